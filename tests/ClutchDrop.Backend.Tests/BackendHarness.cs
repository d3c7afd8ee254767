/*
 * Starts a backend for one test on a fresh SQLite file or PostgreSQL schema, and wraps its HTTP
 * calls in short helpers. StartAsync makes the database and passes it to OnDatabase, which builds
 * the options, starts the server and ties its shutdown to the removal of the database. Call and
 * Send return the status and JSON of any answer, while Login, Player, Board and Data build on them
 * and assert success. The owner must dispose the harness, as that is what stops the server and
 * removes the database.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.TestHost;
using Npgsql;

namespace ClutchDrop.Backend.Tests;

/// <summary>A backend in memory over one kind of store, with a client that speaks its calls.</summary>
public sealed class BackendHarness : IAsyncDisposable
{
    public const string Title = "C1D7";
    public const string PostgresVariable = "CLUTCHDROP_TEST_POSTGRES";

    public BackendServer Server { get; }
    public HttpClient Http { get; }
    public List<string> LogLines { get; } = new();
    /// <summary>
    /// Stops the server and then removes the database; set by OnDatabase and run by DisposeAsync.
    /// </summary>
    readonly Func<Task> _cleanup;

    BackendHarness(BackendServer server, HttpClient http, Func<Task> cleanup)
    {
        Server = server;
        Http = http;
        _cleanup = cleanup;
    }

    /// <summary>The PostgreSQL that CI started, or null.</summary>
    public static string? PostgresConnection => Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 } s ? s : null;

    /// <param name="loopback">on a real socket on 127.0.0.1 instead of in memory</param>
    public static async Task<BackendHarness> StartAsync(bool postgres, Action<BackendOptions>? tune = null, bool loopback = false)
    {
        var (database, cleanup) = postgres ? await FreshSchema() : FreshSqlite();
        return await OnDatabase(database, cleanup, tune, loopback);
    }

    /// <summary>A server on a database that is already there (another server's); <paramref name="cleanup"/> runs at the end.</summary>
    public static async Task<BackendHarness> OnDatabase(string database, Func<Task>? cleanup = null, Action<BackendOptions>? tune = null, bool loopback = false)
    {
        // Without a cleanup the database is left in place, as it belongs to whoever made it.
        cleanup ??= () => Task.CompletedTask;
        var lines = new List<string>();
        // Tests call faster than a player: the limits are raised here and tested on their own.
        var options = new BackendOptions
        {
            TitleId = Title, Database = database, RequestsPerAccountPerSecond = 10_000, RequestsPerAddressPerSecond = 10_000,
            Log = l => { lock (lines) lines.Add(l); },
        };
        // Runs after the defaults are set, so a test's own values win, and before the server is
        // created from them.
        tune?.Invoke(options);
        var server = loopback ? BackendServer.Create(options) : BackendServer.Create(options, b => b.WebHost.UseTestServer());
        await server.StartAsync();
        // The address is read once the server has started. The in-memory client goes straight to
        // the app without a socket.
        var http = loopback ? new HttpClient { BaseAddress = new Uri(server.Address) } : server.App.GetTestClient();
        // The server goes first, because the cleanup deletes the database that it still has open.
        var harness = new BackendHarness(server, http, async () => { await server.DisposeAsync(); await cleanup(); });
        // Lines written during start-up, such as the "listening" one, came before the harness
        // existed. They are copied first, and then Log is pointed at the harness's list, so the
        // order is kept.
        harness.LogLines.AddRange(lines);
        options.Log = l => { lock (harness.LogLines) harness.LogLines.Add(l); };
        return harness;
    }

    static (string, Func<Task>) FreshSqlite()
    {
        var dir = Path.Combine(Path.GetTempPath(), "clutchdrop-backend-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return (Path.Combine(dir, "backend.db"), () =>
        {
            // Pooled connections keep the file open after the server is gone, and an open file can
            // stop the directory from being deleted. A failed delete is ignored: a leftover in the
            // temp directory should not fail a test.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
            return Task.CompletedTask;
        });
    }

    /// <summary>A schema of its own per test, so tests on one cluster never see each other's rows.</summary>
    static async Task<(string, Func<Task>)> FreshSchema()
    {
        var baseConnection = PostgresConnection ?? throw new InvalidOperationException("no PostgreSQL");
        // The leading "t" matters: the name goes into SQL without quotes, and a GUID in hex may
        // start with a digit, which an unquoted identifier may not.
        var schema = "t" + Guid.NewGuid().ToString("N");
        await Admin(baseConnection, "CREATE SCHEMA " + schema);
        // With SearchPath set, table names without a schema resolve to this one. The connection
        // string is thereby unique, so Npgsql gives each test its own pool.
        var b = new NpgsqlConnectionStringBuilder(baseConnection) { SearchPath = schema, Pooling = true };
        // Drops over the base connection; CASCADE takes the tables along with the schema.
        return (b.ToString(), () => Admin(baseConnection, "DROP SCHEMA IF EXISTS " + schema + " CASCADE"));
    }

    /// <summary>
    /// Takes whole SQL text because a schema name cannot be passed as a parameter, so callers must
    /// pass names they made themselves.
    /// </summary>
    static async Task Admin(string connection, string sql)
    {
        await using var c = new NpgsqlConnection(connection);
        await c.OpenAsync();
        await using var cmd = new NpgsqlCommand(sql, c);
        await cmd.ExecuteNonQueryAsync();
    }

    /// <summary>
    /// Leaving title out sends the right one; passing null sends no title header at all.
    /// </summary>
    public Task<(HttpStatusCode Status, JsonElement Body)> Call(string path, object body, string? ticket = null, string? title = Title) =>
        Send(path, new StringContent(JsonSerializer.Serialize(body), Encoding.UTF8, "application/json"), ticket, title);

    /// <summary>
    /// Does not throw on an error status, so tests can check refusals. The content is disposed
    /// along with the request.
    /// </summary>
    public async Task<(HttpStatusCode Status, JsonElement Body)> Send(string path, HttpContent content, string? ticket = null, string? title = Title)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = content };
        if (title != null) request.Headers.Add(BackendApi.TitleHeader, title);
        if (ticket != null) request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", ticket);
        using var response = await Http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        // Clone makes the element independent of its document. An empty answer gives a default
        // element, on which GetProperty throws.
        var json = text.Length > 0 ? JsonDocument.Parse(text).RootElement.Clone() : default;
        return (response.StatusCode, json);
    }

    /// <summary>
    /// Creates the account on first use and returns the same player for the same id later.
    /// </summary>
    public async Task<(string Ticket, string PlayerId)> Login(string customId)
    {
        var (status, body) = await Call("/v1/login", new { CustomId = customId, CreateAccount = true });
        Assert.Equal(HttpStatusCode.OK, status);
        return (body.GetProperty("SessionTicket").GetString()!, body.GetProperty("PlayerId").GetString()!);
    }

    /// <summary>A player with a name who has posted one value.</summary>
    public async Task<string> Player(string customId, string name, string board, int value)
    {
        var (ticket, _) = await Login(customId);
        Assert.Equal(HttpStatusCode.OK, (await Call("/v1/displayname", new { DisplayName = name }, ticket)).Status);
        Assert.Equal(HttpStatusCode.OK, (await Call("/v1/statistics", new { Statistics = new[] { new { StatisticName = board, Value = value } } }, ticket)).Status);
        return ticket;
    }

    /// <summary>
    /// Keeps the order the server sent, which is what the ranking tests compare.
    /// </summary>
    public async Task<List<(string Name, int Value)>> Board(string ticket, string board, int start = 0, int count = 100)
    {
        var (status, body) = await Call("/v1/leaderboard", new { StatisticName = board, StartPosition = start, MaxResultsCount = count }, ticket);
        Assert.Equal(HttpStatusCode.OK, status);
        return body.GetProperty("Leaderboard").EnumerateArray()
            .Select(e => (e.GetProperty("DisplayName").GetString()!, e.GetProperty("StatValue").GetInt32())).ToList();
    }

    /// <summary>
    /// An empty request body asks for all keys. In the answer each key holds an object, and its
    /// text is under "Value".
    /// </summary>
    public async Task<Dictionary<string, string>> Data(string ticket)
    {
        var (status, body) = await Call("/v1/userdata/load", new { }, ticket);
        Assert.Equal(HttpStatusCode.OK, status);
        return body.GetProperty("Data").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetProperty("Value").GetString()!);
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await _cleanup();
    }
}
