using System.CommandLine;
using System.Globalization;
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Content.Audio;
using ClutchDrop.Game.Modes;

namespace ClutchDrop.Desktop.Commands;

/// <summary>
/// `clutchdrop sim --track N`: races a track headless with the rider bot on the bike's garage values and
/// prints the time slip of both riders (or, with --json, one JSON line). Standard output holds the slip
/// only; the game's log goes to standard error and the log file.
/// </summary>
public static class SimCommand
{
    public static Command Build()
    {
        var track = new Option<int>("--track") { Description = "the drag-race track, 1 to 500", Required = true };
        var bike = new Option<int>("--bike") { Description = "the bike number, 0 to 13", DefaultValueFactory = _ => 0 };
        var manual = new Option<bool>("--manual") { Description = "race with the manual gearbox" };
        var reaction = new Option<float>("--reaction") { Description = "the rider's reaction to green, seconds", DefaultValueFactory = _ => 0.05f };
        var valueOptions = BotRace.ValueNames.Select((n, i) => new Option<int?>("--" + BotRace.OptionNames[i])
        {
            Description = "replaces the " + n + " value the garage computes for the bike (the slip says so)",
        }).ToArray();
        var profile = new Option<string>("--profile") { Description = "a profile JSON file (the form of `profile export`) to race on, in memory; default: a new player" };
        var seed = new Option<int>("--seed") { Description = "the random seed", DefaultValueFactory = _ => 1 };
        var warm = new Option<bool>("--warm") { Description = "race unseen first until the runtime has optimised the code a race runs (some 30 races), so the figures leave out the program's own start (code compiled, sounds made)" };
        var json = new Option<bool>("--json") { Description = "print the slip as one JSON object on one line" };
        var cmd = new Command("sim", "Race a track headless with the built-in rider and print the time slip of both riders.") { track, bike, manual, reaction };
        foreach (var o in valueOptions) cmd.Options.Add(o);
        cmd.Options.Add(profile);
        cmd.Options.Add(seed);
        cmd.Options.Add(warm);
        cmd.Options.Add(json);
        cmd.SetAction(parse =>
        {
            int t = parse.GetValue(track), b = parse.GetValue(bike);
            float rt = parse.GetValue(reaction);
            if (!Tracks.Of(t).IsDragRace) return Fail("--track must be 1 to " + Tracks.LastRace + ", not " + t);
            if (b is < 0 or > 13) return Fail("--bike must be 0 to 13, not " + b);
            if (rt is < 0 or > 2) return Fail("--reaction must be 0 to 2 seconds, not " + rt.ToString(CultureInfo.InvariantCulture));
            var store = new KeyValueStore();
            if (parse.GetValue(profile) is { } file)
            {
                try { store.ReplaceAll(ProfileJson.Parse(File.ReadAllBytes(file))); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ProfileJsonException)
                {
                    return Fail("--profile " + file + ": " + e.Message);
                }
            }
            UseLogFile(parse);
            var request = new RaceRequest(t, b, parse.GetValue(manual), rt, parse.GetValue(seed))
            {
                Overrides = valueOptions.Select(o => parse.GetValue(o)).ToArray(),
            };
            if (parse.GetValue(warm)) request = Warm(request, store);
            var outcome = BotRace.Race(request, store);
            Console.Out.Write(parse.GetValue(json) ? TimeSlipReport.Json(outcome) + "\n" : TimeSlipReport.Text(outcome));
            return outcome.Finished ? 0 : 1;
        });
        return cmd;
    }

    /// <summary>
    /// The runtime compiles a method again, optimised, on its 30th call, on a thread of its own. A race runs much
    /// of its code once or a few times (the scene's build, the finish), so each of a program's first 30 races sets
    /// off compiles of its own, and those running beside the measured race slowed it by half. The unseen races go
    /// on until a race sets none off.
    /// </summary>
    const int OptimisedOnCall = 30, MaxUnseenRaces = 40;

    static RaceRequest Warm(RaceRequest request, KeyValueStore store)
    {
        for (int race = 1; race <= MaxUnseenRaces; race++)
        {
            long compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
            var unseen = new KeyValueStore();
            unseen.ReplaceAll(store.Snapshot());
            BotRace.Race(request with { Seed = request.Seed + 1 }, unseen);
            if (race < OptimisedOnCall) continue;
            AwaitOptimisedCode();
            if (System.Runtime.JitInfo.GetCompiledMethodCount() == compiled) break;
        }
        // A ride picks some of its sounds at random (the record fanfare): the unseen races may not have
        // played the one the measured race plays, and a headless world still makes a one-shot's samples
        // to know when it ends. Loops are never made without a mixer.
        GameClips.Prepare(ClipGroup.Effect);
        // The measured race's garage visit (outside its time) goes first, so that the garage scene's garbage is
        // collected with the unseen races' below instead of setting off a collection inside the race.
        GarageVisit.Open(store, request.Bike, request.Seed);
        AwaitOptimisedCode();
        // The unseen races' worlds are garbage now: collected here, they do not stop the measured race.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        return request with { GarageDone = true };
    }

    /// <summary>
    /// The runtime compiles a method quickly at first and again, optimised, once it has been called often; the
    /// second compile runs on a background thread. Waiting until that thread has gone quiet lets the measured
    /// race run the optimised code the warm race asked for.
    /// </summary>
    static void AwaitOptimisedCode()
    {
        long last = System.Runtime.JitInfo.GetCompiledMethodCount();
        var until = DateTime.UtcNow.AddSeconds(2);
        for (int quiet = 0; quiet < 3 && DateTime.UtcNow < until;)
        {
            Thread.Sleep(30);
            long now = System.Runtime.JitInfo.GetCompiledMethodCount();
            quiet = now == last ? quiet + 1 : 0;
            last = now;
        }
    }

    /// <summary>The game's log of a headless race goes beside the profile, as a played game's does, when that folder exists.</summary>
    static void UseLogFile(ParseResult parse)
    {
        var folder = DataFolder.Resolve(parse);
        if (Directory.Exists(folder)) Log.SetFile(Path.Combine(folder, DataFolder.LogFileName));
    }

    static int Fail(string message)
    {
        Console.Error.WriteLine("error: " + message);
        return 2;
    }
}
