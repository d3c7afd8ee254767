using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace ClutchDrop.Backend.Storage;

/// <summary>
/// The backend's tables in one SQLite file (WAL). Writes of this process take turns on a lock, so they never
/// meet a busy database among themselves; readers go on beside them.
/// </summary>
public sealed class SqliteBackendStore : SqlBackendStore
{
    readonly string _connectionString;
    readonly SemaphoreSlim _writeGate = new(1, 1);

    public SqliteBackendStore(string path)
    {
        var full = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        _connectionString = new SqliteConnectionStringBuilder { DataSource = full, Pooling = true, DefaultTimeout = 10 }.ToString();
        using var c = new SqliteConnection(_connectionString);
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA journal_mode=WAL;";
        cmd.ExecuteNonQuery();
    }

    protected override string[] Schema => new[]
    {
        "CREATE TABLE IF NOT EXISTS accounts (id INTEGER PRIMARY KEY, custom_id TEXT NOT NULL UNIQUE, display_name TEXT, created INTEGER NOT NULL)",
        "CREATE TABLE IF NOT EXISTS sessions (ticket_hash TEXT PRIMARY KEY, account INTEGER NOT NULL, expires INTEGER NOT NULL)",
        "CREATE TABLE IF NOT EXISTS statistics (account INTEGER NOT NULL, name TEXT NOT NULL, value INTEGER NOT NULL, updated INTEGER NOT NULL, PRIMARY KEY (account, name))",
        "CREATE TABLE IF NOT EXISTS board_rows (statistic TEXT NOT NULL, account INTEGER NOT NULL, value INTEGER NOT NULL, reached INTEGER NOT NULL, PRIMARY KEY (statistic, account))",
        "CREATE INDEX IF NOT EXISTS board_rank ON board_rows (statistic, value DESC, reached)",
        "CREATE INDEX IF NOT EXISTS board_reached ON board_rows (reached)",
        "CREATE TABLE IF NOT EXISTS user_data (account INTEGER NOT NULL, key TEXT NOT NULL, value TEXT NOT NULL, PRIMARY KEY (account, key))",
    };

    // Writes are serialised (the lock here, the file's write lock between processes), so the highest number
    // read inside the write is free.
    protected override string NextReached => "(SELECT COALESCE(MAX(reached), 0) + 1 FROM board_rows)";

    protected override async Task<DbConnection> OpenAsync()
    {
        var c = new SqliteConnection(_connectionString);
        await c.OpenAsync();
        await Exec(c, null, "PRAGMA synchronous=NORMAL");
        return c;
    }

    protected override async Task<WriteScope> BeginWriteAsync(DbConnection connection)
    {
        await _writeGate.WaitAsync();
        try { return new WriteScope(((SqliteConnection)connection).BeginTransaction(deferred: false), new Release(_writeGate)); }
        catch { _writeGate.Release(); throw; }
    }

    sealed class Release(SemaphoreSlim gate) : IDisposable
    {
        int _done;
        public void Dispose() { if (Interlocked.Exchange(ref _done, 1) == 0) gate.Release(); }
    }

    public override void Dispose()
    {
        SqliteConnection.ClearAllPools();
        _writeGate.Dispose();
    }
}
