using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Torbek.Game.Platform;

/// <summary>
/// The save store on disk: one SQLite file (write-ahead log) holding JSON text per key. Every committed value is
/// also held in memory, so loads never touch the disk.
/// <para>
/// At start the file is checked on a private copy before anything touches it. Only damage (not a database,
/// corrupt, a layout this build does not know, missing keys or values) moves the file aside, byte for byte with
/// its log files, and reports it in <see cref="Recoveries"/>; the game then starts from a fresh file. A file
/// that cannot be used for any other reason (locked, read-only, no permission, not a plain file, a failing disk)
/// stays where it is: the store loads what it could read and runs without saving, and <see cref="Problem"/> says
/// why. A stored value that no longer reads makes a copy of the file before the default stands in for it.
/// </para>
/// <para>
/// A commit that fails keeps its writes, sets <see cref="Problem"/> and is tried again on a later frame; it never
/// waits more than a few milliseconds for another program's lock. The log is copied back into the file by a
/// worker (<see cref="SaveCheckpointer"/>), never inside the frame's commit.
/// </para>
/// </summary>
public sealed class SqliteSaveStore : ISaveStore, IDisposable
{
    /// <summary>Version of the file's layout, kept in PRAGMA user_version.</summary>
    public const int SchemaVersion = 1;

    private const string Table = "save_values";

    // Ordered migrations: entry i brings a file from version i to version i + 1.
    private static readonly string[] Migrations =
    {
        "CREATE TABLE IF NOT EXISTS save_values (key TEXT PRIMARY KEY NOT NULL, value TEXT NOT NULL) WITHOUT ROWID;",
    };

    private const string Upsert = "INSERT INTO save_values (key, value) VALUES (?1, ?2) ON CONFLICT(key) DO UPDATE SET value = excluded.value;";

    private static readonly string[] LogFiles = ["-wal", "-shm"];

    private readonly Dictionary<string, string> committed = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> pending = new(StringComparer.Ordinal);
    // Keys whose committed text is still what the file held at start: only those can be damage.
    private readonly HashSet<string> fromFile = new(StringComparer.Ordinal);
    private readonly HashSet<string> unreadableKeys = new(StringComparer.Ordinal);
    // What the checked copy held: loaded when the file itself cannot be read but its copy could.
    private readonly Dictionary<string, string> checkedValues = new(StringComparer.Ordinal);
    private readonly List<SaveRecovery> recoveries = new();
    private readonly Func<DateTime> clock;
    private readonly Action<string>? log;
    private readonly SaveStoreTuning tuning;
    private readonly string folder;
    private SqliteFile? file;
    private sqlite3_stmt? upsert;
    private SaveCheckpointer? checkpointer;
    private bool readyToWrite;
    // False once the store knows it must not write this run (it could not read the whole file, or may not write it).
    private bool mayWrite = true;
    private long retryAt;
    private int commitsSinceCheckpoint;
    private long bytesSinceCheckpoint;
    private string? keptCopy;
    private int keptCopyEntry = -1;
    private bool disposed;

    public SqliteSaveStore(string path, Func<DateTime> clock, Action<string>? log = null)
        : this(path, clock, log, SaveStoreTuning.Default)
    {
    }

    internal SqliteSaveStore(string path, Func<DateTime> clock, Action<string>? log, SaveStoreTuning tuning)
    {
        Path = System.IO.Path.GetFullPath(path);
        folder = System.IO.Path.GetDirectoryName(Path)!;
        this.clock = clock;
        this.log = log;
        this.tuning = tuning;
        try
        {
            Start();
        }
        catch (StoreUnusable e)
        {
            StopSaving(e.Kind, e.File, e.Message);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            var kind = e is SqliteException s ? SaveFiles.KindOf(s, folder) : SaveFiles.KindOf(e, writing: true);
            StopSaving(kind, Path, e.Message);
        }
        fromFile.UnionWith(committed.Keys);
    }

    public string Path { get; }

    public IReadOnlyList<SaveRecovery> Recoveries => recoveries;

    public SaveProblem? Problem { get; private set; }

    /// <summary>What the checkpoint worker holds while it runs (for tests); null before the first write.</summary>
    internal object? CheckpointGate => checkpointer?.Gate;

    /// <summary>Checkpoints the worker has run (for tests).</summary>
    internal int Checkpoints => checkpointer?.Completed ?? 0;

    private void Start()
    {
        switch (SaveFiles.KindOf(folder))
        {
            case EntryKind.Missing:
                SaveFiles.CreatePrivateFolder(folder);
                break;
            case EntryKind.Directory:
                break;
            default:
                throw new StoreUnusable(SaveProblemKind.NotAFile, folder, "the data folder is not a folder");
        }
        foreach (var name in new[] { Path, Path + LogFiles[0], Path + LogFiles[1] })
        {
            var kind = SaveFiles.KindOf(name);
            if (kind is not (EntryKind.Missing or EntryKind.File))
            {
                // Never opened: a pipe would block the open, and SQLite cannot use the others either.
                throw new StoreUnusable(SaveProblemKind.NotAFile, name, $"{SaveFiles.Describe(kind)} stands where the save file should be");
            }
        }

        if (File.Exists(Path))
        {
            if (Check() is { } damage)
            {
                MoveAside(damage);
            }
        }
        else if (LogFiles.Any(s => File.Exists(Path + s)))
        {
            // A log without its file: a new file must not take up the old file's log.
            MoveAside("a write-ahead log without its save file");
        }

        var fresh = SaveFiles.CreatePrivateFile(Path);
        if (!fresh)
        {
            TryMakePrivate(Path);
        }
        OpenAndRead();
    }

    /// <summary>
    /// Checks a copy of the file and its log, so that the player's own files stay byte for byte as they were
    /// until the verdict; returns why the file is damaged, or null when it is sound.
    /// </summary>
    private string? Check()
    {
        RemoveStaleScratch();
        var scratch = ScratchFolder();
        try
        {
            var copy = System.IO.Path.Combine(scratch, "check.db");
            CopyWhileStill(copy);
            try
            {
                using var c = SqliteFile.Open(copy, readOnly: false, busyTimeoutMs: 0);
                if (Verdict(c) is { } damage)
                {
                    return damage;
                }
                ReadAll(c, checkedValues);
                return null;
            }
            catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) is raw.SQLITE_NOTADB or raw.SQLITE_CORRUPT)
            {
                return e.Message;
            }
            catch (SqliteException e)
            {
                throw new StoreUnusable(SaveFiles.KindOf(e), Path, $"the save file could not be checked ({e.Message})");
            }
        }
        finally
        {
            try
            {
                Directory.Delete(scratch, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log($"A check folder could not be removed ({e.Message}).");
            }
        }
    }

    /// <summary>Check folders a killed run left behind (the game runs one instance at a time, so none is in use).</summary>
    private void RemoveStaleScratch()
    {
        try
        {
            foreach (var stale in Directory.EnumerateDirectories(folder, $".{System.IO.Path.GetFileName(Path)}.check-*"))
            {
                Directory.Delete(stale, recursive: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Harmless: they hold copies only, and are tried again next start.
        }
    }

    /// <summary>A private folder for the check copy: beside the file when the folder takes one, else in the temporary folder.</summary>
    private string ScratchFolder()
    {
        foreach (var parent in new[] { folder, System.IO.Path.GetTempPath() })
        {
            var scratch = System.IO.Path.Combine(parent, $".{System.IO.Path.GetFileName(Path)}.check-{Guid.NewGuid():N}");
            try
            {
                SaveFiles.CreatePrivateFolder(scratch);
                return scratch;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log($"No check folder in {SaveFiles.Relative(folder, parent)} ({SaveFiles.Scrub(folder, e.Message)}).");
            }
        }
        throw new StoreUnusable(SaveProblemKind.Other, Path, "no folder could be made to check the save file in");
    }

    /// <summary>Copies the file and its log; a file that keeps changing meanwhile is in use by another program.</summary>
    private void CopyWhileStill(string copy)
    {
        for (var attempt = 0; attempt < 3; attempt++)
        {
            var before = Fingerprint();
            try
            {
                File.Copy(Path, copy, overwrite: true);
                if (File.Exists(Path + LogFiles[0]))
                {
                    File.Copy(Path + LogFiles[0], copy + LogFiles[0], overwrite: true);
                }
                else
                {
                    File.Delete(copy + LogFiles[0]);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new StoreUnusable(SaveFiles.KindOf(e, writing: false), Path, $"the save file could not be read ({e.Message})");
            }
            if (Fingerprint() == before)
            {
                return;
            }
        }
        throw new StoreUnusable(SaveProblemKind.Locked, Path, "another program keeps writing the save file");
    }

    private string Fingerprint()
    {
        var parts = new[] { Path, Path + LogFiles[0] }.Select(p =>
        {
            var info = new FileInfo(p);
            return info.Exists ? $"{info.Length}@{info.LastWriteTimeUtc.Ticks}" : "-";
        });
        return string.Join('|', parts);
    }

    /// <summary>Why a (copy of a) save file is damaged, or null when this build can use it.</summary>
    private static string? Verdict(SqliteFile c)
    {
        var problems = new List<string>();
        c.Rows("PRAGMA quick_check(5);", row =>
        {
            problems.Add((row.Text(0) ?? "").ReplaceLineEndings("; "));
            return true;
        });
        if (problems is not ["ok"])
        {
            return $"integrity check failed: {string.Join("; ", problems)}";
        }
        var version = long.Parse(c.Scalar("PRAGMA user_version;") ?? "0", CultureInfo.InvariantCulture);
        if (version < 0)
        {
            return $"the file's layout version is {version}, which no build of the game writes";
        }
        if (version > SchemaVersion)
        {
            return $"the file was written by a newer version of the game (layout {version}, this build reads up to {SchemaVersion})";
        }
        var tables = new List<string>();
        c.Rows("SELECT name FROM sqlite_schema WHERE type = 'table' AND name NOT LIKE 'sqlite\\_%' ESCAPE '\\' ORDER BY name;", row =>
        {
            tables.Add(row.Text(0) ?? "");
            return true;
        });
        if (version == 0 && tables.Any(t => t != Table))
        {
            return $"the file is not a save of this game (tables {string.Join(", ", tables)})";
        }
        if (!tables.Contains(Table))
        {
            return version == 0 ? null : $"the file has no table {Table}";
        }
        var columns = new List<string>();
        c.Rows($"PRAGMA table_info({Table});", row =>
        {
            columns.Add($"{row.Text(1)} {row.Text(2)?.ToUpperInvariant()}{(row.Integer(5) != 0 ? " key" : "")}");
            return true;
        });
        if (columns is not ["key TEXT key", "value TEXT"])
        {
            return $"the table {Table} has the columns ({string.Join(", ", columns)}), not (key TEXT key, value TEXT)";
        }
        var missing = c.Scalar($"SELECT count(*) FROM {Table} WHERE key IS NULL OR value IS NULL OR typeof(key) <> 'text' OR typeof(value) <> 'text';");
        if (missing != "0")
        {
            return $"{missing} saved entries have no key or no text value";
        }
        return null;
    }

    private void MoveAside(string reason)
    {
        var target = SaveFiles.AsideName(Path, "unreadable", clock(), LogFiles);
        try
        {
            if (File.Exists(Path))
            {
                File.Move(Path, target);
            }
            foreach (var suffix in LogFiles)
            {
                if (File.Exists(Path + suffix))
                {
                    File.Move(Path + suffix, target + suffix);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The damaged file stays; a fresh file cannot take its place, so nothing is saved this run.
            throw new StoreUnusable(SaveFiles.KindOf(e, writing: true), Path, $"the save file is damaged ({reason}) and could not be moved aside ({e.Message})");
        }
        recoveries.Add(new SaveRecovery(target, reason));
        Log($"Save file could not be read ({reason}); moved to {SaveFiles.Relative(folder, target)}.");
    }

    private void OpenAndRead()
    {
        try
        {
            file = SqliteFile.Open(Path, tuning.ReadOnly, tuning.StartBusyTimeoutMs);
            ReadAll(file, committed);
        }
        catch (SqliteException e) when (SaveFiles.KindOf(e, folder) is not SaveProblemKind.Locked and var kind)
        {
            // A folder that takes no log files stops SQLite reading a logged file in place; the checked copy
            // was read, so the game gets the player's progress (and saves none of it this run).
            committed.Clear();
            foreach (var (key, value) in checkedValues)
            {
                committed[key] = value;
            }
            throw new StoreUnusable(kind, Path, $"the save file cannot be written ({e.Message})");
        }
        catch (SqliteException e)
        {
            // Held by another program: what it is writing may be half done, so nothing is loaded.
            committed.Clear();
            throw new StoreUnusable(SaveFiles.KindOf(e, folder), Path, $"the save file could not be read ({e.Message})");
        }
        if (file.IsReadOnly)
        {
            throw new StoreUnusable(SaveProblemKind.ReadOnly, Path, "the save file is read-only");
        }
        try
        {
            PrepareToWrite();
            // Takes and drops the write lock, so a file held by another program is reported now, not at the first save.
            file.Exec("BEGIN IMMEDIATE; ROLLBACK;");
        }
        catch (SqliteException e)
        {
            file.RollBackQuietly();
            var kind = SaveFiles.KindOf(e, folder);
            if (kind != SaveProblemKind.Locked)
            {
                throw new StoreUnusable(kind, Path, $"the save file cannot be written ({e.Message})");
            }
            // Everything was read, so saving may go on once the other program lets go.
            Fail(kind, e.Message);
        }
        finally
        {
            file.BusyTimeout(tuning.CommitBusyTimeoutMs);
        }
    }

    private static void ReadAll(SqliteFile c, Dictionary<string, string> into)
    {
        if (c.Scalar($"SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = '{Table}';") == "0")
        {
            return;
        }
        c.Exec("BEGIN;");
        try
        {
            c.Rows($"SELECT key, value FROM {Table};", row =>
            {
                if (row.Text(0) is { } key && row.Text(1) is { } value)
                {
                    into[key] = value;
                }
                return true;
            });
        }
        finally
        {
            c.RollBackQuietly();
        }
    }

    /// <summary>Write-ahead log, no checkpoint inside commits, the layout brought up to date: all after the checks.</summary>
    private void PrepareToWrite()
    {
        if (readyToWrite)
        {
            return;
        }
        var f = file!;
        f.Scalar("PRAGMA journal_mode=WAL;");
        // NORMAL keeps every committed transaction across a crash of the program; only a power cut may lose the last one.
        f.Exec("PRAGMA synchronous=NORMAL; PRAGMA wal_autocheckpoint=0;");
        if (tuning.MaxPageCount is { } pages)
        {
            f.Scalar($"PRAGMA max_page_count={pages};");
        }
        var version = int.Parse(f.Scalar("PRAGMA user_version;") ?? "0", CultureInfo.InvariantCulture);
        for (var v = version; v < SchemaVersion; v++)
        {
            try
            {
                f.Exec($"BEGIN IMMEDIATE; {Migrations[v]} PRAGMA user_version={v + 1}; COMMIT;");
            }
            catch
            {
                f.RollBackQuietly();
                throw;
            }
        }
        checkpointer = new SaveCheckpointer(Path, Log);
        readyToWrite = true;
    }

    public void DiscardPending() => pending.Clear();

    public T Load<T>(string key, T defaultValue)
    {
        if (pending.TryGetValue(key, out var json) || committed.TryGetValue(key, out json))
        {
            if (SaveJson.TryDeserialize<T>(json, out var value))
            {
                return value!;
            }
            if (!pending.ContainsKey(key) && fromFile.Contains(key) && mayWrite)
            {
                KeepCopyFor(key, typeof(T).Name);
            }
            else
            {
                Log($"Saved value of '{key}' does not fit {typeof(T).Name}; the default is used.");
            }
        }
        return defaultValue;
    }

    /// <summary>
    /// A value the file holds no longer reads: the default will stand in for it and be saved over it, so a copy of
    /// the whole file is kept first (one per run; it holds every value as the file had it).
    /// </summary>
    private void KeepCopyFor(string key, string typeName)
    {
        if (!unreadableKeys.Add(key))
        {
            return;
        }
        if (keptCopy == null)
        {
            var target = SaveFiles.AsideName(Path, "kept", clock(), LogFiles);
            try
            {
                SaveFiles.CreatePrivateFile(target);
                file!.Exec($"VACUUM INTO '{target.Replace("'", "''", StringComparison.Ordinal)}';");
                keptCopy = target;
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
            {
                TryDelete(target);
                // Without a copy, saving the default would replace the only copy of the value.
                var kind = e is SqliteException s ? SaveFiles.KindOf(s, folder) : SaveFiles.KindOf(e, writing: true);
                StopSaving(kind, target, $"saved value '{key}' no longer reads and no copy of the save could be kept ({e.Message})");
                return;
            }
        }
        var reason = $"saved values no longer read as this build expects: {string.Join(", ", unreadableKeys.Order(StringComparer.Ordinal))}";
        var recovery = new SaveRecovery(keptCopy, reason, SaveRecoveryKind.CopyKept);
        if (keptCopyEntry < 0)
        {
            keptCopyEntry = recoveries.Count;
            recoveries.Add(recovery);
        }
        else
        {
            recoveries[keptCopyEntry] = recovery;
        }
        Log($"Saved value of '{key}' does not fit {typeName}; the default is used and a copy of the save was kept as {SaveFiles.Relative(folder, keptCopy)}.");
    }

    public void Save<T>(string key, T value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Serialising now takes a snapshot: later changes to the object are not stored unless it
        // is saved again. The last save of a key before a commit wins.
        pending[key] = SaveJson.Serialize(value);
    }

    public bool HasKey(string key) => pending.ContainsKey(key) || committed.ContainsKey(key);

    public void Commit() => Commit(onQuit: false);

    private void Commit(bool onQuit)
    {
        if (pending.Count == 0 || !mayWrite || file == null || Stopwatch.GetTimestamp() < retryAt)
        {
            return;
        }
        // While the worker checkpoints, the frame's saves wait for the next frame (they stay pending and land
        // together with that frame's); the commit on quit waits for the checkpoint instead.
        var gate = checkpointer?.Gate;
        if (gate != null)
        {
            if (onQuit)
            {
                Monitor.Enter(gate);
            }
            else if (!Monitor.TryEnter(gate))
            {
                return;
            }
        }
        try
        {
            Write();
        }
        finally
        {
            if (gate != null)
            {
                Monitor.Exit(gate);
            }
        }
    }

    private void Write()
    {
        var file = this.file!;
        long bytes = 0;
        try
        {
            PrepareToWrite();
            if (upsert == null)
            {
                // Reading the schema first makes SQLite notice a table another connection changed; preparing
                // alone would use the layout it remembers.
                file.Scalar("SELECT count(*) FROM sqlite_schema;");
                upsert = file.Prepare(Upsert);
            }
            file.Exec("BEGIN IMMEDIATE;");
            foreach (var (key, value) in pending)
            {
                raw.sqlite3_bind_text(upsert!, 1, key);
                raw.sqlite3_bind_text(upsert!, 2, value);
                file.Run(upsert!);
                bytes += key.Length + value.Length;
            }
            file.Exec("COMMIT;");
        }
        catch (SqliteException e)
        {
            file.RollBackQuietly();
            // Prepared again next time: a statement whose table changed under it may not recover by itself.
            upsert?.Dispose();
            upsert = null;
            // The writes stay pending; a later frame tries again (a lock goes away, a full disk may clear).
            Fail(SaveFiles.KindOf(e, folder), e.Message);
            retryAt = Stopwatch.GetTimestamp() + (long)(tuning.RetryInterval.TotalSeconds * Stopwatch.Frequency);
            return;
        }
        foreach (var (key, value) in pending)
        {
            committed[key] = value;
            fromFile.Remove(key);
        }
        pending.Clear();
        if (Problem != null)
        {
            Problem = null;
            Log("Saving works again.");
        }
        commitsSinceCheckpoint++;
        bytesSinceCheckpoint += bytes;
        if (commitsSinceCheckpoint >= tuning.CheckpointEveryCommits || bytesSinceCheckpoint >= tuning.CheckpointEveryBytes)
        {
            commitsSinceCheckpoint = 0;
            bytesSinceCheckpoint = 0;
            checkpointer!.Request();
        }
    }

    /// <summary>A failing commit: reported and logged once per kind of failure, not once a frame.</summary>
    private void Fail(SaveProblemKind kind, string detail)
    {
        var changed = Problem?.Kind != kind;
        Problem = new SaveProblem(kind, SaveFiles.Relative(folder, Path), SaveFiles.Scrub(folder, detail));
        if (changed)
        {
            Log($"Saving failed ({kind}: {Problem.Detail}); the saves are kept and tried again.");
        }
    }

    /// <summary>The store goes on without writing for the rest of the run, and says why.</summary>
    private void StopSaving(SaveProblemKind kind, string which, string detail)
    {
        mayWrite = false;
        Problem = new SaveProblem(kind, SaveFiles.Relative(folder, which), SaveFiles.Scrub(folder, detail));
        Log($"Not saving this run: {Problem.File}: {Problem.Detail}.");
        // Closing must not rewrite a file the store only reads.
        file?.KeepLogOnClose();
    }

    /// <summary>Runs SQL on the frame's connection and returns its first value (tests tune and inspect the file with it).</summary>
    internal string? ExecuteOnConnection(string sql) => file!.Scalar(sql);

    private void TryMakePrivate(string path)
    {
        try
        {
            SaveFiles.MakePrivate(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log($"{SaveFiles.Relative(folder, path)} could not be made private ({SaveFiles.Scrub(folder, e.Message)}).");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private void Log(string line) => log?.Invoke(line);

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        retryAt = 0;
        if (mayWrite && file != null)
        {
            // The last commit, on quit, may wait a little longer for a lock than a frame's.
            file.BusyTimeout(tuning.StartBusyTimeoutMs);
        }
        Commit(onQuit: true);
        disposed = true;
        // The worker's connection goes first, so the frame's connection is the last to close and folds the log
        // back into the file.
        checkpointer?.Dispose();
        upsert?.Dispose();
        file?.Dispose();
    }

    /// <summary>Start-up found the file unusable for a reason other than damage.</summary>
    private sealed class StoreUnusable(SaveProblemKind kind, string file, string message) : Exception(message)
    {
        public SaveProblemKind Kind { get; } = kind;

        public string File { get; } = file;
    }
}

/// <summary>How the save store waits and checkpoints; tests change these.</summary>
internal sealed record SaveStoreTuning
{
    public static readonly SaveStoreTuning Default = new();

    /// <summary>Opens the file for reading only, as SQLite does by itself for a file that may not be written.</summary>
    public bool ReadOnly { get; init; }

    /// <summary>How long start-up waits for another program's lock, in milliseconds.</summary>
    public int StartBusyTimeoutMs { get; init; } = 250;

    /// <summary>How long a frame's commit waits for another program's lock, in milliseconds; then it tries on a later frame.</summary>
    public int CommitBusyTimeoutMs { get; init; } = 3;

    /// <summary>How long after a failed commit the next one is tried.</summary>
    public TimeSpan RetryInterval { get; init; } = TimeSpan.FromMilliseconds(250);

    /// <summary>A checkpoint is asked for after this many commits ...</summary>
    public int CheckpointEveryCommits { get; init; } = 100;

    /// <summary>... or once this many bytes of keys and values were written since the last one.</summary>
    public long CheckpointEveryBytes { get; init; } = 1 << 20;

    /// <summary>A page limit for the file (tests make a disk full with it).</summary>
    public int? MaxPageCount { get; init; }
}
