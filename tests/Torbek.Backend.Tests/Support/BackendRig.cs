/*
 * Starts backends for the tests and wraps the calls made to them. StartAsync prepares the storage,
 * lets the test adjust the options, then starts the instances, which share one options object, one
 * clock and one database. A test gets a ticket from LoginAsync, passes it to CallAsync and
 * examines the Reply, whose AssertOk and AssertError check the two kinds of envelope. Disposal
 * goes in the opposite order, with the storage last.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Time.Testing;

namespace Torbek.Backend.Tests.Support;

/// <summary>
/// One backend for one test, on the engine named, reached over real HTTP on loopback, with a fake clock that
/// starts at <see cref="Start"/>. <see cref="AddInstanceAsync"/> starts a second instance on the same database.
/// </summary>
public sealed class BackendRig : IAsyncDisposable
{
    /// <summary>
    /// Tests compare timestamps in replies with this moment: a write 5 seconds after it is expected
    /// to read 12:00:05.000Z.
    /// </summary>
    public static readonly DateTimeOffset Start = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Filled together with clients under one lock, so equal indexes belong to the same instance.
    /// The order is that in which the instances finished starting.
    /// </summary>
    private readonly List<EmbeddedBackend> backends = [];
    private readonly List<HttpClient> clients = [];
    /// <summary>
    /// Either folder or schema is set, by engine, and tells DisposeAsync what to remove.
    /// </summary>
    private readonly string? folder;
    private readonly PostgresSchema? schema;
    private bool disposed;

    private BackendRig(BackendOptions options, string? folder, PostgresSchema? schema)
    {
        Options = options;
        this.folder = folder;
        this.schema = schema;
    }

    public FakeTimeProvider Clock { get; } = new(Start);

    public BackendOptions Options { get; }

    public HttpClient Http => clients[0];

    public IReadOnlyList<HttpClient> Instances => clients;

    /// <summary>Starts <paramref name="instances"/> instances on a fresh database, all at the same moment.</summary>
    public static async Task<BackendRig> StartAsync(string engine, Action<BackendOptions>? configure = null,
        Action<ILoggingBuilder>? logging = null, int instances = 1)
    {
        var options = new BackendOptions { Engine = engine };
        string? folder = null;
        PostgresSchema? schema = null;
        if (engine == "postgres")
        {
            // Throws when no server is configured, which skips or fails the test before there is a
            // rig to clean up.
            schema = await Engines.NewPostgresSchemaAsync();
            options.PostgresConnectionString = schema.ConnectionString;
        }
        else
        {
            folder = Directory.CreateTempSubdirectory("torbek-backend-").FullName;
            options.SqlitePath = Path.Combine(folder, "backend.db");
        }
        // Runs after the storage settings and before any instance starts, so a test can change
        // whatever it likes and every instance sees it.
        configure?.Invoke(options);
        var rig = new BackendRig(options, folder, schema);
        try
        {
            // WhenAll waits for all starts to end even if one fails, so the instances that did
            // start are in the lists when the rig is disposed below.
            await Task.WhenAll(Enumerable.Range(0, instances).Select(_ => rig.AddInstanceAsync(logging)));
        }
        catch
        {
            await rig.DisposeAsync();
            throw;
        }
        return rig;
    }

    /// <summary>Starts another instance on the same database and clock; returns its client.</summary>
    public async Task<HttpClient> AddInstanceAsync(Action<ILoggingBuilder>? logging = null)
    {
        var backend = await EmbeddedBackend.StartAsync(Options, Clock, logging, CancellationToken.None);
        var client = new HttpClient { BaseAddress = backend.BaseAddress, Timeout = TimeSpan.FromSeconds(30) };
        // StartAsync runs several of these at once, and List is not made for concurrent adds.
        lock (backends)
        {
            backends.Add(backend);
            clients.Add(client);
        }
        return client;
    }

    public Task<Reply> CallAsync(string operation, string body = "{}", string? ticket = null) =>
        CallAsync(Http, operation, body, ticket);

    public static async Task<Reply> CallAsync(HttpClient http, string operation, string body, string? ticket)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "Client/" + operation)
        {
            Content = new StringContent(body, Encoding.UTF8, "application/json"),
        };
        // A null ticket sends no header, while an empty one sends an empty header. Skipping
        // validation lets malformed tickets reach the server.
        if (ticket is not null) request.Headers.TryAddWithoutValidation("X-Authorization", ticket);
        using var response = await http.SendAsync(request);
        string text = await response.Content.ReadAsStringAsync();
        // An answer that is not JSON throws here, so each call also checks that much. Clone
        // detaches the root from the parsed document.
        return new Reply(response.StatusCode, JsonDocument.Parse(text).RootElement.Clone(), text);
    }

    /// <summary>Logs in (creating the account) and returns the ticket and the account id.</summary>
    public async Task<(string Ticket, string Id)> LoginAsync(string customId, HttpClient? http = null)
    {
        // The id is pasted into the JSON as it is, so it must contain nothing that needs escaping.
        var reply = await CallAsync(http ?? Http, "LoginWithCustomID", $$"""{"CustomId":"{{customId}}","CreateAccount":true}""", null);
        reply.AssertOk();
        return (reply.Data.GetProperty("SessionTicket").GetString()!, reply.Data.GetProperty("PlayFabId").GetString()!);
    }

    /// <summary>Stops every instance and deletes the database; a second call does nothing.</summary>
    public async ValueTask DisposeAsync()
    {
        if (disposed) return;
        disposed = true;
        foreach (var client in clients) client.Dispose();
        // The backends stop before the schema is dropped or the folder deleted, because they use
        // the database until then.
        foreach (var backend in backends) await backend.DisposeAsync();
        if (schema is not null) await schema.DisposeAsync();
        if (folder is not null) Directory.Delete(folder, recursive: true);
    }
}

public sealed record Reply(HttpStatusCode Status, JsonElement Root, string Text)
{
    public JsonElement Data => Root.GetProperty("data");

    public void AssertOk()
    {
        Assert.True(Status == HttpStatusCode.OK, Text);
        Assert.Equal(200, Root.GetProperty("code").GetInt32());
        Assert.Equal("OK", Root.GetProperty("status").GetString());
    }

    /// <summary>Checks the error envelope and its name and number.</summary>
    public void AssertError(string name, int code)
    {
        // Refused tickets are expected as HTTP 400 too, not 401; the name and number tell errors
        // apart. Text is the message, so a failure shows the whole reply.
        Assert.True(Status == HttpStatusCode.BadRequest, Text);
        Assert.Equal(400, Root.GetProperty("code").GetInt32());
        Assert.Equal("BadRequest", Root.GetProperty("status").GetString());
        Assert.Equal(name, Root.GetProperty("error").GetString());
        Assert.Equal(code, Root.GetProperty("errorCode").GetInt32());
        Assert.Equal(JsonValueKind.String, Root.GetProperty("errorMessage").ValueKind);
    }
}
