/*
 * Starts the built Torbek.dll as a separate process and judges it from outside, by its exit code,
 * its two output streams, its screenshot and the files it leaves. RunProgram and RunProgramWith go
 * through StartProgram, which sets the arguments and environment, and Finish, which collects the
 * result as a Run; tests that need two copies at once hold the Process themselves. Expected exit
 * codes are 0 for success, 1 for an unexpected error, 2 for a bad command line, 4 for damaged game
 * files, 5 for an unusable data folder and 6 for a folder in use. Pictures are judged by counting
 * colours, not against a stored image.
 */
using System.Diagnostics;
using System.Reflection;
using System.Text.Json;
using Torbek.Engine.Drawing;
using Torbek.Testing;

namespace Torbek.Desktop.Tests;

/// <summary>Runs the real program in a real window and checks what it drew. Needs a display (CI runs under Xvfb).</summary>
public sealed class DesktopSmokeTests : IDisposable
{
    /// <summary>
    /// Bounds a program's whole run, and also the wait for it to take its data folder.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test has its own folder. Only
    /// the name is chosen here; the folder appears when something writes to it.
    /// </summary>
    private readonly string temp = Path.Combine(Path.GetTempPath(), "torbek-smoke-" + Guid.NewGuid().ToString("N"));

    // Every run gets a cache folder of its own, so no test reads or replaces the player's kept pictures.
    private string CacheDir => Path.Combine(temp, "cache");

    public void Dispose()
    {
        // A skipped test may have created nothing.
        if (Directory.Exists(temp))
        {
            Directory.Delete(temp, recursive: true);
        }
    }


    [SkippableFact]
    public void StartsDrawsTheWelcomeScreenAndExitsCleanly()
    {
        Skip.IfNot(TestDisplay.Available, TestDisplay.Missing);

        // The "out" folder of the screenshot does not exist yet, so the program has to create it.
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
        // "over 30 frames" repeats the --frames value of the run above; change both together.
        Assert.Contains(stats, l => l.StartsWith("stats: update+layout+draw-list median ", StringComparison.Ordinal) && l.Contains("over 30 frames"));
        Assert.Contains(stats, l => l.StartsWith("stats: render median ", StringComparison.Ordinal) && l.Contains("p99"));
        Assert.Contains(stats, l => l.StartsWith("stats: peak working set ", StringComparison.Ordinal) && l.EndsWith("MiB", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void ALaterStartReadsThePicturesTheFirstOnePainted()
    {
        Skip.IfNot(TestDisplay.Available, TestDisplay.Missing);

        // One frame is enough to fill the cache, as the check on kept shows.
        var first = RunProgram(windowSize: null, "--frames", "1", "--data-dir", Path.Combine(temp, "data1"));
        Assert.True(first.ExitCode == 0, first.Describe());
        var kept = KeptPictures();
        Assert.NotEmpty(kept);

        // The data folder is a new one, so the cache folder is all the two runs have in common.
        var second = RunProgram(windowSize: null, "--frames", "1", "--screenshot", Path.Combine(temp, "second.png"), "--data-dir", Path.Combine(temp, "data2"));
        Assert.True(second.ExitCode == 0, second.Describe());
        // A picture painted again would have been written again; every file is the first run's, untouched.
        Assert.Equal(kept, KeptPictures());
        // Untouched files alone would not prove that the pictures were used; the top 90 rows show
        // that they were drawn.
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
        // The screen covers x from 437 to 841 and the right bar starts at 842. Both bar checks
        // stay 7 or 8 pixels away from the screen, so a blended edge does not count against them.
        AssertDarkAndFlat(shot, 850, 0, 430, 720, "right bar");
        Assert.True(DistinctColours(shot, 440, 150, 400, 400) > 150, "the letterboxed screen is flat");
        // The virtual screen's own background is not the bar colour: the screen's edge is where the bars stop.
        var edge = shot[437 + 2, 700];
        // x 430 lies in the left bar, and 439 lies two pixels inside the screen on the same row.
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
        // The complaint belongs on stderr alone; a script reading stdout must get nothing from a
        // refused start.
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
    public void AnUnexpectedErrorExitsWithOneAndOneLineOnStderrAndAReportForThePlayerAlone()
    {
        Skip.IfNot(TestDisplay.Available, TestDisplay.Missing);

        // Fonts that are not there fail the build in a way no check foresees.
        var assets = CopyOfTheAssets();
        // Only the copy is damaged. The program is pointed at it by TORBEK_TEST_ASSETS_DIR, so the
        // built assets stay whole for the other tests.
        Directory.Delete(Path.Combine(assets, "fonts"), recursive: true);
        var data = Path.Combine(temp, "data");

        var run = RunProgramWith(new() { ["TORBEK_TEST_ASSETS_DIR"] = assets }, "--frames", "5", "--data-dir", data);

        Assert.True(run.ExitCode == 1, run.Describe());
        var line = Assert.Single(run.Stderr.Split('\n'), l => l.StartsWith("Torbek stopped", StringComparison.Ordinal));
        Assert.Contains("Exception", line, StringComparison.Ordinal);
        // .NET starts each stack frame with "   at ", so this keeps the trace off the console; it
        // belongs in the report.
        Assert.DoesNotContain("   at ", run.Stderr, StringComparison.Ordinal);
        var report = Assert.Single(Directory.GetFiles(Path.Combine(data, "crashes")));
        // The one line on stderr must name the full path of the report, so that the player can
        // find it.
        Assert.Contains(report, line, StringComparison.Ordinal);
        // Readable and writable by the owner and by no one else. Windows has no such modes, and
        // GetUnixFileMode throws there.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(report));
        }
        // Stack traces name source files by the build's neutral root, never the machine's folders.
        var text = File.ReadAllText(report);
        Assert.DoesNotContain(RepoRoot(), text, StringComparison.Ordinal);
    }

    [Fact]
    public void DamagedGameFilesAreListedWithTheirOwnExitCodeAndNoCrashReport()
    {
        var assets = CopyOfTheAssets();
        // A rate sum the draw cannot walk, and a translation that asks for an argument English does not have.
        var gacha = Path.Combine(assets, "master", "GachaData.json");
        // Plain text replacement: if the game data no longer holds this exact text, nothing is
        // damaged and the count of 2 problems below fails. Update the text when the rates change.
        File.WriteAllText(gacha, File.ReadAllText(gacha).Replace("\"rate\": 1100}", "\"rate\": 1200}", StringComparison.Ordinal));
        var korean = Path.Combine(assets, "i18n", "ko.json");
        var texts = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(korean))!;
        // Valid JSON that still cannot be used: the text asks for argument 1, which the English
        // text does not supply.
        texts["COMMON/OK"] = "{1}";
        File.WriteAllText(korean, JsonSerializer.Serialize(texts));
        var data = Path.Combine(temp, "data");
        var shot = Path.Combine(temp, "failure.png");

        // Runs without a display too: the exit code and stderr are then checked, and only the look
        // of the failure window is passed over.
        var run = RunProgramWith(new() { ["TORBEK_TEST_ASSETS_DIR"] = assets }, "--frames", "3", "--data-dir", data, "--screenshot", shot);

        Assert.True(run.ExitCode == 4, run.Describe());
        var lines = run.Stderr.Split('\n');
        // Both faults must show up in one start, so the checks may not stop at the first.
        Assert.Contains(lines, l => l.StartsWith("Torbek cannot start: its game files are damaged (2 problems)", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("  - master/GachaData.json", StringComparison.Ordinal) && l.Contains("rate", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("  - texts: Korean \"COMMON/OK\"", StringComparison.Ordinal));
        AssertNoCrash(run, data);
        AssertAFailureWindowWasShown(shot);
    }

    [Fact]
    public void ADataFolderThatIsAFileIsRefusedWithItsOwnExitCodeAndNoCrashReport()
    {
        // Nothing else has made the temp folder yet, and WriteAllText does not create missing
        // folders.
        Directory.CreateDirectory(temp);
        var blocker = Path.Combine(temp, "not-a-folder");
        File.WriteAllText(blocker, "in the way");
        var shot = Path.Combine(temp, "failure.png");

        var run = RunProgram(windowSize: null, "--frames", "3", "--data-dir", blocker, "--screenshot", shot);

        Assert.True(run.ExitCode == 5, run.Describe());
        Assert.Contains($"Torbek cannot start: the data folder {blocker} cannot be used.", run.Stderr, StringComparison.Ordinal);
        Assert.Contains($"  - {blocker} is a file, not a folder.", run.Stderr, StringComparison.Ordinal);
        // The refusal must leave the player's file as it was.
        Assert.Equal("in the way", File.ReadAllText(blocker));
        AssertNoCrash(run, blocker);
        AssertAFailureWindowWasShown(shot);
    }

    [SkippableFact]
    public void ASecondCopyOnTheSameDataFolderRefusesAndLeavesTheFirstUnharmed()
    {
        Skip.IfNot(TestDisplay.Available, TestDisplay.Missing);
        var data = Path.Combine(temp, "data");
        // Long enough (15 s at 60 frames a second) to outlast the second copy's whole run.
        using var first = StartProgram(windowSize: null, null, "--frames", "900", "--data-dir", data);
        // Both streams are read while the program runs; a full pipe that nobody empties would
        // block it.
        var firstOut = first.StandardOutput.ReadToEndAsync();
        var firstErr = first.StandardError.ReadToEndAsync();
        // Without this wait the second copy could get to the folder first and be the one that
        // runs.
        WaitUntilHeld(data, first);
        // The first copy's own write probe lives for an instant after it takes the lock; it is not one of the files.
        var before = FilesOf(data).Where(f => !f.Key.StartsWith(".write-check-", StringComparison.Ordinal)).ToList();

        var second = RunProgram(windowSize: null, "--frames", "2", "--data-dir", data);

        // If the first copy had already ended, the folder would be free and the refusal would
        // prove nothing about two copies.
        Assert.False(first.HasExited, "the first copy ended before the second one was refused");
        Assert.True(second.ExitCode == 6, second.Describe());
        Assert.Contains($"Torbek cannot start: another copy of Torbek is already running with the data folder {data}.", second.Stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("Torbek stopped", second.Stderr, StringComparison.Ordinal);
        // The second copy changed nothing in the folder (the first one may have saved meanwhile: only its files).
        Assert.All(before, f => Assert.True(File.Exists(Path.Combine(data, f.Key)), $"{f.Key} is gone"));
        // Being refused is an expected outcome, so it leaves no report, not even in the folder
        // that the first copy owns.
        Assert.False(Directory.Exists(Path.Combine(data, "crashes")), "a crash report was written");

        Assert.True(first.WaitForExit(Timeout), "the first copy did not finish");
        first.WaitForExit();
        // Result waits for the end of each stream, which comes because the process has ended by
        // now.
        Assert.True(first.ExitCode == 0, $"the first copy ended with {first.ExitCode}\n{firstOut.Result}\n{firstErr.Result}");
    }

    [SkippableFact]
    public void AGameThatWasKilledDoesNotKeepTheNextOneOut()
    {
        Skip.IfNot(TestDisplay.Available, TestDisplay.Missing);
        var data = Path.Combine(temp, "data");
        using (var killed = StartProgram(windowSize: null, null, "--frames", "900", "--data-dir", data))
        {
            // The text is not needed; the streams are read only so that the game never blocks on a
            // full pipe.
            _ = killed.StandardOutput.ReadToEndAsync();
            _ = killed.StandardError.ReadToEndAsync();
            WaitUntilHeld(data, killed);
            // Killed outright, the game has no chance to release anything itself.
            killed.Kill(entireProcessTree: true);
            // Kill only asks for the end. The next copy must not start while this one may still
            // hold the folder.
            killed.WaitForExit();
        }
        // The lock file is left behind, so the next start has to go by whether the lock is held
        // and not by whether the file exists.
        Assert.True(File.Exists(Path.Combine(data, "torbek.lock")));

        var next = RunProgram(windowSize: null, "--frames", "2", "--data-dir", data);

        Assert.True(next.ExitCode == 0, next.Describe());
    }

    /// <summary>Waits until <paramref name="process"/> holds the data folder, as a second copy would find it.</summary>
    private static void WaitUntilHeld(string data, Process process)
    {
        var until = DateTime.UtcNow + Timeout;
        while (DateTime.UtcNow < until)
        {
            // The message is built even when the check passes, and ExitCode throws for a running
            // process; hence the second look at HasExited.
            Assert.False(process.HasExited, $"the game ended early with {(process.HasExited ? process.ExitCode : 0)}");
            // The program makes this folder itself, so the probe waits until it is there.
            if (Directory.Exists(data))
            {
                try
                {
                    // Takes the lock the way the game does. If that succeeds, the game does not
                    // hold it yet, and the using gives it back at the end of the block, before the
                    // pause.
                    using var probe = Torbek.Desktop.Hosting.InstanceLock.TryAcquire(data);
                    // Null means that another process has the lock, and here that is the game.
                    if (probe == null)
                    {
                        return;
                    }
                }
                catch (IOException)
                {
                    // The folder is being made; look again.
                }
            }
            Thread.Sleep(50);
        }
        Assert.Fail("the game never took hold of its data folder");
    }

    /// <summary>
    /// Keyed by bare file name and limited to the top level, so callers join the name to the folder
    /// again.
    /// </summary>
    private static Dictionary<string, DateTime> FilesOf(string folder) =>
        Directory.GetFiles(folder).ToDictionary(f => Path.GetFileName(f), File.GetLastWriteTimeUtc);

    private static void AssertNoCrash(Run run, string data)
    {
        Assert.DoesNotContain("Torbek stopped", run.Stderr, StringComparison.Ordinal);
        // A foreseen failure must not be worded as an unexpected one, in any letter case.
        Assert.DoesNotContain("unexpected", run.Stderr, StringComparison.OrdinalIgnoreCase);
        Assert.False(Directory.Exists(Path.Combine(data, "crashes")), "a crash report was written");
    }

    /// <summary>With a display, the failure window drew its text: far from one flat colour.</summary>
    private static void AssertAFailureWindowWasShown(string shot)
    {
        // Without a display there is no window to capture; the callers have already checked the
        // exit code and stderr.
        if (!TestDisplay.Available)
        {
            return;
        }
        var image = Png.Decode(File.ReadAllBytes(shot));
        Assert.Equal((640, 420), (image.Width, image.Height));
        // Anti-aliased text gives many shades; an empty window has two or three colours.
        Assert.True(DistinctColours(image, 0, 0, image.Width, image.Height / 2) > 20, "the failure window shows no text");
    }

    /// <summary>A copy of the program's assets in the test's temp folder, to damage at will.</summary>
    private string CopyOfTheAssets()
    {
        // The assets lie beside the built Torbek.dll.
        var source = Path.Combine(Path.GetDirectoryName(ProgramPath())!, "assets");
        var target = Path.Combine(temp, "assets");
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(target, Path.GetRelativePath(source, file));
            // Each file brings its own subfolders with it, and creating a folder that exists does
            // nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        return target;
    }

    /// <summary>Each kept picture file of the cache folder with its size and last write, by name.</summary>
    private SortedDictionary<string, (long Size, DateTime Written)> KeptPictures()
    {
        // Sorted by name, so two listings compare equal whatever order the file system returns
        // them in.
        var result = new SortedDictionary<string, (long, DateTime)>(StringComparer.Ordinal);
        var folder = Path.Combine(CacheDir, "art-cache");
        // No folder counts as no pictures, so callers can use NotEmpty without a special case.
        if (Directory.Exists(folder))
        {
            foreach (var file in Directory.EnumerateFiles(folder, "*.rgba", SearchOption.AllDirectories))
            {
                var info = new FileInfo(file);
                // Size and write time together serve as the sign that a file was written again.
                result[Path.GetRelativePath(folder, file)] = (info.Length, info.LastWriteTimeUtc);
            }
        }
        return result;
    }

    private static void AssertDarkAndFlat(PixelImage image, int x0, int y0, int w, int h, string what)
    {
        var first = image[x0, y0];
        // Looks at every seventh pixel in both directions, which is enough for a flat bar and
        // spares tens of thousands of comparisons.
        for (var y = y0; y < y0 + h; y += 7)
        {
            for (var x = x0; x < x0 + w; x += 7)
            {
                var c = image[x, y];
                Assert.True(c == first, $"{what} is not one colour: {c} at ({x}, {y}), {first} at ({x0}, {y0})");
            }
        }
        // The three channels must add up to less than 120: (30, 30, 30) gives 90 and passes, (40,
        // 40, 40) gives 120 and fails.
        Assert.True(first.R + first.G + first.B < 3 * 40, $"{what} is not dark: {first}");
    }

    /// <summary>
    /// Counts exact colours, so shades one step apart count as two. The area is cut off at the
    /// right and bottom edges, but x0 and y0 must not be negative.
    /// </summary>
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
        /// <summary>
        /// Used as the failure message, so a failed run shows what the program itself said.
        /// </summary>
        public string Describe() => $"exit code {ExitCode}\n--- stdout\n{Stdout}\n--- stderr\n{Stderr}";
    }

    private Run RunProgram(string? windowSize, params string[] args) => Finish(StartProgram(windowSize, null, args));

    private Run RunProgramWith(Dictionary<string, string> environment, params string[] args) => Finish(StartProgram(null, environment, args));

    /// <summary>
    /// Takes over the process and disposes it, so the caller must not use it afterwards.
    /// </summary>
    private static Run Finish(Process started)
    {
        using var process = started;
        // Reading starts before the wait: a program that fills a pipe would otherwise never exit,
        // and the wait would run into the timeout.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            // The whole tree goes, so that no child keeps the pipes open and the Result reads
            // below can end.
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"the program did not exit within {Timeout.TotalSeconds} s\n{stdout.Result}\n{stderr.Result}");
        }
        process.WaitForExit();
        return new Run(process.ExitCode, stdout.Result, stderr.Result);
    }

    private Process StartProgram(string? windowSize, Dictionary<string, string>? environment, params string[] args)
    {
        var program = ProgramPath();
        // Runs the library through the dotnet host, so its path has to be the first argument,
        // ahead of the program's own.
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(program);
        foreach (var a in args)
        {
            // ArgumentList quotes each entry as needed, so paths with spaces stay one argument.
            info.ArgumentList.Add(a);
        }
        if (windowSize != null)
        {
            info.Environment["TORBEK_TEST_WINDOW_SIZE"] = windowSize;
        }
        info.Environment["TORBEK_CACHE_DIR"] = CacheDir;
        // Applied last, so a test can override the cache folder set above; null stands for no
        // extra variables.
        foreach (var (name, value) in environment ?? [])
        {
            info.Environment[name] = value;
        }
        return Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start");
    }

    /// <summary>The folder of Torbek.sln above the tests.</summary>
    private static string RepoRoot()
    {
        // Climbs from the folder of the test assembly, so it does not matter where the tests are
        // started from.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Torbek.sln")))
        {
            dir = dir.Parent;
        }
        Assert.True(dir != null, $"no Torbek.sln above {AppContext.BaseDirectory}");
        return dir.FullName;
    }

    /// <summary>The program built in its own project folder, in this test assembly's configuration.</summary>
    private static string ProgramPath()
    {
        // Keeps a Release test run from picking up a Debug program. "Debug" is assumed only when
        // the assembly carries no configuration.
        var configuration = typeof(DesktopSmokeTests).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
        var path = Path.Combine(RepoRoot(), "src", "Torbek.Desktop", "bin", configuration, "net10.0", "Torbek.dll");
        // The tests do not build the program, so a missing build fails here with its path instead
        // of as an odd exit code later.
        Assert.True(File.Exists(path), $"the program is not built: {path}");
        return path;
    }
}
