/*
 * Checks how the stage runs routines, which are iterators that yield a Wait to say when they
 * continue. The tests start bodies through Routines.Start, move a hand-driven clock with Step,
 * Advance or Frame, and then inspect a log or the routine's state. Two times matter throughout:
 * Clock.Now is the time of the current frame, while Stage.Now inside a step resumed by a timed
 * wait is the moment that step fell due, which may lie earlier than the frame. Waits and Forever
 * supply bodies shared by several tests.
 */
using Torbek.Engine.Nodes;
using Torbek.Engine.Timing;
using Torbek.Testing;

namespace Torbek.Engine.Tests.Timing;

public sealed class SchedulerTests
{
    /// <summary>
    /// Due times are sums of doubles, and 0.1 + 0.1 + 0.1 is not exactly 0.3, so times are compared
    /// with this slack.
    /// </summary>
    private const double Tolerance = 1e-9;

    /// <summary>What a routine saw when one of its steps ran.</summary>
    private readonly record struct StepRecord(string Who, int Step, double Logical, double FrameTime, double FrameDelta, long Frame);

    /// <summary>
    /// Logs a step, then waits the next entry, so n waits give n + 1 records and the last one is
    /// written just before the body ends. With [0.2, 0.17] started at time 0, steps 0, 1 and 2 have
    /// logical times 0, 0.2 and 0.37. Step 0 is logged while Start is still running.
    /// </summary>
    private static IEnumerable<Wait?> Waits(Stage stage, string who, IReadOnlyList<double> waits, List<StepRecord> log)
    {
        for (var i = 0; ; i++)
        {
            log.Add(new StepRecord(who, i, stage.Now, stage.Clock.Now, stage.Clock.DeltaTime, stage.Clock.FrameCount));
            if (i == waits.Count)
            {
                yield break;
            }
            yield return Wait.Seconds(waits[i]);
        }
    }

    // ---- starting ----

    [Fact]
    public void FirstStepRunsInsideStartAndTheRestWaitForFrames()
    {
        var h = StageHarness.Bare();
        var steps = new List<int>();
        IEnumerable<Wait?> Body()
        {
            steps.Add(1);
            yield return Wait.NextFrame;
            steps.Add(2);
            yield return Wait.Seconds(0.5);
            steps.Add(3);
        }

        var routine = h.Stage.Routines.Start(Body());

        Assert.Equal([1], steps);
        Assert.True(routine.IsRunning);
        h.Step();
        Assert.Equal([1, 2], steps);
        h.Advance(0.5);
        Assert.Equal([1, 2, 3], steps);
        Assert.True(routine.IsFinished);
        Assert.Equal(0, h.Stage.Routines.Count);
    }

    /// <summary>
    /// At 30 frames a second, 0.11 falls between frame 3 (0.1) and frame 4 (0.133). The outer step
    /// runs on frame 4 but sees 0.11, and the inner wait counts from there: 0.11 + 0.2 = 0.31, not
    /// 0.333.
    /// </summary>
    [Fact]
    public void RoutineStartedInsideAStepRunsItsFirstStepAtOnceTimedFromThatStep()
    {
        var h = StageHarness.Bare(30);
        var log = new List<(string What, double Now)>();
        IEnumerable<Wait?> Inner()
        {
            log.Add(("inner first", h.Stage.Now));
            yield return Wait.Seconds(0.2);
            log.Add(("inner second", h.Stage.Now));
        }
        IEnumerable<Wait?> Outer()
        {
            yield return Wait.Seconds(0.11);
            log.Add(("outer before", h.Stage.Now));
            h.Stage.Routines.Start(Inner());
            log.Add(("outer after", h.Stage.Now));
        }

        h.Stage.Routines.Start(Outer());
        h.Advance(1);

        Assert.Equal(["outer before", "inner first", "outer after", "inner second"], log.Select(l => l.What));
        Assert.Equal(0.11, log[1].Now, Tolerance);
        Assert.Equal(0.31, log[3].Now, Tolerance);
    }

    // ---- waits do not drift ----

    public static TheoryData<double[], double> WaitChains()
    {
        // Twelve cases: four chains at three frame rates. The 0.007 waits are shorter than a frame
        // at 30 and 60, so at 30 the first four of them (ending at 0.028) all fall due in the
        // frame at 0.033.
        var data = new TheoryData<double[], double>();
        double[][] chains = [[0.1, 0.1, 0.1], [0.25, 0.3, 0.45], [0.016, 0.5, 1.0 / 3], [0.007, 0.007, 0.007, 0.007, 0.007]];
        foreach (var chain in chains)
        {
            foreach (var fps in new double[] { 30, 60, 144 })
            {
                data.Add(chain, fps);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(WaitChains))]
    public void ChainOfWaitsEndsAtTheSumOfItsWaitsOnTheFirstFrameThatReachesIt(double[] waits, double fps)
    {
        var h = StageHarness.Bare(fps);
        var log = new List<StepRecord>();
        var routine = h.Stage.Routines.Start(Waits(h.Stage, "r", waits, log));

        h.Advance(waits.Sum() + 0.5);

        Assert.True(routine.IsFinished);
        Assert.Equal(waits.Length + 1, log.Count);
        // Summing the waits gives the due time without any rounding up to frames. For 0.25 then
        // 0.3 at 30 frames a second, step 1 runs on the frame at 0.267, yet step 2 is due at 0.55;
        // timing it from the frame would give 0.567.
        var due = 0.0;
        for (var i = 1; i < log.Count; i++)
        {
            due += waits[i - 1];
            var step = log[i];
            Assert.Equal(due, step.Logical, Tolerance);
            // The step ran on the first frame whose time reached its due time: that frame reached it, the previous did not.
            Assert.True(step.FrameTime >= due - Tolerance, $"step {i} due {due} ran early, on the frame at {step.FrameTime}");
            Assert.True(step.FrameTime - step.FrameDelta < due - Tolerance, $"step {i} due {due} ran late, on the frame at {step.FrameTime}");
        }
        // Both properties hold the due time of the last step, not the time of the frame that ran
        // it.
        Assert.Equal(waits.Sum(), routine.EndTime, Tolerance);
        Assert.Equal(waits.Sum(), routine.DueTime, Tolerance);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void WaitOfZeroResumesOnTheNextFrameAtThatFramesTime(double fps)
    {
        var h = StageHarness.Bare(fps);
        var log = new List<StepRecord>();
        h.Step(3);
        var startFrame = h.Stage.Clock.FrameCount;
        h.Stage.Routines.Start(Waits(h.Stage, "r", [0, 0], log));

        h.Step(5);

        Assert.Equal([startFrame, startFrame + 1, startFrame + 2], log.Select(s => s.Frame));
        // The first record comes from Start, outside any frame, so only the resumed steps are
        // compared. A zero wait takes the frame's own time rather than the previous due time.
        Assert.All(log.Skip(1), s => Assert.Equal(s.FrameTime, s.Logical, Tolerance));
    }

    [Fact]
    public void StepsThatFallDueInsideOneLongFrameRunInDueOrderInThatFrame()
    {
        var h = StageHarness.Bare();
        var log = new List<StepRecord>();
        h.Stage.Routines.Start(Waits(h.Stage, "a", [0.1, 0.1, 0.1], log));
        h.Stage.Routines.Start(Waits(h.Stage, "b", [0.15, 0.1], log));
        h.Stage.Routines.Start(Waits(h.Stage, "c", [0.05, 0.5], log));

        // One frame covers the whole second, so steps of different routines must interleave by due
        // time: a's step at 0.1 leads to one at 0.2, which has to run before b's at 0.25.
        // Finishing one routine before the next would put a's 0.3 ahead of b's 0.15.
        h.Clock.Frame(1.0);

        var ran = log.Where(s => s.Frame == 1).ToList();
        Assert.Equal(
            ["c@0.05", "a@0.1", "b@0.15", "a@0.2", "b@0.25", "a@0.3", "c@0.55"],
            ran.Select(s => $"{s.Who}@{Math.Round(s.Logical, 6)}"));
        // The three other records are the first steps, logged by Start on frame 0.
        Assert.Equal(log.Count - 3, ran.Count);
        Assert.Equal(0, h.Stage.Routines.Count);
    }

    [Fact]
    public void ManyRoutinesRunInOrderOfDueTimeAndThenOfStart()
    {
        var h = StageHarness.Bare(60);
        var random = new Random(1234);
        var order = new List<(double Due, int Id)>();
        var expected = new List<(double Due, int Id)>();
        for (var id = 0; id < 200; id++)
        {
            // Coarse, exactly representable delays: many routines share a due time and many share a frame.
            var first = random.Next(1, 40) / 32.0;
            // The extra 1/64 keeps the second wait above zero and makes each second due time an
            // odd multiple of 1/64, so it cannot tie with a first one, which is a multiple of
            // 1/32. The latest possible is 39/32 + 39/32 + 1/64, about 2.45, within the 3 seconds
            // run below.
            var second = random.Next(0, 40) / 32.0 + 1 / 64.0;
            var me = id;
            IEnumerable<Wait?> Body()
            {
                yield return Wait.Seconds(first);
                order.Add((h.Stage.Now, me));
                yield return Wait.Seconds(second);
                order.Add((h.Stage.Now, me));
            }
            h.Stage.Routines.Start(Body());
            expected.Add((first, me));
            expected.Add((first + second, me));
        }

        h.Advance(3);

        Assert.Equal(400, order.Count);
        // Ids rise in start order, so sorting ties by id states the expected tie rule.
        var sorted = expected.OrderBy(e => e.Due).ThenBy(e => e.Id).Select(e => e.Id).ToList();
        Assert.Equal(sorted, order.Select(o => o.Id).ToList());
    }

    // ---- until, for ----

    [Fact]
    public void WaitUntilResumesOnTheFirstFrameTheConditionHolds()
    {
        var h = StageHarness.Bare();
        var open = false;
        var checks = 0;
        long resumedOn = -1;
        double resumedAt = -1;
        IEnumerable<Wait?> Body()
        {
            yield return Wait.Until(() =>
            {
                checks++;
                return open;
            });
            resumedOn = h.Stage.Clock.FrameCount;
            resumedAt = h.Stage.Now;
        }
        h.Stage.Routines.Start(Body());

        h.Step(10);
        Assert.Equal(-1, resumedOn);
        open = true;
        h.Step();

        Assert.Equal(11, resumedOn);
        Assert.Equal(h.Now, resumedAt, Tolerance);
        // The condition is no longer polled once it has let the routine through.
        var checksThen = checks;
        h.Step(5);
        Assert.Equal(checksThen, checks);
    }

    /// <summary>
    /// Start does not go past the wait even when the condition already holds; the routine resumes a
    /// frame later.
    /// </summary>
    [Fact]
    public void WaitUntilThatIsAlreadyTrueStillWaitsForTheNextFrame()
    {
        var h = StageHarness.Bare();
        var resumed = false;
        IEnumerable<Wait?> Body()
        {
            yield return Wait.Until(() => true);
            resumed = true;
        }

        h.Stage.Routines.Start(Body());

        Assert.False(resumed);
        h.Step();
        Assert.True(resumed);
    }

    /// <summary>
    /// The worker ends at 0.2 + 0.17 = 0.37. At 30 frames a second that is reached on the frame at
    /// 0.4, and the waiter resumes in that same frame with 0.37 as its time, so its next wait ends
    /// at 0.47 instead of 0.5.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void WaitForResumesInTheFrameTheOtherRoutineEndsTimedFromItsEnd(double fps)
    {
        var h = StageHarness.Bare(fps);
        var log = new List<StepRecord>();
        var worker = h.Stage.Routines.Start(Waits(h.Stage, "worker", [0.2, 0.17], log));
        IEnumerable<Wait?> Waiter()
        {
            yield return Wait.For(worker);
            log.Add(new StepRecord("waiter", 1, h.Stage.Now, h.Stage.Clock.Now, 0, h.Stage.Clock.FrameCount));
            yield return Wait.Seconds(0.1);
            log.Add(new StepRecord("waiter", 2, h.Stage.Now, h.Stage.Clock.Now, 0, h.Stage.Clock.FrameCount));
        }
        h.Stage.Routines.Start(Waiter());

        h.Advance(1);

        var workerEnd = log.Last(s => s.Who == "worker");
        var resumed = log.Single(s => s is { Who: "waiter", Step: 1 });
        var after = log.Single(s => s is { Who: "waiter", Step: 2 });
        Assert.Equal(workerEnd.Frame, resumed.Frame);
        Assert.Equal(0.37, resumed.Logical, Tolerance);
        Assert.Equal(0.47, after.Logical, Tolerance);
        Assert.True(log.IndexOf(workerEnd) < log.IndexOf(resumed));
    }

    [Fact]
    public void WaitForACancelledRoutineResumesAndItsOwnStepsStillRun()
    {
        var h = StageHarness.Bare();
        var worker = h.Stage.Routines.Start(Forever());
        var resumed = false;
        IEnumerable<Wait?> Waiter()
        {
            yield return Wait.For(worker);
            resumed = true;
        }
        h.Stage.Routines.Start(Waiter());

        h.Step(10);
        Assert.False(resumed);
        // Forever has no end of its own, so only the cancel can release the waiter: a cancelled
        // routine counts as ended for Wait.For.
        worker.Cancel();
        h.Step();

        Assert.True(resumed);
    }

    [Fact]
    public void WaitForARoutineThatAlreadyEndedResumesOnTheNextFrame()
    {
        var h = StageHarness.Bare();
        // A body without steps runs to its end inside Start, which gives a finished routine before
        // any frame.
        var done = h.Stage.Routines.Start(Array.Empty<Wait?>());
        var resumed = false;
        IEnumerable<Wait?> Waiter()
        {
            yield return Wait.For(done);
            resumed = true;
        }

        Assert.True(done.IsFinished);
        h.Stage.Routines.Start(Waiter());
        Assert.False(resumed);
        h.Step();
        Assert.True(resumed);
    }

    // ---- cancelling ----

    private static IEnumerable<Wait?> Forever()
    {
        while (true)
        {
            yield return Wait.NextFrame;
        }
    }

    [Fact]
    public void CancelDropsTheRemainingSteps()
    {
        var h = StageHarness.Bare();
        var log = new List<StepRecord>();
        var routine = h.Stage.Routines.Start(Waits(h.Stage, "r", [0.1, 0.1, 0.1], log));
        h.Advance(0.1);
        Assert.Equal(2, log.Count);

        routine.Cancel();
        // A repeated cancel changes nothing. Cancelled and finished are separate end states, as
        // the asserts below show.
        routine.Cancel();
        h.Advance(1);

        Assert.Equal(2, log.Count);
        Assert.True(routine.IsCancelled);
        Assert.False(routine.IsFinished);
        Assert.Equal(0, h.Stage.Routines.Count);
    }

    /// <summary>
    /// self is still null while Start runs the first step; the cancel comes on the third, two
    /// frames later, when it is set. The loop has no exit, so the finally block can run only when
    /// the iterator is disposed, and the count of one shows that this happens a single time.
    /// </summary>
    [Fact]
    public void RoutineThatCancelsItselfRunsNoFurtherStepsAndRunsItsFinallyOnce()
    {
        var h = StageHarness.Bare();
        Routine? self = null;
        var steps = 0;
        var finallies = 0;
        IEnumerable<Wait?> Body()
        {
            try
            {
                while (true)
                {
                    steps++;
                    if (steps == 3)
                    {
                        self!.Cancel();
                    }
                    yield return Wait.NextFrame;
                }
            }
            finally
            {
                finallies++;
            }
        }

        self = h.Stage.Routines.Start(Body());
        h.Step(10);

        Assert.Equal(3, steps);
        Assert.True(self.IsCancelled);
        Assert.Equal(1, finallies);
    }

    [Fact]
    public void CancellingARoutineThatIsDueLaterInTheSameFrameStopsIt()
    {
        var h = StageHarness.Bare();
        var log = new List<StepRecord>();
        var victim = h.Stage.Routines.Start(Waits(h.Stage, "victim", [0.2], log));
        IEnumerable<Wait?> Killer()
        {
            yield return Wait.Seconds(0.1);
            victim.Cancel();
        }
        h.Stage.Routines.Start(Killer());

        // Both steps fall due in this one frame. The killer's at 0.1 runs before the victim's at
        // 0.2, so a cancel has to take effect on work already due in the frame being run.
        h.Clock.Frame(1);

        Assert.Single(log);
        Assert.True(victim.IsCancelled);
    }

    [Fact]
    public void DestroyingTheOwnerOrAnAncestorCancelsItsRoutinesAtOnce()
    {
        var h = StageHarness.Bare();
        var parent = h.Root.Add(new Node("Parent"));
        var owner = parent.Add(new Node("Owner"));
        var other = h.Root.Add(new Node("Other"));
        var ownerSteps = 0;
        var otherSteps = 0;
        IEnumerable<Wait?> Count(Action step)
        {
            while (true)
            {
                step();
                yield return Wait.NextFrame;
            }
        }
        var mine = h.Stage.Routines.Start(Count(() => ownerSteps++), owner);
        var mine2 = h.Stage.Routines.Start(Count(() => ownerSteps++), owner);
        var theirs = h.Stage.Routines.Start(Count(() => otherSteps++), other);
        h.Step(2);

        parent.Destroy();

        Assert.True(mine.IsCancelled);
        Assert.True(mine2.IsCancelled);
        Assert.True(theirs.IsRunning);
        var ownerThen = ownerSteps;
        h.Step(3);
        Assert.Equal(ownerThen, ownerSteps);
        // One step in Start, two before the destroy and three after it: the unrelated node's
        // routine missed none.
        Assert.Equal(6, otherSteps);
    }

    [Fact]
    public void RoutineThatDestroysItsOwnerInItsStepStops()
    {
        var h = StageHarness.Bare();
        var owner = h.Root.Add(new Node("Owner"));
        var steps = 0;
        IEnumerable<Wait?> Body()
        {
            steps++;
            yield return Wait.Seconds(0.1);
            steps++;
            owner.Destroy();
            // This yield is still reached, because the cancel caused by Destroy does not interrupt
            // the body midway, but the wait it returns is dropped.
            yield return Wait.NextFrame;
            steps++;
        }
        var routine = h.Stage.Routines.Start(Body(), owner);

        h.Advance(1);

        Assert.Equal(2, steps);
        Assert.True(routine.IsCancelled);
        Assert.Null(owner.Parent);
    }

    [Fact]
    public void StepThatThrowsEndsTheRoutineAndLeavesTheSchedulerUsable()
    {
        var h = StageHarness.Bare();
        IEnumerable<Wait?> Faulty()
        {
            yield return Wait.NextFrame;
            throw new InvalidOperationException("boom");
        }
        var faulty = h.Stage.Routines.Start(Faulty());

        Assert.Throws<InvalidOperationException>(() => h.Step());

        Assert.True(faulty.IsCancelled);
        var later = 0;
        IEnumerable<Wait?> Fine()
        {
            yield return Wait.Seconds(0.1);
            later = 1;
        }
        h.Stage.Routines.Start(Fine());
        h.Advance(0.1);
        Assert.Equal(1, later);
        // The frame that threw still counts: one frame plus the 0.1 advanced afterwards.
        Assert.Equal(0.1 + h.Clock.FrameSeconds, h.Stage.Now, Tolerance);
    }
}
