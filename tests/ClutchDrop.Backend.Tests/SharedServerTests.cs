using System.Net;
using System.Net.Http.Json;

namespace ClutchDrop.Backend.Tests;

/// <summary>The backend as players meet it: over a real socket, and as several servers on one database.</summary>
public class SharedServerTests
{
    // The field names as written: the server reads them exactly so.
    static readonly System.Text.Json.JsonSerializerOptions AsGiven = new();

    [Fact]
    public async Task ALoopbackServerTakesAFreePortAndAnswersOverTheSocket()
    {
        var dir = Path.Combine(Path.GetTempPath(), "clutchdrop-loopback-" + Guid.NewGuid().ToString("N"));
        var lines = new List<string>();
        await using (var server = BackendServer.Create(new BackendOptions { TitleId = "0A1f", Database = Path.Combine(dir, "b.db"), Log = lines.Add }))
        {
            await server.StartAsync();
            var uri = new Uri(server.Address);
            Assert.Equal("127.0.0.1", uri.Host);
            Assert.NotEqual(0, uri.Port);
            Assert.Contains(lines, l => l.Contains("listening on " + server.Address));

            using var http = new HttpClient { BaseAddress = uri };
            http.DefaultRequestHeaders.Add(BackendApi.TitleHeader, "0A1F");
            Assert.Equal(HttpStatusCode.OK, (await http.GetAsync("/health")).StatusCode);
            using var login = await http.PostAsJsonAsync("/v1/login", new { CustomId = "socket", CreateAccount = true }, AsGiven);
            Assert.True(login.IsSuccessStatusCode, await login.Content.ReadAsStringAsync());
            var answer = await login.Content.ReadFromJsonAsync<LoginAnswer>();
            Assert.False(string.IsNullOrEmpty(answer?.SessionTicket));
            using var req = new HttpRequestMessage(HttpMethod.Post, "/v1/userdata/save") { Content = JsonContent.Create(new { Data = new { coins = "77" } }, options: AsGiven) };
            req.Headers.Authorization = new("Bearer", answer!.SessionTicket);
            Assert.Equal(HttpStatusCode.OK, (await http.SendAsync(req)).StatusCode);
        }
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(dir, recursive: true);
    }

    [Theory]
    [InlineData("12345")]
    [InlineData("XYZ1")]
    [InlineData("")]
    public void AServerWithoutAFourHexTitleDoesNotStart(string title)
    {
        var e = Assert.Throws<ArgumentException>(() => BackendServer.Create(new BackendOptions { TitleId = title, Database = "unused.db" }));
        Assert.Contains("four hexadecimal", e.Message);
    }

    /// <summary>The same players posting the same runs rank the same on either store.</summary>
    [SkippableFact]
    public async Task SqliteAndPostgresGiveTheSameBoards()
    {
        Skip.If(BackendHarness.PostgresConnection == null, "no PostgreSQL: set " + BackendHarness.PostgresVariable);
        var boards = new List<List<(string, int)>[]>();
        foreach (var postgres in new[] { false, true })
        {
            await using var b = await BackendHarness.StartAsync(postgres);
            var random = new Random(29);
            string? any = null;
            for (int p = 0; p < 40; p++)
            {
                var board = new[] { "time4", "time8", "manual", "timeattack" }[p % 4];
                int value = board == "timeattack" ? -random.Next(20, 40) : -random.Next(9_000, 9_040);
                any = await b.Player("install" + p, "Rider" + p, board, value);
                // Second runs: some better, some worse, with many ties.
                await b.Call("/v1/statistics", new { Statistics = new[] { new { StatisticName = board, Value = value + random.Next(-3, 4) } } }, any);
            }
            boards.Add(new[] { "time4", "time8", "manual", "timeattack" }.Select(n => b.Board(any!, n).Result).ToArray());
        }
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(10, boards[0][i].Count);
            Assert.Equal(boards[0][i], boards[1][i]);
        }
    }

    /// <summary>The same riders sharing the same runs get the same rivals lists from either store, ties and the kept-runs cap included.</summary>
    [SkippableFact]
    public async Task SqliteAndPostgresGiveTheSameRunLists()
    {
        Skip.If(BackendHarness.PostgresConnection == null, "no PostgreSQL: set " + BackendHarness.PostgresVariable);
        var lists = new List<List<(string, float)>>();
        foreach (var postgres in new[] { false, true })
        {
            await using var b = await BackendHarness.StartAsync(postgres);
            var random = new Random(31);
            string ticket = "";
            for (int p = 0; p < 8; p++)
            {
                (ticket, _) = await BackendContract.LoginNamed(b, "install" + p, "Rider" + p);
                // Eighteen runs each, from few distinct speeds: many equal times, and more than a rider keeps.
                for (int r = 0; r < 18; r++)
                {
                    var distance = r % 3 == 0 ? Game.RaceDistance.EighthMile : Game.RaceDistance.QuarterMile;
                    var run = ClutchDrop.Tests.Rivals.RunFixture.Ride(bike: 5, topUnitsPerS: 25f + random.Next(0, 6), rider: "Rider" + p,
                        distance: distance, metres: distance == Game.RaceDistance.EighthMile ? 201f : 402f);
                    Assert.Equal(HttpStatusCode.OK, (await BackendContract.Upload(b, ticket, run)).Status);
                }
            }
            foreach (var (distance, near, max) in new (Game.RaceDistance, float?, int)[]
                     { (Game.RaceDistance.QuarterMile, null, 50), (Game.RaceDistance.QuarterMile, 17.3f, 7), (Game.RaceDistance.EighthMile, null, 5), (Game.RaceDistance.EighthMile, 11f, 50) })
                lists.Add((await BackendContract.Runs(b, ticket, distance, near, max)).Select(r => (r.Rider, r.Elapsed)).ToList());
        }
        Assert.Equal(50, lists[0].Count);
        for (int i = 0; i < 4; i++) Assert.Equal(lists[i], lists[4 + i]);
    }

    /// <summary>Servers that share one PostgreSQL keep nothing of their own: a ticket from one works at another.</summary>
    [SkippableFact]
    public async Task TwoServersOnOnePostgresStartTogetherAndShareTicketsAndBoards()
    {
        Skip.If(BackendHarness.PostgresConnection == null, "no PostgreSQL: set " + BackendHarness.PostgresVariable);
        await using var first = await BackendHarness.StartAsync(postgres: true);
        var database = first.Server.Options.Database;
        var others = await Task.WhenAll(Enumerable.Range(0, 3).Select(_ => BackendHarness.OnDatabase(database)));
        try
        {
            var ticket = await first.Player("shared", "Sharer", "manual", -8_000);
            var (status, _) = await others[2].Call("/v1/statistics", new { Statistics = new[] { new { StatisticName = "manual", Value = -7_500 } } }, ticket);
            Assert.Equal(HttpStatusCode.OK, status);
            Assert.Equal(new[] { ("Sharer", -7_500) }, await others[0].Board(ticket, "manual"));
        }
        finally
        {
            foreach (var o in others) await o.DisposeAsync();
        }
    }
}
