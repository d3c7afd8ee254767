namespace ClutchDrop.Backend.Storage;

/// <summary>Picks the store a database setting names.</summary>
public static class BackendStores
{
    /// <summary>A setting with a Host= is a PostgreSQL connection string; anything else is a SQLite file.</summary>
    public static bool IsPostgres(string database) =>
        database.Split(';').Any(part => part.Trim().StartsWith("Host=", StringComparison.OrdinalIgnoreCase) || part.Trim().StartsWith("Server=", StringComparison.OrdinalIgnoreCase));

    public static IBackendStore Open(string database) =>
        IsPostgres(database) ? new PostgresBackendStore(database) : new SqliteBackendStore(database);

    /// <summary>The setting as it may be shown: a connection string loses its password.</summary>
    public static string Describe(string database)
    {
        if (!IsPostgres(database)) return "SQLite " + Path.GetFullPath(database);
        var b = new Npgsql.NpgsqlConnectionStringBuilder(database) { Password = null };
        return "PostgreSQL " + b.Host + ":" + b.Port + "/" + b.Database;
    }
}
