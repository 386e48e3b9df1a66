/*
 * Hosts a one-route web server inside the load-test process to measure HTTP cost alone. StartAsync
 * is the way to get an instance: it starts the server first and then wraps it with its real
 * address, so a caller can post as soon as the call returns. Disposing the instance stops the
 * server and releases it.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Torbek.LoadTest;

/// <summary>
/// The floor of the comparison: an ASP.NET Core endpoint on Kestrel, on loopback, that reads the posted body and
/// answers a fixed success envelope, with no storage behind it.
/// </summary>
public sealed class BareEndpoint : IAsyncDisposable
{
    private static readonly byte[] Reply = "{\"code\":200,\"status\":\"OK\",\"data\":{}}"u8.ToArray();
    private readonly WebApplication app;

    private BareEndpoint(WebApplication app, Uri baseAddress)
    {
        this.app = app;
        BaseAddress = baseAddress;
    }

    public Uri BaseAddress { get; }

    public static async Task<BareEndpoint> StartAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 lets the system pick a free port, so the real address is known only once the
        // server has started.
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        var app = builder.Build();
        app.MapPost("/Client/Bare", async (HttpContext context) =>
        {
            // The whole body is drained before the reply, so reading it is part of the measured
            // time.
            using var sink = new MemoryStream();
            await context.Request.Body.CopyToAsync(sink).ConfigureAwait(false);
            context.Response.ContentType = "application/json";
            await context.Response.Body.WriteAsync(Reply).ConfigureAwait(false);
        });
        await app.StartAsync().ConfigureAwait(false);
        // Must follow StartAsync, because Kestrel replaces port 0 with the bound port while
        // starting.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        // The closing slash makes the address a base to which relative paths such as "Client/Bare"
        // are appended.
        return new BareEndpoint(app, new Uri(address.TrimEnd('/') + "/"));
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
    }
}
