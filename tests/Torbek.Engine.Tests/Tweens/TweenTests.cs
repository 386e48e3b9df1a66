/*
 * Checks how tweens turn clock time into node values, and when they start, loop, complete, get
 * killed or are replaced. A test builds a StageHarness, usually through Fixture, starts tweens
 * through h.Stage.Tweens, then moves the harness clock and reads the node, the tween's state and
 * counters raised by its callbacks. SeekTo takes an absolute time while Advance and Frame take a
 * length, so expected values follow from the time elapsed since the tween began. Many moves run
 * from X 0 to 100 in one second, which makes X the percentage of progress.
 */
using System.Numerics;
using Torbek.Engine.Drawing;
using Torbek.Engine.Layout;
using Torbek.Engine.Nodes;
using Torbek.Engine.Tests.Support;
using Torbek.Engine.Timing;
using Torbek.Engine.Tweens;
using Torbek.Testing;

namespace Torbek.Engine.Tests.Tweens;

public sealed class TweenTests
{
    private const float Px = 1e-3f;

    /// <summary>
    /// The node starts at (0, 0), so a move's target is also its whole distance and AssertX can be
    /// read directly as progress.
    /// </summary>
    private static (StageHarness H, Panel Node) Fixture(double fps = 60)
    {
        var h = StageHarness.Bare(fps);
        var node = h.Root.Add(new Panel("Mover", Color.White).At(0, 0, 50, 50));
        return (h, node);
    }

    private static void AssertX(float expected, Node node) => Assert.Equal(expected, node.Position.X, Px);

    [Theory]
    [InlineData(30, Ease.Linear)]
    [InlineData(60, Ease.Linear)]
    [InlineData(144, Ease.Linear)]
    [InlineData(30, Ease.OutQuad)]
    [InlineData(60, Ease.InOutCubic)]
    [InlineData(144, Ease.OutBack)]
    public void SeekingGivesExactValuesAtStartMiddleAndEnd(double fps, Ease ease)
    {
        var (h, node) = Fixture(fps);
        // Moves off time zero first, so a tween that measured from the clock's origin instead of
        // its own start would fail. 0.37 s is not a whole number of frames at 30, 60 or 144 fps,
        // so the start is read back from the clock.
        h.Advance(0.37);
        var start = h.Now;
        var completed = 0;
        var tween = h.Stage.Tweens.Move(node, new Vector2(200, -80), 1.2, ease).OnComplete(() => completed++);

        Assert.Equal(start, tween.StartTime, 1e-9);
        h.Clock.SeekTo(start);
        AssertX(0, node);
        h.Clock.SeekTo(start + 0.6);
        // 0.6 s of 1.2 s is half way. The expected value comes from Easing itself, so this checks
        // how time maps onto the curve, not the curve's shape; linear gives X 100 and Y -40.
        var mid = (float)Easing.Evaluate(ease, 0.5);
        AssertX(200 * mid, node);
        Assert.Equal(-80 * mid, node.Position.Y, Px);
        Assert.True(tween.IsActive);
        Assert.Equal(0, completed);
        h.Clock.SeekTo(start + 1.2);
        // Compared without a tolerance: the last update must land on the target itself, not on an
        // interpolated value close to it.
        Assert.Equal(new Vector2(200, -80), node.Position);
        Assert.True(tween.IsComplete);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void EveryKindOfTweenReachesItsTarget()
    {
        var h = StageHarness.Bare();
        var panel = h.Root.Add(new Panel("Panel", new Color(10, 20, 30)).At(0, 0, 50, 50));
        var label = h.Root.Add(new Label("Label", "x") { Color = Color.White });
        var picture = h.Root.Add(new Picture("Gauge") { Tint = Color.White, Fill = FillMethod.Horizontal, FillAmount = 0 });
        var seen = new List<float>();
        var owner = new object();

        h.Stage.Tweens.Scale(panel, new Vector2(2, 3), 0.5);
        h.Stage.Tweens.Fade(panel, 0.25f, 0.5);
        h.Stage.Tweens.ColorTo(panel, new Color(200, 100, 0), 0.5);
        h.Stage.Tweens.ColorTo(label, new Color(0, 0, 255), 0.5);
        h.Stage.Tweens.Fill(picture, 0.75f, 0.5);
        h.Stage.Tweens.Value(owner, "counter", 10, 20, 0.5, seen.Add);
        // Half of the 0.5 s duration, so each value should be midway: scale 1 to 2 gives 1.5,
        // alpha 1 to 0.25 gives 0.625, and red 10 to 200 gives 105.
        h.Advance(0.25);

        Assert.Equal(new Vector2(1.5f, 2f), panel.Scale);
        Assert.Equal(0.625f, panel.Alpha, 1e-4f);
        Assert.Equal(0.375f, picture.FillAmount, 1e-4f);
        Assert.Equal(15f, seen[^1], 1e-3f);
        Assert.Equal(new Color(105, 60, 15), panel.Color);
        h.Advance(0.25);

        Assert.Equal(new Vector2(2, 3), panel.Scale);
        Assert.Equal(0.25f, panel.Alpha);
        Assert.Equal(new Color(200, 100, 0), panel.Color);
        Assert.Equal(new Color(0, 0, 255), label.Color);
        Assert.Equal(0.75f, picture.FillAmount);
        Assert.Equal(20f, seen[^1]);
        // Finished tweens must leave the manager, not merely stop changing their targets.
        Assert.Equal(0, h.Stage.Tweens.Count);
    }

    [Fact]
    public void ColourTweenOnANodeWithoutColourThrows()
    {
        var h = StageHarness.Bare();

        // No clock movement follows, so the exception has to come from the call itself and not
        // from a later update.
        Assert.Throws<ArgumentException>(() => h.Stage.Tweens.ColorTo(h.Root.Add(new Node("Plain")), Color.White, 1));
    }

    [Fact]
    public void DelayedTweenHoldsThenReadsItsStartValueWhenItBegins()
    {
        var (h, node) = Fixture();
        var started = 0;
        var tween = h.Stage.Tweens.Move(node, new Vector2(100, 0), 1).SetDelay(0.5).OnStart(() => started++);

        h.Clock.SeekTo(0.25);
        AssertX(0, node);
        Assert.Equal(0, started);
        // Something else moves the node during the delay: the tween starts from where the node is when it begins.
        node.Position = new Vector2(20, 0);
        // The run lasts from 0.5 to 1.5, so this is its middle: 20 + (100 - 20) * 0.5 = 60. A
        // start value captured when the tween was created would give 50.
        h.Clock.SeekTo(1.0);
        Assert.Equal(1, started);
        AssertX(60, node);
        h.Clock.SeekTo(1.5);
        AssertX(100, node);
        Assert.True(tween.IsComplete);
        Assert.Equal(1, started);
    }

    /// <summary>
    /// The whole loops are dropped and the remainder sets the progress: 1.25 is a quarter into the
    /// second loop, hence 25, and 2.5 is half way through the third, hence 50.
    /// </summary>
    [Theory]
    [InlineData(0.5, 50)]
    [InlineData(1.25, 25)]
    [InlineData(1.75, 75)]
    [InlineData(2.5, 50)]
    public void RestartLoopsBeginAgainFromTheStartValue(double at, float expected)
    {
        var (h, node) = Fixture();
        var completed = 0;
        h.Stage.Tweens.Move(node, new Vector2(100, 0), 1).SetLoops(3).OnComplete(() => completed++);

        h.Clock.SeekTo(at);

        AssertX(expected, node);
        Assert.Equal(0, completed);
        // The end of the last loop must rest on the target and not wrap round to 0. Completion
        // belongs to the whole set of loops, so it fires once here and not at 1 or 2.
        h.Clock.SeekTo(3);
        AssertX(100, node);
        Assert.Equal(1, completed);
    }

    /// <summary>
    /// Odd-numbered loops run forwards and even-numbered ones backwards, so 1.25 gives 100 - 25 =
    /// 75. The resting place depends on the loop count: two loops finish back at 0, three finish at
    /// 100.
    /// </summary>
    [Theory]
    [InlineData(2, 0.5, 50)]
    [InlineData(2, 1.25, 75)]
    [InlineData(2, 1.9, 10)]
    [InlineData(2, 2.0, 0)]
    [InlineData(3, 2.25, 25)]
    [InlineData(3, 3.0, 100)]
    public void YoyoLoopsRunEveryOtherLoopBackwards(int loops, double at, float expected)
    {
        var (h, node) = Fixture();
        var completed = 0;
        h.Stage.Tweens.Move(node, new Vector2(100, 0), 1).SetLoops(loops, LoopType.Yoyo).OnComplete(() => completed++);

        h.Clock.SeekTo(at);

        AssertX(expected, node);
        // Each loop lasts one second, so the loop count is also the end time in seconds.
        Assert.Equal(at >= loops ? 1 : 0, completed);
    }

    [Fact]
    public void EndlessLoopNeverCompletes()
    {
        var (h, node) = Fixture();
        var completed = 0;
        var tween = h.Stage.Tweens.Move(node, new Vector2(100, 0), 1).SetLoops(-1).OnComplete(() => completed++);

        // Forty loops pass in a single seek, leaving a quarter of the next one.
        h.Clock.SeekTo(40.25);

        AssertX(25, node);
        Assert.True(tween.IsActive);
        Assert.Equal(0, completed);
    }

    [Fact]
    public void OnCompleteFiresOnceAtTheEndEvenWhenTheFrameOvershoots()
    {
        var (h, node) = Fixture();
        var completedAt = new List<double>();
        h.Stage.Tweens.Move(node, new Vector2(100, 0), 0.5).OnComplete(() => completedAt.Add(h.Now));

        // The second frame takes the clock from 0.3 to 1.0, jumping over the end at 0.5. The
        // callback therefore sees 1.0, the time of the frame that noticed the end. The 30 further
        // steps give it a chance to fire again, which Assert.Single would catch.
        h.Clock.Frame(0.3);
        h.Clock.Frame(0.7);
        h.Step(30);

        Assert.Equal(1.0, Assert.Single(completedAt), 1e-9);
        AssertX(100, node);
    }

    [Fact]
    public void KilledTweenStopsWhereItIsAndNeverCompletes()
    {
        var (h, node) = Fixture();
        var completed = 0;
        var tween = h.Stage.Tweens.Move(node, new Vector2(100, 0), 1).OnComplete(() => completed++);
        h.Clock.SeekTo(0.5);

        tween.Kill();
        h.Clock.SeekTo(2);

        AssertX(50, node);
        Assert.True(tween.IsKilled);
        Assert.Equal(0, completed);
        Assert.Equal(0, h.Stage.Tweens.Count);
    }

    [Fact]
    public void CompleteJumpsToTheEndAndFiresOnce()
    {
        var (h, node) = Fixture();
        var completed = 0;
        var tween = h.Stage.Tweens.Move(node, new Vector2(100, 0), 1).OnComplete(() => completed++);
        h.Clock.SeekTo(0.25);

        // The repeated call and the seek past the natural end are two more chances to fire the
        // callback; neither may do so.
        tween.Complete();
        tween.Complete();
        h.Clock.SeekTo(2);

        AssertX(100, node);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void NewTweenOnTheSameTargetAndPropertyReplacesTheRunningOne()
    {
        var (h, node) = Fixture();
        var oldCompleted = 0;
        var newCompleted = 0;
        var old = h.Stage.Tweens.Move(node, new Vector2(100, 0), 1).OnComplete(() => oldCompleted++);
        var fade = h.Stage.Tweens.Fade(node, 0, 2);
        h.Clock.SeekTo(0.5);

        // The new move starts from X 50, where the old one had got to, so half a second later it
        // is at 50 - 150 * 0.5 = -25. The fade acts on another property of the same node and must
        // run on to its own end at 2.
        var replacement = h.Stage.Tweens.Move(node, new Vector2(-100, 0), 1).OnComplete(() => newCompleted++);
        h.Clock.SeekTo(1.0);
        AssertX(-25, node);
        h.Clock.SeekTo(3);

        AssertX(-100, node);
        Assert.True(old.IsKilled);
        Assert.Equal(0, oldCompleted);
        Assert.Equal(1, newCompleted);
        Assert.True(replacement.IsComplete);
        Assert.True(fade.IsComplete);
    }

    /// <summary>
    /// The key is the pair of owner and name: sharing only the owner (b) or only the name (c)
    /// replaces nothing. The clock never moves, so the replacement must happen as the new tween is
    /// created.
    /// </summary>
    [Fact]
    public void CustomTweensReplaceOnlyTheSameKey()
    {
        var h = StageHarness.Bare();
        var owner = new object();
        var a = h.Stage.Tweens.Value(owner, "gold", 0, 1, 1, _ => { });
        var b = h.Stage.Tweens.Value(owner, "gems", 0, 1, 1, _ => { });
        var c = h.Stage.Tweens.Value(new object(), "gold", 0, 1, 1, _ => { });

        var a2 = h.Stage.Tweens.Value(owner, "gold", 5, 6, 1, _ => { });

        Assert.True(a.IsKilled);
        Assert.True(b.IsActive);
        Assert.True(c.IsActive);
        Assert.True(a2.IsActive);
    }

    [Fact]
    public void KillByTargetAndByProperty()
    {
        var (h, node) = Fixture();
        var other = h.Root.Add(new Panel("Other", Color.White));
        var move = h.Stage.Tweens.Move(node, new Vector2(100, 0), 1);
        var fade = h.Stage.Tweens.Fade(node, 0, 1);
        var scale = h.Stage.Tweens.Scale(node, 2, 1);
        var otherMove = h.Stage.Tweens.Move(other, new Vector2(100, 0), 1);
        h.Clock.SeekTo(0.5);

        // Kill returns how many tweens it stopped. The fade is already gone by the second call,
        // which therefore counts only the move and the scale.
        Assert.Equal(1, h.Stage.Tweens.Kill(node, TweenProperty.Alpha));
        Assert.True(fade.IsKilled);
        Assert.True(move.IsActive);
        Assert.False(h.Stage.Tweens.IsTweening(node, TweenProperty.Alpha));
        Assert.True(h.Stage.Tweens.IsTweening(node));

        Assert.Equal(2, h.Stage.Tweens.Kill(node));
        Assert.True(move.IsKilled);
        Assert.True(scale.IsKilled);
        Assert.True(otherMove.IsActive);
        h.Clock.SeekTo(2);
        // Values stay where the kill at 0.5 left them, for example scale at (1 + 2) / 2 = 1.5,
        // while the other node's move runs to its end.
        AssertX(50, node);
        Assert.Equal(0.5f, node.Alpha, 1e-4f);
        Assert.Equal(1.5f, node.Scale.X, 1e-4f);
        Assert.Equal(100f, other.Position.X, Px);
    }

    [Fact]
    public void KillWithCompleteJumpsToTheEndAndFiresCompletion()
    {
        var (h, node) = Fixture();
        var completed = 0;
        h.Stage.Tweens.Move(node, new Vector2(100, 0), 1).OnComplete(() => completed++);
        h.Clock.SeekTo(0.2);

        h.Stage.Tweens.Kill(node, complete: true);

        AssertX(100, node);
        Assert.Equal(1, completed);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void TweenStartedInARoutineStepBeginsAtTheStepsDueTime(double fps)
    {
        var (h, node) = Fixture(fps);
        Tween? tween = null;
        double frameTimeOfStep = 0;
        IEnumerable<Wait?> Body()
        {
            // 0.11 s falls between frames at all three rates (3.3, 6.6 and 15.84 frames), so the
            // step has to run late. At 60 fps it runs at about 0.1167.
            yield return Wait.Seconds(0.11);
            frameTimeOfStep = h.Stage.Clock.Now;
            tween = h.Stage.Tweens.Move(node, new Vector2(100, 0), 1);
        }
        h.Stage.Routines.Start(Body());

        h.Clock.SeekTo(0.2);
        Assert.NotNull(tween);
        Assert.Equal(0.11, tween.StartTime, 1e-9);
        Assert.True(frameTimeOfStep > 0.11 + 1e-6, "the step should run on a later frame than its due time");
        // 0.2 - 0.11 = 0.09 s of progress. Counting from the late frame at 60 fps would give about
        // 8.3 instead, so motion would vary with the frame rate.
        AssertX(9, node);
        h.Clock.SeekTo(0.61);
        AssertX(50, node);
        h.Clock.SeekTo(1.11);
        AssertX(100, node);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void TweenStartedOutsideARoutineStepBeginsAtTheFrameTime()
    {
        var (h, node) = Fixture();
        Tween? tween = null;
        h.Clock.SeekTo(0.3);
        var button = h.Root.AddButton("Go", 300, 300, 100, 100, () => tween = h.Stage.Tweens.Move(node, new Vector2(100, 0), 1));

        h.Click(button);

        Assert.NotNull(tween);
        // A click handler has no due time of its own, unlike a routine step, so the tween takes
        // the clock's time, read here after Click returns.
        Assert.Equal(h.Now, tween.StartTime, 1e-9);
    }
}
