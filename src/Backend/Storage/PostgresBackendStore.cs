/*
 * Supplies the PostgreSQL parts that the shared SQL in SqlBackendStore runs on: connections, table
 * definitions and the tie-break number. InitialiseAsync must run first; it takes the lock, then
 * creates the schema in the same transaction. WriteAsync is not overridden, so each write commits
 * in its own transaction, and board reads go to the database each time.
 */
using System.Data.Common;
using Npgsql;

namespace ClutchDrop.Backend.Storage;

/// <summary>
/// The backend's tables in PostgreSQL, which many server processes can share: nothing is kept between
/// requests but the database.
/// </summary>
public sealed class PostgresBackendStore : SqlBackendStore
{
    readonly NpgsqlDataSource _source;

    public PostgresBackendStore(string connectionString)
    {
        // Creating the source does not connect; an unreachable server first shows when OpenAsync
        // runs.
        _source = NpgsqlDataSource.Create(connectionString);
    }

    /// <summary>
    /// Run in order, so a table comes before its indexes. IF NOT EXISTS leaves an existing table as
    /// it is: a column added here does not reach a database already set up.
    /// </summary>
    protected override string[] Schema => new[]
    {
        "CREATE TABLE IF NOT EXISTS accounts (id BIGSERIAL PRIMARY KEY, custom_id TEXT NOT NULL UNIQUE, display_name TEXT, created BIGINT NOT NULL)",
        "CREATE TABLE IF NOT EXISTS server_keys (name TEXT PRIMARY KEY, secret TEXT NOT NULL)",
        "CREATE TABLE IF NOT EXISTS statistics (account BIGINT NOT NULL, name TEXT NOT NULL, value INTEGER NOT NULL, updated BIGINT NOT NULL, PRIMARY KEY (account, name))",
        "CREATE TABLE IF NOT EXISTS board_rows (statistic TEXT NOT NULL, account BIGINT NOT NULL, value INTEGER NOT NULL, reached BIGINT NOT NULL, PRIMARY KEY (statistic, account))",
        "CREATE INDEX IF NOT EXISTS board_rank ON board_rows (statistic, value DESC, reached)",
        "CREATE SEQUENCE IF NOT EXISTS board_reached_seq",
        "CREATE TABLE IF NOT EXISTS user_data (account BIGINT NOT NULL, key TEXT NOT NULL, value TEXT NOT NULL, PRIMARY KEY (account, key))",
        "CREATE TABLE IF NOT EXISTS events (id BIGSERIAL PRIMARY KEY, time BIGINT NOT NULL, name TEXT NOT NULL, data TEXT NOT NULL, received BIGINT NOT NULL)",
        "CREATE TABLE IF NOT EXISTS runs (id BIGSERIAL PRIMARY KEY, account BIGINT NOT NULL, distance INTEGER NOT NULL, bike INTEGER NOT NULL, rider_name TEXT NOT NULL, " +
            "elapsed DOUBLE PRECISION NOT NULL, reaction DOUBLE PRECISION NOT NULL, data BYTEA NOT NULL, created BIGINT NOT NULL)",
        "CREATE INDEX IF NOT EXISTS runs_best ON runs (distance, elapsed, id)",
        "CREATE INDEX IF NOT EXISTS runs_rider ON runs (account, distance, elapsed, id)",
    };

    /// <summary>
    /// Concurrent transactions draw different numbers without waiting for each other. Refused or
    /// rolled-back upserts leave gaps, which are harmless because only order counts: of two equal
    /// values, reached 7 ranks above reached 9.
    /// </summary>
    protected override string NextReached => "nextval('board_reached_seq')";

    // Servers starting together would race on CREATE ... IF NOT EXISTS; one at a time makes it safe.
    protected override Task BeforeSchemaAsync(DbConnection connection, DbTransaction transaction) =>
        Exec(connection, transaction, "SELECT pg_advisory_xact_lock(290029)");

    /// <summary>
    /// The caller disposes the connection, which hands it back to the source's pool when pooling is
    /// on.
    /// </summary>
    protected override async Task<DbConnection> OpenAsync() => await _source.OpenConnectionAsync();

    public override void Dispose() => _source.Dispose();
}
