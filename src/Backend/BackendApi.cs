/*
 * Answers the backend's HTTP calls: checks the request, hands the work to the store and turns the
 * outcome into JSON. Map binds the paths once, before the server starts; calls that need an
 * account are wrapped in Signed, which runs Gate, the ticket check, the account rate and ReadBody
 * before the handler, while Login and Events run Gate and ReadBody themselves. A check hands back
 * a ready error answer, or null to go on, so a handler returns at the first non-null one. The
 * fields are set once and shared by all requests, and what a call keeps goes through the store,
 * whose tables must exist before the first call.
 */
using System.Text.Json;
using ClutchDrop.Backend.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace ClutchDrop.Backend;

/// <summary>
/// The calls: every one names the title in X-Title-Id; every one after login carries the session ticket as
/// "Authorization: Bearer TICKET" (analytics events come without one: they belong to no account). Each call is checked whole (title, rate, ticket, body) before anything is stored.
/// </summary>
public sealed partial class BackendApi
{
    public const string TitleHeader = "X-Title-Id";

    /// <summary>
    /// No naming policy and exact case: unless a type says otherwise, the C# property names are the
    /// wire names, so renaming a property of a request or answer type changes the protocol for
    /// clients.
    /// </summary>
    internal static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = null, PropertyNameCaseInsensitive = false };

    readonly BackendOptions _options;
    /// <summary>
    /// The store and the rate limits belong to BackendServer, which disposes them after the app;
    /// nothing here may do so.
    /// </summary>
    readonly IBackendStore _store;
    readonly Sessions _sessions;
    readonly RateLimits _limits;

    public BackendApi(BackendOptions options, IBackendStore store, Sessions sessions, RateLimits limits)
    {
        _options = options;
        _store = store;
        _sessions = sessions;
        _limits = limits;
    }

    /// <summary>
    /// Post alone asks for no ticket: a new call that touches an account must be wrapped in Signed,
    /// which also supplies the account number its handler works on.
    /// </summary>
    public void Map(IEndpointRouteBuilder app)
    {
        app.MapGet("/health", (Delegate)Health);
        Post(app, "/v1/login", Login);
        Post(app, "/v1/statistics", c => Signed<StatisticsRequest>(c, Statistics));
        Post(app, "/v1/displayname", c => Signed<DisplayNameRequest>(c, DisplayName));
        Post(app, "/v1/leaderboard", c => Signed<LeaderboardRequest>(c, Leaderboard));
        Post(app, "/v1/userdata/save", c => Signed<UserDataSaveRequest>(c, SaveUserData));
        Post(app, "/v1/userdata/load", c => Signed<UserDataLoadRequest>(c, LoadUserData));
        Post(app, "/v1/events", Events);
        MapRuns(app);
    }

    // As a route handler (a Delegate), so the answer a call returns is written.
    static void Post(IEndpointRouteBuilder app, string path, Func<HttpContext, Task<IResult>> handle) => app.MapPost(path, (Delegate)handle);

    async Task<IResult> Health()
    {
        // A false ping and a thrown exception both end as 503; of the exception only the type name
        // is sent, not its message.
        try { return await _store.PingAsync() ? Ok(new { Status = "ok" }) : Error(503, "the database did not answer"); }
        catch (Exception e) { return Error(503, "the database is not reachable: " + e.GetType().Name); }
    }

    async Task<IResult> Login(HttpContext c)
    {
        if (Gate(c) is { } refused) return refused;
        var (body, bad) = await ReadBody<LoginRequest>(c);
        if (bad != null) return bad;
        // ReadBody gives either a body or an error, never neither, so the body is not null once
        // bad is.
        if (Limits.CustomIdProblem(body!.CustomId) is { } problem) return Error(400, problem);
        var found = await _store.LoginAsync(body.CustomId!, body.CreateAccount);
        if (found is not { } account) return Error(404, "no account has this CustomId (CreateAccount was false)");
        var ticket = _sessions.Issue(account.Account);
        return Ok(new LoginAnswer { SessionTicket = ticket, PlayerId = PlayerId(account.Account), NewlyCreated = account.Created });
    }

    async Task<IResult> Statistics(long account, StatisticsRequest body)
    {
        if (body.Statistics is not { Count: > 0 } list) return Error(400, "Statistics is missing or empty");
        // Names must be known and distinct, so a list longer than the table of boards cannot be
        // valid; refusing it here also bounds the loop below.
        if (list.Count > Limits.Statistics.Count) return Error(400, "Statistics has more entries than there are boards");
        // A null entry reaches StatisticProblem as a null name and is refused there, which is why
        // the code after the loop can use each entry and its name without a null check.
        foreach (var s in list)
            if (Limits.StatisticProblem(s?.StatisticName, s?.Value ?? 0) is { } problem) return Error(400, problem);
        if (list.Select(s => s.StatisticName).Distinct().Count() != list.Count) return Error(400, "Statistics names a board twice");
        // One store call for the whole list, made only after every entry has passed: a bad last
        // entry leaves the earlier ones unwritten too.
        await _store.UpdateStatisticsAsync(account, list.Select(s => (s.StatisticName!, s.Value)).ToList());
        return Ok(new { });
    }

    async Task<IResult> DisplayName(long account, DisplayNameRequest body)
    {
        if (Limits.DisplayNameProblem(body.DisplayName) is { } problem) return Error(400, problem);
        await _store.SetDisplayNameAsync(account, body.DisplayName!);
        return Ok(new DisplayNameAnswer { DisplayName = body.DisplayName! });
    }

    async Task<IResult> Leaderboard(long account, LeaderboardRequest body)
    {
        if (body.StatisticName == null || !Limits.Statistics.ContainsKey(body.StatisticName))
            return Error(400, "no board is called \"" + Limits.Shown(body.StatisticName) + "\"");
        if (body.StartPosition < 0 || body.StartPosition > Limits.MaxStartPosition) return Error(400, "StartPosition must be 0 to " + Limits.MaxStartPosition);
        if (body.MaxResultsCount < 1 || body.MaxResultsCount > Limits.MaxBoardRows) return Error(400, "MaxResultsCount must be 1 to " + Limits.MaxBoardRows);
        var rows = await _store.GetBoardAsync(body.StatisticName, body.StartPosition, body.MaxResultsCount);
        var answer = new LeaderboardAnswer();
        // Positions count from zero and follow the order of the store's rows: with StartPosition
        // 20 the third row (i = 2) is shown as 22.
        for (int i = 0; i < rows.Count; i++)
            answer.Leaderboard.Add(new LeaderboardEntry { DisplayName = rows[i].DisplayName, StatValue = rows[i].Value, Position = body.StartPosition + i });
        return Ok(answer);
    }

    async Task<IResult> SaveUserData(long account, UserDataSaveRequest body)
    {
        if (OtherPlayer(account, body.PlayerId) is { } other) return other;
        if (body.Data is not { Count: > 0 } data) return Error(400, "Data is missing or empty");
        foreach (var (k, v) in data)
        {
            if (Limits.UserDataKeyProblem(k) is { } problem) return Error(400, problem);
            if (v == null) return Error(400, "the Data value of \"" + Limits.Shown(k) + "\" is null");
        }
        // The loop above has refused null values, so the copy can drop their nullability.
        var clean = data.ToDictionary(kv => kv.Key, kv => kv.Value!);
        // Two size checks: this one weighs the request alone and spares the store a hopeless
        // write; the store is then given the same bound for the player's data as a whole and
        // answers false when the save would break it.
        if (Limits.UserDataBytes(clean) > Limits.MaxUserDataBytes) return Error(400, "Data is over " + Limits.MaxUserDataBytes + " bytes");
        if (!await _store.SaveUserDataAsync(account, clean, Limits.MaxUserDataBytes))
            return Error(400, "the player's data would be over " + Limits.MaxUserDataBytes + " bytes");
        return Ok(new { });
    }

    async Task<IResult> LoadUserData(long account, UserDataLoadRequest body)
    {
        if (OtherPlayer(account, body.PlayerId) is { } other) return other;
        var data = await _store.LoadUserDataAsync(account);
        var answer = new UserDataAnswer();
        // No Keys, or an empty list, means everything; a key asked for but not stored is simply
        // absent from the answer, not an error.
        foreach (var (k, v) in data)
            if (body.Keys is not { Count: > 0 } keys || keys.Contains(k)) answer.Data[k] = new UserDataRecord { Value = v };
        return Ok(answer);
    }

    /// <summary>A batch of analytics events: kept whole when every event is good, else refused whole.</summary>
    async Task<IResult> Events(HttpContext c)
    {
        if (Gate(c) is { } refused) return refused;
        var (body, bad) = await ReadBody<EventsRequest>(c);
        if (bad != null) return bad;
        if (body!.Events is not { Count: > 0 } list) return Error(400, "Events is missing or empty");
        if (list.Count > Limits.MaxEventsPerBatch) return Error(400, "Events has more than " + Limits.MaxEventsPerBatch + " events: send them in several batches");
        // Read once, so all events of a batch are judged against the same moment.
        var now = DateTimeOffset.UtcNow;
        var events = new List<StoredEvent>(list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            // The index in the message counts from zero. Returning here skips AddEventsAsync
            // below, which is what keeps a partly good batch out of the store.
            if (Limits.EventProblem(list[i], now, out var e) is { } problem) return Error(400, "Events[" + i + "]: " + problem);
            events.Add(e);
        }
        return Ok(new EventsAnswer { Count = await _store.AddEventsAsync(events) });
    }

    /// <summary>A call after login: title, address rate, ticket, account rate, then the body.</summary>
    async Task<IResult> Signed<T>(HttpContext c, Func<long, T, Task<IResult>> handle, int maxBody = Limits.MaxBodyBytes) where T : class
    {
        // The address's rate is spent before the ticket is looked at, so calls with bad tickets
        // count against it too; the account's rate has to wait until the ticket has named the
        // account. The body comes last, so a refused call is never parsed.
        if (Gate(c) is { } refused) return refused;
        var ticket = Bearer(c.Request.Headers.Authorization.ToString());
        if (ticket == null) return Error(401, "no session ticket: log in first and send it as Authorization: Bearer TICKET");
        if (_sessions.Check(ticket) is not { } account) return Error(401, "the session ticket is not valid or has expired: log in again");
        if (!_limits.AllowAccount(account)) return Error(429, "too many requests for this account: wait a second");
        var (body, bad) = await ReadBody<T>(c, maxBody);
        if (bad != null) return bad;
        return await handle(account, body!);
    }

    /// <summary>The checks before anything else: the title and the address's rate.</summary>
    IResult? Gate(HttpContext c)
    {
        var title = c.Request.Headers[TitleHeader].ToString();
        if (title.Length == 0) return Error(400, "no title id: send it in " + TitleHeader);
        if (!string.Equals(title, _options.TitleId, StringComparison.OrdinalIgnoreCase)) return Error(400, "this server does not serve the title \"" + Limits.Shown(title) + "\"");
        // A connection without an IP address, as with an in-memory server, falls under "local";
        // all such callers share one allowance.
        var address = c.Connection.RemoteIpAddress?.ToString() ?? "local";
        if (!_limits.AllowAddress(address)) return Error(429, "too many requests from this address: wait a second");
        return null;
    }

    /// <summary>
    /// A missing or empty id means the caller's own player. The comparison is exact, so an id must
    /// come back just as Login gave it, capitals and leading zeros included.
    /// </summary>
    IResult? OtherPlayer(long account, string? playerId) =>
        string.IsNullOrEmpty(playerId) || playerId == PlayerId(account) ? null : Error(403, "a session ticket reaches only its own player's data");

    /// <summary>
    /// The prefix is 7 characters and must be followed by something: "Bearer abc" gives "abc",
    /// while "Bearer " alone gives null, as does another scheme.
    /// </summary>
    static string? Bearer(string header) =>
        header.StartsWith("Bearer ", StringComparison.Ordinal) && header.Length > 7 ? header[7..].Trim() : null;

    /// <summary>
    /// Sixteen capital hexadecimal digits: account 255 is "00000000000000FF". Clients send this
    /// form back and OtherPlayer compares against it, so changing it would refuse the ids they
    /// hold.
    /// </summary>
    static string PlayerId(long account) => account.ToString("X16", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The body as JSON of T, read to at most <paramref name="max"/> bytes (in the server's own pooled buffers).</summary>
    static async Task<(T? Body, IResult? Error)> ReadBody<T>(HttpContext c, int max = Limits.MaxBodyBytes) where T : class
    {
        // A chunked request has no ContentLength; the comparison with null is then false, and the
        // count in the loop enforces the bound instead.
        if (c.Request.ContentLength > max) return (null, TooLarge(max));
        // The server's own cap is the common one; a call with a larger bound lifts it for its request only.
        if (max > Limits.MaxBodyBytes && c.Features.Get<Microsoft.AspNetCore.Http.Features.IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } size)
            size.MaxRequestBodySize = max;
        // Reading starts only after the cap is lifted, since the server makes it read-only once
        // the body is being read.
        var reader = c.Request.BodyReader;
        while (true)
        {
            var result = await reader.ReadAsync();
            var buffer = result.Buffer;
            // Nothing is consumed between passes, so the buffer holds the whole body so far: two
            // chunks of 10,000 bytes pass at 10,000 and are refused at 20,000 when max is 16,384.
            if (buffer.Length > max)
            {
                reader.AdvanceTo(buffer.End);
                return (null, TooLarge(max));
            }
            if (result.IsCompleted || result.IsCanceled)
            {
                // Parse reads straight from the pipe's memory, which AdvanceTo gives back, so the
                // advance must come after it, and in a finally so that it happens even if parsing
                // throws.
                try { return Parse<T>(buffer); }
                finally { reader.AdvanceTo(buffer.End); }
            }
            // Consumed up to the start, examined up to the end: the bytes stay buffered, and the
            // next ReadAsync waits for new ones rather than returning the same ones at once.
            reader.AdvanceTo(buffer.Start, buffer.End);
        }
    }

    static (T? Body, IResult? Error) Parse<T>(System.Buffers.ReadOnlySequence<byte> bytes) where T : class
    {
        if (bytes.IsEmpty) return (null, Error(400, "the body is empty: a JSON object is expected"));
        try
        {
            var json = new Utf8JsonReader(bytes);
            // Reads one value and leaves the reader at its end, which lets the next line look for
            // anything after it.
            var body = JsonSerializer.Deserialize<T>(ref json, Json);
            // Nothing may follow the one value (the reader throws on anything but blanks).
            if (json.Read()) return (null, Error(400, "the body has more than one JSON value"));
            // The JSON literal null is valid but deserializes to null, so it is refused here and
            // handlers never receive it.
            return body == null ? (null, Error(400, "the body is not a JSON object")) : (body, null);
        }
        catch (JsonException e)
        {
            // The path points at the offending property when the exception has one; otherwise that
            // part is left out.
            return (null, Error(400, "the body is not valid JSON for this call" + (e.Path is { Length: > 0 } p ? " (at " + p + ")" : "")));
        }
    }

    static IResult TooLarge(int max) => Error(413, "the body is over " + max + " bytes");

    static IResult Ok(object answer) => Results.Json(answer, Json);

    /// <summary>
    /// The code goes out both as the HTTP status and inside the body, so the two agree.
    /// </summary>
    static IResult Error(int code, string reason) => Results.Json(new ErrorAnswer { Code = code, ErrorMessage = reason }, Json, statusCode: code);
}
