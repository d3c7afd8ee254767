using ClutchDrop.Backend;
using ClutchDrop.Engine;
using ClutchDrop.Game;

namespace ClutchDrop.Desktop.Hosting;

/// <summary>
/// The game's online services: the backend the player's game talks to (by default one started inside this
/// process on 127.0.0.1 on a free port, its data in the player's data folder; or a shared server given by
/// --backend) and the desktop user as the platform sign-in. The embedded server starts on a worker, after the
/// window's first frame when the window asks so; a call made before it listens waits on a worker.
/// </summary>
public sealed class OnlineHosting : IDisposable
{
    readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(15) };
    readonly Task<BackendServer?>? _embedded;
    readonly AnalyticsSink _analytics;

    OnlineHosting(World world, string dataFolder, Uri? shared, Task? startAfter)
    {
        var title = GameSettings.Current.BackendTitleId;
        Task<Uri> address;
        if (shared != null)
        {
            address = Task.FromResult(shared);
            Log.Message("backend: " + shared.AbsoluteUri);
        }
        else
        {
            _embedded = startAfter == null
                ? Task.Run(() => StartEmbedded(dataFolder, title))
                : startAfter.ContinueWith(_ => StartEmbedded(dataFolder, title), TaskScheduler.Default).Unwrap();
            address = _embedded.ContinueWith(t => t.Result is { } s ? new Uri(s.Address) : throw new InvalidOperationException("the embedded backend did not start"), TaskScheduler.Default);
        }
        OnlineServices.Install(world, new OnlineServices
        {
            Backend = new HttpBackendClient(_http, address, title, world.MainThread),
            SignIn = new LocalUserSignIn(dataFolder, world.MainThread),
        });
        // Events go to a file in the data folder, and to the same backend for a player who lets them go online.
        _analytics = new AnalyticsSink(dataFolder, _http, address, title);
        Analytics.Install(world, _analytics);
        world.AddSystem(_analytics);
    }

    /// <summary>
    /// Starts the services of a window's world; a --backend that is not a web address is refused with the reason.
    /// With <paramref name="startAfter"/> the embedded server starts when that task ends (the window's first frame).
    /// </summary>
    public static OnlineHosting? Start(World world, string dataFolder, string? backend, out string? error, Task? startAfter = null)
    {
        error = null;
        Uri? shared = null;
        if (!string.IsNullOrWhiteSpace(backend))
        {
            if (!Uri.TryCreate(backend, UriKind.Absolute, out shared) || (shared.Scheme != Uri.UriSchemeHttp && shared.Scheme != Uri.UriSchemeHttps))
            {
                error = "--backend needs a web address such as http://192.0.2.10:7290, not \"" + backend + "\"";
                return null;
            }
        }
        return new OnlineHosting(world, dataFolder, shared, startAfter);
    }

    static async Task<BackendServer?> StartEmbedded(string dataFolder, string title)
    {
        try
        {
            var server = BackendServer.Create(new BackendOptions
            {
                TitleId = title, Database = Path.Combine(dataFolder, "backend.db"), Host = "127.0.0.1", Port = 0, Log = Log.Message,
            });
            await server.StartAsync();
            return server;
        }
        catch (Exception e)
        {
            Log.Error("the embedded backend could not start; the leaderboards and the coin copy are off: " + e.Message);
            return null;
        }
    }

    public void Dispose()
    {
        _analytics.Dispose();
        _http.Dispose();
        if (_embedded is { IsCompletedSuccessfully: true, Result: { } server }) server.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(5));
    }
}
