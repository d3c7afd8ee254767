/*
 * Checks which recorded runs RunCheck.Refusal keeps, by returning null, and which it refuses with
 * a reason. Runs come from RunFixture.Ride, whose top speed is set relative to the bike's own
 * limit, and from a headless bot race. Refused runs are mostly a good run with one thing altered
 * through With, so the reason can be tied to that change.
 */
using ClutchDrop.Game;
using ClutchDrop.Game.Modes;
using ClutchDrop.Game.Riding;

namespace ClutchDrop.Tests.Rivals;

public sealed class RunCheckTests
{
    static IReadOnlyList<BikeEntry> Bikes => BikeCatalogue.Bikes;

    /// <summary>
    /// Dividing by SpeedFigurePerUnit turns the limit from the speed figure into world units per
    /// second, the measure topUnitsPerS takes.
    /// </summary>
    static float LimitUnits(int bike, int[] parts) => RunCheck.SpeedLimit(Bikes[bike], parts) / RunCheck.SpeedFigurePerUnit;

    [Fact]
    public void RunsEveryBikeCanRideAreKept()
    {
        for (int bike = 0; bike < Bikes.Count; bike++)
            foreach (var parts in new[] { RunFixture.StockParts, new[] { 5, 5, 5, 5, 5, 5 } })
            {
                // Nine tenths of the limit for these very parts, so the speed check is approached
                // but not crossed, both in stock trim and with six parts at level 5.
                var run = RunFixture.Ride(bike, topUnitsPerS: 0.9f * LimitUnits(bike, parts), parts: parts);
                Assert.Null(RunCheck.Refusal(run, Bikes));
            }
        // The shorter distance is accepted too, and a reaction of exactly 0 is still valid; only a
        // negative one is refused below.
        Assert.Null(RunCheck.Refusal(RunFixture.Ride(distance: RaceDistance.EighthMile, metres: 201f, reaction: 0f), Bikes));
    }

    /// <summary>Runs the real riding physics rides are kept: from the slowest bike in stock trim to the quickest fully tuned.</summary>
    [Theory]
    [InlineData(150, 0, 1)]
    [InlineData(150, 13, 5)]
    [InlineData(450, 9, 5)]
    public void AHeadlessRacesOwnRunIsKept(int track, int bike, int partLevel)
    {
        var samples = new List<RunSample>();
        bool home = false;
        var outcome = BotRace.Race(new RaceRequest(track, bike), Modes.TimeSlipTests.PlayerWithBike(bike, partLevel), afterFrame: w =>
        {
            var referee = w.Find("gamelogic")!.GetComponent<gamelogic>()!;
            // Samples start after the green light, as elapsed time does. The flag set below is
            // read one frame later, so the finishing frame is recorded and nothing after it.
            if (home || RaceClock.SinceGreen(referee.mytimer) <= 0) return;
            var mopo = w.Find("mopo")!;
            // Pitch and wheel turn stay at 0; position and revs come from the live physics.
            samples.Add(new RunSample(mopo.Transform.Position.X, mopo.Transform.Position.Y, 0f, 0f, mopo.GetComponent<BikeControl>()!.motorRPM));
            home = referee.itsemaalissa == 1;
        });
        // Must come first, since the finish time read below exists only for a finished race.
        Assert.True(outcome.Finished);
        // The elapsed time is the referee's while the samples were gathered separately, so keeping
        // this run also proves that the two agree.
        var run = new RecordedRun
        {
            Bike = bike, RiderName = "Bot", Parts = Enumerable.Repeat(partLevel, 6).ToArray(), Distance = Tracks.Of(track).Distance,
            ReactionS = outcome.Player.Reaction ?? 0f, ElapsedS = outcome.Player.Finish!.Value, GameVersion = "test", Samples = samples.ToArray(),
        };
        Assert.Null(RunCheck.Refusal(run, Bikes));
    }

    [Fact]
    public void ImpossibleRunsAreRefusedWithTheirReason()
    {
        // Case data chosen so that one rule answers. Shifting every sample from 400 on by 4 units
        // makes only the step into 400 too long. Raising sample 300 alone makes 300 the first bad
        // step. The 20-sample run gets a matching elapsed time of 20 × 0.02 = 0.4 s, so it fails
        // for being too short and not for disagreeing with its samples.
        var good = RunFixture.Ride(bike: 3);
        float limit = LimitUnits(3, RunFixture.StockParts);
        var cases = new (string What, RecordedRun Run, string Says)[]
        {
            ("too fast", RunFixture.Ride(bike: 3, topUnitsPerS: 1.3f * limit), "above its limit"),
            ("too long a step", good.With(samples: s => { for (int i = 400; i < s.Length; i++) s[i] = s[i] with { X = s[i].X + 4f }; return s; }), "step 400"),
            ("a jump up", good.With(samples: s => { s[300] = s[300] with { Y = s[300].Y + 3f }; return s; }), "step 300"),
            ("elapsed forged shorter", good.With(elapsed: good.ElapsedS - 0.5f), "samples' own"),
            ("elapsed forged longer", good.With(elapsed: good.ElapsedS + 0.1f), "samples' own"),
            ("samples cut", good.With(samples: s => s[..(s.Length / 2)]), "samples' own"),
            ("too few samples", good.With(samples: s => s[..20], elapsed: 20 * 0.02f), "elapsed time"),
            ("too many samples", RunFixture.Ride(topUnitsPerS: 2f, metres: 400f), "elapsed time"),
            ("no such bike", good.With(bike: Bikes.Count), "not one of"),
            ("negative bike", good.With(bike: -1), "not one of"),
            ("five part levels", good.With(parts: [1, 1, 1, 1, 1]), "part levels"),
            ("part level 6", good.With(parts: [1, 1, 6, 1, 1, 1]), "part level"),
            ("no distance", good.With(distance: RaceDistance.None), "distance"),
            ("another step", good.With(stepS: 0.01f), "step"),
            ("no name", good.With(rider: " "), "name"),
            ("long name", good.With(rider: new string('n', 25)), "longer than 24"),
            ("control in name", good.With(rider: "a\u0007b"), "control"),
            ("reaction longer than the race", good.With(reaction: good.ElapsedS + 1f), "reaction"),
            ("negative reaction", good.With(reaction: -0.1f), "reaction"),
            ("long version", good.With(version: new string('1', 65)), "game version"),
            ("long colour", good.With(colours: new Dictionary<string, string> { ["0color1"] = new string('9', 65) }), "colour value"),
            ("empty colour key", good.With(colours: new Dictionary<string, string> { [""] = "1" }), "colour key"),
            ("no number", good.With(samples: s => { s[10] = s[10] with { X = float.NaN }; return s; }), "sample 10"),
            ("far away", good.With(samples: s => { s[0] = s[0] with { Y = 2e6f }; return s; }), "sample 0"),
            ("revs below zero", good.With(samples: s => { s[7] = s[7] with { Rpm = -1f }; return s; }), "sample 7"),
            ("pitch beyond a turn", good.With(samples: s => { s[7] = s[7] with { Pitch = 400f }; return s; }), "sample 7"),
        };
        // The unaltered run must pass, or the refusals below would prove nothing. As the cases are
        // already built, this also shows that their sample edits did not reach it.
        Assert.Null(RunCheck.Refusal(good, Bikes));
        foreach (var (what, run, says) in cases)
        {
            var reason = RunCheck.Refusal(run, Bikes);
            Assert.True(reason != null, what + " was kept");
            // A refusal for another reason fails here, so rewording a message in RunCheck means
            // updating its fragment above.
            Assert.Contains(says, reason);
        }
    }

    [Fact]
    public void TheLimitRisesWithTheFittedExhaustTurboAndNitro()
    {
        int[] stock = RunFixture.StockParts;
        // Each set raises one part from level 1 to 5, at index 0, 4 or 5.
        var tuned = new[] { (int[])[5, 1, 1, 1, 1, 1], [1, 1, 1, 1, 5, 1], [1, 1, 1, 1, 1, 5] };
        foreach (var parts in tuned)
        {
            // Halfway between the two limits lies above the stock one and below the tuned one only
            // if the part raises the limit.
            float between = (LimitUnits(2, stock) + LimitUnits(2, parts)) / 2f;
            var run = RunFixture.Ride(bike: 2, topUnitsPerS: between, parts: stock, metres: 1609f, distance: RaceDistance.Mile);
            // Reached within the run: the speed it pulls toward is above the stock limit, and the check sees it.
            Assert.NotNull(RunCheck.Refusal(run, Bikes));
            // The same samples with only the declared parts changed, so the verdict turns on the
            // parts alone.
            Assert.Null(RunCheck.Refusal(run.With(parts: parts), Bikes));
        }
        // A faster bike's stock limit is higher.
        Assert.True(LimitUnits(13, stock) > LimitUnits(0, stock));
    }
}
