namespace Torbek.Engine.Drawing;

public enum DrawKind : byte
{
    /// <summary>A filled rectangle, rounded when <see cref="DrawCommand.CornerRadius"/> &gt; 0, with an optional border.</summary>
    Rect,

    /// <summary>A picture stretched into the rectangle, nine-sliced when a slice is set, cropped by its source UV.</summary>
    Picture,

    /// <summary>A run of positioned glyphs stored in <see cref="DrawList.Glyphs"/>.</summary>
    Text,

    /// <summary>Clip everything after this to <see cref="DrawCommand.Rect"/> (already intersected with the outer clip).</summary>
    ClipPush,

    /// <summary>End the innermost clip; when <see cref="DrawCommand.HasRestoreClip"/> the outer clip <see cref="DrawCommand.Rect"/> applies again.</summary>
    ClipPop,
}

/// <summary>Nine-slice borders in source pixels; the corners keep their size (times the slice scale) in virtual pixels.</summary>
public readonly record struct NineSlice(float Left, float Top, float Right, float Bottom)
{
    public bool IsEmpty => Left <= 0 && Top <= 0 && Right <= 0 && Bottom <= 0;
    public static NineSlice All(float d) => new(d, d, d, d);
}

/// <summary>One glyph placed in virtual pixels: X is the pen position, Y the top of its line box.</summary>
public readonly record struct TextGlyph(int Codepoint, float X, float Y, float EmSize, Color Color, FontFace Face);

/// <summary>
/// One immutable drawing command in virtual-screen coordinates (720 x 1280, y down). Colours already carry the
/// inherited alpha. The host replays commands in order; nothing here refers to the node tree.
/// </summary>
public readonly record struct DrawCommand
{
    public DrawKind Kind { get; init; }
    public RectF Rect { get; init; }
    public Color Color { get; init; }
    public float CornerRadius { get; init; }
    public float BorderWidth { get; init; }
    public Color BorderColor { get; init; }

    /// <summary>Picture asset name.</summary>
    public string? Asset { get; init; }

    /// <summary>Normalised source rectangle of the picture (0..1 on both axes), used for fill cropping.</summary>
    public RectF SourceUv { get; init; }

    public NineSlice Slice { get; init; }
    public float SliceScale { get; init; }

    public int GlyphStart { get; init; }
    public int GlyphCount { get; init; }

    public bool HasRestoreClip { get; init; }
}

/// <summary>The flat list of commands one frame produced, with the glyphs its text commands refer to.</summary>
public sealed class DrawList
{
    private readonly List<DrawCommand> commands = new(256);
    private readonly List<TextGlyph> glyphs = new(1024);

    public IReadOnlyList<DrawCommand> Commands => commands;
    public IReadOnlyList<TextGlyph> Glyphs => glyphs;

    /// <summary>Background colour of the virtual screen (behind every command).</summary>
    public Color Clear { get; set; } = Color.Black;

    public void Reset()
    {
        commands.Clear();
        glyphs.Clear();
    }

    public void Add(in DrawCommand command) => commands.Add(command);

    public int AddGlyph(in TextGlyph glyph)
    {
        glyphs.Add(glyph);
        return glyphs.Count - 1;
    }

    /// <summary>The glyphs of one text command.</summary>
    public IEnumerable<TextGlyph> GlyphsOf(DrawCommand text)
    {
        for (var i = 0; i < text.GlyphCount; i++)
        {
            yield return glyphs[text.GlyphStart + i];
        }
    }

    /// <summary>The string a text command spells, for tests.</summary>
    public string TextOf(in DrawCommand text)
    {
        var sb = new System.Text.StringBuilder(text.GlyphCount);
        for (var i = 0; i < text.GlyphCount; i++)
        {
            sb.Append(char.ConvertFromUtf32(glyphs[text.GlyphStart + i].Codepoint));
        }
        return sb.ToString();
    }
}
