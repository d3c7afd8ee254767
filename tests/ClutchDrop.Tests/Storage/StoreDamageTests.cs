/*
 * Tests what SqliteStore does when its file is damaged, its folder cannot be made or a save fails.
 * Opening never throws in these cases: the result carries a usable store, and the problem is told
 * through its properties and the log. The tests work in a temporary folder and capture the log,
 * and those about saved values close the store and open the path again to prove that the values
 * reached the disk.
 */
using System.Text.RegularExpressions;
using ClutchDrop.Engine;
using Microsoft.Data.Sqlite;

namespace ClutchDrop.Tests.Storage;

/// <summary>Damaged files and folders that cannot be written: the game starts anyway and loses nothing it could keep.</summary>
public class StoreDamageTests
{
    /// <summary>
    /// Pooling is off so that disposing the connection really closes the file; a pooled one could
    /// keep it open while the store opens or moves it.
    /// </summary>
    static void MakeDatabase(string path, string sql)
    {
        using var c = new SqliteConnection("Data Source=" + path + ";Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// The cases go from files that are no database, through a foreign one, to databases with our
    /// application id but the wrong columns, a higher version or a value that does not fit. The
    /// random bytes come from a formula, so they are the same in each run.
    /// </summary>
    public static TheoryData<string, Action<string>> DamagedFiles => new()
    {
        { "text", p => File.WriteAllText(p, "this is not a database, it is a note\n") },
        { "random bytes", p => File.WriteAllBytes(p, Enumerable.Range(0, 8192).Select(i => (byte)(i * 131 % 251)).ToArray()) },
        { "another program's database", p => MakeDatabase(p, "CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('a', 1)") },
        { "our mark but other columns", p => MakeDatabase(p, "PRAGMA application_id = " + SqliteStore.ApplicationId + "; PRAGMA user_version = 1; CREATE TABLE entries (key TEXT PRIMARY KEY, data BLOB)") },
        { "a newer version", p => MakeDatabase(p, "PRAGMA application_id = " + SqliteStore.ApplicationId + "; PRAGMA user_version = 9; CREATE TABLE entries (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID") },
        { "a malformed row", p => MakeDatabase(p, "PRAGMA application_id = " + SqliteStore.ApplicationId + "; PRAGMA user_version = 1; CREATE TABLE entries (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID; INSERT INTO entries VALUES ('coins', 0, 'many')") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_profile_is_moved_aside_and_a_fresh_one_works(string what, Action<string> damage)
    {
        using var dir = new TempFolder();
        var path = dir.File("profile.db");
        damage(path);
        // Read before opening, so that the file moved aside can be compared byte for byte.
        var original = File.ReadAllBytes(path);

        using var log = Log.Capture();
        var opened = SqliteStore.Open(path);
        // The block disposes the store before the path is opened again, so the 42 read below must
        // come from the new file.
        using (var store = opened.Store)
        {
            Assert.True(opened.IsPersistent, what + ": " + opened.Problem);
            Assert.Equal(0, store.Count);
            Assert.NotNull(opened.MovedAsideTo);
            // The new name is the old one plus a stamp of eight digits, T, six digits and Z.
            Assert.Matches(new Regex(@"profile\.db\.damaged-\d{8}T\d{6}Z$"), opened.MovedAsideTo);
            Assert.Equal(original, File.ReadAllBytes(opened.MovedAsideTo!));
            Assert.Contains(log.Errors, l => l.Text.Contains("damaged") && l.Text.Contains(opened.MovedAsideTo!));
            store.SetInt("coins", 42);
        }
        using var again = SqliteStore.Open(path).Store;
        Assert.Equal(42, again.GetInt("coins"));
    }

    [Fact]
    public void A_damaged_profile_is_left_in_place_when_moving_is_not_wanted()
    {
        using var dir = new TempFolder();
        var path = dir.File("profile.db");
        File.WriteAllText(path, "garbage");
        using var log = Log.Capture();
        // With moving turned off the caller gets a store that does not persist, and the file stays
        // as it was.
        var opened = SqliteStore.Open(path, moveAsideDamaged: false);
        Assert.False(opened.IsPersistent);
        Assert.Contains("damaged", opened.Problem);
        Assert.Equal("garbage", File.ReadAllText(path));
        // One file in the folder means that neither a moved copy nor a new database was made.
        Assert.Single(Directory.GetFiles(dir.Path));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_gives_a_memory_profile_and_says_nothing_will_be_kept()
    {
        using var dir = new TempFolder();
        // A folder below a plain file can never be made, whoever runs the test.
        File.WriteAllText(dir.File("blocker"), "");
        var path = Path.Combine(dir.File("blocker"), "clutchdrop", "profile.db");

        using var log = Log.Capture();
        var opened = SqliteStore.Open(path);
        using var store = opened.Store;
        Assert.False(store.IsPersistent);
        Assert.Contains("cannot be written", opened.Problem);
        Assert.Contains("nothing will be kept", store.Notice);
        Assert.Contains(log.Errors, l => l.Text.Contains("nothing will be kept"));
        store.SetInt("coins", 5);
        Assert.Equal(5, store.GetInt("coins"));
        // Flush returns true for a memory store as well, so its result alone does not prove that
        // anything is on disk.
        Assert.True(store.Flush());
    }

    [Fact]
    public void A_failed_save_keeps_its_values_and_they_are_saved_with_the_next_write()
    {
        using var dir = new TempFolder();
        var path = dir.File("profile.db");
        // Opening and closing once creates the entries table, which must exist before a trigger
        // can be put on it.
        using (SqliteStore.Open(path).Store) { }
        // Stands in for a full disk: the file refuses one particular value.
        MakeDatabase(path, "CREATE TRIGGER refuse BEFORE INSERT ON entries WHEN NEW.value = 13 BEGIN SELECT RAISE(ABORT, 'disk trouble'); END");

        using var log = Log.Capture();
        var opened = SqliteStore.Open(path);
        Assert.True(opened.IsPersistent, opened.Problem);
        using (var store = opened.Store)
        {
            // Both values wait for the same flush. The trigger refuses 13, and the harmless 1 must
            // survive that failure too.
            store.SetInt("coins", 1);
            store.SetInt("unlucky", 13);
            Assert.False(store.Flush());
            Assert.Contains(log.Errors, l => l.Text.Contains("could not save") && l.Text.Contains("disk trouble"));
            Assert.Equal(13, store.GetInt("unlucky"));   // the game plays on with its values

            // 14 gets past the trigger, so this flush can write the new value together with the
            // coins left over from the failed one.
            store.SetInt("unlucky", 14);
            Assert.True(store.Flush());
            Assert.Contains(log.Lines, l => l.Text.Contains("works again"));
        }
        using var again = SqliteStore.Open(path).Store;
        Assert.Equal(1, again.GetInt("coins"));        // kept from the failed frame
        Assert.Equal(14, again.GetInt("unlucky"));
    }
}
