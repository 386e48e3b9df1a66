using System.Data.Common;
using Microsoft.Data.Sqlite;
using Torbek.Backend.Wire;

namespace Torbek.Backend.Storage;

/// <summary>
/// The store in one SQLite file (write-ahead log, busy timeout). SQLite has one writer, so this instance runs its
/// transactions one at a time and each begins as a write transaction (BEGIN IMMEDIATE): a read-then-write can
/// then never be overtaken. Another process on the same file waits through the busy timeout.
/// </summary>
internal sealed class SqliteBackendStore : SqlBackendStore
{
    private const int BusyTimeoutMs = 10_000;

    private readonly string connectionString;
    private readonly SemaphoreSlim writer = new(1, 1);

    public SqliteBackendStore(BackendOptions options, TimeProvider clock) : base(options, clock)
    {
        string path = Path.GetFullPath(options.SqlitePath);
        if (Path.GetDirectoryName(path) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = BusyTimeoutMs / 1000,
        }.ToString();
    }

    protected override string LockPlayer => "";

    protected override string IntegerType => "INTEGER";

    protected override string BytesType => "BLOB";

    // The journal mode cannot change inside a transaction; it is a property of the file and stays set.
    protected override async Task PrepareAsync(CancellationToken ct)
    {
        await using var db = await OpenAsync(ct);
        await using var cmd = Command(db, null, "PRAGMA journal_mode = WAL");
        await cmd.ExecuteNonQueryAsync(ct);
    }

    protected override async Task<T> InTransactionAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct)
    {
        await writer.WaitAsync(ct);
        try
        {
            await using var db = await OpenAsync(ct);
            await using var tx = db.BeginTransaction(deferred: false);
            T result = await work(db, tx);
            await tx.CommitAsync(ct);
            return result;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is 5 or 6) // SQLITE_BUSY, SQLITE_LOCKED
        {
            throw ApiError.Named("ServiceUnavailable", ErrorCodes.ServiceUnavailable, "The database is busy; try again");
        }
        finally
        {
            writer.Release();
        }
    }

    private async Task<SqliteConnection> OpenAsync(CancellationToken ct)
    {
        var db = new SqliteConnection(connectionString);
        await db.OpenAsync(ct);
        await using var cmd = Command(db, null, $"PRAGMA busy_timeout = {BusyTimeoutMs}; PRAGMA foreign_keys = ON");
        await cmd.ExecuteNonQueryAsync(ct);
        return db;
    }

    public override ValueTask DisposeAsync()
    {
        writer.Dispose();
        // Closes the pooled handles, so the file is free once the service has stopped.
        SqliteConnection.ClearAllPools();
        return ValueTask.CompletedTask;
    }
}
