/*
 * Checks that a node is visible just when its own flag and those of its ancestors are on, and that
 * hiding a parent leaves the children's own flags alone. The fixture holds a parent with a visible
 * child, a child hidden by its own flag, a button and a label, so one change can be checked
 * against flags, drawing, hit testing and clicks. Tests flip flags between frames and then step,
 * since the drawn output they read belongs to the last frame. A final test covers layout, where
 * hidden children take up no room.
 */
using System.Numerics;
using Torbek.Engine.Drawing;
using Torbek.Engine.Layout;
using Torbek.Engine.Nodes;
using Torbek.Engine.Tests.Support;
using Torbek.Testing;

namespace Torbek.Engine.Tests.Nodes;

public sealed class VisibilityTests
{
    /// <summary>
    /// Each colour belongs to one node, so finding it among the drawn rectangles says whether that
    /// node was drawn.
    /// </summary>
    private static readonly Color ChildColor = new(10, 200, 10);
    private static readonly Color HiddenChildColor = new(200, 10, 10);

    private sealed class Fixture
    {
        public Fixture()
        {
            H = StageHarness.Bare();
            Parent = H.Root.Add(new Panel("Parent").At(100, 100, 400, 400));
            Child = Parent.Add(new Panel("Child", ChildColor).At(0, 0, 100, 100));
            // Hidden by its own flag while its parent is visible, which sets it apart from nodes
            // that are hidden through their parent.
            HiddenChild = Parent.Add(new Panel("HiddenChild", HiddenChildColor).At(200, 0, 100, 100).Hidden());
            Button = Parent.AddButton("Button", 0, 200, 200, 100, () => Clicks++);
            Text = Parent.Add(new Label("Text", "inside").At(0, 320, 300, 40));
            H.Step();
        }

        public StageHarness H { get; }
        public Panel Parent { get; }
        public Panel Child { get; }
        public Panel HiddenChild { get; }
        public Button Button { get; }
        public Label Text { get; }
        public int Clicks { get; set; }
    }

    [Fact]
    public void HiddenParentHidesItsChildrenWhoKeepTheirOwnFlags()
    {
        var f = new Fixture();
        // Read while the button is still visible, so the later hit test and click aim at the spot
        // where it used to be.
        var buttonCentre = f.Button.Bounds.Center;

        f.Parent.SetActive(false);
        f.H.Step();

        // ActiveSelf is the node's own flag and does not follow the parent; ActiveInHierarchy
        // combines it with the ancestors' flags.
        Assert.True(f.Child.ActiveSelf);
        Assert.True(f.Button.ActiveSelf);
        Assert.False(f.HiddenChild.ActiveSelf);
        Assert.False(f.Child.ActiveInHierarchy);
        Assert.False(f.Button.ActiveInHierarchy);
        Assert.False(f.H.DrewRectOf(ChildColor));
        Assert.Empty(f.H.DrawnTexts());
        // Null means that the parent panel, which also covers this point, is not hit either.
        Assert.Null(f.H.Stage.HitTest(buttonCentre));
        f.H.ClickAt(buttonCentre);
        Assert.Equal(0, f.Clicks);
    }

    [Fact]
    public void ShowingTheParentAgainShowsTheChildrenAsTheyWere()
    {
        var f = new Fixture();
        f.Parent.SetActive(false);
        f.H.Step();

        f.Parent.SetActive(true);
        f.H.Step();

        Assert.True(f.Child.ActiveInHierarchy);
        // Showing the parent restores what the flags say and does not switch everything on: this
        // child was off before and stays off.
        Assert.False(f.HiddenChild.ActiveInHierarchy);
        Assert.True(f.H.DrewRectOf(ChildColor));
        Assert.False(f.H.DrewRectOf(HiddenChildColor));
        Assert.Equal(["inside"], f.H.DrawnTexts());
        Assert.Same(f.Button, f.H.Click(f.Button));
        Assert.Equal(1, f.Clicks);
    }

    [Fact]
    public void HidingAGrandparentHidesTheWholeSubtree()
    {
        var f = new Fixture();
        var grandchild = f.Child.Add(new Panel("Grandchild", Color.White).At(10, 10, 20, 20));

        // The root is two levels above Child and three above the new node, so the hidden state has
        // to pass through nodes whose own flags are on.
        f.H.Root.SetActive(false);
        f.H.Step();

        Assert.False(grandchild.ActiveInHierarchy);
        Assert.True(grandchild.ActiveSelf);
        Assert.Empty(f.H.Stage.LastDrawList.Commands);
    }

    [Fact]
    public void ChildShownWhileItsParentIsHiddenStaysHidden()
    {
        var f = new Fixture();
        f.Parent.SetActive(false);

        // The flag is stored while it has no visible effect, and takes effect when the parent is
        // shown again.
        f.HiddenChild.SetActive(true);
        f.H.Step();

        Assert.False(f.HiddenChild.ActiveInHierarchy);
        Assert.False(f.H.DrewRectOf(HiddenChildColor));
        f.Parent.SetActive(true);
        f.H.Step();
        Assert.True(f.H.DrewRectOf(HiddenChildColor));
    }

    [Fact]
    public void HiddenChildrenTakeNoRoomInALayoutGroup()
    {
        var h = StageHarness.Bare();
        var list = h.Root.Add(new Node("List").At(0, 0, 300, 600));
        list.ChildLayout = new VerticalLayout { Spacing = 10 };
        var a = list.Add(new Panel("A") { Size = new Vector2(0, 50) });
        var b = list.Add(new Panel("B") { Size = new Vector2(0, 50) }.Hidden());
        var c = list.Add(new Panel("C") { Size = new Vector2(0, 50) });
        h.Step();
        // A ends at 50 and one gap of 10 follows, so C starts at 60. The hidden B adds neither its
        // height nor a second gap, which would give 110 or 70.
        Assert.Equal(60f, c.Bounds.Y);

        b.SetActive(true);
        h.Step();

        Assert.Equal(0f, a.Bounds.Y);
        Assert.Equal(60f, b.Bounds.Y);
        // With B shown at 60, C moves to 60 + 50 + 10 = 120.
        Assert.Equal(120f, c.Bounds.Y);
    }
}
