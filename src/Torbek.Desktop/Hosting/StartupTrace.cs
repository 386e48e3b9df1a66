using System.Diagnostics;

namespace Torbek.Desktop.Hosting;

/// <summary>
/// Start-up phases for tuning: built with -p:DefineConstants=TORBEK_TRACE_STARTUP, the program prints when each
/// phase ended, in ms since process start, once the first frame is presented. Compiled out otherwise, calls and all.
/// </summary>
internal static class StartupTrace
{
    /// <summary>The step whose mark prints every mark so far.</summary>
    public const string Presented = "first frame presented";

    // A list of a class behind a lock, not a concurrent queue of tuples: code the runtime ships compiled, so the
    // tracing itself adds next to no compiling to the start-up it measures.
    private static readonly List<Step> Steps = new();

    [Conditional("TORBEK_TRACE_STARTUP")]
    public static void Mark(string step)
    {
        var at = Stopwatch.GetTimestamp();
        lock (Steps)
        {
            Steps.Add(new Step(step, at, Environment.CurrentManagedThreadId));
        }
        if (step != Presented)
        {
            return;
        }
        var now = Stopwatch.GetTimestamp();
        var sinceStart = FrameStats.MillisecondsSinceProcessStart();
        lock (Steps)
        {
            foreach (var s in Steps)
            {
                Console.Error.WriteLine($"startup: {s.Name} {sinceStart - Stopwatch.GetElapsedTime(s.At, now).TotalMilliseconds:F0} ms (thread {s.Thread})");
            }
        }
    }

    private sealed record Step(string Name, long At, int Thread);
}
