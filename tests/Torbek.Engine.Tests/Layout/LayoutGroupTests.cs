/*
 * Checks the vertical, horizontal and grid layouts by the rectangles they give to children, and
 * the height they give back to the owner when FitHeight is on. Each test sets ChildLayout on a
 * node, adds children with known sizes, runs the stage's Layout and compares Bounds, which are in
 * stage coordinates. Changes to children, active state or text show up after the next Layout call,
 * so some tests call it again.
 */
using System.Numerics;
using Torbek.Engine.Drawing;
using Torbek.Engine.Layout;
using Torbek.Engine.Nodes;
using Torbek.Testing;

namespace Torbek.Engine.Tests.Layout;

public sealed class LayoutGroupTests
{
    /// <summary>
    /// Sets a size and no position, as the layout under test decides that. The width has no effect
    /// where the layout stretches its children.
    /// </summary>
    private static Panel Item(string name, float w, float h) => new(name) { Size = new Vector2(w, h) };

    [Fact]
    public void VerticalLayoutStacksActiveChildrenWithPaddingAndSpacing()
    {
        var h = StageHarness.Bare();
        var list = h.Root.Add(new Node("List").At(50, 60, 300, 1000));
        // Padding is left, top, right, bottom, so the children are 300 - 10 - 15 = 275 wide and
        // start at Y 60 + 20 = 80. B follows at 80 + 50 + 8 = 138: the hidden child takes neither
        // its height nor a gap.
        list.ChildLayout = new VerticalLayout { Padding = new Padding(10, 20, 15, 5), Spacing = 8 };
        var a = list.Add(Item("A", 0, 50));
        list.Add(Item("Gone", 0, 999).Hidden());
        var b = list.Add(Item("B", 0, 30));
        var c = list.Add(Item("C", 123, 40));

        h.Stage.Layout();

        Assert.Equal(new RectF(60, 80, 275, 50), a.Bounds);
        Assert.Equal(new RectF(60, 138, 275, 30), b.Bounds);
        Assert.Equal(new RectF(60, 176, 275, 40), c.Bounds);
        // FitHeight is off by default, so the owner keeps its own height.
        Assert.Equal(1000f, list.Bounds.Height);
    }

    [Fact]
    public void VerticalLayoutWithoutStretchKeepsWidths()
    {
        var h = StageHarness.Bare();
        var list = h.Root.Add(new Node("List").At(0, 0, 300, 500));
        list.ChildLayout = new VerticalLayout { StretchWidth = false, Padding = Padding.All(4) };
        var a = list.Add(Item("A", 120, 50));

        h.Stage.Layout();

        Assert.Equal(new RectF(4, 4, 120, 50), a.Bounds);
    }

    [Fact]
    public void FitHeightGrowsAndShrinksTheOwnerToItsContent()
    {
        var h = StageHarness.Bare();
        var list = h.Root.Add(new Node("List").At(0, 100, 300, 10));
        list.ChildLayout = new VerticalLayout { Padding = new Padding(0, 20, 0, 5), Spacing = 8, FitHeight = true };
        list.Add(Item("A", 0, 50));
        var b = list.Add(Item("B", 0, 30));
        var below = h.Root.Add(new Node("Below").At(0, 0, 10, 10));

        h.Stage.Layout();
        // 20 + 50 + 8 + 30 + 5 = 113. The starting height of 10 is replaced, not used as a
        // minimum.
        Assert.Equal(new RectF(0, 100, 300, 113), list.Bounds);
        Assert.Equal(178f, b.Bounds.Y);

        list.Add(Item("C", 0, 40));
        h.Stage.Layout();
        // C adds its 40 and one more gap of 8.
        Assert.Equal(161f, list.Bounds.Height);

        b.SetActive(false);
        list.FindChild("C")!.SetActive(false);
        h.Stage.Layout();
        // With A alone there is no gap left: 20 + 50 + 5.
        Assert.Equal(75f, list.Bounds.Height);
        Assert.Equal(new RectF(0, 0, 10, 10), below.Bounds);
    }

    [Fact]
    public void FitHeightOfABottomAnchoredListGrowsUpwards()
    {
        var h = StageHarness.Bare();
        var list = h.Root.Add(new Node("List").Anchored(new Vector2(0, 1), new Vector2(0, 1), 0, 0, 300, 0));
        list.ChildLayout = new VerticalLayout { FitHeight = true };
        list.Add(Item("A", 0, 50));
        list.Add(Item("B", 0, 70));

        h.Stage.Layout();

        // The bottom edge stays at 1280 and the top moves up by the content height of 50 + 70. The
        // first child follows the moved top, so children must be placed by the final height.
        Assert.Equal(new RectF(0, 1160, 300, 120), list.Bounds);
        Assert.Equal(1160f, list.Children[0].Bounds.Y);
    }

    [Fact]
    public void HorizontalLayoutPlacesChildrenLeftToRightCentredVertically()
    {
        var h = StageHarness.Bare();
        var row = h.Root.Add(new Node("Row").At(100, 100, 500, 100));
        row.ChildLayout = new HorizontalLayout { Padding = new Padding(5, 10, 0, 0), Spacing = 10 };
        var a = row.Add(Item("A", 50, 40));
        row.Add(Item("Gone", 50, 40).Hidden());
        var b = row.Add(Item("B", 60, 20));

        h.Stage.Layout();

        // Centring uses the height inside the padding: 100 - 10 leaves 90, so A starts at 110 +
        // (90 - 40) / 2 = 135.
        Assert.Equal(new RectF(105, 135, 50, 40), a.Bounds);
        Assert.Equal(new RectF(165, 145, 60, 20), b.Bounds);
    }

    [Fact]
    public void GridLayoutFillsCentredRowsOfCells()
    {
        var h = StageHarness.Bare();
        var grid = h.Root.Add(new Node("Grid").At(0, 0, 400, 10));
        grid.ChildLayout = new GridLayout { CellSize = new Vector2(100, 80), Spacing = 10, RowSpacing = 6, FitHeight = true };
        var cells = Enumerable.Range(0, 5).Select(i => grid.Add(Item($"Cell{i}", 1, 1))).ToList();

        h.Stage.Layout();

        // Three cells and two gaps take 320 of the 400, and the remaining 80 is halved to give the
        // left edge of 40. The short second row keeps that edge instead of being centred by
        // itself.
        Assert.Equal(
            [new(40, 0), new(150, 0), new(260, 0), new(40, 86), new(150, 86)],
            cells.Select(c => new Vector2(c.Bounds.X, c.Bounds.Y)));
        Assert.All(cells, c => Assert.Equal(new Vector2(100, 80), c.Bounds.Size));
        Assert.Equal(166f, grid.Bounds.Height);
    }

    /// <summary>
    /// Each column after the first needs 110 more, so two need 210 and three need 320. A grid
    /// narrower than one cell still gets one column, as 99 shows.
    /// </summary>
    [Theory]
    [InlineData(99, 1)]
    [InlineData(100, 1)]
    [InlineData(209, 1)]
    [InlineData(210, 2)]
    [InlineData(320, 3)]
    public void GridFitsAsManyColumnsAsTheWidthAllows(float width, int columns)
    {
        var h = StageHarness.Bare();
        var grid = h.Root.Add(new Node("Grid").At(0, 0, width, 500));
        grid.ChildLayout = new GridLayout { CellSize = new Vector2(100, 50), Spacing = 10 };
        var cells = Enumerable.Range(0, 6).Select(i => grid.Add(Item($"Cell{i}", 1, 1))).ToList();

        h.Stage.Layout();

        // Cells at Y 0 form the first row, so counting them gives the number of columns.
        Assert.Equal(columns, cells.Count(c => c.Bounds.Y == 0));
    }

    [Fact]
    public void LabelWithAutoHeightTakesTheHeightOfItsWrappedText()
    {
        var h = StageHarness.Bare();
        var list = h.Root.Add(new Node("List").At(0, 0, 80, 10));
        list.ChildLayout = new VerticalLayout { FitHeight = true, Spacing = 4 };
        // 20 px em: half-em glyphs are 10 px wide, lines are 24 px tall; 80 px holds one word a line.
        var wrapped = list.Add(new Label("Wrapped", "aaaa bbbb cccc", 20) { Wrap = true, AutoHeight = true });
        // Wraps the same way but has no AutoHeight, so it keeps its 30 although its text needs 72.
        var fixedHeight = list.Add(new Label("Fixed", "aaaa bbbb cccc", 20) { Wrap = true, Size = new Vector2(0, 30) });
        var after = list.Add(Item("After", 0, 10));

        h.Stage.Layout();

        Assert.Equal(72f, wrapped.Bounds.Height);
        // Three lines of 24 make 72, plus the gap of 4.
        Assert.Equal(76f, fixedHeight.Bounds.Y);
        Assert.Equal(30f, fixedHeight.Bounds.Height);
        Assert.Equal(110f, after.Bounds.Y);
        Assert.Equal(120f, list.Bounds.Height);

        // The new text must be measured again by the next layout, which also moves up the siblings
        // below.
        wrapped.Text = "aaaa";
        h.Stage.Layout();
        Assert.Equal(24f, wrapped.Bounds.Height);
        Assert.Equal(28f, fixedHeight.Bounds.Y);
    }
}
