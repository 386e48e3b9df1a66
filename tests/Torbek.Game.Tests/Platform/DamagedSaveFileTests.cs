/*
 * Lays out a save folder in a known state, opens the store on it and checks both what the store
 * reports and what is left on disk. The states sit in a table of named cases; one theory runs each
 * by name through arranging, snapshotting, opening, saving and closing, then compares the disk
 * with the snapshot or reopens the file. Separate tests cover file modes and leftover check
 * folders. The helpers at the end write a sound save through the store itself and then link to it
 * or overwrite bytes in it.
 */
using Torbek.Game.Platform;

namespace Torbek.Game.Tests.Platform;

/// <summary>
/// The save store on the real file system, against the files players end up with: damaged, locked, read-only,
/// not files at all. Only damage moves a file aside (byte for byte, with its log files); everything else leaves
/// the file as it was and says why nothing is being saved.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DamagedSaveFileTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance for each test, so each row gets a folder of its own
    /// that Dispose clears up. The lambdas in Cases take a parameter of the same name, because a
    /// static table cannot reach this field.
    /// </summary>
    private readonly SaveFolder f = new();

    public void Dispose() => f.Dispose();

    /// <summary>What the store does with the file it finds.</summary>
    public enum Outcome
    {
        /// <summary>Loads it and saves as usual.</summary>
        Loads,

        /// <summary>Moves it aside (with its log files), reports it, and starts a fresh file.</summary>
        MovedAside,

        /// <summary>Loads what it holds but writes nothing this run; Problem says why.</summary>
        LoadsWithoutSaving,

        /// <summary>Loads nothing and writes nothing this run; Problem says why.</summary>
        EmptyWithoutSaving,
    }

    /// <param name="Arrange">Lays out the folder; returns a reason to skip the row, or null.</param>
    internal sealed record Case(Func<SaveFolder, string?> Arrange, Outcome Outcome, string Reports, SaveProblemKind? Kind = null, string ProblemFile = "save.db", SaveStoreTuning? Tuning = null);

    /// <summary>
    /// The fixed seed gives the same noise on each run, so a failure can be repeated.
    /// </summary>
    private static readonly byte[] Garbage = RandomBytes(4096, 7);

    /// <summary>
    /// The key names the row in test results. Reports is a piece of the expected message; for files
    /// moved aside a '|' in it separates alternatives. Kind and ProblemFile are checked only for
    /// the outcomes that do not save, and Reports is not read for Loads. A row expected to load
    /// must hold gold 7, and one that loads and saves as usual also needs the roster 1, 2, 3,
    /// because the theory checks those values.
    /// </summary>
    internal static readonly Dictionary<string, Case> Cases = new()
    {
        // Damage: moved aside.
        ["not a database"] = new(f => { f.WriteBytes(f.Db, Garbage); return null; }, Outcome.MovedAside, "not a database"),
        ["a shopping list"] = new(f => { File.WriteAllText(f.Db, "eggs, milk, bread"); return null; }, Outcome.MovedAside, "not a database"),
        ["a torn page"] = new(f => { Damage(f, page: 2); return null; }, Outcome.MovedAside, "malformed|integrity check failed"),
        ["a failed integrity check"] = new(f => { FreelistCount(f, 5); return null; }, Outcome.MovedAside, "integrity check failed: *** in database main ***; Freelist: size is 0 but should be 5"),
        ["a newer layout"] = new(f => { f.SeedGood(); f.SeedSql("PRAGMA user_version=99;"); return null; }, Outcome.MovedAside, "newer version of the game (layout 99"),
        ["a layout version below 0"] = new(f => { f.SeedGood(); f.SeedSql("PRAGMA user_version=-1;"); return null; }, Outcome.MovedAside, "layout version is -1"),
        ["another program's database"] = new(f => { f.SeedSql("CREATE TABLE recipes (name TEXT);"); return null; }, Outcome.MovedAside, "not a save of this game (tables recipes)"),
        ["the table missing"] = new(f => { f.SeedSql("CREATE TABLE other (k TEXT); PRAGMA user_version=1;"); return null; }, Outcome.MovedAside, "no table save_values"),
        ["a wrong column"] = new(f => { f.SeedSql("CREATE TABLE save_values (key TEXT PRIMARY KEY, val TEXT); PRAGMA user_version=1;"); return null; }, Outcome.MovedAside, "columns (key TEXT key, val TEXT)"),
        ["a table without its key"] = new(f => { f.SeedSql("CREATE TABLE save_values (key TEXT, value TEXT); PRAGMA user_version=1; INSERT INTO save_values VALUES ('gold', '7');"); return null; }, Outcome.MovedAside, "columns (key TEXT, value TEXT)"),
        ["a NULL key"] = new(f => { f.SeedSql("CREATE TABLE save_values (key TEXT PRIMARY KEY, value TEXT); PRAGMA user_version=1; INSERT INTO save_values VALUES (NULL, '7');"); return null; }, Outcome.MovedAside, "1 saved entries have no key or no text value"),
        ["a NULL value"] = new(f => { f.SeedSql("CREATE TABLE save_values (key TEXT PRIMARY KEY, value TEXT); PRAGMA user_version=1; INSERT INTO save_values VALUES ('gold', NULL);"); return null; }, Outcome.MovedAside, "1 saved entries have no key or no text value"),
        ["a value that is not text"] = new(f => { f.SeedSql("CREATE TABLE save_values (key TEXT PRIMARY KEY, value TEXT); PRAGMA user_version=1; INSERT INTO save_values VALUES ('gold', x'0102');"); return null; }, Outcome.MovedAside, "no text value"),
        ["damage that lives in the log"] = new(f => { f.SeedWithLog("PRAGMA user_version=99;"); return null; }, Outcome.MovedAside, "newer version of the game (layout 99"),
        ["a log without its file"] = new(f => { f.SeedWithLog(); File.Delete(f.Db); return null; }, Outcome.MovedAside, "a write-ahead log without its save file"),

        // Sound files: loaded.
        ["a sound file"] = new(f => { f.SeedGood(); return null; }, Outcome.Loads, ""),
        ["a sound file whose saves are in its log"] = new(f => { f.SeedWithLog(); return null; }, Outcome.Loads, ""),
        ["a link to a sound file"] = new(f => { LinkedSave(f); return null; }, Outcome.Loads, ""),

        // Not damage: left where it is, nothing saved, and the player is told why.
        ["a folder"] = new(f => { Directory.CreateDirectory(f.Db); return null; }, Outcome.EmptyWithoutSaving, "a folder stands where", SaveProblemKind.NotAFile),
        ["a named pipe"] = new(f => Unix() ?? Fifo(f.Db), Outcome.EmptyWithoutSaving, "a named pipe stands where", SaveProblemKind.NotAFile),
        ["a named pipe as its log"] = new(f => { f.SeedGood(); return Unix() ?? Fifo(f.Db + "-wal"); }, Outcome.EmptyWithoutSaving, "a named pipe stands where", SaveProblemKind.NotAFile, "save.db-wal"),
        ["a link to nothing"] = new(f => { File.CreateSymbolicLink(f.Db, Path.Combine(f.Dir, "gone.db")); return null; }, Outcome.EmptyWithoutSaving, "a link to nothing", SaveProblemKind.NotAFile),
        ["a file held by another program's lock"] = new(f => { f.SeedSql("CREATE TABLE save_values (key TEXT PRIMARY KEY NOT NULL, value TEXT NOT NULL) WITHOUT ROWID; PRAGMA user_version=1; INSERT INTO save_values VALUES ('gold', '7');"); f.Hold("BEGIN EXCLUSIVE; INSERT INTO save_values VALUES ('x', '1');"); return null; }, Outcome.EmptyWithoutSaving, "database is locked", SaveProblemKind.Locked),
        ["a read-only file"] = new(f => { f.SeedGood(); return f.MakeReadOnly(f.Db) ? null : "root ignores file modes and this file system has no immutable flag"; }, Outcome.LoadsWithoutSaving, "read-only", SaveProblemKind.ReadOnly),
        ["a read-only folder"] = new(f => { f.SeedGood(); return f.MakeReadOnly(f.Dir) ? null : "root ignores file modes and this file system has no immutable flag"; }, Outcome.LoadsWithoutSaving, "cannot be written", SaveProblemKind.ReadOnly),
        ["a file opened for reading only"] = new(f => { f.SeedGood(); return null; }, Outcome.LoadsWithoutSaving, "read-only", SaveProblemKind.ReadOnly, Tuning: SaveStoreTuning.Default with { ReadOnly = true }),
        ["a file the player may not read"] = new(f => { f.SeedGood(); if (SaveFolder.IsRoot) return "root reads any file"; f.Chmod(f.Db, UnixFileMode.None); return null; }, Outcome.EmptyWithoutSaving, "could not be read", SaveProblemKind.NoPermission),
    };

    /// <summary>
    /// Case is internal and holds a delegate, so the public theory receives the name and looks the
    /// row up itself.
    /// </summary>
    public static TheoryData<string> CaseNames() => new(Cases.Keys);

    /// <summary>
    /// The order matters: arrange, snapshot, open, check, save, close, and only then look at the
    /// disk. The store has to keep working in memory whatever it found, so the saving part runs for
    /// each outcome.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(CaseNames))]
    public void TheStoreMovesAsideOnlyDamageAndSaysWhyItCannotSave(string name)
    {
        var c = Cases[name];
        var skip = c.Arrange(f);
        // Some rows learn only while arranging that the system cannot produce their state, for
        // instance when file modes do not bind the current user. They are skipped, not counted as
        // passed.
        Skip.If(skip != null, skip);
        // Taken before the store opens, since opening may already move files. It maps a suffix to
        // the bytes of that file, with the empty suffix for the save itself and null where no file
        // existed.
        var before = SaveFolder.Snapshot(f.Db);

        var store = f.OpenStore(c.Tuning);
        try
        {
            switch (c.Outcome)
            {
                case Outcome.Loads:
                    Assert.Empty(store.Recoveries);
                    Assert.Null(store.Problem);
                    Assert.Equal(7, store.Load("gold", 0));
                    Assert.Equal(new[] { 1, 2, 3 }, store.Load("roster", Array.Empty<int>()));
                    break;
                case Outcome.MovedAside:
                    Assert.Null(store.Problem);
                    var recovery = Assert.Single(store.Recoveries);
                    // The exact name can be expected only because the store's clock is fixed in
                    // these tests.
                    Assert.Equal(f.Db + ".unreadable-20260304-050607", recovery.MovedTo);
                    // The torn page may be noticed while reading or by the integrity check, so its
                    // pattern "malformed|integrity check failed" accepts both. Other texts are
                    // escaped, as their parentheses and asterisks would otherwise act as pattern
                    // signs.
                    Assert.Matches(c.Reports.Contains('|', StringComparison.Ordinal) ? c.Reports : System.Text.RegularExpressions.Regex.Escape(c.Reports), recovery.Reason);
                    // What was moved is what the player had, log files and all.
                    foreach (var (suffix, bytes) in before)
                    {
                        if (bytes == null)
                        {
                            Assert.False(File.Exists(recovery.MovedTo + suffix), $"{suffix} appeared beside the moved file");
                        }
                        else
                        {
                            // The log has to travel with its file: in the row whose damage lives
                            // in the log, the save alone would not show what the player had.
                            Assert.Equal(bytes, File.ReadAllBytes(recovery.MovedTo + suffix));
                        }
                    }
                    // The fresh file starts empty; nothing is carried over from the one moved
                    // aside.
                    Assert.False(store.HasKey("gold"));
                    break;
                case Outcome.LoadsWithoutSaving or Outcome.EmptyWithoutSaving:
                    Assert.Empty(store.Recoveries);
                    var problem = Assert.IsType<SaveProblem>(store.Problem);
                    Assert.Equal(c.Kind, problem.Kind);
                    // For the pipe in place of the log this is save.db-wal, so the player is
                    // pointed at the entry that is in the way and not at the save.
                    Assert.Equal(c.ProblemFile, problem.File);
                    Assert.Contains(c.Reports, problem.Detail, StringComparison.Ordinal);
                    // A file that can be read still gives its 7. Otherwise the caller's default,
                    // 0, comes back.
                    Assert.Equal(c.Outcome == Outcome.LoadsWithoutSaving ? 7 : 0, store.Load("gold", 0));
                    Assert.DoesNotContain(Directory.GetFileSystemEntries(f.Dir), e => e.Contains(".unreadable-", StringComparison.Ordinal));
                    break;
            }

            store.Save("gold", 99);
            // Committing twice checks that a store which cannot save accepts repeated commits; the
            // log check further down then expects a single notice for the whole run.
            store.Commit();
            store.Commit();
            // The new value is served for the rest of the run even where it cannot reach the disk.
            Assert.Equal(99, store.Load("gold", 0));
        }
        finally
        {
            // Closed here and not at the end of the method, because the checks below concern what
            // remains after quitting.
            store.Dispose();
        }

        if (c.Outcome is Outcome.LoadsWithoutSaving or Outcome.EmptyWithoutSaving)
        {
            // Nothing written over the player's file, even on quit.
            Assert.Equal(before[""], SaveFolder.Snapshot(f.Db)[""]);
            // A reading connection may leave an empty log beside a file that had none; never one with saves in it.
            var wal = SaveFolder.Snapshot(f.Db)["-wal"];
            // With no log before, a missing or an empty one passes. With a log before, it must
            // still exist and match byte for byte.
            Assert.True(before["-wal"] == null ? wal is null or [] : wal != null && wal.SequenceEqual(before["-wal"]!), "the log was changed");
            // Two commits and the closing must not repeat the notice.
            Assert.Single(f.Log, l => l.StartsWith("Not saving this run", StringComparison.Ordinal));
        }
        else
        {
            f.Undo();
            // A second store has no memory of the first, so finding 99 proves the value reached
            // the disk and that the file left behind opens without complaint.
            using var again = f.OpenStore();
            Assert.Null(again.Problem);
            Assert.Empty(again.Recoveries);
            Assert.Equal(99, again.Load("gold", 0));
        }
        // Messages may name the file but not the folder, whose path can tell who the player is.
        Assert.DoesNotContain(f.Log, l => l.Contains(f.Dir, StringComparison.Ordinal));
    }

    [SkippableFact]
    public void FilesTheStoreCreatesAreTheirOwnersAlone()
    {
        Skip.If(OperatingSystem.IsWindows(), "Unix modes");
        f.SeedGood();
        using (var c = f.Connect())
        {
            // The database stays sound and the entry is still text, so the checks on opening pass.
            // The value fails only when it is read as a list of numbers.
            SaveFolder.Exec(c, "UPDATE save_values SET value = '{' WHERE key = 'roster';");
        }
        using var store = f.OpenStore();
        // The unreadable entry gives the caller's default, here an empty list.
        Assert.Empty(store.Load("roster", Array.Empty<int>()));
        store.Save("gold", 8);
        store.Commit();
        // In this case MovedTo names a copy: save.db stays in place and in use, since only one
        // value is bad.
        var kept = Assert.Single(store.Recoveries).MovedTo;
        // Checked while the store is open, because SQLite normally removes the -wal and -shm files
        // when the last connection closes.
        foreach (var file in new[] { f.Db, f.Db + "-wal", f.Db + "-shm", kept })
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        }
        // The copy leaves no journal or check folder of its own behind.
        Assert.Equal(new[] { "save.db", "save.db-shm", "save.db-wal", "save.db.kept-20260304-050607" }, Directory.GetFileSystemEntries(f.Dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void ACheckFolderLeftByAKilledRunIsRemovedAndNothingElseBesideTheSave()
    {
        f.SeedGood();
        // Named the way the store names its own check folders, which is how it can recognise a
        // leftover. The notes file beside it stands for something that is not the store's to
        // delete.
        var stale = Path.Combine(f.Dir, ".save.db.check-0123");
        Directory.CreateDirectory(stale);
        File.WriteAllText(Path.Combine(stale, "check.db"), "copy");
        File.WriteAllText(Path.Combine(f.Dir, "notes.txt"), "mine");
        // Opening and closing alone has to do the cleaning, without any save.
        using (f.OpenStore())
        {
        }
        // The save's own log files are gone too, as the store has been closed.
        Assert.Equal(new[] { "notes.txt", "save.db" }, Directory.GetFileSystemEntries(f.Dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [SkippableFact]
    public void AFreshSaveFileIsCreatedForItsOwnerOnly()
    {
        Skip.If(OperatingSystem.IsWindows(), "Unix modes");
        // Nothing is seeded here, so the store creates save.db itself instead of inheriting the
        // mode of an existing file. The save and commit make sure that the file and its logs exist
        // before their modes are read.
        using var store = f.OpenStore();
        store.Save("gold", 1);
        store.Commit();
        foreach (var file in new[] { f.Db, f.Db + "-wal", f.Db + "-shm" })
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        }
    }

    /// <summary>
    /// Returns null where pipes can be made, so "Unix() ?? Fifo(path)" creates the pipe there and
    /// gives the skip reason on Windows.
    /// </summary>
    private static string? Unix() => OperatingSystem.IsWindows() ? "no named pipes in the file system" : null;

    /// <summary>
    /// Returns null, meaning no reason to skip, so that the call can serve as the result of an
    /// Arrange.
    /// </summary>
    private static string? Fifo(string path)
    {
        SaveFolder.MakeFifo(path);
        return null;
    }

    private static void LinkedSave(SaveFolder f)
    {
        var real = Path.Combine(f.Dir, "real");
        Directory.CreateDirectory(real);
        // The store is closed before the link is made, so the values are in the real file and not
        // in a log. They are the same ones the theory expects of a sound save.
        using (var s = new SqliteSaveStore(Path.Combine(real, "save.db"), () => SaveFolder.Stamp))
        {
            s.Save("gold", 7);
            s.Save("roster", new[] { 1, 2, 3 });
            s.Commit();
        }
        File.CreateSymbolicLink(f.Db, Path.Combine(real, "save.db"));
    }

    /// <summary>A sound save of several pages with one page overwritten by noise.</summary>
    private static void Damage(SaveFolder f, int page)
    {
        Many(f);
        var bytes = File.ReadAllBytes(f.Db);
        // Pages count from 1, so page 2 covers bytes 4096 to 8191. Page 1 with the file header
        // stays intact, which keeps the file recognisable as a database; noise there would test a
        // different case.
        RandomBytes(4096, 1).CopyTo(bytes, (page - 1) * 4096);
        File.WriteAllBytes(f.Db, bytes);
    }

    /// <summary>A sound save whose header claims free pages it does not have: every value reads, the integrity check fails.</summary>
    private static void FreelistCount(SaveFolder f, byte count)
    {
        Many(f);
        var bytes = File.ReadAllBytes(f.Db);
        // SQLite keeps the number of free pages as a big-endian value in header bytes 36 to 39,
        // and this is its lowest byte. With a count of 5 the header claims five free pages while
        // the list holds none, hence "size is 0 but should be 5".
        bytes[39] = count;
        File.WriteAllBytes(f.Db, bytes);
    }

    /// <summary>
    /// Writes 100 values of 300 characters, about 30,000 in all, so the file runs past seven pages
    /// of 4096 bytes and there is a second page to damage.
    /// </summary>
    private static void Many(SaveFolder f)
    {
        using (var s = new SqliteSaveStore(f.Db, () => SaveFolder.Stamp))
        {
            for (var i = 0; i < 100; i++)
            {
                s.Save($"k{i}", new string('x', 300));
            }
            s.Commit();
        }
        // If a log were left, its pages could stand in for the ones the callers overwrite, and the
        // damage would go unnoticed.
        Assert.False(File.Exists(f.Db + "-wal"));
    }

    private static byte[] RandomBytes(int n, int seed)
    {
        var b = new byte[n];
        new Random(seed).NextBytes(b);
        return b;
    }
}
