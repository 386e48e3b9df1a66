/*
 * Checks how a node's anchors, pivot, position, size and scale become the absolute rectangle in
 * Bounds. The table of placements runs through one theory, which puts each node in the same offset
 * parent, while the remaining tests build small trees of their own. Each test sets up the tree on
 * a bare harness, calls Stage.Layout and then compares exact rectangles, because the numbers
 * depend on a layout pass having run after the last change. The root measures 720 x 1280, so a
 * node centred in it has its centre at (360, 640).
 */
using System.Numerics;
using Torbek.Engine.Drawing;
using Torbek.Engine.Layout;
using Torbek.Engine.Nodes;
using Torbek.Testing;

namespace Torbek.Engine.Tests.Layout;

public sealed class PlacementTests
{
    /// <summary>Places a node with <paramref name="place"/> inside a 400 x 300 parent at (100, 200) and returns its bounds.</summary>
    private static RectF BoundsIn(Func<Node, Node> place)
    {
        var h = StageHarness.Bare();
        var parent = h.Root.Add(new Node("Parent").At(100, 200, 400, 300));
        var node = parent.Add(place(new Node("Node")));
        h.Stage.Layout();
        return node.Bounds;
    }

    /// <summary>
    /// Expected rectangles are absolute, so the parent's corner (100, 200) is part of each one. For
    /// the insets 10, 20, 30, 40 the left and top move the corner to (110, 220), and the size
    /// becomes 400 - 10 - 30 = 360 by 300 - 20 - 40 = 240. In the bottom-right case the pivot is
    /// the node's own far corner: 500 - 10 - 80 = 410 and 500 - 5 - 60 = 435.
    /// </summary>
    public static TheoryData<string, Func<Node, Node>, RectF> Placements => new()
    {
        { "fixed at the top-left", n => n.At(10, 20, 50, 40), new RectF(110, 220, 50, 40) },
        { "centred", n => n.Centered(100, 50), new RectF(250, 325, 100, 50) },
        { "centred with offset", n => n.Centered(100, 50, 10, -20), new RectF(260, 305, 100, 50) },
        { "stretched", n => n.Fill(), new RectF(100, 200, 400, 300) },
        { "stretched with insets", n => n.Fill(10, 20, 30, 40), new RectF(110, 220, 360, 240) },
        { "bottom-right corner", n => n.Anchored(Vector2.One, Vector2.One, -10, -5, 80, 60), new RectF(410, 435, 80, 60) },
        { "top-centre, pivot at its top", n => n.Anchored(new Vector2(0.5f, 0), new Vector2(0.5f, 0), 0, 15, 120, 30), new RectF(240, 215, 120, 30) },
        { "docked at the top", n => n.DockTop(50, 10, 20), new RectF(120, 210, 360, 50) },
        { "docked at the bottom", n => n.DockBottom(60, 5), new RectF(100, 435, 400, 60) },
        { "stretched across, fixed height, centred", n => Stretch(n, new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 40)), new RectF(100, 330, 400, 40) },
        { "stretched, grown by size", n => Stretch(n, Vector2.Zero, Vector2.One, new Vector2(20, 10)), new RectF(90, 195, 420, 310) },
    };

    /// <summary>
    /// Sets the raw properties directly, for anchor combinations that the table's other helpers do
    /// not cover.
    /// </summary>
    private static Node Stretch(Node n, Vector2 min, Vector2 max, Vector2 size)
    {
        n.AnchorMin = min;
        n.AnchorMax = max;
        n.Pivot = new Vector2(0.5f, 0.5f);
        // Size is added to the span between the anchors. With anchors from corner to corner, 20 x
        // 10 gives 420 x 310, and the middle pivot spreads the growth evenly, moving the corner
        // from (100, 200) to (90, 195).
        n.Size = size;
        return n;
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void AnchorsPivotPositionAndSizePlaceTheNode(string what, Func<Node, Node> place, RectF expected)
    {
        _ = what; // names the case in the test list
        Assert.Equal(expected, BoundsIn(place));
    }

    [Fact]
    public void StretchedNodeFollowsItsParentsSize()
    {
        var h = StageHarness.Bare();
        var parent = h.Root.Add(new Node("Parent").At(0, 0, 400, 300));
        var node = parent.Add(new Node("Node").Fill(10, 10, 10, 10));
        h.Stage.Layout();
        Assert.Equal(new RectF(10, 10, 380, 280), node.Bounds);

        // A new parent size reaches the child's Bounds through the next layout pass: 200 - 20 =
        // 180 wide and 100 - 20 = 80 tall.
        parent.Size = new Vector2(200, 100);
        h.Stage.Layout();

        Assert.Equal(new RectF(10, 10, 180, 80), node.Bounds);
    }

    /// <summary>
    /// Doubling 200 x 100 around the centre (360, 640) gives 400 x 200 with its corner at (160,
    /// 540). Offsets inside the node are scaled too, so the grandchild's 10 px offset becomes 20.
    /// </summary>
    [Fact]
    public void ScaleAroundTheCentrePivotScalesTheNodeAndItsChildren()
    {
        var h = StageHarness.Bare();
        var parent = h.Root.Add(new Node("Parent").Centered(200, 100));
        parent.Scale = new Vector2(2, 2);
        var child = parent.Add(new Node("Child").At(0, 0, 50, 50));
        var grandchild = child.Add(new Node("Grandchild").At(10, 10, 10, 10));

        h.Stage.Layout();

        Assert.Equal(new RectF(160, 540, 400, 200), parent.Bounds);
        Assert.Equal(new RectF(160, 540, 100, 100), child.Bounds);
        Assert.Equal(new RectF(180, 560, 20, 20), grandchild.Bounds);
    }

    /// <summary>
    /// At leaves the pivot in the top-left corner, so (100, 100) stays put while the width halves
    /// and the height doubles.
    /// </summary>
    [Fact]
    public void ScaleAroundATopLeftPivotKeepsTheCornerInPlace()
    {
        var h = StageHarness.Bare();
        var node = h.Root.Add(new Node("Node").At(100, 100, 200, 100));
        node.Scale = new Vector2(0.5f, 2);
        var child = node.Add(new Node("Child").Fill());

        h.Stage.Layout();

        Assert.Equal(new RectF(100, 100, 100, 200), node.Bounds);
        Assert.Equal(node.Bounds, child.Bounds);
    }

    [Fact]
    public void NestedScalesMultiply()
    {
        var h = StageHarness.Bare();
        var outer = h.Root.Add(new Node("Outer").At(0, 0, 400, 400));
        outer.Scale = new Vector2(2, 2);
        var inner = outer.Add(new Node("Inner").Centered(100, 100));
        inner.Scale = new Vector2(0.25f, 0.25f);
        var leaf = inner.Add(new Node("Leaf").Fill());

        h.Stage.Layout();

        // Inner's centre (200, 200) lands at (400, 400); 100 * 2 * 0.25 = 50 wide.
        Assert.Equal(new RectF(375, 375, 50, 50), inner.Bounds);
        Assert.Equal(inner.Bounds, leaf.Bounds);
    }

    [Fact]
    public void ScaledNodeIsHitWhereItIsDrawn()
    {
        var h = StageHarness.Bare();
        var button = h.Root.Add(new Button("Button").Centered(100, 100));
        button.Scale = new Vector2(3, 3);
        var clicks = 0;
        button.OnClicked.AddListener(() => clicks++);
        h.Stage.Layout();

        // Scaled by 3, the button reaches 150 px from its centre, so 140 hits and 160 misses.
        // Unscaled it would reach just 50, and the hit at 140 would fail.
        Assert.Same(button, h.Stage.HitTest(new Vector2(360 + 140, 640)));
        Assert.Null(h.Stage.HitTest(new Vector2(360 + 160, 640)));
        h.ClickAt(new Vector2(360 - 140, 640 + 140));
        Assert.Equal(1, clicks);
    }
}
