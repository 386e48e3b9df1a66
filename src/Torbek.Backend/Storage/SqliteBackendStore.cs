using System.Collections.Concurrent;
using System.Data.Common;
using System.Runtime.CompilerServices;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;
using Torbek.Backend.Wire;

namespace Torbek.Backend.Storage;

/// <summary>
/// The store in one SQLite file (write-ahead log, busy timeout). SQLite has one writer, so this instance keeps one
/// long-lived writer connection and runs its writes one at a time, each inside a write transaction begun with
/// BEGIN IMMEDIATE: a read-then-write can never be overtaken. Another process on the same file waits through the
/// busy timeout.
///
/// Group commit: the commit's fsync costs far more than the statements, so the writer takes every operation
/// queued at that moment into one transaction, each inside its own savepoint (a failing operation rolls back
/// alone), and answers them only after the one commit. Operations still run strictly one after another, each
/// seeing the ones before it, exactly as if they had committed one by one.
///
/// Reads (operations that only read) do not queue behind the writer: each runs in a read transaction on a
/// connection of its own, which in WAL mode sees the last committed state at once.
/// </summary>
internal sealed class SqliteBackendStore : SqlBackendStore
{
    private const int BusyTimeoutMs = 10_000;

    /// <summary>At most this many operations share one commit, so one batch's latency stays bounded (a few tens of
    /// milliseconds). Under load the queue is longer than that anyway, and a larger batch spreads the sync over
    /// more operations, so it shortens the wait rather than lengthening it.</summary>
    private const int MaxBatch = 512;

    private readonly string connectionString;
    private readonly Channel<Write> writes = Channel.CreateUnbounded<Write>(new UnboundedChannelOptions { SingleReader = true });

    /// <summary>Bounds the read connections; Microsoft.Data.Sqlite runs synchronously, so more than the cores
    /// would only wait on each other.</summary>
    private readonly SemaphoreSlim readSlots = new(Math.Max(4, Environment.ProcessorCount));
    private readonly ConcurrentBag<SqliteConnection> idleReaders = [];

    /// <summary>Each connection's prepared commands by SQL text. A connection is used by one operation at a
    /// time, so its dictionary needs no lock.</summary>
    private readonly ConditionalWeakTable<DbConnection, Dictionary<string, DbCommand>> prepared = new();

    private SqliteConnection? writer;
    private Task? writerLoop;

    public SqliteBackendStore(BackendOptions options, TimeProvider clock) : base(options, clock)
    {
        string path = Path.GetFullPath(options.SqlitePath);
        if (Path.GetDirectoryName(path) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // This store holds its connections for its whole life and closes them itself, so nothing is pooled and
            // the file is free once the service has stopped.
            Pooling = false,
            DefaultTimeout = BusyTimeoutMs / 1000,
        }.ToString();
    }

    protected override string LockPlayer => "";

    protected override string IntegerType => "INTEGER";

    protected override string BytesType => "BLOB";

    protected override async Task PrepareAsync(CancellationToken ct)
    {
        // synchronous = FULL: every commit reaches the disk before its operations are answered, so an answered
        // write survives a power cut too (NORMAL would be as safe for the file's integrity but could lose the
        // last commits before a checkpoint). Group commit pays that sync once per batch, not once per operation.
        // The journal mode cannot change inside a transaction; it is a property of the file and stays set.
        writer = await OpenAsync($"PRAGMA busy_timeout = {BusyTimeoutMs}; PRAGMA foreign_keys = ON; PRAGMA journal_mode = WAL; PRAGMA synchronous = FULL", ct);
        writerLoop = Task.Run(WriteLoopAsync, CancellationToken.None);
    }

    protected override DbCommand? ReusableCommand(DbConnection db, string sql)
    {
        var commands = prepared.GetOrCreateValue(db);
        if (!commands.TryGetValue(sql, out var cmd))
        {
            // Kept for the connection's life: SQLite prepares the statement once and runs it again from then on.
            cmd = db.CreateCommand();
            cmd.CommandText = sql;
            commands.Add(sql, cmd);
        }
        return cmd;
    }

    protected override Task<T> InTransactionAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct)
    {
        var write = new Write<T>(work, ct);
        if (!writes.Writer.TryWrite(write))
            throw new ObjectDisposedException(nameof(SqliteBackendStore));
        return write.Result;
    }

    protected override async Task<T> InReadAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct)
    {
        await readSlots.WaitAsync(ct);
        SqliteConnection? db = null;
        try
        {
            db = idleReaders.TryTake(out var idle) ? idle
                // query_only: a read connection refuses any write, so nothing can change the file beside the writer.
                : await OpenAsync($"PRAGMA busy_timeout = {BusyTimeoutMs}; PRAGMA query_only = ON", ct);
            // A deferred transaction: all its statements read one snapshot, and it never takes the write lock.
            await using var tx = db.BeginTransaction(deferred: true);
            T result = await work(db, tx);
            await tx.CommitAsync(ct);
            return result;
        }
        catch (SqliteException e) when (IsBusy(e))
        {
            throw Busy();
        }
        finally
        {
            if (db is not null) idleReaders.Add(db);
            readSlots.Release();
        }
    }

    private async Task WriteLoopAsync()
    {
        var batch = new List<Write>(MaxBatch);
        while (await writes.Reader.WaitToReadAsync())
        {
            batch.Clear();
            while (batch.Count < MaxBatch && writes.Reader.TryRead(out var write)) batch.Add(write);
            await RunBatchAsync(batch);
        }
    }

    private async Task RunBatchAsync(List<Write> batch)
    {
        var db = writer!;
        var done = new List<Write>(batch.Count);
        try
        {
            await using var tx = db.BeginTransaction(deferred: false);
            foreach (var write in batch)
            {
                if (write.Ct.IsCancellationRequested)
                {
                    write.Fail(new OperationCanceledException(write.Ct));
                    continue;
                }
                // The savepoint statements go through the connection's kept commands: prepared once, like the rest.
                await ExecAsync(db, tx, CancellationToken.None, "SAVEPOINT op");
                try
                {
                    await write.RunAsync(db, tx);
                }
                catch (Exception e)
                {
                    // Undoes this operation alone. When SQLite has already ended the whole transaction (a full
                    // disk, an I/O error), this throws and the batch fails below.
                    await ExecAsync(db, tx, CancellationToken.None, "ROLLBACK TO op");
                    await ExecAsync(db, tx, CancellationToken.None, "RELEASE op");
                    write.Fail(Map(e));
                    continue;
                }
                await ExecAsync(db, tx, CancellationToken.None, "RELEASE op");
                done.Add(write);
            }
            await tx.CommitAsync();
        }
        catch (Exception e)
        {
            // Nothing of the batch was committed: every operation not yet answered fails. The ones that had failed
            // on their own keep their own error.
            foreach (var write in batch) write.Fail(Map(e));
            return;
        }
        foreach (var write in done) write.Succeed();
    }

    private static Exception Map(Exception e) => e is SqliteException s && IsBusy(s) ? Busy() : e;

    private static bool IsBusy(SqliteException e) => e.SqliteErrorCode is 5 or 6; // SQLITE_BUSY, SQLITE_LOCKED

    private static ApiError Busy() =>
        ApiError.Named("ServiceUnavailable", ErrorCodes.ServiceUnavailable, "The database is busy; try again");

    private async Task<SqliteConnection> OpenAsync(string pragmas, CancellationToken ct)
    {
        var db = new SqliteConnection(connectionString);
        await db.OpenAsync(ct);
        await using var cmd = db.CreateCommand();
        cmd.CommandText = pragmas;
        await cmd.ExecuteNonQueryAsync(ct);
        return db;
    }

    public override async ValueTask DisposeAsync()
    {
        writes.Writer.TryComplete();
        if (writerLoop is not null) await writerLoop;
        if (writer is not null) await writer.DisposeAsync();
        while (idleReaders.TryTake(out var reader)) await reader.DisposeAsync();
        readSlots.Dispose();
    }

    /// <summary>One queued write: it runs inside the batch's transaction and is answered after the commit.</summary>
    private abstract class Write(CancellationToken ct)
    {
        public CancellationToken Ct { get; } = ct;

        public abstract Task RunAsync(DbConnection db, DbTransaction tx);

        public abstract void Succeed();

        /// <summary>Answers with <paramref name="e"/> unless this write was already answered.</summary>
        public abstract void Fail(Exception e);
    }

    private sealed class Write<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct) : Write(ct)
    {
        private readonly TaskCompletionSource<T> answer = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private T? value;

        public Task<T> Result => answer.Task;

        public override async Task RunAsync(DbConnection db, DbTransaction tx) => value = await work(db, tx);

        public override void Succeed() => answer.TrySetResult(value!);

        public override void Fail(Exception e)
        {
            if (e is OperationCanceledException cancelled) answer.TrySetCanceled(cancelled.CancellationToken);
            else answer.TrySetException(e);
        }
    }
}
