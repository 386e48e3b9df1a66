using System.Diagnostics;
using System.Reflection;
using Torbek.Game.Core;
using Torbek.Game.Platform;

namespace Torbek.Desktop.Tests;

/// <summary>
/// The real program, playing by itself (summons, or battles back to back), killed at random moments: after every
/// kill the save holds whole frames only. The keys one frame saves together (the dia a summon costs and the summon
/// count, or a won stage and its reward) must agree, and the next start must read the file without moving it aside.
/// </summary>
[Collection(Rendering.RaylibWindowCollection.Name)]
public sealed class KillDuringPlayTests : IDisposable
{
    private readonly string temp = Path.Combine(Path.GetTempPath(), "torbek-kill-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(temp))
        {
            Directory.Delete(temp, recursive: true);
        }
    }

    [SkippableTheory]
    [InlineData("draws")]
    [InlineData("battles")]
    public void KilledAtRandomMomentsTheSaveHoldsWholeFramesOnly(string mode)
    {
        Skip.IfNot(TestDisplay.Available, TestDisplay.Missing);
        var data = Path.Combine(temp, mode);
        var random = new Random(mode.Length * 7919);
        var progressed = 0;
        for (var kill = 0; kill < 6; kill++)
        {
            using (var game = Start(data, mode))
            {
                // Start-up takes a second or so; the kill falls anywhere in the play after it.
                Thread.Sleep(1500 + random.Next(0, 2500));
                game.Kill(entireProcessTree: true);
                game.WaitForExit();
            }
            var (dia, count) = Read(data, mode);
            if (count == 0 && dia == 0)
            {
                continue; // killed before the folder was set up: nothing to check yet
            }
            Assert.True(Expected(mode, count) == dia, $"after kill {kill + 1}: dia {dia} does not go with {(mode == "draws" ? "summon count" : "stage")} {count}");
            progressed = Math.Max(progressed, count);
        }
        Assert.True(progressed > (mode == "draws" ? 10 : 3), $"the game hardly played ({progressed})");
        Assert.Empty(Directory.EnumerateFiles(data, "*.unreadable-*"));
    }

    /// <summary>The dia that goes with a summon count (300 a summon) or a main-quest stage (50 a stage, 300 every fifth).</summary>
    private static long Expected(string mode, int count)
    {
        if (mode == "draws")
        {
            return Torbek.Desktop.Hosting.Autoplay.StartDia - 300L * count;
        }
        long dia = Torbek.Desktop.Hosting.Autoplay.StartDia;
        for (var s = 1; s < count; s++)
        {
            dia += s % 5 == 0 ? 300 : 50;
        }
        return dia;
    }

    private static (long Dia, int Count) Read(string data, string mode)
    {
        using var store = new SqliteSaveStore(Path.Combine(data, "save.db"), () => DateTime.UtcNow);
        Assert.Empty(store.Recoveries);
        if (store.Load("tutorial_num", 1) < 8)
        {
            return (0, 0);
        }
        // Less the daily login rewards, which the login commits with their count.
        var dia = store.Load("player_dia_point", 0) - (500L * store.Load("login_day_num", 0));
        var count = mode == "draws" ? store.Load("gacha_num", 0) : store.Load("now_stage_id", 1);
        return (dia, count);
    }

    private static Process Start(string data, string mode)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(ProgramPath());
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(data);
        info.Environment[Torbek.Desktop.Hosting.Autoplay.Variable] = mode;
        info.Environment["TORBEK_CACHE_DIR"] = Path.Combine(data, "..", "cache");
        var process = Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start");
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private static string ProgramPath()
    {
        var configuration = typeof(KillDuringPlayTests).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Torbek.sln")))
        {
            dir = dir.Parent;
        }
        Assert.NotNull(dir);
        return Path.Combine(dir.FullName, "src", "Torbek.Desktop", "bin", configuration, "net10.0", "Torbek.dll");
    }
}
