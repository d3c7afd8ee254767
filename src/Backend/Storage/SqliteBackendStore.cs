using System.Collections.Concurrent;
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace ClutchDrop.Backend.Storage;

/// <summary>
/// The backend's tables in one SQLite file (WAL). Reads run on pooled connections beside the writes. Writes
/// go to one writer thread, which commits whatever has queued up in one transaction, each write inside its
/// own savepoint, so one refused write undoes only itself: many players' posts cost one commit.
/// </summary>
public sealed class SqliteBackendStore : SqlBackendStore
{
    const int MaxBatch = 256;

    readonly string _connectionString;
    readonly BlockingCollection<PendingWrite> _writes = new();
    readonly Thread _writer;
    readonly SqliteConnection _writeConnection;

    public SqliteBackendStore(string path)
    {
        var full = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        _connectionString = new SqliteConnectionStringBuilder { DataSource = full, Pooling = true, DefaultTimeout = 10 }.ToString();
        _writeConnection = new SqliteConnection(_connectionString);
        _writeConnection.Open();
        foreach (var pragma in new[] { "PRAGMA journal_mode=WAL", "PRAGMA synchronous=NORMAL", "PRAGMA busy_timeout=10000" })
        {
            using var cmd = _writeConnection.CreateCommand();
            cmd.CommandText = pragma;
            cmd.ExecuteNonQuery();
        }
        _writer = new Thread(WriteLoop) { IsBackground = true, Name = "backend sqlite writer" };
        _writer.Start();
    }

    protected override string[] Schema => new[]
    {
        "CREATE TABLE IF NOT EXISTS accounts (id INTEGER PRIMARY KEY, custom_id TEXT NOT NULL UNIQUE, display_name TEXT, created INTEGER NOT NULL)",
        "CREATE TABLE IF NOT EXISTS server_keys (name TEXT PRIMARY KEY, secret TEXT NOT NULL)",
        "CREATE TABLE IF NOT EXISTS statistics (account INTEGER NOT NULL, name TEXT NOT NULL, value INTEGER NOT NULL, updated INTEGER NOT NULL, PRIMARY KEY (account, name))",
        "CREATE TABLE IF NOT EXISTS board_rows (statistic TEXT NOT NULL, account INTEGER NOT NULL, value INTEGER NOT NULL, reached INTEGER NOT NULL, PRIMARY KEY (statistic, account))",
        "CREATE INDEX IF NOT EXISTS board_rank ON board_rows (statistic, value DESC, reached)",
        "CREATE INDEX IF NOT EXISTS board_reached ON board_rows (reached)",
        "CREATE TABLE IF NOT EXISTS user_data (account INTEGER NOT NULL, key TEXT NOT NULL, value TEXT NOT NULL, PRIMARY KEY (account, key))",
        "CREATE TABLE IF NOT EXISTS events (id INTEGER PRIMARY KEY, time INTEGER NOT NULL, name TEXT NOT NULL, data TEXT NOT NULL, received INTEGER NOT NULL)",
        "CREATE TABLE IF NOT EXISTS runs (id INTEGER PRIMARY KEY, account INTEGER NOT NULL, distance INTEGER NOT NULL, bike INTEGER NOT NULL, rider_name TEXT NOT NULL, " +
            "elapsed REAL NOT NULL, reaction REAL NOT NULL, data BLOB NOT NULL, created INTEGER NOT NULL)",
        "CREATE INDEX IF NOT EXISTS runs_best ON runs (distance, elapsed, id)",
        "CREATE INDEX IF NOT EXISTS runs_rider ON runs (account, distance, elapsed, id)",
    };

    // Writes are serialised (the writer thread, the file's write lock between processes), so the highest
    // number read inside the write is free.
    protected override string NextReached => "(SELECT COALESCE(MAX(reached), 0) + 1 FROM board_rows)";

    // Meant for one server: every write to the file goes through this process.
    protected override bool KeepsBoards => true;

    protected override async Task<DbConnection> OpenAsync()
    {
        var c = new SqliteConnection(_connectionString);
        await c.OpenAsync();
        return c;
    }

    // The writer's statements stay prepared: the same few run for every write. Only the writer thread uses them.
    readonly Dictionary<string, SqliteCommand> _prepared = new();

    protected override DbCommand? Prepared(DbConnection c, string sql)
    {
        if (!ReferenceEquals(c, _writeConnection)) return null;
        if (!_prepared.TryGetValue(sql, out var cmd))
        {
            cmd = _writeConnection.CreateCommand();
            cmd.CommandText = sql;
            _prepared[sql] = cmd;
        }
        return cmd;
    }

    void Run(SqliteTransaction t, string sql) => Exec(_writeConnection, t, sql).GetAwaiter().GetResult();

    protected override Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<(T Value, bool Keep)>> work)
    {
        var write = new PendingWrite<T>(work);
        _writes.Add(write);
        return write.Done.Task;
    }

    abstract class PendingWrite
    {
        /// <summary>Runs inside the batch's transaction; true when what it did is to be kept.</summary>
        public abstract bool Run(SqliteConnection c, SqliteTransaction t);
        public abstract void Finish();
        public abstract void Fail(Exception e);
    }

    sealed class PendingWrite<T>(Func<DbConnection, DbTransaction, Task<(T Value, bool Keep)>> work) : PendingWrite
    {
        public readonly TaskCompletionSource<T> Done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        T _value = default!;

        public override bool Run(SqliteConnection c, SqliteTransaction t)
        {
            // SQLite's calls finish before they return: the task is already complete.
            var (value, keep) = work(c, t).GetAwaiter().GetResult();
            _value = value;
            return keep;
        }

        public override void Finish() => Done.TrySetResult(_value);
        public override void Fail(Exception e) => Done.TrySetException(e);
    }

    void WriteLoop()
    {
        var batch = new List<PendingWrite>(MaxBatch);
        foreach (var first in _writes.GetConsumingEnumerable())
        {
            batch.Clear();
            batch.Add(first);
            while (batch.Count < MaxBatch && _writes.TryTake(out var more)) batch.Add(more);
            Commit(batch);
        }
    }

    void Commit(List<PendingWrite> batch)
    {
        var done = new List<PendingWrite>(batch.Count);
        try
        {
            using var t = _writeConnection.BeginTransaction(deferred: false);
            foreach (var w in batch)
            {
                Run(t, "SAVEPOINT w");
                try
                {
                    if (!w.Run(_writeConnection, t)) Run(t, "ROLLBACK TO w");
                    Run(t, "RELEASE w");
                    done.Add(w);
                }
                catch (Exception e) when (e is DbException or InvalidOperationException or FormatException or InvalidCastException)
                {
                    Run(t, "ROLLBACK TO w");
                    Run(t, "RELEASE w");
                    w.Fail(e);
                }
            }
            t.Commit();
            foreach (var w in done) w.Finish();
        }
        catch (Exception e)
        {
            // The commit itself failed: none of the batch is stored.
            foreach (var w in batch) w.Fail(e);
        }
    }

    public override void Dispose()
    {
        _writes.CompleteAdding();
        _writer.Join(TimeSpan.FromSeconds(10));
        foreach (var cmd in _prepared.Values) cmd.Dispose();
        _writeConnection.Dispose();
        _writes.Dispose();
        SqliteConnection.ClearAllPools();
    }
}
