using System.Numerics;
using Torbek.Engine.Nodes;

namespace Torbek.Engine.Layout;

/// <summary>Padding inside a node, in virtual pixels.</summary>
public readonly record struct Padding(float Left, float Top, float Right, float Bottom)
{
    public static Padding All(float d) => new(d, d, d, d);
}

/// <summary>Arranges a node's active children. Children keep their own sizes unless the group sets them.</summary>
public abstract class LayoutGroup
{
    public Padding Padding { get; set; }
    public float Spacing { get; set; }

    /// <summary>When true the owner's height grows or shrinks to fit its content (list contents of scroll views).</summary>
    public bool FitHeight { get; set; }

    /// <summary>Places the children inside <paramref name="owner"/>'s rectangle and returns the content height.</summary>
    internal abstract float Arrange(Node owner, float width, float height);

    protected static void PlaceTopLeft(Node child, float x, float y, float w, float h)
    {
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.Zero;
        child.Pivot = Vector2.Zero;
        child.Position = new Vector2(x, y);
        child.Size = new Vector2(w, h);
    }
}

/// <summary>Stacks children top to bottom, each stretched to the owner's width.</summary>
public sealed class VerticalLayout : LayoutGroup
{
    /// <summary>When false, children keep their own widths and are placed at the left padding.</summary>
    public bool StretchWidth { get; set; } = true;

    internal override float Arrange(Node owner, float width, float height)
    {
        var y = Padding.Top;
        var inner = width - Padding.Left - Padding.Right;
        var first = true;
        foreach (var c in owner.Children)
        {
            if (!c.ActiveSelf || c.IsDestroyed)
            {
                continue;
            }
            if (!first)
            {
                y += Spacing;
            }
            first = false;
            var w = StretchWidth ? inner : c.Size.X;
            var h = c.PreferredHeight(w) ?? c.Size.Y;
            PlaceTopLeft(c, Padding.Left, y, w, h);
            y += h;
        }
        return y + Padding.Bottom;
    }
}

/// <summary>Places children left to right, each keeping its size, vertically centred.</summary>
public sealed class HorizontalLayout : LayoutGroup
{
    internal override float Arrange(Node owner, float width, float height)
    {
        var x = Padding.Left;
        var inner = height - Padding.Top - Padding.Bottom;
        foreach (var c in owner.Children)
        {
            if (!c.ActiveSelf || c.IsDestroyed)
            {
                continue;
            }
            PlaceTopLeft(c, x, Padding.Top + (inner - c.Size.Y) / 2, c.Size.X, c.Size.Y);
            x += c.Size.X + Spacing;
        }
        return height;
    }
}

/// <summary>Fills rows of fixed-size cells, left to right then top to bottom, centred horizontally.</summary>
public sealed class GridLayout : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(120, 120);

    /// <summary>Gap between rows; <see cref="LayoutGroup.Spacing"/> is the gap between columns.</summary>
    public float RowSpacing { get; set; }

    internal override float Arrange(Node owner, float width, float height)
    {
        var inner = width - Padding.Left - Padding.Right;
        var columns = Math.Max(1, (int)((inner + Spacing) / (CellSize.X + Spacing)));
        var used = columns * CellSize.X + (columns - 1) * Spacing;
        var x0 = Padding.Left + (inner - used) / 2;
        var i = 0;
        foreach (var c in owner.Children)
        {
            if (!c.ActiveSelf || c.IsDestroyed)
            {
                continue;
            }
            var col = i % columns;
            var row = i / columns;
            PlaceTopLeft(c, x0 + col * (CellSize.X + Spacing), Padding.Top + row * (CellSize.Y + RowSpacing), CellSize.X, CellSize.Y);
            i++;
        }
        var rows = (i + columns - 1) / columns;
        return Padding.Top + rows * CellSize.Y + Math.Max(0, rows - 1) * RowSpacing + Padding.Bottom;
    }
}
