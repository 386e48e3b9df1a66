/*
 * Generates closed-loop HTTP load and turns it into a report of rates, latencies and consistency
 * failures. Both entry points start one task per player, let each send its next request only after
 * the previous reply, and stop when a shared Stopwatch deadline passes. The tasks report to one
 * Run object: latencies go into a list owned by each player, while errors and failed checks go
 * into shared counters. Run.Report merges these once the tasks have finished. In the backend run
 * each player keeps its own model of what the server should hold and compares the replies with it.
 */
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Torbek.LoadTest;

/// <summary>How a load run goes: how many simulated players, for how long.</summary>
public sealed record LoadSettings(int Players, TimeSpan Duration, long InitialBalance);

/// <summary>What a load run measured. A run is good when it has no errors, no lost writes and no double payments.</summary>
public sealed record LoadReport(
    string Target,
    int Players,
    double Seconds,
    long Requests,
    long Errors,
    long LostWrites,
    long WrongBalances,
    double RequestsPerSecond,
    double P50Ms,
    double P99Ms,
    IReadOnlyList<string> FirstErrors)
{
    /// <summary>
    /// Judges by the counters, not by FirstErrors, which holds no entry for lost writes or wrong
    /// balances.
    /// </summary>
    public bool Clean => Errors == 0 && LostWrites == 0 && WrongBalances == 0;

    public override string ToString() =>
        $"{Target,-10} players {Players,4}  {Seconds,5:F1} s  {Requests,9} requests  {RequestsPerSecond,9:F0} req/s  " +
        $"p50 {P50Ms,6:F2} ms  p99 {P99Ms,6:F2} ms  errors {Errors}  lost writes {LostWrites}  wrong balances {WrongBalances}";
}

/// <summary>
/// Simulated players against the game's server: each logs in with a new account, then, until the time is up, writes a
/// user-data key, reads all its data back (a write that is not there is a lost write), reads its "IR" balance and
/// claims one unit of it with a fresh request id, now and then sending a claim again with the same id (which must pay
/// nothing). The balance each player sees is checked against what it has claimed, so a claim paid twice or lost shows.
/// The server must start every account with <see cref="LoadSettings.InitialBalance"/> "IR", at or above the recharge
/// cap, so the balance does not recharge during the run.
/// </summary>
public static class LoadDriver
{
    /// <summary>
    /// A round writes one slot but checks all four, so a write is verified again in later rounds
    /// until its slot is overwritten.
    /// </summary>
    private const int Slots = 4;

    /// <summary>
    /// One connection per player keeps requests from queueing inside the handler, which would
    /// inflate the latencies. Math.Max is needed because the handler rejects a limit of 0.
    /// </summary>
    public static HttpClient NewClient(int players) => new(new SocketsHttpHandler
    {
        MaxConnectionsPerServer = Math.Max(players, 1),
        PooledConnectionLifetime = Timeout.InfiniteTimeSpan,
        UseProxy = false,
    })
    {
        // A request that exceeds this ends in a TaskCanceledException, which the callers count as
        // an error.
        Timeout = TimeSpan.FromSeconds(30),
    };

    public static async Task<LoadReport> RunBackendAsync(Uri baseAddress, string target, LoadSettings settings, CancellationToken ct = default)
    {
        using var http = NewClient(settings.Players);
        var run = new Run(settings.Players);
        var started = Stopwatch.GetTimestamp();
        // The deadline is in Stopwatch ticks, so it compares directly with GetTimestamp. At
        // 10,000,000 ticks per second, a 60 s run ends 600,000,000 ticks after the start.
        var deadline = started + (long)(settings.Duration.TotalSeconds * Stopwatch.Frequency);
        var workers = Enumerable.Range(0, settings.Players)
            .Select(i => Task.Run(() => PlayerAsync(http, baseAddress, run, i, deadline, settings.InitialBalance, ct), ct))
            .ToArray();
        await Task.WhenAll(workers).ConfigureAwait(false);
        // Players look at the deadline only between rounds, so a run can outlast its set duration.
        // The rate is therefore computed from the elapsed time measured here.
        return run.Report(target, settings.Players, Stopwatch.GetElapsedTime(started).TotalSeconds);
    }

    /// <summary>The floor to compare with: the same number of clients posting a small body to an endpoint that answers a fixed envelope.</summary>
    public static async Task<LoadReport> RunBareAsync(Uri baseAddress, LoadSettings settings, CancellationToken ct = default)
    {
        using var http = NewClient(settings.Players);
        var run = new Run(settings.Players);
        var started = Stopwatch.GetTimestamp();
        var deadline = started + (long)(settings.Duration.TotalSeconds * Stopwatch.Frequency);
        var uri = new Uri(baseAddress, "Client/Bare");
        var workers = Enumerable.Range(0, settings.Players).Select(i => Task.Run(async () =>
        {
            // Each task appends to its own list, so adding a time needs no lock.
            var times = run.Times[i];
            while (Stopwatch.GetTimestamp() < deadline && !ct.IsCancellationRequested)
            {
                var t0 = Stopwatch.GetTimestamp();
                try
                {
                    using var content = new StringContent("{\"Key\":\"value\"}", Encoding.UTF8, "application/json");
                    using var reply = await http.PostAsync(uri, content, ct).ConfigureAwait(false);
                    // Reading the body to its end makes the measured time cover the whole reply,
                    // as it does for the backend calls.
                    var body = await reply.Content.ReadAsByteArrayAsync(ct).ConfigureAwait(false);
                    if (!reply.IsSuccessStatusCode || body.Length == 0)
                    {
                        run.Error($"bare: HTTP {(int)reply.StatusCode}");
                    }
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
                {
                    run.Error($"bare: {e.GetType().Name}");
                }
                // Failed requests are timed too, so they count in the request total and in the
                // percentiles.
                times.Add(Stopwatch.GetTimestamp() - t0);
            }
        }, ct)).ToArray();
        await Task.WhenAll(workers).ConfigureAwait(false);
        return run.Report("bare", settings.Players, Stopwatch.GetElapsedTime(started).TotalSeconds);
    }

    /// <summary>
    /// Plays one player from login to deadline. Failures of single calls are recorded and the loop
    /// goes on; only a failed login ends the player early.
    /// </summary>
    private static async Task PlayerAsync(HttpClient http, Uri baseAddress, Run run, int index, long deadline, long initialBalance, CancellationToken ct)
    {
        var times = run.Times[index];
        // Posts one operation and returns the "data" element of the reply, or null after recording
        // an error. Callers therefore test for null and do not count the failure again.
        async Task<JsonElement?> Call(string name, object body, string? ticket)
        {
            var t0 = Stopwatch.GetTimestamp();
            try
            {
                using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(baseAddress, "Client/" + name))
                {
                    Content = new StringContent(JsonSerializer.Serialize(body), Encoding.UTF8, "application/json"),
                };
                if (ticket != null)
                {
                    // Adds the ticket as it stands, without the header format check that could
                    // reject its characters.
                    request.Headers.TryAddWithoutValidation("X-Authorization", ticket);
                }
                request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
                using var reply = await http.SendAsync(request, ct).ConfigureAwait(false);
                var text = await reply.Content.ReadAsStringAsync(ct).ConfigureAwait(false);
                if (!reply.IsSuccessStatusCode)
                {
                    run.Error($"{name}: HTTP {(int)reply.StatusCode} {Short(text)}");
                    return null;
                }
                using var doc = JsonDocument.Parse(text);
                // Clone detaches the element from the document, which is disposed on return;
                // reading the element afterwards would otherwise throw.
                return doc.RootElement.GetProperty("data").Clone();
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or KeyNotFoundException)
            {
                // JsonException means the reply was not JSON, and KeyNotFoundException that it had
                // no "data" property.
                run.Error($"{name}: {e.GetType().Name}");
                return null;
            }
            finally
            {
                // Runs on success, on an error status and on an exception alike, so each call adds
                // exactly one time.
                times.Add(Stopwatch.GetTimestamp() - t0);
            }
        }

        // A random id of 32 characters gives each player a new account, so its balance starts at
        // the known initial value and no earlier data is present.
        var login = await Call("LoginWithCustomID", new
        {
            CustomId = RandomNumberGenerator.GetString("0123456789abcdefghijklmnopqrstuvwxyz", 32),
            CreateAccount = true,
            InfoRequestParameters = new { GetUserAccountInfo = true },
        }, null).ConfigureAwait(false);
        if (login is not { } loginData)
        {
            return;
        }
        var ticket = loginData.GetProperty("SessionTicket").GetString();
        var expectedBalance = initialBalance;
        // Holds the last acknowledged round for each slot. Rounds start at 1, so 0 can mean that
        // the slot has not been written yet.
        var written = new int[Slots];
        for (var round = 1; Stopwatch.GetTimestamp() < deadline && !ct.IsCancellationRequested; round++)
        {
            // Rounds 1, 2, 3 and 4 go to slots 1, 2, 3 and 0, and round 5 overwrites slot 1.
            var slot = round % Slots;
            var value = $"[{{\"round\":{round},\"player\":{index}}}]";
            if (await Call("UpdateUserData", new { Data = new Dictionary<string, string> { ["Slot" + slot] = value } }, ticket).ConfigureAwait(false) != null)
            {
                // Set only after the server has confirmed the write, so the check below looks for
                // confirmed values.
                written[slot] = round;
            }

            if (await Call("GetUserData", new { }, ticket).ConfigureAwait(false) is { } data)
            {
                var stored = data.GetProperty("Data");
                for (var s = 0; s < Slots; s++)
                {
                    if (written[s] == 0)
                    {
                        continue;
                    }
                    // Must be built exactly like the value written above, because the two are
                    // compared as text. After round 5, slot 1 must hold round 5 while slot 2 still
                    // holds round 2.
                    var want = $"[{{\"round\":{written[s]},\"player\":{index}}}]";
                    if (!stored.TryGetProperty("Slot" + s, out var record) || record.GetProperty("Value").GetString() != want)
                    {
                        run.LostWrite();
                    }
                }
            }

            // A new id for each round marks a new claim; the repeat below reuses the same claim
            // object and with it the same id.
            var requestId = Guid.NewGuid().ToString("N");
            var claim = new { VirtualCurrency = "IR", Amount = 1, CustomTags = new Dictionary<string, string> { ["RequestId"] = requestId } };
            if (await Call("SubtractUserVirtualCurrency", claim, ticket).ConfigureAwait(false) is { } paid)
            {
                // The model is lowered only when the claim was answered, and before the
                // comparison, since the reply carries the balance after payment.
                expectedBalance -= 1;
                if (paid.GetProperty("Balance").GetInt64() != expectedBalance)
                {
                    run.WrongBalance();
                }
                // In every tenth round the claim is sent again. The expected balance is not
                // lowered this time: if the first claim left 999,990, the repeat must also answer
                // 999,990.
                if (round % 10 == 0 && await Call("SubtractUserVirtualCurrency", claim, ticket).ConfigureAwait(false) is { } again
                    && again.GetProperty("Balance").GetInt64() != expectedBalance)
                {
                    run.WrongBalance();
                }
            }

            // Every fifth round compares the model with the balance from a separate read, not just
            // with what the claims themselves answered.
            if (round % 5 == 0 && await Call("GetUserInventory", new { }, ticket).ConfigureAwait(false) is { } inventory
                && inventory.GetProperty("VirtualCurrency").GetProperty("IR").GetInt64() != expectedBalance)
            {
                run.WrongBalance();
            }
        }
    }

    private static string Short(string text) => text.Length <= 160 ? text : text[..160];

    /// <summary>
    /// Collects the results of all players in one run. Counters are changed with Interlocked
    /// because many tasks raise them at once.
    /// </summary>
    private sealed class Run
    {
        private long errors;
        private long lostWrites;
        private long wrongBalances;
        private readonly List<string> firstErrors = new();

        public Run(int players)
        {
            Times = Enumerable.Range(0, players).Select(_ => new List<long>(4096)).ToArray();
        }

        public List<long>[] Times { get; }

        /// <summary>
        /// Counts each error but keeps the text of the first ten only, so a failing server cannot
        /// fill memory with messages. The list is not thread-safe, hence the lock.
        /// </summary>
        public void Error(string what)
        {
            Interlocked.Increment(ref errors);
            lock (firstErrors)
            {
                if (firstErrors.Count < 10)
                {
                    firstErrors.Add(what);
                }
            }
        }

        public void LostWrite() => Interlocked.Increment(ref lostWrites);

        public void WrongBalance() => Interlocked.Increment(ref wrongBalances);

        /// <summary>
        /// Call this only after all player tasks have ended: it reads the lists and counters
        /// without a lock.
        /// </summary>
        public LoadReport Report(string target, int players, double seconds)
        {
            var all = Times.SelectMany(t => t).ToArray();
            Array.Sort(all);
            // Takes the sorted time at index p times the count, cut to a whole number and kept
            // inside the array, then converts ticks to milliseconds. With 1,000 times, p50 is the
            // one at index 500. No times at all give 0.
            double Percentile(double p) => all.Length == 0 ? 0 : all[Math.Min(all.Length - 1, (int)(p * all.Length))] * 1000.0 / Stopwatch.Frequency;
            // The lower bound on seconds prevents a division by zero.
            return new LoadReport(target, players, seconds, all.Length, errors, lostWrites, wrongBalances,
                all.Length / Math.Max(seconds, 1e-9), Percentile(0.50), Percentile(0.99), firstErrors.ToArray());
        }
    }
}
