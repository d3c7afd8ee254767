using System.Globalization;
using Microsoft.Data.Sqlite;

namespace ClutchDrop.Engine;

/// <summary>
/// Opens a store file (SQLite in WAL mode, one table of key, kind and value). A file that is not a store
/// (not a database, another schema, malformed rows) is moved aside as "NAME.damaged-TIME" and a fresh one
/// is started; a folder that cannot be written gives a store in memory and a <see cref="StoreOpenResult.Problem"/>.
/// </summary>
public static class SqliteStore
{
    /// <summary>Marks our files: "CDKV".</summary>
    public const int ApplicationId = 0x43444B56;
    public const int SchemaVersion = 1;

    sealed class DamagedException(string reason) : Exception(reason);

    /// <summary>
    /// Opens or creates the store at <paramref name="path"/>. With <paramref name="moveAsideDamaged"/> false a
    /// damaged file is left where it is and reported as the problem (for tools that only read).
    /// </summary>
    public static StoreOpenResult Open(string path, bool moveAsideDamaged = true)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return InMemory("the profile path \"" + path + "\" is not usable: " + e.Message);
        }

        var folder = Path.GetDirectoryName(full) ?? ".";
        var folderProblem = CheckFolder(folder);
        if (folderProblem != null) return InMemory(folderProblem);

        string? movedTo = null;
        for (int attempt = 0; attempt < 2; attempt++)
        {
            SqliteConnection? connection = null;
            try
            {
                connection = Connect(full);
                var values = LoadOrCreate(connection);
                var store = new KeyValueStore(values, new SqliteStoreWriter(connection, full));
                return new StoreOpenResult(store, null, movedTo);
            }
            catch (Exception e) when (IsDamage(e))
            {
                connection?.Dispose();
                var reason = e is SqliteException se ? "not a profile database (" + se.Message + ")" : e.Message;
                if (!moveAsideDamaged || attempt > 0)
                    return InMemory("the profile " + full + " is damaged: " + reason);
                try { movedTo = MoveAside(full); }
                catch (Exception me) when (me is IOException or UnauthorizedAccessException)
                {
                    return InMemory("the profile " + full + " is damaged (" + reason + ") and could not be moved aside: " + me.Message);
                }
                Log.Error("the profile " + full + " is damaged (" + reason + "); it was moved to " + movedTo + " and a new empty profile was started");
            }
            catch (SqliteException e) when (e.SqliteErrorCode is 5 /* BUSY */ or 6 /* LOCKED */)
            {
                connection?.Dispose();
                return InMemory("the profile " + full + " is in use by another running ClutchDrop");
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
            {
                connection?.Dispose();
                return InMemory("the profile " + full + " cannot be opened for writing: " + e.Message);
            }
        }
        return InMemory("the profile " + full + " could not be started");
    }

    static StoreOpenResult InMemory(string problem)
    {
        var notice = "Your progress cannot be saved: " + problem + ". The game runs on a profile in memory and nothing will be kept.";
        Log.Error(problem + "; playing on a profile in memory: nothing will be kept");
        return new StoreOpenResult(new KeyValueStore { Notice = notice }, problem, null);
    }

    static string? CheckFolder(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            // Writing a scratch file is the one test that answers for permissions, read-only mounts and quotas alike.
            var probe = Path.Combine(folder, ".write-test-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N"));
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return "the data folder " + folder + " cannot be written: " + e.Message;
        }
    }

    static SqliteConnection Connect(string path)
    {
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = 1,
        }.ToString();
        var connection = new SqliteConnection(cs);
        connection.Open();
        // One owner per profile: a second game or an import while the game runs would mix two
        // players' writes, so the file is locked from the first read until it is closed.
        Execute(connection, "PRAGMA locking_mode = EXCLUSIVE");
        return connection;
    }

    static bool IsDamage(Exception e) =>
        e is DamagedException ||
        e is SqliteException { SqliteErrorCode: 26 /* NOTADB */ or 11 /* CORRUPT */ };

    static long Scalar(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToInt64(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    static void Execute(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    static Dictionary<string, StoreValue> LoadOrCreate(SqliteConnection c)
    {
        long appId = Scalar(c, "PRAGMA application_id");
        long version = Scalar(c, "PRAGMA user_version");
        long tables = Scalar(c, "SELECT count(*) FROM sqlite_master");

        if (appId == 0 && version == 0 && tables == 0)
        {
            UseWal(c, 0);
            Execute(c,
                "BEGIN; " +
                "CREATE TABLE entries (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID; " +
                "PRAGMA application_id = " + ApplicationId + "; " +
                "PRAGMA user_version = " + SchemaVersion + "; " +
                "COMMIT;");
            return new Dictionary<string, StoreValue>(StringComparer.Ordinal);
        }

        if (appId != ApplicationId) throw new DamagedException("the file belongs to another program (application id " + appId + ")");
        if (version != SchemaVersion) throw new DamagedException("unknown profile version " + version);
        using (var cols = c.CreateCommand())
        {
            cols.CommandText = "SELECT group_concat(name, ',') FROM (SELECT name FROM pragma_table_info('entries') ORDER BY cid)";
            if (cols.ExecuteScalar() as string != "key,kind,value") throw new DamagedException("the table of entries is missing or has other columns");
        }

        var values = new Dictionary<string, StoreValue>(StringComparer.Ordinal);
        using var read = c.CreateCommand();
        read.CommandText = "SELECT key, kind, value FROM entries";
        using var r = read.ExecuteReader();
        while (r.Read())
        {
            if (r.IsDBNull(0)) throw new DamagedException("an entry has no key");
            string key = r.GetString(0);
            long kind = r.IsDBNull(1) ? -1 : r.GetInt64(1);
            var type = r.GetFieldType(2);
            StoreValue v;
            switch (kind)
            {
                case (long)StoreKind.Int when type == typeof(long) && IsInt32(r.GetInt64(2)):
                    v = StoreValue.OfInt((int)r.GetInt64(2));
                    break;
                case (long)StoreKind.Float when type == typeof(long) && IsInt32(r.GetInt64(2)):
                    v = StoreValue.OfFloatBits((int)r.GetInt64(2));
                    break;
                case (long)StoreKind.Text when type == typeof(string):
                    v = StoreValue.OfText(r.GetString(2));
                    break;
                default:
                    throw new DamagedException("the entry \"" + key + "\" is malformed");
            }
            values[key] = v;
        }
        r.Close();
        // Only a file that proved to be ours is switched to WAL: a damaged one is moved aside as it was.
        UseWal(c, version);
        return values;
    }

    static void UseWal(SqliteConnection c, long version)
    {
        using (var wal = c.CreateCommand())
        {
            wal.CommandText = "PRAGMA journal_mode = WAL";
            var mode = wal.ExecuteScalar() as string;
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                throw new IOException("the file cannot use write-ahead logging (journal mode " + mode + ")");
        }
        // Every commit reaches the disk before a flush returns: pause and quit may be the last thing the game does.
        Execute(c, "PRAGMA synchronous = FULL");
        // Take the write lock now and write once (the same version back), so that a second opener or a
        // read-only file is found out at the start instead of at the first save.
        Execute(c, "BEGIN EXCLUSIVE; PRAGMA user_version = " + version + "; COMMIT;");
    }

    static bool IsInt32(long v) => v >= int.MinValue && v <= int.MaxValue;

    /// <summary>Moves the file (and its WAL companions, which belong to it) to NAME.damaged-TIME.</summary>
    static string MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = path + ".damaged-" + stamp;
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = path + ".damaged-" + stamp + "-" + n;
        File.Move(path, target);
        foreach (var suffix in new[] { "-wal", "-shm" })
            if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
        return target;
    }
}
