/*
 * Checks sequences of tweens: placing children by Append, Join and Insert, intervals, callbacks,
 * loops, completion and killing. Fixture builds one standard 2.5 second sequence for several
 * tests, and others build their own on a fresh stage. The clock is moved either with SeekTo, which
 * goes there frame by frame, or with Frame, which makes a single frame of a given length; the
 * node's properties and the counters are then read.
 */
using System.Numerics;
using Torbek.Engine.Drawing;
using Torbek.Engine.Layout;
using Torbek.Engine.Nodes;
using Torbek.Engine.Tweens;
using Torbek.Testing;

namespace Torbek.Engine.Tests.Tweens;

public sealed class SequenceTests
{
    private sealed class Fixture
    {
        public Fixture(double fps = 60)
        {
            H = StageHarness.Bare(fps);
            Node = H.Root.Add(new Panel("Node", Color.White).At(0, 0, 50, 50));
            var tweens = H.Stage.Tweens;
            // 0..1 move, 0..0.5 fade (joined), 1..1.5 interval, callback at 1.5, 1.5..2.5 scale.
            Sequence = tweens.Sequence()
                .Append(tweens.Move(Node, new Vector2(100, 0), 1))
                .Join(tweens.Fade(Node, 0, 0.5))
                .AppendInterval(0.5)
                .AppendCallback(() => Callbacks.Add(H.Now))
                .Append(tweens.Scale(Node, 2, 1));
            Sequence.OnComplete(() => Completed++);
        }

        public StageHarness H { get; }
        public Panel Node { get; }
        public Sequence Sequence { get; }
        public List<double> Callbacks { get; } = new();
        public int Completed { get; set; }
    }

    /// <summary>
    /// Samples both sides of the boundaries. At 0.25 the move is a quarter done (25) and the
    /// half-second fade half done (0.5); at 2.0 the scale is midway from 1 to 2. The callback has
    /// not run at 1.49 but has at 1.5, and values hold after the end at 2.5.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0f, 1f, 1f, 0)]
    [InlineData(0.25, 25f, 0.5f, 1f, 0)]
    [InlineData(0.5, 50f, 0f, 1f, 0)]
    [InlineData(1.0, 100f, 0f, 1f, 0)]
    [InlineData(1.25, 100f, 0f, 1f, 0)]
    [InlineData(1.49, 100f, 0f, 1f, 0)]
    [InlineData(1.5, 100f, 0f, 1f, 1)]
    [InlineData(2.0, 100f, 0f, 1.5f, 1)]
    [InlineData(2.5, 100f, 0f, 2f, 1)]
    [InlineData(4.0, 100f, 0f, 2f, 1)]
    public void AppendJoinIntervalAndCallbackGiveExactValuesAtTheBoundaries(double at, float x, float alpha, float scale, int callbacks)
    {
        var f = new Fixture();

        f.H.Clock.SeekTo(at);

        Assert.Equal(x, f.Node.Position.X, 1e-3f);
        Assert.Equal(alpha, f.Node.Alpha, 1e-4f);
        Assert.Equal(scale, f.Node.Scale.X, 1e-4f);
        Assert.Equal(callbacks, f.Callbacks.Count);
        Assert.Equal(at >= 2.5 ? 1 : 0, f.Completed);
        Assert.Equal(2.5, f.Sequence.Duration, 1e-9);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(144)]
    public void CallbackRunsOnceOnTheFrameThatReachesIt(double fps)
    {
        var f = new Fixture(fps);

        f.H.Clock.SeekTo(5);

        var at = Assert.Single(f.Callbacks);
        // The callback sees the frame's time, so it must be at or after 1.5 with the frame before
        // it still short of 1.5; 1e-9 absorbs rounding.
        Assert.True(at >= 1.5 - 1e-9 && at - f.H.Clock.FrameSeconds < 1.5, $"callback ran at {at}");
        Assert.Equal(1, f.Completed);
    }

    [Fact]
    public void OneLongFrameRunsTheWholeSequenceToItsEnd()
    {
        var f = new Fixture();

        f.H.Clock.Frame(10);

        Assert.Equal(new Vector2(100, 0), f.Node.Position);
        Assert.Equal(0f, f.Node.Alpha);
        Assert.Equal(new Vector2(2, 2), f.Node.Scale);
        Assert.Single(f.Callbacks);
        Assert.Equal(1, f.Completed);
        Assert.Equal(0, f.H.Stage.Tweens.Count);
    }

    [Fact]
    public void ChildrenAreDrivenByTheSequenceOnly()
    {
        var f = new Fixture();

        // Only the sequence is active; the three tweens added to it are not driven by the stage as
        // well. The interval and the callback do not count as children.
        Assert.Equal(1, f.H.Stage.Tweens.Count);
        Assert.Same(f.Sequence, Assert.Single(f.H.Stage.Tweens.Active));
        Assert.Equal(3, f.Sequence.Children.Count());
    }

    [Fact]
    public void KillingTheTargetKillsTheSequenceWithoutCompletionOrLaterCallbacks()
    {
        var f = new Fixture();
        f.H.Clock.SeekTo(0.5);

        // Returns 1 because the sequence is what gets killed, though the node is the target of
        // three children. The move stays at its halfway 50.
        Assert.Equal(1, f.H.Stage.Tweens.Kill(f.Node));
        f.H.Clock.SeekTo(4);

        Assert.True(f.Sequence.IsKilled);
        Assert.Equal(50f, f.Node.Position.X, 1e-3f);
        Assert.Empty(f.Callbacks);
        Assert.Equal(0, f.Completed);
    }

    [Fact]
    public void LaterTweenOnTheSamePropertyStartsFromWhereTheEarlierOneEnded()
    {
        var h = StageHarness.Bare();
        var node = h.Root.Add(new Panel("Node", Color.White));
        var t = h.Stage.Tweens;
        t.Sequence()
            .Append(t.Move(node, new Vector2(100, 0), 1))
            .Append(t.Move(node, new Vector2(100, 200), 1));

        // The second move takes its start when its turn comes. Had it read the position on
        // creation, (0, 0), this would be (50, 100).
        h.Clock.SeekTo(1.5);
        Assert.Equal(new Vector2(100, 100), node.Position);
        h.Clock.SeekTo(2);
        Assert.Equal(new Vector2(100, 200), node.Position);
    }

    [Fact]
    public void InsertPlacesATweenAtAnAbsoluteTime()
    {
        var h = StageHarness.Bare();
        var node = h.Root.Add(new Panel("Node", Color.White));
        var t = h.Stage.Tweens;
        // The fade covers 0.5 to 1.5, overlapping the move and stretching the duration from 1 to
        // 1.5.
        var seq = t.Sequence()
            .Append(t.Move(node, new Vector2(100, 0), 1))
            .Insert(0.5, t.Fade(node, 0, 1));

        h.Clock.SeekTo(0.5);
        Assert.Equal(1f, node.Alpha, 1e-4f);
        h.Clock.SeekTo(1.0);
        Assert.Equal(0.5f, node.Alpha, 1e-4f);
        Assert.Equal(1.5, seq.Duration, 1e-9);
    }

    [Theory]
    [InlineData(60, 0.5)]
    [InlineData(60, 1.0)]
    [InlineData(30, 1.0)]
    [InlineData(144, 1.0)]
    public void LoopedSequenceRunsItsCallbackOncePerLoop(double fps, double callbackAt)
    {
        var h = StageHarness.Bare(fps);
        var node = h.Root.Add(new Panel("Node", Color.White));
        var t = h.Stage.Tweens;
        var calls = new List<double>();
        var seq = t.Sequence();
        seq.AppendInterval(callbackAt).AppendCallback(() => calls.Add(h.Now));
        // With callbackAt 1 this move has zero length and the callback sits on the seam between
        // loops, where it could be run twice or missed.
        seq.Append(t.Move(node, new Vector2(100, 0), 1 - callbackAt));
        seq.SetLoops(3);

        h.Clock.SeekTo(3.5);

        Assert.True(seq.IsComplete);
        Assert.Equal(3, calls.Count);
    }

    [Fact]
    public void LoopedSequenceRunsTheCallbackOfALoopThatOneFrameStepsOver()
    {
        var h = StageHarness.Bare();
        var t = h.Stage.Tweens;
        var calls = 0;
        var seq = t.Sequence();
        seq.AppendInterval(0.5).AppendCallback(() => calls++).AppendInterval(0.5);
        seq.SetLoops(3);

        // The second frame jumps from loop 0 before its callback to loop 1 before its callback.
        h.Clock.Frame(0.4);
        h.Clock.Frame(0.8);

        // Time within the loop went from 0.4 to 0.2, so comparing those two alone would miss the
        // callback at 0.5. The other two run at 1.5 and 2.5.
        Assert.Equal(1, calls);
        h.Clock.SeekTo(4);
        Assert.Equal(3, calls);
    }
}
