using ClutchDrop.Engine;
using ClutchDrop.Game.Content;
using ClutchDrop.Game.Riding;

namespace ClutchDrop.Game.Modes;

/// <summary>
/// One drag race ridden headless by the <see cref="RiderBot"/> on a fixed 0.02 s frame, on a profile: the
/// garage stores the bike's values first as a player's RACE press does (unless the caller has done it),
/// the values asked for replace theirs, then the riding scene runs until both riders are home or the
/// player's race is long over. The `sim`, `career` and `balance` commands and tests race with it.
/// </summary>
public static class BotRace
{
    public static readonly string[] ValueNames = { "speed", "acc", "wheelie", "grip", "durability" };
    /// <summary>The command-line options that replace each value.</summary>
    public static readonly string[] OptionNames = { "speed", "acc", "wheelie", "grip", "dura" };

    /// <summary>
    /// Races on <paramref name="profile"/> (a new player's when null); the profile takes the outcome back.
    /// <paramref name="afterFrame"/> sees the world after every frame (one fixed step each).
    /// </summary>
    public static RaceOutcome Race(RaceRequest r, KeyValueStore? profile = null, Action<World>? afterFrame = null)
    {
        profile ??= new KeyValueStore();
        if (!r.GarageDone) GarageVisit.Open(profile, r.Bike, r.Seed);
        for (int i = 0; i < 5; i++)
            if (r.Overrides[i] is { } v) profile.SetInt(ProfileKeys.PerformanceKeys[i], v);
        profile.SetInt(ProfileKeys.Maa, r.Track);
        profile.SetInt(ProfileKeys.Mopo, r.Bike);
        profile.SetInt(ProfileKeys.IsManual, r.Manual ? 1 : 0);
        if (!profile.Contains(ProfileKeys.Eka)) profile.SetInt(ProfileKeys.Eka, 1);
        var values = GarageVisit.Values(profile);

        var clock = System.Diagnostics.Stopwatch.StartNew();
        var host = new HeadlessHost(r.Seed, frameTime: 0.02f);
        host.World.Drawn = r.Drawn;
        GameContent.Install(host.World);
        var p = ProfileStore.Of(host.World);
        host.World.Store.ReplaceAll(profile.Snapshot());
        int coinsBefore = p.readInt(ProfileKeys.Coins);
        var bot = new RiderBot(r.Reaction);
        host.BeforeFrame += bot.Drive;
        if (afterFrame != null) host.AfterFrame += afterFrame;
        host.World.LoadSceneNow(1);
        // Nothing draws a headless race: its tyre marks would be laid for no one.
        if (host.World.Find("skidmarks")?.GetComponent<SkidMarks>() is { } marks) marks.Enabled = false;

        int trap = 0;
        var refereeObject = host.World.Find(SceneNames.GameLogic)!;
        var referee = refereeObject.GetComponent<gamelogic>()!;
        var splits = refereeObject.GetComponent<RaceSplits>()!;
        for (int frame = 0; frame < 60 * 120; frame++)
        {
            host.RunFrame();
            if (referee.itsemaalissa == 1 && trap == 0) trap = (int)(host.World.Find(SceneNames.Mopo)?.GetComponent<BikeControl>()?.speed ?? 0);
            if (referee.itsemaalissa == 1 && (referee.vihollinenmaalissa == 1 || RaceClock.SinceGreen(referee.mytimer) > referee.mylaptime + 8)) break;
        }
        double wallMs = clock.Elapsed.TotalMilliseconds;
        float simulated = (float)host.World.Time.TimeAsDouble;

        bool finished = referee.itsemaalissa == 1;
        bool won = finished && (referee.vihollinenmaalissa == 0 || referee.enemylaptime > referee.mylaptime);
        string winner = won ? "player" : referee.vihollinenmaalissa == 1 ? "opponent" : "none";
        float? margin = finished && referee.vihollinenmaalissa == 1 ? referee.enemylaptime - referee.mylaptime : null;
        // The referee's prize for a win; coins the ride pays on its own (wheelies) come on top of it.
        int prize = won ? Tracks.Of(r.Track).WinPrize : 0;
        int gained = p.readInt(ProfileKeys.Coins) - coinsBefore;
        string menuText = host.World.Find("menuinfoa")?.GetComponent<Text>()?.Value ?? "";
        string opponent = host.World.Find(SceneNames.Name1)?.GetComponent<Text>()?.Value ?? "the opponent";
        // The profile takes the race's outcome back (coins, next track, the ladder), so races can follow each other.
        profile.ReplaceAll(host.World.Store.Snapshot());
        return new RaceOutcome(r, values, winner, margin, prize, gained, menuText, wallMs, simulated, splits.player, splits.opponent,
            opponent, trap, splits.nominalMetres);
    }

    public sealed record Result(bool Finished, bool Won, float Reaction, float Time, int TrapSpeed, float OpponentTime, int Coins, string Slip, RaceOutcome Outcome);

    /// <summary>A race of a new player (or of a carried profile, which takes the outcome back) with the speed and acceleration it is given.</summary>
    public static Result Race(int track, int bike, bool manual, float reaction, int? speedValue, int? accValue, int seed,
        ProfileStore? carryOver = null, bool garageDone = false)
    {
        var request = new RaceRequest(track, bike, manual, reaction, seed)
        {
            Overrides = new[] { speedValue, accValue, null, null, null },
            GarageDone = garageDone,
        };
        var o = Race(request, carryOver?.Store ?? new KeyValueStore());
        return new Result(o.Finished, o.Won, o.Player.Reaction ?? 0f, o.Player.Finish ?? 99f, o.TrapSpeed, o.Opponent.Finish ?? 20f,
            o.CoinsGained, TimeSlipReport.Text(o), o);
    }
}
