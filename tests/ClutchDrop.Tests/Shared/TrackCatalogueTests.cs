/*
 * Pins what a track number stands for: its mode, cup, distance, record keys, nitro, levels and
 * incidents. One test compares chosen numbers, mostly at the edges where a rule changes, with a
 * written table. Another walks the whole range and checks that the properties Tracks.Of returns
 * agree with each other and with the level steppers. The last two cover the numbers between the
 * named modes and the stored tracks a stepper opens on. A change to the catalogue usually has to
 * satisfy both the table and the walk.
 */
using ClutchDrop.Game;

namespace ClutchDrop.Tests.Shared;

public class TrackCatalogueTests
{
    // Columns: number, mode, cup, list start, last of list, distance, finish mark, record (automatic/manual),
    // nitro mark, nitro gain, lava, lava level, drift level, wheelie race, random incidents, blow-up, short wheelie,
    // fixed scenery, countdown cut, table row.
    [Theory]
    [InlineData(0, TrackMode.DailyEvent, 0, 0, false, RaceDistance.EighthMile, null, "besttime8", "besttime8", 515f, 3, false, 0, 0, false, false, false, false, null, 0, -1)]
    [InlineData(1, TrackMode.DragRace, 1, 1, false, RaceDistance.EighthMile, null, "besttime8", "besttime8", 515f, 3, false, 0, 0, false, false, false, false, 2, 0, 0)]
    [InlineData(2, TrackMode.DragRace, 1, 1, false, RaceDistance.EighthMile, null, "besttime8", "besttime8", 515f, 3, false, 0, 0, false, false, true, false, null, 0, 1)]
    [InlineData(3, TrackMode.DragRace, 1, 1, false, RaceDistance.EighthMile, null, "besttime8", "besttime8", 515f, 3, false, 0, 0, false, false, false, true, null, 0, 2)]
    [InlineData(9, TrackMode.DragRace, 1, 1, false, RaceDistance.EighthMile, null, "besttime8", "besttime8", 515f, 3, false, 0, 0, false, false, false, false, null, 0, 8)]
    [InlineData(10, TrackMode.DragRace, 1, 1, false, RaceDistance.EighthMile, null, "besttime8", "besttime8", 515f, 3, false, 0, 0, false, true, false, false, null, 0, 9)]
    [InlineData(100, TrackMode.DragRace, 1, 1, true, RaceDistance.EighthMile, null, "besttime8", "besttime8", 515f, 3, false, 0, 0, false, true, false, false, null, 0, 99)]
    [InlineData(101, TrackMode.DragRace, 2, 101, false, RaceDistance.QuarterMile, "spawnplace3", "besttime4", "besttime4manual", 790f, 5, false, 1, 0, false, true, false, false, null, 0, 100)]
    [InlineData(249, TrackMode.DragRace, 3, 201, false, RaceDistance.QuarterMile, "spawnplace3", "besttime4", "besttime4manual", 790f, 5, false, 149, 0, false, true, false, false, null, 0, 248)]
    [InlineData(250, TrackMode.DragRace, 3, 201, false, RaceDistance.QuarterMile, "spawnplace3", "besttime4", "besttime4manual", 790f, 5, false, 0, 0, false, true, false, false, null, 0, 249)]
    [InlineData(300, TrackMode.DragRace, 3, 201, true, RaceDistance.QuarterMile, "spawnplace3", "besttime4", "besttime4manual", 790f, 5, false, 0, 0, false, true, false, false, null, 0, 299)]
    [InlineData(301, TrackMode.DragRace, 4, 301, false, RaceDistance.QuarterMile, "spawnplace3", "besttime4", "besttime4manual", 790f, 5, true, 0, 1, true, true, false, false, null, 0, 300)]
    [InlineData(335, TrackMode.DragRace, 4, 301, false, RaceDistance.QuarterMile, "spawnplace3", "besttime4", "besttime4manual", 790f, 5, true, 0, 35, true, true, false, false, null, 0, 334)]
    [InlineData(336, TrackMode.DragRace, 4, 301, false, RaceDistance.QuarterMile, "spawnplace3", "besttime4", "besttime4manual", 790f, 5, true, 0, 0, true, true, false, false, null, 0, 335)]
    [InlineData(399, TrackMode.DragRace, 4, 301, false, RaceDistance.QuarterMile, "spawnplace3", "besttime4", "besttime4manual", 790f, 5, true, 0, 0, true, true, false, false, null, 0, 398)]
    [InlineData(400, TrackMode.DragRace, 4, 301, true, RaceDistance.QuarterMile, "spawnplace3", "besttime4", "besttime4manual", 790f, 5, false, 0, 0, true, true, false, false, null, 0, 399)]
    [InlineData(401, TrackMode.DragRace, 5, 401, false, RaceDistance.Mile, "spawnplace4", "besttime1", "besttime1", 1600f, 5, false, 0, 0, false, true, false, false, null, 0, 400)]
    [InlineData(415, TrackMode.DragRace, 5, 401, false, RaceDistance.Mile, "spawnplace4", "besttime1", "besttime1", 1600f, 5, false, 0, 0, false, true, false, false, null, 0, 414)]
    [InlineData(416, TrackMode.DragRace, 5, 401, false, RaceDistance.Mile, "spawnplace4", "besttime1", "besttime1", 1600f, 5, false, 0, 0, false, true, false, false, null, 4, 415)]
    [InlineData(430, TrackMode.DragRace, 5, 401, false, RaceDistance.Mile, "spawnplace4", "besttime1", "besttime1", 1600f, 5, false, 0, 0, false, true, false, false, null, 4, 429)]
    [InlineData(431, TrackMode.DragRace, 5, 401, false, RaceDistance.Mile, "spawnplace4", "besttime1", "besttime1", 1600f, 5, false, 0, 0, false, true, false, false, null, 6, 430)]
    [InlineData(500, TrackMode.DragRace, 5, 401, true, RaceDistance.Mile, "spawnplace4", "besttime1", "besttime1", 1600f, 5, false, 0, 0, false, true, false, false, null, 6, 499)]
    [InlineData(999, TrackMode.FreeRiding, 0, 0, false, RaceDistance.None, null, null, null, 0f, 0, false, 0, 0, false, true, false, false, null, 6, -1)]
    [InlineData(2000, TrackMode.Endless, 0, 0, false, RaceDistance.None, null, null, null, 0f, 0, false, 0, 0, false, true, false, false, null, 6, -1)]
    public void Each_track_number_means_what_the_table_of_tracks_says(int number, TrackMode mode, int cup, int listStart, bool lastOfList,
        RaceDistance distance, string? finishMark, string? record, string? manualRecord, float nitroMark, int nitroGain,
        bool lava, int lavaLevel, int driftLevel, bool wheelieRace, bool randomIncidents, bool blowsUp, bool popsWheelie,
        int? scenery, int countdownCut, int tableRow)
    {
        // The columns are matched by position in two tuples, so a new column must go in at the
        // same place on both sides. Many neighbours are of the same type, and a swap would still
        // compile.
        var t = Tracks.Of(number);
        Assert.Equal(
            (mode, cup, listStart, lastOfList, distance, finishMark, record, manualRecord, nitroMark, nitroGain),
            (t.Mode, t.Cup, t.ListStart, t.IsLastOfList, t.Distance, t.FinishMark, t.RecordKey(manual: false), t.RecordKey(manual: true), t.NitroMark, t.NitroGain));
        Assert.Equal(
            (lava, lavaLevel, driftLevel, wheelieRace, randomIncidents, blowsUp, popsWheelie, scenery, countdownCut, tableRow),
            (t.HasLava, t.LavaLevel, t.DriftLevel, t.IsWheelieRace, t.HasRandomIncidents, t.OpponentAlwaysBlowsUp, t.OpponentAlwaysPopsWheelie, t.FixedScenery, t.ChallengeCountdownCut, t.TableIndex));
    }

    [Fact]
    public void The_answers_agree_with_each_other_for_every_number()
    {
        // Indexed by cup number, 1 to 5; slot 0 stays zero because drag races alone are counted.
        var perCup = new int[6];
        // The walk begins one below the first named number and ends one past the endless one, so
        // the numbers outside the table are held to the same rules.
        for (int n = -1; n <= 2001; n++)
        {
            var t = Tracks.Of(n);
            string at = "track " + n;
            // Comparing two booleans with == demands the rule in both directions: a drag race has
            // a cup from 1 to 5, and a number with such a cup is a drag race.
            Assert.True(t.IsDragRace == (t.Cup is >= 1 and <= 5), at);
            if (t.IsDragRace)
            {
                Assert.Equal(n - 1, t.TableIndex);
                perCup[t.Cup]++;
                // A cup holds a hundred tracks, so cup 3 starts at 100 * (3 - 1) + 1 = 201 and
                // ends at 300.
                Assert.Equal(100 * (t.Cup - 1) + 1, t.ListStart);
                Assert.InRange(n, t.ListStart, t.ListStart + 99);
                Assert.True(t.IsLastOfList == (n == t.ListStart + 99), at);
                // The last track has no successor and leads back to itself: 499 gives 500, and 500
                // gives 500 again.
                Assert.Equal(Math.Min(n + 1, 500), t.Next);
                Assert.True(Tracks.IsListStart(n) == (n == t.ListStart), at);
            }
            else
            {
                // Outside the cups the table row is -1, not 0, because 0 is the row of track 1.
                Assert.Equal((0, 0, -1, false), (t.Cup, t.ListStart, t.TableIndex, t.IsLastOfList));
                Assert.False(Tracks.IsListStart(n), at);
            }

            // Only endless riding goes without a race; every race has a distance, a record and a nitro mark.
            Assert.True(t.HasRace == (t.Mode is not (TrackMode.Endless or TrackMode.FreeRiding)), at);
            // Unassigned numbers such as 501 count as races here, so they too must carry a
            // distance, a record key and a nitro mark.
            Assert.True(t.HasRace == (t.Distance != RaceDistance.None), at);
            // For a number without a race this asks just that one of the three is missing; the
            // table rows 999 and 2000 pin all three as absent.
            Assert.True(t.HasRace == (t.RecordKey(manual: false) != null && t.NitroMark > 0 && t.NitroGain > 0), at);
            // The eighth mile is a race without a finish mark, so a null mark does not mean that
            // there is no race.
            Assert.True((t.FinishMark == null) == (t.Distance is RaceDistance.EighthMile or RaceDistance.None), at);
            // The quarter mile keeps separate records for automatic and manual. Without a race
            // both keys are null and so count as equal.
            Assert.True((t.RecordKey(false) == t.RecordKey(true)) == (t.Distance != RaceDistance.QuarterMile), at);

            // The levels are tracks of their own stepper, and the drift and lava tracks race wheelies.
            if (t.LavaLevel > 0) Assert.Equal(n, Tracks.LavaLevels.TrackOf(t.LavaLevel));
            // Level and track must convert both ways: track 335 is drift level 35, and level 35
            // must lead back to 335. Level 0 means the track is no level and is skipped.
            if (t.DriftLevel > 0) Assert.Equal(n, Tracks.DriftLevels.TrackOf(t.DriftLevel));
            // Reads as an implication: a track with a level must stay within the stepper's top,
            // and one without passes.
            Assert.True(t.LavaLevel == 0 || t.LavaLevel <= Tracks.LavaLevels.Top, at);
            // A drift level needs lava, but lava needs no drift level: track 399 has lava and
            // level 0.
            Assert.True(t.DriftLevel == 0 || (t.DriftLevel <= Tracks.DriftLevels.Top && t.HasLava), at);
            // This holds one way, since track 400 is a wheelie race without lava.
            Assert.True(!t.HasLava || t.IsWheelieRace, at);
            // A track belongs to at most one of the two steppers.
            Assert.False(t.LavaLevel > 0 && t.DriftLevel > 0, at);

            // Fixed incidents only where random ones are off.
            Assert.True(!(t.OpponentAlwaysBlowsUp || t.OpponentAlwaysPopsWheelie) || !t.HasRandomIncidents, at);
        }
        // The totals catch a gap or a track counted in the wrong cup, which the checks on a single
        // number could miss.
        Assert.Equal(new[] { 0, 100, 100, 100, 100, 100 }, perCup);
    }

    /// <summary>
    /// The ends are open: -1 falls to the daily event as 0 does, and 2001 to endless riding as 2000
    /// does. The gaps around 999 are unassigned.
    /// </summary>
    [Theory]
    [InlineData(-1, TrackMode.DailyEvent)]
    [InlineData(501, TrackMode.Unassigned)]
    [InlineData(998, TrackMode.Unassigned)]
    [InlineData(1000, TrackMode.Unassigned)]
    [InlineData(1999, TrackMode.Unassigned)]
    [InlineData(2001, TrackMode.Endless)]
    public void The_modes_cover_the_numbers_between_the_named_ones(int number, TrackMode mode) => Assert.Equal(mode, Tracks.Of(number).Mode);

    /// <summary>
    /// The accepted spans, 101 to 299 and 301 to 399, reach further than the levels do. Track 399
    /// has drift level 0 in the table above and still opens the drift stepper.
    /// </summary>
    [Theory]
    [InlineData("lava", 100, false)]
    [InlineData("lava", 101, true)]
    [InlineData("lava", 299, true)]
    [InlineData("lava", 300, false)]
    [InlineData("drift", 300, false)]
    [InlineData("drift", 301, true)]
    [InlineData("drift", 399, true)]
    [InlineData("drift", 400, false)]
    public void A_stored_track_opens_its_stepper_on_its_level_within_the_stored_span(string stepper, int track, bool opens)
    {
        // Any name but "lava" selects the drift stepper, so a misspelt row would test the wrong
        // one.
        var levels = stepper == "lava" ? Tracks.LavaLevels : Tracks.DriftLevels;
        Assert.Equal(opens, levels.OpensOn(track));
    }
}
