using Microsoft.Extensions.Configuration;
using Npgsql;
using Torbek.Backend;

// The standalone backend: SQLite by default, PostgreSQL with --Backend:Engine=postgres and a connection string
// (better given as the environment variable Backend__PostgresConnectionString than on the command line, where
// other users of the machine can read it). --urls binds elsewhere; the default is loopback only.
var configuration = new ConfigurationBuilder().AddEnvironmentVariables().AddCommandLine(args).Build();
BackendOptions options = BackendOptions.FromConfiguration(configuration);
string[] urls = (configuration["urls"] ?? BackendApp.DefaultUrl).Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

WebApplication app;
try
{
    app = BackendApp.Build(options, urls);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}

await app.StartAsync();
Console.WriteLine($"Torbek backend listening on {string.Join(", ", BackendApp.Addresses(app))} ({Storage(options)})");
await app.WaitForShutdownAsync();
await app.DisposeAsync();
return 0;

// Where the data lives, without anything secret: never the connection string itself.
static string Storage(BackendOptions options)
{
    if (options.Engine != "postgres") return "SQLite " + Path.GetFullPath(options.SqlitePath);
    var builder = new NpgsqlConnectionStringBuilder(options.PostgresConnectionString);
    return $"PostgreSQL database {builder.Database} on {builder.Host}:{builder.Port}";
}
