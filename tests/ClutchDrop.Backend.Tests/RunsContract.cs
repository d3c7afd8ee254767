using System.Net;
using System.Text.Json;
using ClutchDrop.Game;
using ClutchDrop.Tests.Rivals;

namespace ClutchDrop.Backend.Tests;

/// <summary>Recorded runs: kept only when possible, for the ticket's own player, listed and fetched the same on every store.</summary>
public abstract partial class BackendContract
{
    static string Encoded(RecordedRun run) => Convert.ToBase64String(RunCodec.Encode(run));

    internal static Task<(HttpStatusCode Status, JsonElement Body)> Upload(BackendHarness b, string? ticket, RecordedRun run, string? playerId = null) =>
        b.Call("/v1/runs/upload", new { Run = Encoded(run), PlayerId = playerId ?? "" }, ticket);

    internal static async Task<List<(string Id, string Rider, float Elapsed)>> Runs(BackendHarness b, string ticket, RaceDistance distance, float? near = null, int max = 50)
    {
        var (status, body) = await b.Call("/v1/runs/list", new { Distance = distance.ToString(), NearS = near, MaxResultsCount = max }, ticket);
        Assert.Equal(HttpStatusCode.OK, status);
        return body.GetProperty("Runs").EnumerateArray()
            .Select(e => (e.GetProperty("Id").GetString()!, e.GetProperty("RiderName").GetString()!, e.GetProperty("ElapsedS").GetSingle())).ToList();
    }

    /// <summary>A login whose account has the display name (none when null): the name its runs are shown under.</summary>
    internal static async Task<(string Ticket, string PlayerId)> LoginNamed(BackendHarness b, string customId, string? displayName)
    {
        var login = await b.Login(customId);
        if (displayName != null) Assert.Equal(HttpStatusCode.OK, (await b.Call("/v1/displayname", new { DisplayName = displayName }, login.Ticket)).Status);
        return login;
    }

    static async Task<RecordedRun> Fetch(BackendHarness b, string ticket, string id)
    {
        var (status, body) = await b.Call("/v1/runs/fetch", new { Id = id }, ticket);
        Assert.Equal(HttpStatusCode.OK, status);
        return RunCodec.Decode(Convert.FromBase64String(body.GetProperty("Run").GetString()!));
    }

    /// <summary>Six riders' runs, each quick in its own way: a rider's top speed sets the elapsed time.</summary>
    static readonly (string Rider, float Top, RaceDistance Distance)[] Field =
    [
        ("Ada", 30f, RaceDistance.QuarterMile), ("Bo", 26f, RaceDistance.QuarterMile), ("Cy", 34f, RaceDistance.QuarterMile),
        ("Di", 28f, RaceDistance.QuarterMile), ("Ed", 30f, RaceDistance.QuarterMile), ("Fay", 40f, RaceDistance.EighthMile),
    ];

    static RecordedRun FieldRun((string Rider, float Top, RaceDistance Distance) f) =>
        RunFixture.Ride(bike: 4, topUnitsPerS: f.Top, rider: f.Rider, distance: f.Distance, metres: f.Distance == RaceDistance.EighthMile ? 201f : 402f);

    async Task<string> UploadField(BackendHarness b)
    {
        string ticket = "";
        foreach (var f in Field)
        {
            (ticket, _) = await LoginNamed(b, "rider-" + f.Rider, f.Rider);
            var (status, body) = await Upload(b, ticket, FieldRun(f));
            Assert.Equal(HttpStatusCode.OK, status);
            Assert.True(body.GetProperty("Kept").GetBoolean());
        }
        return ticket;
    }

    public static TheoryData<string, float?, int> Lists => new()
    {
        { "QuarterMile", null, 50 }, { "QuarterMile", null, 2 }, { "QuarterMile", 0f, 3 },
        { "QuarterMile", 20f, 50 }, { "QuarterMile", 18.5f, 2 }, { "QuarterMile", 999f / 60f, 4 }, { "EighthMile", null, 50 }, { "Mile", null, 50 },
    };

    [SkippableTheory, MemberData(nameof(Lists))]
    public async Task RunsListQuickestFirstOrClosestToATime(string distance, float? near, int max)
    {
        await using var b = await Start();
        var ticket = await UploadField(b);
        var d = Enum.Parse<RaceDistance>(distance);
        var expected = Field.Where(f => f.Distance == d).Select(f => (f.Rider, FieldRun(f).ElapsedS)).Select((r, i) => (r.Rider, r.ElapsedS, Order: i))
            .OrderBy(r => near is { } t ? Math.Abs((double)r.ElapsedS - t) : 0).ThenBy(r => r.ElapsedS).ThenBy(r => r.Order).Take(max)
            .Select(r => (r.Rider, r.ElapsedS)).ToList();
        var got = await Runs(b, ticket, d, near, max);
        Assert.Equal(expected, got.Select(r => (r.Rider, r.Elapsed)).ToList());
    }

    [SkippableFact]
    public async Task AKeptRunComesBackByteForByteWithItsSummary()
    {
        await using var b = await Start();
        var (ticket, id) = await LoginNamed(b, "me", "Me");
        var run = RunFixture.Ride(bike: 6, topUnitsPerS: 33f, reaction: 0.42f, parts: [2, 3, 1, 5, 4, 2], rider: "Me");
        var (status, answer) = await Upload(b, ticket, run, playerId: id);
        Assert.Equal(HttpStatusCode.OK, status);
        var runId = answer.GetProperty("Id").GetString()!;

        var (_, list) = await b.Call("/v1/runs/list", new { Distance = "QuarterMile", MaxResultsCount = 5 }, ticket);
        var row = Assert.Single(list.GetProperty("Runs").EnumerateArray());
        Assert.Equal((runId, "Me", 6, "QuarterMile", run.ElapsedS, run.ReactionS),
            (row.GetProperty("Id").GetString(), row.GetProperty("RiderName").GetString(), row.GetProperty("Bike").GetInt32(),
             row.GetProperty("Distance").GetString(), row.GetProperty("ElapsedS").GetSingle(), row.GetProperty("ReactionS").GetSingle()));

        var (fetched, body) = await b.Call("/v1/runs/fetch", new { Id = runId }, ticket);
        Assert.Equal(HttpStatusCode.OK, fetched);
        Assert.Equal(RunCodec.Encode(run), Convert.FromBase64String(body.GetProperty("Run").GetString()!));
        var (missing, why) = await b.Call("/v1/runs/fetch", new { Id = "9999" }, ticket);
        Assert.Equal(HttpStatusCode.NotFound, missing);
        Assert.Contains("no run", why.GetProperty("ErrorMessage").GetString());
        Assert.Equal(HttpStatusCode.BadRequest, (await b.Call("/v1/runs/fetch", new { Id = "1; DROP TABLE runs" }, ticket)).Status);
    }

    /// <summary>
    /// The name in a run's bytes is the uploader's to write: lists and fetches show the account's display name as
    /// it is now, or the nameless rider's for an account without one, and the run is otherwise the same.
    /// </summary>
    [SkippableFact]
    public async Task ARunIsShownUnderItsUploadersDisplayNameWhateverNameItCarries()
    {
        await using var b = await Start();
        var (ada, _) = await LoginNamed(b, "ada", "Ada");
        var uploads = new (string CustomId, string? DisplayName, string Carried, float Top, string Shown)[]
        {
            ("ada", "Ada", "Ada", 30f, "Ada"),                             // an honest run
            ("forger", "Forger", "Ada", 34f, "Forger"),                    // another player's name
            ("nameless", null, "Ada", 38f, RecordedRun.NamelessRider),     // no display name: not the carried one either
        };
        var ids = new List<string>();
        foreach (var u in uploads)
        {
            var (ticket, _) = await LoginNamed(b, u.CustomId, u.DisplayName);
            var (status, answer) = await Upload(b, ticket, RunFixture.Ride(topUnitsPerS: u.Top, rider: u.Carried));
            Assert.Equal(HttpStatusCode.OK, status);
            ids.Add(answer.GetProperty("Id").GetString()!);
        }
        async Task Shows(params string[] names)
        {
            var shown = ids.Zip(names).OrderBy(r => r.First, StringComparer.Ordinal).ToList();
            foreach (var near in new float?[] { null, 15f })
                Assert.Equal(shown, (await Runs(b, ada, RaceDistance.QuarterMile, near)).Select(r => (r.Id, r.Rider)).OrderBy(r => r.Id, StringComparer.Ordinal));
            for (int i = 0; i < uploads.Length; i++)
            {
                var (_, body) = await b.Call("/v1/runs/fetch", new { Id = ids[i] }, ada);
                // The same run, samples and all, under the shown name.
                var expected = RunFixture.Ride(topUnitsPerS: uploads[i].Top, rider: names[i]);
                Assert.Equal(RunCodec.Encode(expected), Convert.FromBase64String(body.GetProperty("Run").GetString()!));
                Assert.Null(RunCheck.Refusal(await Fetch(b, ada, ids[i]), BikeCatalogue.Bikes));
            }
        }
        await Shows(uploads.Select(u => u.Shown).ToArray());
        // A later name shows on the runs already kept, as it does on the boards; a name set at last replaces the nameless one.
        var (forger, _) = await b.Login("forger");
        var (nameless, _) = await b.Login("nameless");
        await b.Call("/v1/displayname", new { DisplayName = "Reformed" }, forger);
        await b.Call("/v1/displayname", new { DisplayName = "Named Now" }, nameless);
        await Shows("Ada", "Reformed", "Named Now");
    }

    [SkippableFact]
    public async Task ImpossibleOrDamagedRunsAreRefusedWithAReasonAndNothingIsKept()
    {
        await using var b = await Start();
        var (ticket, _) = await b.Login("cheat");
        var good = RunFixture.Ride(bike: 1);
        float limit = RunCheck.SpeedLimit(BikeCatalogue.Bikes[1], good.Parts) / RunCheck.SpeedFigurePerUnit;
        var damaged = RunCodec.Encode(good);
        damaged[damaged.Length / 2] ^= 0x10;
        var huge = new byte[Limits.MaxRunBytes + 3];
        var cases = new (string What, object Body, HttpStatusCode Status, string Says)[]
        {
            ("too fast", new { Run = Encoded(RunFixture.Ride(bike: 1, topUnitsPerS: 1.3f * limit)) }, HttpStatusCode.BadRequest, "above its limit"),
            ("too long a step", new { Run = Encoded(good.With(samples: s => { for (int i = 200; i < s.Length; i++) s[i] = s[i] with { X = s[i].X + 6f }; return s; })) }, HttpStatusCode.BadRequest, "step 200"),
            ("forged elapsed", new { Run = Encoded(good.With(elapsed: good.ElapsedS * 0.8f)) }, HttpStatusCode.BadRequest, "samples' own"),
            ("too few samples", new { Run = Encoded(good.With(samples: s => s[..30], elapsed: 0.6f)) }, HttpStatusCode.BadRequest, "elapsed time"),
            ("another bike", new { Run = Encoded(good.With(bike: 14)) }, HttpStatusCode.BadRequest, "bike 14"),
            ("over the size", new { Run = Convert.ToBase64String(huge) }, HttpStatusCode.RequestEntityTooLarge, "over " + Limits.MaxRunBytes),
            ("damaged", new { Run = Convert.ToBase64String(damaged) }, HttpStatusCode.BadRequest, "damaged"),
            ("not base64", new { Run = "%%%%" }, HttpStatusCode.BadRequest, "base64"),
            ("no run", new { PlayerId = "" }, HttpStatusCode.BadRequest, "missing"),
        };
        foreach (var (what, body, status, says) in cases)
        {
            var (got, answer) = await b.Call("/v1/runs/upload", body, ticket);
            Assert.True(got == status, what + ": " + got);
            Assert.Contains(says, answer.GetProperty("ErrorMessage").GetString());
        }
        var (bigBody, _) = await b.Send("/v1/runs/upload", new StringContent("{\"Run\": \"" + new string('A', Limits.MaxRunBodyBytes) + "\"}", System.Text.Encoding.UTF8, "application/json"), ticket);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, bigBody);
        foreach (var d in new[] { RaceDistance.EighthMile, RaceDistance.QuarterMile, RaceDistance.Mile }) Assert.Empty(await Runs(b, ticket, d));
    }

    [SkippableFact]
    public async Task ARunNeedsAGoodTicketAndIsOnlyEverTheTicketsOwnPlayers()
    {
        await using var b = await Start();
        var (mine, _) = await b.Login("me");
        var (_, theirId) = await b.Login("them");
        var run = RunFixture.Ride();
        var refused = new (string? Ticket, string? PlayerId, HttpStatusCode Status, string Says)[]
        {
            (null, null, HttpStatusCode.Unauthorized, "no session ticket"),
            (mine[..^3] + "AAA", null, HttpStatusCode.Unauthorized, "not valid"),
            (mine, theirId, HttpStatusCode.Forbidden, "own player"),
        };
        foreach (var (ticket, player, status, says) in refused)
        {
            var (got, answer) = await Upload(b, ticket, run, player);
            Assert.Equal(status, got);
            Assert.Contains(says, answer.GetProperty("ErrorMessage").GetString());
        }
        foreach (var (path, body) in new (string, object)[] { ("/v1/runs/list", new { Distance = "QuarterMile" }), ("/v1/runs/fetch", new { Id = "1" }) })
            Assert.Equal(HttpStatusCode.Unauthorized, (await b.Call(path, body)).Status);
        Assert.Empty(await Runs(b, mine, RaceDistance.QuarterMile));
    }

    [SkippableFact]
    public async Task APlayerKeepsTheirQuickestRunsOfADistance()
    {
        await using var b = await Start();
        var (ticket, _) = await b.Login("grinder");
        var (other, _) = await LoginNamed(b, "other", "Other");
        Assert.Equal(HttpStatusCode.OK, (await Upload(b, other, RunFixture.Ride(topUnitsPerS: 10f, rider: "Other"))).Status);
        // Slower and slower: each upload past the cap is not kept; then a quick one pushes the slowest out.
        var tops = Enumerable.Range(0, Limits.MaxKeptRuns + 2).Select(i => 30f - i).ToList();
        var kept = new List<bool>();
        foreach (var top in tops) kept.Add((await Upload(b, ticket, RunFixture.Ride(topUnitsPerS: top, rider: "Grinder"))).Body.GetProperty("Kept").GetBoolean());
        Assert.Equal(Enumerable.Range(0, tops.Count).Select(i => i < Limits.MaxKeptRuns), kept);
        var (_, quick) = await Upload(b, ticket, RunFixture.Ride(topUnitsPerS: 40f, rider: "Grinder"));
        Assert.True(quick.GetProperty("Kept").GetBoolean());

        var list = await Runs(b, ticket, RaceDistance.QuarterMile);
        var expected = new[] { 40f }.Concat(tops.Take(Limits.MaxKeptRuns - 1)).Select(t => RunFixture.Ride(topUnitsPerS: t).ElapsedS).Append(RunFixture.Ride(topUnitsPerS: 10f).ElapsedS);
        Assert.Equal(expected, list.Select(r => r.Elapsed));
        Assert.Equal("Other", list[^1].Rider);
    }

    [SkippableFact]
    public async Task BadListAsksAreRefusedWithAReason()
    {
        await using var b = await Start();
        var (t, _) = await b.Login("a");
        var cases = new (object Body, string Says)[]
        {
            (new { Distance = "None" }, "Distance must be"), (new { Distance = "2" }, "Distance must be"), (new { Distance = "quartermile" }, "Distance must be"),
            (new { Distance = "Mile", NearS = -1f }, "NearS"), (new { Distance = "Mile", NearS = 1e9f }, "NearS"),
            (new { Distance = "Mile", MaxResultsCount = 0 }, "MaxResultsCount"), (new { Distance = "Mile", MaxResultsCount = Limits.MaxRunRows + 1 }, "MaxResultsCount"),
        };
        foreach (var (body, says) in cases)
        {
            var (status, answer) = await b.Call("/v1/runs/list", body, t);
            Assert.Equal(HttpStatusCode.BadRequest, status);
            Assert.Contains(says, answer.GetProperty("ErrorMessage").GetString());
        }
    }
}
