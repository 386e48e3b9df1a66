/*
 * Pins down the order of work within one stage frame, the lifetime of a frame hook and how the
 * frame clock treats bad time steps. The order test hangs a logging callback on each phase, runs a
 * single frame through a click and compares the shared log with the expected sequence.
 */
using Torbek.Engine.Layout;
using Torbek.Engine.Nodes;
using Torbek.Engine.Tests.Support;
using Torbek.Engine.Timing;
using Torbek.Testing;

namespace Torbek.Engine.Tests.Nodes;

public sealed class FrameOrderTests
{
    private sealed class LogEffect(List<string> log) : IGlyphEffect
    {
        /// <summary>
        /// Runs once per glyph, so the probe label's one-character text yields a single "draw"
        /// entry.
        /// </summary>
        public void Apply(double now, int index, int count, ref GlyphStyle style) => log.Add("draw");
    }

    [Fact]
    public void OneFrameRunsItsPhasesInTheFixedOrder()
    {
        var h = StageHarness.Bare();
        var log = new List<string>();
        var box = h.Root.Add(new Node("Box"));
        var button = h.Root.AddButton("Button", 0, 0, 100, 100);
        // The button needs a laid-out frame first, since its Bounds give the click position later.
        h.Step();
        var armed = false;
        button.OnClicked.AddListener(() =>
        {
            log.Add("input");
            // Adding a node in the input phase shows when tree changes take effect: the hook must
            // still count no children, and the frame end must count one.
            box.Add(new Node("Added"));
        });
        h.Stage.MainThread.Post(() => log.Add("completion"));
        IEnumerable<Wait?> Routine()
        {
            yield return Wait.Until(() => armed);
            log.Add("routine");
        }
        h.Stage.Routines.Start(Routine());
        h.Stage.AddFrameHook(() => log.Add(box.ChildCount == 0 ? "hook" : "hook after changes"));
        h.Stage.AddFrameEnd(() => log.Add(box.ChildCount == 1 ? "frame end" : "frame end before changes"));
        h.Root.Add(new Label("Probe", "x").At(200, 0, 100, 40)).Bind(() =>
        {
            log.Add("layout");
            return "x";
        }).Effect = new LogEffect(log);
        // The routine has been waiting on this flag, so it resumes in the measured frame. Clearing
        // the log next drops anything recorded during set-up.
        armed = true;
        log.Clear();

        var tween = h.Stage.Tweens.Value(box, "probe", 0, 1, 10, _ => log.Add("tween"));
        h.ClickAt(button.Bounds.Center);

        Assert.True(tween.IsActive);
        Assert.Equal(["input", "completion", "routine", "tween", "hook", "frame end", "layout", "draw"], log);
    }

    [Fact]
    public void FrameHookRunsEveryFrameUntilDisposed()
    {
        var h = StageHarness.Bare();
        var runs = 0;
        var hook = h.Stage.AddFrameHook(() => runs++);

        h.Step(3);
        hook.Dispose();
        // Disposing a second time must be harmless.
        hook.Dispose();
        h.Step(3);

        Assert.Equal(3, runs);
    }

    /// <summary>
    /// A bad step still counts as a frame, the third here, but adds no time. NaN needs its own case
    /// because each ordered comparison with it is false, so a plain "less than zero" test would let
    /// it through.
    /// </summary>
    [Theory]
    [InlineData(-1.0)]
    [InlineData(double.NaN)]
    public void FrameClockNeverRunsBackwards(double delta)
    {
        var h = StageHarness.Bare();
        h.Step(2);
        var before = h.Now;

        h.Stage.RunFrame(delta);

        Assert.Equal(before, h.Now);
        Assert.Equal(3, h.Stage.Clock.FrameCount);
        Assert.Equal(0, h.Stage.Clock.DeltaTime);
    }
}
