using ClutchDrop.Backend.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace ClutchDrop.Backend;

/// <summary>
/// One backend process: the calls over a store. The game runs one inside itself on 127.0.0.1; `clutchdrop
/// server` runs one alone; tests run one in memory (<paramref name="configure"/> puts in their test server).
/// </summary>
public sealed class BackendServer : IAsyncDisposable
{
    readonly WebApplication _app;
    readonly IBackendStore _store;
    readonly RateLimits _limits;

    public BackendOptions Options { get; }

    /// <summary>Where the server listens, once started ("http://127.0.0.1:PORT").</summary>
    public string Address { get; private set; } = "";

    public WebApplication App => _app;

    /// <summary>The store the calls write to (for tests and tools that read what was kept).</summary>
    internal IBackendStore Store => _store;

    readonly Sessions _sessions;

    BackendServer(BackendOptions options, WebApplication app, IBackendStore store, RateLimits limits, Sessions sessions)
    {
        _sessions = sessions;
        Options = options;
        _app = app;
        _store = store;
        _limits = limits;
    }

    public static BackendServer Create(BackendOptions options, Action<WebApplicationBuilder>? configure = null)
    {
        if (options.Problem() is { } problem) throw new ArgumentException(problem);
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        if (options.Log != null) builder.Logging.AddProvider(new LineLoggerProvider(options.Log)).SetMinimumLevel(LogLevel.Warning);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Limits.MaxRequestBodySize = Limits.MaxBodyBytes;
            k.AddServerHeader = false;
        });
        builder.WebHost.UseUrls("http://" + (options.Host.Contains(':') ? "[" + options.Host + "]" : options.Host) + ":" + options.Port);
        // The framework's console lifetime takes Ctrl+C and SIGTERM for itself: inside the game they would stop
        // the backend and never reach the game's loop.
        if (!options.StopsOnSignals) builder.Services.AddSingleton<IHostLifetime, HostedLifetime>();
        configure?.Invoke(builder);
        var app = builder.Build();
        var store = BackendStores.Open(options.Database);
        var limits = new RateLimits(options.RequestsPerAddressPerSecond, options.RequestsPerAccountPerSecond);
        var sessions = new Sessions(store, options.TicketLifetime);
        new BackendApi(options, store, sessions, limits).Map(app);
        return new BackendServer(options, app, store, limits, sessions);
    }

    /// <summary>Creates the tables when missing and starts listening.</summary>
    public async Task StartAsync()
    {
        await _store.InitialiseAsync();
        await _sessions.InitialiseAsync();
        await _app.StartAsync();
        var addresses = _app.Services.GetService<IServer>()?.Features.Get<IServerAddressesFeature>()?.Addresses;
        Address = addresses?.FirstOrDefault()?.Replace("localhost", "127.0.0.1") ?? "";
        Options.Log?.Invoke("backend listening on " + Address + " (" + BackendStores.Describe(Options.Database) + ", title " + Options.TitleId.ToUpperInvariant() + ")");
    }

    public Task StopAsync() => _app.StopAsync();

    /// <summary>Waits until the process is told to stop (Ctrl+C, SIGTERM).</summary>
    public Task WaitForShutdownAsync() => Microsoft.Extensions.Hosting.HostingAbstractionsHostExtensions.WaitForShutdownAsync(_app);

    public async ValueTask DisposeAsync()
    {
        await _app.DisposeAsync();
        _limits.Dispose();
        _store.Dispose();
    }

    /// <summary>A lifetime that listens to no signal: the program around the server decides when it stops.</summary>
    sealed class HostedLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;
        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }

    /// <summary>Hands the framework's warnings and errors to the server's log as plain lines (headers are never logged).</summary>
    sealed class LineLoggerProvider(Action<string> write) : ILoggerProvider
    {
        public ILogger CreateLogger(string categoryName) => new LineLogger(write);
        public void Dispose() { }
    }

    sealed class LineLogger(Action<string> write) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning;
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel)) return;
            write((logLevel >= LogLevel.Error ? "backend error: " : "backend warning: ") + formatter(state, exception) + (exception != null ? " (" + exception.GetType().Name + ": " + exception.Message + ")" : ""));
        }
    }
}
