/*
 * Exercises SqliteSaveStore against real database files: round trips, defaults, commit timing,
 * recovery from unreadable files and survival of a killed process. The usual path is to open a
 * store, save, commit, dispose it and open a second one on the same file, so that what is read
 * back comes from disk. xUnit builds a new instance for each test case, so the constructor and
 * Dispose give each case a folder of its own. The kill test runs a separate saving program, which
 * StressProgram finds in the build output.
 */
using System.Diagnostics;
using Torbek.Game.Core.State;
using Torbek.Game.Platform;

namespace Torbek.Game.Tests.Platform;

public sealed class SaveStoreTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "torbek-save-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The fixed clock makes the names of moved-aside files predictable: this moment appears in
    /// them as 20260304-050607.
    /// </summary>
    private static readonly DateTime Stamp = new(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc);

    private string DbPath => Path.Combine(dir, "save.db");

    public SaveStoreTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // A folder that cannot be deleted is left behind, so that cleanup does not turn a passing
        // test into a failing one.
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private SqliteSaveStore Open() => new(DbPath, () => Stamp);

    [Fact]
    public void EveryKindOfValueRoundTripsThroughTheFile()
    {
        using (var s = Open())
        {
            s.Save("i", 42);
            s.Save("b", true);
            s.Save("s", "名前 name");
            s.Save("a", new[] { 1, 2, 3 });
            s.Save("r", new UserPrefData { player_gold = 7, TermOfService_flag = true });
            s.Save("l", new List<UserData> { new() { chara_id = 1, level = 2, power = 300 } });
            s.Commit();
        }
        using var again = Open();
        Assert.Empty(again.Recoveries);
        Assert.Equal(42, again.Load("i", 0));
        Assert.True(again.Load("b", false));
        Assert.Equal("名前 name", again.Load("s", ""));
        Assert.Equal(new[] { 1, 2, 3 }, again.Load("a", Array.Empty<int>()));
        var pref = again.Load("r", new UserPrefData());
        Assert.Equal(7, pref.player_gold);
        Assert.True(pref.TermOfService_flag);
        // This array was not set before saving, so its length shows that a field left at its
        // default also comes back whole.
        Assert.Equal(10, pref.now_element_add_quest_id.Length);
        Assert.Equal(300, Assert.Single(again.Load("l", new List<UserData>())).power);
    }

    [Fact]
    public void AbsentOrUnfittingKeysGiveTheDefault()
    {
        using var s = Open();
        s.Save("text", "not a number");
        s.Commit();
        Assert.Equal(5, s.Load("missing", 5));
        // The key exists but its text does not parse as an int, so Load gives the caller's default
        // of 9 while HasKey still answers true.
        Assert.Equal(9, s.Load("text", 9));
        Assert.False(s.HasKey("missing"));
        Assert.True(s.HasKey("text"));
    }

    [Fact]
    public void SavesWaitForTheCommitAndASnapshotIsTakenAtSaveTime()
    {
        var list = new List<UserData> { new() { level = 1 } };
        using (var s = Open())
        {
            s.Save("l", list);
            list[0].level = 99; // changed after the save: not what was saved
            // The saving store sees its own pending value before any commit, and it is the value
            // from the time of the call, not the later 99.
            Assert.Equal(1, s.Load("l", new List<UserData>())[0].level);
            // Not committed: a second reader sees nothing yet.
            using var reader = new SqliteSaveStore(DbPath, () => Stamp);
            Assert.False(reader.HasKey("l"));
        }
        // Commit was not called above, so finding the value here means that disposing the store
        // wrote what was pending.
        using var after = Open();
        Assert.Equal(1, after.Load("l", new List<UserData>())[0].level);
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    [InlineData("newer")]
    public void AnUnreadableFileIsMovedAsideAndReportedAndTheStoreStartsFresh(string kind)
    {
        byte[] original;
        if (kind == "newer")
        {
            using (var s = Open())
            {
                s.Save("x", 1);
                s.Commit();
            }
            // The file stays a valid database and only its version number is raised, so the store
            // has to reject it by version. Without pooling, disposing the connection really closes
            // the file before its bytes are read.
            using (var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={DbPath};Pooling=False"))
            {
                c.Open();
                using var cmd = c.CreateCommand();
                cmd.CommandText = "PRAGMA user_version=99;";
                cmd.ExecuteNonQuery();
            }
            original = File.ReadAllBytes(DbPath);
        }
        else if (kind == "truncated")
        {
            // 200 values of 500 characters make about 100,000 characters, enough for the cut at
            // one third to fall well inside the stored data.
            using (var s = Open())
            {
                for (var i = 0; i < 200; i++)
                {
                    s.Save($"k{i}", new string('x', 500));
                }
                s.Commit();
            }
            // Pooled connections could still hold the file open. The side files go too, since a
            // leftover write-ahead log could supply pages that the cut is meant to remove.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            foreach (var f in Directory.GetFiles(dir, "save.db-*"))
            {
                File.Delete(f);
            }
            var bytes = File.ReadAllBytes(DbPath);
            original = bytes[..(bytes.Length / 3)];
            File.WriteAllBytes(DbPath, original);
        }
        else
        {
            original = new byte[4096];
            new Random(7).NextBytes(original);
            File.WriteAllBytes(DbPath, original);
        }

        using var store = Open();
        var recovery = Assert.Single(store.Recoveries);
        Assert.Contains("unreadable-20260304-050607", recovery.MovedTo);
        // The damaged file must survive byte for byte under its new name, while the store carries
        // on with an empty database that accepts saves.
        Assert.Equal(original, File.ReadAllBytes(recovery.MovedTo));
        Assert.Null(store.Problem);
        Assert.False(store.HasKey("x"));
        store.Save("fresh", 3);
        store.Commit();
        Assert.Equal(3, store.Load("fresh", 0));
    }

    [Fact]
    public void AMovedAsideFileNeverOverwritesAnEarlierOne()
    {
        File.WriteAllBytes(DbPath, new byte[] { 1, 2, 3, 4 });
        string first;
        using (var s = Open())
        {
            first = Assert.Single(s.Recoveries).MovedTo;
        }
        // The first open left a fresh database here, so it is replaced with new junk. Both
        // recoveries see the same clock, so the time alone cannot tell the two names apart.
        File.Delete(DbPath);
        File.WriteAllBytes(DbPath, new byte[] { 5, 6, 7, 8 });
        using var second = Open();
        Assert.NotEqual(first, Assert.Single(second.Recoveries).MovedTo);
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, File.ReadAllBytes(first));
    }

    /// <summary>
    /// Kills a process that saves in a loop at random moments, many times, and checks after each kill that the file
    /// opens and every key holds the same whole round: a commit lands completely or not at all.
    /// </summary>
    [Fact]
    public void KillingTheGameWhileItSavesNeverLeavesATornOrUnreadableFile()
    {
        var stress = StressProgram();
        var random = new Random(2024);
        // Carried over between attempts, which all use the same database file, so a committed
        // round that later disappears is caught.
        var lastRound = 0;
        for (var attempt = 0; attempt < 20; attempt++)
        {
            using (var p = Process.Start(new ProcessStartInfo("dotnet") { ArgumentList = { stress, DbPath }, RedirectStandardOutput = true, RedirectStandardError = true })!)
            {
                // Waiting for this line keeps the kill from landing during start-up. A process
                // that dies early gives null here and fails the test.
                Assert.Equal("ready", p.StandardOutput.ReadLine());
                Thread.Sleep(random.Next(5, 120));
                p.Kill(entireProcessTree: true);
                // The process must be gone before the store opens, or it could still hold the
                // file.
                p.WaitForExit();
            }
            using var store = Open();
            Assert.Empty(store.Recoveries);
            Assert.Null(store.Problem);
            var round = store.Load("round", 0);
            Assert.True(round >= lastRound, $"round went back from {lastRound} to {round}");
            // The keys are checked even when round is 0, so a whole round must already be stored
            // by the time of the kill: the empty default would not match.
            for (var k = 0; k < 24; k++)
            {
                // Length and contents must mirror what the saving program writes. Key 0 has 64
                // numbers and key 23 has 248; in round 2, key 3 holds 62 + 21 + 5 = 88 at index 5.
                // A key left from another round differs in its numbers.
                var expected = new int[64 + k * 8];
                for (var i = 0; i < expected.Length; i++)
                {
                    expected[i] = unchecked(round * 31 + k * 7 + i);
                }
                Assert.Equal(expected, store.Load($"key{k}", Array.Empty<int>()));
            }
            lastRound = round;
        }
        Assert.True(lastRound > 0, "the saving process never committed");
    }

    /// <summary>
    /// Reads the build configuration from this assembly, with Debug as the fallback, then climbs
    /// from the test's folder to the one holding the solution file. The target framework is part of
    /// the path below and must change along with the project's.
    /// </summary>
    internal static string StressProgram()
    {
        var config = typeof(SaveStoreTests).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyConfigurationAttribute), false)
            .OfType<System.Reflection.AssemblyConfigurationAttribute>().FirstOrDefault()?.Configuration ?? "Debug";
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d != null && !File.Exists(Path.Combine(d.FullName, "Torbek.sln")))
        {
            d = d.Parent;
        }
        Assert.NotNull(d);
        var dll = Path.Combine(d!.FullName, "tests", "Torbek.SaveStress", "bin", config, "net10.0", "Torbek.SaveStress.dll");
        Assert.True(File.Exists(dll), $"{dll} is missing: build the solution first");
        return dll;
    }
}
