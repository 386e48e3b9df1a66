using System.Diagnostics;

namespace Torbek.Desktop.Hosting;

/// <summary>
/// Holds the frame rate at a target by sleeping after each frame has been presented, outside the timed work, and
/// measures the real time between frames for the game. A stall (a dragged window, a breakpoint) is handed to the game
/// as at most <see cref="MaxDeltaSeconds"/>, so it never replays as a burst of catch-up work.
/// </summary>
internal sealed class FramePacer
{
    /// <summary>Longest frame step the game is given, in seconds.</summary>
    public const double MaxDeltaSeconds = 1.0 / 15;

    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly double periodSeconds;
    private double lastFrameStart = double.NaN;
    private double deadline;

    public FramePacer(double framesPerSecond)
    {
        periodSeconds = framesPerSecond > 0 ? 1.0 / framesPerSecond : 0;
    }

    /// <summary>Seconds since the pacer was made.</summary>
    public double Now => clock.Elapsed.TotalSeconds;

    /// <summary>Marks the start of a frame and returns the game's step: the time since the previous start, clamped (0 for the first).</summary>
    public double BeginFrame()
    {
        var now = Now;
        var delta = double.IsNaN(lastFrameStart) ? 0 : now - lastFrameStart;
        lastFrameStart = now;
        return Clamp(delta);
    }

    /// <summary>The step the game gets for a measured gap: never negative, never more than <see cref="MaxDeltaSeconds"/>.</summary>
    public static double Clamp(double measuredSeconds) =>
        double.IsFinite(measuredSeconds) ? Math.Clamp(measuredSeconds, 0, MaxDeltaSeconds) : 0;

    /// <summary>Waits until the next frame is due. When vsync already held the frame back, this returns at once.</summary>
    public void WaitForNextFrame()
    {
        if (periodSeconds <= 0)
        {
            return;
        }
        var now = Now;
        // After a stall, pace from now rather than from the missed deadlines.
        deadline = Math.Max(deadline + periodSeconds, now);
        var remaining = deadline - now;
        if (remaining > 0.002)
        {
            Thread.Sleep(TimeSpan.FromSeconds(remaining - 0.001));
        }
        while (Now < deadline)
        {
            Thread.Yield();
        }
    }
}
