/*
 * Runs the load comparison from the command line and reports through its output and exit code.
 * After parsing arguments it takes each chosen engine in turn: first the bare endpoint, then the
 * backend on fresh storage that is removed afterwards. Each engine thus adds two neighbouring
 * reports to one list, and the closing comparison relies on that order. Exit code 2 means that the
 * arguments could not be used, as opposed to 1 for a run that failed its checks.
 */
using Npgsql;
using Torbek.Backend;
using Torbek.LoadTest;

// Load test of the game's server on loopback: simulated players against the server on SQLite and, when a
// PostgreSQL connection string is given, on PostgreSQL, each side by side with a bare ASP.NET Core endpoint in the
// same run. Exits with 1 when any run saw an error, a lost write or a wrong balance.
var players = 500;
var seconds = 60.0;
// Serves as the default; a --postgres argument replaces it.
string? postgres = Environment.GetEnvironmentVariable("TORBEK_TEST_POSTGRES");
var engines = new List<string>();
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // The guard requires a value after the option. An option left last without one falls
        // through to the usage text, and ++i steps over the value so it is not read as an option.
        case "--players" when i + 1 < args.Length:
            players = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
            break;
        case "--seconds" when i + 1 < args.Length:
            seconds = double.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
            break;
        case "--postgres" when i + 1 < args.Length:
            postgres = args[++i];
            break;
        case "--engine" when i + 1 < args.Length:
            engines.Add(args[++i]);
            break;
        default:
            Console.Error.WriteLine("usage: Torbek.LoadTest [--players N] [--seconds S] [--engine sqlite|postgres]... [--postgres CONNECTION]");
            Console.Error.WriteLine("       without --postgres the connection string is read from TORBEK_TEST_POSTGRES");
            return 2;
    }
}
if (engines.Count == 0)
{
    // With no --engine given, SQLite is run, and PostgreSQL joins it only if there is a connection
    // string.
    engines.Add("sqlite");
    if (!string.IsNullOrEmpty(postgres))
    {
        engines.Add("postgres");
    }
}
// Catches an explicit "--engine postgres" without a connection before any time is spent on a run.
if (engines.Contains("postgres") && string.IsNullOrEmpty(postgres))
{
    Console.Error.WriteLine("postgres: no connection string (--postgres or TORBEK_TEST_POSTGRES)");
    return 2;
}

ThreadPool.GetMinThreads(out var minWorkers, out var minIo);
// Lets the pool start this many workers at once instead of adding them gradually, which would
// distort the first seconds. On 8 cores the minimum becomes at least 32; a higher existing minimum
// is kept.
ThreadPool.SetMinThreads(Math.Max(minWorkers, Environment.ProcessorCount * 4), minIo);
// A player claims one unit per round, so it would need more than 999,760 claims to fall below the
// default recharge cap of 240.
var settings = new LoadSettings(players, TimeSpan.FromSeconds(seconds), 1_000_000);
var reports = new List<LoadReport>();
Console.WriteLine($"{players} players, {seconds:F0} s per run, {Environment.ProcessorCount} cores");
foreach (var engine in engines)
{
    // The block disposes the bare endpoint before the backend starts, so the two do not compete
    // for the processor.
    await using (var bare = await BareEndpoint.StartAsync())
    {
        reports.Add(await LoadDriver.RunBareAsync(bare.BaseAddress, settings));
        Console.WriteLine(reports[^1]);
    }
    var folder = Directory.CreateTempSubdirectory("torbek-load-");
    // Stays null until a schema has been created, so the cleanup drops only what exists.
    string? database = null;
    try
    {
        var options = new BackendOptions { Engine = engine, IrInitialDeposit = (int)settings.InitialBalance };
        if (engine == "postgres")
        {
            database = await LoadDatabases.CreateAsync(postgres!);
            options.PostgresConnectionString = database;
        }
        else
        {
            options.SqlitePath = Path.Combine(folder.FullName, "load.db");
        }
        // Declared inside the try so that the backend is disposed before the finally block drops
        // its schema and deletes its folder.
        await using var backend = await EmbeddedBackend.StartAsync(options);
        reports.Add(await LoadDriver.RunBackendAsync(backend.BaseAddress, engine, settings));
        Console.WriteLine(reports[^1]);
    }
    finally
    {
        if (database != null)
        {
            await LoadDatabases.DropAsync(postgres!, database);
        }
        folder.Delete(recursive: true);
    }
}

Console.WriteLine();
// Even indexes hold the bare runs and odd ones the engine runs that followed them: 0 with 1, then
// 2 with 3.
for (var i = 0; i + 1 < reports.Count; i += 2)
{
    var floor = reports[i];
    var run = reports[i + 1];
    Console.WriteLine($"{run.Target}: {run.RequestsPerSecond / floor.RequestsPerSecond:P0} of the bare endpoint's rate; p99 {run.P99Ms:F2} ms against {floor.P99Ms:F2} ms");
}
var failed = reports.Where(r => !r.Clean).ToList();
foreach (var r in failed)
{
    Console.WriteLine($"{r.Target}: NOT CLEAN: {string.Join("; ", r.FirstErrors)}");
}
return failed.Count == 0 ? 0 : 1;

/// <summary>A fresh schema per run on the given database, so runs never see each other's players.</summary>
internal static class LoadDatabases
{
    public static async Task<string> CreateAsync(string connection)
    {
        // The name consists of lower-case letters, digits and underscores, so it can stand
        // unquoted in the SQL, where an identifier cannot be passed as a parameter.
        var schema = "torbek_load_" + Guid.NewGuid().ToString("N")[..12];
        await using (var admin = new NpgsqlConnection(connection))
        {
            await admin.OpenAsync();
            await using var create = new NpgsqlCommand($"CREATE SCHEMA {schema}", admin);
            await create.ExecuteNonQueryAsync();
        }
        // The search path makes unqualified table names resolve to the new schema, so the backend
        // needs no knowledge of it.
        return new NpgsqlConnectionStringBuilder(connection) { SearchPath = schema }.ConnectionString;
    }

    public static async Task DropAsync(string connection, string runConnection)
    {
        // The schema name is read back from the connection string that CreateAsync returned, so
        // the caller keeps just that one value.
        var schema = new NpgsqlConnectionStringBuilder(runConnection).SearchPath;
        // Closes idle pooled connections left from the run before the schema they used is dropped.
        NpgsqlConnection.ClearAllPools();
        await using var admin = new NpgsqlConnection(connection);
        await admin.OpenAsync();
        // CASCADE removes the tables inside the schema along with it.
        await using var drop = new NpgsqlCommand($"DROP SCHEMA IF EXISTS {schema} CASCADE", admin);
        await drop.ExecuteNonQueryAsync();
    }
}
