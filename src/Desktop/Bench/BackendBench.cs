using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using ClutchDrop.Backend;

namespace ClutchDrop.Desktop.Bench;

/// <summary>
/// `clutchdrop bench backend`: 200 simulated players against a backend on loopback for 20 s, each going round
/// login, post a time, fetch the board, save and load the coin copy. SQLite always; PostgreSQL too when
/// `--db` gives a connection string (the run keeps to a schema of its own there and drops it after). Each store is
/// measured twice: with every player paced to 16 calls a second (3200 a second offered together: the top-level
/// figures, the load the server is meant for), and flat out, each player sending its next call as soon as the
/// last is answered (`flat_out`: the most it takes, where latency is the queue). The server's rate limits are
/// raised for the run (the JSON says to what): one address sends every player's calls here. The rivals' run
/// uploads, fetches and lists are timed on each store too (<see cref="RunsBench"/>).
/// </summary>
public static class BackendBench
{
    const int Players = 200;
    const double PacedPerPlayer = 16;
    static readonly TimeSpan Duration = TimeSpan.FromSeconds(20);
    static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(2);
    const int MaxRequests = 2_000_000;
    const int AddressLimit = 1_000_000, AccountLimit = 1_000;
    static readonly string[] Endpoints = { "login", "statistics", "leaderboard", "userdata/save", "userdata/load" };
    static readonly JsonSerializerOptions AsGiven = new();

    public static string Run()
    {
        ThreadPool.SetMinThreads(Math.Max(64, Environment.ProcessorCount * 4), 64);
        var dir = Path.Combine(Path.GetTempPath(), "clutchdrop-bench-" + Guid.NewGuid().ToString("N"));
        var figures = new Dictionary<string, object>();
        try
        {
            if (BenchOptions.Database is { Length: > 0 } given && !Backend.Storage.BackendStores.IsPostgres(given))
                throw new ArgumentException("--db must be a PostgreSQL connection string (Host=...)");
            foreach (var (k, v) in Measure(Path.Combine(dir, "paced.db"), PacedPerPlayer)) figures[k] = v;
            figures["flat_out"] = Measure(Path.Combine(dir, "flat.db"), null);
            foreach (var (k, v) in GarageWhileLoading(Path.Combine(dir, "garage.db"))) figures[k] = v;
            foreach (var (k, v) in RunsBench.Measure(Path.Combine(dir, "runs.db"))) figures[k] = v;
            if (BenchOptions.Database is { Length: > 0 } pg)
            {
                var pgFigures = WithSchema(pg, db => Measure(db, PacedPerPlayer));
                pgFigures["flat_out"] = WithSchema(pg, db => Measure(db, null));
                foreach (var (k, v) in WithSchema(pg, RunsBench.Measure)) pgFigures[k] = v;
                figures["postgres"] = pgFigures;
            }
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
        figures["players"] = Players;
        figures["paced_offered_per_s"] = Players * PacedPerPlayer;
        figures["seconds"] = Duration.TotalSeconds;
        figures["limits_raised_to"] = new Dictionary<string, object> { ["per_address_per_s"] = AddressLimit, ["per_account_per_s"] = AccountLimit };
        return BenchStats.Json(figures);
    }

    /// <summary>
    /// The garage's frames (game code, headless: no drawing) while its boards load from a loopback server through the
    /// game's own client: a board chain starts every 20 frames, and a frame must never wait for one.
    /// </summary>
    static Dictionary<string, object> GarageWhileLoading(string database)
    {
        var options = new BackendOptions { TitleId = "BE7C", Database = database, Port = 0, RequestsPerAddressPerSecond = AddressLimit, RequestsPerAccountPerSecond = AccountLimit };
        var server = BackendServer.Create(options);
        server.StartAsync().GetAwaiter().GetResult();
        using var http = new HttpClient();
        try
        {
            Game.Content.Audio.GameClips.Prepare();
            var host = new Engine.HeadlessHost(seed: 1);
            Game.Content.GameContent.Install(host.World);
            var profile = Game.ProfileStore.Of(host.World);
            profile.writeText(Game.ProfileKeys.MyName, "Bench");
            profile.writeFloat(Game.ProfileKeys.BestTime4, 12.5f);
            Game.OnlineServices.Install(host.World, new Game.OnlineServices
            {
                Backend = new Game.HttpBackendClient(http, Task.FromResult(new Uri(server.Address)), options.TitleId, host.World.MainThread),
            });
            host.World.LoadSceneNow(Game.Content.GarageScene.Number);
            host.RunFrames(60);
            var merrow = host.World.Find("merrow")!.GetComponent<Game.Meta.merrowoma>()!;
            var frames = new List<double>();
            int boards = 0;
            using (var quiet = Engine.Log.Capture())
            {
                for (int f = 0; f < 1200; f++)
                {
                    if (f % 20 == 0) merrow.gotoleadernow();
                    long t0 = Stopwatch.GetTimestamp();
                    host.RunFrame();
                    frames.Add(BenchStats.Ms(Stopwatch.GetTimestamp() - t0));
                    // Frames come at 60 a second, as in the window.
                    Thread.Sleep(16);
                }
                boards = quiet.Lines.Count(l => l.Text.StartsWith("Leaderboard version:", StringComparison.Ordinal));
            }
            return new Dictionary<string, object>
            {
                ["garage_frame_ms_median_loading_boards"] = BenchStats.Median(frames),
                ["garage_frame_ms_p99_loading_boards"] = BenchStats.Percentile(frames, 0.99),
                ["garage_frame_ms_max_loading_boards"] = frames.Max(),
                ["garage_boards_loaded"] = boards,
            };
        }
        finally
        {
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    sealed class Tally
    {
        public readonly List<double>[] Ms = Endpoints.Select(_ => new List<double>()).ToArray();
        public readonly int[] Lost = new int[Endpoints.Length];
    }

    /// <summary>Runs on a schema of its own in the given PostgreSQL database, dropped afterwards.</summary>
    static Dictionary<string, object> WithSchema(string connection, Func<string, Dictionary<string, object>> run)
    {
        var schema = "clutchdrop_bench_" + Guid.NewGuid().ToString("N")[..12];
        void Admin(string sql)
        {
            using var c = new Npgsql.NpgsqlConnection(connection);
            c.Open();
            using var cmd = new Npgsql.NpgsqlCommand(sql, c);
            cmd.ExecuteNonQuery();
        }
        Admin("CREATE SCHEMA " + schema);
        try { return run(new Npgsql.NpgsqlConnectionStringBuilder(connection) { SearchPath = schema }.ToString()); }
        finally { Admin("DROP SCHEMA IF EXISTS " + schema + " CASCADE"); }
    }

    static Dictionary<string, object> Measure(string database, double? perPlayer)
    {
        var options = new BackendOptions
        {
            TitleId = "BE7C", Database = database, Port = 0,
            RequestsPerAddressPerSecond = AddressLimit, RequestsPerAccountPerSecond = AccountLimit,
        };
        var server = BackendServer.Create(options);
        server.StartAsync().GetAwaiter().GetResult();
        using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = Players, PooledConnectionLifetime = TimeSpan.FromMinutes(5) };
        using var http = new HttpClient(handler) { BaseAddress = new Uri(server.Address), Timeout = TimeSpan.FromSeconds(10) };
        http.DefaultRequestHeaders.Add(BackendApi.TitleHeader, options.TitleId);
        string run = Guid.NewGuid().ToString("N")[..8];
        try
        {
            int requests = 0;
            var pausedBefore = GC.GetTotalPauseDuration();
            long allocatedBefore = GC.GetTotalAllocatedBytes();
            var start = Stopwatch.GetTimestamp();
            var measureFrom = start + (long)(WarmUp.TotalSeconds * Stopwatch.Frequency);
            var end = measureFrom + (long)(Duration.TotalSeconds * Stopwatch.Frequency);
            var tallies = Enumerable.Range(0, Players).Select(_ => new Tally()).ToArray();
            var players = Enumerable.Range(0, Players).Select(p => Task.Run(() => Player(http, run + "-" + p, p, tallies[p], measureFrom, end, perPlayer, () => Interlocked.Increment(ref requests) <= MaxRequests))).ToArray();
            Task.WaitAll(players);
            double seconds = Duration.TotalSeconds;

            var all = new List<double>();
            int lost = 0;
            var per = new Dictionary<string, object>();
            for (int e = 0; e < Endpoints.Length; e++)
            {
                var ms = tallies.SelectMany(t => t.Ms[e]).ToList();
                int l = tallies.Sum(t => t.Lost[e]);
                all.AddRange(ms);
                lost += l;
                per[Endpoints[e]] = Figures(ms, l, seconds);
            }
            var figures = Figures(all, lost, seconds);
            figures["store"] = Backend.Storage.BackendStores.IsPostgres(database) ? "postgres" : "sqlite";
            // Client and server share this process: its collections stop both.
            figures["gc_pause_ms"] = BenchStats.Round((GC.GetTotalPauseDuration() - pausedBefore).TotalMilliseconds, 1);
            figures["alloc_kb_per_request"] = BenchStats.Round((GC.GetTotalAllocatedBytes() - allocatedBefore) / 1024.0 / Math.Max(1, requests), 2);
            figures["endpoints"] = per;
            return figures;
        }
        finally
        {
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    static Dictionary<string, object> Figures(List<double> ms, int lost, double seconds) => new()
    {
        ["requests_per_s"] = BenchStats.Round(ms.Count / seconds, 1),
        ["p50_ms"] = BenchStats.Round(BenchStats.Median(ms), 3),
        ["p99_ms"] = BenchStats.Round(BenchStats.Percentile(ms, 0.99), 3),
        ["lost"] = lost,
    };

    /// <summary>One player's rounds until the time is up; each answer is checked, and a wrong one counts as lost.</summary>
    static async Task Player(HttpClient http, string id, int seed, Tally tally, long measureFrom, long end, double? perSecond, Func<bool> mayGo)
    {
        var random = new Random(seed);
        // Paced players keep to a timetable (late calls go at once, none are made up for); the first waits a random part of a period.
        long period = perSecond is { } r ? (long)(Stopwatch.Frequency / r) : 0;
        long next = Stopwatch.GetTimestamp() + (period > 0 ? random.NextInt64(period) : 0);
        int round = 0;
        while (Stopwatch.GetTimestamp() < end && mayGo())
        {
            round++;
            string? ticket = null;
            string coins = (seed * 1000 + round).ToString(System.Globalization.CultureInfo.InvariantCulture);
            await Call(0, "/v1/login", new { CustomId = id, CreateAccount = true }, null, body =>
            {
                ticket = body.GetProperty("SessionTicket").GetString();
                return !string.IsNullOrEmpty(ticket);
            });
            if (ticket == null) continue;
            await Call(1, "/v1/statistics", new { Statistics = new[] { new { StatisticName = "time4", Value = -random.Next(8_000, 20_000) } } }, ticket, _ => true);
            await Call(2, "/v1/leaderboard", new { StatisticName = "time4", StartPosition = 0, MaxResultsCount = 100 }, ticket,
                body => body.GetProperty("Leaderboard").GetArrayLength() is > 0 and <= 100);
            await Call(3, "/v1/userdata/save", new { Data = new { coins } }, ticket, _ => true);
            await Call(4, "/v1/userdata/load", new { }, ticket, body => body.GetProperty("Data").GetProperty("coins").GetProperty("Value").GetString() == coins);
        }

        async Task Call(int endpoint, string path, object body, string? ticket, Func<JsonElement, bool> check)
        {
            if (period > 0)
            {
                long wait = next - Stopwatch.GetTimestamp();
                if (wait > 0) await Task.Delay(TimeSpan.FromSeconds(wait / (double)Stopwatch.Frequency));
                next = Math.Max(next + period, Stopwatch.GetTimestamp() - period);
            }
            long t0 = Stopwatch.GetTimestamp();
            bool good;
            try
            {
                using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = JsonContent.Create(body, options: AsGiven) };
                if (ticket != null) request.Headers.Authorization = new("Bearer", ticket);
                using var response = await http.SendAsync(request);
                var answer = await response.Content.ReadFromJsonAsync<JsonElement>();
                good = response.StatusCode == HttpStatusCode.OK && check(answer);
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or KeyNotFoundException or InvalidOperationException)
            {
                good = false;
            }
            long t1 = Stopwatch.GetTimestamp();
            if (t0 < measureFrom || t1 > end) return;
            tally.Ms[endpoint].Add(BenchStats.Ms(t1 - t0));
            if (!good) tally.Lost[endpoint]++;
        }
    }
}
