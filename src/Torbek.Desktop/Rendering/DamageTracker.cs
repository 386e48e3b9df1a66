using Torbek.Engine.Drawing;

namespace Torbek.Desktop.Rendering;

/// <summary>What of the kept frame has to be drawn again.</summary>
internal enum DamageKind
{
    /// <summary>Nothing changed: the kept frame is shown as it is.</summary>
    None,

    /// <summary>Only <see cref="Damage.Area"/> changed.</summary>
    Area,

    /// <summary>Everything is drawn again.</summary>
    Full,
}

/// <summary>
/// The part of the screen, in virtual pixels, that a new draw list changes, and the index of the first command that
/// differs (every command before it is the same as last frame).
/// </summary>
internal readonly record struct Damage(DamageKind Kind, RectF Area, int FirstChanged = 0)
{
    public static readonly Damage None = new(DamageKind.None, default, int.MaxValue);

    public static readonly Damage Full = new(DamageKind.Full, default);
}

/// <summary>
/// Compares each draw list with the one before it and tells which part of the screen differs, so the renderer can
/// keep the last frame and repaint only that part. Commands are matched by position in the list: when the number of
/// commands or the clear colour differs, or nothing is kept yet, everything is repainted. A command that differs
/// damages both where it was and where it is now; a text command differs when any of its glyphs does.
/// </summary>
/// <remarks>
/// The comparison keeps its own copy of the last list, since the stage fills the same list again every frame. A
/// full repaint is also asked for when the damaged area would cover most of the screen anyway.
/// </remarks>
internal sealed class DamageTracker
{
    /// <summary>Above this share of the virtual screen a partial repaint saves too little to be worth it.</summary>
    public const float FullRepaintShare = 0.6f;

    private DrawCommand[] commands = [];
    private TextGlyph[] glyphs = [];
    private int commandCount;
    private Color clear;
    private bool kept;

    /// <summary>Forgets the kept frame: the next comparison asks for a full repaint.</summary>
    public void Invalidate() => kept = false;

    /// <summary>What <paramref name="list"/> changes against the list of the previous call; keeps <paramref name="list"/>.</summary>
    public Damage Compare(DrawList list)
    {
        var result = kept ? Diff(list) : Damage.Full;
        Keep(list);
        return result;
    }

    /// <summary>
    /// The area a command can paint, in virtual pixels: its rectangle, and for text the boxes of its glyphs with room
    /// for ascenders, descenders and overhang.
    /// </summary>
    public static RectF Bounds(in DrawCommand c, IReadOnlyList<TextGlyph> glyphs) =>
        c.Kind == DrawKind.Text ? GlyphBounds(glyphs, c.GlyphStart, c.GlyphCount, c.Rect) : c.Rect;

    private Damage Diff(DrawList list)
    {
        var current = list.Commands;
        if (current.Count != commandCount || list.Clear != clear)
        {
            return Damage.Full;
        }
        var newGlyphs = list.Glyphs;
        var first = -1;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (var i = 0; i < commandCount; i++)
        {
            var now = current[i];
            ref readonly var before = ref commands[i];
            if (Same(before, now, newGlyphs))
            {
                continue;
            }
            if (first < 0)
            {
                first = i;
            }
            var a = GlyphAware(before, glyphs);
            var b = Bounds(now, newGlyphs);
            x0 = MathF.Min(x0, MathF.Min(a.X, b.X));
            y0 = MathF.Min(y0, MathF.Min(a.Y, b.Y));
            x1 = MathF.Max(x1, MathF.Max(a.Right, b.Right));
            y1 = MathF.Max(y1, MathF.Max(a.Bottom, b.Bottom));
        }
        if (first < 0)
        {
            return Damage.None;
        }
        var area = new RectF(x0, y0, x1 - x0, y1 - y0);
        var screen = new RectF(0, 0, Torbek.Engine.Nodes.Stage.Width, Torbek.Engine.Nodes.Stage.Height);
        var visible = Intersect(area, screen);
        if (visible.Width <= 0 || visible.Height <= 0)
        {
            return Damage.None;
        }
        return visible.Width * visible.Height > FullRepaintShare * screen.Width * screen.Height
            ? Damage.Full
            : new Damage(DamageKind.Area, visible, first);
    }

    private static RectF GlyphAware(in DrawCommand c, TextGlyph[] kept) =>
        c.Kind == DrawKind.Text ? GlyphBounds(kept, c.GlyphStart, c.GlyphCount, c.Rect) : c.Rect;

    private bool Same(in DrawCommand before, in DrawCommand now, IReadOnlyList<TextGlyph> newGlyphs)
    {
        if (before.Kind != DrawKind.Text || now.Kind != DrawKind.Text)
        {
            return before == now;
        }
        // Text elsewhere growing or shrinking moves where a run's glyphs start; only what they are matters.
        if (before with { GlyphStart = 0 } != now with { GlyphStart = 0 })
        {
            return false;
        }
        for (var k = 0; k < now.GlyphCount; k++)
        {
            if (glyphs[before.GlyphStart + k] != newGlyphs[now.GlyphStart + k])
            {
                return false;
            }
        }
        return true;
    }

    private static RectF GlyphBounds(IReadOnlyList<TextGlyph> all, int start, int count, RectF rect)
    {
        float x0 = rect.X, y0 = rect.Y, x1 = rect.Right, y1 = rect.Bottom;
        var end = Math.Min(all.Count, start + count);
        for (var i = start; i < end; i++)
        {
            var g = all[i];
            // Generous on every side: whether the position is the em box's corner or the pen on the baseline, and
            // with overhanging glyphs, the ink stays inside.
            x0 = MathF.Min(x0, g.X - 1.5f * g.EmSize);
            y0 = MathF.Min(y0, g.Y - 1.5f * g.EmSize);
            x1 = MathF.Max(x1, g.X + 1.5f * g.EmSize);
            y1 = MathF.Max(y1, g.Y + 1.5f * g.EmSize);
        }
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    private static RectF Intersect(RectF a, RectF b)
    {
        var x = MathF.Max(a.X, b.X);
        var y = MathF.Max(a.Y, b.Y);
        var r = MathF.Min(a.Right, b.Right);
        var bottom = MathF.Min(a.Bottom, b.Bottom);
        return new RectF(x, y, MathF.Max(0, r - x), MathF.Max(0, bottom - y));
    }

    private void Keep(DrawList list)
    {
        var current = list.Commands;
        if (commands.Length < current.Count)
        {
            commands = new DrawCommand[Math.Max(current.Count, commands.Length * 2)];
        }
        for (var i = 0; i < current.Count; i++)
        {
            commands[i] = current[i];
        }
        commandCount = current.Count;
        var g = list.Glyphs;
        if (glyphs.Length < g.Count)
        {
            glyphs = new TextGlyph[Math.Max(g.Count, glyphs.Length * 2)];
        }
        for (var i = 0; i < g.Count; i++)
        {
            glyphs[i] = g[i];
        }
        clear = list.Clear;
        kept = true;
    }
}
