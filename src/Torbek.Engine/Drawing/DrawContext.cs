using Torbek.Engine.Layout;
using Torbek.Engine.Nodes;

namespace Torbek.Engine.Drawing;

/// <summary>What a node needs while it adds its commands: the list, the inherited alpha, the clip and the time.</summary>
public sealed class DrawContext
{
    private readonly Stack<RectF?> clips = new();

    internal DrawContext(DrawList list, IFontLibrary fonts)
    {
        List = list;
        Fonts = fonts;
    }

    public DrawList List { get; }
    public IFontLibrary Fonts { get; }

    /// <summary>Alpha inherited from the node and its ancestors (0..1).</summary>
    public float Alpha { get; internal set; } = 1f;

    /// <summary>The current clip in virtual pixels, or null.</summary>
    public RectF? Clip { get; private set; }

    /// <summary>Game time of the frame being drawn, in seconds.</summary>
    public double Now { get; internal set; }

    internal void Reset(double now)
    {
        clips.Clear();
        Clip = null;
        Alpha = 1f;
        Now = now;
    }

    internal void PushClip(RectF rect)
    {
        clips.Push(Clip);
        var next = Clip is { } outer ? outer.Intersect(rect) : rect;
        Clip = next;
        List.Add(new DrawCommand { Kind = DrawKind.ClipPush, Rect = next });
    }

    internal void PopClip()
    {
        var outer = clips.Pop();
        Clip = outer;
        List.Add(new DrawCommand { Kind = DrawKind.ClipPop, Rect = outer ?? default, HasRestoreClip = outer.HasValue });
    }

    /// <summary>True when the rectangle can be seen inside the current clip.</summary>
    public bool IsVisible(RectF r) => Clip is not { } c || (r.X < c.Right && r.Right > c.X && r.Y < c.Bottom && r.Bottom > c.Y);

    public void Rect(RectF rect, Color color, float cornerRadius = 0, float borderWidth = 0, Color borderColor = default)
    {
        var fill = color.WithAlphaScaled(Alpha);
        var border = borderColor.WithAlphaScaled(Alpha);
        if (fill.A == 0 && (borderWidth <= 0 || border.A == 0))
        {
            return;
        }
        List.Add(new DrawCommand
        {
            Kind = DrawKind.Rect,
            Rect = rect,
            Color = fill,
            CornerRadius = cornerRadius,
            BorderWidth = borderWidth,
            BorderColor = border,
        });
    }

    public void Picture(RectF rect, string asset, Color tint, RectF sourceUv, NineSlice slice = default, float sliceScale = 1f)
    {
        var c = tint.WithAlphaScaled(Alpha);
        if (c.A == 0 || rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }
        List.Add(new DrawCommand
        {
            Kind = DrawKind.Picture,
            Rect = rect,
            Asset = asset,
            Color = c,
            SourceUv = sourceUv,
            Slice = slice,
            SliceScale = sliceScale,
        });
    }

    /// <summary>Starts a text command; add its glyphs with <see cref="Glyph"/>, then call <see cref="EndText"/>.</summary>
    internal int BeginText() => List.Glyphs.Count;

    internal void Glyph(in TextGlyph g) => List.AddGlyph(g);

    internal void EndText(int start, RectF bounds)
    {
        var count = List.Glyphs.Count - start;
        if (count > 0)
        {
            List.Add(new DrawCommand { Kind = DrawKind.Text, Rect = bounds, GlyphStart = start, GlyphCount = count, Color = Color.White });
        }
    }

    internal static Transform2 WorldOf(Node n) => n.World;
}
