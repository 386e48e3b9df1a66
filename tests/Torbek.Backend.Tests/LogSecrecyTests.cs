/*
 * Runs one session of good, malformed and failing calls against the service and then searches all
 * the captured log text for values that must not appear there. CapturingLogs is plugged in as a
 * logging provider and collects messages, scopes and exceptions in one queue. The calls come
 * first, then the rig is disposed, and only then is the queue read.
 */
using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using Torbek.Backend.Tests.Support;

namespace Torbek.Backend.Tests;

public sealed class LogSecrecyTests
{
    [Fact]
    public async Task A_whole_session_leaves_no_secret_in_the_log()
    {
        var sink = new CapturingLogs();
        // Doubles as the search term, so it is also placed in a broken body, an operation name and
        // a request id, the spots where an error message might quote its input.
        const string customId = "9f8e7d6c5b4a39281706f5e4d3c2b1a0";
        // The quotes and brackets are escaped when this is sent, so the search below uses only the
        // inner text, which looks the same in either form.
        const string backup = "[\"backup-payload-1234\"]";
        // Runs on sqlite alone, because the test later opens the database file itself to drop a
        // table.
        await using var rig = await BackendRig.StartAsync("sqlite", logging: l =>
        {
            // Everything the framework would log at its most talkative, not just what the service keeps.
            l.SetMinimumLevel(LogLevel.Trace);
            l.AddProvider(sink);
        });
        var (ticket, _) = await rig.LoginAsync(customId);
        (await rig.CallAsync("UpdateUserData", $$$"""{"Data":{"Backup":{{{System.Text.Json.JsonSerializer.Serialize(backup)}}}}}""", ticket)).AssertOk();
        (await rig.CallAsync("GetUserData", "{}", ticket)).AssertOk();
        (await rig.CallAsync("SubtractUserVirtualCurrency", """{"VirtualCurrency":"IR","Amount":5}""", ticket)).AssertError("InsufficientFunds", 1059);
        (await rig.CallAsync("UpdateUserData", "{broken " + customId, ticket)).AssertError("InvalidParams", 1000);
        (await rig.CallAsync("GetTime", "{}", ticket + "x")).AssertError("InvalidSessionTicket", 1100);
        (await rig.CallAsync("Unknown" + customId, "{}", ticket)).AssertError("InvalidParams", 1000);

        // An unexpected failure (here a table gone from under the service) is logged, with its exception but
        // without the request, and answered with the error envelope rather than a stack trace.
        await using (var db = new SqliteConnection($"Data Source={rig.Options.SqlitePath}"))
        {
            await db.OpenAsync();
            await using var drop = new SqliteCommand("DROP TABLE currency_requests", db);
            await drop.ExecuteNonQueryAsync();
        }
        // An amount of 0 needs no funds, so the call cannot end in InsufficientFunds before it
        // meets the missing table.
        var broken = await rig.CallAsync("SubtractUserVirtualCurrency",
            $$$"""{"VirtualCurrency":"IR","Amount":0,"CustomTags":{"RequestId":"{{{customId}}}"}}""", ticket);
        broken.AssertError("InternalServerError", 1110);
        Assert.DoesNotContain("at Torbek", broken.Text);
        // Disposed before the search so that lines written during shutdown are included; the await
        // using disposes the rig a second time at the end of the method.
        await rig.DisposeAsync();

        string all = string.Join("\n", sink.Lines);
        // Proves that the sink was really connected; with an empty log the searches below would
        // pass without testing anything.
        Assert.Contains("Operation SubtractUserVirtualCurrency failed", all);
        foreach (var secret in new[] { customId, ticket, "backup-payload-1234", "X-Authorization" })
            Assert.False(all.Contains(secret, StringComparison.Ordinal),
                $"{secret} was logged:\n" + all);
    }

    private sealed class CapturingLogs : ILoggerProvider
    {
        /// <summary>
        /// A concurrent queue, because requests may log from several threads at once.
        /// </summary>
        public ConcurrentQueue<string> Lines { get; } = new();

        public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

        public void Dispose()
        {
        }

        private sealed class Logger(CapturingLogs owner, string category) : ILogger
        {
            public IDisposable? BeginScope<TState>(TState state) where TState : notnull
            {
                // Scopes can carry request details that no message repeats, so their text is
                // recorded too. Returning null is allowed and means there is nothing to end.
                owner.Lines.Enqueue($"scope {category}: {state}");
                return null;
            }

            public bool IsEnabled(LogLevel logLevel) => true;

            /// <summary>
            /// The exception is appended because formatters commonly leave it out, and its text
            /// could carry a secret as well.
            /// </summary>
            public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
                owner.Lines.Enqueue($"{logLevel} {category}: {formatter(state, exception)} {exception}");
        }
    }
}
