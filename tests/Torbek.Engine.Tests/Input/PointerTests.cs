/*
 * Drives presses, moves and releases through the stage harness and checks which node takes them
 * and which button events fire. Each test builds a Fixture with a button on one layer and a hidden
 * cover on a layer above it, then changes the one thing it is about. The harness returns the node
 * that was hit, while listeners on the button count clicks, presses and releases. The later tests
 * look at the listener list itself and at the edges of the hit test.
 */
using System.Numerics;
using Torbek.Engine.Drawing;
using Torbek.Engine.Layout;
using Torbek.Engine.Nodes;
using Torbek.Engine.Tests.Support;
using Torbek.Testing;

namespace Torbek.Engine.Tests.Input;

public sealed class PointerTests
{
    /// <summary>
    /// Overlay is added after Screen, so it is drawn above it and is hit first. The cover spans 50
    /// to 450 by 50 to 350 and so hides the whole button, which spans 100 to 300 by 100 to 200. It
    /// starts inactive, and tests that need it switch it on.
    /// </summary>
    private sealed class Fixture
    {
        public Fixture()
        {
            H = StageHarness.Bare();
            Screen = H.Root.Add(new Node("Screen").At(0, 0, 720, 1280));
            Button = Screen.AddButton("Button", 100, 100, 200, 100, () => Clicks++);
            Button.OnPressed.AddListener(() => Presses++);
            Button.OnReleased.AddListener(() => Releases++);
            Overlay = H.Root.Add(new Node("Overlay").At(0, 0, 720, 1280));
            Cover = Overlay.Add(new Cover("Cover", new Color(0, 0, 0, 120)).At(50, 50, 400, 300));
            Cover.SetActive(false);
            // Steps once so that each test starts from a stage that is already laid out.
            H.Step();
        }

        public StageHarness H { get; }
        public Node Screen { get; }
        public Button Button { get; }
        public Node Overlay { get; }
        public Cover Cover { get; }
        public int Clicks { get; set; }
        public int Presses { get; set; }
        public int Releases { get; set; }
        public Vector2 ButtonCentre => new(200, 150);
    }

    // ---- covers ----

    [Fact]
    public void VisibleCoverTakesTheClickOfTheButtonBelow()
    {
        var f = new Fixture();
        f.Cover.SetActive(true);

        // Click aims at the button's place but returns the node that took the press, which here is
        // the cover.
        var hit = f.H.Click(f.Button);

        Assert.Same(f.Cover, hit);
        Assert.Equal(0, f.Clicks);
        Assert.Equal(0, f.Presses);
    }

    [Fact]
    public void TransparentCoverStillTakesTheClick()
    {
        var f = new Fixture();
        f.Cover.SetActive(true);
        // What blocks is the active state, not what can be seen: a fully transparent colour leaves
        // the cover in the hit test.
        f.Cover.Color = Color.Transparent;
        f.H.Step();

        Assert.Same(f.Cover, f.H.ClickAt(f.ButtonCentre));
        Assert.Equal(0, f.Clicks);
    }

    [Fact]
    public void HiddenCoverLetsTheClickThrough()
    {
        var f = new Fixture();

        var hit = f.H.Click(f.Button);

        Assert.Same(f.Button, hit);
        Assert.Equal(1, f.Clicks);
        Assert.Equal(1, f.Presses);
        Assert.Equal(1, f.Releases);
    }

    [Fact]
    public void CoverWhoseParentIsHiddenLetsTheClickThrough()
    {
        var f = new Fixture();
        f.Cover.SetActive(true);
        // The cover's own flag stays on. The hit test must also heed inactive ancestors.
        f.Overlay.SetActive(false);

        Assert.Same(f.Button, f.H.Click(f.Button));
        Assert.Equal(1, f.Clicks);
    }

    [Fact]
    public void DestroyedCoverLetsTheClickThroughAtOnce()
    {
        var f = new Fixture();
        f.Cover.SetActive(true);
        // The remover lies outside the cover, so it can be clicked while the cover is still up.
        // Its listener destroys the cover in the middle of a click, and the very next click must
        // already reach the button.
        var remover = f.Screen.AddButton("Remover", 500, 900, 100, 100, () => f.Cover.Destroy());

        f.H.Click(remover);

        Assert.Same(f.Button, f.H.Click(f.Button));
        Assert.Equal(1, f.Clicks);
    }

    [Fact]
    public void CoverBelowTheButtonInDrawOrderDoesNotBlockIt()
    {
        var f = new Fixture();
        f.Cover.SetActive(true);
        // Moves Screen after Overlay among the root's children, so the button is now above the
        // cover although the cover is still active.
        f.Screen.SetAsLastSibling();

        Assert.Same(f.Button, f.H.Click(f.Button));
        Assert.Equal(1, f.Clicks);
    }

    [Fact]
    public void NonInteractableButtonTakesThePressAndDoesNothing()
    {
        var f = new Fixture();
        var lower = f.Button;
        // Adds 100 instead of 1, so a wrong count would tell which of the two buttons clicked.
        var upper = f.Overlay.AddButton("Upper", 100, 100, 200, 100, () => f.Clicks += 100);
        var upperPresses = 0;
        upper.OnPressed.AddListener(() => upperPresses++);
        upper.Interactable = false;
        f.H.Step();

        var hit = f.H.ClickAt(f.ButtonCentre);

        // Interactable switches off the events, not the hit: the upper button still shields the
        // one below.
        Assert.Same(upper, hit);
        Assert.Equal(0, f.Clicks);
        Assert.Equal(0, f.Presses);
        Assert.Equal(0, upperPresses);
        Assert.False(upper.IsPressed);
        Assert.Same(lower, f.Screen.FindChild("Button"));
    }

    [Fact]
    public void ButtonMadeNonInteractableWhileHeldDoesNotClick()
    {
        var f = new Fixture();
        f.H.PressAt(f.ButtonCentre);
        // The press has already been counted, so this shows that the state is looked at again on
        // release.
        f.Button.Interactable = false;

        f.H.ReleaseAt(f.ButtonCentre);

        Assert.Equal(1, f.Presses);
        Assert.Equal(0, f.Clicks);
    }

    [Fact]
    public void PressOnAChildOfAButtonClicksTheButton()
    {
        var f = new Fixture();
        var icon = f.Button.Add(new Picture("Icon", "icon").At(10, 10, 40, 40));
        f.H.Step();

        // The icon lies inside the button and has no click of its own, so the hit is passed up to
        // the button that holds it.
        Assert.Same(f.Button, f.H.ClickAt(icon.Bounds.Center));
        Assert.Equal(1, f.Clicks);
    }

    // ---- press, move, release ----

    [Fact]
    public void PressThatMovesOffBeforeReleaseIsNoClick()
    {
        var f = new Fixture();

        f.H.PressAt(f.ButtonCentre);
        Assert.True(f.Button.IsPressed);
        // HoldAt moves the pointer while it stays down.
        f.H.HoldAt(new Vector2(600, 600));
        f.H.ReleaseAt(new Vector2(600, 600));

        Assert.Equal(0, f.Clicks);
        Assert.Equal(1, f.Presses);
        // The button that took the press gets the release event even when the pointer has left it;
        // just the click is dropped.
        Assert.Equal(1, f.Releases);
        Assert.False(f.Button.IsPressed);
    }

    [Fact]
    public void PressThatMovesOffAndBackBeforeReleaseClicks()
    {
        var f = new Fixture();

        f.H.PressAt(f.ButtonCentre);
        f.H.HoldAt(new Vector2(600, 600));
        // Leaving does not cancel the press. What decides is where the pointer is let go, here
        // (230, 150), still inside the button.
        f.H.HoldAt(f.ButtonCentre + new Vector2(30, 0));
        f.H.ReleaseAt(f.ButtonCentre + new Vector2(30, 0));

        Assert.Equal(1, f.Clicks);
    }

    [Fact]
    public void PressElsewhereAndReleaseOnTheButtonIsNoClick()
    {
        var f = new Fixture();

        f.H.PressAt(new Vector2(600, 600));
        f.H.ReleaseAt(f.ButtonCentre);

        Assert.Equal(0, f.Clicks);
        Assert.Equal(0, f.Presses);
    }

    [Fact]
    public void ReleaseOnAnotherButtonClicksNeither()
    {
        var f = new Fixture();
        var otherClicks = 0;
        f.Screen.AddButton("Other", 100, 400, 200, 100, () => otherClicks++);

        f.H.PressAt(f.ButtonCentre);
        // This point is inside Other. A click needs the press and the release on the same button,
        // so neither gets one.
        f.H.ReleaseAt(new Vector2(200, 450));

        Assert.Equal(0, f.Clicks);
        Assert.Equal(0, otherClicks);
    }

    [Fact]
    public void ButtonHiddenWhileHeldDoesNotClick()
    {
        var f = new Fixture();
        f.H.PressAt(f.ButtonCentre);
        f.Screen.SetActive(false);

        f.H.ReleaseAt(f.ButtonCentre);

        Assert.Equal(0, f.Clicks);
        // Hiding the parent still ends the press with a release event, so listeners that paired it
        // with the press are not left hanging.
        Assert.Equal(1, f.Releases);
    }

    [Fact]
    public void PressedButtonLooksSmallerAndDarkerUntilReleased()
    {
        var f = new Fixture();
        var normal = f.H.Redraw().Commands.Single(c => c.Kind == DrawKind.Rect && c.Rect == f.Button.Bounds);

        f.H.PressAt(f.ButtonCentre);
        // Bounds shrink along with the drawn button while it is held, so comparing with the
        // current Bounds finds it in both states.
        var held = f.H.DrawnRects().Single(c => c.Rect == f.Button.Bounds);
        f.H.ReleaseAt(f.ButtonCentre);

        Assert.Equal(200 * f.Button.PressScale, held.Rect.Width, 1e-3f);
        Assert.True(held.Color.R < normal.Color.R || held.Color.B < normal.Color.B);
        // The scale is undone completely: the bounds return to the exact resting rectangle.
        Assert.Equal(new RectF(100, 100, 200, 100), f.Button.Bounds);
    }

    [Fact]
    public void PressInCodeClicksWithoutTheHitTest()
    {
        var f = new Fixture();
        f.Cover.SetActive(true);

        // Press goes straight to the button, so the active cover does not matter. Interactable
        // does: the second call adds nothing.
        f.Button.Press();
        f.Button.Interactable = false;
        f.Button.Press();

        Assert.Equal(1, f.Clicks);
    }

    // ---- listeners ----

    [Fact]
    public void RemovedListenersDoNotRun()
    {
        var f = new Fixture();
        var log = new List<string>();
        Action a = () => log.Add("a");
        Action b = () => log.Add("b");
        f.Button.OnClicked.AddListener(a);
        f.Button.OnClicked.AddListener(b);
        // The same delegate may be added twice, and each entry runs. The list is now the fixture's
        // counter, a, b, a.
        f.Button.OnClicked.AddListener(a);

        // Removes the first match, not the last: what is left logs b before a.
        Assert.True(f.Button.OnClicked.RemoveListener(a));
        f.H.Click(f.Button);
        Assert.Equal(["b", "a"], log);

        Assert.True(f.Button.OnClicked.RemoveListener(a));
        // Both entries of a are gone by now, and removing an absent listener returns false instead
        // of throwing.
        Assert.False(f.Button.OnClicked.RemoveListener(a));
        f.Button.OnClicked.RemoveListener(b);
        f.H.Click(f.Button);
        Assert.Equal(["b", "a"], log);
        Assert.Equal(2, f.Clicks);
    }

    [Fact]
    public void RemoveAllListenersSilencesTheButton()
    {
        var f = new Fixture();
        // The action given to AddButton is an ordinary listener on OnClicked, so it goes too and
        // Clicks stays 0.
        f.Button.OnClicked.RemoveAllListeners();

        f.H.Click(f.Button);

        Assert.Equal(0, f.Clicks);
        Assert.Equal(0, f.Button.OnClicked.ListenerCount);
    }

    [Fact]
    public void ListenerThatRemovesItselfWhileRunningDoesNotBreakTheOthers()
    {
        var f = new Fixture();
        var log = new List<string>();
        f.Button.OnClicked.RemoveAllListeners();
        f.Button.OnClicked.AddListener(() => log.Add("first"));
        // Declared before it is assigned, because the lambda has to refer to itself in order to
        // remove itself.
        Action? once = null;
        once = () =>
        {
            log.Add("once");
            f.Button.OnClicked.RemoveListener(once!);
        };
        f.Button.OnClicked.AddListener(once);
        f.Button.OnClicked.AddListener(() => log.Add("last"));

        f.H.Click(f.Button);
        f.H.Click(f.Button);

        // Removing an entry during the run must not make the loop skip "last" on the first click.
        Assert.Equal(["first", "once", "last", "first", "last"], log);
    }

    [Fact]
    public void ListenersChangedDuringAClickTakeEffectFromTheNextClick()
    {
        var f = new Fixture();
        var log = new List<string>();
        f.Button.OnClicked.RemoveAllListeners();
        Action later = () => log.Add("later");
        f.Button.OnClicked.AddListener(() =>
        {
            log.Add("adder");
            // True on the first click alone; by the second, the log already holds two entries.
            if (log.Count == 1)
            {
                f.Button.OnClicked.AddListener(() => log.Add("added"));
                f.Button.OnClicked.RemoveListener(later);
            }
        });
        f.Button.OnClicked.AddListener(later);

        f.H.Click(f.Button);
        f.H.Click(f.Button);

        // A click runs the listeners as they stood when it began: "later" still runs after its
        // removal, and "added" waits for the second click.
        Assert.Equal(["adder", "later", "adder", "added"], log);
    }

    [Fact]
    public void NullListenerIsRejected()
    {
        var f = new Fixture();

        Assert.Throws<ArgumentNullException>(() => f.Button.OnClicked.AddListener(null!));
    }

    // ---- hit-test ----

    [Fact]
    public void TopmostSiblingWinsAndEdgesAreHalfOpen()
    {
        var f = new Fixture();
        // Overlaps the first button from X 250 to 300. Being the later sibling, it wins there.
        var second = f.Screen.AddButton("Second", 250, 100, 200, 100);
        f.H.Step();

        Assert.Same(second, f.H.Stage.HitTest(new Vector2(260, 150)));
        Assert.Same(f.Button, f.H.Stage.HitTest(new Vector2(100, 100)));
        Assert.Same(f.Button, f.H.Stage.HitTest(new Vector2(249.9f, 199.9f)));
        // The left and top edges belong to a button, the right and bottom ones do not, so Y 200 is
        // outside. Null also shows that the plain Screen node, which covers this point, takes no
        // hits.
        Assert.Null(f.H.Stage.HitTest(new Vector2(200, 200)));
        Assert.Null(f.H.Stage.HitTest(new Vector2(99.9f, 150)));
    }
}
