using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Torbek.Backend.Storage;

namespace Torbek.Backend;

/// <summary>
/// Builds the backend service: Kestrel answering the Client operations, on the store the options choose. The
/// schema is created when the application starts, before it listens. Logging is warnings and errors only, and no
/// part of a request is ever logged.
/// </summary>
public static class BackendApp
{
    /// <summary>The address the standalone service listens on unless told otherwise (loopback only).</summary>
    public const string DefaultUrl = "http://127.0.0.1:5080";

    /// <summary>Builds the service; <paramref name="urls"/> default to <see cref="DefaultUrl"/>, the clock to the
    /// system clock. Throws <see cref="ArgumentException"/> for options that cannot work.</summary>
    public static WebApplication Build(BackendOptions options, string[]? urls = null, TimeProvider? clock = null) =>
        Build(options, urls, clock, embedded: false, configureLogging: null);

    internal static WebApplication Build(
        BackendOptions options, string[]? urls, TimeProvider? clock, bool embedded, Action<ILoggingBuilder>? configureLogging)
    {
        options.Validate();
        var time = clock ?? TimeProvider.System;
        // The empty builder reads no configuration files and registers no middleware: everything it runs is here,
        // which keeps the start short beside the game's window.
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = options.MaxRequestBytes;
        });
        builder.WebHost.UseUrls(urls is { Length: > 0 } ? urls : [DefaultUrl]);

        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        builder.Logging.AddSimpleConsole(console => console.SingleLine = true);
        configureLogging?.Invoke(builder.Logging);
        // ASP.NET Core's own request lines and request scopes carry the path a caller chose; they stay out of every
        // log, even one turned up for debugging.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        builder.Logging.AddFilter("Microsoft.AspNetCore.Hosting.Diagnostics", LogLevel.None);

        if (embedded)
            // Inside the game the service must not take Ctrl+C or the termination signal from the game's own host.
            builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();

        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton<IBackendStore>(_ => options.Engine == "postgres"
            ? new PostgresBackendStore(options, time)
            : new SqliteBackendStore(options, time));
        builder.Services.AddSingleton<ClientApi>();
        builder.Services.AddHostedService<StoreStart>();

        var app = builder.Build();
        var api = app.Services.GetRequiredService<ClientApi>();
        app.Run(api.HandleAsync);
        return app;
    }

    /// <summary>The addresses a started service listens on, with the real port when it was given as 0.</summary>
    internal static ICollection<string> Addresses(WebApplication app) =>
        app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses;

    /// <summary>Creates the schema once, as the application starts and before Kestrel accepts a request.</summary>
    private sealed class StoreStart(IBackendStore store) : IHostedService
    {
        public Task StartAsync(CancellationToken cancellationToken) => store.InitializeAsync(cancellationToken);

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }

    private sealed class EmbeddedLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
