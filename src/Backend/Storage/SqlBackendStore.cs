using System.Data.Common;

namespace ClutchDrop.Backend.Storage;

/// <summary>
/// The store's SQL, shared by SQLite and PostgreSQL (both take the same upserts and named parameters).
/// A kind gives its connections, its schema and how a write transaction starts.
/// </summary>
public abstract class SqlBackendStore : IBackendStore
{
    /// <summary>The statements that create the schema, run in one transaction.</summary>
    protected abstract string[] Schema { get; }

    /// <summary>An expression giving the next tie-break number of a board row.</summary>
    protected abstract string NextReached { get; }

    protected abstract Task<DbConnection> OpenAsync();

    /// <summary>Runs before the schema is created, inside its transaction (PostgreSQL takes a lock there).</summary>
    protected virtual Task BeforeSchemaAsync(DbConnection connection, DbTransaction transaction) => Task.CompletedTask;

    /// <summary>
    /// Runs one write in a transaction of its own: <paramref name="work"/> says whether to keep what it did.
    /// A kind may gather several writes into one transaction, each kept or undone on its own.
    /// </summary>
    protected virtual async Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<(T Value, bool Keep)>> work)
    {
        await using var c = await OpenAsync();
        await using var t = await c.BeginTransactionAsync();
        var (value, keep) = await work(c, t);
        if (keep) await t.CommitAsync();
        return value;
    }

    public async Task InitialiseAsync()
    {
        await using var c = await OpenAsync();
        await using var t = await c.BeginTransactionAsync();
        await BeforeSchemaAsync(c, t);
        foreach (var sql in Schema) await Exec(c, t, sql);
        await t.CommitAsync();
    }

    public async Task<(long Account, bool Created)?> LoginAsync(string customId, bool create)
    {
        await using (var c = await OpenAsync())
        {
            var found = await Scalar(c, null, "SELECT id FROM accounts WHERE custom_id = @c", ("c", customId));
            if (found != null) return (Convert.ToInt64(found), false);
        }
        if (!create) return null;
        return await WriteAsync<(long, bool)?>(async (c, t) =>
        {
            var made = await Scalar(c, t,
                "INSERT INTO accounts (custom_id, created) VALUES (@c, @t) ON CONFLICT (custom_id) DO NOTHING RETURNING id",
                ("c", customId), ("t", DateTimeOffset.UtcNow.ToUnixTimeSeconds()));
            // Another login may have made it in between: then it is found now.
            var id = made ?? await Scalar(c, t, "SELECT id FROM accounts WHERE custom_id = @c", ("c", customId));
            return ((Convert.ToInt64(id), made != null), true);
        });
    }

    public async Task<byte[]> TicketKeyAsync()
    {
        var fresh = System.Security.Cryptography.RandomNumberGenerator.GetBytes(32);
        return await WriteAsync(async (c, t) =>
        {
            await Exec(c, t, "INSERT INTO server_keys (name, secret) VALUES ('tickets', @k) ON CONFLICT (name) DO NOTHING", ("k", Convert.ToBase64String(fresh)));
            var key = await Scalar(c, t, "SELECT secret FROM server_keys WHERE name = 'tickets'");
            return (Convert.FromBase64String((string)key!), true);
        });
    }

    public async Task UpdateStatisticsAsync(long account, IReadOnlyList<(string Name, int Value)> values)
    {
        long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        bool raised = await WriteAsync(async (c, t) =>
        {
            int rows = 0;
            foreach (var (name, value) in values)
            {
                await Exec(c, t,
                    "INSERT INTO statistics (account, name, value, updated) VALUES (@a, @s, @v, @t) " +
                    "ON CONFLICT (account, name) DO UPDATE SET value = excluded.value, updated = excluded.updated",
                    ("a", account), ("s", name), ("v", value), ("t", now));
                rows += await Exec(c, t,
                    "INSERT INTO board_rows (statistic, account, value, reached) VALUES (@s, @a, @v, " + NextReached + ") " +
                    "ON CONFLICT (statistic, account) DO UPDATE SET value = excluded.value, reached = excluded.reached " +
                    "WHERE excluded.value > board_rows.value",
                    ("s", name), ("a", account), ("v", value));
            }
            return (rows > 0, true);
        });
        // Only now, committed: a board read after this sees the new rows.
        if (raised) Interlocked.Increment(ref _boardsVersion);
    }

    public async Task SetDisplayNameAsync(long account, string name)
    {
        await WriteAsync(async (c, t) =>
        {
            await Exec(c, t, "UPDATE accounts SET display_name = @n WHERE id = @a", ("n", name), ("a", account));
            return (true, true);
        });
        Interlocked.Increment(ref _boardsVersion);
    }

    /// <summary>
    /// Whether this process sees every write to the boards (one SQLite file, one server), so a board read can be
    /// kept until a post raises a row or a name changes. Servers sharing a database cannot keep them.
    /// </summary>
    protected virtual bool KeepsBoards => false;

    long _boardsVersion;
    readonly System.Collections.Concurrent.ConcurrentDictionary<(string, int, int), (long Version, IReadOnlyList<BoardRow> Rows)> _boards = new();

    public async Task<IReadOnlyList<BoardRow>> GetBoardAsync(string statistic, int start, int count)
    {
        // The version is read before the rows: rows read under it are at least as new as it.
        long version = Interlocked.Read(ref _boardsVersion);
        if (KeepsBoards && _boards.TryGetValue((statistic, start, count), out var kept) && kept.Version == version) return kept.Rows;
        var rows = await ReadBoard(statistic, start, count);
        if (KeepsBoards)
        {
            if (_boards.Count > 1000) _boards.Clear();
            _boards[(statistic, start, count)] = (version, rows);
        }
        return rows;
    }

    async Task<IReadOnlyList<BoardRow>> ReadBoard(string statistic, int start, int count)
    {
        await using var c = await OpenAsync();
        await using var lease = Command(c, null,
            "SELECT a.display_name, b.value FROM board_rows b JOIN accounts a ON a.id = b.account " +
            "WHERE b.statistic = @s ORDER BY b.value DESC, b.reached ASC LIMIT @n OFFSET @o",
            ("s", statistic), ("n", count), ("o", start));
        var rows = new List<BoardRow>(count);
        await using var r = await lease.Command.ExecuteReaderAsync();
        while (await r.ReadAsync()) rows.Add(new BoardRow(r.IsDBNull(0) ? "" : r.GetString(0), r.GetInt32(1)));
        return rows;
    }

    public Task<bool> SaveUserDataAsync(long account, IReadOnlyDictionary<string, string> data, int maxBytes) =>
        WriteAsync(async (c, t) =>
        {
            var merged = new Dictionary<string, string>(await ReadUserData(c, t, account));
            foreach (var (k, v) in data) merged[k] = v;
            if (Limits.UserDataBytes(merged) > maxBytes) return (false, false);
            foreach (var (k, v) in data)
                await Exec(c, t,
                    "INSERT INTO user_data (account, key, value) VALUES (@a, @k, @v) ON CONFLICT (account, key) DO UPDATE SET value = excluded.value",
                    ("a", account), ("k", k), ("v", v));
            return (true, true);
        });

    public async Task<IReadOnlyDictionary<string, string>> LoadUserDataAsync(long account)
    {
        await using var c = await OpenAsync();
        return await ReadUserData(c, null, account);
    }

    public Task<int> AddEventsAsync(IReadOnlyList<StoredEvent> events)
    {
        long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        return WriteAsync(async (c, t) =>
        {
            foreach (var e in events)
                await Exec(c, t, "INSERT INTO events (time, name, data, received) VALUES (@t, @n, @d, @r)",
                    ("t", e.Time.ToUnixTimeMilliseconds()), ("n", e.Name), ("d", e.Data), ("r", now));
            return (events.Count, true);
        });
    }

    public async Task<IReadOnlyList<StoredEvent>> ReadEventsAsync(int start, int count)
    {
        await using var c = await OpenAsync();
        await using var lease = Command(c, null, "SELECT time, name, data FROM events ORDER BY id LIMIT @n OFFSET @o", ("n", count), ("o", start));
        var events = new List<StoredEvent>();
        await using var r = await lease.Command.ExecuteReaderAsync();
        while (await r.ReadAsync()) events.Add(new StoredEvent(DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(0)), r.GetString(1), r.GetString(2)));
        return events;
    }

    public Task<long?> AddRunAsync(long account, StoredRun run, int keep) =>
        WriteAsync<long?>(async (c, t) =>
        {
            // Equal times: the run kept first stays ahead, as on the boards.
            var quicker = Convert.ToInt64(await Scalar(c, t, "SELECT COUNT(*) FROM runs WHERE account = @a AND distance = @d AND elapsed <= @e",
                ("a", account), ("d", run.Distance), ("e", run.Elapsed)));
            if (quicker >= keep) return (null, false);
            var id = Convert.ToInt64(await Scalar(c, t,
                "INSERT INTO runs (account, distance, bike, rider_name, elapsed, reaction, data, created) VALUES (@a, @d, @b, @n, @e, @r, @data, @t) RETURNING id",
                ("a", account), ("d", run.Distance), ("b", run.Bike), ("n", run.RiderName), ("e", run.Elapsed), ("r", run.Reaction), ("data", run.Data),
                ("t", DateTimeOffset.UtcNow.ToUnixTimeSeconds())));
            await Exec(c, t,
                "DELETE FROM runs WHERE account = @a AND distance = @d AND id NOT IN " +
                "(SELECT id FROM runs WHERE account = @a AND distance = @d ORDER BY elapsed, id LIMIT @k)",
                ("a", account), ("d", run.Distance), ("k", keep));
            return (id, true);
        });

    // The name is the account's as it is now (joined, not copied), so a later change of display name shows on every run.
    public async Task<IReadOnlyList<RunRow>> ListRunsAsync(int distance, double? near, int count)
    {
        await using var c = await OpenAsync();
        const string columns = "SELECT r.id, a.display_name, r.bike, r.distance, r.elapsed, r.reaction FROM runs r JOIN accounts a ON a.id = r.account WHERE r.distance = @d ";
        await using var lease = near is { } time
            ? Command(c, null, columns + "ORDER BY ABS(r.elapsed - @near), r.elapsed, r.id LIMIT @n", ("d", distance), ("near", time), ("n", count))
            : Command(c, null, columns + "ORDER BY r.elapsed, r.id LIMIT @n", ("d", distance), ("n", count));
        var rows = new List<RunRow>(count);
        await using var r = await lease.Command.ExecuteReaderAsync();
        while (await r.ReadAsync())
            rows.Add(new RunRow(r.GetInt64(0), r.IsDBNull(1) ? null : r.GetString(1), r.GetInt32(2), r.GetInt32(3), r.GetDouble(4), r.GetDouble(5)));
        return rows;
    }

    public async Task<RunData?> GetRunAsync(long id)
    {
        await using var c = await OpenAsync();
        await using var lease = Command(c, null, "SELECT r.data, a.display_name FROM runs r JOIN accounts a ON a.id = r.account WHERE r.id = @i", ("i", id));
        await using var r = await lease.Command.ExecuteReaderAsync();
        return await r.ReadAsync() ? new RunData(r.GetFieldValue<byte[]>(0), r.IsDBNull(1) ? null : r.GetString(1)) : null;
    }

    public async Task<bool> PingAsync()
    {
        await using var c = await OpenAsync();
        return Convert.ToInt64(await Scalar(c, null, "SELECT 1")) == 1;
    }

    async Task<Dictionary<string, string>> ReadUserData(DbConnection c, DbTransaction? t, long account)
    {
        await using var lease = Command(c, t, "SELECT key, value FROM user_data WHERE account = @a", ("a", account));
        var data = new Dictionary<string, string>();
        await using var r = await lease.Command.ExecuteReaderAsync();
        while (await r.ReadAsync()) data[r.GetString(0)] = r.GetString(1);
        return data;
    }

    /// <summary>A command to run; one the kind keeps prepared is not disposed after use.</summary>
    protected readonly struct Lease(DbCommand command, bool owned) : IAsyncDisposable
    {
        public DbCommand Command => command;
        public ValueTask DisposeAsync() => owned ? command.DisposeAsync() : ValueTask.CompletedTask;
    }

    /// <summary>A prepared command the kind keeps for this connection and statement, or null for a new one.</summary>
    protected virtual DbCommand? Prepared(DbConnection c, string sql) => null;

    protected Lease Command(DbConnection c, DbTransaction? t, string sql, params (string Name, object Value)[] args)
    {
        var kept = Prepared(c, sql);
        var cmd = kept ?? c.CreateCommand();
        if (kept == null) cmd.CommandText = sql;
        cmd.Transaction = t;
        cmd.Parameters.Clear();
        foreach (var (name, value) in args)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = "@" + name;
            p.Value = value;
            cmd.Parameters.Add(p);
        }
        return new Lease(cmd, kept == null);
    }

    /// <summary>Runs a statement; gives the rows it changed.</summary>
    protected async Task<int> Exec(DbConnection c, DbTransaction? t, string sql, params (string, object)[] args)
    {
        await using var lease = Command(c, t, sql, args);
        return await lease.Command.ExecuteNonQueryAsync();
    }

    protected async Task<object?> Scalar(DbConnection c, DbTransaction? t, string sql, params (string, object)[] args)
    {
        await using var lease = Command(c, t, sql, args);
        var v = await lease.Command.ExecuteScalarAsync();
        return v is DBNull ? null : v;
    }

    public virtual void Dispose() { }
}
