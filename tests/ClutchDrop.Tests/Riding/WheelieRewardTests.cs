/*
 * Rides an endless track and checks the coins, records, sounds and texts that wheelies, tail
 * scrapes and car strikes leave behind. Riding writes the profile and runs past the first second,
 * Hold then overwrites the bike's angle and speed before every frame, and Land ends the wheelie
 * with one level step. Payment comes at the end of a wheelie, so the coin checks follow Land. The
 * later tests call the floating text spawner directly, or place a car against the bike with
 * CarBeside.
 */
using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Modes;
using ClutchDrop.Game.Riding;

namespace ClutchDrop.Tests.Riding;

/// <summary>Wheelies, tail scrapes and strikes paid while riding, held as a rider holds them: an angle at a speed for some steps.</summary>
public class WheelieRewardTests
{
    /// <summary>An endless ride past its first second, one physics step per frame.</summary>
    static Ride Riding(int coins = 1000, float record = 0f, float total = 0f)
    {
        var ride = new Ride(p =>
        {
            p.writeInt(ProfileKeys.Maa, Tracks.Endless);
            p.writeInt(ProfileKeys.Coins, coins);
            p.writeFloat(ProfileKeys.MyRecord, record);
            p.writeFloat(ProfileKeys.TotalWheelies, total);
            p.writeInt(ProfileKeys.ArvoSpeed, 300);
            p.writeInt(ProfileKeys.ArvoAcc, 80);
            p.writeInt(ProfileKeys.ArvoWheelie, 50);
            p.writeInt(ProfileKeys.ArvoGrip, 100);
            p.writeInt(ProfileKeys.ArvoDura, 100);
        });
        // One frame is one 0.02 s physics step, so the step counts in the tests give exact
        // distances. The ride counts metres from the speed figure at 0.005 m per unit and step:
        // speed 100 gives 0.5 m a step, speed 80 gives 0.4 m.
        ride.Host.FrameTime = 0.02f;
        ride.Seconds(1.1f);
        return ride;
    }

    static BikeControl Control(Ride ride) => ride.Bike.GetComponent<BikeControl>()!;

    /// <summary>Holds the front at <paramref name="angle"/> degrees at a speed figure for a number of physics steps; returns the label's texts.</summary>
    static List<string> Hold(Ride ride, float angle, float speedFigure, int steps)
    {
        var bike = Control(ride);
        var body = ride.Bike.GetComponent<Rigidbody>()!;
        var seen = new List<string>();
        void Set(World _)
        {
            bike.Wheelie = angle;
            body.Velocity = new Vector3(speedFigure / 4.7f, 0, 0);
        }
        // The handler runs ahead of each frame, so whatever physics did to the angle and velocity
        // in the last step is overwritten before the next one.
        ride.Host.BeforeFrame += Set;
        for (int i = 0; i < steps; i++)
        {
            ride.Host.RunFrame();
            // Read after the frame, so entry i is the label after i + 1 steps.
            seen.Add(Message(ride));
        }
        // Without this the bike would stay pinned to the old angle during later calls, and two
        // handlers would compete.
        ride.Host.BeforeFrame -= Set;
        return seen;
    }

    /// <summary>The front comes down: one step level.</summary>
    static void Land(Ride ride, float speedFigure = 100f) => Hold(ride, 0f, speedFigure, 1);

    static string Message(Ride ride) => ride.Obj("current wheelie").GetComponent<Text>()!.Value;

    static int Coins(Ride ride) => ride.Profile.readInt(ProfileKeys.Coins);

    /// <summary>The floating texts on the canvas now, oldest first.</summary>
    static List<string> FloatingTexts(Ride ride) => ride.Obj("Canvas").Transform.Children
        .Where(t => t.GameObject.GetComponent<coinprefab>() != null)
        .Select(t => t.GameObject.GetComponent<Text>()!.Value).ToList();

    /// <summary>
    /// Any of the four clips counts as a fanfare, so the tests do not depend on which one is
    /// played.
    /// </summary>
    static int RecordFanfares(Ride ride) => ride.World.Audio.Played.Count(e => e.Clip is "record" or "record2" or "record3" or "record4");

    [Fact]
    public void Twenty_five_metres_at_speed_100_pay_248_coins_with_their_text_and_add_to_the_total()
    {
        var ride = Riding(coins: 1000, total: 2f);
        var texts = Hold(ride, 40f, 100f, 50);
        // The second step: 2 x 0.5 m is 1 m.
        Assert.Equal("Wheelie  1 M.", texts[1]);
        Assert.Equal("Wheelie  25 M.", texts[^1]);
        // 50 steps x 0.5 m. At 100 / 4.7 m/s the body itself moves only about 21.3 m in that time,
        // so this distance is not the change of position.
        Assert.Equal(25f, Control(ride).mytime, 3);
        Assert.Equal(1000, Coins(ride));   // nothing is paid while the wheelie lasts

        Land(ride);
        // 25 m x 9.9 coins is 247.5, which rounds to 248 on top of the 1000.
        Assert.Equal(1248, Coins(ride));
        Assert.Equal(1248, Control(ride).coins);
        Assert.Equal(new[] { "+248 Coins" }, FloatingTexts(ride));
        // The total is kept in kilometres: 2 + 25 / 1000.
        Assert.Equal(2.025f, ride.Profile.readFloat(ProfileKeys.TotalWheelies), 4);
        Assert.Equal("", Message(ride));
        Assert.Equal(0f, Control(ride).mytime);
    }

    [Theory]
    [InlineData(8f, 100, 40)]    // 4 m: 39.6 coins
    [InlineData(10f, 50, 25)]    // 2.5 m: 24.75; speed 10 itself is not above the label's speed
    public void A_wheelie_below_speed_10_counts_and_pays_but_never_shows_its_label(float speedFigure, int steps, int paid)
    {
        var ride = Riding(coins: 0);
        var texts = Hold(ride, 30f, speedFigure, steps);
        Assert.All(texts, t => Assert.Equal("", t));
        // Lands at the row's own speed instead of the default 100, so the landing step brings no
        // sudden jump in speed.
        Land(ride, speedFigure);
        Assert.Equal(paid, Coins(ride));
        Assert.Equal(new[] { "+" + paid + " Coins" }, FloatingTexts(ride));
    }

    [Fact]
    public void A_tail_scrape_at_speed_80_for_40_steps_pays_160_with_its_text_and_the_wheelie_under_it_pays_on_its_own()
    {
        var ride = Riding(coins: 0);
        int stunts = ride.Profile.readInt(ProfileKeys.StuntsRecord);
        // 40 steps x 0.4 m is 16 m. The wheelie's own distance grows alongside the scrape's, which
        // is why the label can show 16 M. for both.
        var texts = Hold(ride, 85f, 80f, 40);
        Assert.Equal("Tail scratch 16 M.", texts[^1]);
        Assert.Equal(16f, Control(ride).mytimetail, 3);
        Assert.Contains(ride.World.Audio.Played, e => e.Clip == "licenceplate2");

        // Below 80 the scrape ends and pays; the wheelie goes on and shows its own distance again.
        Assert.Equal("Wheelie  16 M.", Hold(ride, 50f, 80f, 1)[0]);
        // The scrape alone is paid here, 16 m at 10 coins, because the front is still up and the
        // wheelie has not ended.
        Assert.Equal(160, Coins(ride));
        Assert.Equal(new[] { "160+ Tail to ground!" }, FloatingTexts(ride));
        Assert.Equal(stunts + 1, ride.Profile.readInt(ProfileKeys.StuntsRecord));

        // 41 steps at 0.4 m: 16.4 m, 162.36 coins.
        Land(ride, 80f);
        Assert.Equal(160 + 162, Coins(ride));
        Assert.Equal(new[] { "160+ Tail to ground!", "+162 Coins" }, FloatingTexts(ride));
    }

    /// <summary>
    /// The exact products are in the remarks beside the rows. A tie goes to the even neighbour, so
    /// 2.5 falls to 2 while 3.5 and 247.5 rise.
    /// </summary>
    [Fact]
    public void Halves_go_to_the_even_coin()
    {
        Assert.Equal(248, BikeControl.Coins(25f, 9.9m));     // 247.5
        Assert.Equal(26, BikeControl.Coins(2.5f, 10.4m));    // 26.0
        Assert.Equal(2, BikeControl.Coins(0.25f, 10m));      // 2.5
        // 0.35f is stored slightly below 0.35, so a product kept in binary would be just under 3.5
        // and round to 3. The expected 4 requires it to be treated as a true tie.
        Assert.Equal(4, BikeControl.Coins(0.35f, 10m));      // 3.5
        // NaN has no decimal value and a plain conversion would throw, so it has to come out as
        // zero coins.
        Assert.Equal(0, BikeControl.Coins(float.NaN, 10m));
    }

    [Fact]
    public void A_new_record_plays_the_fanfare_once_at_its_end_and_a_shorter_wheelie_none()
    {
        var ride = Riding(record: 10f);
        // Drops the sounds of the ride's start, so the counts below begin at zero.
        ride.World.Audio.ClearPlayed();
        Hold(ride, 40f, 100f, 50);
        Assert.Equal(0, RecordFanfares(ride));
        Land(ride);
        Assert.Equal(1, RecordFanfares(ride));
        Assert.Equal(25f, ride.Profile.readFloat(ProfileKeys.MyRecord), 3);

        ride.Host.RunFrames(5);
        // 20 steps make 10 m. That equals the record the ride began with but falls short of the
        // new 25 m, so the fanfare count stays at 1 and the record is untouched.
        Hold(ride, 40f, 100f, 20);
        Land(ride);
        Assert.Equal(1, RecordFanfares(ride));
        Assert.Equal(25f, ride.Profile.readFloat(ProfileKeys.MyRecord), 3);
    }

    [Fact]
    public void Another_message_on_the_label_is_left_for_its_owner_once_the_front_is_down()
    {
        var ride = Riding();
        Hold(ride, 40f, 100f, 10);
        Land(ride);
        Assert.Equal("", Message(ride));
        ride.Obj("current wheelie").GetComponent<Text>()!.Value = "Wheelie starting point";
        // Five level steps with no wheelie before them. If the label were emptied on every level
        // step, and not just when a wheelie ends, the other message would be lost here.
        Hold(ride, 0f, 50f, 5);
        Assert.Equal("Wheelie starting point", Message(ride));
    }

    [Fact]
    public void A_floating_text_rises_fades_and_is_gone_after_its_display_time()
    {
        var ride = Riding();
        var spawner = ride.Obj("bikespawn").GetComponent<bikespawn>()!;
        spawner.coins = 37;
        // Called on the spawner directly, so the text's life is counted from a known frame and no
        // wheelie has to be ridden.
        spawner.spawnstuntcoins5();
        var text = ride.Obj("Canvas").Transform.Children.Single(t => t.GameObject.GetComponent<coinprefab>() != null).GameObject;
        Assert.Equal("37+ Tail to ground!", text.GetComponent<Text>()!.Value);
        Assert.Contains(ride.World.Audio.Played, e => e.Clip == "coin");
        float y0 = text.Transform.LocalPosition.Y;
        Assert.Equal(-160f, y0);
        // 40 of its 50 steps: by now it has risen by more than 30 and lost over half of its
        // opacity.
        ride.Host.RunFrames(40);
        Assert.True(text.Transform.LocalPosition.Y > y0 + 30);
        Assert.True(text.GetComponent<Text>()!.Color.A < 0.5f);
        ride.Host.RunFrames(10);
        Assert.False(text.IsDestroyed);   // 50 steps shown
        ride.Host.RunFrame();
        Assert.True(text.IsDestroyed);
    }

    /// <summary>
    /// The amounts cover rounding up (247.5 to 248), rounding down (12.4 to 12) and zero, which
    /// prints no digit at all and leaves "+ Coins". The near wheelie and clutch bomb rows pass 0
    /// and still show 200 and 50, so their figures do not come from the amount.
    /// </summary>
    [Theory]
    [InlineData("spawncoins", 247.5f, -100f, "+248 Coins")]
    [InlineData("spawncoins", 0f, -100f, "+ Coins")]
    [InlineData("spawnstuntcoins55", 100f, -160f, "Strike! + 100 coins")]
    [InlineData("spawncoinspoltto", 12.4f, -160f, "+12 Coins")]
    [InlineData("spawncoinswheelie", 0f, -220f, "+200 Near wheelie Coins")]
    [InlineData("spawnstuntcoins3", 0f, -160f, "+50 Clutch bomb!")]
    [InlineData("spawnexp3", 0f, -140f, "+10 exp")]
    [InlineData("spawncoinslap", 0f, 220f, "Laptime: 43 S.\n+20k coins")]
    public void Each_floating_text_says_its_words_at_its_height(string operation, float amount, float y, string words)
    {
        var ride = Riding();
        var spawner = ride.Obj("bikespawn").GetComponent<bikespawn>()!;
        spawner.coins = amount;
        // The lap row shows this rounded to whole seconds, 43.
        spawner.laptime = 42.6f;
        spawner.expkerroin = 2;
        // Sent by name, so one test body can cover all the spawn methods.
        ride.Obj("bikespawn").SendMessage(operation);
        var text = ride.Obj("Canvas").Transform.Children.Single(t => t.GameObject.GetComponent<coinprefab>() != null).GameObject;
        Assert.Equal(words, text.GetComponent<Text>()!.Value);
        Assert.Equal(new Vector3(0, y, 0), text.Transform.LocalPosition);
        // The lap text stays four times as long as the others, 200 against 50.
        Assert.Equal(operation == "spawncoinslap" ? 200f : 50f, text.GetComponent<coinprefab>()!.maxtime);
    }

    /// <summary>A racing car, running, that then stands against the bike's body <paramref name="ahead"/> metres further along the road.</summary>
    static car2 CarBeside(Ride ride, float ahead)
    {
        var car = new GameObject(ride.World, "racingcar") { Tag = BikeControl.CarTag };
        var racer = car.AddComponent<car2>();
        // The car needs some frames to start running. A strike is recognised by ready dropping
        // from 1 to 0, so it has to be 1 first.
        ride.Host.RunFrames(10);
        Assert.Equal(1, racer.ready);
        car.Transform.Position = ride.Bike.Transform.Position + new Vector3(ahead, 0.8f, 0);
        // Added after the move, so the box first exists where the car is meant to touch the bike.
        car.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.6f);
        return racer;
    }

    [Fact]
    public void A_strike_on_a_car_level_with_the_bike_stops_it_and_pays_100()
    {
        var ride = Riding(coins: 50);
        int stunts = ride.Profile.readInt(ProfileKeys.StuntsRecord);
        // The bike held where it stands along the road, so the car is exactly level with it when they touch.
        ride.Bike.GetComponent<Rigidbody>()!.Constraints |= RigidbodyConstraints.FreezePositionX;
        var car = CarBeside(ride, 0f);
        ride.Host.RunFrames(10);
        Assert.Equal(0, car.ready);
        // The 50 coins from the profile plus 100 for the strike.
        Assert.Equal(150, Coins(ride));
        Assert.Equal(new[] { "Strike! + 100 coins" }, FloatingTexts(ride));
        Assert.Equal(stunts + 1, ride.Profile.readInt(ProfileKeys.StuntsRecord));
        // This object appears when the rider is thrown, as the next test shows, so its absence
        // means the rider stayed on.
        Assert.Null(ride.World.Find("Player69"));
    }

    [Fact]
    public void Running_into_a_car_ahead_throws_the_rider_and_pays_nothing()
    {
        var ride = Riding(coins: 50);
        // A car 0.3 m further along the road is already a crash and no strike; the test above uses
        // 0 m.
        CarBeside(ride, 0.3f);
        ride.Host.RunFrames(10);
        Assert.Equal(50, Coins(ride));
        Assert.Equal(0, Control(ride).ready);
        Assert.NotNull(ride.World.Find("Player69"));
    }
}
