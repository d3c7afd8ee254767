/*
 * Runs the garage scene against a backend for tests, in two ways. OnlineGarage starts a
 * BackendServer on an in-memory test host with its own temporary folder and joins it to a Showroom
 * through the HTTP client, while ScriptedBackend replies from its fields without a server. Both
 * hand their answers to a MainThreadQueue, so a test has to run frames before a callback is seen.
 * Open builds an OnlineGarage, RunUntil or Settle drive its frames, and DisposeAsync takes it
 * down.
 */
using System.Net.Http.Json;
using System.Text.Json;
using ClutchDrop.Backend;
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Tests.Garage;
using Microsoft.AspNetCore.TestHost;

namespace ClutchDrop.Tests.Meta;

/// <summary>The signed-in desktop user of a test: a fixed name and id.</summary>
public sealed class FixedSignIn(MainThreadQueue answers, bool ok = true, string user = "alice", string id = "00ff00ff00ff00ff00ff00ff00ff00ff") : IPlatformSignIn
{
    public string Key => user + id;
    /// <summary>
    /// The answer is known at once but still goes through the queue, so this method returns before
    /// done runs. With ok false the name and id are passed all the same.
    /// </summary>
    public void Authenticate(Action<bool, string, string> done) => answers.Post(() => done(ok, user, id));
}

/// <summary>
/// The garage on a prepared profile talking to a real backend in memory (SQLite in a temporary folder) through the
/// game's HTTP client, with a test user signed in on request. The backend can also be called directly, as
/// another player would.
/// </summary>
public sealed class OnlineGarage : IAsyncDisposable
{
    public const string Title = "C1D7";
    /// <summary>
    /// Default options keep property names as the anonymous objects spell them, "CustomId" and not
    /// "customId"; JsonContent would otherwise use the web defaults, which write camel case.
    /// </summary>
    static readonly JsonSerializerOptions AsGiven = new();

    public Showroom Garage { get; }
    public BackendServer Server { get; }
    public HttpClient Http { get; }
    public FixedSignIn SignIn { get; }
    readonly string _dir;

    /// <summary>
    /// Private because the server must already be running when the test client is made; Open keeps
    /// that order. The Showroom is also built by then, so these services are not there while the
    /// scene is being set up.
    /// </summary>
    OnlineGarage(Showroom garage, BackendServer server, string dir)
    {
        Garage = garage;
        Server = server;
        _dir = dir;
        Http = server.App.GetTestClient();
        SignIn = new FixedSignIn(garage.World.MainThread);
        OnlineServices.Install(garage.World, new OnlineServices
        {
            Backend = new HttpBackendClient(Http, Task.FromResult(Http.BaseAddress!), Title, garage.World.MainThread),
            SignIn = SignIn,
        });
    }

    public static async Task<OnlineGarage> Open(Action<ProfileStore> prepare)
    {
        // The random part gives each instance its own database, so tests running side by side
        // don't share players or boards.
        var dir = Path.Combine(Path.GetTempPath(), "clutchdrop-online-" + Guid.NewGuid().ToString("N"));
        var server = BackendServer.Create(new BackendOptions { TitleId = Title, Database = Path.Combine(dir, "backend.db") }, b => b.WebHost.UseTestServer());
        await server.StartAsync();
        return new OnlineGarage(new Showroom(prepare), server, dir);
    }

    public World World => Garage.World;

    /// <summary>Runs frames until the condition holds; the backend answers on its own threads meanwhile.</summary>
    public void RunUntil(Func<bool> condition, string what)
    {
        // Twenty seconds of real time, not game time. A condition that already holds returns
        // without running a frame.
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!condition())
        {
            if (DateTime.UtcNow > until) throw new TimeoutException("the garage never got to: " + what);
            Garage.Host.RunFrame();
            // Gives the backend's threads time to work between frames.
            Thread.Sleep(1);
        }
    }

    /// <summary>Runs a few frames with nothing queued: for steps that send nothing to the backend.</summary>
    public void Settle()
    {
        // Counts frames in a row with an empty queue: an entry still pending after frame 29 sets
        // the count back to 0. That makes at least 30 frames and 60 ms. It watches the queue only,
        // not requests still on their way, hence the limit to steps that send nothing.
        for (int quiet = 0; quiet < 30;)
        {
            Garage.Host.RunFrame();
            Thread.Sleep(2);
            quiet = World.MainThread.Pending == 0 ? quiet + 1 : 0;
        }
    }

    /// <summary>Another player, straight to the backend: log in, name, post.</summary>
    public async Task<string> Rival(string customId, string name, string board, int value)
    {
        // The login comes first because both later calls carry its ticket, which is also returned
        // so that the test can go on as this player.
        var ticket = await Login(customId);
        await Call("/v1/displayname", new { DisplayName = name }, ticket);
        await Call("/v1/statistics", new { Statistics = new[] { new { StatisticName = board, Value = value } } }, ticket);
        return ticket;
    }

    public async Task<string> Login(string customId)
    {
        var answer = await Call("/v1/login", new { CustomId = customId, CreateAccount = true }, null);
        return answer.GetProperty("SessionTicket").GetString()!;
    }

    public async Task<List<(string, int)>> Board(string board)
    {
        // Reads as a player of its own that posts no score, so looking at the board adds no row
        // value to it. Rows keep the backend's order, 100 at most.
        var ticket = await Login("board-reader");
        var answer = await Call("/v1/leaderboard", new { StatisticName = board, StartPosition = 0, MaxResultsCount = 100 }, ticket);
        return answer.GetProperty("Leaderboard").EnumerateArray().Select(e => (e.GetProperty("DisplayName").GetString()!, e.GetProperty("StatValue").GetInt32())).ToList();
    }

    public async Task<Dictionary<string, string>> DataOf(string customId)
    {
        // Logging in under the same custom id reaches that player's stored data, so a test can see
        // what the game saved for it.
        var answer = await Call("/v1/userdata/load", new { }, await Login(customId));
        return answer.GetProperty("Data").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetProperty("Value").GetString()!);
    }

    /// <summary>
    /// The ticket is null for the login itself, which has none yet. A status other than success
    /// throws, so callers only get answers that worked.
    /// </summary>
    public async Task<JsonElement> Call(string path, object body, string? ticket)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = JsonContent.Create(body, options: AsGiven) };
        request.Headers.Add(BackendApi.TitleHeader, Title);
        if (ticket != null) request.Headers.Authorization = new("Bearer", ticket);
        using var response = await Http.SendAsync(request);
        response.EnsureSuccessStatusCode();
        return (await response.Content.ReadFromJsonAsync<JsonElement>()).Clone();
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await Server.DisposeAsync();
        // Pooled SQLite connections keep the database file open after the server is gone, and an
        // open file can block the deletion below.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}

/// <summary>A backend that answers from a script, to see what the game does with failures; it counts every call.</summary>
public sealed class ScriptedBackend(MainThreadQueue answers) : IBackendClient
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// Null lets the matching call succeed; a text makes it fail with that text.
    /// </summary>
    public string? LoginError, StatisticError, NameError, BoardError;
    public BoardPage Page = new(0, Array.Empty<BoardEntry>());

    /// <summary>
    /// The call is recorded at once and the error is taken as it stands at the call, so changing an
    /// error field later doesn't alter an answer already queued.
    /// </summary>
    void Answer<T>(string call, string? error, T value, Action<BackendResult<T>> done)
    {
        Calls.Add(call);
        answers.Post(() => done(error == null ? BackendResult<T>.Success(value) : BackendResult<T>.Failure(error)));
    }

    public void Login(string customId, bool createAccount, Action<BackendResult<BackendSession>> done) => Answer("login", LoginError, new BackendSession("scripted"), done);
    public void UpdateStatistic(BackendSession session, string statisticName, int value, Action<BackendResult<bool>> done) => Answer("statistics " + statisticName + " " + value, StatisticError, true, done);
    public void UpdateDisplayName(BackendSession session, string displayName, Action<BackendResult<bool>> done) => Answer("displayname " + displayName, NameError, true, done);
    public void GetLeaderboard(BackendSession session, string statisticName, int startPosition, int maxResultsCount, Action<BackendResult<BoardPage>> done) => Answer("leaderboard " + statisticName, BoardError, Page, done);
    public void SaveUserData(BackendSession session, IReadOnlyDictionary<string, string> data, Action<BackendResult<bool>> done) => Answer("save", null, true, done);
    /// <summary>
    /// A success that carries null, not a failure. The type argument is spelled out because null
    /// gives the compiler nothing to infer it from.
    /// </summary>
    public void LoadUserData(BackendSession session, Action<BackendResult<IReadOnlyDictionary<string, string>?>> done) => Answer<IReadOnlyDictionary<string, string>?>("load", null, null, done);

    /// <summary>The runs uploaded so far, in order; their ids are their places.</summary>
    public readonly List<RecordedRun> Runs = new();
    public string? RunError;

    public void UploadRun(BackendSession session, RecordedRun run, Action<BackendResult<string>> done)
    {
        // A refused upload is not kept, so ids stay equal to places in the list: the third
        // accepted run gets "2".
        if (RunError == null) Runs.Add(run);
        Answer("upload run", RunError, (Runs.Count - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), done);
    }

    public void ListRuns(BackendSession session, RaceDistance distance, float? nearS, int max, Action<BackendResult<IReadOnlyList<RunSummary>>> done)
    {
        // Ids are given before the filter, so they still point into Runs: if only Runs[1] has the
        // wanted distance, it is listed as "1". With nearS 12, a run of 11.5 s comes before one of
        // 12.8 s; without it the fastest comes first.
        var rows = Runs.Select((r, i) => new RunSummary(i.ToString(System.Globalization.CultureInfo.InvariantCulture), r.RiderName, r.Bike, r.Distance, r.ElapsedS, r.ReactionS))
            .Where(r => r.Distance == distance).OrderBy(r => nearS is { } t ? MathF.Abs(r.ElapsedS - t) : r.ElapsedS).Take(max).ToList();
        Answer<IReadOnlyList<RunSummary>>("list runs " + distance, RunError, rows, done);
    }

    public void FetchRun(BackendSession session, string id, Action<BackendResult<RecordedRun>> done)
    {
        // An id that is no number, is negative or lies past the end gives null and so the "no run"
        // failure; RunError, when set, takes its place.
        var run = int.TryParse(id, out var i) && i >= 0 && i < Runs.Count ? Runs[i] : null;
        Calls.Add("fetch run " + id);
        answers.Post(() => done(run != null && RunError == null ? BackendResult<RecordedRun>.Success(run) : BackendResult<RecordedRun>.Failure(RunError ?? "no run " + id)));
    }
}
