using System.CommandLine;
using ClutchDrop.Game;
using ClutchDrop.Game.Modes;

namespace ClutchDrop.Desktop.Commands;

/// <summary>`clutchdrop sim --track N`: races a track headless with the rider bot and prints a time slip.</summary>
public static class SimCommand
{
    public static Command Build()
    {
        var track = new Option<int>("--track") { Description = "the drag-race track, 1 to 500", Required = true };
        var bike = new Option<int>("--bike") { Description = "the bike number, 0 to 13", DefaultValueFactory = _ => 0 };
        var manual = new Option<bool>("--manual") { Description = "race with the manual gearbox" };
        var reaction = new Option<float>("--reaction") { Description = "the rider's reaction to green, seconds", DefaultValueFactory = _ => 0.05f };
        var speed = new Option<int>("--speed") { Description = "the garage speed value (default: the bike's own top speed)" };
        var acc = new Option<int>("--acc") { Description = "the garage acceleration value", DefaultValueFactory = _ => 80 };
        var seed = new Option<int>("--seed") { Description = "the random seed", DefaultValueFactory = _ => 1 };
        var warm = new Option<bool>("--warm") { Description = "race once unseen first, so the figures leave out the program's own start (code compiled, sounds made)" };
        var cmd = new Command("sim", "Race a track headless with the built-in rider and print the time slip.") { track, bike, manual, reaction, speed, acc, seed, warm };
        cmd.SetAction(parse =>
        {
            int t = parse.GetValue(track), b = parse.GetValue(bike);
            if (!Tracks.Of(t).IsDragRace) { Console.Error.WriteLine("error: --track must be 1 to " + Tracks.LastRace + ", not " + t); return 2; }
            if (b is < 0 or > 13) { Console.Error.WriteLine("error: --bike must be 0 to 13, not " + b); return 2; }
            if (parse.GetValue(warm)) BotRace.Race(t, b, parse.GetValue(manual), parse.GetValue(reaction), null, parse.GetValue(acc), parse.GetValue(seed) + 1);
            var result = BotRace.Race(t, b, parse.GetValue(manual), parse.GetValue(reaction), parse.GetResult(speed) != null ? parse.GetValue(speed) : null, parse.GetValue(acc), parse.GetValue(seed));
            Console.Write(result.Slip);
            return result.Finished ? 0 : 1;
        });
        return cmd;
    }
}
