using System.Data;
using System.Data.Common;
using Npgsql;
using Torbek.Backend.Wire;

namespace Torbek.Backend.Storage;

/// <summary>
/// The store on PostgreSQL, which several backend instances may share. Each operation runs at READ COMMITTED and
/// first locks the caller's player row (SELECT ... FOR UPDATE), so the writes of one player are serialised across
/// instances: no balance is paid twice and no version increment is lost. Inserts that two instances can race
/// (a new account, a leaderboard row) use ON CONFLICT. A deadlock, a serialisation failure or a lost unique race
/// rolls the whole operation back and runs it again, a bounded number of times.
/// </summary>
internal sealed class PostgresBackendStore(BackendOptions options, TimeProvider clock) : SqlBackendStore(options, clock)
{
    private const int Attempts = 6;

    /// <summary>Advisory lock held while the schema is created, so instances starting together wait in turn.</summary>
    private const long SchemaLockKey = 0x546F_7262_656B_0001;

    private readonly NpgsqlDataSource source = NpgsqlDataSource.Create(WithPreparedStatements(options.PostgresConnectionString!));

    /// <summary>
    /// Every operation sends the same few statements, so Npgsql prepares each one on a physical connection once it
    /// has been used twice and from then on skips parsing and planning. A connection string that sets its own
    /// limit keeps it.
    /// </summary>
    private static string WithPreparedStatements(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        if (builder.MaxAutoPrepare == 0)
        {
            builder.MaxAutoPrepare = 64;
            builder.AutoPrepareMinUsages = 2;
        }
        return builder.ConnectionString;
    }

    protected override string LockPlayer => " FOR UPDATE OF p";

    protected override string IntegerType => "BIGINT";

    protected override string BytesType => "BYTEA";

    protected override Task BeforeSchemaAsync(DbConnection db, DbTransaction tx, CancellationToken ct) =>
        ExecAsync(db, tx, ct, "SELECT pg_advisory_xact_lock(@k)", ("k", SchemaLockKey));

    protected override async Task<T> InTransactionAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct)
    {
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                await using var db = await source.OpenConnectionAsync(ct);
                await using var tx = await db.BeginTransactionAsync(IsolationLevel.ReadCommitted, ct);
                T result = await work(db, tx);
                await tx.CommitAsync(ct);
                return result;
            }
            catch (PostgresException e) when (IsWorthRetrying(e.SqlState) && attempt < Attempts)
            {
                await Task.Delay(Random.Shared.Next(5, 20 * attempt), ct);
            }
            catch (NpgsqlException e) when (e.IsTransient)
            {
                if (attempt >= Attempts)
                    throw ApiError.Named("ServiceUnavailable", ErrorCodes.ServiceUnavailable, "The database cannot be reached; try again");
                await Task.Delay(Random.Shared.Next(20, 100 * attempt), ct);
            }
        }
    }

    // 40001 serialization_failure, 40P01 deadlock_detected, 23505 unique_violation (a race lost to another instance).
    private static bool IsWorthRetrying(string state) => state is "40001" or "40P01" or "23505";

    public override ValueTask DisposeAsync() => source.DisposeAsync();
}
