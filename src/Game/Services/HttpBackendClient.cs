/*
 * Turns each backend operation into a JSON POST and hands the outcome to a callback. The public
 * methods only shape the request body and say how to read the answer; Call does the rest on a
 * worker: awaits the address, sends, parses, and wraps the value or error text in a BackendResult.
 * Callbacks are posted to the main-thread queue. Login comes first, since the other operations
 * need the session it yields.
 */
using System.Net.Http.Json;
using System.Text.Json;
using ClutchDrop.Engine;

namespace ClutchDrop.Game;

/// <summary>
/// The backend over HTTP. Each call runs on a worker; its answer is posted to the main-thread queue, so a frame
/// never waits for the network. The address may still be coming (the embedded server starts beside the window).
/// </summary>
public sealed class HttpBackendClient : IBackendClient
{
    public const string TitleHeader = "X-Title-Id";
    /// <summary>
    /// Default options write property names as declared. Without them JsonContent would use its web
    /// defaults and send CustomId as customId.
    /// </summary>
    static readonly JsonSerializerOptions AsGiven = new();

    readonly HttpClient _http;
    readonly Task<Uri> _address;
    readonly string _titleId;
    readonly MainThreadQueue _answers;

    public HttpBackendClient(HttpClient http, Task<Uri> address, string titleId, MainThreadQueue answers)
    {
        _http = http;
        _address = address;
        _titleId = titleId;
        _answers = answers;
    }

    /// <summary>
    /// The null session makes Call leave out the Authorization header. A missing or null
    /// SessionTicket ends as a Failure, so a successful result holds a ticket.
    /// </summary>
    public void Login(string customId, bool createAccount, Action<BackendResult<BackendSession>> done) =>
        Call(null, "/v1/login", new { CustomId = customId, CreateAccount = createAccount },
            answer => new BackendSession(answer.GetProperty("SessionTicket").GetString() ?? throw new InvalidOperationException("the login answered no SessionTicket")), done);

    /// <summary>
    /// The answer's content is ignored: a success status alone gives true, even with an empty body.
    /// </summary>
    public void UpdateStatistic(BackendSession session, string statisticName, int value, Action<BackendResult<bool>> done) =>
        Call(session, "/v1/statistics", new { Statistics = new[] { new { StatisticName = statisticName, Value = value } } }, _ => true, done);

    public void UpdateDisplayName(BackendSession session, string displayName, Action<BackendResult<bool>> done) =>
        Call(session, "/v1/displayname", new { DisplayName = displayName }, _ => true, done);

    public void GetLeaderboard(BackendSession session, string statisticName, int startPosition, int maxResultsCount, Action<BackendResult<BoardPage>> done) =>
        Call(session, "/v1/leaderboard", new { StatisticName = statisticName, StartPosition = startPosition, MaxResultsCount = maxResultsCount }, answer =>
        {
            // ToList reads the rows now, while the JsonDocument behind them is open; Call disposes
            // it once the reader returns.
            var rows = answer.GetProperty("Leaderboard").EnumerateArray()
                .Select(e => new BoardEntry(e.GetProperty("DisplayName").GetString() ?? "", e.GetProperty("StatValue").GetInt32())).ToList();
            return new BoardPage(answer.GetProperty("Version").GetInt32(), rows);
        }, done);

    public void SaveUserData(BackendSession session, IReadOnlyDictionary<string, string> data, Action<BackendResult<bool>> done) =>
        Call(session, "/v1/userdata/save", new { Data = data, PlayerId = "" }, _ => true, done);

    public void LoadUserData(BackendSession session, Action<BackendResult<IReadOnlyDictionary<string, string>?>> done) =>
        Call<IReadOnlyDictionary<string, string>?>(session, "/v1/userdata/load", new { PlayerId = "" }, answer =>
        {
            // No Data object is still a success, with a null map, so callers can tell "nothing
            // saved" from a failed call.
            if (!answer.TryGetProperty("Data", out var data) || data.ValueKind != JsonValueKind.Object) return null;
            return data.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetProperty("Value").GetString() ?? "");
        }, done);

    public void UploadRun(BackendSession session, RecordedRun run, Action<BackendResult<string>> done)
    {
        // Encoding happens on the caller's thread, before Call. A run that cannot be encoded is
        // reported through the queue too, so done never runs inside UploadRun.
        string encoded;
        try { encoded = Convert.ToBase64String(RunCodec.Encode(run)); }
        catch (ArgumentException e)
        {
            _answers.Post(() => done(BackendResult<string>.Failure("/v1/runs/upload: " + e.Message)));
            return;
        }
        Call(session, "/v1/runs/upload", new { Run = encoded, PlayerId = "" },
            answer => answer.GetProperty("Id").GetString() ?? throw new InvalidOperationException("the upload answered no Id"), done);
    }

    /// <summary>
    /// One row with a missing property or an unknown distance name fails the whole list, not just
    /// that row.
    /// </summary>
    public void ListRuns(BackendSession session, RaceDistance distance, float? nearS, int max, Action<BackendResult<IReadOnlyList<RunSummary>>> done) =>
        Call<IReadOnlyList<RunSummary>>(session, "/v1/runs/list", new { Distance = distance.ToString(), NearS = nearS, MaxResultsCount = max }, answer =>
            answer.GetProperty("Runs").EnumerateArray().Select(e => new RunSummary(
                e.GetProperty("Id").GetString() ?? "", e.GetProperty("RiderName").GetString() ?? "", e.GetProperty("Bike").GetInt32(),
                Enum.Parse<RaceDistance>(e.GetProperty("Distance").GetString() ?? ""), e.GetProperty("ElapsedS").GetSingle(), e.GetProperty("ReactionS").GetSingle())).ToList(), done);

    public void FetchRun(BackendSession session, string id, Action<BackendResult<RecordedRun>> done) =>
        Call(session, "/v1/runs/fetch", new { Id = id },
            answer => RunCodec.Decode(Convert.FromBase64String(answer.GetProperty("Run").GetString() ?? "")), done);

    void Call<T>(BackendSession? session, string path, object body, Func<JsonElement, T> read, Action<BackendResult<T>> done)
    {
        _ = Task.Run(async () =>
        {
            BackendResult<T> result;
            try
            {
                var address = await _address.ConfigureAwait(false);
                // The path starts with a slash, so it replaces any path in the address: a base
                // ending in /api/ still gives /v1/login.
                using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(address, path)) { Content = JsonContent.Create(body, options: AsGiven) };
                request.Headers.Add(TitleHeader, _titleId);
                if (session != null) request.Headers.Authorization = new("Bearer", session.Ticket);
                using var response = await _http.SendAsync(request).ConfigureAwait(false);
                var text = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
                // An empty body is read as {}, so an error status without content reaches Report
                // instead of failing in the parser.
                using var json = JsonDocument.Parse(text.Length == 0 ? "{}" : text);
                result = response.IsSuccessStatusCode
                    ? BackendResult<T>.Success(read(json.RootElement))
                    : BackendResult<T>.Failure(Report(path, (int)response.StatusCode, json.RootElement));
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or KeyNotFoundException or InvalidOperationException or UriFormatException or FormatException or ArgumentException)
            {
                // Readers signal a bad answer by throwing one of the types listed above, which
                // becomes a Failure here.
                result = BackendResult<T>.Failure(path + ": " + e.Message);
            }
            _answers.Post(() => done(result));
        });
    }

    /// <summary>
    /// TryGetProperty throws on anything but an object, hence the kind check first. A 503 with an
    /// empty body gives "/v1/login answered 503: no reason given".
    /// </summary>
    static string Report(string path, int status, JsonElement answer) =>
        path + " answered " + status + ": " +
        (answer.ValueKind == JsonValueKind.Object && answer.TryGetProperty("ErrorMessage", out var m) ? m.GetString() : "no reason given");
}
