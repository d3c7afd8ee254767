using ClutchDrop.Engine;
using ClutchDrop.Game;

namespace ClutchDrop.Desktop;

/// <summary>
/// Brings a profile from the place older versions kept it into the desktop's place, once: a profile already
/// in the new place is never overwritten, and a move that fails leaves the old one where it was and plays
/// from there.
/// </summary>
public static class ProfileMove
{
    /// <summary>The database's companions; they belong to it and travel before it, so it is never without them.</summary>
    static readonly string[] Companions = { "-wal", "-shm", "-journal" };

    /// <summary>Moves the profile from <paramref name="older"/> into <paramref name="current"/> when only the older place has one; returns the folder to use.</summary>
    public static string FromOlderPlace(string older, string current)
    {
        var oldProfile = Path.Combine(older, ProfileStore.FileName);
        var newProfile = Path.Combine(current, ProfileStore.FileName);
        if (Path.GetFullPath(older) == Path.GetFullPath(current) || !File.Exists(oldProfile)) return current;
        if (File.Exists(newProfile))
        {
            Log.Message("a profile of an older version is still in " + older + "; the one in " + current + " is kept");
            return current;
        }

        // Copied first and removed after: a move that stops halfway leaves a whole profile behind.
        var copied = new List<string>();
        try
        {
            Directory.CreateDirectory(current);
            foreach (var suffix in Companions)
            {
                var from = oldProfile + suffix;
                var to = newProfile + suffix;
                // With no profile here, a companion here is left over from a move that stopped: the old one wins.
                if (File.Exists(from)) { File.Copy(from, to, overwrite: true); copied.Add(to); }
                else File.Delete(to);
            }
            File.Copy(oldProfile, newProfile, overwrite: false);
            copied.Add(newProfile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            foreach (var file in copied) TryDelete(file);
            Log.Error("could not move the profile from " + older + " to " + current + " (" + e.Message + "); playing from " + older);
            return older;
        }

        TryDelete(oldProfile);
        foreach (var suffix in Companions) TryDelete(oldProfile + suffix);
        // The rest of the folder (the log, analytics, reports) follows where nothing of that name is yet.
        foreach (var file in Directory.EnumerateFiles(older))
        {
            var to = Path.Combine(current, Path.GetFileName(file));
            if (File.Exists(to)) continue;
            try { File.Move(file, to); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning("left " + file + " in the older place: " + e.Message); }
        }
        var moved = "moved the profile from " + older + " to " + current;
        Log.Message(moved);
        // The debug log is not open yet: the line goes into the moved log too, where a player will look.
        try { File.AppendAllText(Path.Combine(current, DataFolder.LogFileName), DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ") + " " + moved + "\n"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning("could not note the move in the log: " + e.Message); }
        return current;
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning("could not remove " + path + ": " + e.Message); }
    }
}
