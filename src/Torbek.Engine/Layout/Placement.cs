using System.Numerics;
using Torbek.Engine.Nodes;

namespace Torbek.Engine.Layout;

/// <summary>Shorthands for the common ways of placing a node in its parent. All values in virtual pixels.</summary>
public static class Placement
{
    /// <summary>Top-left corner at (x, y) of the parent, fixed size.</summary>
    public static T At<T>(this T node, float x, float y, float width, float height)
        where T : Node
    {
        node.AnchorMin = Vector2.Zero;
        node.AnchorMax = Vector2.Zero;
        node.Pivot = Vector2.Zero;
        node.Position = new Vector2(x, y);
        node.Size = new Vector2(width, height);
        return node;
    }

    /// <summary>Centred on the parent's centre, offset by (dx, dy), fixed size.</summary>
    public static T Centered<T>(this T node, float width, float height, float dx = 0, float dy = 0)
        where T : Node
    {
        node.AnchorMin = new Vector2(0.5f, 0.5f);
        node.AnchorMax = new Vector2(0.5f, 0.5f);
        node.Pivot = new Vector2(0.5f, 0.5f);
        node.Position = new Vector2(dx, dy);
        node.Size = new Vector2(width, height);
        return node;
    }

    /// <summary>Anchored at a fraction of the parent (0..1 on both axes) with the given pivot, offset and size.</summary>
    public static T Anchored<T>(this T node, Vector2 anchor, Vector2 pivot, float dx, float dy, float width, float height)
        where T : Node
    {
        node.AnchorMin = anchor;
        node.AnchorMax = anchor;
        node.Pivot = pivot;
        node.Position = new Vector2(dx, dy);
        node.Size = new Vector2(width, height);
        return node;
    }

    /// <summary>Stretched over the parent with the given insets.</summary>
    public static T Fill<T>(this T node, float left = 0, float top = 0, float right = 0, float bottom = 0)
        where T : Node
    {
        node.AnchorMin = Vector2.Zero;
        node.AnchorMax = Vector2.One;
        node.Pivot = new Vector2(0.5f, 0.5f);
        node.Size = new Vector2(-(left + right), -(top + bottom));
        node.Position = new Vector2((left - right) / 2, (top - bottom) / 2);
        return node;
    }

    /// <summary>A full-width strip of the given height at the parent's top (offset down by <paramref name="top"/>).</summary>
    public static T DockTop<T>(this T node, float height, float top = 0, float sideInset = 0)
        where T : Node
    {
        node.AnchorMin = new Vector2(0, 0);
        node.AnchorMax = new Vector2(1, 0);
        node.Pivot = new Vector2(0.5f, 0);
        node.Position = new Vector2(0, top);
        node.Size = new Vector2(-2 * sideInset, height);
        return node;
    }

    /// <summary>A full-width strip of the given height at the parent's bottom (raised by <paramref name="bottom"/>).</summary>
    public static T DockBottom<T>(this T node, float height, float bottom = 0, float sideInset = 0)
        where T : Node
    {
        node.AnchorMin = new Vector2(0, 1);
        node.AnchorMax = new Vector2(1, 1);
        node.Pivot = new Vector2(0.5f, 1);
        node.Position = new Vector2(0, -bottom);
        node.Size = new Vector2(-2 * sideInset, height);
        return node;
    }

    /// <summary>Sets the name and returns the node (for building trees in one expression).</summary>
    public static T Named<T>(this T node, string name)
        where T : Node
    {
        node.Name = name;
        return node;
    }

    /// <summary>Sets the active flag and returns the node.</summary>
    public static T Hidden<T>(this T node, bool hidden = true)
        where T : Node
    {
        node.SetActive(!hidden);
        return node;
    }
}
