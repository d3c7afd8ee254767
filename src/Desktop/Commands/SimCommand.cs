using System.CommandLine;
using System.Globalization;
using System.Text;
using ClutchDrop.Desktop.Sim;
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Content;
using ClutchDrop.Game.Modes;
using ClutchDrop.Game.Riding;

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
            if (t is < 1 or > 500) { Console.Error.WriteLine("error: --track must be 1 to 500, not " + t); return 2; }
            if (b is < 0 or > 13) { Console.Error.WriteLine("error: --bike must be 0 to 13, not " + b); return 2; }
            if (parse.GetValue(warm)) Race(t, b, parse.GetValue(manual), parse.GetValue(reaction), null, parse.GetValue(acc), parse.GetValue(seed) + 1);
            var result = Race(t, b, parse.GetValue(manual), parse.GetValue(reaction), parse.GetResult(speed) != null ? parse.GetValue(speed) : null, parse.GetValue(acc), parse.GetValue(seed));
            Console.Write(result.Slip);
            return result.Finished ? 0 : 1;
        });
        return cmd;
    }

    public sealed record Result(bool Finished, bool Won, float Reaction, float Time, int TrapSpeed, float OpponentTime, int Coins, string Slip);

    public static Result Race(int track, int bike, bool manual, float reaction, int? speedValue, int accValue, int seed, ProfileStore? carryOver = null)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var host = new HeadlessHost(seed, frameTime: 0.02f);
        GameContent.Install(host.World);
        var p = ProfileStore.Of(host.World);
        if (carryOver != null) host.World.Store.ReplaceAll(carryOver.Store.Snapshot());
        p.writeInt(ProfileKeys.Maa, track);
        p.writeInt(ProfileKeys.Mopo, bike);
        p.writeInt(ProfileKeys.IsManual, manual ? 1 : 0);
        p.writeInt(ProfileKeys.ArvoSpeed, speedValue ?? (int)(BikeModelData.All[bike].Setting.LimitForwardSpeed ?? 150));
        p.writeInt(ProfileKeys.ArvoAcc, accValue);
        p.writeInt(ProfileKeys.ArvoWheelie, 50);
        p.writeInt(ProfileKeys.ArvoGrip, 100);
        p.writeInt(ProfileKeys.ArvoDura, 100);
        if (!p.contains(ProfileKeys.Eka)) p.writeInt(ProfileKeys.Eka, 1);
        int coinsBefore = p.readInt(ProfileKeys.Coins);
        var bot = new RiderBot(reaction);
        host.BeforeFrame += bot.Drive;
        host.World.LoadSceneNow(1);

        int trap = 0;
        var referee = host.World.Find("gamelogic")!.GetComponent<gamelogic>()!;
        for (int frame = 0; frame < 60 * 120; frame++)
        {
            host.RunFrame();
            if (referee.itsemaalissa == 1 && trap == 0) trap = (int)(host.World.Find("mopo")?.GetComponent<BikeControl>()?.speed ?? 0);
            if (referee.itsemaalissa == 1 && (referee.vihollinenmaalissa == 1 || referee.mytimer - 6 > referee.mylaptime + 8)) break;
        }
        double wallMs = clock.Elapsed.TotalMilliseconds;
        float raceSeconds = (float)host.World.Time.TimeAsDouble;
        bool finished = referee.itsemaalissa == 1;
        bool won = finished && (referee.vihollinenmaalissa == 0 || referee.enemylaptime > referee.mylaptime);
        int coins = p.readInt(ProfileKeys.Coins) - coinsBefore;
        var opponent = host.World.Find("name1")?.GetComponent<Text>()?.Value ?? "the opponent";
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        string distance = track <= 100 ? "1/8 mile" : track <= 400 ? "1/4 mile" : "mile";
        sb.AppendLine("ClutchDrop time slip: track " + track + " (" + distance + "), bike " + bike + " (" + BikeModelData.All[bike].Title + "), " + (manual ? "manual" : "automatic"));
        if (finished)
        {
            sb.AppendLine("  reaction    " + referee.myreaction.ToString("0.000", inv) + " s");
            sb.AppendLine("  elapsed     " + referee.mylaptime.ToString("0.000", inv) + " s");
            sb.AppendLine("  trap speed  " + trap + " km/h");
        }
        else sb.AppendLine("  did not finish");
        sb.AppendLine("  " + opponent + ": reaction " + referee.enemyreaction.ToString("0.000", inv) + " s, " +
                      (referee.vihollinenmaalissa == 1 ? "elapsed " + referee.enemylaptime.ToString("0.000", inv) + " s" : "did not finish"));
        sb.AppendLine("  result      " + (won ? "won, +" + coins + " coins" : finished ? "lost" : "no result"));
        sb.AppendLine("  {\"wall_ms\":" + wallMs.ToString("0.0", inv) + ",\"simulated_s\":" + raceSeconds.ToString("0.00", inv) +
                      ",\"speedup\":" + (raceSeconds * 1000 / Math.Max(wallMs, 0.001)).ToString("0", inv) + "}");
        // A carried profile takes the race's outcome back (coins, next track, the difficulty ladder), so races can follow each other.
        carryOver?.Store.ReplaceAll(host.World.Store.Snapshot());
        return new Result(finished, won, referee.myreaction, referee.mylaptime, trap, referee.enemylaptime, coins, sb.ToString());
    }
}
