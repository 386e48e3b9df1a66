using Npgsql;

namespace Torbek.Backend.Tests.Support;

/// <summary>
/// The storage engines every suite runs on. PostgreSQL needs a server: TORBEK_TEST_POSTGRES holds a connection
/// string to a database the tests may create schemas in (tools/postgres/test-server.sh starts one). Without it the
/// PostgreSQL cases report themselves skipped, unless TORBEK_REQUIRE_POSTGRES=1, when they fail.
/// </summary>
public static class Engines
{
    public static TheoryData<string> All => new() { "sqlite", "postgres" };

    /// <summary>A fresh schema of its own for one test; dropped when the returned handle is disposed.</summary>
    public static async Task<PostgresSchema> NewPostgresSchemaAsync()
    {
        string? server = Environment.GetEnvironmentVariable("TORBEK_TEST_POSTGRES");
        if (string.IsNullOrEmpty(server))
        {
            if (Environment.GetEnvironmentVariable("TORBEK_REQUIRE_POSTGRES") == "1")
                throw new InvalidOperationException("TORBEK_REQUIRE_POSTGRES=1 but TORBEK_TEST_POSTGRES is not set.");
            throw new SkipException("No PostgreSQL server: set TORBEK_TEST_POSTGRES (see tools/postgres/test-server.sh).");
        }
        string schema = "t_" + Guid.NewGuid().ToString("N");
        await using (var db = new NpgsqlConnection(server))
        {
            await db.OpenAsync();
            await using var cmd = new NpgsqlCommand($"CREATE SCHEMA {schema}", db);
            await cmd.ExecuteNonQueryAsync();
        }
        var builder = new NpgsqlConnectionStringBuilder(server) { SearchPath = schema };
        return new PostgresSchema(server, schema, builder.ConnectionString);
    }
}

public sealed class PostgresSchema(string server, string schema, string connectionString) : IAsyncDisposable
{
    public string ConnectionString { get; } = connectionString;

    public async ValueTask DisposeAsync()
    {
        NpgsqlConnection.ClearAllPools();
        await using var db = new NpgsqlConnection(server);
        await db.OpenAsync();
        await using var cmd = new NpgsqlCommand($"DROP SCHEMA {schema} CASCADE", db);
        await cmd.ExecuteNonQueryAsync();
    }
}
