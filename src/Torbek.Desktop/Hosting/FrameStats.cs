using System.Diagnostics;
using System.Globalization;

namespace Torbek.Desktop.Hosting;

/// <summary>
/// Per-frame timings for <c>--stats</c>: the game's frame (update, layout and draw list) and the host's rendering,
/// in milliseconds, plus the start-up time to the first presented frame.
/// </summary>
internal sealed class FrameStats
{
    private readonly List<double> updateMs;
    private readonly List<double> renderMs;

    public FrameStats(int expectedFrames = 1024)
    {
        updateMs = new List<double>(expectedFrames);
        renderMs = new List<double>(expectedFrames);
    }

    /// <summary>Milliseconds from process start to the first presented frame, or null before it.</summary>
    public double? StartupMs { get; set; }

    /// <summary>Frames recorded so far.</summary>
    public int FrameCount => updateMs.Count;

    /// <summary>Records one frame's times, in milliseconds.</summary>
    public void Add(double update, double render)
    {
        updateMs.Add(update);
        renderMs.Add(render);
    }

    /// <summary>Median and 99th percentile of the update times, in milliseconds.</summary>
    public (double Median, double P99) Update => Summarise(updateMs);

    /// <summary>Median and 99th percentile of the render times, in milliseconds.</summary>
    public (double Median, double P99) Render => Summarise(renderMs);

    /// <summary>
    /// The value at or below which <paramref name="fraction"/> of the samples lie (nearest rank; 0.5 of an even count
    /// is the mean of the two middle values). NaN for no samples.
    /// </summary>
    public static double Percentile(IReadOnlyList<double> samples, double fraction)
    {
        if (samples.Count == 0)
        {
            return double.NaN;
        }
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        if (fraction == 0.5 && sorted.Length % 2 == 0)
        {
            return (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
        }
        var rank = (int)Math.Ceiling(fraction * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    /// <summary>The lines printed on exit; each starts with "stats:" so they are easy to find in a log.</summary>
    public IEnumerable<string> Report(long peakWorkingSetBytes)
    {
        var ci = CultureInfo.InvariantCulture;
        yield return StartupMs is { } s
            ? string.Create(ci, $"stats: startup-to-first-frame {s:F1} ms (since process start)")
            : "stats: startup-to-first-frame none (no frame was presented)";
        var u = Update;
        yield return string.Create(ci, $"stats: update+layout+draw-list median {u.Median:F3} ms, p99 {u.P99:F3} ms over {FrameCount} frames");
        var r = Render;
        yield return string.Create(ci, $"stats: render median {r.Median:F3} ms, p99 {r.P99:F3} ms over {FrameCount} frames");
        yield return string.Create(ci, $"stats: peak working set {peakWorkingSetBytes / (1024.0 * 1024.0):F1} MiB");
    }

    private static (double, double) Summarise(List<double> samples) => (Percentile(samples, 0.5), Percentile(samples, 0.99));

    /// <summary>Milliseconds elapsed since the operating system started this process.</summary>
    /// <remarks>
    /// Uses <see cref="Process.StartTime"/>, so the runtime's own start-up before Main is included; on Linux the start
    /// time comes from /proc with a resolution of one clock tick (10 ms).
    /// </remarks>
    public static double MillisecondsSinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }
}
