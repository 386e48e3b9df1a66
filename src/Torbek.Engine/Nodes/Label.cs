using System.Numerics;
using Torbek.Engine.Drawing;

namespace Torbek.Engine.Nodes;

public enum TextAlign : byte
{
    Left,
    Center,
    Right,
}

public enum VerticalAlign : byte
{
    Top,
    Middle,
    Bottom,
}

/// <summary>The look of one glyph as an effect leaves it: offset in virtual pixels, scale around its centre, alpha, colour.</summary>
public struct GlyphStyle
{
    public Vector2 Offset;
    public float Scale;
    public float Alpha;
    public Color Color;
}

/// <summary>Changes glyphs one by one at draw time (a per-letter pop, a wave). Must be a pure function of time.</summary>
public interface IGlyphEffect
{
    /// <param name="now">Game time of the frame, in seconds.</param>
    /// <param name="index">Index of the glyph among the laid-out (visible) glyphs.</param>
    /// <param name="count">Number of laid-out glyphs.</param>
    void Apply(double now, int index, int count, ref GlyphStyle style);
}

/// <summary>A text: font size (em, virtual pixels), colour, alignment, optional wrapping, shadow and per-glyph effect.</summary>
public class Label : Node
{
    private string text;
    private TextLayout? layout;
    private (string Text, float Em, FontFace Face, float Width, bool Wrap, float Spacing) layoutKey;
    private float drawnEm;

    public Label(string name = "", string text = "", float fontSize = 28)
        : base(name)
    {
        this.text = text;
        FontSize = fontSize;
    }

    public string Text
    {
        get => text;
        set => text = value ?? string.Empty;
    }

    /// <summary>When set, the text is pulled from this function every frame before layout.</summary>
    public Func<string>? Binding { get; set; }

    /// <summary>Em size in virtual pixels.</summary>
    public float FontSize { get; set; }

    public FontFace Face { get; set; } = FontFace.Regular;

    public Color Color { get; set; } = Color.White;

    public TextAlign Align { get; set; } = TextAlign.Left;

    public VerticalAlign VerticalAlign { get; set; } = VerticalAlign.Middle;

    /// <summary>Break lines at the rectangle's width.</summary>
    public bool Wrap { get; set; }

    /// <summary>Line height as a multiple of the font's own line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Shrink the font (down to half) until the text fits the rectangle.</summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>In a list layout, take the height the wrapped text needs instead of the node's own height.</summary>
    public bool AutoHeight { get; set; }

    /// <summary>
    /// Room in virtual pixels (X left and right, Y top and bottom) that the glyphs keep inside the nearest ancestor
    /// that draws a frame (a panel with a fill or a border) or clips its children. The text is laid out, wrapped,
    /// shrunk and aligned in the part of its rectangle that lies that far inside the frame; a rectangle already clear
    /// of the frame is unchanged. Inside a clipping ancestor (a scroll view) only X applies: the text scrolls on
    /// down; in a scroll view X counts from its scroll bar on the right. Zero (the default) for none.
    /// </summary>
    public Vector2 FrameInset { get; set; }

    /// <summary>The rectangle the text is laid out in, in local coordinates: the node's rectangle less <see cref="FrameInset"/>.</summary>
    public RectF TextRect => textRect;

    /// <summary>A drop shadow colour, or null for none.</summary>
    public Color? ShadowColor { get; set; }

    public Vector2 ShadowOffset { get; set; } = new(0, 2);

    public IGlyphEffect? Effect { get; set; }

    /// <summary>
    /// Read colour tags in the text: "&lt;color=#RRGGBB&gt;" or "&lt;color=#RRGGBBAA&gt;" up to "&lt;/color&gt;" (they nest) colour
    /// what they enclose; the tags themselves are not shown. Anything else is shown as written.
    /// </summary>
    public bool RichText { get; set; }

    /// <summary>The text as shown: without its colour tags when <see cref="RichText"/> is on.</summary>
    public string DisplayText => RichText ? RichTextRuns.Parse(text).Plain : text;

    /// <summary>The font size the last layout drew with, in virtual pixels: below <see cref="FontSize"/> when shrunk to fit.</summary>
    public float DrawnFontSize => drawnEm;

    /// <summary>Number of visible glyphs in the last layout (whitespace is not counted).</summary>
    public int GlyphCount => layout?.Glyphs.Count ?? 0;

    /// <summary>The last layout, or null before the first.</summary>
    public TextLayout? CurrentLayout => layout;

    /// <summary>Binds the text to a function that is read every frame (counters bind this way).</summary>
    public Label Bind(Func<string> binding)
    {
        Binding = binding;
        text = binding();
        return this;
    }

    protected internal override void BeforeLayout(double now)
    {
        if (Binding != null)
        {
            text = Binding() ?? string.Empty;
        }
    }

    protected internal override float? PreferredHeight(float width)
    {
        if (!AutoHeight)
        {
            return null;
        }
        // The list places this label across its own width, so the parent's edges stand in for the label's.
        var (left, _, right, _) = FrameCuts(Parent?.Bounds ?? Bounds);
        return Relayout(FontSize, MathF.Max(0, width - left - right)).Height;
    }

    protected internal override void AfterLayout()
    {
        var (left, top, right, bottom) = FrameCuts(Bounds);
        var own = LocalRect;
        textRect = new RectF(own.X + left, own.Y + top, MathF.Max(0, own.Width - left - right), MathF.Max(0, own.Height - top - bottom));
        var r = textRect;
        var em = FontSize;
        var l = Relayout(em, r.Width);
        if (ShrinkToFit && r.Width > 0 && (l.Width > r.Width + 0.5f || l.Height > r.Height + 0.5f))
        {
            var f = Wrap ? MathF.Sqrt(MathF.Min(1, r.Height / l.Height)) : MathF.Min(r.Width / MathF.Max(1, l.Width), r.Height / l.Height);
            em = MathF.Max(FontSize * 0.5f, MathF.Floor(FontSize * f * 10) / 10);
            for (var tries = 0; tries < 6; tries++)
            {
                l = Relayout(em, r.Width);
                if ((l.Width <= r.Width + 0.5f && l.Height <= r.Height + 0.5f) || em <= FontSize * 0.5f)
                {
                    break;
                }
                em = MathF.Max(FontSize * 0.5f, em * 0.92f);
            }
        }
        drawnEm = em;
    }

    private TextLayout Relayout(float em, float width)
    {
        var key = (text, em, Face, Wrap ? width : float.PositiveInfinity, Wrap, LineSpacing);
        if (layout == null || layoutKey != key || rich != RichText)
        {
            var metrics = Stage?.Fonts.Get(Face) ?? FallbackMetrics;
            string shown = text;
            runColors = null;
            if (RichText)
            {
                var parsed = RichTextRuns.Parse(text);
                shown = parsed.Plain;
                runColors = parsed.Colors;
            }
            layout = TextLayout.Build(shown, metrics, em, key.Item4, LineSpacing);
            layoutKey = key;
            rich = RichText;
        }
        return layout;
    }

    private RectF textRect;

    /// <summary>
    /// How far, in local units, the text must stay in from each side of <paramref name="bounds"/> (screen space) to keep
    /// <see cref="FrameInset"/> inside the nearest frame: left, top, right, bottom, none negative.
    /// </summary>
    private (float Left, float Top, float Right, float Bottom) FrameCuts(RectF bounds)
    {
        if (FrameInset == Vector2.Zero)
        {
            return (0, 0, 0, 0);
        }
        var frame = Parent;
        while (frame != null && !frame.ClipsChildren && frame is not Panel { Color.A: > 0 } && frame is not Panel { BorderWidth: > 0 })
        {
            frame = frame.Parent;
        }
        if (frame == null)
        {
            return (0, 0, 0, 0);
        }
        var f = frame.Bounds;
        var sx = MathF.Max(0.0001f, MathF.Abs(World.ScaleX));
        var sy = MathF.Max(0.0001f, MathF.Abs(World.ScaleY));
        var ix = FrameInset.X * sx;
        var iy = frame.ClipsChildren ? 0 : FrameInset.Y * sy;
        // In a scroll view the room is kept from its scroll bar too.
        var bar = frame is ScrollView ? ScrollView.ScrollbarStrip * MathF.Abs(frame.World.ScaleX) : 0;
        return (
            MathF.Max(0, f.X + ix - bounds.X) / sx,
            MathF.Max(0, f.Y + iy - bounds.Y) / sy,
            MathF.Max(0, bounds.Right - (f.Right - ix - bar)) / sx,
            MathF.Max(0, bounds.Bottom - (f.Bottom - iy)) / sy);
    }

    // Colour of each rune of the shown text (null: the label's colour), when colour tags were read.
    private Color?[]? runColors;
    private bool rich;

    private static readonly ITextMetrics FallbackMetrics = new MonospaceMetrics();

    protected internal override void Emit(DrawContext context)
    {
        if (layout == null || layout.Glyphs.Count == 0)
        {
            return;
        }
        var metrics = context.Fonts.Get(Face);
        var l = layout;
        var r = textRect;
        var total = l.Height;
        var top = VerticalAlign switch
        {
            VerticalAlign.Top => r.Y,
            VerticalAlign.Bottom => r.Bottom - total,
            _ => r.Y + (r.Height - total) / 2,
        };
        var world = World;
        var emWorld = drawnEm * MathF.Abs(world.ScaleY);
        var lineHeight = metrics.LineHeight(drawnEm);
        var extra = (l.LineHeight - lineHeight) / 2;
        var alpha = context.Alpha;
        if (ShadowColor is { } shadow)
        {
            EmitGlyphs(context, l, r, top + extra, emWorld, shadow, alpha, ShadowOffset, tagColours: false);
        }
        EmitGlyphs(context, l, r, top + extra, emWorld, Color, alpha, Vector2.Zero, tagColours: true);
    }

    private void EmitGlyphs(DrawContext context, TextLayout l, RectF r, float top, float emWorld, Color color, float alpha, Vector2 shift, bool tagColours)
    {
        var world = World;
        var start = context.BeginText();
        var count = l.Glyphs.Count;
        var now = context.Now;
        var em = drawnEm;
        for (var i = 0; i < count; i++)
        {
            var g = l.Glyphs[i];
            var lineWidth = l.LineWidths[g.Line];
            var x0 = Align switch
            {
                TextAlign.Center => r.X + (r.Width - lineWidth) / 2,
                TextAlign.Right => r.Right - lineWidth,
                _ => r.X,
            };
            var x = x0 + g.X + shift.X;
            var y = top + g.Line * l.LineHeight + shift.Y;
            var size = emWorld;
            var c = color;
            // A tag colours the glyph; the shadow keeps its own colour.
            if (tagColours && runColors != null && g.Rune < runColors.Length && runColors[g.Rune] is { } tagged)
            {
                c = tagged.WithAlphaScaled(color.A / 255f);
            }
            if (Effect != null)
            {
                var style = new GlyphStyle { Offset = Vector2.Zero, Scale = 1f, Alpha = 1f, Color = c };
                Effect.Apply(now, i, count, ref style);
                if (style.Scale != 1f)
                {
                    // Scale around the glyph's centre.
                    x += g.Advance * (1 - style.Scale) / 2;
                    y += em * (1 - style.Scale) / 2;
                }
                x += style.Offset.X;
                y += style.Offset.Y;
                size *= style.Scale;
                c = style.Color.WithAlphaScaled(style.Alpha);
            }
            c = c.WithAlphaScaled(alpha);
            if (c.A == 0 || size <= 0.1f)
            {
                continue;
            }
            var p = world.Apply(new Vector2(x, y));
            context.Glyph(new TextGlyph(g.Codepoint, p.X, p.Y, size, c, Face));
        }
        context.EndText(start, Bounds);
    }

    public override string ToString() => $"Label '{Name}' \"{text}\"";
}
