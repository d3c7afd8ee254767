/*
 * Checks the analytics events call: which batches are accepted, how their events are stored, and
 * that the game's own sink gets its events through. Time, Event and Batch put JSON together by
 * hand, so that a test can break any piece of it. Batches go in over HTTP, but Kept reads them
 * back straight from the server's store. The tests use Start and Raw from the rest of this partial
 * class, and so run on both kinds of store too.
 */
using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json;
using ClutchDrop.Backend.Storage;
using Sink = ClutchDrop.Game.AnalyticsSink;
using GameEvent = ClutchDrop.Game.AnalyticsEvent;
using EventValue = ClutchDrop.Game.EventValue;

namespace ClutchDrop.Backend.Tests;

/// <summary>The analytics events call: batches from the game, without a ticket, kept whole or refused whole.</summary>
public abstract partial class BackendContract
{
    /// <summary>
    /// The "O" format of a UTC time ends in "Z", so the zone is always given. A negative span lies
    /// in the future: FromDays(-3) is three days ahead.
    /// </summary>
    static string Time(TimeSpan ago) => (DateTime.UtcNow - ago).ToString("O", CultureInfo.InvariantCulture);

    /// <summary>
    /// Time and name are escaped as JSON strings, but data goes in as it stands, so it must be JSON
    /// already and may be of a wrong kind on purpose.
    /// </summary>
    static string Event(string time, string name, string data) =>
        "{\"time\":" + JsonSerializer.Serialize(time) + ",\"name\":" + JsonSerializer.Serialize(name) + ",\"data\":" + data + "}";

    /// <summary>
    /// Without arguments this gives an empty Events list, which is itself one of the refused cases.
    /// </summary>
    static HttpContent Batch(params string[] events) => Raw("{\"Events\":[" + string.Join(",", events) + "]}");

    /// <summary>
    /// Reads past the HTTP layer, so rate limits do not touch it. The 10,000 is far more than any
    /// test here stores.
    /// </summary>
    static async Task<IReadOnlyList<StoredEvent>> Kept(BackendHarness b) => await b.Server.Store.ReadEventsAsync(0, 10_000);

    [SkippableFact]
    public async Task EventBatchesAreKeptInOrderWithTheirTimesNamesAndData()
    {
        await using var b = await Start();
        var at = new DateTimeOffset(DateTime.UtcNow.AddMinutes(-5)).ToUniversalTime();
        // The same instant written two hours ahead, as 12:00+02:00 is 10:00Z. Both must be stored
        // as one and the same time.
        var inZone = at.ToOffset(TimeSpan.FromHours(2)).ToString("O", CultureInfo.InvariantCulture);
        var (s1, a1) = await b.Send("/v1/events", Batch(
            Event(at.ToString("O", CultureInfo.InvariantCulture), "garage_video", "{\"day\":3,\"bike\":\"moped\"}"),
            Event(inZone, "x'); DROP TABLE events; --", "{\"ratio\":0.25,\"big\":12345678901,\"q\":\"' OR '1'='1\"}"),
            Event(Time(TimeSpan.Zero), "menu_open", "{}")));
        var (s2, a2) = await b.Send("/v1/events", Batch(Event(Time(TimeSpan.FromHours(1)), "race_start", "{\"track\":2}")));
        Assert.Equal((HttpStatusCode.OK, HttpStatusCode.OK), (s1, s2));
        Assert.Equal((3, 1), (a1.GetProperty("Count").GetInt32(), a2.GetProperty("Count").GetInt32()));

        var kept = await Kept(b);
        // The order is that of arrival, not of the events' times: race_start is dated an hour
        // back, yet comes last because its batch did.
        Assert.Equal(new[] { "garage_video", "x'); DROP TABLE events; --", "menu_open", "race_start" }, kept.Select(e => e.Name));
        // Kept to the millisecond, whatever zone the time was written in.
        Assert.Equal(at.ToUnixTimeMilliseconds(), kept[0].Time.ToUnixTimeMilliseconds());
        Assert.Equal(at.ToUnixTimeMilliseconds(), kept[1].Time.ToUnixTimeMilliseconds());
        Assert.Equal(new Dictionary<string, object> { ["day"] = 3L, ["bike"] = "moped" }, Values(kept[0].Data));
        // 12345678901 does not fit in 32 bits, so a store that narrowed numbers would be caught
        // here.
        Assert.Equal(new Dictionary<string, object> { ["ratio"] = 0.25, ["big"] = 12345678901L, ["q"] = "' OR '1'='1" }, Values(kept[1].Data));
        Assert.Empty(Values(kept[2].Data));
        // Reading on from 3 leaves out the three events of the first batch.
        Assert.Equal(new[] { "race_start" }, (await b.Server.Store.ReadEventsAsync(3, 10)).Select(e => e.Name));
    }

    /// <summary>
    /// Turns an event's data into plain values: text as string, a number as long where it fits and
    /// otherwise as double. The cast to object keeps the two apart; without it the conditional
    /// would make 3 a double, which does not equal the expected 3L.
    /// </summary>
    static Dictionary<string, object> Values(string data) =>
        JsonDocument.Parse(data).RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.ValueKind == JsonValueKind.String
            ? p.Value.GetString()! : p.Value.TryGetInt64(out var n) ? (object)n : p.Value.GetDouble());

    [SkippableFact]
    public async Task BadEventBatchesAreRefusedWithAReasonAndStoreNothing()
    {
        await using var b = await Start();
        // A second in the past, so that this time is never the reason for a refusal.
        string now = Time(TimeSpan.FromSeconds(1));
        string good = Event(now, "ok", "{\"a\":1}");
        // 101 events of about 60 bytes come to some 6,000, well under the body limit, so the count
        // is what is refused.
        var many = Enumerable.Repeat(Event(now, "e", "{}"), Limits.MaxEventsPerBatch + 1).ToArray();
        // Seventeen values, k0 to k16, one more than allowed.
        var wide = "{" + string.Join(",", Enumerable.Range(0, Limits.MaxEventValues + 1).Select(i => "\"k" + i + "\":" + i)) + "}";
        // Rows that put a good event before the bad one expect "Events[1]", counted from zero, and
        // show that one bad event refuses the whole batch. The last row holds 60 events, within
        // the count, but at about 375 bytes each they make some 22,000 bytes, over 16384, and so
        // expect 413.
        var cases = new (HttpContent Body, string? Title, HttpStatusCode Status, string Says)[]
        {
            (Batch(good), null, HttpStatusCode.BadRequest, "no title id"),
            (Batch(good), "BEEF", HttpStatusCode.BadRequest, "does not serve the title"),
            (Batch(), BackendHarness.Title, HttpStatusCode.BadRequest, "Events is missing or empty"),
            (Raw("{}"), BackendHarness.Title, HttpStatusCode.BadRequest, "Events is missing or empty"),
            (Batch(many), BackendHarness.Title, HttpStatusCode.BadRequest, "more than 100 events"),
            (Batch(good, "null"), BackendHarness.Title, HttpStatusCode.BadRequest, "Events[1]: is null"),
            (Batch(good, Event(now, "", "{}")), BackendHarness.Title, HttpStatusCode.BadRequest, "Events[1]: name is missing"),
            (Batch(Event(now, new string('n', 65), "{}")), BackendHarness.Title, HttpStatusCode.BadRequest, "longer than 64"),
            (Batch(Event(now, "bad\nname", "{}")), BackendHarness.Title, HttpStatusCode.BadRequest, "name has control characters"),
            (Batch(Event(now, "n", "{\"a\":{\"b\":1}}")), BackendHarness.Title, HttpStatusCode.BadRequest, "not a text or a number"),
            (Batch(Event(now, "n", "{\"a\":[1]}")), BackendHarness.Title, HttpStatusCode.BadRequest, "not a text or a number"),
            (Batch(Event(now, "n", "{\"a\":true}")), BackendHarness.Title, HttpStatusCode.BadRequest, "not a text or a number"),
            (Batch(Event(now, "n", "{\"a\":null}")), BackendHarness.Title, HttpStatusCode.BadRequest, "not a text or a number"),
            (Batch(Event(now, "n", "{\"\":1}")), BackendHarness.Title, HttpStatusCode.BadRequest, "a data key is empty"),
            (Batch(Event(now, "n", "{\"a\":\"" + new string('v', 257) + "\"}")), BackendHarness.Title, HttpStatusCode.BadRequest, "longer than 256"),
            (Batch(Event(now, "n", wide)), BackendHarness.Title, HttpStatusCode.BadRequest, "more than 16 values"),
            (Batch(Event(now, "n", "[1]")), BackendHarness.Title, HttpStatusCode.BadRequest, "not valid JSON"),
            (Batch("{\"time\":\"" + now + "\",\"name\":\"n\"}"), BackendHarness.Title, HttpStatusCode.BadRequest, "data is missing"),
            (Batch("{\"name\":\"n\",\"data\":{}}"), BackendHarness.Title, HttpStatusCode.BadRequest, "time is missing"),
            (Batch("{\"time\":1766500000,\"name\":\"n\",\"data\":{}}"), BackendHarness.Title, HttpStatusCode.BadRequest, "time is missing or not a text"),
            (Batch(Event("2026-05-01T12:00:00", "n", "{}")), BackendHarness.Title, HttpStatusCode.BadRequest, "with its zone"),
            (Batch(Event("yesterday", "n", "{}")), BackendHarness.Title, HttpStatusCode.BadRequest, "not an ISO 8601 time"),
            (Batch(Event(Time(TimeSpan.FromDays(-3)), "n", "{}")), BackendHarness.Title, HttpStatusCode.BadRequest, "out of range"),
            (Batch(Event("1990-01-01T00:00:00Z", "n", "{}")), BackendHarness.Title, HttpStatusCode.BadRequest, "out of range"),
            (Batch("{\"time\":\"" + now + "\",\"name\":5,\"data\":{}}"), BackendHarness.Title, HttpStatusCode.BadRequest, "not valid JSON"),
            (Raw("{\"Events\":[" + good), BackendHarness.Title, HttpStatusCode.BadRequest, "not valid JSON"),
            (Raw("{\"Events\":[" + string.Join(",", Enumerable.Repeat(Event(now, new string('n', 60), "{\"t\":\"" + new string('v', 250) + "\"}"), 60)) + "]}"),
                BackendHarness.Title, HttpStatusCode.RequestEntityTooLarge, "over 16384 bytes"),
        };
        foreach (var (body, title, status, says) in cases)
        {
            // No ticket is sent, so each refusal is about the title or the body and never about a
            // session.
            var (got, answer) = await b.Send("/v1/events", body, title: title);
            Assert.True(got == status, says + ": " + got);
            Assert.Contains(says, answer.GetProperty("ErrorMessage").GetString());
        }
        // One look after all the cases is enough, as any event stored along the way would still be
        // there.
        Assert.Empty(await Kept(b));
        // A call that carries a ticket anyway is served the same: events belong to no account.
        var (ticket, _) = await b.Login("a");
        Assert.Equal(HttpStatusCode.OK, (await b.Send("/v1/events", Batch(good), ticket)).Status);
        Assert.Single(await Kept(b));
    }

    [SkippableFact]
    public async Task AFloodOfEventsIsCutPerAddressAndOnlyWhatWasLetThroughIsKept()
    {
        // The calls carry no ticket, so the address is what the limit can go by.
        await using var b = await Start(o => o.RequestsPerAddressPerSecond = 1);
        var answers = new List<(HttpStatusCode Status, JsonElement Body)>();
        for (int i = 0; i < 10; i++)
            answers.Add(await b.Send("/v1/events", Batch(Event(Time(TimeSpan.Zero), "e" + i, "{}"), Event(Time(TimeSpan.Zero), "f" + i, "{}"))));
        Assert.All(answers, a => Assert.True(a.Status is HttpStatusCode.OK or HttpStatusCode.TooManyRequests));
        // Throws, and so fails the test, if none of the ten posts was cut.
        var cut = answers.First(a => a.Status == HttpStatusCode.TooManyRequests);
        Assert.Contains("this address", cut.Body.GetProperty("ErrorMessage").GetString());
        // The index is taken before the filter, so it still names the request. If posts 0 and 7
        // got through, the expected names are e0, f0, e7, f7.
        var letThrough = answers.Select((a, i) => (a.Status, i)).Where(a => a.Status == HttpStatusCode.OK).SelectMany(a => new[] { "e" + a.i, "f" + a.i });
        // An equal list means that both events of each accepted post were kept and none of a
        // refused one.
        Assert.Equal(letThrough, (await Kept(b)).Select(e => e.Name));
    }

    [SkippableFact]
    public async Task TheGamesAnalyticsSinkPostsItsEventsAndTheyArrive()
    {
        // On a real socket, as the game meets its backend (the sink sends from its own thread, synchronously).
        await using var b = await Start(loopback: true);
        var dir = Path.Combine(Path.GetTempPath(), "clutchdrop-sink-" + Guid.NewGuid().ToString("N"));
        try
        {
            var at = DateTime.UtcNow.AddSeconds(-30);
            // The notes alone make 250 * 200 = 50,000 bytes, so at 16384 bytes a post at least
            // four are needed, where the count of 100 would allow three.
            using (var sink = new Sink(dir, b.Http, Task.FromResult(b.Http.BaseAddress!), BackendHarness.Title))
            {
                // More than one post holds, in count and in bytes: the sink splits them.
                for (int i = 0; i < 250; i++)
                    sink.Send(new GameEvent(at.AddMilliseconds(i), "ride_" + i, EventValue.Of("n", i), EventValue.Of("note", new string('x', 200))), online: true);
                // Sent with online false, this one must reach the file but not the backend.
                sink.Send(new GameEvent(at, "kept_at_home", EventValue.Of("n", 1)), online: false);
                // Waits until the sink has delivered, as sending goes on in the background;
                // reading the store earlier could find just part of the events.
                Assert.True(sink.Flush(TimeSpan.FromSeconds(60)));
            }
            var kept = await Kept(b);
            // The order must hold across the posts, and kept_at_home must be missing.
            Assert.Equal(Enumerable.Range(0, 250).Select(i => "ride_" + i), kept.Select(e => e.Name));
            // Event 7 was stamped 7 ms after the start, so this shows that each event keeps its
            // own time and not that of its post.
            Assert.Equal(new DateTimeOffset(at.AddMilliseconds(7)).ToUnixTimeMilliseconds(), kept[7].Time.ToUnixTimeMilliseconds());
            Assert.Equal(new Dictionary<string, object> { ["n"] = 249L, ["note"] = new string('x', 200) }, Values(kept[249].Data));
            // 250 events sent online and the one kept at home, one line each. The sink is disposed
            // by now, so its file can be read.
            Assert.Equal(251, File.ReadAllLines(Path.Combine(dir, Sink.FileName)).Length);
        }
        finally
        {
            // A failed delete is ignored, so that it cannot hide the test's own result.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
