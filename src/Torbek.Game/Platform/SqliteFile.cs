using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Torbek.Game.Platform;

/// <summary>
/// One connection to a SQLite file, driven through the native calls directly. Microsoft.Data.Sqlite's commands
/// retry a busy file in a loop of their own for at least a second, which would freeze the frame that commits; here
/// a busy file waits only for the connection's busy timeout (in milliseconds) and then fails.
/// </summary>
internal sealed class SqliteFile : IDisposable
{
    private sqlite3? db;

    private SqliteFile(sqlite3 db) => this.db = db;

    static SqliteFile() => Batteries_V2.Init();

    /// <summary>Opens an existing file (never creates one); <paramref name="readOnly"/> opens it for reading only.</summary>
    public static SqliteFile Open(string path, bool readOnly, int busyTimeoutMs)
    {
        var flags = (readOnly ? raw.SQLITE_OPEN_READONLY : raw.SQLITE_OPEN_READWRITE) | raw.SQLITE_OPEN_NOMUTEX;
        var rc = raw.sqlite3_open_v2(path, out var handle, flags, null);
        if (rc != raw.SQLITE_OK)
        {
            var error = Failure(rc, handle);
            handle.Dispose();
            throw error;
        }
        raw.sqlite3_extended_result_codes(handle, 1);
        raw.sqlite3_busy_timeout(handle, busyTimeoutMs);
        return new SqliteFile(handle);
    }

    private sqlite3 Db => db ?? throw new ObjectDisposedException(nameof(SqliteFile));

    /// <summary>True when SQLite opened the file for reading only (it does so quietly when the file may not be written).</summary>
    public bool IsReadOnly => raw.sqlite3_db_readonly(Db, "main") == 1;

    /// <summary>True inside a transaction begun with BEGIN.</summary>
    public bool InTransaction => raw.sqlite3_get_autocommit(Db) == 0;

    /// <summary>Closing this connection leaves the log as it is (no checkpoint): for a file the store only reads.</summary>
    public void KeepLogOnClose() => raw.sqlite3_db_config(Db, raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, 1, out _);

    public void BusyTimeout(int ms) => raw.sqlite3_busy_timeout(Db, ms);

    /// <summary>Runs statements that return no rows (several may be given, separated by semicolons).</summary>
    public void Exec(string sql)
    {
        var rc = raw.sqlite3_exec(Db, sql);
        if (rc != raw.SQLITE_OK)
        {
            throw Failure(rc, Db);
        }
    }

    /// <summary>The first column of the first row, as text; null when there is no row or the value is NULL.</summary>
    public string? Scalar(string sql)
    {
        string? result = null;
        Rows(sql, row =>
        {
            result = row.Text(0);
            return false;
        });
        return result;
    }

    /// <summary>Steps through the rows of one statement; the callback returns false to stop early.</summary>
    public void Rows(string sql, Func<Row, bool> each)
    {
        using var stmt = Prepare(sql);
        var row = new Row(stmt);
        while (true)
        {
            var rc = raw.sqlite3_step(stmt);
            if (rc == raw.SQLITE_DONE)
            {
                return;
            }
            if (rc != raw.SQLITE_ROW)
            {
                throw Failure(rc, Db);
            }
            if (!each(row))
            {
                return;
            }
        }
    }

    public sqlite3_stmt Prepare(string sql)
    {
        var rc = raw.sqlite3_prepare_v2(Db, sql, out var stmt);
        if (rc != raw.SQLITE_OK)
        {
            stmt.Dispose();
            throw Failure(rc, Db);
        }
        return stmt;
    }

    /// <summary>Steps a statement that returns no rows, then resets it for its next use.</summary>
    public void Run(sqlite3_stmt stmt)
    {
        var rc = raw.sqlite3_step(stmt);
        raw.sqlite3_reset(stmt);
        if (rc != raw.SQLITE_DONE)
        {
            throw Failure(rc, Db);
        }
    }

    /// <summary>Ends an open transaction without keeping it; harmless when none is open.</summary>
    public void RollBackQuietly()
    {
        if (db != null && InTransaction)
        {
            raw.sqlite3_exec(db, "ROLLBACK;");
        }
    }

    private static SqliteException Failure(int rc, sqlite3? handle)
    {
        var message = handle != null ? raw.sqlite3_errmsg(handle).utf8_to_string() : raw.sqlite3_errstr(rc).utf8_to_string();
        var extended = handle != null ? raw.sqlite3_extended_errcode(handle) : rc;
        return new SqliteException($"SQLite Error {rc & 0xFF}: '{message}'.", rc & 0xFF, extended);
    }

    public void Dispose()
    {
        db?.Dispose();
        db = null;
    }

    /// <summary>The current row of a statement.</summary>
    public readonly struct Row(sqlite3_stmt stmt)
    {
        public int Type(int column) => raw.sqlite3_column_type(stmt, column);

        public string? Text(int column) => Type(column) == raw.SQLITE_NULL ? null : raw.sqlite3_column_text(stmt, column).utf8_to_string();

        public long Integer(int column) => raw.sqlite3_column_int64(stmt, column);
    }
}
