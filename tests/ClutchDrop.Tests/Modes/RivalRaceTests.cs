using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Modes;

namespace ClutchDrop.Tests.Modes;

/// <summary>A drag run recorded in one headless race and raced as the rival in the next.</summary>
public class RivalRaceTests
{
    static KeyValueStore Copy(KeyValueStore s)
    {
        var c = new KeyValueStore();
        c.ReplaceAll(s.Snapshot());
        return c;
    }

    /// <summary>A race on a new player's profile; the profile keeps the best run it recorded.</summary>
    static (RaceOutcome Outcome, KeyValueStore Profile, List<float> PlayerX) Record(int track, int bike, float reaction, Func<World, IBackendClient>? backend = null)
    {
        var profile = new KeyValueStore();
        var xs = new List<float>();
        var outcome = BotRace.Race(new RaceRequest(track, bike, Reaction: reaction), profile, w =>
        {
            // The ride's services, as a window's world has them from its start.
            if (backend != null && OnlineServices.For(w).Backend == null) OnlineServices.Install(w, new OnlineServices { Backend = backend(w) });
            var referee = w.Find("gamelogic")!.GetComponent<gamelogic>()!;
            if (referee.mytimer > RaceClock.GreenAt && referee.itsemaalissa == 0) xs.Add(w.Find("mopo")!.Transform.Position.X);
        });
        Assert.True(outcome.Finished);
        return (outcome, profile, xs);
    }

    static RecordedRun KeptRun(KeyValueStore profile, RaceDistance d) =>
        RivalRuns.Unpack(profile.GetText(ProfileKeys.BestRun(RaceSplits.DistanceCode(d))), out var error) ?? throw new Xunit.Sdk.XunitException("no kept run: " + error);

    [Fact]
    public void A_replayed_run_puts_the_rivals_bike_where_the_recorded_bike_was_at_every_step()
    {
        Tests.Meta.ScriptedBackend? backend = null;
        var (first, profile, recordedX) = Record(60, 3, 0.2f, w => backend = new Tests.Meta.ScriptedBackend(w.MainThread));
        var run = KeptRun(profile, RaceDistance.EighthMile);
        Assert.Equal(first.Player.Finish, run.ElapsedS);
        Assert.Equal(3, run.Bike);
        // The finished run went to the backend too, after a login and the new player's name.
        Assert.Equal(["login", "displayname " + profile.GetText(ProfileKeys.MyName), "upload run"], backend!.Calls);
        Assert.Equal(run.Samples.Length, Assert.Single(backend.Runs).Samples.Length);
        Assert.Equal(run.ElapsedS, backend.Runs[0].ElapsedS);
        // A sample per step from green to the step that crossed the line.
        Assert.InRange(run.ElapsedS - run.Samples.Length * RecordedRun.FixedStep, -RecordedRun.FixedStep - 0.001f, 0.001f);

        var second = Copy(profile);
        second.SetText(ProfileKeys.RivalRun, RivalRuns.Pack(run));
        var rivalX = new List<float>();
        var engine = new List<(float Rpm, float Pitch, bool Playing)>();
        var outcome = BotRace.Race(new RaceRequest(60, 3, Reaction: 0.5f) { GarageDone = true }, second, w =>
        {
            var referee = w.Find("gamelogic")!.GetComponent<gamelogic>()!;
            if (referee.mytimer <= RaceClock.GreenAt || referee.vihollinenmaalissa == 1) return;
            rivalX.Add(w.Find("vastusmopo")!.Transform.Position.X);
            var replay = w.Find("enemy")!.GetComponent<RivalReplay>()!;
            var low = replay.bike!.Low!;
            engine.Add((run.Samples[rivalX.Count - 1].Rpm, low.Pitch, low.IsPlaying && replay.bike.High!.IsPlaying));
        });

        // The rival rides every step of the recorded run (the step it crosses the line ends the list) and no further.
        Assert.Equal(recordedX.Count, rivalX.Count);
        for (int k = 0; k < recordedX.Count; k++)
            Assert.True(Math.Abs(recordedX[k] - rivalX[k]) < 0.02f, $"step {k}: recorded x {recordedX[k]}, rival x {rivalX[k]}");
        Assert.True(rivalX[^1] - rivalX[0] > 250f, "the rival never rode the strip");
        Assert.Equal(run.ElapsedS, outcome.Opponent.Finish!.Value, 0.001f);
        Assert.False(second.Contains(ProfileKeys.RivalRun));

        // Its engine sounds the recorded revs: higher revs never sound lower, and the sound climbs through the run.
        Assert.All(engine, e => Assert.True(e.Playing));
        var byRevs = engine.OrderBy(e => e.Rpm).Select(e => e.Pitch).ToList();
        for (int i = 1; i < byRevs.Count; i++) Assert.True(byRevs[i] >= byRevs[i - 1] - 1e-4f, "a higher rev sounds lower");
        Assert.True(byRevs[^1] > byRevs[0] + 0.5f, "the rival's engine never changed its note");
    }

    /// <summary>The rival's run (bike, rider's reaction) against the player's bike and reaction, on a 1/8 mile track.</summary>
    public static TheoryData<int, float, int, float, bool> Pairs => new()
    {
        { 4, 0.05f, 3, 0.05f, true },    // the rival on a quicker bike
        { 3, 0.7f, 3, 0.05f, false },    // the rival on the same bike, late off the line
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void The_referee_judges_a_replayed_run_by_the_two_elapsed_times(int rivalBike, float rivalReaction, int bike, float reaction, bool rivalQuicker)
    {
        var run = KeptRun(Record(60, rivalBike, rivalReaction).Profile, RaceDistance.EighthMile);
        var profile = new KeyValueStore();
        profile.SetText(ProfileKeys.MyName, "Me");
        Game.Modes.GarageVisit.Open(profile, bike, seed: 1);
        // Coins gained by the frame the player crosses the line: the referee pays there, beside what the riding itself
        // paid on the way (wheelies); the same ride against the simulated opponent tells the riding's share.
        static Action<World> CoinsAtLine(int before, Action<int> seen)
        {
            bool done = false;
            return w =>
            {
                if (done || w.Find("gamelogic")!.GetComponent<gamelogic>()!.itsemaalissa == 0) return;
                done = true;
                seen(ProfileStore.Of(w).readInt(ProfileKeys.Coins) - before);
            };
        }
        int start = profile.GetInt(ProfileKeys.Coins), usualGain = -1, gain = -1;
        var usual = BotRace.Race(new RaceRequest(60, bike, Reaction: reaction) { GarageDone = true }, Copy(profile), CoinsAtLine(start, c => usualGain = c));
        int ridePay = usualGain - usual.Prize;
        profile.SetText(ProfileKeys.RivalRun, RivalRuns.Pack(run));
        var outcome = BotRace.Race(new RaceRequest(60, bike, Reaction: reaction) { GarageDone = true }, profile, CoinsAtLine(start, c => gain = c));

        Assert.True(outcome.Finished);
        float mine = outcome.Player.Finish!.Value;
        Assert.Equal(run.ElapsedS, outcome.Opponent.Finish!.Value, 0.001f);
        bool won = mine < run.ElapsedS;
        Assert.Equal(rivalQuicker, !won);
        Assert.Equal(won ? "player" : "opponent", outcome.Winner);
        // The result and the slip name the rival; the referee pays its track's prize for a win and nothing for a loss.
        Assert.StartsWith(won ? "You Won!" : "You lost!", outcome.MenuText);
        Assert.Contains(RivalReplay.RiderName(run) + " Reaction: 0" + NumberFormat.Decimals(run.ReactionS, 3), outcome.MenuText);
        Assert.Equal(RivalReplay.RiderName(run), outcome.OpponentName);
        Assert.Equal((won ? Tracks.Of(60).WinPrize : 0) + ridePay, gain);
        Assert.Equal(won ? 61 : 60, profile.GetInt(ProfileKeys.Maa));
    }

    /// <summary>A run is shown under the account's display name: a named player's name goes to the account before the run, and a refused name keeps nothing back.</summary>
    [Theory]
    [InlineData("Ace", null)]
    [InlineData("Ace", "400: DisplayName has control characters")]
    [InlineData("   ", null)]
    public void A_finished_run_is_sent_after_the_players_name(string name, string? nameError)
    {
        Tests.Meta.ScriptedBackend? backend = null;
        // The name as the player gave it in the garage, read when the ride's services start.
        var (_, profile, _) = Record(60, 3, 0.2f, w =>
        {
            ProfileStore.Of(w).writeText(ProfileKeys.MyName, name);
            return backend = new Tests.Meta.ScriptedBackend(w.MainThread) { NameError = nameError };
        });
        string[] expected = string.IsNullOrWhiteSpace(name) ? ["login", "upload run"] : ["login", "displayname " + name, "upload run"];
        Assert.Equal(expected, backend!.Calls);
        Assert.Equal(KeptRun(profile, RaceDistance.EighthMile).ElapsedS, Assert.Single(backend.Runs).ElapsedS);
    }

    [Fact]
    public void A_rival_race_pauses_the_rivals_engine_and_a_restart_puts_the_rival_back_on_the_line()
    {
        var run = Tests.Rivals.RunFixture.Ride(4, 40f, metres: 310f, distance: RaceDistance.EighthMile, rider: "Ana", startX: Game.Content.RidingWorld.StartX);
        var profile = new KeyValueStore();
        Game.Modes.GarageVisit.Open(profile, 3, seed: 1);
        profile.SetInt(ProfileKeys.Maa, 60);
        profile.SetInt(ProfileKeys.Eka, 1);
        profile.SetText(ProfileKeys.RivalRun, RivalRuns.Pack(run));
        var host = new HeadlessHost(1, frameTime: 0.02f);
        Game.Content.GameContent.Install(host.World);
        host.World.Store.ReplaceAll(profile.Snapshot());
        host.World.LoadSceneNow(1);
        var bot = new RiderBot(0.2f);
        host.BeforeFrame += bot.Drive;
        var replay = host.World.Find("enemy")!.GetComponent<RivalReplay>()!;
        var referee = host.World.Find("gamelogic")!.GetComponent<gamelogic>()!;
        Assert.True(host.RunUntil(_ => referee.mytimer > RaceClock.GreenAt + 2f, 1000));
        float startX = run.Samples[0].X;
        Assert.True(replay.Transform.Position.X > startX + 5f, "the rival did not pull away");

        Tap.On(host, "pausebutton");
        Assert.Equal(0f, host.World.Time.TimeScale);
        host.RunFrame();
        Assert.False(replay.bike!.Low!.GameObject.ActiveInHierarchy);
        float pausedAt = replay.Transform.Position.X;
        host.RunFrame();
        Assert.Equal(pausedAt, replay.Transform.Position.X);
        Tap.On(host, "resumebutton");
        host.RunFrame();
        Assert.True(replay.bike.Low.IsPlaying && replay.bike.Low.GameObject.ActiveInHierarchy);

        // Home first, then the ride menu's restart: the same rival waits on the line for the next green.
        Assert.True(host.RunUntil(_ => referee.vihollinenmaalissa == 1 && referee.itsemaalissa == 1, 3000), "the race never ended");
        Tap.On(host, "restartmenu");
        host.RunFrame();
        Assert.True(host.RunUntil(_ => referee.itsemaalissa == 0 && referee.mytimer > 0f && referee.mytimer < RaceClock.GreenAt, 500));
        Assert.Equal(startX, replay.Transform.Position.X, 0.01f);
        Assert.Equal(0, replay.finished);
        Assert.True(host.RunUntil(_ => referee.vihollinenmaalissa == 1, 3000), "the rival never raced again");
        Assert.Equal(run.ElapsedS, referee.enemylaptime, 0.001f);
    }
}
