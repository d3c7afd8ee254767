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

    /// <summary>Starts a write transaction; a kind may hold a lock until the returned scope ends.</summary>
    protected virtual Task<WriteScope> BeginWriteAsync(DbConnection connection) =>
        Task.FromResult(new WriteScope(connection.BeginTransaction(), null));

    /// <summary>Runs before the schema is created, inside its transaction (PostgreSQL takes a lock there).</summary>
    protected virtual Task BeforeSchemaAsync(DbConnection connection, DbTransaction transaction) => Task.CompletedTask;

    protected sealed class WriteScope : IDisposable
    {
        readonly IDisposable? _lock;
        public DbTransaction Transaction { get; }
        public WriteScope(DbTransaction transaction, IDisposable? heldLock) { Transaction = transaction; _lock = heldLock; }
        public void Dispose() { Transaction.Dispose(); _lock?.Dispose(); }
    }

    public async Task InitialiseAsync()
    {
        await using var c = await OpenAsync();
        using var w = await BeginWriteAsync(c);
        await BeforeSchemaAsync(c, w.Transaction);
        foreach (var sql in Schema) await Exec(c, w.Transaction, sql);
        await w.Transaction.CommitAsync();
    }

    public async Task<(long Account, bool Created)?> LoginAsync(string customId, bool create)
    {
        await using var c = await OpenAsync();
        var found = await Scalar(c, null, "SELECT id FROM accounts WHERE custom_id = @c", ("c", customId));
        if (found != null) return (Convert.ToInt64(found), false);
        if (!create) return null;
        using var w = await BeginWriteAsync(c);
        var made = await Scalar(c, w.Transaction,
            "INSERT INTO accounts (custom_id, created) VALUES (@c, @t) ON CONFLICT (custom_id) DO NOTHING RETURNING id",
            ("c", customId), ("t", DateTimeOffset.UtcNow.ToUnixTimeSeconds()));
        // Another server may have made it in between: then it is theirs, found now.
        var id = made ?? await Scalar(c, w.Transaction, "SELECT id FROM accounts WHERE custom_id = @c", ("c", customId));
        await w.Transaction.CommitAsync();
        return (Convert.ToInt64(id), made != null);
    }

    public async Task AddSessionAsync(string ticketHash, long account, DateTimeOffset expires)
    {
        await using var c = await OpenAsync();
        using var w = await BeginWriteAsync(c);
        await Exec(c, w.Transaction, "INSERT INTO sessions (ticket_hash, account, expires) VALUES (@h, @a, @e)",
            ("h", ticketHash), ("a", account), ("e", expires.ToUnixTimeSeconds()));
        await w.Transaction.CommitAsync();
    }

    public async Task<long?> FindSessionAsync(string ticketHash, DateTimeOffset now)
    {
        await using var c = await OpenAsync();
        var a = await Scalar(c, null, "SELECT account FROM sessions WHERE ticket_hash = @h AND expires > @n",
            ("h", ticketHash), ("n", now.ToUnixTimeSeconds()));
        return a == null ? null : Convert.ToInt64(a);
    }

    public async Task UpdateStatisticsAsync(long account, IReadOnlyList<(string Name, int Value)> values)
    {
        long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        await using var c = await OpenAsync();
        using var w = await BeginWriteAsync(c);
        foreach (var (name, value) in values)
        {
            await Exec(c, w.Transaction,
                "INSERT INTO statistics (account, name, value, updated) VALUES (@a, @s, @v, @t) " +
                "ON CONFLICT (account, name) DO UPDATE SET value = excluded.value, updated = excluded.updated",
                ("a", account), ("s", name), ("v", value), ("t", now));
            await Exec(c, w.Transaction,
                "INSERT INTO board_rows (statistic, account, value, reached) VALUES (@s, @a, @v, " + NextReached + ") " +
                "ON CONFLICT (statistic, account) DO UPDATE SET value = excluded.value, reached = excluded.reached " +
                "WHERE excluded.value > board_rows.value",
                ("s", name), ("a", account), ("v", value));
        }
        await w.Transaction.CommitAsync();
    }

    public async Task SetDisplayNameAsync(long account, string name)
    {
        await using var c = await OpenAsync();
        using var w = await BeginWriteAsync(c);
        await Exec(c, w.Transaction, "UPDATE accounts SET display_name = @n WHERE id = @a", ("n", name), ("a", account));
        await w.Transaction.CommitAsync();
    }

    public async Task<IReadOnlyList<BoardRow>> GetBoardAsync(string statistic, int start, int count)
    {
        await using var c = await OpenAsync();
        await using var cmd = Command(c, null,
            "SELECT a.display_name, b.value FROM board_rows b JOIN accounts a ON a.id = b.account " +
            "WHERE b.statistic = @s ORDER BY b.value DESC, b.reached ASC LIMIT @n OFFSET @o",
            ("s", statistic), ("n", count), ("o", start));
        var rows = new List<BoardRow>(count);
        await using var r = await cmd.ExecuteReaderAsync();
        while (await r.ReadAsync()) rows.Add(new BoardRow(r.IsDBNull(0) ? "" : r.GetString(0), r.GetInt32(1)));
        return rows;
    }

    public async Task<bool> SaveUserDataAsync(long account, IReadOnlyDictionary<string, string> data, int maxBytes)
    {
        await using var c = await OpenAsync();
        using var w = await BeginWriteAsync(c);
        var merged = new Dictionary<string, string>(await ReadUserData(c, w.Transaction, account));
        foreach (var (k, v) in data) merged[k] = v;
        if (Limits.UserDataBytes(merged) > maxBytes) return false;
        foreach (var (k, v) in data)
            await Exec(c, w.Transaction,
                "INSERT INTO user_data (account, key, value) VALUES (@a, @k, @v) ON CONFLICT (account, key) DO UPDATE SET value = excluded.value",
                ("a", account), ("k", k), ("v", v));
        await w.Transaction.CommitAsync();
        return true;
    }

    public async Task<IReadOnlyDictionary<string, string>> LoadUserDataAsync(long account)
    {
        await using var c = await OpenAsync();
        return await ReadUserData(c, null, account);
    }

    public async Task<bool> PingAsync()
    {
        await using var c = await OpenAsync();
        return Convert.ToInt64(await Scalar(c, null, "SELECT 1")) == 1;
    }

    static async Task<Dictionary<string, string>> ReadUserData(DbConnection c, DbTransaction? t, long account)
    {
        await using var cmd = Command(c, t, "SELECT key, value FROM user_data WHERE account = @a", ("a", account));
        var data = new Dictionary<string, string>();
        await using var r = await cmd.ExecuteReaderAsync();
        while (await r.ReadAsync()) data[r.GetString(0)] = r.GetString(1);
        return data;
    }

    protected static DbCommand Command(DbConnection c, DbTransaction? t, string sql, params (string Name, object Value)[] args)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = t;
        foreach (var (name, value) in args)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = "@" + name;
            p.Value = value;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    protected static async Task Exec(DbConnection c, DbTransaction? t, string sql, params (string, object)[] args)
    {
        await using var cmd = Command(c, t, sql, args);
        await cmd.ExecuteNonQueryAsync();
    }

    static async Task<object?> Scalar(DbConnection c, DbTransaction? t, string sql, params (string, object)[] args)
    {
        await using var cmd = Command(c, t, sql, args);
        var v = await cmd.ExecuteScalarAsync();
        return v is DBNull ? null : v;
    }

    public virtual void Dispose() { }
}
