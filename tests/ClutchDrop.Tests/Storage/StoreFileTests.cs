/*
 * Runs the key-value store against real database files in temporary folders. Most tests write
 * through one store, dispose it, open the same path again and assert on the second store, so the
 * values they check have come from disk and not from the first store's memory. Open turns a
 * fallback to memory into a failure at once; the test of a profile in use calls SqliteStore.Open
 * itself for its second opener, because there the fallback is the expected result. The last test
 * goes past the store and reads the file with plain SQL.
 */
using ClutchDrop.Engine;
using Microsoft.Data.Sqlite;

namespace ClutchDrop.Tests.Storage;

/// <summary>Values written to a store file come back the same after closing and opening it again.</summary>
public class StoreFileTests
{
    /// <summary>
    /// Fails here, with the opener's own problem text, when the path could only be served from
    /// memory. The caller owns the store and must dispose it before opening the same path again.
    /// </summary>
    static KeyValueStore Open(string path)
    {
        var opened = SqliteStore.Open(path);
        Assert.True(opened.IsPersistent, opened.Problem);
        return opened.Store;
    }

    /// <summary>
    /// Held as bit patterns because a comparison of floats cannot tell -0 from 0. Patterns with the
    /// top bit set are uint constants, so they need the unchecked cast to become an int.
    /// </summary>
    public static TheoryData<int> FloatPatterns => new()
    {
        0x00000000,                     // 0
        unchecked((int)0x80000000),     // -0
        0x00000001,                     // smallest subnormal
        0x7F7FFFFF,                     // largest float
        0x3DCCCCCD,                     // 0.1f
        0x7F800000,                     // +infinity
        unchecked((int)0xFF800000),     // -infinity
        0x7FC00000,                     // quiet NaN
        0x7F800001,                     // NaN with a payload
        unchecked((int)0xFFC12345),     // negative NaN with a payload
    };

    [Theory]
    [MemberData(nameof(FloatPatterns))]
    public void Floats_come_back_bit_for_bit(int bits)
    {
        // Using locals are disposed in reverse order, so the reopened store closes before its
        // folder is disposed.
        using var dir = new TempFolder();
        var path = dir.File("profile.db");
        using (var store = Open(path)) store.Set("f", StoreValue.OfFloatBits(bits));
        using var again = Open(path);
        Assert.True(again.TryGet("f", out var v));
        Assert.Equal(StoreKind.Float, v.Kind);
        Assert.Equal(bits, BitConverter.SingleToInt32Bits(v.Float));
    }

    [Fact]
    public void Ints_texts_and_case_sensitive_keys_survive_a_reopen()
    {
        using var dir = new TempFolder();
        var path = dir.File("profile.db");
        // Covers an empty text, characters outside ASCII and beyond one char, a zero character in
        // the middle, and SQL that must be stored as plain data.
        var texts = new[] { "", "Dragracer123", "äöå Ω 漢字 🏍️", "line\nbreak\ttab\0nul", "'; DROP TABLE entries; --" };
        using (var store = Open(path))
        {
            store.SetInt("Switch", 2);
            store.SetInt("switch", 5);
            store.SetInt("min", int.MinValue);
            store.SetInt("max", int.MaxValue);
            for (int i = 0; i < texts.Length; i++) store.SetText("t" + i, texts[i]);
            store.SetText("key with 'quotes' and \"more\"", "x");
        }
        using var again = Open(path);
        Assert.Equal(2, again.GetInt("Switch"));
        Assert.Equal(5, again.GetInt("switch"));
        Assert.False(again.Contains("SWITCH"));
        Assert.Equal(int.MinValue, again.GetInt("min"));
        Assert.Equal(int.MaxValue, again.GetInt("max"));
        for (int i = 0; i < texts.Length; i++) Assert.Equal(texts[i], again.GetText("t" + i));
        Assert.Equal("x", again.GetText("key with 'quotes' and \"more\""));
        // Four ints, five texts and the quoted key make 10; "Switch" and "switch" count as two.
        Assert.Equal(4 + texts.Length + 1, again.Count);
    }

    [Fact]
    public void A_key_read_with_another_kind_gives_that_kinds_default_and_a_rewrite_changes_its_kind()
    {
        using var dir = new TempFolder();
        var path = dir.File("profile.db");
        using (var store = Open(path))
        {
            store.SetFloat("besttime4", 666f);
            // A read of the wrong kind does not convert: 666f gives 0 as an int, not 666. It
            // leaves the entry as it was, which the float read two lines down shows.
            Assert.Equal(0, store.GetInt("besttime4"));
            Assert.Equal("", store.GetText("besttime4"));
            Assert.Equal(666f, store.GetFloat("besttime4"));
            store.SetText("coins", "lots");
            store.SetInt("coins", 7);          // the later kind wins, in memory and on disk
        }
        using var again = Open(path);
        Assert.Equal(7, again.GetInt("coins"));
        Assert.Equal("", again.GetText("coins"));
        Assert.Equal(666f, again.GetFloat("besttime4"));
    }

    [Fact]
    public void Erasing_then_writing_in_one_frame_leaves_only_the_later_writes_on_disk()
    {
        using var dir = new TempFolder();
        var path = dir.File("profile.db");
        using (var store = Open(path))
        {
            store.SetInt("coins", 100);
            store.SetInt("unlocked3", 1);
            // Puts both keys on disk first, so the erase has saved rows to remove as well as the
            // pending write of 5.
            store.Flush();
            store.SetInt("coins", 5);
            store.DeleteAll();
            store.SetInt("ismanual", 1);
            Assert.False(store.Contains("coins"));
        }
        using var again = Open(path);
        Assert.Equal(1, again.Count);
        Assert.Equal(1, again.GetInt("ismanual"));
    }

    [Fact]
    public void A_second_opener_of_a_profile_in_use_gets_memory_and_the_first_keeps_the_file()
    {
        using var dir = new TempFolder();
        var path = dir.File("profile.db");
        using (var first = Open(path))
        {
            first.SetInt("coins", 10);
            Assert.True(first.Flush());
            using var log = Log.Capture();
            var second = SqliteStore.Open(path);
            Assert.False(second.IsPersistent);
            Assert.Contains("in use", second.Problem);
            // A file that is merely in use must not be treated as damaged and moved aside; the
            // search for "damaged" files at the end checks the same on disk.
            Assert.Null(second.MovedAsideTo);
            // This 99 stays in the second store's memory, so the reopened file still gives 10.
            second.Store.SetInt("coins", 99);
            second.Store.Dispose();
            first.SetInt("maa", 3);
        }
        using var again = Open(path);
        Assert.Equal(10, again.GetInt("coins"));
        Assert.Equal(3, again.GetInt("maa"));
        Assert.Empty(Directory.GetFiles(dir.Path, "*damaged*"));
    }

    [Fact]
    public void The_file_is_a_wal_database_with_one_row_per_key()
    {
        using var dir = new TempFolder();
        var path = dir.File("profile.db");
        using (var store = Open(path))
        {
            for (int i = 0; i < 50; i++) store.SetInt("k", i);      // repeats fold into one row
            store.SetText("name", "A");
        }

        // Without pooling, disposing the connection really closes the file, so nothing holds it
        // when the folder is disposed.
        using var raw = new SqliteConnection("Data Source=" + path + ";Mode=ReadOnly;Pooling=False");
        raw.Open();
        using var cmd = raw.CreateCommand();
        cmd.CommandText = "PRAGMA journal_mode";
        // WAL mode is recorded in the database file itself, so a fresh connection reports it too.
        Assert.Equal("wal", cmd.ExecuteScalar());
        cmd.CommandText = "SELECT count(*) FROM entries";
        // SQLite hands integers back as long, hence the L on the expected numbers.
        Assert.Equal(2L, cmd.ExecuteScalar());
        cmd.CommandText = "SELECT value FROM entries WHERE key = 'k'";
        Assert.Equal(49L, cmd.ExecuteScalar());
    }
}
