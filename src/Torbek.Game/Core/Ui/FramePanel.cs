using Torbek.Engine.Drawing;
using Torbek.Engine.Nodes;

namespace Torbek.Game.Core.Ui;

/// <summary>
/// The game's framed plate: a filled, rounded panel with a gold border, a thin pale inner line just inside it and
/// a soft sheen over its upper part, all drawn by the panel itself so it adds no children (index paths stay as
/// built).
/// </summary>
public class FramePanel : Panel
{
    public FramePanel(string name = "", Color? fill = null)
        : base(name, fill ?? Theme.PanelFill)
    {
        CornerRadius = Theme.Radius;
        BorderWidth = Theme.Border;
        BorderColor = Theme.PanelBorder;
    }

    /// <summary>Colour of the inner line; transparent for none.</summary>
    public Color InnerLine { get; set; } = Theme.GoldLight.WithAlpha(70);

    /// <summary>Opacity 0..1 of the white sheen over the upper part.</summary>
    public float Sheen { get; set; } = 0.06f;

    protected override void Emit(DrawContext context)
    {
        base.Emit(context);
        FrameLook.Decorate(context, this, InnerLine, Sheen);
    }
}

/// <summary>A button in the frame style: same plate as <see cref="FramePanel"/>, darker while pressed.</summary>
public class GameButton : Button
{
    public GameButton(string name = "", Color? fill = null)
        : base(name, fill ?? Theme.ButtonPrimary)
    {
        CornerRadius = Theme.Radius;
        BorderWidth = Theme.Border;
        BorderColor = Theme.Gold;
    }

    public Color InnerLine { get; set; } = Theme.GoldLight.WithAlpha(90);

    public float Sheen { get; set; } = 0.16f;

    protected override void Emit(DrawContext context)
    {
        base.Emit(context);
        FrameLook.Decorate(context, this, InnerLine, IsPressed && Interactable ? Sheen / 3 : Sheen);
    }
}

internal static class FrameLook
{
    /// <summary>Greatest depth of the sheen band, in virtual pixels.</summary>
    private const float SheenDepth = 44f;

    public static void Decorate(DrawContext context, Panel panel, Color innerLine, float sheen)
    {
        var b = panel.Bounds;
        var local = panel.LocalRect;
        var scale = local.Width > 0 ? b.Width / local.Width : 1f;
        var radius = panel.CornerRadius * scale;
        var inset = (panel.BorderWidth + 3f) * scale;
        if (b.Width <= 2 * inset || b.Height <= 2 * inset)
        {
            return;
        }
        if (sheen > 0)
        {
            // A glossy band over the upper part: under half the plate, and no deeper than a button's on tall cards.
            var depth = MathF.Min((b.Height - 2 * inset) * 0.46f, SheenDepth * scale);
            var top = new RectF(b.X + inset, b.Y + inset, b.Width - 2 * inset, depth);
            context.Rect(top, Color.White.WithAlphaScaled(sheen), MathF.Max(0, radius - inset));
        }
        if (innerLine.A > 0)
        {
            context.Rect(b.Inset(inset), Color.Transparent, MathF.Max(0, radius - inset), 1.5f * scale, innerLine);
        }
    }
}
