/*
 * Tests the referee of a race: start prompts, reaction, clock, prizes, records and the difficulty
 * level. Race writes a profile and builds a ride from it; the tests then either let time run or
 * set the referee's timer and call its finish methods directly. Such calls must come after the
 * figures are set, because the referee reads them when called, and the order of itsemaaliin and
 * enemymaaliin decides who won. The timer runs from before the start, so a race time is the timer
 * less 6 s. One bot race on a manual gearbox closes the set.
 */
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Modes;
using ClutchDrop.Tests.Riding;

namespace ClutchDrop.Tests.Modes;

public class RefereeTests
{
    static Ride Race(int track, bool firstRace = false, Action<ProfileStore>? more = null) => new(p =>
    {
        p.writeInt(ProfileKeys.Maa, track);
        if (!firstRace) p.writeInt(ProfileKeys.Eka, 1);
        p.writeFloat(ProfileKeys.Reaction, 1f);   // as the first garage start leaves it
        p.writeInt(ProfileKeys.ArvoSpeed, 150);
        p.writeInt(ProfileKeys.ArvoAcc, 80);
        p.writeInt(ProfileKeys.ArvoWheelie, 50);
        p.writeInt(ProfileKeys.ArvoGrip, 100);
        p.writeInt(ProfileKeys.ArvoDura, 100);
        // Runs last, so a test can override the values written above as well as add its own.
        more?.Invoke(p);
    });

    static gamelogic Referee(Ride r) => r.Obj("gamelogic").GetComponent<gamelogic>()!;
    static string Prompt(Ride r) => r.Obj("current wheelie").GetComponent<Text>()!.Value;

    [Theory]
    [InlineData(true, 6f)]
    [InlineData(false, 4f)]
    public void The_first_prompt_comes_two_seconds_later_on_the_very_first_race(bool first, float after)
    {
        var ride = Race(5, firstRace: first);
        // Holds in both rows: the first race writes the key itself, so the next race no longer
        // counts as the first.
        Assert.True(ride.Profile.contains(ProfileKeys.Eka));
        // Samples 0.1 s before and 0.1 s after the expected moment, which pins the prompt to a
        // window of 0.2 s.
        ride.Seconds(after - 0.1f);
        Assert.Equal("", Prompt(ride));
        ride.Seconds(0.2f);
        Assert.Equal("Hold Clutch & Gas", Prompt(ride));
    }

    [Fact]
    public void The_quickest_launch_is_two_steps_after_green_and_becomes_the_best_reaction()
    {
        var ride = Race(5);
        var bot = new RiderBot(reactionSeconds: 0);
        ride.Host.BeforeFrame += bot.Drive;
        ride.Host.FrameTime = 0.02f;
        ride.Seconds(9);
        var referee = Referee(ride);
        Assert.Equal(2, referee.liikkuuko);
        // Two steps of 0.02 s make 0.04 s, with 0.01 s of room on either side.
        Assert.InRange(referee.myreaction, 0.03f, 0.05f);
        // The profile starts with a best reaction of 1 s, so this launch must have replaced it.
        Assert.Equal(referee.myreaction, ride.Profile.readFloat(ProfileKeys.Reaction), 3);
        Assert.Equal(1, ride.Bike.GetComponent<ClutchDrop.Game.Riding.BikeControl>()!.alko);
    }

    [Fact]
    public void A_rider_who_keeps_full_throttle_through_green_is_never_let_go()
    {
        var ride = Race(5);
        ride.Host.Hold(Control.Throttle);
        ride.Seconds(9);
        Assert.Equal(0, Referee(ride).liikkuuko);
        // The bike has to be still at the start line, which lies near X 300.
        Assert.True(ride.Bike.Transform.Position.X < 301f);
    }

    /// <summary>
    /// The wait below stops on the first step past green, so n more steps read (n + 1) * 0.02 s: 0
    /// gives .02, 24 gives .5 and 76 gives 1.54. The zero before the point is dropped.
    /// </summary>
    [Theory]
    [InlineData(0, ".02 S.")]
    [InlineData(24, ".5 S.")]
    [InlineData(25, ".52 S.")]
    [InlineData(59, "1.2 S.")]
    [InlineData(76, "1.54 S.")]
    public void The_race_clock_reads_the_time_since_green_to_the_thousandth_step_by_step(int stepsAfterGreen, string shown)
    {
        var ride = Race(5);
        ride.Host.FrameTime = 0.02f;
        var referee = Referee(ride);
        var clock = ride.Obj("timeattacktext").GetComponent<Text>()!;
        Assert.True(ride.Host.RunUntil(_ => referee.mytimer > RaceClock.GreenAt, 1000));
        // Read on every other step, as drawn frames may, and at the end: each reading is the clock of the last step.
        for (int i = 0; i < stepsAfterGreen; i++)
        {
            ride.Host.RunFrame();
            if (i % 2 == 0) Assert.Equal(NumberFormat.Decimals(RaceClock.SinceGreen(referee.mytimer), 3) + " S.", clock.Value);
        }
        Assert.Equal(shown, clock.Value);
    }

    /// <summary>The player crosses the line with these figures, as the finish trigger reports it.</summary>
    static void Finish(Ride ride, float reaction, float time, string opponent = "Mike", float opponentReaction = 0.3f)
    {
        var referee = Referee(ride);
        ride.Obj("name1").GetComponent<Text>()!.Value = opponent;
        ride.Obj("enemy").GetComponent<enemy>()!.reaction = opponentReaction;
        referee.myreaction = reaction;
        // Adds back the 6 s before green, so a time of 10.5 needs a timer of 16.5.
        referee.mytimer = time + 6f;
        referee.itsemaaliin();
    }

    static string Info(Ride r) => r.Obj("menuinfoa").GetComponent<Text>()!.Value;

    [Fact]
    public void The_worked_win_on_track_twelve_pays_and_reads_line_by_line()
    {
        var ride = Race(12);
        Finish(ride, 0.25f, 10.5f);
        Assert.Equal(3260, ride.Profile.readInt(ProfileKeys.Coins));
        Assert.Equal(new[] { "You Won!", "3260 coins", "", "Your Reaction: 0.25", " Time:10.5", " ", "Mike Reaction: 0.3", " Time:-" }, Info(ride).Split('\n'));
        Assert.Equal("Next\nlevel", ride.Obj("menurestarttext").GetComponent<Text>()!.Value);
        Assert.True(ride.Obj("gamemenu").Transform.LocalPosition.X < 1);

        ride.Obj("enemy").GetComponent<enemy>()!.reaction = 0.3f;
        // The opponent arrives at 17.75 - 6 = 11.75 s, and the dash in the text already on show is
        // replaced by that time.
        Referee(ride).mytimer = 17.75f;
        Referee(ride).enemymaaliin();
        Assert.EndsWith("Mike Reaction: 0.3\n Time:11.75\n ", Info(ride));
    }

    [Fact]
    public void A_loss_reads_the_reaction_without_a_leading_zero_from_one_second_on()
    {
        var ride = Race(12);
        var referee = Referee(ride);
        // The opponent is sent over the line first, at 9 s, which makes the player's 10 s a loss.
        referee.mytimer = 6f + 9f;
        referee.enemymaaliin();
        Finish(ride, 1.25f, 10f, "Mike", 0.3f);
        Assert.StartsWith("You lost!\n\nYour Reaction: 1.25\n Time:10\n\n Mike Reaction: 0.3\n Time:9\n\n Try to tune", Info(ride));
        Assert.Equal(0, ride.Profile.readInt(ProfileKeys.Coins));
        Assert.Equal(1, ride.Profile.readInt(ProfileKeys.TotalPlays));
    }

    /// <summary>
    /// The prizes fit 3000 plus 20 for each number of the next track: 13 gives 3260, 101 gives 5020
    /// and 500 gives 13000. Track 500 has no successor and stays where it is.
    /// </summary>
    [Theory]
    [InlineData(100, 101, 5020, true)]
    [InlineData(12, 13, 3260, false)]
    [InlineData(500, 500, 13000, true)]
    public void A_win_moves_to_the_next_track_pays_and_unlocks(int track, int next, int prize, bool lastOfList)
    {
        var ride = Race(track);
        Finish(ride, 0.2f, 11f);
        Assert.Equal(next, ride.Profile.readInt(ProfileKeys.Maa));
        Assert.Equal(prize, ride.Profile.readInt(ProfileKeys.Coins));
        Assert.Equal(1, ride.Profile.readInt(ProfileKeys.MaaUnlocked(track)));
        // A separate key from the one above: that one marks the track just won, this one the track
        // after it, and it is written even for 501.
        Assert.Equal(1, ride.Profile.readInt(ProfileKeys.MaaUnlockedd(track + 1)));
        // The restart button is hidden after a win on the last track of a list, here 100 and 500.
        Assert.Equal(lastOfList, !Hud.IsShown(ride.Obj("menubuttons").Transform.Find("restartmenu")!.GameObject));
        Assert.Equal(1, ride.Profile.readInt(ProfileKeys.TotalWins));
    }

    [Theory]
    [InlineData(10.4f, 10.4f)]
    [InlineData(10.5f, 10.5f)]
    [InlineData(10.6f, 10.5f)]
    public void Only_a_strictly_faster_time_becomes_the_record(float time, float record)
    {
        // Track 50 keeps its record under BestTime8, seeded with 10.5 so that a faster and a
        // slower time can be set against it.
        var ride = Race(50, more: p => p.writeFloat(ProfileKeys.BestTime8, 10.5f));
        Finish(ride, 0.2f, time);
        Assert.Equal(record, ride.Profile.readFloat(ProfileKeys.BestTime8), 4);
    }

    [Fact]
    public void Quarter_mile_records_go_by_gearbox_and_the_line_moves_out()
    {
        var ride = Race(150, more: p => { p.writeInt(ProfileKeys.IsManual, 1); p.writeFloat(ProfileKeys.BestTime4Manual, 30f); });
        // The finish line has to stand at the third spawn place for this distance.
        Assert.Equal(ride.Obj("spawnplace3").Transform.Position.X, ride.Obj("maali").Transform.Position.X);
        Finish(ride, 0.2f, 14f);
        Assert.Equal(14f, ride.Profile.readFloat(ProfileKeys.BestTime4Manual), 3);
        // The automatic gearbox's record must stay untouched by a manual run.
        Assert.Equal(0f, ride.Profile.readFloat(ProfileKeys.BestTime4));
    }

    [Fact]
    public void The_difficulty_ladder_follows_wins_and_losses()
    {
        // A big win at level 3 with two big wins counted lowers the level to 2.
        var big = Race(20, more: p => { p.writeInt(ProfileKeys.Difficult, 3); p.writeInt(ProfileKeys.Voitot2s, 2); });
        Finish(big, 0.2f, 10f);
        // The opponent comes in at 13 s against 10 s, a margin of 3 s; this third big win lowers
        // the level and sets the count back to 0.
        Referee(big).mytimer = 6f + 13f;
        Referee(big).enemymaaliin();
        Assert.Equal(2, big.Profile.readInt(ProfileKeys.Difficult));
        Assert.Equal(0, big.Profile.readInt(ProfileKeys.Voitot2s));

        // The fourth loss in a row at level 0 drops to -1; the next narrow win restores 0.
        var ride = Race(20);
        var referee = Referee(ride);
        for (int loss = 1; loss <= 4; loss++)
        {
            // Both finish flags are cleared so that one referee can judge several races in a row.
            // The player does not cross here, so the opponent's arrival alone counts as the loss.
            referee.vihollinenmaalissa = 0;
            referee.itsemaalissa = 0;
            referee.mytimer = 16f;
            referee.enemymaaliin();
            Assert.Equal(loss < 4 ? 0 : -1, ride.Profile.readInt(ProfileKeys.Difficult));
        }
        referee.vihollinenmaalissa = 0;
        referee.itsemaalissa = 0;
        Finish(ride, 0.2f, 10f);
        // A margin of only 0.5 s is enough to undo the drop and clear the count of losses.
        referee.mytimer = 6f + 10.5f;
        referee.enemymaaliin();
        Assert.Equal(0, ride.Profile.readInt(ProfileKeys.Difficult));
        Assert.Equal(0, ride.Profile.readInt(ProfileKeys.Haviot));
    }

    [Fact]
    public void A_win_by_between_one_and_two_seconds_at_level_three_counts_nothing()
    {
        var ride = Race(20, more: p => { p.writeInt(ProfileKeys.Difficult, 3); p.writeInt(ProfileKeys.Voitot1s, 1); });
        Finish(ride, 0.2f, 10f);
        // 11.5 s against 10 s is a margin of 1.5 s, which at level 3 must leave both the level and
        // the count of wins as they were.
        Referee(ride).mytimer = 6f + 11.5f;
        Referee(ride).enemymaaliin();
        Assert.Equal(3, ride.Profile.readInt(ProfileKeys.Difficult));
        Assert.Equal(1, ride.Profile.readInt(ProfileKeys.Voitot1s));
    }

    [Fact]
    public void Restarting_while_the_opponent_runs_far_ahead_counts_a_big_win_and_a_race_played()
    {
        var ride = Race(20);
        var opponent = ride.Obj("enemy").GetComponent<enemy>()!;
        // The opponent must count as moving and be well ahead; neither finish method is called, so
        // the counts below come from tarkastaenemy alone.
        opponent.liikkuu = 1;
        opponent.Transform.Position += new System.Numerics.Vector3(80, 0, 0);
        Referee(ride).tarkastaenemy();
        Assert.Equal(1, ride.Profile.readInt(ProfileKeys.Voitot2s));
        Assert.Equal(1, ride.Profile.readInt(ProfileKeys.Voitot1s));
        Assert.Equal(1, ride.Profile.readInt(ProfileKeys.Voitot0s));
        Assert.Equal(1, ride.Profile.readInt(ProfileKeys.TotalPlays));
    }

    [Fact]
    public void Endless_riding_lays_the_endless_road_and_clears_the_strip()
    {
        var ride = Race(2000);
        ride.Host.RunFrame();
        Assert.NotNull(ride.World.Find("track"));
        // The referee goes with the strip, so the Referee helper has nothing to find on an endless
        // ride.
        foreach (var gone in new[] { "maatie", "planes", "startlight", "maali", "gamelogic" }) Assert.Null(ride.World.Find(gone));
        ride.Host.Hold(Control.Throttle);
        ride.Seconds(3);
        // The start is near X 300, so 330 means real progress; the height range below shows that
        // the bike has not dropped through the road.
        Assert.True(ride.Bike.Transform.Position.X > 330, "the bike rides on the endless road");
        Assert.InRange(ride.Bike.Transform.Position.Y, 0f, 0.5f);
    }
}

public class ManualRaceTests
{
    [Fact]
    public void A_manual_rider_who_lets_off_when_the_wheel_spins_stays_on_the_strip_and_finishes()
    {
        // The fixed seed keeps the run repeatable, and the slip text is shown as the reason if the
        // bot does not finish.
        var result = BotRace.Race(track: 101, bike: 6, manual: true, reaction: 0.05f, speedValue: 260, accValue: 80, seed: 1);
        Assert.True(result.Finished, result.Slip);
        Assert.InRange(result.Time, 10f, 20f);
    }
}
