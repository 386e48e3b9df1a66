using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;

namespace Torbek.Backend;

/// <summary>
/// The backend running inside another program (the game): Kestrel on 127.0.0.1 with a port the system picks,
/// reached over real HTTP like any other backend. Disposing stops it and releases its database.
/// </summary>
public sealed class EmbeddedBackend : IAsyncDisposable
{
    private readonly WebApplication app;

    private EmbeddedBackend(WebApplication app, Uri baseAddress)
    {
        this.app = app;
        BaseAddress = baseAddress;
    }

    /// <summary>The address to send the operations to, "http://127.0.0.1:PORT/".</summary>
    public Uri BaseAddress { get; }

    /// <summary>Starts the service; returns once it accepts requests.</summary>
    public static Task<EmbeddedBackend> StartAsync(BackendOptions options, TimeProvider? clock = null, CancellationToken ct = default) =>
        StartAsync(options, clock, configureLogging: null, ct);

    internal static async Task<EmbeddedBackend> StartAsync(
        BackendOptions options, TimeProvider? clock, Action<ILoggingBuilder>? configureLogging, CancellationToken ct)
    {
        var app = BackendApp.Build(options, ["http://127.0.0.1:0"], clock, embedded: true, configureLogging);
        try
        {
            await app.StartAsync(ct);
            string address = BackendApp.Addresses(app).First();
            return new EmbeddedBackend(app, new Uri(address.TrimEnd('/') + "/"));
        }
        catch
        {
            await app.DisposeAsync();
            throw;
        }
    }

    /// <summary>Stops the service; requests in flight get a short grace period.</summary>
    public async ValueTask DisposeAsync()
    {
        using (var grace = new CancellationTokenSource(TimeSpan.FromSeconds(5)))
            await app.StopAsync(grace.Token);
        await app.DisposeAsync();
    }
}
