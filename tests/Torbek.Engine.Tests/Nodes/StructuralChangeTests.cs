/*
 * Checks when changes to the node tree take effect. Inside a frame, adding, destroying and
 * reordering are held back until the frame's end, so code walking the tree sees a stable child
 * list; outside a frame, and in frame-end callbacks, they apply at once. Destroying still marks
 * the subtree and stops its routines and tweens immediately. The tests make their changes through
 * RunOneFrameWith, which runs an action once within a single frame, then compare child names,
 * parents and drawn texts during and after that frame.
 */
using System.Numerics;
using Torbek.Engine.Layout;
using Torbek.Engine.Nodes;
using Torbek.Engine.Tests.Support;
using Torbek.Engine.Timing;
using Torbek.Testing;

namespace Torbek.Engine.Tests.Nodes;

public sealed class StructuralChangeTests
{
    private sealed class Fixture
    {
        public Fixture()
        {
            H = StageHarness.Bare();
            Box = H.Root.Add(new Node("Box").At(0, 0, 600, 600));
            Keep = Box.Add(new Label("Keep", "keep").At(0, 0, 300, 40));
            Victim = Box.Add(new Label("Victim", "bye").At(0, 50, 300, 40));
            // The child under the victim lets the tests check that destruction covers the subtree
            // and not just the node it is called on.
            VictimChild = Victim.Add(new Label("VictimChild", "sub").At(0, 0, 300, 40));
            H.Step();
        }

        public StageHarness H { get; }
        public Node Box { get; }
        public Label Keep { get; }
        public Label Victim { get; }
        public Label VictimChild { get; }

        /// <summary>
        /// Copies the names into a new list, so a list taken during a frame keeps that moment's
        /// order after the tree changes.
        /// </summary>
        public List<string> ChildNames => Box.Children.Select(c => c.Name).ToList();
    }

    [Theory]
    [MemberData(nameof(FramePhases.All), MemberType = typeof(FramePhases))]
    public void AddsAndDestroysDuringAFrameApplyAtFrameEnd(FramePhase phase)
    {
        var f = new Fixture();
        List<string>? namesDuring = null;
        Label? fresh = null;

        f.H.RunOneFrameWith(phase, () =>
        {
            // Add hands back the node at once, but its parent stays null until the frame's end.
            // Destroy is the reverse: the destroyed flag is set on the node and its child now,
            // while the victim keeps its parent and its place in the list until then.
            fresh = f.Box.Add(new Label("Fresh", "hello").At(0, 100, 300, 40));
            f.Victim.Destroy();
            namesDuring = f.ChildNames;
            Assert.Same(f.Box, f.Victim.Parent);
            Assert.True(f.Victim.IsDestroyed);
            Assert.True(f.VictimChild.IsDestroyed);
            Assert.Null(fresh.Parent);
        });

        // The list taken in mid-frame shows neither change. After the frame both are in, without a
        // further step.
        Assert.Equal(["Keep", "Victim"], namesDuring);
        Assert.Equal(["Keep", "Fresh"], f.ChildNames);
        Assert.Same(f.Box, fresh!.Parent);
        Assert.Same(f.H.Stage, fresh.Stage);
        Assert.Null(f.Victim.Parent);
        Assert.Null(f.Victim.Stage);
        // The frame that made the changes already draws the new tree.
        Assert.Equal(["keep", "hello"], f.H.DrawnTexts());
        // Three more frames show that the held-back changes are not applied a second time.
        f.H.Step(3);
        Assert.Equal(["keep", "hello"], f.H.DrawnTexts());
    }

    [Theory]
    [MemberData(nameof(FramePhases.All), MemberType = typeof(FramePhases))]
    public void DestroyingDuringAFrameStopsTheNodesRoutinesAndTweensAtOnce(FramePhase phase)
    {
        var f = new Fixture();
        var childSteps = 0;
        IEnumerable<Wait?> Tick()
        {
            while (true)
            {
                childSteps++;
                yield return Wait.NextFrame;
            }
        }
        // The routine and the fade belong to the child and the move to the victim, so destroying
        // the victim has to stop work owned anywhere in its subtree. The tween on Keep is the
        // control that must survive.
        var routine = f.H.Stage.Routines.Start(Tick(), f.VictimChild);
        var move = f.H.Stage.Tweens.Move(f.Victim, new Vector2(500, 50), 1);
        var fade = f.H.Stage.Tweens.Fade(f.VictimChild, 0, 1);
        var keepMove = f.H.Stage.Tweens.Move(f.Keep, new Vector2(100, 0), 1);
        // Lets the routine and tweens get under way, so that there is real progress to stop.
        f.H.Step(5);
        Vector2 positionAtDestroy = default;
        var stepsAtDestroy = 0;

        f.H.RunOneFrameWith(phase, () =>
        {
            f.Victim.Destroy();
            Assert.True(routine.IsCancelled);
            Assert.True(move.IsKilled);
            Assert.True(fade.IsKilled);
            // Sampled straight after Destroy, inside the frame. A tween or routine step later in
            // the same frame would change these values and fail the test, as would one in the ten
            // frames that follow.
            positionAtDestroy = f.Victim.Position;
            stepsAtDestroy = childSteps;
        });
        f.H.Step(10);

        Assert.Equal(positionAtDestroy, f.Victim.Position);
        Assert.Equal(stepsAtDestroy, childSteps);
        Assert.True(keepMove.IsActive);
        Assert.False(f.H.Stage.Tweens.IsTweening(f.Victim));
    }

    [Fact]
    public void OutsideAFrameAddAndDestroyApplyAtOnce()
    {
        var f = new Fixture();

        var fresh = f.Box.Add(new Node("Fresh"));
        Assert.Equal(["Keep", "Victim", "Fresh"], f.ChildNames);
        Assert.Same(f.H.Stage, fresh.Stage);

        f.Victim.Destroy();
        Assert.Equal(["Keep", "Fresh"], f.ChildNames);
        Assert.Null(f.Victim.Parent);
        // The child was not destroyed by name, yet it loses its stage together with its parent.
        Assert.Null(f.VictimChild.Stage);
    }

    [Fact]
    public void FrameEndCallbacksSeeTheAppliedChangesAndChangeTheTreeAtOnce()
    {
        var f = new Fixture();
        List<string>? seen = null;
        f.H.Stage.AddFrameEnd(() =>
        {
            // Keeps just the first sighting, before Late is added. The guard below it keeps a
            // callback that runs again from adding a second Late.
            seen ??= f.ChildNames;
            if (f.Box.FindChild("Late") == null)
            {
                f.Box.Add(new Node("Late"));
            }
        });

        f.H.RunOneFrameWith(FramePhase.ClickHandler, () => f.Victim.Destroy());

        // The destroy made in the click handler is already applied when the callback runs, and the
        // callback's own Add is in the tree when the frame returns instead of waiting for the next
        // one.
        Assert.Equal(["Keep"], seen);
        Assert.Equal(["Keep", "Late"], f.ChildNames);
    }

    [Fact]
    public void NodeAddedAndDestroyedInTheSameFrameIsNeverAttached()
    {
        var f = new Fixture();
        Label? fresh = null;

        f.H.RunOneFrameWith(FramePhase.ClickHandler, () =>
        {
            // The add is still pending when the node is destroyed, so the frame's end must drop
            // it: no parent, no entry in the list, no text drawn.
            fresh = f.Box.Add(new Label("Fresh", "ghost"));
            fresh.Destroy();
        });

        Assert.Equal(["Keep", "Victim"], f.ChildNames);
        Assert.Null(fresh!.Parent);
        Assert.DoesNotContain("ghost", f.H.DrawnTexts());
    }

    [Fact]
    public void DestroyedNodeCannotBeAddedBack()
    {
        var f = new Fixture();
        f.Victim.Destroy();

        // Adding a destroyed node is ignored without an exception; one thrown here would fail the
        // test.
        f.Box.Add(f.Victim);
        f.H.Step();

        Assert.Equal(["Keep"], f.ChildNames);
        Assert.DoesNotContain("bye", f.H.DrawnTexts());
    }

    [Fact]
    public void SetAsLastSiblingDuringAFrameReordersAtFrameEnd()
    {
        var f = new Fixture();
        List<string>? during = null;

        f.H.RunOneFrameWith(FramePhase.FrameHook, () =>
        {
            f.Keep.SetAsLastSibling();
            during = f.ChildNames;
        });

        Assert.Equal(["Keep", "Victim"], during);
        Assert.Equal(["Victim", "Keep"], f.ChildNames);
        // Texts are drawn in child order with a parent before its children, so moving Keep last
        // also puts it on top.
        Assert.Equal(["bye", "sub", "keep"], f.H.DrawnTexts());
    }

    [Fact]
    public void AddingANodeUnderItsOwnDescendantThrows()
    {
        var f = new Fixture();

        // Either call would make a loop in the tree: Box under its own grandchild, or Box under
        // itself.
        Assert.Throws<InvalidOperationException>(() => f.VictimChild.Add(f.Box));
        Assert.Throws<InvalidOperationException>(() => f.Box.Add(f.Box));
    }

    [Fact]
    public void MovingANodeToAnotherParentTakesItOutOfTheOldOne()
    {
        var f = new Fixture();
        var other = f.H.Root.Add(new Node("Other"));

        // No removal is needed first: Add takes the node, with its subtree, from its present
        // parent. The path checked below starts under the root and does not name it.
        other.Add(f.Victim);

        Assert.Equal(["Keep"], f.ChildNames);
        Assert.Same(other, f.Victim.Parent);
        Assert.Equal("Other/Victim/VictimChild", f.VictimChild.PathFromRoot());
    }
}
