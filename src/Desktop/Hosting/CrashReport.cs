using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using ClutchDrop.Engine;
using ClutchDrop.Game;

namespace ClutchDrop.Desktop.Hosting;

/// <summary>
/// What the game does when an exception leaves its loop: the profile is saved and closed first, then a
/// report (the exception, the last log lines, the version, the scene) goes to crash-TIME.txt in the data
/// folder. Exceptions a component throws are logged by the engine and the game goes on; those the engine
/// counts as fatal (<see cref="Failure.IsFatal"/>) leave the loop and land here, as does anything thrown
/// by the host itself (drawing, input, sound, the store).
/// </summary>
public sealed class CrashReport
{
    public const string FilePrefix = "crash-";

    /// <summary>The exception that ended the game.</summary>
    public required Exception Exception { get; init; }

    /// <summary>The report file, or null when it could not be written.</summary>
    public string? Path { get; init; }

    /// <summary>True when every write of the profile reached the disk.</summary>
    public bool ProfileSaved { get; init; }

    /// <summary>Runs the game loop; on an exception saves the profile, writes the report and returns it (null when the loop ended normally).</summary>
    public static CrashReport? Guard(World world, string dataFolder, Action loop)
    {
        try
        {
            loop();
            return null;
        }
        catch (Exception e)
        {
            return Handle(e, world, dataFolder, DateTime.UtcNow);
        }
    }

    internal static CrashReport Handle(Exception e, World world, string dataFolder, DateTime now)
    {
        // The lines before the crash, taken before the crash's own line joins them.
        var recent = Log.Recent();
        Log.Error("the game stopped: " + e);
        bool saved = SaveProfile(world.Store);
        string? path = null;
        try
        {
            Directory.CreateDirectory(dataFolder);
            path = NewFile(dataFolder, now, Text(e, recent, GameVersion.Text, world, saved, now));
            Log.Message("crash report written to " + path);
        }
        catch (Exception we) when (we is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("could not write the crash report into " + dataFolder + ": " + we.Message);
        }
        return new CrashReport { Exception = e, Path = path, ProfileSaved = saved };
    }

    static bool SaveProfile(KeyValueStore store)
    {
        try
        {
            bool saved = store.Flush();
            store.Dispose();
            return saved;
        }
        catch (Exception e)
        {
            Log.Error("saving the profile after the crash failed: " + e);
            return false;
        }
    }

    internal static string Text(Exception e, IReadOnlyList<LogLine> recent, string version, World world, bool profileSaved, DateTime now)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine("ClutchDrop " + version + " stopped on an error.");
        sb.AppendLine("time: " + now.ToString("yyyy-MM-dd HH:mm:ss 'UTC'", inv));
        sb.AppendLine("version: " + version);
        sb.Append("scene: ").Append(world.CurrentScene.ToString(inv));
        if (world.PendingScene is { } next) sb.Append(" (loading ").Append(next.ToString(inv)).Append(')');
        sb.AppendLine();
        sb.AppendLine("frame: " + world.Time.FrameCount.ToString(inv));
        sb.AppendLine("system: " + RuntimeInformation.OSDescription + ", " + RuntimeInformation.RuntimeIdentifier + ", " + RuntimeInformation.FrameworkDescription);
        sb.AppendLine("profile: " + (profileSaved ? "saved" : "NOT fully saved"));
        sb.AppendLine();
        sb.AppendLine("exception:");
        sb.AppendLine(e.ToString());
        sb.AppendLine();
        sb.AppendLine("last log lines:");
        foreach (var line in recent) sb.AppendLine(line.ToString());
        return sb.ToString();
    }

    static string NewFile(string folder, DateTime now, string text)
    {
        var stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int n = 1; ; n++)
        {
            var path = System.IO.Path.Combine(folder, FilePrefix + stamp + (n == 1 ? "" : "-" + n) + ".txt");
            try
            {
                using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
                using var writer = new StreamWriter(file, new UTF8Encoding(false));
                writer.Write(text);
                return path;
            }
            catch (IOException) when (File.Exists(path) && n < 100) { }
        }
    }
}
