/*
 * Runs the opponent in the riding scene through OpponentRace and checks its start values, speed,
 * nitro, incidents, wheelies and reset. A test usually builds a track, overwrites some of the
 * opponent's public fields, calls startrace and runs frames until a condition holds; Teleport
 * skips the long stretches between. Overwrites must come after construction, and resettii loads
 * the track's values again. Tracks count from 1 and the table's arrays from 0, hence the maa - 1.
 */
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Content;
using ClutchDrop.Game.Modes;

namespace ClutchDrop.Tests.Modes;

public class OpponentRaceTests
{
    static readonly OpponentTable Table = OpponentTable.Game;

    [Theory]
    [InlineData(1)]
    [InlineData(57)]
    [InlineData(250)]
    [InlineData(500)]
    public void Each_race_draws_the_reaction_within_five_hundredths_of_the_table_and_takes_its_values(int maa)
    {
        var race = new OpponentRace(maa, seed: maa);
        var e = race.Rival;
        var draws = new List<float>();
        for (int i = 0; i < 12; i++)
        {
            // The extra 1e-5 absorbs float rounding when a draw lands on the edge of the range.
            Assert.InRange(e.reaction, Table.Reactions[maa - 1] - 0.05f - 1e-5f, Table.Reactions[maa - 1] + 0.05f + 1e-5f);
            Assert.Equal(Table.MaxSpeeds[maa - 1], e.maxspeed);
            Assert.Equal(Table.Forces[maa - 1], e.acceleration);
            // Both ends are included, so the offset that shifts the nitro mark has ten possible
            // values.
            Assert.InRange(e.randomnitrometer, -5, 4);
            draws.Add(e.reaction);
            e.resettii();
        }
        // Twelve draws may repeat by chance, so more than six different values are enough; a
        // reaction drawn only once would give one.
        Assert.True(draws.Distinct().Count() > 6, "the reaction is drawn again for each race");
        Assert.Equal(Table.Names[maa - 1], race.Ride.Obj("name1").GetComponent<Text>()!.Value);
        Assert.Equal(Table.Nitros[maa - 1], e.nitrois);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(150, 0)]
    [InlineData(150, 19)]
    [InlineData(460, 19)]
    public void Pushed_from_the_green_light_it_settles_ten_below_its_top_speed(int maa, float bonus)
    {
        var race = new OpponentRace(maa);
        var e = race.Rival;
        // Level 1 adds no speed when nitro fires, so maxspeed stays still while the settling speed
        // is measured.
        e.nitrois = 1;
        // The 19 equals the step that makehard2 adds, so these cases cover a raised top speed too.
        e.maxspeed += bonus;
        e.startrace();
        Assert.True(race.RunUntil(() => e.speed >= e.maxspeed - 10f, 25f), "never reached " + (e.maxspeed - 10) + ", at " + e.speed);
        var seen = new List<float>();
        // The condition is never true, so this simply runs 2 s, or 120 frames, and collects the
        // speed after each.
        race.RunUntil(() => false, 2f, () => seen.Add(e.speed));
        // One push and one step of drag apart: within two units at the fastest.
        Assert.InRange(seen.Min(), e.maxspeed - 12f, e.maxspeed - 8f);
        Assert.InRange(seen.Max(), e.maxspeed - 12f, e.maxspeed - 8f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(150)]
    public void In_the_scene_the_opponent_runs_the_time_that_the_tables_were_made_for(int maa)
    {
        var race = new OpponentRace(maa);
        var e = race.Rival;
        // Worked out from the values this race drew, so the check holds for any seed. It is done
        // before the start because nitro may raise maxspeed on the way.
        float expected = OpponentCurve.OpponentTime(maa, e.reaction, e.maxspeed, e.acceleration, e.nitrois);
        e.startrace();
        Assert.True(race.RunUntil(() => race.Referee.Finishes == 1, 40f));
        // The finish trigger is a metre deep, frames fall between steps and the nitro mark jitters: within a few steps.
        Assert.InRange(e.mytimer, expected - 0.12f, expected + 0.12f);
    }

    [Theory]
    [InlineData(3, 15f)]
    [InlineData(1, 0f)]
    public void Nitro_on_a_quarter_mile_track_adds_five_per_level_once_past_its_mark(int level, float gain)
    {
        var race = new OpponentRace(150);
        var e = race.Rival;
        e.nitrois = level;
        float before = e.maxspeed;
        // With an offset of -5 to 4 the mark lies between 785 and 794.
        float mark = 790f + e.randomnitrometer;
        e.startrace();
        // Teleport is meant for an opponent already under way, so the reaction time has to pass
        // first.
        race.RunUntil(() => e.mytimer > e.reaction, 2f);
        race.Teleport(mark - 6f, e.maxspeed - 10f);
        // The callback also runs for the frame that passes the limit, so the 0.6 left before the
        // mark must cover one frame of travel. At a speed figure of 141 that is 141 / 4.7 = 30 per
        // second, or 0.5 in a frame.
        race.RunUntil(() => race.X > mark - 0.6f, 2f, () => Assert.Equal(before, e.maxspeed));
        Assert.False(race.NitroFlame.ActiveSelf);
        race.RunUntil(() => race.X > mark + 40f, 4f);
        // Level 3 gives 3 * 5 = 15, but level 1 gives 0 and not 5, and then neither the flame nor
        // nitroison comes on.
        Assert.Equal(before + gain, e.maxspeed);
        Assert.Equal(gain > 0, race.NitroFlame.ActiveSelf);
        Assert.Equal(gain > 0 ? 1 : 0, e.nitroison);
    }

    /// <summary>
    /// Three seeds show that this incident belongs to the track and does not hang on a random draw.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Track_two_always_blows_up_at_355_and_the_wreck_never_reaches_the_line(int seed)
    {
        var race = new OpponentRace(2, seed);
        var e = race.Rival;
        e.startrace();
        Assert.True(race.RunUntil(() => e.liikkuu == 0, 20f));
        // The range allows for the distance covered in the step that passes 355.
        Assert.InRange(race.X, 355f, 356f);
        Assert.Equal(1, race.BikeSpawner.Explosions);
        // Coasting on its drag alone it cannot cover more than v / drag: well short of the line at 600.
        Assert.True(race.X + e.mybody!.Velocity.X / OpponentTable.BodyDrag < RidingWorld.EighthMileX - 50f);
        race.Ride.Seconds(3f);
        Assert.Equal(0, race.Referee.Finishes);
        // Counted again after 3 s, so a wreck that kept exploding would be caught.
        Assert.Equal(1, race.BikeSpawner.Explosions);
    }

    [Fact]
    public void Track_three_pops_a_short_wheelie_between_308_and_312_every_race()
    {
        var race = new OpponentRace(3);
        var e = race.Rival;
        // The second round shows that resettii arms the wheelie again.
        for (int round = 0; round < 2; round++)
        {
            e.startrace();
            bool popped = false;
            race.RunUntil(() => race.X > 320f, 10f, () =>
            {
                float x = race.X;
                // Frames near 308 and 312 are left unchecked, since the pitch changes on a physics
                // step that can fall either side of the edge. The popped flag makes sure that at
                // least one frame fell inside the band.
                if (x > 308.4f && x < 311.6f) { Assert.Equal(15f, race.Pitch, 2); popped = true; }
                else if (x < 307.6f || x > 312.6f) Assert.Equal(0f, race.Pitch, 2);
            });
            Assert.True(popped);
            // Still 1: unlike a blow-up, a pop does not end the run.
            Assert.Equal(1, e.liikkuu);
            e.resettii();
            race.Ride.Host.RunFrame();
        }
    }

    [Theory]
    [InlineData(3, true, false)]
    [InlineData(4, false, true)]
    [InlineData(5, false, true)]
    [InlineData(0, false, false)]
    [InlineData(9, false, false)]
    public void From_track_ten_the_rolls_three_four_and_five_give_a_blow_up_or_a_pop(int roll, bool blowUp, bool pop)
    {
        var race = new OpponentRace(40);
        var e = race.Rival;
        // Replaces the roll made during set-up. It must be written before the start and without a
        // reset after it, which would roll again.
        e.randomact = roll;
        e.startrace();
        float highest = 0;
        // Keeps the highest pitch seen, because a pop is short and the front may be down again
        // when the run stops.
        race.RunUntil(() => race.X > 360f || e.liikkuu == 0, 15f, () => highest = MathF.Max(highest, race.Pitch));
        Assert.Equal(blowUp ? 0 : 1, e.liikkuu);
        Assert.Equal(blowUp ? 1 : 0, race.BikeSpawner.Explosions);
        Assert.Equal(pop ? 15f : 0f, highest, 2);
    }

    [Fact]
    public void Below_track_ten_no_incident_is_rolled_and_from_ten_the_roll_covers_zero_to_nine()
    {
        // 99 lies outside the 0 to 9 that a roll can give, so it cannot match an incident.
        foreach (int maa in new[] { 1, 4, 9 }) Assert.Equal(99, new OpponentRace(maa, seed: maa).Rival.randomact);
        var race = new OpponentRace(10);
        var rolls = new HashSet<int>();
        // With 80 rolls the chance of missing a given value is 0.9 to the 80th, about 0.0002, and
        // the fixed seed keeps the outcome the same from run to run.
        for (int i = 0; i < 80; i++)
        {
            race.Rival.vaihavastus();
            rolls.Add(race.Rival.randomact);
            if (i % 8 == 0) race.Ride.Host.RunFrame();
        }
        Assert.Equal(Enumerable.Range(0, 10), rolls.Order());
    }

    [Fact]
    public void The_wheelie_races_ride_on_the_back_wheel_from_400_and_land_at_the_line_and_on_another_track()
    {
        var race = new OpponentRace(350);
        var e = race.Rival;
        Assert.Equal(1, e.keulintahaaste);
        // Index 349 is track 350. In this list the model is mounted by its WheelieOffset, not by
        // its ordinary Offset.
        Assert.Equal(OpponentModelData.Get(Table.Models[349])!.WheelieOffset,
            race.Ride.Obj("vastusmopo").Transform.Position.X - race.Ride.Obj("enemyplacee").Transform.Position.X, 3);
        e.startrace();
        race.RunUntil(() => e.mytimer > e.reaction, 2f);
        race.Teleport(390f, e.maxspeed - 10f);
        // Stops at 399 so that the last checked frame, which may run past the limit, still lies
        // before the mark at 400.
        race.RunUntil(() => race.X > 399f, 2f, () => Assert.Equal(0f, race.Pitch, 2));
        race.RunUntil(() => race.X > 402f, 2f);
        Assert.Equal(30f, race.Pitch, 2);
        // Up on the back wheel: the rear tyre still on the road, the front one in the air.
        var w = race.Ride.World;
        float rearY = w.Find("WheelBack1a")!.Transform.Position.Y, frontY = w.Find("WheelFront1a")!.Transform.Position.Y;
        // The height of the wheel's centre: a pitch about the rear contact point leaves it near
        // one radius above the road.
        Assert.InRange(rearY, 0.15f, 0.5f);
        Assert.True(frontY > rearY + 0.5f, "the front wheel is at " + frontY);

        // At the line the front comes down and the ride ends.
        race.Teleport(RidingWorld.QuarterMileX - 4f, e.maxspeed - 10f);
        Assert.True(race.RunUntil(() => race.Referee.Finishes == 1, 3f));
        Assert.Equal(0f, race.Pitch, 2);
        Assert.Equal(0, e.liikkuu);

        // A restart on an ordinary track leaves the wheelie race behind.
        race.Ride.Profile.writeInt(ProfileKeys.Maa, 150);
        // The new track is only in the profile so far; the reset is what makes the opponent read
        // it.
        e.resettii();
        race.Ride.Seconds(0.5f);
        Assert.Equal(0, e.keulintahaaste);
        e.startrace();
        race.RunUntil(() => e.mytimer > e.reaction, 2f);
        // Past the 400 mark, where a wheelie flag left over from the earlier track would lift the
        // front.
        race.Teleport(420f, e.maxspeed - 10f);
        race.Ride.Seconds(0.3f);
        Assert.Equal(0f, race.Pitch, 2);
    }

    [Fact]
    public void The_reset_stops_the_body_on_its_mark_and_clears_the_race()
    {
        var race = new OpponentRace(120);
        var e = race.Rival;
        e.nitrois = 5;
        e.startrace();
        race.RunUntil(() => e.mytimer > e.reaction, 2f);
        // 800 is beyond the furthest nitro mark of 794, so the flame is lit and the reset has
        // something to clear.
        race.Teleport(800f, 100f);
        race.Ride.Seconds(0.5f);
        e.makeeasey();
        Assert.True(race.NitroFlame.ActiveSelf);
        e.resettii();
        Assert.Equal(race.Ride.Obj("spawnplace2").Transform.Position, e.transform.Position);
        Assert.Equal(System.Numerics.Vector3.Zero, e.mybody!.Velocity);
        Assert.Equal((0, 0, 0f, 0, 0), (e.liikkuu, e.nitroison, e.mytimer, e.easynow, race.NitroFlame.ActiveSelf ? 1 : 0));
        // Back at the table's value, which undoes both the nitro gain and the easing.
        Assert.Equal(Table.MaxSpeeds[119], e.maxspeed);
        race.Ride.Seconds(1f);
        // Checked again a second later, when leftover speed or a race still running would have
        // moved the body.
        Assert.Equal(race.Ride.Obj("spawnplace2").Transform.Position.X, e.transform.Position.X, 3);
        Assert.Single(race.Ride.World.FindAllNamed("vastusmopo"));
    }

    [Fact]
    public void The_difficulty_steps_and_the_easing_move_the_top_speed()
    {
        var e = new OpponentRace(20).Rival;
        float table = e.maxspeed;
        using var log = Log.Capture();
        // The steps add up when called in turn: 7, then 16 more for 23, then 19 more for 42.
        e.makemedium(); Assert.Equal(table + 7, e.maxspeed);
        e.makehard(); Assert.Equal(table + 23, e.maxspeed);
        e.makehard2(); Assert.Equal(table + 42, e.maxspeed);
        // Called twice, yet it takes off only 1 in all, from 42 to 41; makeeasy2 likewise takes
        // off 2 once, down to 39.
        e.makeeasey(); e.makeeasey(); Assert.Equal(table + 41, e.maxspeed);
        e.makeeasy2(); e.makeeasy2(); Assert.Equal(table + 39, e.maxspeed);
        Assert.Equal(new[] { "med", "hard", "hard" }, log.Lines.Select(l => l.Text));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1500)]
    public void A_track_without_an_entry_leaves_the_opponent_as_it_is_and_nothing_fails(int maa)
    {
        // Opened before the scene is built, so errors logged during set-up count too.
        using var log = Log.Capture();
        var race = new OpponentRace(maa);
        var e = race.Rival;
        race.Ride.Seconds(0.5f);
        e.resettii();
        e.startrace();
        race.Ride.Seconds(1f);
        Assert.Empty(log.Errors);
        // The values the opponent holds with no table row to overwrite them.
        Assert.Equal((0.3f, 50f), (e.reaction, e.acceleration));
        Assert.Null(race.Ride.World.Find("vastusmopo"));
        Assert.Equal("", race.Ride.Obj("name1").GetComponent<Text>()!.Value);
    }

    [Theory]
    [InlineData(2000)]
    [InlineData(999)]
    public void Endless_and_free_riding_have_no_opponent(int maa)
    {
        // Uses Ride directly, because the OpponentRace constructor throws when the scene has no
        // opponent.
        var ride = new Riding.Ride(p => p.writeInt(ProfileKeys.Maa, maa));
        ride.Seconds(0.2f);
        Assert.Null(ride.World.Find("enemy"));
        Assert.Null(ride.World.Find("vastusmopo"));
    }
}
