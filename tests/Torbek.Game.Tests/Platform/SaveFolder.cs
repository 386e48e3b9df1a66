using System.Collections.Concurrent;
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Torbek.Game.Platform;

namespace Torbek.Game.Tests.Platform;

/// <summary>
/// A data folder of its own in the temporary folder, with ways to damage, lock and block the files in it the way
/// players' machines do. Undoes its locks, modes and immutable flags when disposed.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
internal sealed class SaveFolder : IDisposable
{
    public static readonly DateTime Stamp = new(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc);

    private readonly List<string> immutable = new();
    private readonly List<string> chmodded = new();
    private readonly List<string> mounts = new();
    private readonly List<SqliteConnection> connections = new();

    public SaveFolder()
    {
        Dir = Path.Combine(Path.GetTempPath(), "torbek-faults-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
    }

    public string Dir { get; }

    public string Db => Path.Combine(Dir, "save.db");

    public string Settings => Path.Combine(Dir, "settings.json");

    public ConcurrentQueue<string> Log { get; } = new();

    /// <summary>Permissions do not stop root, so the read-only and no-permission cases need another way there.</summary>
    public static bool IsRoot => !OperatingSystem.IsWindows() && Environment.IsPrivilegedProcess;

    public SqliteSaveStore OpenStore(SaveStoreTuning? tuning = null) =>
        Within(() => new SqliteSaveStore(Db, () => Stamp, Log.Enqueue, tuning ?? SaveStoreTuning.Default));

    public JsonFileSettingsStore OpenSettings() => Within(() => new JsonFileSettingsStore(Settings, () => Stamp, Log.Enqueue));

    /// <summary>Runs <paramref name="work"/>, failing the test instead of hanging when it blocks (as opening a pipe does).</summary>
    public static T Within<T>(Func<T> work)
    {
        var task = Task.Run(work);
        Assert.True(task.Wait(TimeSpan.FromSeconds(20)), "the store hung");
        return task.Result;
    }

    /// <summary>A save as the game leaves it on quit: gold 7 and a roster, closed cleanly.</summary>
    public void SeedGood()
    {
        using var s = new SqliteSaveStore(Db, () => Stamp);
        s.Save("gold", 7);
        s.Save("roster", new[] { 1, 2, 3 });
        s.Commit();
    }

    /// <summary>
    /// A save as a killed game leaves it: gold 7 and a roster that live only in the write-ahead log, with the
    /// shared-memory file beside it; <paramref name="last"/> runs last on the same connection.
    /// </summary>
    public void SeedWithLog(string? last = null)
    {
        var live = Path.Combine(Dir, "live");
        Directory.CreateDirectory(live);
        var db = Path.Combine(live, "save.db");
        using (var c = Connect(db))
        {
            Exec(c, "PRAGMA journal_mode=WAL; PRAGMA wal_autocheckpoint=0;");
            Exec(c, "CREATE TABLE save_values (key TEXT PRIMARY KEY NOT NULL, value TEXT NOT NULL) WITHOUT ROWID; PRAGMA user_version=1;");
            Exec(c, "INSERT INTO save_values VALUES ('gold', '7'), ('roster', '[1,2,3]');");
            if (last != null)
            {
                Exec(c, last);
            }
            foreach (var suffix in new[] { "", "-wal", "-shm" })
            {
                File.Copy(db + suffix, Db + suffix);
            }
        }
        Directory.Delete(live, recursive: true);
    }

    /// <summary>A save file built from SQL alone (rollback journal, no log files).</summary>
    public void SeedSql(string sql)
    {
        using var c = Connect(Db);
        Exec(c, sql);
    }

    public SqliteConnection Connect(string? path = null)
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path ?? Db, Pooling = false }.ToString());
        c.Open();
        return c;
    }

    /// <summary>The connections <see cref="Hold"/> opened.</summary>
    public IReadOnlyList<SqliteConnection> Holds => connections;

    /// <summary>A connection that stays open (and holds what it takes) until the folder is disposed.</summary>
    public SqliteConnection Hold(string sql)
    {
        var c = Connect();
        connections.Add(c);
        Exec(c, sql);
        return c;
    }

    public static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    public static string? Scalar(string db, string sql)
    {
        using var c = new SqliteConnection($"Data Source={db};Pooling=False;Mode=ReadOnly");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar()?.ToString();
    }

    public void WriteBytes(string path, byte[] bytes) => File.WriteAllBytes(path, bytes);

    public static void MakeFifo(string path) => Run("mkfifo", path);

    /// <summary>The bytes of a file and its log files (null where one is absent or is no plain file: reading a pipe blocks).</summary>
    public static Dictionary<string, byte[]?> Snapshot(string path) =>
        new[] { "", "-wal", "-shm" }.ToDictionary(s => s, s => SaveFiles.KindOf(path + s) == EntryKind.File ? File.ReadAllBytes(path + s) : null);

    public void Chmod(string path, UnixFileMode mode)
    {
        chmodded.Add(path);
        File.SetUnixFileMode(path, mode);
    }

    /// <summary>Makes a file or folder immutable (even root cannot write it); false where the file system has no such flag.</summary>
    public bool MakeImmutable(string path)
    {
        if (OperatingSystem.IsWindows() || !Run("chattr", "+i", path))
        {
            return false;
        }
        immutable.Add(path);
        return true;
    }

    /// <summary>Makes a file read-only in a way that binds the current user: the mode, or for root the immutable flag.</summary>
    public bool MakeReadOnly(string path)
    {
        if (!IsRoot)
        {
            Chmod(path, Directory.Exists(path) ? UnixFileMode.UserRead | UnixFileMode.UserExecute : UnixFileMode.UserRead);
            return true;
        }
        return MakeImmutable(path);
    }

    /// <summary>Mounts a file system of <paramref name="size"/> on <paramref name="folder"/>; false where that is not allowed.</summary>
    public bool Mount(string folder, string size)
    {
        if (!Run("mount", "-t", "tmpfs", "-o", $"size={size},mode=0700", "tmpfs", folder))
        {
            return false;
        }
        mounts.Add(folder);
        return true;
    }

    public void Undo()
    {
        foreach (var path in immutable)
        {
            Run("chattr", "-i", path);
        }
        immutable.Clear();
        foreach (var path in chmodded)
        {
            File.SetUnixFileMode(path, Directory.Exists(path) ? SaveFilesModes.Folder : SaveFilesModes.File);
        }
        chmodded.Clear();
    }

    /// <summary>Runs a tool; false when it is missing or fails.</summary>
    public static bool Run(string tool, params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(tool) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args)
            {
                info.ArgumentList.Add(a);
            }
            using var p = Process.Start(info)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    public void Dispose()
    {
        foreach (var c in connections)
        {
            c.Dispose();
        }
        Undo();
        foreach (var m in mounts)
        {
            Run("umount", m);
        }
        try
        {
            Directory.Delete(Dir, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static class SaveFilesModes
    {
        public const UnixFileMode File = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        public const UnixFileMode Folder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    }
}
