/*
 * Checks the stage's main-thread queue, which holds posted callbacks until a frame delivers them.
 * The tests post from inside a frame, between frames, from a running callback and from pool
 * threads, then step a StageHarness by hand and compare frame numbers or log order. What they pin
 * down is that Post itself runs nothing, and that a delivery takes what was queued beforehand and
 * leaves newer posts for the next frame.
 */
using Torbek.Engine.Tests.Support;
using Torbek.Engine.Timing;
using Torbek.Testing;

namespace Torbek.Engine.Tests.Timing;

public sealed class MainThreadQueueTests
{
    [Theory]
    [MemberData(nameof(FramePhases.All), MemberType = typeof(FramePhases))]
    public void CompletionPostedDuringAFrameIsDeliveredOnALaterFrame(FramePhase phase)
    {
        var h = StageHarness.Bare();
        long postedOn = -1;
        long deliveredOn = -1;
        var deliveredInsideThePost = false;

        h.RunOneFrameWith(phase, () =>
        {
            postedOn = h.Stage.Clock.FrameCount;
            h.Stage.MainThread.Post(() => deliveredOn = h.Stage.Clock.FrameCount);
            // Read right after Post returns: a queue that ran the callback on the spot would
            // already have replaced the -1.
            deliveredInsideThePost = deliveredOn != -1;
        });

        Assert.False(deliveredInsideThePost);
        Assert.Equal(-1, deliveredOn);
        Assert.Equal(1, h.Stage.MainThread.Count);
        h.Step();
        Assert.Equal(postedOn + 1, deliveredOn);
        Assert.Equal(0, h.Stage.MainThread.Count);
    }

    [Fact]
    public void CompletionPostedBetweenFramesIsDeliveredOnTheNextFrameBeforeRoutinesRun()
    {
        var h = StageHarness.Bare();
        var log = new List<string>();
        IEnumerable<Wait?> Body()
        {
            while (true)
            {
                yield return Wait.NextFrame;
                log.Add("routine");
            }
        }
        h.Stage.Routines.Start(Body());
        h.Stage.MainThread.Post(() => log.Add("completion"));

        Assert.Empty(log);
        h.Step();

        Assert.Equal(["completion", "routine"], log);
    }

    [Fact]
    public void ChainOfCompletionsAdvancesOneFramePerLink()
    {
        var h = StageHarness.Bare();
        var frames = new List<long>();
        void Link(int left)
        {
            frames.Add(h.Stage.Clock.FrameCount);
            if (left > 0)
            {
                h.Stage.MainThread.Post(() => Link(left - 1));
            }
        }
        // Link(3) runs on frame 1 and posts Link(2), which waits for frame 2, and so on to Link(0)
        // on frame 4. Draining the queue until it is empty would log frame 1 four times.
        h.Stage.MainThread.Post(() => Link(3));

        h.Step(10);

        Assert.Equal([1, 2, 3, 4], frames);
    }

    [Fact]
    public void PostsAreDeliveredInTheOrderTheyWerePosted()
    {
        var h = StageHarness.Bare();
        var order = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            // The callbacks run after the loop has ended, when a captured i would read 5 in each
            // of them.
            var n = i;
            h.Stage.MainThread.Post(() =>
            {
                order.Add($"first{n}");
                h.Stage.MainThread.Post(() => order.Add($"second{n}"));
            });
        }
        var button = h.Root.AddButton("Ask", 100, 100, 200, 80, () => h.Stage.MainThread.Post(() => order.Add("click")));

        h.Click(button);
        h.Step();

        Assert.Equal(
            ["first0", "first1", "first2", "first3", "first4", "click", "second0", "second1", "second2", "second3", "second4"],
            order);
    }

    [Fact]
    public async Task CompletionsPostedFromOtherThreadsRunOnTheFrameThread()
    {
        var h = StageHarness.Bare();
        var ranOn = new List<int>();
        var posters = Enumerable.Range(0, 8)
            .Select(_ => Task.Run(() => h.Stage.MainThread.Post(() => ranOn.Add(Environment.CurrentManagedThreadId))))
            .ToArray();
        await Task.WhenAll(posters);
        // Read after the await, which may resume on another thread; Step then runs synchronously
        // on this one.
        var frameThread = Environment.CurrentManagedThreadId;

        Assert.Empty(ranOn);
        h.Step();

        Assert.Equal(8, ranOn.Count);
        Assert.All(ranOn, id => Assert.Equal(frameThread, id));
    }
}
