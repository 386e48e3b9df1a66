/*
 * Turns anchors, pivots and sizes into rectangles and transforms in a walk from the root. Run
 * first lets active nodes refresh themselves, then Arrange recurses: a node's layout group
 * positions its children, Place resolves each child against its parent's rectangle, and the
 * child's own subtree follows. Inactive and destroyed children are skipped with their subtrees, so
 * their old rectangles remain.
 */
using System.Numerics;
using Torbek.Engine.Drawing;
using Torbek.Engine.Nodes;

namespace Torbek.Engine.Layout;

/// <summary>Computes every active node's rectangle and world transform, parents before children.</summary>
internal static class LayoutPass
{
    public static void Run(Node root, RectF screen, double now)
    {
        // Finishes for the whole tree before anything is measured, so text and visibility set in
        // BeforeLayout count in this pass.
        Prepare(root, now);
        root.LocalRect = screen;
        root.Bounds = screen;
        root.World = Transform2.Identity;
        root.AfterLayout();
        Arrange(root);
    }

    private static void Prepare(Node node, double now)
    {
        node.BeforeLayout(now);
        foreach (var c in node.Children)
        {
            if (c.ActiveSelf && !c.IsDestroyed)
            {
                Prepare(c, now);
            }
        }
    }

    private static void Arrange(Node node)
    {
        var rect = node.LocalRect;
        if (node.ChildLayout is { } group)
        {
            var content = group.Arrange(node, rect.Width, rect.Height);
            if (group.FitHeight && MathF.Abs(content - rect.Height) > 0.01f)
            {
                // Size.Y is added to the anchor span, so adding the difference also suits
                // stretched nodes: content of 300 in a height of 200 adds 100.
                node.Size = new Vector2(node.Size.X, node.Size.Y + (content - rect.Height));
                if (node.Parent is { } p)
                {
                    Place(node, p.LocalRect, p.World);
                }
                else
                {
                    node.LocalRect = rect with { Height = content };
                    node.Bounds = node.World.Apply(node.LocalRect);
                }
                rect = node.LocalRect;
            }
        }
        ArrangeChildren(node, rect);
        // A scroll view knows its content height only after the first walk; if it then moves
        // Content, the children are placed once more.
        if (node.AfterChildrenLayout())
        {
            ArrangeChildren(node, rect);
        }
    }

    private static void ArrangeChildren(Node node, RectF rect)
    {
        foreach (var c in node.Children)
        {
            if (!c.ActiveSelf || c.IsDestroyed)
            {
                continue;
            }
            Place(c, rect, node.World);
            c.AfterLayout();
            Arrange(c);
        }
    }

    /// <summary>Lays one node out against its parent's local rectangle and world transform.</summary>
    internal static void Place(Node n, RectF parent, Transform2 parentWorld)
    {
        var ax0 = parent.X + parent.Width * n.AnchorMin.X;
        var ay0 = parent.Y + parent.Height * n.AnchorMin.Y;
        var ax1 = parent.X + parent.Width * n.AnchorMax.X;
        var ay1 = parent.Y + parent.Height * n.AnchorMax.Y;
        var w = (ax1 - ax0) + n.Size.X;
        var h = (ay1 - ay0) + n.Size.Y;
        // In a parent at 0 and 400 wide, anchors 0 and 1, Size.X -32, pivot 0.5 and Position.X 0
        // give w 368, px 200 and a left edge of 16.
        var px = ax0 + (ax1 - ax0) * n.Pivot.X + n.Position.X;
        var py = ay0 + (ay1 - ay0) * n.Pivot.Y + n.Position.Y;
        var rect = new RectF(px - w * n.Pivot.X, py - h * n.Pivot.Y, w, h);
        var scale = n.Scale * n.LookScale;
        // LocalRect stays unscaled; the scale reaches Bounds and the children through World.
        var world = scale == Vector2.One ? parentWorld : parentWorld.ScaledAround(new Vector2(px, py), scale);
        n.LocalRect = rect;
        n.World = world;
        n.Bounds = world.Apply(rect);
    }
}
