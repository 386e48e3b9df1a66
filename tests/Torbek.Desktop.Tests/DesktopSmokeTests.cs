using System.Diagnostics;
using System.Reflection;
using Torbek.Engine.Drawing;
using Torbek.Testing;

namespace Torbek.Desktop.Tests;

/// <summary>Runs the real program in a real window and checks what it drew. Needs a display (CI runs under Xvfb).</summary>
public sealed class DesktopSmokeTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    private readonly string temp = Path.Combine(Path.GetTempPath(), "torbek-smoke-" + Guid.NewGuid().ToString("N"));

    // Every run gets a cache folder of its own, so no test reads or replaces the player's kept pictures.
    private string CacheDir => Path.Combine(temp, "cache");

    public void Dispose()
    {
        if (Directory.Exists(temp))
        {
            Directory.Delete(temp, recursive: true);
        }
    }


    [SkippableFact]
    public void StartsDrawsTheWelcomeScreenAndExitsCleanly()
    {
        Skip.IfNot(TestDisplay.Available, TestDisplay.Missing);

        var run = RunProgram(windowSize: null, "--frames", "30", "--screenshot", Path.Combine(temp, "out", "shot.png"), "--data-dir", Path.Combine(temp, "data"), "--stats");

        Assert.True(run.ExitCode == 0, run.Describe());
        var shot = Png.Decode(File.ReadAllBytes(Path.Combine(temp, "out", "shot.png")));
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        Assert.True(DistinctColours(shot, 0, 0, shot.Width, shot.Height) > 300, "the frame has too few colours to be the welcome screen");
        // The card and its faces sit in the middle of the screen.
        Assert.True(DistinctColours(shot, 100, 300, 340, 360) > 150, "the centre of the frame is flat");
        // The data folder given on the command line is the one used.
        Assert.True(Directory.Exists(Path.Combine(temp, "data")), "the data folder was not created");
        // Painted pictures are kept in the cache folder, never among the saves.
        Assert.NotEmpty(KeptPictures());
        Assert.Empty(Directory.EnumerateFiles(Path.Combine(temp, "data"), "*.rgba", SearchOption.AllDirectories));

        var stats = run.Stdout.Split('\n').Where(l => l.StartsWith("stats: ", StringComparison.Ordinal)).ToList();
        Assert.Contains(stats, l => l.StartsWith("stats: startup-to-first-frame ", StringComparison.Ordinal) && l.Contains(" ms"));
        Assert.Contains(stats, l => l.StartsWith("stats: update+layout+draw-list median ", StringComparison.Ordinal) && l.Contains("over 30 frames"));
        Assert.Contains(stats, l => l.StartsWith("stats: render median ", StringComparison.Ordinal) && l.Contains("p99"));
        Assert.Contains(stats, l => l.StartsWith("stats: peak working set ", StringComparison.Ordinal) && l.EndsWith("MiB", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void ALaterStartReadsThePicturesTheFirstOnePainted()
    {
        Skip.IfNot(TestDisplay.Available, TestDisplay.Missing);

        var first = RunProgram(windowSize: null, "--frames", "1", "--data-dir", Path.Combine(temp, "data1"));
        Assert.True(first.ExitCode == 0, first.Describe());
        var kept = KeptPictures();
        Assert.NotEmpty(kept);

        var second = RunProgram(windowSize: null, "--frames", "1", "--screenshot", Path.Combine(temp, "second.png"), "--data-dir", Path.Combine(temp, "data2"));
        Assert.True(second.ExitCode == 0, second.Describe());
        // A picture painted again would have been written again; every file is the first run's, untouched.
        Assert.Equal(kept, KeptPictures());
        var shot = Png.Decode(File.ReadAllBytes(Path.Combine(temp, "second.png")));
        Assert.True(DistinctColours(shot, 0, 0, shot.Width, 90) > 100, "the header's pictures are missing from the frame");
    }

    [SkippableFact]
    public void AWideWindowShowsTheScreenBetweenDarkBars()
    {
        Skip.IfNot(TestDisplay.Available, TestDisplay.Missing);

        var run = RunProgram(windowSize: "1280x720", "--frames", "10", "--screenshot", Path.Combine(temp, "wide.png"), "--data-dir", Path.Combine(temp, "data"));

        Assert.True(run.ExitCode == 0, run.Describe());
        var shot = Png.Decode(File.ReadAllBytes(Path.Combine(temp, "wide.png")));
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        // 720 x 1280 scaled by 0.5625 is 405 px wide, centred: bars of 437 and 438 px.
        AssertDarkAndFlat(shot, 0, 0, 430, 720, "left bar");
        AssertDarkAndFlat(shot, 850, 0, 430, 720, "right bar");
        Assert.True(DistinctColours(shot, 440, 150, 400, 400) > 150, "the letterboxed screen is flat");
        // The virtual screen's own background is not the bar colour: the screen's edge is where the bars stop.
        var edge = shot[437 + 2, 700];
        var bar = shot[430, 700];
        Assert.NotEqual(bar, edge);
    }

    [Fact]
    public void ABadCommandLineExitsWithTwoAndSaysWhy()
    {
        // Refused before any window opens, so this needs no display; it still needs the built program.
        var run = RunProgram(windowSize: null, "--frames", "zero");
        Assert.True(run.ExitCode == 2, run.Describe());
        Assert.Contains("--frames", run.Stderr);
        Assert.Contains("--help", run.Stderr);
        Assert.Equal(string.Empty, run.Stdout);
        // Nothing is written for a start that never happens, not even the compiler profile.
        Assert.False(Directory.Exists(CacheDir), "a refused command line wrote to the cache folder");
    }

    [Fact]
    public void HelpListsTheOptionsAndExitsWithZero()
    {
        var run = RunProgram(windowSize: null, "--help");
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains("--screenshot FILE", run.Stdout);
        Assert.Contains("--data-dir DIR", run.Stdout);
        Assert.False(Directory.Exists(CacheDir), "--help wrote to the cache folder");
    }

    [SkippableFact]
    public void AnUnexpectedErrorExitsWithOneAndOneLineOnStderr()
    {
        Skip.IfNot(TestDisplay.Available, TestDisplay.Missing);

        // A file where the data folder should be: the game cannot create its folder, and the crash report,
        // which belongs in that folder, cannot be written either, which the message must say.
        Directory.CreateDirectory(temp);
        var blocker = Path.Combine(temp, "not-a-folder");
        File.WriteAllText(blocker, "in the way");

        var run = RunProgram(windowSize: null, "--frames", "5", "--data-dir", blocker);

        Assert.True(run.ExitCode == 1, run.Describe());
        var lines = run.Stderr.Split('\n').Where(l => l.StartsWith("Torbek stopped", StringComparison.Ordinal)).ToList();
        Assert.Single(lines);
        Assert.Contains("IOException", lines[0]);
        Assert.Contains("could not be written", lines[0]);
        Assert.DoesNotContain("   at ", run.Stderr);
    }

    /// <summary>Each kept picture file of the cache folder with its size and last write, by name.</summary>
    private SortedDictionary<string, (long Size, DateTime Written)> KeptPictures()
    {
        var result = new SortedDictionary<string, (long, DateTime)>(StringComparer.Ordinal);
        var folder = Path.Combine(CacheDir, "art-cache");
        if (Directory.Exists(folder))
        {
            foreach (var file in Directory.EnumerateFiles(folder, "*.rgba", SearchOption.AllDirectories))
            {
                var info = new FileInfo(file);
                result[Path.GetRelativePath(folder, file)] = (info.Length, info.LastWriteTimeUtc);
            }
        }
        return result;
    }

    private static void AssertDarkAndFlat(PixelImage image, int x0, int y0, int w, int h, string what)
    {
        var first = image[x0, y0];
        for (var y = y0; y < y0 + h; y += 7)
        {
            for (var x = x0; x < x0 + w; x += 7)
            {
                var c = image[x, y];
                Assert.True(c == first, $"{what} is not one colour: {c} at ({x}, {y}), {first} at ({x0}, {y0})");
            }
        }
        Assert.True(first.R + first.G + first.B < 3 * 40, $"{what} is not dark: {first}");
    }

    private static int DistinctColours(PixelImage image, int x0, int y0, int w, int h)
    {
        var seen = new HashSet<Color>();
        for (var y = y0; y < y0 + h && y < image.Height; y++)
        {
            for (var x = x0; x < x0 + w && x < image.Width; x++)
            {
                seen.Add(image[x, y]);
            }
        }
        return seen.Count;
    }

    private sealed record Run(int ExitCode, string Stdout, string Stderr)
    {
        public string Describe() => $"exit code {ExitCode}\n--- stdout\n{Stdout}\n--- stderr\n{Stderr}";
    }

    private Run RunProgram(string? windowSize, params string[] args)
    {
        var program = ProgramPath();
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(program);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        if (windowSize != null)
        {
            info.Environment["TORBEK_TEST_WINDOW_SIZE"] = windowSize;
        }
        info.Environment["TORBEK_CACHE_DIR"] = CacheDir;
        using var process = Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"{program} did not exit within {Timeout.TotalSeconds} s\n{stdout.Result}\n{stderr.Result}");
        }
        process.WaitForExit();
        return new Run(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>The program built in its own project folder, in this test assembly's configuration.</summary>
    private static string ProgramPath()
    {
        var configuration = typeof(DesktopSmokeTests).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Torbek.sln")))
        {
            dir = dir.Parent;
        }
        Assert.True(dir != null, $"no Torbek.sln above {AppContext.BaseDirectory}");
        var path = Path.Combine(dir.FullName, "src", "Torbek.Desktop", "bin", configuration, "net10.0", "Torbek.dll");
        Assert.True(File.Exists(path), $"the program is not built: {path}");
        return path;
    }
}
