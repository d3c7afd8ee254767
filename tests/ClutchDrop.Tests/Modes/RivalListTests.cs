using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Content;
using ClutchDrop.Game.Modes;
using ClutchDrop.Tests.Garage;
using ClutchDrop.Tests.Meta;
using ClutchDrop.Tests.Rivals;

namespace ClutchDrop.Tests.Modes;

/// <summary>The garage's Rivals window, pressed as a player presses it, with the backend's runs and the player's own.</summary>
public class RivalListTests
{
    static RecordedRun Eighth(string rider, int bike, float top) =>
        RunFixture.Ride(bike, top, metres: 310f, distance: RaceDistance.EighthMile, rider: rider, startX: RidingWorld.StartX);

    static (Showroom Garage, ScriptedBackend Backend) Garage(Action<ProfileStore>? prepare = null)
    {
        var g = new Showroom(p => { p.writeText(ProfileKeys.MyName, "Me"); prepare?.Invoke(p); });
        var backend = new ScriptedBackend(g.World.MainThread);
        OnlineServices.Install(g.World, new OnlineServices { Backend = backend });
        return (g, backend);
    }

    static void Settle(Showroom g)
    {
        for (int i = 0; i < 5; i++) g.Host.RunFrame();
    }

    static string[] ShownRows(Showroom g) =>
        g.Get<RivalList>("rivalsmenu").rowObjects.Where(r => r.ActiveSelf).Select(r => r.GetComponentInChildren<Text>()!.Value).ToArray();

    [Fact]
    public void A_rival_chosen_in_the_list_races_in_the_riding_scene_on_the_players_track()
    {
        var (g, backend) = Garage();
        backend.Runs.AddRange([Eighth("Ana", 4, 40f), Eighth("Bo", 3, 30f), RunFixture.Ride(5, 50f, rider: "Cy")]);

        g.Press("gotoplay");
        g.Press("rivalsbutton");
        Settle(g);
        Assert.True(Hud.IsShown(g.Obj("rivalsmenu")));
        // The 1/8 mile's runs, quickest first; the 1/4 mile's run waits on its own tab.
        var rows = ShownRows(g);
        Assert.Equal(2, rows.Length);
        Assert.StartsWith("1. Ana", rows[0]);
        Assert.StartsWith("2. Bo", rows[1]);
        Assert.Contains(BikeModelData.All[3].Title, rows[1]);
        Assert.False(g.Get<Button>("rivalrace").Interactable);

        g.Press("rivalrow2");
        Settle(g);
        Assert.Contains("fetch run 1", backend.Calls);
        Assert.StartsWith("Bo\n" + BikeModelData.All[3].Title, g.Label("rivalnametext"));
        var preview = g.Obj("vastusmopo");
        Assert.NotNull(preview.Transform.FindDeep(RivalModel.Prefix + "MainBody"));
        Assert.True(g.Get<Button>("rivalrace").Interactable);

        g.Press("rivalrace");
        Assert.Equal(RidingScene.Number, g.World.CurrentScene);
        Assert.Equal(1, g.Profile.readInt(ProfileKeys.Maa));
        Assert.False(g.Profile.contains(ProfileKeys.RivalRun));
        var replay = g.Get<RivalReplay>("enemy");
        Assert.Equal("Bo", replay.run!.RiderName);
        Assert.Equal(0, g.Get<enemy>("enemy").onkorata);
        Assert.Equal("Bo", g.Label("name1"));
        Assert.NotNull(g.Obj("vastusmopo").Transform.FindDeep(RivalModel.Prefix + "WheelBack"));

        // The race itself, ridden to the end: the ride menu's result names the rival.
        g.Host.FrameTime = 0.02f;
        g.Host.BeforeFrame += new RiderBot().Drive;
        var referee = g.Get<gamelogic>("gamelogic");
        Assert.True(g.Host.RunUntil(_ => referee.itsemaalissa == 1 && referee.vihollinenmaalissa == 1, 4000), "the race never ended");
        Assert.Contains("Bo Reaction: 0" + NumberFormat.Decimals(replay.run.ReactionS, 3), g.Label("menuinfoa"));
        Assert.Equal(replay.run.ElapsedS, referee.enemylaptime, 0.001f);
    }

    /// <summary>The Rivals window of the 1/8 mile opened on a profile with its own best run, the backend holding the others.</summary>
    static (Showroom Garage, ScriptedBackend Backend, string[] Rows) RivalsWithOwnBest(RecordedRun own, params RecordedRun[] others)
    {
        var (g, backend) = Garage(p => p.writeText(ProfileKeys.BestRun(8), RivalRuns.Pack(own)));
        backend.Runs.AddRange(others);
        g.Press("gotoplay");
        g.Press("rivalsbutton");
        Settle(g);
        return (g, backend, ShownRows(g));
    }

    [Fact]
    public void Each_distance_lists_its_own_runs_and_the_players_own_best_even_offline()
    {
        var own = Eighth("Me", 2, 25f);
        var (g, backend, rows) = RivalsWithOwnBest(own, Eighth("Ana", 4, 40f), RunFixture.Ride(5, 50f, rider: "Cy"));
        Assert.Equal(2, rows.Length);
        Assert.StartsWith("1. Ana", rows[0]);
        Assert.StartsWith("2. You", rows[1]);
        // Near the player's own best as well as the best runs.
        Assert.Contains(backend.Calls, c => c.StartsWith("list runs EighthMile", StringComparison.Ordinal));
        Assert.Equal(2, backend.Calls.Count(c => c.StartsWith("list runs EighthMile", StringComparison.Ordinal)));

        g.Press("rivaldistance4");
        Settle(g);
        Assert.Equal(["1. Cy  " + RivalRuns.TimeText(backend.Runs[1].ElapsedS) + "\n" + BikeModelData.All[5].Title], ShownRows(g));

        // Without an answer from the backend the own run stays, and races.
        backend.RunError = backend.LoginError = "offline";
        g.Press("rivaldistance8");
        Settle(g);
        Assert.Equal(["1. You  " + RivalRuns.TimeText(own.ElapsedS) + "\n" + BikeModelData.All[2].Title], ShownRows(g));
        Assert.StartsWith("Offline", g.Label("rivalstatus"));
        g.Press("rivalrow1");
        Assert.True(g.Get<Button>("rivalrace").Interactable);
    }

    /// <summary>The backend lists the player's own run under the account's name, whatever the run says: it is still the own row.</summary>
    [Theory]
    [InlineData("Me")]
    [InlineData("Me Renamed")]
    [InlineData(RecordedRun.NamelessRider)]
    public void The_backends_copy_of_the_own_run_is_the_own_row_under_any_name(string listedAs)
    {
        var own = Eighth("Me", 2, 25f);
        // Another rider on the same bike, as quick but slower off the line, is no copy of it.
        var twin = own.WithRiderName("Twin").With(reaction: own.ReactionS + 0.1f);
        var (_, _, rows) = RivalsWithOwnBest(own, Eighth("Ana", 4, 40f), own.WithRiderName(listedAs), twin);
        Assert.Equal(3, rows.Length);
        Assert.StartsWith("1. Ana", rows[0]);
        Assert.Equal(["Twin", "You"], rows[1..].Select(r => r[3..].Split("  ")[0]).Order(StringComparer.Ordinal));
    }

    [Fact]
    public async Task The_embedded_backend_serves_another_riders_run_to_the_list_and_the_race()
    {
        await using var online = await OnlineGarage.Open(p => p.writeText(ProfileKeys.MyName, "Me"));
        var ana = Eighth("Ana", 4, 40f);
        var anasTicket = await online.Login("ana-installation-0123456789");
        await online.Call("/v1/displayname", new { DisplayName = "Ana" }, anasTicket);
        // The run says it is another rider's: the list and the race name its account's rider.
        await online.Call("/v1/runs/upload", new { Run = RivalRuns.Pack(ana.WithRiderName("Me")), PlayerId = "" }, anasTicket);
        var g = online.Garage;
        g.Press("gotoplay");
        g.Press("rivalsbutton");
        online.RunUntil(() => ShownRows(g).Length == 1, "the list of the 1/8 mile");
        Assert.StartsWith("1. Ana  " + RivalRuns.TimeText(ana.ElapsedS), ShownRows(g)[0]);
        g.Press("rivalrow1");
        online.RunUntil(() => g.Get<Button>("rivalrace").Interactable, "the chosen run");
        g.Press("rivalrace");
        var replay = g.Get<RivalReplay>("enemy");
        Assert.Equal(ana.Samples.Length, replay.run!.Samples.Length);
        Assert.Equal(ana.Samples[^1].X, replay.run.Samples[^1].X, 0.01f);
        Assert.Equal("Ana", replay.run.RiderName);
    }
}
