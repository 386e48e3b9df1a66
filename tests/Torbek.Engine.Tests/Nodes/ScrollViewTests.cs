/*
 * Checks how a scroll view turns a normalized position, wheel notches and pointer drags into an
 * offset of its stacked items, and what it then draws and lets the pointer hit. Each test builds
 * its own fixture, which runs one frame so that bounds exist, then acts through the harness and
 * compares item bounds with the view's edges. Position 1 is the top and 0 the bottom, so the
 * offset is (1 - position) times the scroll range. Item bounds come from layout, so a position or
 * item set from outside a frame needs a further step before bounds are read.
 */
using System.Numerics;
using Torbek.Engine.Drawing;
using Torbek.Engine.Layout;
using Torbek.Engine.Nodes;
using Torbek.Engine.Tests.Support;
using Torbek.Testing;

namespace Torbek.Engine.Tests.Nodes;

public sealed class ScrollViewTests
{
    /// <summary>
    /// The view's edges in stage coordinates. They are 300 px apart, so ten items of 100 px leave
    /// 1000 - 300 = 700 px to scroll.
    /// </summary>
    private const float ViewTop = 100;
    private const float ViewBottom = 400;

    /// <summary>A 400 x 300 view at (100, 100) over ten 100 px items (1000 px of content, 700 px of travel); item 0 is a button.</summary>
    private sealed class Fixture
    {
        public Fixture(int items = 10)
        {
            H = StageHarness.Bare();
            View = H.Root.Add(new ScrollView("View").At(100, ViewTop, 400, ViewBottom - ViewTop));
            // The button goes in first, so it is item 0 and its top edge shows directly how far
            // the content has moved. Its width of 0 does not matter: the content stretches items
            // to the view's 400 px.
            Button = View.Content.Add(new Button("Item0", new Color(200, 0, 0)) { Size = new Vector2(0, 100) });
            Button.OnClicked.AddListener(() => Clicks++);
            for (var i = 1; i < items; i++)
            {
                AddItem();
            }
            H.Step();
        }

        public StageHarness H { get; }
        public ScrollView View { get; }
        public Button Button { get; }
        public int Clicks { get; private set; }
        /// <summary>
        /// The centre of the view. While the view is unscrolled this lies on Item1 (y 200 to 300),
        /// not on the button, so gestures starting here begin on a plain panel.
        /// </summary>
        public Vector2 Middle => new(300, 250);

        public Panel AddItem()
        {
            // The index is the current child count, so items added later by a test carry on the
            // numbering. The green value 20 * i tells items apart in the draw list: 40 is Item2,
            // 60 is Item3.
            var i = View.Content.ChildCount;
            return View.Content.Add(new Panel($"Item{i}", new Color(0, (byte)(20 * i), 100)) { Size = new Vector2(0, 100) });
        }

        public Node Last => View.Content.Children[^1];

        public void ScrollTo(float normalized)
        {
            // Setting the position does not by itself prove where the items are; the step after it
            // runs a frame that lays them out again.
            View.VerticalNormalizedPosition = normalized;
            H.Step();
        }
    }

    [Fact]
    public void PositionOneShowsTheTopOfTheContent()
    {
        var f = new Fixture();

        Assert.Equal(1f, f.View.VerticalNormalizedPosition);
        Assert.Equal(700f, f.View.ScrollRange);
        Assert.Equal(ViewTop, f.Button.Bounds.Y);
        Assert.Equal(new RectF(100, 200, 400, 100), f.View.Content.Children[1].Bounds);
    }

    [Fact]
    public void PositionZeroShowsTheBottomOfTheContent()
    {
        var f = new Fixture();

        f.ScrollTo(0);

        Assert.Equal(ViewBottom, f.Last.Bounds.Bottom);
        Assert.Equal(ViewTop - 700, f.Button.Bounds.Y);
    }

    [Fact]
    public void PositionInBetweenIsAFractionOfTheTravel()
    {
        var f = new Fixture();

        f.ScrollTo(0.5f);

        // (1 - 0.5) * 700 = 350.
        Assert.Equal(350f, f.View.Offset);
        Assert.Equal(ViewTop - 350, f.Button.Bounds.Y);
    }

    [Fact]
    public void PositionZeroStaysAtTheBottomAsContentGrows()
    {
        var f = new Fixture();
        f.ScrollTo(0);

        // What has to survive growth is the position, not the offset: to stay at 0 the offset must
        // grow with the range, by 100 px per item. The check runs after each single step, so a
        // view that caught up a frame late would fail. Fifteen items end at 1500 - 300 = 1200 px
        // of range.
        for (var i = 0; i < 5; i++)
        {
            f.AddItem();
            f.H.Step();
            Assert.Equal(ViewBottom, f.Last.Bounds.Bottom);
        }

        Assert.Equal(0f, f.View.VerticalNormalizedPosition);
        Assert.Equal(1200f, f.View.ScrollRange);
    }

    [Fact]
    public void PositionOneStaysAtTheTopAsContentGrows()
    {
        var f = new Fixture();

        // At the top the offset is 0 whatever the range is, so new content below must not move the
        // button.
        f.AddItem();
        f.H.Step();

        Assert.Equal(ViewTop, f.Button.Bounds.Y);
    }

    [Fact]
    public void ContentShorterThanTheViewSitsAtTheTopAndDoesNotScroll()
    {
        // Two items fill 200 of 300 px. The range is then 0, not -100, and the position reads 1
        // even though there is no travel to divide by. Wheel and drag towards the bottom must both
        // leave it so.
        var f = new Fixture(items: 2);

        f.H.WheelAt(f.Middle, -3);
        f.H.Drag(f.Middle, f.Middle - new Vector2(0, 100));

        Assert.Equal(0f, f.View.ScrollRange);
        Assert.Equal(1f, f.View.VerticalNormalizedPosition);
        Assert.Equal(ViewTop, f.Button.Bounds.Y);
    }

    /// <summary>
    /// Values beyond either end stop at that end. NaN needs a case of its own because it fails
    /// every ordered comparison and would pass through a plain clamp; it has to read back as 1, the
    /// top.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(float.NaN, 1f)]
    public void NormalizedPositionIsClamped(float set, float expected)
    {
        var f = new Fixture();

        f.View.VerticalNormalizedPosition = set;

        Assert.Equal(expected, f.View.VerticalNormalizedPosition);
    }

    // ---- wheel ----

    [Fact]
    public void WheelScrollsByItsStepAndClampsAtBothEnds()
    {
        var f = new Fixture();

        // A negative notch scrolls towards the bottom, and one notch is worth 90 px. The later
        // turns of 5 and -100 notches ask for 450 and 9000 px, more than there is in either
        // direction, so they must stop at the ends.
        f.H.WheelAt(f.Middle, -1);
        f.H.Step();
        Assert.Equal(90f, f.View.Offset, 1e-3f);
        Assert.Equal(ViewTop - 90, f.Button.Bounds.Y, 1e-3f);

        f.H.WheelAt(f.Middle, 5);
        Assert.Equal(1f, f.View.VerticalNormalizedPosition);

        f.H.WheelAt(f.Middle, -100);
        f.H.Step();
        Assert.Equal(0f, f.View.VerticalNormalizedPosition);
        Assert.Equal(ViewBottom, f.Last.Bounds.Bottom, 1e-3f);
    }

    [Fact]
    public void WheelOverAButtonInsideTheViewScrollsIt()
    {
        var f = new Fixture();

        // The button lies under the pointer, yet the wheel must reach the view around it and must
        // not count as a click.
        f.H.WheelAt(f.Button.Bounds.Center, -1);

        Assert.Equal(90f, f.View.Offset, 1e-3f);
        Assert.Equal(0, f.Clicks);
    }

    [Fact]
    public void WheelOutsideTheViewDoesNothing()
    {
        var f = new Fixture();

        f.H.WheelAt(new Vector2(600, 600), -1);

        Assert.Equal(1f, f.View.VerticalNormalizedPosition);
    }

    // ---- drag ----

    [Fact]
    public void DragMovesTheContentWithThePointerAndClamps()
    {
        var f = new Fixture();

        // Dragging up by 100 px raises the offset by the same 100 px. The next two drags ask for
        // more than is left, 400 px against 100 and then 2000 px against 700, and must stop at the
        // top and the bottom.
        f.H.Drag(f.Middle, f.Middle - new Vector2(0, 100));
        Assert.Equal(100f, f.View.Offset, 1e-3f);
        Assert.Equal(ViewTop - 100, f.Button.Bounds.Y, 1e-3f);

        f.H.Drag(f.Middle, f.Middle + new Vector2(0, 400));
        Assert.Equal(1f, f.View.VerticalNormalizedPosition);

        f.H.Drag(f.Middle, f.Middle - new Vector2(0, 2000));
        Assert.Equal(0f, f.View.VerticalNormalizedPosition);
    }

    [Fact]
    public void DragThatStartsOnAButtonScrollsAndDoesNotClick()
    {
        var f = new Fixture();
        var released = 0;
        f.Button.OnReleased.AddListener(() => released++);

        // Both points are computed before the drag starts, so the button's own movement does not
        // affect them. The pointer ends at y 150 - 120 = 30, above the view, and the full 120 px
        // still count. The button gets its release, so it does not stay pressed, but no click.
        f.H.Drag(f.Button.Bounds.Center, f.Button.Bounds.Center - new Vector2(0, 120));

        Assert.Equal(0, f.Clicks);
        Assert.Equal(1, released);
        Assert.False(f.Button.IsPressed);
        Assert.Equal(120f, f.View.Offset, 1e-3f);
    }

    [Fact]
    public void SmallMovementOnAButtonIsStillAClick()
    {
        var f = new Fixture();
        var at = f.Button.Bounds.Center;

        f.H.PressAt(at);
        // The move is about 7.2 px long (the root of 16 + 36), short enough not to become a drag:
        // the press still ends in a click and the content stays where it was.
        f.H.HoldAt(at + new Vector2(4, 6));
        f.H.ReleaseAt(at + new Vector2(4, 6));

        Assert.Equal(1, f.Clicks);
        Assert.Equal(1f, f.View.VerticalNormalizedPosition);
    }

    // ---- what can be seen and hit ----

    [Fact]
    public void ItemsScrolledOutOfTheViewCannotBeHit()
    {
        var f = new Fixture();
        // 50 / 700 of the travel below the top is an offset of 50 px. The button then spans y 50
        // to 150, of which just 100 to 150 lies inside the view.
        f.ScrollTo(1 - 50f / 700);
        Assert.Equal(50f, f.Button.Bounds.Y, 1e-3f);

        // y 75 is within the button's bounds but above the view, so the hit test must respect the
        // view's edge; y 125 is within both and clicks.
        Assert.NotSame(f.Button, f.H.Stage.HitTest(new Vector2(300, 75)));
        f.H.ClickAt(new Vector2(300, 75));
        Assert.Equal(0, f.Clicks);

        Assert.Same(f.Button, f.H.ClickAt(new Vector2(300, 125)));
        Assert.Equal(1, f.Clicks);
    }

    [Fact]
    public void OnlyItemsInsideTheViewAreDrawn()
    {
        var f = new Fixture();

        var drawn = f.H.DrawnRects().Select(r => r.Color).ToList();

        // Unscrolled, the view holds items 0 to 2. Item3 (green 60) starts at y 400, exactly on
        // the bottom edge, and must be left out of the draw list altogether, not just clipped.
        Assert.Contains(new Color(200, 0, 0), drawn);
        Assert.Contains(new Color(0, 40, 100), drawn);
        Assert.DoesNotContain(new Color(0, 60, 100), drawn);
        var push = f.H.Stage.LastDrawList.Commands.First(c => c.Kind == DrawKind.ClipPush);
        Assert.Equal(f.View.Bounds, push.Rect);
    }

    /// <summary>
    /// The bar is 300 * 300 / 1000 = 90 px high, the visible share of the content. That leaves 300
    /// - 90 = 210 px for it to move, from y 100 at the top to 310 at the bottom.
    /// </summary>
    [Theory]
    [InlineData(1f, 100f)]
    [InlineData(0f, 310f)]
    public void ScrollBarShowsThePositionAboveTheItems(float position, float barY)
    {
        var f = new Fixture();

        f.ScrollTo(position);

        // Being the last command is what puts the bar above the items. Its right edge, 494 + 4 =
        // 498, sits 2 px inside the view's edge at 500.
        var bar = f.H.Stage.LastDrawList.Commands[^1];
        Assert.Equal(DrawKind.Rect, bar.Kind);
        Assert.Equal(f.View.ScrollbarColor, bar.Color);
        Assert.Equal(new RectF(494, barY, 4, 90), bar.Rect);
    }
}
