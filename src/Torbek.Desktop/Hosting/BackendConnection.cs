using System.Net.Http.Headers;
using System.Text;
using Torbek.Backend;
using Torbek.Game.Online;
using Torbek.Game.Platform;

namespace Torbek.Desktop.Hosting;

/// <summary>
/// Where the game's server is and whether it answers. With no address configured the game runs its own server
/// in this process, on loopback, with its database in the data folder; it is started once the first frame is on
/// screen, and requests made before that wait for it. With an address (the <c>--backend</c> option, else the
/// "backendAddress" setting) the game talks to that server. The platform's reachability test is "the server
/// answers": for the built-in server, that it started; for another, the last probe's outcome.
/// </summary>
internal sealed class BackendConnection : INetworkStatus, IAsyncDisposable
{
    /// <summary>Settings key of the server address players may set instead of the command-line option.</summary>
    public const string SettingKey = "backendAddress";

    /// <summary>File of the built-in server's database in the data folder (with its -wal and -shm companions).</summary>
    public const string EmbeddedDatabaseFile = "backend.db";

    /// <summary>How long a request may take before it counts as failed.</summary>
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(15);

    /// <summary>How long a reachability answer of another server is kept before it is asked again.</summary>
    public static readonly TimeSpan ProbeInterval = TimeSpan.FromSeconds(5);

    private static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(4);

    private readonly TaskCompletionSource<Uri> address = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly string? embeddedDatabase;
    private readonly Action<string> log;
    private readonly HttpClient? probeClient;
    private EmbeddedBackend? embedded;
    private Task? starting;
    private volatile bool reachable = true;
    private long probedAt = long.MinValue;
    private int probing;

    private BackendConnection(Uri? remote, string? embeddedDatabase, Action<string> log)
    {
        this.embeddedDatabase = embeddedDatabase;
        this.log = log;
        if (remote != null)
        {
            address.SetResult(remote);
            probeClient = new HttpClient { Timeout = ProbeTimeout };
        }
        Client = new HttpBackendClient(ct => address.Task.WaitAsync(ct), RequestTimeout);
    }

    /// <summary>The client the game talks through.</summary>
    public IBackendClient Client { get; }

    /// <summary>True when the game runs its own server.</summary>
    public bool IsEmbedded => embeddedDatabase != null;

    /// <summary>
    /// The connection for <paramref name="configured"/> (an absolute http or https address), or for the built-in
    /// server when it is null or empty. A configured value that is not such an address is reported and the built-in
    /// server is used.
    /// </summary>
    public static BackendConnection Create(string? configured, string dataDirectory, Action<string> log)
    {
        if (!string.IsNullOrWhiteSpace(configured))
        {
            if (TryParseAddress(configured, out var remote))
            {
                return new BackendConnection(remote, null, log);
            }
            log($"the server address '{configured}' is not an http or https address; using the built-in server");
        }
        return new BackendConnection(null, Path.Combine(dataDirectory, EmbeddedDatabaseFile), log);
    }

    /// <summary>An absolute http or https address, normalised to end in '/' so operation names are appended to it.</summary>
    public static bool TryParseAddress(string text, out Uri address)
    {
        address = null!;
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || !string.IsNullOrEmpty(uri.Query) || !string.IsNullOrEmpty(uri.Fragment))
        {
            return false;
        }
        address = uri.AbsoluteUri.EndsWith('/') ? uri : new Uri(uri.AbsoluteUri + "/");
        return true;
    }

    /// <summary>Starts the built-in server on a worker (once; nothing for another server).</summary>
    public void StartEmbedded()
    {
        if (embeddedDatabase == null || starting != null)
        {
            return;
        }
        starting = Task.Run(async () =>
        {
            try
            {
                embedded = await StartOnAsync(embeddedDatabase).ConfigureAwait(false);
                address.TrySetResult(embedded.BaseAddress);
            }
            catch (Exception e)
            {
                reachable = false;
                log($"the built-in server could not start: {e.GetType().Name}: {e.Message}");
                address.TrySetException(new InvalidOperationException("The game's built-in server could not start.", e));
            }
        });
    }

    /// <summary>
    /// Starts the built-in server on <paramref name="database"/>. A file that SQLite cannot read as a database is
    /// never overwritten: it is moved aside (with its companions) as "backend.db.unreadable-TIME", the move is
    /// logged, and the server starts on a fresh file. The account it held is then unknown to the server, which the
    /// game reports at its next login; the game itself plays on.
    /// </summary>
    internal async Task<EmbeddedBackend> StartOnAsync(string database)
    {
        try
        {
            return await StartFileAsync(database).ConfigureAwait(false);
        }
        catch (Exception e) when (IsUnreadableDatabase(e))
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            var aside = SaveFiles.AsideName(database, "unreadable", DateTime.UtcNow, DatabaseCompanions);
            foreach (var suffix in DatabaseCompanions.Prepend(string.Empty))
            {
                if (File.Exists(database + suffix))
                {
                    File.Move(database + suffix, aside + suffix);
                }
            }
            log($"the built-in server's database could not be read; it was kept as {Path.GetFileName(aside)} and a new one started");
            return await StartFileAsync(database).ConfigureAwait(false);
        }
    }

    private static readonly string[] DatabaseCompanions = ["-wal", "-shm"];

    private static async Task<EmbeddedBackend> StartFileAsync(string database)
    {
        // It holds the players' accounts: readable by the player's user only, like the save (SQLite gives its
        // companion files the same permissions).
        SaveFiles.CreatePrivateFile(database);
        SaveFiles.MakePrivate(database);
        return await EmbeddedBackend.StartAsync(new BackendOptions { Engine = "sqlite", SqlitePath = database }).ConfigureAwait(false);
    }

    /// <summary>SQLite's "not a database" and "malformed" errors, wherever in the chain of causes they are.</summary>
    private static bool IsUnreadableDatabase(Exception e)
    {
        for (Exception? x = e; x != null; x = x.InnerException)
        {
            if (x is Microsoft.Data.Sqlite.SqliteException { SqliteErrorCode: 26 or 11 })
            {
                return true;
            }
            if (x is AggregateException aggregate && aggregate.InnerExceptions.Any(IsUnreadableDatabase))
            {
                return true;
            }
        }
        return false;
    }

    /// <inheritdoc />
    public bool IsReachable
    {
        get
        {
            if (probeClient != null)
            {
                ProbeIfDue();
            }
            return reachable;
        }
    }

    private void ProbeIfDue()
    {
        var now = Environment.TickCount64;
        if (now - Interlocked.Read(ref probedAt) < (long)ProbeInterval.TotalMilliseconds || Interlocked.Exchange(ref probing, 1) == 1)
        {
            return;
        }
        Interlocked.Exchange(ref probedAt, now);
        _ = Task.Run(async () =>
        {
            try
            {
                reachable = await AnswersAsync(probeClient!, address.Task.Result).ConfigureAwait(false);
            }
            finally
            {
                Interlocked.Exchange(ref probing, 0);
            }
        });
    }

    /// <summary>
    /// Whether a server answers at <paramref name="baseAddress"/>: asks for its time without a session, which a live
    /// server refuses with its error envelope. Any envelope counts; no answer, or an answer that is not one, does not.
    /// </summary>
    public static async Task<bool> AnswersAsync(HttpClient http, Uri baseAddress)
    {
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(baseAddress, "Client/GetTime"))
            {
                Content = new StringContent("{}", Encoding.UTF8, "application/json"),
            };
            request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
            using var reply = await http.SendAsync(request).ConfigureAwait(false);
            var body = await reply.Content.ReadAsStringAsync().ConfigureAwait(false);
            return body.Contains("\"code\"", StringComparison.Ordinal);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException)
        {
            return false;
        }
    }

    public async ValueTask DisposeAsync()
    {
        probeClient?.Dispose();
        if (starting != null)
        {
            await starting.ConfigureAwait(false);
        }
        if (embedded != null)
        {
            await embedded.DisposeAsync().ConfigureAwait(false);
        }
        (Client as IDisposable)?.Dispose();
    }
}
