using System.Globalization;
using System.Text;
using ClutchDrop.Engine;
using ClutchDrop.Game.Content;
using ClutchDrop.Game.Riding;

namespace ClutchDrop.Game.Modes;

/// <summary>
/// One drag race ridden headless by the <see cref="RiderBot"/> on a fixed 0.02 s frame: the `sim` and `career`
/// commands print its time slip, and tests race with it.
/// </summary>
public static class BotRace
{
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
        var referee = host.World.Find(SceneNames.GameLogic)!.GetComponent<gamelogic>()!;
        for (int frame = 0; frame < 60 * 120; frame++)
        {
            host.RunFrame();
            if (referee.itsemaalissa == 1 && trap == 0) trap = (int)(host.World.Find(SceneNames.Mopo)?.GetComponent<BikeControl>()?.speed ?? 0);
            if (referee.itsemaalissa == 1 && (referee.vihollinenmaalissa == 1 || RaceClock.SinceGreen(referee.mytimer) > referee.mylaptime + 8)) break;
        }
        double wallMs = clock.Elapsed.TotalMilliseconds;
        float raceSeconds = (float)host.World.Time.TimeAsDouble;
        bool finished = referee.itsemaalissa == 1;
        bool won = finished && (referee.vihollinenmaalissa == 0 || referee.enemylaptime > referee.mylaptime);
        int coins = p.readInt(ProfileKeys.Coins) - coinsBefore;
        var opponent = host.World.Find(SceneNames.Name1)?.GetComponent<Text>()?.Value ?? "the opponent";
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        string distance = Tracks.Of(track).Distance switch { RaceDistance.EighthMile => "1/8 mile", RaceDistance.QuarterMile => "1/4 mile", _ => "mile" };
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
