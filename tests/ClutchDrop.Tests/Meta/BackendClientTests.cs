/*
 * Runs the game's HTTP client and the desktop sign-in against a headless host, with a real backend
 * server held in memory. Calls go out at once, but their answers wait in the host's main-thread
 * queue and run when a frame begins. A test therefore stores each answer in a local from the
 * callback and runs frames through Pump until it is there. Sessions are passed into each call by
 * hand, so a test can hold several logins at once.
 */
using ClutchDrop.Backend;
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Tests.Rivals;
using Microsoft.AspNetCore.TestHost;

namespace ClutchDrop.Tests.Meta;

public class BackendClientTests
{
    [Fact]
    public async Task Answers_wait_for_the_start_of_a_frame_and_run_on_the_frames_thread()
    {
        await using var on = await ClientOnBackend.Start();
        var (host, client) = (on.Host, on.Client);

        int answered = 0, answerThread = -1;
        BackendResult<BackendSession> login = default;
        // Keeps the thread the callback runs on, to compare with the thread that calls RunFrame
        // below.
        client.Login("install", true, r => { login = r; answered++; answerThread = Environment.CurrentManagedThreadId; });
        // Waits without running a frame, so the answer can reach the queue but cannot be
        // delivered. The 20 seconds only bound a hang.
        var until = DateTime.UtcNow.AddSeconds(20);
        while (host.World.MainThread.Pending == 0 && DateTime.UtcNow < until) Thread.Sleep(1);
        Assert.Equal(1, host.World.MainThread.Pending);
        Assert.Equal(0, answered);   // back from the network, but no frame has begun

        host.RunFrame();
        Assert.Equal((1, Environment.CurrentManagedThreadId), (answered, answerThread));
        Assert.True(login.Ok, login.Error);

        // Another login meanwhile does not take over this session: each call goes with the session it names.
        BackendResult<BackendSession> other = default;
        // From here the client has logged in twice, and the first session must still work with its
        // own ticket.
        client.Login("someone else", true, r => other = r);
        Pump(host, () => other.Ok);
        BackendResult<bool> named = default, firstNamed = default, posted = default, refused = default;
        client.UpdateDisplayName(other.Value!, "Other", r => named = r);
        client.UpdateDisplayName(login.Value!, "First", r => firstNamed = r);
        Pump(host, () => named.Ok && firstNamed.Ok);
        // Times are kept as negative milliseconds, so 9 seconds is -9,000.
        client.UpdateStatistic(login.Value!, "time4", -9_000, r => posted = r);
        Pump(host, () => posted.Ok);
        BackendResult<BoardPage> board = default;
        // Read with the other session but posted with the first: the entry must carry the name
        // "First", which shows that the post went to the session it named.
        client.GetLeaderboard(other.Value!, "time4", 0, 100, r => board = r);
        Pump(host, () => board.Ok);
        Assert.Equal(new[] { new BoardEntry("First", -9_000) }, board.Value!.Entries);
        // The session's text form leaves the ticket out, so writing a session to a log does not
        // give the ticket away.
        Assert.DoesNotContain(login.Value!.Ticket, login.Value.ToString());

        // A refused call comes back as a failure with the server's reason.
        client.UpdateStatistic(login.Value!, "time4", -666_000, r => refused = r);
        // Ok is false both before an answer and after a refusal, so only the error text shows that
        // the refusal has arrived.
        Pump(host, () => refused.Error is { Length: > 0 });
        Assert.False(refused.Ok);
        Assert.Contains("400", refused.Error);
        Assert.Contains("not a plausible time4", refused.Error);
    }

    [Fact]
    public async Task A_shared_run_lists_and_comes_back_whole_and_a_refused_one_fails_with_the_reason()
    {
        await using var on = await ClientOnBackend.Start();
        var (host, client) = (on.Host, on.Client);
        BackendResult<BackendSession> login = default;
        client.Login("racer", true, r => login = r);
        Pump(host, () => login.Ok);
        BackendResult<bool> named = default;
        client.UpdateDisplayName(login.Value!, "Racer", r => named = r);
        Pump(host, () => named.Ok);

        // The names the runs carry are not the ones shown: the account's is.
        var quick = RunFixture.Ride(bike: 2, topUnitsPerS: 30f, rider: "Quick");
        var slow = RunFixture.Ride(bike: 2, topUnitsPerS: 22f, rider: "Slow");
        BackendResult<string> up1 = default, up2 = default, cheat = default;
        // The slow run goes up first, so the listing below has to come from the times and not from
        // the order of upload.
        client.UploadRun(login.Value!, slow, r => up1 = r);
        client.UploadRun(login.Value!, quick, r => up2 = r);
        // The time is cut by one second while the samples stay as they were, and the server
        // notices that the two disagree.
        client.UploadRun(login.Value!, quick.With(elapsed: quick.ElapsedS - 1f), r => cheat = r);
        Pump(host, () => up1.Ok && up2.Ok && cheat.Error is { Length: > 0 });
        Assert.Contains("samples' own", cheat.Error);

        BackendResult<IReadOnlyList<RunSummary>> best = default, near = default;
        client.ListRuns(login.Value!, RaceDistance.QuarterMile, null, 10, r => best = r);
        // Asks for one run near a time 0.1 s above the slow one. The slow run must come back,
        // although the quick one leads the plain list.
        client.ListRuns(login.Value!, RaceDistance.QuarterMile, slow.ElapsedS + 0.1f, 1, r => near = r);
        Pump(host, () => best.Ok && near.Ok);
        Assert.Equal(new[] { new RunSummary(up2.Value!, "Racer", 2, RaceDistance.QuarterMile, quick.ElapsedS, quick.ReactionS), new RunSummary(up1.Value!, "Racer", 2, RaceDistance.QuarterMile, slow.ElapsedS, slow.ReactionS) }, best.Value);
        Assert.Equal(up1.Value, Assert.Single(near.Value!).Id);

        BackendResult<RecordedRun> fetched = default, missing = default;
        client.FetchRun(login.Value!, up2.Value!, r => fetched = r);
        // No upload returned this id, so the server answers 404.
        client.FetchRun(login.Value!, "424242", r => missing = r);
        Pump(host, () => fetched.Ok && missing.Error is { Length: > 0 });
        // Compares the encoded forms, so everything the codec writes has to match. The rider's
        // name is swapped first, because the server hands the run back under the account's name,
        // "Racer".
        Assert.Equal(RunCodec.Encode(quick.WithRiderName("Racer")), RunCodec.Encode(fetched.Value!));
        Assert.Contains("404", missing.Error);
    }

    /// <summary>The game's HTTP client on a headless host, talking to a real backend in memory (SQLite in a temporary folder).</summary>
    sealed class ClientOnBackend : IAsyncDisposable
    {
        readonly string _dir = Path.Combine(Path.GetTempPath(), "clutchdrop-client-" + Guid.NewGuid().ToString("N"));
        BackendServer _server = null!;
        HttpClient _http = null!;
        public HeadlessHost Host { get; } = new(1);
        public HttpBackendClient Client { get; private set; } = null!;

        /// <summary>
        /// A factory instead of a constructor, because starting the server has to be awaited. The
        /// fields set to null! are filled in here before anyone gets the object.
        /// </summary>
        public static async Task<ClientOnBackend> Start()
        {
            var on = new ClientOnBackend();
            on._server = BackendServer.Create(new BackendOptions { TitleId = OnlineGarage.Title, Database = Path.Combine(on._dir, "b.db") }, b => b.WebHost.UseTestServer());
            await on._server.StartAsync();
            on._http = on._server.App.GetTestClient();
            // The client gets the host's own main-thread queue, which is why its answers need
            // frames of this host.
            on.Client = new HttpBackendClient(on._http, Task.FromResult(on._http.BaseAddress!), OnlineGarage.Title, on.Host.World.MainThread);
            return on;
        }

        public async ValueTask DisposeAsync()
        {
            _http.Dispose();
            await _server.DisposeAsync();
            // SQLite's pool can keep the database file open after the server is gone, and an open
            // file can stop the folder from being deleted, so the pools are cleared first.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(_dir, recursive: true);
        }
    }

    /// <summary>
    /// Runs frames until the condition holds, for at most 20 seconds, then asserts it, so an answer
    /// that never comes fails the test instead of hanging it. The short sleep gives the network
    /// side time to work.
    /// </summary>
    static void Pump(HeadlessHost host, Func<bool> done)
    {
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!done() && DateTime.UtcNow < until) { host.RunFrame(); Thread.Sleep(1); }
        Assert.True(done(), "no answer in time");
    }

    [Fact]
    public void The_desktop_sign_in_gives_the_user_and_an_id_that_is_random_and_kept()
    {
        var dir = Path.Combine(Path.GetTempPath(), "clutchdrop-signin-" + Guid.NewGuid().ToString("N"));
        var host = new HeadlessHost(1);
        var queue = host.World.MainThread;
        var answers = new List<(bool Ok, string User, string Id)>();
        // Two separate sign-ins on one folder must give the same id, which therefore comes from
        // the disk and not from the object. The third uses another folder and must get another id,
        // although the user is "bob" in all three.
        new LocalUserSignIn(dir, queue, () => "bob").Authenticate((ok, u, id) => answers.Add((ok, u, id)));
        new LocalUserSignIn(dir, queue, () => "bob").Authenticate((ok, u, id) => answers.Add((ok, u, id)));
        new LocalUserSignIn(dir + "-other", queue, () => "bob").Authenticate((ok, u, id) => answers.Add((ok, u, id)));
        Assert.Empty(answers);   // answers come with a frame
        host.RunFrame();
        Assert.All(answers, a => Assert.True(a.Ok && a.User == "bob"));
        Assert.Matches("^[0-9a-f]{32}$", answers[0].Id);
        Assert.Equal(answers[0].Id, answers[1].Id);
        Assert.NotEqual(answers[0].Id, answers[2].Id);
        Directory.Delete(dir, recursive: true);
        Directory.Delete(dir + "-other", recursive: true);
    }
}
