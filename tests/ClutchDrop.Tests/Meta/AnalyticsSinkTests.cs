/*
 * Checks the sink that writes analytics events to a file and passes on those marked online to the
 * backend. Each test sends events, calls Flush to wait until they are handled, and only then reads
 * the file or the calls kept by the in-memory backend. The file lives in a temporary folder that
 * belongs to one test and is deleted after it. The last test drives the sink through the garage's
 * own buttons to show that the player's setting stands in front of it.
 */
using System.Net;
using System.Text.Json;
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Tests.Garage;

namespace ClutchDrop.Tests.Meta;

public sealed class AnalyticsSinkTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the random suffix gives each test
    /// its own folder and no lines carry over.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "clutchdrop-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A missing folder raises DirectoryNotFoundException, which is an IOException, so a test
        // that wrote no file still ends cleanly.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>A backend that keeps what reaches it, or fails every call.</summary>
    sealed class Backend(bool fail) : HttpMessageHandler
    {
        public readonly List<(string Path, string Title, string Body)> Calls = new();

        protected override HttpResponseMessage Send(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            if (fail) throw new HttpRequestException("connection refused");
            // The lock lets calls arrive on several threads. Single throws unless the title header
            // has exactly one value, and the body is read here so that the test can look at it
            // after the request is done.
            lock (Calls) Calls.Add((request.RequestUri!.AbsolutePath, request.Headers.GetValues(HttpBackendClient.TitleHeader).Single(), request.Content!.ReadAsStringAsync(cancellationToken).Result));
            return new HttpResponseMessage(HttpStatusCode.OK);
        }

        /// <summary>
        /// Both the blocking and the async way into the handler end in Send, so the sink may use
        /// either.
        /// </summary>
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromResult(Send(request, cancellationToken));
    }

    /// <summary>
    /// A fixed UTC time with 250 ms, so the round trip through the file must keep the fraction of a
    /// second too.
    /// </summary>
    static readonly DateTime When = new(2026, 12, 23, 17, 40, 5, 250, DateTimeKind.Utc);

    /// <summary>
    /// Without a backend both the client and its address are null, and the sink has only its file.
    /// </summary>
    AnalyticsSink Sink(Backend? backend = null) =>
        new(_dir, backend == null ? null : new HttpClient(backend), backend == null ? null : Task.FromResult(new Uri("http://backend.test/")), "C1D7");

    /// <summary>
    /// No file counts as no lines, which lets a test assert that nothing was written.
    /// </summary>
    string[] FileLines() => File.Exists(Path.Combine(_dir, AnalyticsSink.FileName)) ? File.ReadAllLines(Path.Combine(_dir, AnalyticsSink.FileName)) : [];

    [Fact]
    public void Each_event_is_one_json_line_with_its_time_name_and_data()
    {
        using var sink = Sink();
        sink.Send(new AnalyticsEvent(When, "bikesiin", EventValue.Of("coinssei", 4321), EventValue.Of("bike", 3)), online: false);
        sink.Send(new AnalyticsEvent(When, "shadows", EventValue.Of("shadows", "")), online: false);
        Assert.True(sink.Flush(TimeSpan.FromSeconds(5)));

        var lines = FileLines();
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal(When, first.RootElement.GetProperty("time").GetDateTime().ToUniversalTime());
        Assert.Equal("bikesiin", first.RootElement.GetProperty("name").GetString());
        var data = first.RootElement.GetProperty("data");
        Assert.Equal(4321, data.GetProperty("coinssei").GetInt32());
        Assert.Equal(3, data.GetProperty("bike").GetInt32());
        // The data keeps the order in which the values were given, not an alphabetical one:
        // coinssei comes before bike.
        Assert.Equal(["coinssei", "bike"], data.EnumerateObject().Select(p => p.Name));
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("", second.RootElement.GetProperty("data").GetProperty("shadows").GetString());
    }

    [Fact]
    public void Only_the_events_allowed_online_go_to_the_backends_events_endpoint()
    {
        var backend = new Backend(fail: false);
        using var sink = Sink(backend);
        sink.Send(new AnalyticsEvent(When, "tracks", EventValue.Of("track", 12)), online: true);
        sink.Send(new AnalyticsEvent(When, "restart", EventValue.Of("restart", "")), online: false);
        Assert.True(sink.Flush(TimeSpan.FromSeconds(5)));

        // The online flag decides only about the backend; the file gets both events.
        Assert.Equal(2, FileLines().Length);
        var (path, title, body) = Assert.Single(backend.Calls);
        Assert.Equal(AnalyticsSink.EventsPath, path);
        Assert.Equal("C1D7", title);
        using var json = JsonDocument.Parse(body);
        var events = json.RootElement.GetProperty("Events").EnumerateArray().ToList();
        Assert.Equal("tracks", Assert.Single(events).GetProperty("name").GetString());
    }

    [Fact]
    public void A_failed_send_is_dropped_quietly_and_the_file_still_keeps_the_events()
    {
        using var log = Log.Capture();
        using var sink = Sink(new Backend(fail: true));
        for (int i = 0; i < 3; i++) sink.Send(new AnalyticsEvent(When, "doublecoins", EventValue.Of("coins", i)), online: true);
        Assert.True(sink.Flush(TimeSpan.FromSeconds(5)));
        Assert.Equal(3, FileLines().Length);
        // The refused connection must not surface as a logged error, and Flush above still reports
        // success.
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void With_analytics_off_the_garages_buttons_write_nothing()
    {
        using var sink = Sink();
        var g = new Showroom(p => p.writeInt(ProfileKeys.Analytics, 0));
        // The sink goes in after the garage is open, so only the presses below can reach it.
        Analytics.Install(g.World, sink);
        foreach (var b in new[] { "rankingbutton", "openpartsmenu", "openpaintmenu", "selectglobalmopo", "dailyeventbutton" })
            g.Obj(b).GetComponent<Button>()!.Press();
        Assert.True(sink.Flush(TimeSpan.FromSeconds(5)));
        Assert.Empty(FileLines());

        // The same garage and sink go on with the setting turned on: the next press writes one
        // line, so the setting is read at the time of the event and not once at the start.
        g.Profile.writeInt(ProfileKeys.Analytics, 1);
        g.Obj("rankingbutton").GetComponent<Button>()!.Press();
        Assert.True(sink.Flush(TimeSpan.FromSeconds(5)));
        Assert.Single(FileLines());
    }
}
