/*
 * Runs races through BotRace and checks their outcome from three sides: the split times against
 * positions sampled after each frame, the one-line JSON report, and the performance values that
 * were raced on. Profiles are plain key-value stores: PlayerWithBike fills one for a returning
 * player, and Copy gives a race its own store to write in. The last test sends one profile both
 * through the garage's screens and straight into the simulator, and expects the same values.
 */
using System.Text.Json;
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Modes;
using ClutchDrop.Tests.Garage;

namespace ClutchDrop.Tests.Modes;

/// <summary>The headless race's slip: measured where the riders are, on the garage's values, printed alone.</summary>
public class TimeSlipTests
{
    static KeyValueStore Copy(KeyValueStore s)
    {
        var c = new KeyValueStore();
        c.ReplaceAll(s.Snapshot());
        return c;
    }

    [Theory]
    [InlineData(60, 3)]
    [InlineData(150, 4)]
    public void Each_split_is_when_the_recorded_x_of_the_rider_crosses_its_mark_within_one_step(int track, int bike)
    {
        // One fixed step per frame: after each frame the clock and the positions belong to the same step.
        var seen = new List<(float T, float Player, float Opponent)>();
        var outcome = BotRace.Race(new RaceRequest(track, bike), afterFrame: w =>
        {
            var referee = w.Find("gamelogic")!.GetComponent<gamelogic>()!;
            // Split times count from a clock reading of 6, so a reading of 9.5 is kept as 3.5.
            if (referee.mytimer > 6) seen.Add((referee.mytimer - 6, w.Find("mopo")!.Transform.Position.X, w.Find("enemy")!.Transform.Position.X));
        });
        Assert.True(outcome.Finished);
        // 300 units of x stand for the 1/8 mile, about 201 m, so a metre is about 1.49 units and
        // the 60 ft mark lies some 27 units past the start.
        float start = ClutchDrop.Game.Content.RidingWorld.StartX, perMetre = 300f / RaceSplits.Eighth;
        int checkedMarks = 0;
        for (int i = 0; i < RaceSplits.Marks.Length; i++)
        {
            var m = RaceSplits.Marks[i];
            if (!RaceSplits.OnRace(m, outcome.NominalMetres)) continue;
            // Pairs each rider's slip with the sample field that holds that rider's x.
            foreach (var (slip, x) in new[] { (outcome.Player, (Func<(float, float, float), float>)(s => s.Item2)), (outcome.Opponent, s => s.Item3) })
            {
                // The first sample at or past the mark. The crossing happened after the sample
                // before it, so with T at 3.50 the split must lie between 3.48 and 3.50, give or
                // take float error.
                int k = seen.FindIndex(s => x(s) >= start + m.Metres * perMetre);
                if (k < 0) continue;   // past the finish line the race may be over
                Assert.NotNull(slip.MarkTimes[i]);
                Assert.InRange(slip.MarkTimes[i]!.Value, seen[k].T - 0.02f - 1e-4f, seen[k].T + 1e-4f);
                checkedMarks++;
            }
        }
        // Guards against a pass in which the loop skipped nearly everything. One missing mark per
        // rider is allowed: with three marks on the race, at least 4 of the 6 must have been
        // checked.
        int onRace = RaceSplits.Marks.Count(m => RaceSplits.OnRace(m, outcome.NominalMetres));
        Assert.True(checkedMarks >= 2 * onRace - 2, "too few marks were crossed: " + checkedMarks);
        // Times rise along the strip, and the finish is the referee's.
        var times = outcome.Player.MarkTimes.Where(t => t != null).Select(t => t!.Value).ToList();
        Assert.Equal(times.OrderBy(t => t), times);
        // The finish need not fall exactly on the last mark: it may come earlier, though not
        // before the mark ahead of it, or up to 0.05 s later.
        Assert.InRange(outcome.Player.Finish!.Value, times[^2], times[^1] + 0.05f);
    }

    /// <summary>
    /// The names stand in the order the JSON must write them, because the test compares lists. The
    /// 1/8 mile stops at eighth_speed; the 1/4 mile adds the 1000 ft and quarter fields.
    /// </summary>
    public static TheoryData<int, int, string[]> Races => new()
    {
        { 40, 2, ["t60ft_s", "t330ft_s", "eighth_s", "eighth_speed"] },
        { 150, 4, ["t60ft_s", "t330ft_s", "eighth_s", "eighth_speed", "t1000ft_s", "quarter_s", "quarter_speed"] },
        { 420, 9, ["t60ft_s", "t330ft_s", "eighth_s", "eighth_speed", "t1000ft_s", "quarter_s", "quarter_speed"] },
    };

    [Theory]
    [MemberData(nameof(Races))]
    public void The_json_slip_is_one_valid_object_with_the_marks_of_its_distance(int track, int bike, string[] marks)
    {
        var outcome = BotRace.Race(new RaceRequest(track, bike));
        var line = TimeSlipReport.Json(outcome);
        // A line break inside a text value has to be escaped, or the report would no longer be one
        // line.
        Assert.DoesNotContain('\n', line);
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        var top = root.EnumerateObject().Select(p => p.Name).ToHashSet();
        // The larger set is the limit of what may appear, and the loop after it names what must.
        // Only margin_s may be missing.
        Assert.Subset(new HashSet<string> { "winner", "margin_s", "prize", "menu_text", "wall_ms", "simulated_s", "player", "opponent" }, top);
        foreach (var must in new[] { "winner", "prize", "menu_text", "wall_ms", "simulated_s", "player", "opponent" }) Assert.Contains(must, top);
        Assert.Contains(root.GetProperty("winner").GetString(), new[] { "player", "opponent", "none" });
        Assert.Equal(outcome.MenuText, root.GetProperty("menu_text").GetString());
        // The prize is the referee's: the win's coins, nothing for a loss, whatever the ride paid besides.
        Assert.Equal(outcome.Won ? Tracks.Of(track).WinPrize : 0, root.GetProperty("prize").GetInt32());

        // The player finished: every mark of the race is there, none beyond it.
        var player = root.GetProperty("player").EnumerateObject().Select(p => p.Name).ToList();
        Assert.Equal(["reaction_s", .. marks, "finish_s", "finish_speed"], player);
        // GetDouble throws on anything but a number, so this checks the type of each field as well
        // as its sign.
        foreach (var rider in new[] { "player", "opponent" })
            foreach (var field in root.GetProperty(rider).EnumerateObject())
                Assert.True(field.Value.GetDouble() >= 0, rider + "." + field.Name);
        // The margin is the opponent's finish minus the player's, so it is positive when the
        // player was quicker: 10.52 against 10.20 gives 0.32. Two decimals absorb the rounding of
        // the printed times.
        if (root.TryGetProperty("margin_s", out var margin))
            Assert.Equal(root.GetProperty("opponent").GetProperty("finish_s").GetDouble() - root.GetProperty("player").GetProperty("finish_s").GetDouble(), margin.GetDouble(), 2);
    }

    internal static KeyValueStore PlayerWithBike(int bike, int partLevel)
    {
        var s = new KeyValueStore();
        var p = new ProfileStore(s);
        // A returning player: the garage's first start is behind them.
        p.writeInt(ProfileKeys.Varit, 1);
        p.writeInt(ProfileKeys.NewPlayerGarages, 1);
        p.writeInt(ProfileKeys.Unlocked(bike), 1);
        p.writeInt(ProfileKeys.Mopo, bike);
        // Level 1 writes no part keys, which leaves the bike in stock trim. For a higher level
        // only that level is marked as paid, not the ones below it.
        if (partLevel > 1)
            foreach (var part in Enum.GetValues<PartKind>())
            {
                p.writeInt(ProfileKeys.PartLevel(bike, part), partLevel);
                p.writeInt(ProfileKeys.PartPaid(bike, part, partLevel), 1);
            }
        return s;
    }

    [Fact]
    public void A_bike_with_level_5_parts_races_quicker_than_the_same_bike_in_stock_trim()
    {
        var stock = BotRace.Race(new RaceRequest(120, 4), PlayerWithBike(4, 1));
        var tuned = BotRace.Race(new RaceRequest(120, 4), PlayerWithBike(4, 5));
        Assert.True(tuned.Values[0] > stock.Values[0], "speed " + tuned.Values[0] + " vs " + stock.Values[0]);
        // Finish is nullable and a comparison with null is false, so a bike that never finished
        // fails here too.
        Assert.True(tuned.Player.Finish < stock.Player.Finish - 0.2f, tuned.Player.Finish + " s vs " + stock.Player.Finish + " s");
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(5, 4)]
    public void The_sim_races_on_the_values_that_the_garage_stores_for_the_same_profile(int bike, int partLevel)
    {
        var profile = PlayerWithBike(bike, partLevel);
        // Tuning is part of the profile as well, so both routes have to start from it.
        new ProfileStore(profile).writeFloat(ProfileKeys.Tuning(bike, TuningKind.Camshaft), 1.4f);

        // The player's way: the garage on this profile, RACE pressed; the level window stores the values.
        var garage = new Showroom(p => p.Store.ReplaceAll(profile.Snapshot()));
        Tap.On(garage.Host, "gotoplay");
        var stored = ProfileKeys.PerformanceKeys.Select(k => garage.Profile.readInt(k)).ToArray();
        // Without this, values that were never stored could match as zeros.
        Assert.All(stored, v => Assert.NotEqual(0, v));

        var raced = BotRace.Race(new RaceRequest(150, bike), Copy(profile));
        Assert.Equal(stored, raced.Values);
        // An option replaces one value and leaves the others.
        var faster = BotRace.Race(new RaceRequest(150, bike) { Overrides = [stored[0] + 40, null, null, null, null] }, Copy(profile));
        Assert.Equal([stored[0] + 40, .. stored[1..]], faster.Values);
    }
}
