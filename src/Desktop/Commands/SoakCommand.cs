using System.CommandLine;
using System.Globalization;
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Soak;

namespace ClutchDrop.Desktop.Commands;

/// <summary>
/// `clutchdrop soak [--minutes M] [--seed K]`: the monkey player plays M minutes of game time headless and
/// the command prints what it did and one JSON line. With the hidden `--real-store` it plays on the profile
/// of the data folder, as the game would, and `--write-log FILE` notes every frame's changed keys there
/// before the frame is handed to the profile's writer (the kill test reads it).
/// </summary>
public static class SoakCommand
{
    public static Command Build()
    {
        var minutes = new Option<double>("--minutes") { Description = "minutes of game time to play", DefaultValueFactory = _ => 2 };
        var seed = new Option<int>("--seed") { Description = "the random seed of the player and the game", DefaultValueFactory = _ => 1 };
        var realStore = new Option<bool>("--real-store") { Description = "play on the data folder's profile file", Hidden = true };
        var writeLog = new Option<string?>("--write-log") { Description = "note each frame's writes in this file", Hidden = true };
        var cmd = new Command("soak", "Let a random player press everything for a while, headless; print what it did and the faults it met as JSON.")
            { minutes, seed, realStore, writeLog };
        cmd.SetAction(parse =>
        {
            double m = parse.GetValue(minutes);
            if (!(m > 0 && m <= 24 * 60)) { Console.Error.WriteLine("error: --minutes must be above 0 and at most 1440, not " + m.ToString(CultureInfo.InvariantCulture)); return 2; }
            return Run(m, parse.GetValue(seed), parse.GetValue(realStore) ? DataFolder.Resolve(parse) : null, parse.GetValue(writeLog));
        });
        return cmd;
    }

    static int Run(double minutes, int seed, string? dataFolder, string? writeLogPath)
    {
        KeyValueStore? store = null;
        if (dataFolder != null)
        {
            var opened = ProfileStore.Open(dataFolder);
            if (!opened.IsPersistent) { Console.Error.WriteLine("error: " + opened.Problem); return 1; }
            store = opened.Store;
        }
        using var writeLog = writeLogPath == null ? null : new WriteLog(writeLogPath);
        try
        {
            var session = new SoakSession(seed, store, writeLog == null ? null : _ => writeLog);
            var report = session.Run(minutes, Console.Out);
            Console.Write(report.Summary());
            Console.WriteLine(report.Json());
            return 0;
        }
        finally { store?.Dispose(); }
    }
}
