/*
 * Checks the frame measurements, the frame pacing and the window size hook. FrameStats and
 * TestHooks are tested with fixed inputs, while the FramePacer test runs on the real clock and so
 * uses loose bounds.
 */
using Torbek.Desktop.Hosting;

namespace Torbek.Desktop.Tests.Hosting;

public sealed class FrameTimingTests
{
    [Theory]
    [InlineData(new double[] { 5 }, 0.5, 5)]
    [InlineData(new double[] { 3, 1, 2 }, 0.5, 2)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 0.5, 2.5)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 0.99, 4)]
    public void PercentilesUseTheSortedSamples(double[] samples, double fraction, double expected)
    {
        // An even count has its median between the middle two: 1, 2, 3, 4 gives 2.5. The 0.99 case
        // gives the sample 4 itself, not a blend of 3 and 4.
        Assert.Equal(expected, FrameStats.Percentile(samples, fraction), 9);
    }

    [Fact]
    public void TheNinetyNinthPercentileOfAHundredFramesIgnoresOnlyTheWorstOne()
    {
        var samples = Enumerable.Range(1, 100).Select(i => (double)i).ToList();
        Assert.Equal(99, FrameStats.Percentile(samples, 0.99));
        // With no samples the result is NaN, not an exception.
        Assert.True(double.IsNaN(FrameStats.Percentile([], 0.5)));
    }

    [Fact]
    public void TheReportHasOneLineForEachMeasure()
    {
        var stats = new FrameStats { StartupMs = 250.25 };
        stats.Add(1.5, 3.0);
        stats.Add(0.5, 1.0);
        // Two frames of 1.5 and 0.5 ms give a median of 1.000, and 3.0 and 1.0 give 2.000. The
        // argument is in bytes and is printed in MiB.
        var lines = stats.Report(100L * 1024 * 1024).ToList();
        Assert.Equal(
        [
            "stats: startup-to-first-frame 250.2 ms (since process start)",
            "stats: update+layout+draw-list median 1.000 ms, p99 1.500 ms over 2 frames",
            "stats: render median 2.000 ms, p99 3.000 ms over 2 frames",
            "stats: peak working set 100.0 MiB",
        ], lines);
    }

    [Theory]
    [InlineData(0.016, 0.016)]
    [InlineData(0, 0)]
    [InlineData(-0.5, 0)]
    [InlineData(1.0 / 15, 1.0 / 15)]
    // A dragged window stalls the loop for seconds; the game gets one ordinary long step, not a burst.
    [InlineData(3.0, 1.0 / 15)]
    [InlineData(double.NaN, 0)]
    [InlineData(double.PositiveInfinity, 0)]
    public void TheGameStepIsTheMeasuredGapClampedAfterAStall(double measured, double expected)
    {
        // The longest step is 1/15 s. Negative and non-finite gaps give 0, so infinity is not cut
        // to 1/15 as 3.0 is.
        Assert.Equal(expected, FramePacer.Clamp(measured), 12);
    }

    [Fact]
    public void ThePacerHoldsTheFrameRateWithoutDriftingOrCatchingUp()
    {
        var pacer = new FramePacer(100);
        var start = pacer.Now;
        for (var i = 0; i < 10; i++)
        {
            pacer.WaitForNextFrame();
        }
        // Ten frames at 100 fps: about 90 ms after the first returns at once. Generous bounds for a busy machine.
        Assert.InRange(pacer.Now - start, 0.085, 0.5);

        // At 100 fps a period is 10 ms, so this sleep misses about twelve deadlines. The 9 ms
        // bound below leaves 1 ms of slack for the timer.
        Thread.Sleep(120);
        var afterStall = pacer.Now;
        pacer.WaitForNextFrame();
        pacer.WaitForNextFrame();
        // After a stall the pacer does not rush through the missed deadlines: the second frame waits a full period.
        Assert.True(pacer.Now - afterStall >= 0.009, $"{pacer.Now - afterStall}");
    }

    [Theory]
    [InlineData("1280x720", 1280, 720)]
    [InlineData("540X960", 540, 960)]
    public void TheTestWindowSizeHookReadsWidthByHeight(string text, int w, int h)
    {
        // The separator may be a small or capital x.
        Assert.Equal((w, h), TestHooks.ParseSize(text));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("1280")]
    [InlineData("1280x")]
    [InlineData("0x720")]
    [InlineData("100000x720")]
    [InlineData("-1x720")]
    [InlineData("12x34x56")]
    public void TheTestWindowSizeHookIgnoresAnythingElse(string? text)
    {
        // Zero and 100000 are refused although they are numbers, so a width has both a lower and
        // an upper limit.
        Assert.Null(TestHooks.ParseSize(text));
    }
}
