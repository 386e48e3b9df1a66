using Microsoft.Data.Sqlite;

namespace Torbek.Game.Platform;

/// <summary>
/// The save store on disk: one SQLite file (write-ahead log) holding JSON text per key. Every committed value is
/// also held in memory, so loads never touch the disk. A file that cannot be opened or read is moved aside with a
/// timestamp and reported through <see cref="Recovery"/>; the game then starts from a fresh file. Nothing is
/// silently overwritten.
/// </summary>
public sealed class SqliteSaveStore : ISaveStore, IDisposable
{
    /// <summary>Version of the file's layout, kept in PRAGMA user_version.</summary>
    public const int SchemaVersion = 1;

    // Ordered migrations: entry i brings a file from version i to version i + 1.
    private static readonly string[] Migrations =
    {
        "CREATE TABLE IF NOT EXISTS save_values (key TEXT PRIMARY KEY NOT NULL, value TEXT NOT NULL) WITHOUT ROWID;",
    };

    private readonly Dictionary<string, string> committed = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> pending = new(StringComparer.Ordinal);
    private readonly Action<string>? log;
    private SqliteConnection connection;

    public SqliteSaveStore(string path, Func<DateTime> clock, Action<string>? log = null)
    {
        Path = path;
        this.log = log;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        try
        {
            connection = OpenAndRead();
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException or IOException)
        {
            committed.Clear();
            var movedTo = MoveAside(clock());
            Recovery = new SaveRecovery(movedTo, e.Message);
            log?.Invoke($"Save file could not be read ({e.Message}); moved to {movedTo}.");
            connection = OpenAndRead();
        }
    }

    public string Path { get; }

    public SaveRecovery? Recovery { get; }

    public IReadOnlyList<SaveRecovery> Recoveries => Recovery is { } r ? [r] : [];

    public SaveProblem? Problem { get; private set; }

    public void DiscardPending() => pending.Clear();

    private SqliteConnection OpenAndRead()
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString());
        try
        {
            c.Open();
            Exec(c, "PRAGMA journal_mode=WAL;");
            // NORMAL keeps every committed transaction across a crash of the program; only a power cut may lose the last one.
            Exec(c, "PRAGMA synchronous=NORMAL;");
            var check = Scalar(c, "PRAGMA quick_check;");
            if (!string.Equals(check, "ok", StringComparison.OrdinalIgnoreCase))
            {
                throw new InvalidDataException($"integrity check failed: {check}");
            }
            var version = Convert.ToInt32(Scalar(c, "PRAGMA user_version;") ?? "0", System.Globalization.CultureInfo.InvariantCulture);
            if (version > SchemaVersion)
            {
                throw new InvalidDataException($"the file was written by a newer version of the game (layout {version}, this build reads up to {SchemaVersion})");
            }
            for (var v = version; v < SchemaVersion; v++)
            {
                using var tx = c.BeginTransaction();
                Exec(c, Migrations[v], tx);
                Exec(c, $"PRAGMA user_version={v + 1};", tx);
                tx.Commit();
            }
            using var cmd = c.CreateCommand();
            cmd.CommandText = "SELECT key, value FROM save_values;";
            using var reader = cmd.ExecuteReader();
            while (reader.Read())
            {
                committed[reader.GetString(0)] = reader.GetString(1);
            }
            return c;
        }
        catch
        {
            c.Dispose();
            throw;
        }
    }

    private string MoveAside(DateTime now)
    {
        SqliteConnection.ClearAllPools();
        var stamp = now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{Path}.unreadable-{stamp}";
        for (var n = 2; File.Exists(target); n++)
        {
            target = $"{Path}.unreadable-{stamp}-{n}";
        }
        File.Move(Path, target);
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            if (File.Exists(Path + suffix))
            {
                File.Move(Path + suffix, target + suffix);
            }
        }
        return target;
    }

    private static void Exec(SqliteConnection c, string sql, SqliteTransaction? tx = null)
    {
        using var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static string? Scalar(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar()?.ToString();
    }

    public T Load<T>(string key, T defaultValue)
    {
        if (!pending.TryGetValue(key, out var json) && !committed.TryGetValue(key, out json))
        {
            return defaultValue;
        }
        if (SaveJson.TryDeserialize<T>(json, out var value))
        {
            return value!;
        }
        log?.Invoke($"Saved value of '{key}' does not fit {typeof(T).Name}; the default is used.");
        return defaultValue;
    }

    public void Save<T>(string key, T value)
    {
        ArgumentNullException.ThrowIfNull(key);
        pending[key] = SaveJson.Serialize(value);
    }

    public bool HasKey(string key) => pending.ContainsKey(key) || committed.ContainsKey(key);

    public void Commit()
    {
        if (pending.Count == 0)
        {
            return;
        }
        try
        {
            using var tx = connection.BeginTransaction();
            using var cmd = connection.CreateCommand();
            cmd.Transaction = tx;
            cmd.CommandText = "INSERT INTO save_values (key, value) VALUES ($k, $v) ON CONFLICT(key) DO UPDATE SET value = excluded.value;";
            var k = cmd.Parameters.Add("$k", SqliteType.Text);
            var v = cmd.Parameters.Add("$v", SqliteType.Text);
            foreach (var (key, value) in pending)
            {
                k.Value = key;
                v.Value = value;
                cmd.ExecuteNonQuery();
            }
            tx.Commit();
        }
        catch (SqliteException e)
        {
            // Keep the writes; the next frame tries again (a full disk may clear).
            log?.Invoke($"Saving failed ({e.Message}); retrying next frame.");
            return;
        }
        foreach (var (key, value) in pending)
        {
            committed[key] = value;
        }
        pending.Clear();
    }

    public void Dispose()
    {
        Commit();
        connection.Dispose();
        SqliteConnection.ClearAllPools();
    }
}
