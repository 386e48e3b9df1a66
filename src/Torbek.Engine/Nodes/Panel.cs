using Torbek.Engine.Drawing;

namespace Torbek.Engine.Nodes;

/// <summary>A container that may be filled with a colour, rounded, and outlined.</summary>
public class Panel : Node
{
    public Panel(string name = "", Color? fill = null)
        : base(name)
    {
        Color = fill ?? Color.Transparent;
    }

    /// <summary>Fill colour; transparent draws nothing but the border.</summary>
    public Color Color { get; set; }

    /// <summary>Corner radius in virtual pixels.</summary>
    public float CornerRadius { get; set; }

    public float BorderWidth { get; set; }
    public Color BorderColor { get; set; }

    /// <summary>The colour actually drawn this frame (controls change it while pressed).</summary>
    protected virtual Color DrawColor => Color;

    protected internal override void Emit(DrawContext context)
    {
        context.Rect(Bounds, DrawColor, CornerRadius * MathF.Min(World.ScaleX, World.ScaleY), BorderWidth * World.ScaleX, BorderColor);
    }
}

/// <summary>
/// A cover: a node that takes every press over its rectangle and does nothing with it, so showing it over a
/// control disables the control. Usually transparent or a dim veil.
/// </summary>
public class Cover : Panel
{
    public Cover(string name = "", Color? fill = null)
        : base(name, fill)
    {
        TakesInput = true;
    }
}
