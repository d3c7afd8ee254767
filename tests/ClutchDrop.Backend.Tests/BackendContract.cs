/*
 * Checks the backend's login, statistics, leaderboard, display name and user data calls over HTTP,
 * with the same tests for both kinds of store. A concrete subclass picks the store through
 * Postgres, and Start turns that into a BackendHarness. Each test starts a backend on a fresh
 * database, so the tests share no rows and may reuse ids such as "a". The usual path is to log in
 * for a ticket, make calls with it, check status and message, and then read the board or the data
 * back to see what was really stored.
 */
using System.Net;
using System.Text;

namespace ClutchDrop.Backend.Tests;

/// <summary>What the backend must do, whatever it stores in: run once per kind of store.</summary>
public abstract partial class BackendContract
{
    /// <summary>
    /// Abstract, so xUnit runs the tests through the concrete subclasses, once for each answer
    /// given here.
    /// </summary>
    protected abstract bool Postgres { get; }

    /// <summary>
    /// Skip.If ends a test by throwing, and SkippableFact reports that as a skip. A test that calls
    /// this under a plain Fact would count as failed on a machine without PostgreSQL.
    /// </summary>
    protected Task<BackendHarness> Start(Action<BackendOptions>? tune = null, bool loopback = false)
    {
        // This has to come before StartAsync, which throws when asked for PostgreSQL without a
        // connection string. The SQLite run never skips here.
        Skip.If(Postgres && BackendHarness.PostgresConnection == null,
            "no PostgreSQL: set " + BackendHarness.PostgresVariable + " to a connection string (.ci/run starts a cluster and does)");
        return BackendHarness.StartAsync(Postgres, tune, loopback);
    }

    [SkippableFact]
    public async Task LoginCreatesAnAccountOnceAndKnowsItAfter()
    {
        await using var b = await Start();
        var (s1, first) = await b.Call("/v1/login", new { CustomId = "install-1", CreateAccount = true });
        var (s2, again) = await b.Call("/v1/login", new { CustomId = "install-1", CreateAccount = true });
        // With CreateAccount false an unknown id must give 404 rather than a new account.
        var (s3, unknown) = await b.Call("/v1/login", new { CustomId = "install-2", CreateAccount = false });
        Assert.Equal((HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.NotFound), (s1, s2, s3));
        Assert.True(first.GetProperty("NewlyCreated").GetBoolean());
        Assert.False(again.GetProperty("NewlyCreated").GetBoolean());
        Assert.Equal(first.GetProperty("PlayerId").GetString(), again.GetProperty("PlayerId").GetString());
        // Each login hands out a ticket of its own, though the player stays the same.
        Assert.NotEqual(first.GetProperty("SessionTicket").GetString(), again.GetProperty("SessionTicket").GetString());
        Assert.Contains("CustomId", unknown.GetProperty("ErrorMessage").GetString());
    }

    /// <summary>
    /// Times are posted as negative milliseconds, so the greater value is the better run: -9_876
    /// ranks above -12_000. Early and Late tie on purpose, and since the players are made one after
    /// the other, Early reached the value first and must stand above Late.
    /// </summary>
    [SkippableFact]
    public async Task BoardRanksBestFirstTiesByWhoReachedItFirstAndKeepsEachPlayersBest()
    {
        await using var b = await Start();
        var early = await b.Player("a", "Early", "time4", -12_000);
        var slow = await b.Player("b", "Slow", "time4", -15_500);
        var fast = await b.Player("c", "Fast", "time4", -9_876);
        var late = await b.Player("d", "Late", "time4", -12_000);
        Assert.Equal(("Fast", -9_876), (await b.Board(early, "time4"))[0]);
        // A worse run does not lower a best; a better one raises it and counts as reached now.
        await b.Call("/v1/statistics", new { Statistics = new[] { new { StatisticName = "time4", Value = -20_000 } } }, fast);
        // Slow climbs from -15_500 to -11_000 and passes the tied pair, while Fast keeps -9_876
        // although its last post was -20_000.
        await b.Call("/v1/statistics", new { Statistics = new[] { new { StatisticName = "time4", Value = -11_000 } } }, slow);
        // A post to time8 must not turn up on time4, which is read next.
        await b.Player("e", "Other board", "time8", -5_000);

        var board = await b.Board(early, "time4");
        Assert.Equal(new[] { ("Fast", -9_876), ("Slow", -11_000), ("Early", -12_000), ("Late", -12_000) }, board);
        // Positions count from zero: start 1 leaves out Fast, and count 2 stops before Late.
        Assert.Equal(new[] { ("Slow", -11_000), ("Early", -12_000) }, await b.Board(early, "time4", start: 1, count: 2));
        // A known board without entries answers OK with an empty list; an unknown one such as
        // "coins" is refused with 400.
        Assert.Empty(await b.Board(early, "manual"));
        // A new name shows on the board at once, as does a new best.
        await b.Call("/v1/displayname", new { DisplayName = "Renamed" }, late);
        await b.Call("/v1/statistics", new { Statistics = new[] { new { StatisticName = "time4", Value = -9_000 } } }, early);
        Assert.Equal(new[] { ("Early", -9_000), ("Fast", -9_876), ("Slow", -11_000), ("Renamed", -12_000) }, await b.Board(slow, "time4"));
        // Called directly because Board returns just names and values and drops the Version field.
        var (_, body) = await b.Call("/v1/leaderboard", new { StatisticName = "time4", StartPosition = 0, MaxResultsCount = 100 }, early);
        Assert.Equal(0, body.GetProperty("Version").GetInt32());
    }

    [SkippableFact]
    public async Task ImplausibleOrUnknownStatisticsAreRefusedAndChangeNothing()
    {
        await using var b = await Start();
        var t = await b.Player("a", "Rider", "time4", -10_000);
        // The last rows are about the list as a whole: the same statistic twice is refused even
        // though both values are plausible, one bad entry brings down the good one beside it, and
        // an empty list is an error rather than a call with nothing to do.
        var cases = new object[]
        {
            new { Statistics = new[] { new { StatisticName = "time4", Value = -666_000 } } },   // the "no time yet" mark
            new { Statistics = new[] { new { StatisticName = "time4", Value = 5_000 } } },      // a positive time
            new { Statistics = new[] { new { StatisticName = "time4", Value = -500 } } },       // under a second
            new { Statistics = new[] { new { StatisticName = "timeattack", Value = -1 } } },
            new { Statistics = new[] { new { StatisticName = "coins", Value = -5_000 } } },
            new { Statistics = new[] { new { StatisticName = "time4", Value = -9_000 }, new { StatisticName = "time4", Value = -8_000 } } },
            new { Statistics = new[] { new { StatisticName = "time8", Value = -9_000 }, new { StatisticName = "time4", Value = 1 } } },
            new { Statistics = Array.Empty<object>() },
        };
        foreach (var body in cases)
        {
            var (status, answer) = await b.Call("/v1/statistics", body, t);
            Assert.Equal(HttpStatusCode.BadRequest, status);
            Assert.False(string.IsNullOrWhiteSpace(answer.GetProperty("ErrorMessage").GetString()));
        }
        // Had the doubled entry been stored, -9_000 or -8_000 would have beaten -10_000 here. The
        // empty time8 board shows that the good half of the mixed list was not stored either.
        Assert.Equal(new[] { ("Rider", -10_000) }, await b.Board(t, "time4"));
        Assert.Empty(await b.Board(t, "time8"));
        Assert.Empty(await b.Board(t, "timeattack"));
    }

    [SkippableFact]
    public async Task CallsWithoutAGoodTicketOrTitleAreRefusedAndStoreNothing()
    {
        await using var b = await Start();
        var (ticket, _) = await b.Login("a");
        // The last two characters are swapped for a pair that is sure to differ: "BB" when the
        // last but one is 'A', otherwise "AA". The length stays the same, so the ticket is refused
        // for its content.
        var forged = ticket[..^2] + (ticket[^2] == 'A' ? "BB" : "AA");
        var post = new { Statistics = new[] { new { StatisticName = "time4", Value = -9_000 } } };
        // The first three rows break the ticket under the right title and expect 401; the last two
        // keep the good ticket and break the title, which gives 400. The text in Says tells the
        // causes apart where the status is the same.
        var refused = new (string? Ticket, string? Title, HttpStatusCode Status, string Says)[]
        {
            (null, BackendHarness.Title, HttpStatusCode.Unauthorized, "no session ticket"),
            (forged, BackendHarness.Title, HttpStatusCode.Unauthorized, "not valid"),
            ("x", BackendHarness.Title, HttpStatusCode.Unauthorized, "not valid"),
            (ticket, null, HttpStatusCode.BadRequest, "no title id"),
            (ticket, "BEEF", HttpStatusCode.BadRequest, "does not serve the title"),
        };
        foreach (var (t, title, status, says) in refused)
        {
            // Each bad pair is tried on three calls that write, so that a check left out of one of
            // them shows.
            foreach (var (path, body) in new (string, object)[] { ("/v1/statistics", post), ("/v1/displayname", new { DisplayName = "Thief" }), ("/v1/userdata/save", new { Data = new { coins = "999999" } }) })
            {
                var (got, answer) = await b.Call(path, body, t, title);
                Assert.Equal(status, got);
                Assert.Contains(says, answer.GetProperty("ErrorMessage").GetString());
            }
        }
        // Login takes no ticket but must still check the title.
        Assert.Equal(HttpStatusCode.BadRequest, (await b.Call("/v1/login", new { CustomId = "b", CreateAccount = true }, title: "12345")).Status);
        // Read back with the good ticket, whose account would hold the score and the coins if a
        // refused call had been stored.
        Assert.Empty(await b.Board(ticket, "time4"));
        Assert.Empty(await b.Data(ticket));
        // The title is compared without regard to case: "c1d7" is the same four digits.
        Assert.Equal(HttpStatusCode.OK, (await b.Call("/v1/login", new { CustomId = "a", CreateAccount = true }, title: "c1d7")).Status);
    }

    [SkippableFact]
    public async Task AnExpiredTicketIsRefused()
    {
        // A negative lifetime makes the ticket expired as soon as it is issued, so the test needs
        // no waiting. Login itself still succeeds.
        await using var b = await Start(o => o.TicketLifetime = TimeSpan.FromSeconds(-1));
        var (ticket, _) = await b.Login("a");
        var (status, answer) = await b.Call("/v1/userdata/save", new { Data = new { coins = "5" } }, ticket);
        Assert.Equal(HttpStatusCode.Unauthorized, status);
        // The message must say "expired", unlike the "not valid" that a forged ticket gets.
        Assert.Contains("expired", answer.GetProperty("ErrorMessage").GetString());
    }

    [SkippableFact]
    public async Task AnotherPlayersDataIsOutOfReach()
    {
        await using var b = await Start();
        var (mine, _) = await b.Login("me");
        var (theirs, theirId) = await b.Login("them");
        Assert.Equal(HttpStatusCode.OK, (await b.Call("/v1/userdata/save", new { Data = new { coins = "100" } }, theirs)).Status);

        // The ticket decides who is calling; a PlayerId in the body that names somebody else gives
        // 403, for reading and for writing.
        var (s1, a1) = await b.Call("/v1/userdata/load", new { PlayerId = theirId }, mine);
        var (s2, _) = await b.Call("/v1/userdata/save", new { PlayerId = theirId, Data = new { coins = "0" } }, mine);
        Assert.Equal((HttpStatusCode.Forbidden, HttpStatusCode.Forbidden), (s1, s2));
        Assert.Contains("own player", a1.GetProperty("ErrorMessage").GetString());
        Assert.Equal(new Dictionary<string, string> { ["coins"] = "100" }, await b.Data(theirs));
        // The refused save must not have landed in the caller's own data instead.
        Assert.Empty(await b.Data(mine));
    }

    [SkippableFact]
    public async Task UserDataMergesKeysAndLoadsThemAllOrTheOnesAskedFor()
    {
        await using var b = await Start();
        var (t, id) = await b.Login("a");
        await b.Call("/v1/userdata/save", new { Data = new Dictionary<string, string> { ["coins"] = "120", ["note"] = "x" } }, t);
        // Naming one's own PlayerId is allowed and means the same as leaving it out. This save
        // replaces "coins" and leaves "note" alone, since a save merges by key and does not
        // replace the whole set.
        await b.Call("/v1/userdata/save", new { PlayerId = id, Data = new Dictionary<string, string> { ["coins"] = "4500" } }, t);
        Assert.Equal(new Dictionary<string, string> { ["coins"] = "4500", ["note"] = "x" }, await b.Data(t));
        var (_, only) = await b.Call("/v1/userdata/load", new { Keys = new[] { "note" } }, t);
        Assert.Equal(new[] { "note" }, only.GetProperty("Data").EnumerateObject().Select(p => p.Name));
    }

    [SkippableFact]
    public async Task BadBodiesAreRefusedWithAReasonAndStoreNothing()
    {
        await using var b = await Start();
        var (t, _) = await b.Login("a");
        await b.Call("/v1/displayname", new { DisplayName = "Keeper" }, t);
        await b.Call("/v1/userdata/save", new { Data = new { coins = "10" } }, t);
        // The value by itself is as long as the cap on a player's data, so whatever is counted
        // beside it puts the save over.
        string big = new('9', Limits.MaxUserDataBytes);
        // Json is for well-formed bodies with bad values, Raw for text a serializer would not
        // write. The row longer than MaxBodyBytes expects 413, not 400, because the body as a
        // whole is too large. Send disposes the content with its request, so each row can be sent
        // only once.
        var cases = new (string Path, HttpContent Body, HttpStatusCode Status, string Says)[]
        {
            ("/v1/displayname", Json(new { DisplayName = new string('n', 25) }), HttpStatusCode.BadRequest, "longer than 24"),
            ("/v1/displayname", Json(new { DisplayName = "bad\nname" }), HttpStatusCode.BadRequest, "control characters"),
            ("/v1/displayname", Json(new { DisplayName = "   " }), HttpStatusCode.BadRequest, "blank"),
            ("/v1/displayname", Raw("{\"DisplayName\": \"half"), HttpStatusCode.BadRequest, "not valid JSON"),
            ("/v1/displayname", Raw("{\"DisplayName\": 42}"), HttpStatusCode.BadRequest, "not valid JSON"),
            ("/v1/displayname", Raw(""), HttpStatusCode.BadRequest, "empty"),
            ("/v1/displayname", Raw("{\"DisplayName\": \"Twice\"} {\"DisplayName\": \"x\"}"), HttpStatusCode.BadRequest, "JSON"),
            ("/v1/displayname", Raw("null"), HttpStatusCode.BadRequest, "not a JSON object"),
            ("/v1/userdata/save", Json(new { Data = new { coins = big } }), HttpStatusCode.BadRequest, "over 4096 bytes"),
            ("/v1/userdata/save", Json(new { Data = new { coins = (string?)null } }), HttpStatusCode.BadRequest, "null"),
            ("/v1/userdata/save", Json(new { Data = new Dictionary<string, string> { [""] = "1" } }), HttpStatusCode.BadRequest, "empty"),
            ("/v1/userdata/save", Raw("{\"Data\": {\"coins\": \"" + new string('9', Limits.MaxBodyBytes) + "\"}}"), HttpStatusCode.RequestEntityTooLarge, "over"),
            ("/v1/leaderboard", Json(new { StatisticName = "time4", StartPosition = 0, MaxResultsCount = 101 }), HttpStatusCode.BadRequest, "MaxResultsCount"),
            ("/v1/leaderboard", Json(new { StatisticName = "time4", StartPosition = -1, MaxResultsCount = 10 }), HttpStatusCode.BadRequest, "StartPosition"),
            ("/v1/leaderboard", Json(new { StatisticName = "coins", StartPosition = 0, MaxResultsCount = 10 }), HttpStatusCode.BadRequest, "no board"),
        };
        foreach (var (path, body, status, says) in cases)
        {
            var (got, answer) = await b.Send(path, body, t);
            // Assert.True carries a message that names the row; Assert.Equal would show the two
            // statuses and not which case failed.
            Assert.True(got == status, path + " " + says + ": " + got);
            Assert.Contains(says, answer.GetProperty("ErrorMessage").GetString());
        }
        // Many small saves cannot grow a player's data past the cap either.
        for (int i = 0; i < 2; i++)
            await b.Call("/v1/userdata/save", new { Data = new Dictionary<string, string> { ["k" + i] = new string('x', 1500) } }, t);
        // The two saves above bring the data to roughly 3,000 bytes; another 1,500 would make
        // about 4,500, over the cap of 4096.
        var (last, _) = await b.Call("/v1/userdata/save", new { Data = new Dictionary<string, string> { ["k3"] = new string('x', 1500) } }, t);
        Assert.Equal(HttpStatusCode.BadRequest, last);

        // A second player's score, read with the first ticket, shows that the backend still stores
        // and answers after the refusals.
        await b.Player("b", "Viewer", "time4", -9_000);
        Assert.Contains(("Viewer", -9_000), await b.Board(t, "time4"));
        var data = await b.Data(t);
        // The refused saves tried to change "coins" as well, so the old value shows that they left
        // nothing behind.
        Assert.Equal("10", data["coins"]);
        Assert.False(data.ContainsKey("k3"));
    }

    [SkippableFact]
    public async Task WritesArrivingTogetherAreKeptOrRefusedEachOnItsOwn()
    {
        await using var b = await Start();
        // Task.WhenAll returns results in the order of its input, so players[i] is the account "p"
        // + i whichever login finished first.
        var players = await Task.WhenAll(Enumerable.Range(0, 40).Select(i => b.Login("p" + i)));
        // The odd players' data is nearly full already: their next save goes over the cap and must change nothing.
        foreach (var (ticket, _) in players.Where((_, i) => i % 2 == 1))
            await b.Call("/v1/userdata/save", new { Data = new Dictionary<string, string> { ["fill"] = new string('f', 3000) } }, ticket);
        // Select is lazy: no save or post starts until Task.WhenAll walks the joined sequence
        // below, and then they are all started without waiting for one another. Calling ToList
        // after awaiting each one would take away the overlap this test is about.
        var saves = players.Select((p, i) => b.Call("/v1/userdata/save", new { Data = new Dictionary<string, string> { ["coins"] = (i * 10).ToString(System.Globalization.CultureInfo.InvariantCulture), ["pad"] = new string('p', 1500) } }, p.Ticket));
        var posts = players.Select((p, i) => b.Call("/v1/statistics", new { Statistics = new[] { new { StatisticName = "time8", Value = -5_000 - i } } }, p.Ticket));
        // Answers keep the order of Concat: 0 to 39 are the saves and 40 to 79 the posts. Player
        // 7's save is answers[7], and it fails because 3000 bytes of "fill" and 1500 of "pad" pass
        // 4096.
        var answers = await Task.WhenAll(saves.Concat(posts));
        for (int i = 0; i < 40; i++)
            Assert.Equal(i % 2 == 0 ? HttpStatusCode.OK : HttpStatusCode.BadRequest, answers[i].Status);
        Assert.All(answers.Skip(40), a => Assert.Equal(HttpStatusCode.OK, a.Status));
        for (int i = 0; i < 40; i++)
        {
            // An even player i must hold i * 10, for example "60" for player 6, so mixed-up writes
            // would show. An odd player must hold "fill" alone: a refused save may not leave
            // "coins" behind even though that key would have fitted.
            var data = await b.Data(players[i].Ticket);
            if (i % 2 == 0) Assert.Equal((i * 10).ToString(System.Globalization.CultureInfo.InvariantCulture), data["coins"]);
            else Assert.Equal(new[] { "fill" }, data.Keys);
        }
        Assert.Equal(40, (await b.Board(players[0].Ticket, "time8")).Count);
    }

    [SkippableFact]
    public async Task SqlLookingInputIsStoredAsPlainText()
    {
        await using var b = await Start();
        // Names have to stay within the limit of 24 characters to be accepted; the first one is
        // exactly that long.
        string[] names = { "x'); DROP TABLE accounts", "' OR '1'='1", "Robert\"; --", "name); DELETE FROM" };
        var tickets = new List<string>();
        // The values fall by one per player, so the board must list the names in the order of this
        // array.
        for (int i = 0; i < names.Length; i++) tickets.Add(await b.Player("id' OR 1=1; --" + i, names[i], "time8", -10_000 - i));
        var (t, _) = await b.Login("'; DROP TABLE user_data; --");
        await b.Call("/v1/userdata/save", new { Data = new Dictionary<string, string> { ["coins'; --"] = "1'); DROP TABLE sessions; --" } }, t);

        Assert.Equal(names.Select((n, i) => (n, -10_000 - i)), await b.Board(tickets[0], "time8"));
        Assert.Equal(new Dictionary<string, string> { ["coins'; --"] = "1'); DROP TABLE sessions; --" }, await b.Data(t));
        // This is the first player's id again, built above from the same text and the index 0.
        // That the login and the rename work shows that the tables are still there.
        var (again, _) = await b.Login("id' OR 1=1; --0");
        Assert.Equal(HttpStatusCode.OK, (await b.Call("/v1/displayname", new { DisplayName = "Still here" }, again)).Status);
    }

    [SkippableFact]
    public async Task RateLimitsCutAFloodPerAccountAndPerAddressWithoutStoringIt()
    {
        // The address limit is set far above the traffic here, so a 429 can only come from the
        // account limit. How many saves get through depends on timing, which is why the test asks
        // for at least one refusal and not for a count.
        await using var b = await Start(o => { o.RequestsPerAccountPerSecond = 1; o.RequestsPerAddressPerSecond = 1000; });
        var (t, _) = await b.Login("a");
        var answers = new List<System.Net.HttpStatusCode>();
        for (int i = 0; i < 8; i++)
            answers.Add((await b.Call("/v1/userdata/save", new { Data = new { coins = i.ToString(System.Globalization.CultureInfo.InvariantCulture) } }, t)).Status);
        Assert.Contains(HttpStatusCode.TooManyRequests, answers);
        Assert.All(answers, s => Assert.True(s is HttpStatusCode.OK or HttpStatusCode.TooManyRequests));
        // The data is the last save that was let through.
        int lastOk = answers.FindLastIndex(s => s == HttpStatusCode.OK);
        // The load below counts against the same account limit, and Data fails on anything but OK,
        // so the allowance must first refill.
        await Task.Delay(2100);
        // Save i writes the value i, so the index of the last OK answer is the value expected: if
        // 0, 1 and 5 got through, "5".
        Assert.Equal(lastOk.ToString(System.Globalization.CultureInfo.InvariantCulture), (await b.Data(t))["coins"]);

        // Now the other limit alone: each login uses a new id, so what the calls share is their
        // address.
        await using var c = await Start(o => o.RequestsPerAddressPerSecond = 1);
        var logins = new List<(HttpStatusCode Status, System.Text.Json.JsonElement Body)>();
        for (int i = 0; i < 6; i++) logins.Add(await c.Call("/v1/login", new { CustomId = "p" + i, CreateAccount = true }));
        // First throws when no login was cut, which fails the test as it should.
        var cut = logins.First(l => l.Status == HttpStatusCode.TooManyRequests);
        Assert.Contains("this address", cut.Body.GetProperty("ErrorMessage").GetString());
    }

    [SkippableFact]
    public async Task NoTicketReachesALogLineAndHealthAnswers()
    {
        await using var b = await Start();
        var (t, _) = await b.Login("a");
        // A broken body and a spoiled ticket lead the server down its error paths, where a ticket
        // could slip into a message.
        await b.Send("/v1/displayname", Raw("{broken"), t);
        await b.Call("/v1/displayname", new { DisplayName = "A" }, t + "x");
        using var health = await b.Http.GetAsync("/health");
        Assert.Equal(HttpStatusCode.OK, health.StatusCode);
        Assert.Contains("ok", await health.Content.ReadAsStringAsync());
        // The server's log callback adds to this list under the same lock, possibly from another
        // thread, and changing a list while it is being searched would throw.
        lock (b.LogLines)
        {
            // Shows that log lines are captured at all; without it the next check would pass on an
            // empty list.
            Assert.Contains(b.LogLines, l => l.Contains("listening"));
            // Looks for the first 16 characters, so a shortened ticket in a log line is found too.
            Assert.DoesNotContain(b.LogLines, l => l.Contains(t[..16]));
        }
    }

    /// <summary>
    /// The default serializer settings keep property names as written in C#, so CustomId goes out
    /// as "CustomId".
    /// </summary>
    static HttpContent Json(object body) => new StringContent(System.Text.Json.JsonSerializer.Serialize(body), Encoding.UTF8, "application/json");
    /// <summary>
    /// Sends the text untouched, which lets broken, empty or doubled JSON reach the server.
    /// </summary>
    static HttpContent Raw(string text) => new StringContent(text, Encoding.UTF8, "application/json");
}

/// <summary>
/// Runs the inherited tests, the event ones included, on a SQLite file that is deleted afterwards.
/// </summary>
public sealed class SqliteBackendTests : BackendContract
{
    protected override bool Postgres => false;
}

/// <summary>
/// Runs the same tests in a PostgreSQL schema of their own, or skips them when no connection string
/// is set.
/// </summary>
public sealed class PostgresBackendTests : BackendContract
{
    protected override bool Postgres => true;
}
