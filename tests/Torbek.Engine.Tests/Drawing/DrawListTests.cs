/*
 * Checks the draw list that a stage builds from its node tree. A test builds a small tree under
 * the root of a bare StageHarness, calls Step once and reads the commands from Stage.LastDrawList
 * or through DrawnRects. The commands carry no node names here, so the tests tell nodes apart by
 * colour, position in the list or asset. The cases cover order, inherited alpha, clipping and
 * culling, and picture fills; the last one tests a Picture's load requests without a stage.
 */
using Torbek.Engine.Drawing;
using Torbek.Engine.Layout;
using Torbek.Engine.Nodes;
using Torbek.Engine.Tests.Support;
using Torbek.Testing;

namespace Torbek.Engine.Tests.Drawing;

public sealed class DrawListTests
{
    private static readonly Color Red = new(255, 0, 0);
    private static readonly Color Green = new(0, 255, 0);
    private static readonly Color Blue = new(0, 0, 255);

    /// <summary>
    /// The position is relative to the parent, so a box at 50 inside one at 100 is drawn at 150.
    /// </summary>
    private static Panel Box(string name, Color color, float x, float y, float w, float h) => new Panel(name, color).At(x, y, w, h);

    // ---- order and alpha ----

    [Fact]
    public void OrderFollowsTheTreeParentsBeforeChildrenSiblingsInOrder()
    {
        // The walk is depth first: A, B, B1, C, D, E. B1 comes before C although C is a direct
        // child of A, because B's subtree is finished first.
        var h = StageHarness.Bare();
        var a = h.Root.Add(Box("A", Red, 0, 0, 300, 300));
        var b = a.Add(Box("B", Green, 10, 10, 50, 50));
        b.Add(Box("B1", new Color(0, 128, 0), 0, 0, 10, 10));
        a.Add(Box("C", Blue, 100, 10, 50, 50));
        h.Root.Add(Box("D", Color.White, 400, 0, 50, 50));
        h.Root.Add(new Label("E", "txt").At(400, 100, 100, 30));

        h.Step();

        var list = h.Stage.LastDrawList;
        Assert.Equal(
            [Red, Green, new Color(0, 128, 0), Blue, Color.White],
            list.Commands.Where(c => c.Kind == DrawKind.Rect).Select(c => c.Color));
        // The label was added to the root last, so its text command must close the list, behind
        // the rectangles.
        Assert.Equal(DrawKind.Text, list.Commands[^1].Kind);
        Assert.Equal(h.Stage.ClearColor, list.Clear);
    }

    [Fact]
    public void SiblingOrderChangesTheDrawOrder()
    {
        var h = StageHarness.Bare();
        var a = h.Root.Add(Box("A", Red, 0, 0, 50, 50));
        h.Root.Add(Box("B", Blue, 0, 0, 50, 50));

        // Later commands paint over earlier ones, so moving A to the end of its siblings puts it
        // on top of B.
        a.SetAsLastSibling();
        h.Step();

        Assert.Equal([Blue, Red], h.DrawnRects().Select(c => c.Color));
    }

    [Fact]
    public void AlphaMultipliesDownTheTree()
    {
        var h = StageHarness.Bare();
        var parent = h.Root.Add(Box("Parent", Red, 0, 0, 300, 300));
        parent.Alpha = 0.5f;
        var child = parent.Add(Box("Child", Green.WithAlpha(200), 0, 0, 100, 100));
        var grandchild = child.Add(Box("Grandchild", Blue, 0, 0, 10, 10));
        grandchild.Alpha = 0.5f;
        h.Root.Add(Box("Sibling", Color.White, 400, 0, 10, 10));

        h.Step();

        // The factors multiply along the path and scale the colour's own alpha: 255 * 0.5 rounds
        // to 128, 200 * 0.5 = 100, and 255 * 0.5 * 0.5 = 63.75 rounds to 64. The sibling lies
        // outside the faded parent and keeps 255.
        Assert.Equal([128, 100, 64, 255], h.DrawnRects().Select(c => (int)c.Color.A));
        Assert.Equal([Red.WithAlpha(128), Green.WithAlpha(100), Blue.WithAlpha(64)], h.DrawnRects().Take(3).Select(c => c.Color));
    }

    [Fact]
    public void BorderColourTakesTheInheritedAlphaToo()
    {
        var h = StageHarness.Bare();
        // The fill is transparent, yet the visible border must still cause a command, with the
        // fill's alpha staying 0.
        var panel = h.Root.Add(new Panel("Framed", Color.Transparent) { BorderWidth = 2, BorderColor = Color.White }.At(0, 0, 100, 100));
        panel.Alpha = 0.5f;

        h.Step();

        var rect = Assert.Single(h.DrawnRects());
        Assert.Equal(128, rect.BorderColor.A);
        Assert.Equal(0, rect.Color.A);
    }

    [Fact]
    public void InvisibleThingsAddNoCommands()
    {
        var h = StageHarness.Bare();
        h.Root.Add(Box("Transparent", Color.Transparent, 0, 0, 100, 100));
        var faded = h.Root.Add(Box("Faded", Red, 0, 0, 100, 100));
        // 255 * 0.001 rounds to 0, so the box vanishes, and its opaque child goes with it through
        // the inherited alpha. The label below holds spaces alone, which give no text command.
        faded.Alpha = 0.001f;
        faded.Add(Box("FadedChild", Green, 0, 0, 10, 10));
        h.Root.Add(new Label("Empty", "   ").At(0, 200, 100, 30));

        h.Step();

        Assert.Empty(h.Stage.LastDrawList.Commands);
    }

    [Fact]
    public void NonInteractableButtonDimsItsSubtree()
    {
        var h = StageHarness.Bare();
        var button = h.Root.AddButton("Button", 0, 0, 200, 100);
        button.Color = Red;
        button.Add(Box("Icon", Green, 0, 0, 10, 10));
        button.Interactable = false;

        h.Step();

        // 255 becomes 128, so the disabled button acts like an alpha of one half, and its icon
        // inherits it.
        Assert.Equal([128, 128], h.DrawnRects().Select(c => (int)c.Color.A));
    }

    // ---- clipping ----

    [Fact]
    public void NestedClipsPushIntersectedRectanglesAndRestoreTheOuterClip()
    {
        var h = StageHarness.Bare();
        var outer = h.Root.Add(Box("Outer", Red, 100, 100, 200, 200));
        outer.ClipsChildren = true;
        var inner = outer.Add(Box("Inner", Green, 50, 50, 300, 300));
        inner.ClipsChildren = true;
        inner.Add(Box("Deep", Blue, 0, 0, 20, 20));
        outer.Add(Box("AfterInner", Color.White, 0, 0, 20, 20));
        h.Root.Add(Box("Outside", Color.Black, 500, 500, 20, 20));

        h.Step();

        // A node's own rectangle comes before its ClipPush, so it is cut by its ancestors' clips
        // but not by its own.
        var c = h.Stage.LastDrawList.Commands;
        Assert.Equal(
            [DrawKind.Rect, DrawKind.ClipPush, DrawKind.Rect, DrawKind.ClipPush, DrawKind.Rect, DrawKind.ClipPop, DrawKind.Rect, DrawKind.ClipPop, DrawKind.Rect],
            c.Select(x => x.Kind));
        Assert.Equal(new RectF(100, 100, 200, 200), c[1].Rect);
        // Inner covers 150 to 450 on the stage and Outer ends at 300, so the part they share is
        // 150 to 300, a side of 150.
        Assert.Equal(new RectF(150, 150, 150, 150), c[3].Rect);
        // A pop inside another clip carries the rectangle to return to, so whoever replays the
        // list needs no stack of its own. The last pop has nothing to restore.
        Assert.True(c[5].HasRestoreClip);
        Assert.Equal(new RectF(100, 100, 200, 200), c[5].Rect);
        Assert.False(c[7].HasRestoreClip);
        Assert.Equal(Color.White, c[6].Color);
        Assert.Equal(Color.Black, c[8].Color);
    }

    [Fact]
    public void NodesOutsideTheClipAreCulledAndPartlyVisibleOnesAreKeptWhole()
    {
        var h = StageHarness.Bare();
        var view = h.Root.Add(Box("View", Color.Transparent, 100, 100, 200, 200));
        view.ClipsChildren = true;
        view.Add(Box("Inside", Red, 10, 10, 50, 50));
        view.Add(Box("Partly", Green, 180, 180, 50, 50));
        var outside = view.Add(Box("Outside", Blue, 250, 0, 50, 50));
        // Lands at 350 - 200 = 150, inside the view. Its parent is culled but it must be drawn, so
        // culling has to judge each node by itself and not drop whole subtrees.
        outside.Add(Box("InsideAgain", Color.White, -200, 10, 20, 20));
        // Starts at 100 + 200 = 300, exactly on the view's right edge. Sharing an edge shows no
        // pixel, so it is culled.
        view.Add(Box("Touching", Color.Black, 200, 0, 50, 50));

        h.Step();

        var rects = h.DrawnRects();
        Assert.Equal([Red, Green, Color.White], rects.Select(r => r.Color));
        // The rectangle reaches 330 and the view ends at 300; the command keeps the full size and
        // leaves the cutting to the clip.
        Assert.Equal(new RectF(280, 280, 50, 50), rects[1].Rect);
    }

    [Fact]
    public void ClippingNodeWithoutChildrenPushesNoClip()
    {
        var h = StageHarness.Bare();
        var view = h.Root.Add(Box("View", Red, 0, 0, 100, 100));
        // With no children there is nothing to clip, so neither a push nor a pop may appear.
        view.ClipsChildren = true;

        h.Step();

        Assert.Equal([DrawKind.Rect], h.Stage.LastDrawList.Commands.Select(c => c.Kind));
    }

    // ---- pictures ----

    public static TheoryData<FillMethod, FillOrigin, float, RectF?, RectF> Fills => new()
    {
        { FillMethod.None, FillOrigin.Start, 0.25f, new RectF(100, 100, 200, 100), new RectF(0, 0, 1, 1) },
        { FillMethod.Horizontal, FillOrigin.Start, 0.25f, new RectF(100, 100, 50, 100), new RectF(0, 0, 0.25f, 1) },
        { FillMethod.Horizontal, FillOrigin.End, 0.25f, new RectF(250, 100, 50, 100), new RectF(0.75f, 0, 0.25f, 1) },
        { FillMethod.Vertical, FillOrigin.Start, 0.25f, new RectF(100, 175, 200, 25), new RectF(0, 0.75f, 1, 0.25f) },
        { FillMethod.Vertical, FillOrigin.End, 0.25f, new RectF(100, 100, 200, 25), new RectF(0, 0, 1, 0.25f) },
        { FillMethod.Horizontal, FillOrigin.Start, 1f, new RectF(100, 100, 200, 100), new RectF(0, 0, 1, 1) },
        { FillMethod.Vertical, FillOrigin.Start, 7f, new RectF(100, 100, 200, 100), new RectF(0, 0, 1, 1) },
        { FillMethod.Horizontal, FillOrigin.Start, 0f, null, default },
        { FillMethod.Horizontal, FillOrigin.End, 0f, null, default },
        { FillMethod.Vertical, FillOrigin.Start, 0f, null, default },
        { FillMethod.Vertical, FillOrigin.End, -1f, null, default },
        { FillMethod.Horizontal, FillOrigin.Start, float.NaN, null, default },
    };

    /// <summary>
    /// The picture covers 100 to 300 by 100 to 200. A quarter from the horizontal end is 50 wide
    /// and starts at 300 - 50 = 250, with u from 0.75. The vertical start is the bottom, so a
    /// quarter begins at y = 200 - 25 = 175. Amounts above 1 count as 1; zero, negative and NaN
    /// draw nothing, and FillMethod.None ignores the amount.
    /// </summary>
    [Theory]
    [MemberData(nameof(Fills))]
    public void PictureFillCropsTheRectangleAndTheSourceUv(FillMethod method, FillOrigin origin, float amount, RectF? rect, RectF uv)
    {
        var h = StageHarness.Bare();
        h.Root.Add(new Picture("Gauge", "gauge_bar") { Fill = method, Origin = origin, FillAmount = amount }.At(100, 100, 200, 100));

        h.Step();

        var drawn = h.Stage.LastDrawList.Commands.Where(c => c.Kind == DrawKind.Picture).ToList();
        if (rect is not { } expected)
        {
            // A null rectangle in the data means an empty list, so not even a rectangle in the
            // tint colour may stand in for the picture.
            Assert.Empty(h.Stage.LastDrawList.Commands);
            return;
        }
        var picture = Assert.Single(drawn);
        Assert.Equal("gauge_bar", picture.Asset);
        Assert.Equal(expected, picture.Rect);
        Assert.Equal(uv, picture.SourceUv);
    }

    [Fact]
    public void PictureWithoutAnAssetDrawsItsTintCroppedByTheFill()
    {
        var h = StageHarness.Bare();
        // With no asset the tint becomes a plain rectangle, and the fill still cuts it: 300 * 0.5
        // = 150. The corner radius passes through unscaled.
        h.Root.Add(new Picture("Bar") { Tint = Green, Fill = FillMethod.Horizontal, FillAmount = 0.5f, CornerRadius = 4 }.At(0, 0, 300, 20));

        h.Step();

        var rect = Assert.Single(h.Stage.LastDrawList.Commands);
        Assert.Equal(DrawKind.Rect, rect.Kind);
        Assert.Equal(new RectF(0, 0, 150, 20), rect.Rect);
        Assert.Equal(Green, rect.Color);
        Assert.Equal(4f, rect.CornerRadius);
    }

    [Fact]
    public void NineSliceIsPassedOnOnlyForUnfilledPictures()
    {
        var h = StageHarness.Bare();
        h.Root.Add(new Picture("Frame", "frame") { Slice = NineSlice.All(12), SliceScale = 0.5f }.At(0, 0, 300, 200));
        // Same slice as the frame above but with a fill; the command must then carry an empty
        // slice.
        h.Root.Add(new Picture("Gauge", "frame") { Slice = NineSlice.All(12), Fill = FillMethod.Horizontal, FillAmount = 0.5f }.At(0, 300, 300, 200));

        h.Step();

        var pictures = h.Stage.LastDrawList.Commands.Where(c => c.Kind == DrawKind.Picture).ToList();
        Assert.Equal(NineSlice.All(12), pictures[0].Slice);
        Assert.Equal(0.5f, pictures[0].SliceScale);
        Assert.True(pictures[1].Slice.IsEmpty);
    }

    [Fact]
    public void PictureTintTakesTheInheritedAlpha()
    {
        var h = StageHarness.Bare();
        // A plain Node draws nothing itself, which is why one command is expected, but it still
        // hands its alpha down: 100 * 0.5 = 50.
        var parent = h.Root.Add(new Node("Parent").At(0, 0, 100, 100));
        parent.Alpha = 0.5f;
        parent.Add(new Picture("Icon", "icon") { Tint = Red.WithAlpha(100) }.At(0, 0, 50, 50));

        h.Step();

        var picture = Assert.Single(h.Stage.LastDrawList.Commands);
        Assert.Equal(Red.WithAlpha(50), picture.Color);
    }

    [Fact]
    public void OnlyTheNewestPictureRequestIsTaken()
    {
        var picture = new Picture("Portrait", "placeholder");
        // BeginLoad hands out a ticket and makes earlier ones void, so a slow old load can't
        // overwrite a newer one. FinishLoad returns false for a void ticket and leaves Asset
        // alone.
        var first = picture.BeginLoad();
        var second = picture.BeginLoad();

        Assert.False(picture.FinishLoad(first, "old"));
        Assert.Equal("placeholder", picture.Asset);
        Assert.True(picture.FinishLoad(second, "new"));
        Assert.Equal("new", picture.Asset);

        var third = picture.BeginLoad();
        // Destroying the picture voids the open ticket as well, so a load that ends late changes
        // nothing.
        picture.Destroy();
        Assert.False(picture.FinishLoad(third, "late"));
        Assert.Equal("new", picture.Asset);
    }
}
