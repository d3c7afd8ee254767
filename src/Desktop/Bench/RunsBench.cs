/*
 * Times the upload, fetch and list calls for recorded runs against a backend server started in
 * this same process, and returns the figures as a dictionary. RecordedRuns first plays the races
 * that supply the data, so their cost stays outside the timings. The phases of Measure then depend
 * on their order: uploads fill the database, list calls gather the ids it holds, and the timed
 * fetches draw from those ids. Every request goes through the local function Post, which hands
 * back the body and the elapsed milliseconds, or null for a status other than 200, which the
 * upload, fetch and list phases count as lost.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using ClutchDrop.Backend;
using ClutchDrop.Game;

namespace ClutchDrop.Desktop.Bench;

/// <summary>
/// The rivals' calls of `clutchdrop bench backend`: one client on loopback, one call at a time, as a player's
/// game makes them. 20 riders share 15 quarter-mile runs each (copies of runs the game recorded in headless races
/// on five bikes; the kept-runs cap prunes), then the runs are fetched at random and the lists read, best first
/// and near a time.
/// </summary>
public static class RunsBench
{
    /// <summary>
    /// 20 riders with 15 runs each make 300 uploads, the sample behind the upload median and p99.
    /// </summary>
    const int Riders = 20, RunsPerRider = 15, Fetches = 600, Lists = 300;
    /// <summary>
    /// Default options keep property names as written, such as CustomId. Without them JsonContent
    /// would apply its web defaults and send customId.
    /// </summary>
    static readonly JsonSerializerOptions AsGiven = new();

    public static Dictionary<string, object> Measure(string database)
    {
        // Port 0 lets the system choose a free port, so the client must take its address from the
        // server after the start. The request limits are set high because every call comes from
        // one address, and all fetches and timed lists from one account.
        var options = new BackendOptions { TitleId = "BE7C", Database = database, Port = 0, RequestsPerAddressPerSecond = 1_000_000, RequestsPerAccountPerSecond = 1_000 };
        var server = BackendServer.Create(options);
        server.StartAsync().GetAwaiter().GetResult();
        using var http = new HttpClient { BaseAddress = new Uri(server.Address), Timeout = TimeSpan.FromSeconds(10) };
        http.DefaultRequestHeaders.Add(BackendApi.TitleHeader, options.TitleId);
        try
        {
            var recorded = RecordedRuns();
            // The fixed seed repeats the same choice of runs and times on each execution.
            var random = new Random(7);
            var uploads = new List<double>();
            var fetches = new List<double>();
            var lists = new List<double>();
            var ids = new List<string>();
            int lost = 0, bytes = 0, kept = 0;
            string ticket = "";
            for (int rider = 0; rider < Riders; rider++)
            {
                var login = Post("/v1/login", new { CustomId = "bench-rider-" + rider, CreateAccount = true }, null, out _);
                // Declared outside the loop because the last rider's ticket also signs the list
                // and fetch calls further down.
                ticket = login?.GetProperty("SessionTicket").GetString() ?? "";
                for (int i = 0; i < RunsPerRider; i++)
                {
                    var run = recorded[random.Next(recorded.Count)];
                    var encoded = RunCodec.Encode(new RecordedRun
                    {
                        Bike = run.Bike, RiderName = "Rider" + rider, Colours = run.Colours, Parts = run.Parts, Distance = run.Distance,
                        ReactionS = run.ReactionS, ElapsedS = run.ElapsedS, GameVersion = run.GameVersion, Samples = run.Samples,
                    });
                    bytes = Math.Max(bytes, encoded.Length);
                    var answer = Post("/v1/runs/upload", new { Run = Convert.ToBase64String(encoded) }, ticket, out var ms);
                    uploads.Add(ms);
                    // An answered upload whose Kept is false adds to neither count, so kept and
                    // lost together can be less than the uploads.
                    if (answer is not { } a) lost++;
                    else if (a.GetProperty("Kept").GetBoolean()) kept++;
                }
            }
            // The ids still kept (a quicker run may have pushed a rider's slowest out since), from the lists.
            for (float near = 5f; near <= 40f; near += 0.5f)
            {
                // Steps from 5 to 40 s by 0.5 make 71 untimed lists of up to 50 runs. Neighbouring
                // lists can overlap, so an id is added only once and each has the same chance of
                // being fetched.
                if (Post("/v1/runs/list", new { Distance = "QuarterMile", NearS = near, MaxResultsCount = 50 }, ticket, out _) is not { } listed) { lost++; continue; }
                foreach (var row in listed.GetProperty("Runs").EnumerateArray())
                    if (row.GetProperty("Id").GetString() is { } id && !ids.Contains(id)) ids.Add(id);
            }
            for (int i = 0; i < Fetches; i++)
            {
                var answer = Post("/v1/runs/fetch", new { Id = ids[random.Next(ids.Count)] }, ticket, out var ms);
                fetches.Add(ms);
                // A fetch counts when it gives a run the game can read.
                try { _ = RunCodec.Decode(Convert.FromBase64String(answer?.GetProperty("Run").GetString() ?? "")); }
                catch (FormatException) { lost++; }
            }
            for (int i = 0; i < Lists; i++)
            {
                // Even rounds send no time, odd ones a time from 8 up to 34 s, so the two kinds of
                // list get 150 calls each and share one median.
                float? near = i % 2 == 0 ? null : 8f + (float)random.NextDouble() * 26f;
                var answer = Post("/v1/runs/list", new { Distance = "QuarterMile", NearS = near, MaxResultsCount = 20 }, ticket, out var ms);
                lists.Add(ms);
                // A null answer also differs from 20, so a failed call and a short list are both
                // counted here.
                if (answer?.GetProperty("Runs").GetArrayLength() != 20) lost++;
            }
            return new Dictionary<string, object>
            {
                ["upload_run_ms_median"] = BenchStats.Round(BenchStats.Median(uploads), 3),
                ["upload_run_ms_p99"] = BenchStats.Round(BenchStats.Percentile(uploads, 0.99), 3),
                ["fetch_run_ms_median"] = BenchStats.Round(BenchStats.Median(fetches), 3),
                ["fetch_run_ms_p99"] = BenchStats.Round(BenchStats.Percentile(fetches, 0.99), 3),
                ["list_runs_ms_median"] = BenchStats.Round(BenchStats.Median(lists), 3),
                ["list_runs_ms_p99"] = BenchStats.Round(BenchStats.Percentile(lists, 0.99), 3),
                ["run_bytes_max"] = bytes,
                ["runs_uploaded"] = uploads.Count,
                ["runs_kept"] = kept,
                ["runs_fetched_from"] = ids.Count,
                ["runs_lost"] = lost,
            };
        }
        finally
        {
            // Runs on failure too, and blocks until the server has finished shutting down.
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }

        // The time covers serialising the body, the round trip and parsing the answer. Exceptions,
        // such as a timeout or a body that isn't JSON, aren't turned into null: they end the
        // measurement.
        JsonElement? Post(string path, object body, string? ticket, out double ms)
        {
            long t0 = Stopwatch.GetTimestamp();
            JsonElement? result = null;
            using (var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = JsonContent.Create(body, options: AsGiven) })
            {
                if (ticket != null) request.Headers.Authorization = new("Bearer", ticket);
                using var response = http.Send(request);
                var answer = response.Content.ReadFromJsonAsync<JsonElement>().GetAwaiter().GetResult();
                if (response.StatusCode == HttpStatusCode.OK) result = answer.Clone();
            }
            ms = BenchStats.Ms(Stopwatch.GetTimestamp() - t0);
            return result;
        }
    }

    /// <summary>Quarter miles the game itself recorded: headless races on five bikes, the slowest (the longest run) first.</summary>
    static List<RecordedRun> RecordedRuns()
    {
        var runs = new List<RecordedRun>();
        using var quiet = Engine.Log.Capture();
        foreach (int bike in new[] { 0, 3, 6, 9, 13 })
        {
            RecordedRun? run = null;
            // The callback looks for the recorder's last run after each frame; once one is found,
            // ??= keeps it and skips further lookups.
            Game.Modes.BotRace.Race(new Game.Modes.RaceRequest(150, bike, Reaction: 0.2f), afterFrame: w => run ??= w.Find("gamelogic")?.GetComponent<Game.Modes.RunRecorder>()?.last);
            runs.Add(run ?? throw new InvalidOperationException("the headless race on bike " + bike + " recorded no run"));
        }
        return runs;
    }
}
