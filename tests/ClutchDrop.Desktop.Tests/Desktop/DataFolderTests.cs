/*
 * Checks where the player's files go and how a profile gets there from an older folder.
 * DataFolder.Resolve and OlderPlace are given a made-up environment and a desktop kind, so every
 * desktop's rules run on any machine. The move tests write real profiles into temporary folders
 * with WriteProfile, call ProfileMove.FromOlderPlace, and compare the folder it returns and the
 * coins read back. Distinct coin values show which profile survived.
 */
using ClutchDrop.Desktop;
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Tests.Storage;

namespace ClutchDrop.Tests.Desktop;

/// <summary>Each desktop's place for the player's files, and the one-time move out of the place older versions used.</summary>
public class DataFolderTests
{
    /// <summary>
    /// Turns "A=1;B=2" into a lookup that gives null for a name not listed, as an unset variable
    /// would. Each entry is split at its first '=' only, so a value may hold more of them.
    /// </summary>
    static Func<string, string?> Environment(string variables)
    {
        var env = variables.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(v => v.Split('=', 2))
            .ToDictionary(kv => kv[0], kv => (string?)kv[1]);
        return k => env.GetValueOrDefault(k);
    }

    [Theory]
    // Linux: the base directory rules.
    [InlineData(DesktopKind.Linux, "XDG_DATA_HOME=/xdg;HOME=/home/p;APPDATA=/appdata", "/xdg/clutchdrop")]
    [InlineData(DesktopKind.Linux, "HOME=/home/p;APPDATA=/appdata", "/home/p/.local/share/clutchdrop")]
    // Windows: the roaming application data, whatever HOME or XDG say.
    [InlineData(DesktopKind.Windows, "APPDATA=/users/p/AppData/Roaming;XDG_DATA_HOME=/xdg;HOME=/home/p", "/users/p/AppData/Roaming/ClutchDrop")]
    [InlineData(DesktopKind.Windows, "USERPROFILE=/users/p;HOME=/home/p", "/users/p/AppData/Roaming/ClutchDrop")]
    [InlineData(DesktopKind.Windows, "APPDATA=relative;USERPROFILE=/users/p", "/users/p/AppData/Roaming/ClutchDrop")]
    // macOS: Application Support in the home folder; XDG is not a macOS rule.
    [InlineData(DesktopKind.MacOS, "HOME=/Users/p;XDG_DATA_HOME=/xdg;APPDATA=/appdata", "/Users/p/Library/Application Support/ClutchDrop")]
    public void Each_desktop_keeps_the_profile_in_its_own_place(DesktopKind desktop, string variables, string expected)
    {
        Assert.Equal(expected, DataFolder.Resolve(null, Environment(variables), desktop));
        // The option wins everywhere.
        Assert.Equal("/games/mine", DataFolder.Resolve("/games/mine", Environment(variables), desktop));
    }

    /// <summary>
    /// Null means there is no older place to move from. Elsewhere XDG_DATA_HOME goes before HOME,
    /// and HOME before USERPROFILE: with HOME=/home/p and USERPROFILE=/users/p the answer lies
    /// under /home/p.
    /// </summary>
    [Theory]
    [InlineData(DesktopKind.Linux, "XDG_DATA_HOME=/xdg;HOME=/home/p", null)]
    [InlineData(DesktopKind.Windows, "APPDATA=/appdata;USERPROFILE=/users/p", "/users/p/.local/share/clutchdrop")]
    [InlineData(DesktopKind.Windows, "APPDATA=/appdata;HOME=/home/p;USERPROFILE=/users/p", "/home/p/.local/share/clutchdrop")]
    [InlineData(DesktopKind.MacOS, "HOME=/Users/p", "/Users/p/.local/share/clutchdrop")]
    [InlineData(DesktopKind.MacOS, "HOME=/Users/p;XDG_DATA_HOME=/xdg", "/xdg/clutchdrop")]
    public void The_older_place_is_where_earlier_versions_kept_it(DesktopKind desktop, string variables, string? expected)
    {
        Assert.Equal(expected, DataFolder.OlderPlace(Environment(variables), desktop));
    }

    /// <summary>
    /// Checks that the store really is on disk, since coins kept in memory would make the move
    /// tests meaningless. It is disposed at once so that the files are complete and closed before a
    /// move.
    /// </summary>
    static void WriteProfile(string folder, int coins)
    {
        var opened = ProfileStore.Open(folder);
        Assert.True(opened.IsPersistent, opened.Problem);
        opened.Store.SetInt(ProfileKeys.Coins, coins);
        opened.Store.Dispose();
    }

    /// <summary>
    /// Closes the store again on return, so a test can read a folder and then move it or read it
    /// once more.
    /// </summary>
    static int ReadCoins(string folder)
    {
        var opened = ProfileStore.Open(folder);
        using var store = opened.Store;
        Assert.True(opened.IsPersistent, opened.Problem);
        return store.GetInt(ProfileKeys.Coins);
    }

    [Fact]
    public void A_profile_in_the_older_place_moves_once_with_its_log()
    {
        using var dir = new TempFolder();
        var older = dir.File("old");
        var current = dir.File("new/ClutchDrop");
        // This capture ends before the test's own begins, which keeps the setup's log lines out of
        // the counts below.
        using (Log.Capture()) WriteProfile(older, 4321);
        File.WriteAllText(Path.Combine(older, DataFolder.LogFileName), "old log\n");

        using var log = Log.Capture();
        // The return value is the folder to play from: the new one after a move, the older one
        // when the move fails.
        Assert.Equal(current, ProfileMove.FromOlderPlace(older, current));
        Assert.Equal(4321, ReadCoins(current));
        Assert.False(File.Exists(Path.Combine(older, ProfileStore.FileName)));
        var movedLog = File.ReadAllLines(Path.Combine(current, DataFolder.LogFileName));
        Assert.Equal("old log", movedLog[0]);
        // The moved log keeps its old text first and gets the move's line at its end. The leading
        // space allows for whatever the log writes before a message.
        Assert.EndsWith(" moved the profile from " + older + " to " + current, movedLog[^1]);
        Assert.Single(log.Lines, l => l.Text.Contains("moved the profile from " + older));

        // A second start finds nothing left to move and says nothing about it.
        Assert.Equal(current, ProfileMove.FromOlderPlace(older, current));
        // The capture spans both calls, so a single match shows that the second one logged no
        // move.
        Assert.Single(log.Lines, l => l.Text.Contains("moved the profile"));
        Assert.Equal(4321, ReadCoins(current));
    }

    [Fact]
    public void A_profile_in_the_new_place_is_never_overwritten()
    {
        using var dir = new TempFolder();
        var older = dir.File("old");
        var current = dir.File("new");
        using (Log.Capture())
        {
            WriteProfile(older, 111);
            WriteProfile(current, 222);
        }

        using var log = Log.Capture();
        Assert.Equal(current, ProfileMove.FromOlderPlace(older, current));
        Assert.Equal(222, ReadCoins(current));
        // The old one stays as it was, for the player to fetch by hand.
        Assert.Equal(111, ReadCoins(older));
        Assert.Contains(log.Lines, l => l.Text.Contains("still in " + older));
    }

    [Fact]
    public void A_move_that_stopped_halfway_is_done_again_from_the_whole_old_profile()
    {
        using var dir = new TempFolder();
        var older = dir.File("old");
        var current = dir.File("new");
        using (Log.Capture()) WriteProfile(older, 99);
        // What an earlier, interrupted move left: a companion file but no database.
        Directory.CreateDirectory(current);
        // The database file decides whether the new place is taken. With a companion file alone
        // the move still goes ahead, and the stray "-wal" must not spoil the database that arrives
        // beside it.
        File.WriteAllText(Path.Combine(current, ProfileStore.FileName + "-wal"), "not a log of this database");

        using (Log.Capture()) Assert.Equal(current, ProfileMove.FromOlderPlace(older, current));
        Assert.Equal(99, ReadCoins(current));
    }

    [Fact]
    public void A_move_that_cannot_write_plays_from_the_older_place()
    {
        using var dir = new TempFolder();
        var older = dir.File("old");
        using (Log.Capture()) WriteProfile(older, 5);
        // A file where the new folder's parent should be: the folder cannot be made.
        File.WriteAllText(dir.File("blocked"), "");

        using var log = Log.Capture();
        Assert.Equal(older, ProfileMove.FromOlderPlace(older, dir.File("blocked/ClutchDrop")));
        Assert.Contains(log.Errors, l => l.Text.Contains("could not move the profile"));
        // The failed move must leave the old profile whole, because the game goes on playing from
        // it.
        Assert.Equal(5, ReadCoins(older));
    }
}
