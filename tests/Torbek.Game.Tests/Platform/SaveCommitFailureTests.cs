/*
 * Drives SqliteSaveStore on a real database file and checks both what the store answers and what
 * another connection or a later store reads from disk. Values lie in save_values as JSON text
 * under their key. Save changes what Load returns at once, while the file changes with Commit, or
 * with Dispose, which tries to write what is still pending. Where a second store has to prove what
 * landed, the first one is closed before it opens. Failures pairs a cause with its cure, and
 * RetryInterval is set to zero where a commit has to try again at once.
 */
using System.Diagnostics;
using Torbek.Game.Platform;

namespace Torbek.Game.Tests.Platform;

/// <summary>
/// Values that no longer read, commits that fail while the game runs, and the checkpoint worker: the store keeps
/// a copy before a default replaces a stored value, keeps failed writes and tries them again, and never holds a
/// frame on another program's lock.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class SaveCommitFailureTests : IDisposable
{
    private readonly SaveFolder f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Puts the text in over a plain connection, so a value can be broken JSON. The upsert replaces
    /// whatever SeedGood may have put under the key, and the seeded gold of 7 stays for tests that
    /// check the rest of the file.
    /// </summary>
    private void SeedRaw(string key, string json)
    {
        f.SeedGood();
        using var c = f.Connect();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "INSERT INTO save_values (key, value) VALUES ($k, $v) ON CONFLICT(key) DO UPDATE SET value = excluded.value;";
        cmd.Parameters.AddWithValue("$k", key);
        cmd.Parameters.AddWithValue("$v", json);
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// "[1,2," is no JSON at all, the next two are JSON of the wrong shape, and null is a valid
    /// value for an array reference, so a parse that succeeds is not proof enough.
    /// </summary>
    [Theory]
    [InlineData("[1,2,", "cut short")]
    [InlineData("\"three heroes\"", "text where a list was")]
    [InlineData("[1,\"two\",3]", "a text in a list of numbers")]
    [InlineData("null", "null")]
    public void AStoredValueThatNoLongerReadsIsCopiedBeforeTheDefaultReplacesIt(string stored, string what)
    {
        SeedRaw("roster", stored);
        using (var store = f.OpenStore())
        {
            Assert.Empty(store.Load("roster", Array.Empty<int>()));
            var kept = Assert.Single(store.Recoveries);
            Assert.Equal(f.Db + ".kept-20260304-050607", kept.MovedTo);
            Assert.Equal(SaveRecoveryKind.CopyKept, kept.Kind);
            Assert.Contains("roster", kept.Reason, StringComparison.Ordinal);
            Assert.Null(store.Problem);
            // The copy holds the value exactly as stored, and the rest of the file with it.
            Assert.Equal(stored, SaveFolder.Scalar(kept.MovedTo, "SELECT value FROM save_values WHERE key = 'roster'"));
            Assert.Equal("7", SaveFolder.Scalar(kept.MovedTo, "SELECT value FROM save_values WHERE key = 'gold'"));

            // Loaded again (the game loads the roster in several places): still one copy, one notice.
            store.Load("roster", Array.Empty<int>());
            Assert.Single(store.Recoveries);
            // Only here does the default replace the stored value; the copy was made earlier, at
            // the first Load.
            store.Save("roster", Array.Empty<int>());
            store.Commit();
        }
        Assert.Equal(stored, SaveFolder.Scalar(f.Db + ".kept-20260304-050607", "SELECT value FROM save_values WHERE key = 'roster'"));
        Assert.Equal("[]", SaveFolder.Scalar(f.Db, "SELECT value FROM save_values WHERE key = 'roster'"));
        // Stored texts of four characters or fewer are let off, since the word null could stand in
        // an ordinary message; "[1,2," has five and is checked.
        Assert.DoesNotContain(f.Log, l => l.Contains(stored, StringComparison.Ordinal) && stored.Length > 4);
        _ = what;
    }

    [Fact]
    public void TwoValuesThatNoLongerReadShareOneCopyAndOneNoticeNamingBoth()
    {
        SeedRaw("roster", "{");
        using (var c = f.Connect())
        {
            SaveFolder.Exec(c, "INSERT INTO save_values VALUES ('party', 'oops');");
        }
        using var store = f.OpenStore();
        Assert.Equal(0, store.Load("party", 0));
        Assert.Empty(store.Load("roster", Array.Empty<int>()));
        Assert.Equal(7, store.Load("gold", 0));
        var kept = Assert.Single(store.Recoveries);
        Assert.Contains("party, roster", kept.Reason, StringComparison.Ordinal);
        // The pattern would also match a side file such as a -wal next to the copy, so the copy
        // has to be a single file.
        Assert.Single(Directory.GetFiles(f.Dir, "save.db.kept-*"));
    }

    [Fact]
    public void AnEarlierCopyOfTheSameSecondIsNeverReplaced()
    {
        SeedRaw("roster", "{");
        File.WriteAllText(f.Db + ".kept-20260304-050607", "an earlier copy");
        using var store = f.OpenStore();
        store.Load("roster", Array.Empty<int>());
        Assert.Equal(f.Db + ".kept-20260304-050607-2", Assert.Single(store.Recoveries).MovedTo);
        Assert.Equal("an earlier copy", File.ReadAllText(f.Db + ".kept-20260304-050607"));
    }

    [Fact]
    public void AValueSavedThisRunThatDoesNotFitIsNoDamageOfTheFile()
    {
        using var store = f.OpenStore();
        store.Save("text", "not a number");
        store.Commit();
        // The stored text is sound JSON but no number, so Load falls back to 9. The value came
        // from this run, so no copy is kept.
        Assert.Equal(9, store.Load("text", 9));
        Assert.Empty(store.Recoveries);
        Assert.Empty(Directory.GetFiles(f.Dir, "save.db.kept-*"));
    }

    /// <summary>A failure brought on while the store runs, and how it is taken away again.</summary>
    internal sealed record Failure(SaveProblemKind Kind, Action<SaveFolder, SqliteSaveStore> Cause, Action<SaveFolder, SqliteSaveStore> Cure, SaveStoreTuning? Tuning = null);

    /// <summary>
    /// The full disk is a cap of 8 pages, which at 4096 bytes each is 32,768 bytes against a value
    /// of 200,000 characters; the cure raises the cap. The lock is an open transaction on a second
    /// connection. In the last case the new table has no unique key, so SQLite refuses an ON
    /// CONFLICT(key) write like the one in SeedRaw. Its cause and cure both drop the table, so what
    /// is read afterwards can only come from the writes the store kept.
    /// </summary>
    internal static readonly Dictionary<string, Failure> Failures = new()
    {
        ["a full disk"] = new(
            SaveProblemKind.DiskFull,
            (f, s) => s.Save("big", new string('x', 200_000)),
            (f, s) => s.ExecuteOnConnection("PRAGMA max_page_count=100000;"),
            SaveStoreTuning.Default with { MaxPageCount = 8, RetryInterval = TimeSpan.Zero }),
        ["another program's lock"] = new(
            SaveProblemKind.Locked,
            (f, s) => f.Hold("BEGIN EXCLUSIVE; INSERT INTO save_values VALUES ('x', '1') ON CONFLICT DO NOTHING;"),
            (f, s) => ReleaseHolds(f)),
        ["a table that lost its key"] = new(
            SaveProblemKind.Other,
            (f, s) => f.Hold("DROP TABLE save_values; CREATE TABLE save_values (key TEXT, value TEXT);"),
            (f, s) => f.Hold("DROP TABLE save_values; CREATE TABLE save_values (key TEXT PRIMARY KEY NOT NULL, value TEXT NOT NULL) WITHOUT ROWID;")),
    };

    /// <summary>
    /// SQLite reports an error for ROLLBACK outside a transaction, so this suits only causes that
    /// leave one open on each held connection.
    /// </summary>
    private static void ReleaseHolds(SaveFolder f)
    {
        foreach (var h in f.Holds)
        {
            SaveFolder.Exec(h, "ROLLBACK;");
        }
    }

    public static TheoryData<string> FailureNames() => new(Failures.Keys);

    [Theory]
    [MemberData(nameof(FailureNames))]
    public void AFailedCommitKeepsItsWritesSaysWhyLogsOnceAndLandsWhenTheCauseIsGone(string name)
    {
        var c = Failures[name];
        f.SeedGood();
        using (var store = f.OpenStore((c.Tuning ?? SaveStoreTuning.Default) with { RetryInterval = TimeSpan.Zero }))
        {
            Assert.Null(store.Problem);
            store.Save("gold", 8);
            store.Commit();
            c.Cause(f, store);
            store.Save("gold", 9);
            store.Save("roster", new[] { 4 });
            var frames = Stopwatch.StartNew();
            for (var frame = 0; frame < 5; frame++)
            {
                store.Commit();
            }
            // Five frames' tries, none of them waiting on the lock for long.
            Assert.True(frames.ElapsedMilliseconds < 500, $"five failing commits took {frames.ElapsedMilliseconds} ms");
            Assert.Equal(c.Kind, store.Problem?.Kind);
            Assert.Equal("save.db", store.Problem!.File);
            Assert.Single(f.Log, l => l.StartsWith("Saving failed", StringComparison.Ordinal));
            // Answered from the pending writes: the file still holds 8, or has no such row after
            // the table was replaced.
            Assert.Equal(9, store.Load("gold", 0));
            Assert.Equal(new[] { 4 }, store.Load("roster", Array.Empty<int>()));

            c.Cure(f, store);
            // Nothing new is saved after the cure, so this commit has only the kept writes to
            // land.
            store.Commit();
            Assert.Null(store.Problem);
            Assert.Contains("Saving works again.", f.Log);
        }
        using var again = f.OpenStore();
        Assert.Equal(9, again.Load("gold", 0));
        Assert.Equal(new[] { 4 }, again.Load("roster", Array.Empty<int>()));
    }

    [Fact]
    public void AFileLockedByAnotherProgramAtStartIsReportedThenSavedOnceItIsFree()
    {
        f.SeedGood();
        // In WAL mode BEGIN EXCLUSIVE keeps other writers out but lets readers in, so the store
        // can load gold as 7 and still report Locked.
        var holder = f.Hold("PRAGMA journal_mode=WAL; BEGIN EXCLUSIVE; INSERT INTO save_values VALUES ('x', '1');");
        using (var store = f.OpenStore(SaveStoreTuning.Default with { RetryInterval = TimeSpan.Zero }))
        {
            // A logged file still reads while another program writes it: everything is loaded.
            Assert.Equal(SaveProblemKind.Locked, store.Problem?.Kind);
            Assert.Equal(7, store.Load("gold", 0));
            store.Save("gold", 8);
            store.Commit();
            Assert.Equal(SaveProblemKind.Locked, store.Problem?.Kind);
            SaveFolder.Exec(holder, "ROLLBACK;");
            store.Commit();
            Assert.Null(store.Problem);
        }
        using var again = f.OpenStore();
        Assert.Equal(8, again.Load("gold", 0));
    }

    [Fact]
    public void DiscardedSavesNeverReachTheFile()
    {
        using (var store = f.OpenStore())
        {
            store.Save("gold", 1);
            store.Commit();
            store.Save("gold", 2);
            store.DiscardPending();
            // Load falls back to the committed 1, and the Dispose that follows has nothing pending
            // to write.
            Assert.Equal(1, store.Load("gold", 0));
        }
        using var again = f.OpenStore();
        Assert.Equal(1, again.Load("gold", 0));
    }

    [Fact]
    public void TheLogIsCheckpointedByTheWorkerAndFoldedIntoTheFileOnQuit()
    {
        var store = f.OpenStore(SaveStoreTuning.Default with { CheckpointEveryCommits = 20 });
        for (var i = 0; i < 200; i++)
        {
            store.Save("gold", i);
            store.Save("blob", new string((char)('a' + (i % 26)), 2000));
            store.Commit();
        }
        var deadline = Stopwatch.StartNew();
        // The worker may lag behind the loop, so the count is polled for up to five seconds
        // instead of being read once.
        while (store.Checkpoints == 0 && deadline.ElapsedMilliseconds < 5000)
        {
            Thread.Sleep(5);
        }
        Assert.True(store.Checkpoints > 0, "the worker never checkpointed");
        // The frame's own connection never checkpoints: it leaves that to the worker.
        Assert.Equal("0", store.ExecuteOnConnection("PRAGMA wal_autocheckpoint;"));
        store.Dispose();
        store.Dispose();
        // SQLite removes the log when the last connection closes cleanly. This has to come before
        // Scalar, which opens the file again and could create a new one.
        Assert.False(File.Exists(f.Db + "-wal"), "the log was not folded back into the file on quit");
        Assert.Equal("199", SaveFolder.Scalar(f.Db, "SELECT value FROM save_values WHERE key = 'gold'"));
    }

    [Fact]
    public void AFrameThatMeetsARunningCheckpointSavesWithTheNextFrameAndReportsNothing()
    {
        using var store = f.OpenStore();
        store.Save("gold", 1);
        store.Commit();
        var gate = store.CheckpointGate!;
        using var taken = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        // A second thread has to hold the gate, because a lock is re-entrant and the test's own
        // thread would walk straight through it.
        var worker = new Thread(() =>
        {
            lock (gate)
            {
                // Signalled inside the lock, so the test goes on only once the gate is held.
                taken.Set();
                release.Wait();
            }
        });
        worker.Start();
        taken.Wait();
        store.Save("gold", 2);
        store.Save("roster", new[] { 5 });
        var started = Stopwatch.StartNew();
        store.Commit();
        Assert.True(started.ElapsedMilliseconds < 50, "the frame waited for the checkpoint");
        Assert.Null(store.Problem);
        // The commit returned without writing and without a problem: a busy gate counts as a
        // delay, not as a failure.
        Assert.Equal("1", SaveFolder.Scalar(f.Db, "SELECT value FROM save_values WHERE key = 'gold'"));
        release.Set();
        worker.Join();
        store.Save("party", 3);
        store.Commit();
        // Both frames' saves land in one transaction.
        Assert.Equal("2", SaveFolder.Scalar(f.Db, "SELECT value FROM save_values WHERE key = 'gold'"));
        Assert.Equal("[5]", SaveFolder.Scalar(f.Db, "SELECT value FROM save_values WHERE key = 'roster'"));
        Assert.Equal("3", SaveFolder.Scalar(f.Db, "SELECT value FROM save_values WHERE key = 'party'"));
    }

    [Fact]
    public void AFailedCommitOnQuitLeavesTheFileAsItWas()
    {
        f.SeedGood();
        var store = f.OpenStore(SaveStoreTuning.Default with { MaxPageCount = 8 });
        store.Save("big", new string('x', 200_000));
        // No Commit was called, so it is Dispose that tries to write the large value and runs into
        // the cap of 8 pages. Problem can still be read after it.
        store.Dispose();
        Assert.Equal(SaveProblemKind.DiskFull, store.Problem?.Kind);
        using var again = f.OpenStore();
        Assert.Equal(7, again.Load("gold", 0));
        Assert.False(again.HasKey("big"));
    }
}
