/*
 * Rides a headless scene into each way a ride can end and checks the rider, the bike, the menu and
 * the profile afterwards. A test usually builds its ride with Ready, sets fields on the live
 * components, triggers the fall directly or through a collision, and then runs frames until the
 * effect is due. A fall renames the rider to "Player69" and gives the name "Player" to the
 * ragdoll, so what a look-up by name returns depends on whether it comes before or after the fall.
 * References that are needed across a fall are therefore taken first.
 */
using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Content;
using ClutchDrop.Game.Modes;
using ClutchDrop.Game.Riding;

namespace ClutchDrop.Tests.Riding;

public class CrashTests
{
    /// <summary>A ride past its first second (the bike is ready), one physics step per frame.</summary>
    static Ride Ready(Action<ProfileStore>? prepare = null)
    {
        // The constructor already runs one frame at the host's own frame time. The 0.02 s step
        // applies from here on, so 1.1 s is about 55 physics steps and later frame counts can be
        // read as step counts.
        var ride = new Ride(prepare);
        ride.Host.FrameTime = 0.02f;
        ride.Seconds(1.1f);
        return ride;
    }

    /// <summary>
    /// Looks the rider up by name at each call. After a fall "Player" is the ragdoll, so fetch this
    /// component before the fall, or again once a restart has made a new rider.
    /// </summary>
    static BikeAnimation Rider(Ride ride) => ride.Obj("Player").GetComponent<BikeAnimation>()!;
    static BikeControl Control(Ride ride) => ride.Bike.GetComponent<BikeControl>()!;
    static string Label(Ride ride, string name) => ride.Obj(name).GetComponent<Text>()!.Value;
    /// <summary>
    /// The menu is shown by moving it, so the test is its exact local position and not whether the
    /// object is active.
    /// </summary>
    static bool MenuShown(Ride ride) => ride.Obj("gamemenu").Transform.LocalPosition == Vector3.Zero;
    /// <summary>
    /// The name "Player69" exists once a fall has set the old rider aside, which makes it the sign
    /// of a fall that works without touching any component.
    /// </summary>
    static bool Fallen(Ride ride) => ride.World.Find("Player69") != null;

    /// <summary>
    /// No frame runs between kaatuunytt and the asserts, so payment, message and menu must all come
    /// from that one call. The first row starts at 1000 coins and must end at 1140. The goal state
    /// has to be set before the call, because it selects the message, the reward and the restart
    /// label.
    /// </summary>
    [Theory]
    [InlineData(1, 7, 140, "Good!\n+140 Coins\nRound exp: 0", "Next\nlevel")]
    [InlineData(2, 7, 20000, "Nice Lap!\n+20000 Coins\nRound exp: 0", "Restart")]
    [InlineData(3, 8, 200, "Congratulations!\n+200 Coins\nRound exp: 0", "Next\nlevel")]
    public void A_ride_ended_at_the_goal_pays_at_once_and_shows_the_menu_with_its_message(int isgoal, int maa, int reward, string text, string restart)
    {
        var ride = Ready(p => { p.writeInt(ProfileKeys.Maa, maa); p.writeInt(ProfileKeys.Coins, 1000); });
        var rider = Rider(ride);
        rider.isgoal = isgoal;
        rider.kaatuunytt();
        Assert.Equal(1000 + reward, ride.Profile.readInt(ProfileKeys.Coins));
        Assert.Equal(text, Label(ride, "menuinfoa"));
        Assert.Equal(restart, Label(ride, "menurestarttext"));
        Assert.True(MenuShown(ride));
        Assert.False(ride.Obj("gamemenu").Transform.GetChild(0).GameObject.ActiveSelf);
    }

    /// <summary>
    /// Counts physics steps from the fall: at 200 the menu is still away, and one more frame, which
    /// is one step here, brings it in. The 400 only bounds the wait. A plain crash pays nothing, so
    /// the coins stay at 500 and the restart label keeps its earlier text.
    /// </summary>
    [Fact]
    public void An_ordinary_crash_shows_the_menu_on_the_201st_physics_step_after_the_fall()
    {
        var ride = Ready(p => p.writeInt(ProfileKeys.Coins, 500));
        string restart = Label(ride, "menurestarttext");
        Rider(ride).kaatuunytt();
        Assert.Equal("Crashed!\n\nTry again?", Label(ride, "menuinfoa"));
        long fell = ride.World.Time.FixedStepCount;
        Assert.True(ride.Host.RunUntil(w => w.Time.FixedStepCount - fell == 200, 400));
        Assert.False(MenuShown(ride));
        ride.Host.RunFrame();
        Assert.Equal(201, ride.World.Time.FixedStepCount - fell);
        Assert.True(MenuShown(ride));
        Assert.Equal(500, ride.Profile.readInt(ProfileKeys.Coins));
        Assert.Equal(restart, Label(ride, "menurestarttext"));
    }

    /// <summary>
    /// Checks the fall twice: at once for the swap and the switched-off parts, then 1.5 s later for
    /// where the loose bodies came to rest. The bike is given a speed of 20 first, so that rider
    /// and wheels have motion to carry on with.
    /// </summary>
    [Fact]
    public void A_fall_swaps_the_rider_for_the_ragdoll_lets_the_wheels_go_and_silences_the_bike()
    {
        var ride = Ready(p => p.writeInt(ProfileKeys.Maa, 2000));
        var bike = ride.Bike;
        var control = Control(ride);
        var rider = ride.Obj("Player");
        bike.GetComponent<Rigidbody>()!.Velocity = new Vector3(20f, 0, 0);
        ride.Host.RunFrame();
        Rider(ride).kaatuunytt();

        // This reference was taken before the fall, so it still points at the old rider, who is
        // renamed, unparented and moved far up instead of destroyed.
        Assert.Equal("Player69", rider.Name);
        Assert.Null(rider.Transform.Parent);
        Assert.True(rider.Transform.Position.Y > 9000);
        var ragdoll = ride.Obj("Player");
        Assert.NotNull(ragdoll.GetComponent<RiderRagdoll>());
        Assert.True(control.crash);
        Assert.Equal(0, control.ready);
        Assert.All(control.wheels, w => Assert.False(w.collider.Enabled));
        var body = bike.GetComponent<Rigidbody>()!;
        Assert.Equal(RigidbodyConstraints.None, body.Constraints);
        Assert.Equal(10f, body.Drag);
        Assert.Equal(0f, bike.Transform.FindDeep("Low")!.GameObject.GetComponent<AudioSource>()!.Volume);
        Assert.Equal(0f, ride.Obj("sound1").GetComponent<AudioSource>()!.Volume);
        foreach (var name in new[] { "WheelFront", "WheelBack" })
        {
            var wheel = ride.Obj(name);
            Assert.False(wheel.Transform.IsChildOf(bike.Transform), name + " should be loose");
            Assert.NotNull(wheel.GetComponent<Rigidbody>());
            Assert.True(wheel.GetComponent<SphereCollider>()!.Enabled);
        }

        // A second later the bike has stopped; rider and wheels lie on the road near it, the ragdoll in one piece.
        ride.Seconds(1.5f);
        // The drag of 10 asserted above takes the speed from 20 to below 0.5 within this time.
        Assert.True(body.Velocity.Length() < 0.5f, "the bike still moves at " + body.Velocity.Length());
        foreach (var part in ragdoll.GetComponentsInChildren<Rigidbody>())
            Assert.InRange(part.Transform.Position.Y, -0.05f, 1.6f);
        foreach (var joint in ragdoll.GetComponentsInChildren<BallJoint>())
        {
            // A joint can report that it holds while its bodies have drifted apart, so the
            // distance between the two bodies is checked as well.
            Assert.True(joint.IsHolding);
            var other = joint.ConnectedBody!.Transform;
            Assert.True(Vector3.Distance(joint.Transform.Position, other.Position) < 0.8f, joint.GameObject.Name + " came off");
        }
        foreach (var name in new[] { "WheelFront", "WheelBack" })
        {
            var wheel = ride.Obj(name).Transform;
            Assert.InRange(wheel.Position.Y, 0f, 1f);
            // Measured from the stopped bike: a loose wheel may lie slightly behind it or roll on
            // up to 20 ahead.
            Assert.InRange(wheel.Position.X - bike.Transform.Position.X, -3f, 20f);
            // It rolled on its own body: its axle still runs across the road, not along it.
            var axle = Vector3.Transform(Vector3.UnitX, wheel.Rotation);
            // The axle is a unit vector, so an X part below 0.5 means it stands more than 60
            // degrees away from the direction of the road.
            Assert.True(MathF.Abs(axle.X) < 0.5f, name + " turned its axle along the road: " + axle);
        }
        Assert.InRange(ragdoll.GetComponentInChildren<RiderRagdoll>()!.parts[0].Transform.Position.X - bike.Transform.Position.X, 0f, 20f);
    }

    /// <summary>
    /// Both materials are read before the fall, while "Player" is still the rider. Assert.Same
    /// demands the very same material object, so an equal-looking copy on the ragdoll would fail.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(13)]
    public void The_ragdoll_wears_the_suit_and_helmet_of_the_bike_s_rider(int bikeNumber)
    {
        var ride = Ready(p => p.writeInt(ProfileKeys.Mopo, bikeNumber));
        var rider = ride.Obj("Player");
        var suit = rider.Transform.FindDeep("torso")!.GameObject.GetComponent<MeshRenderer>()!.Material;
        var helmet = rider.Transform.FindDeep("helmet")!.GameObject.GetComponent<MeshRenderer>()!.Material;
        Rider(ride).kaatuunytt();
        var ragdoll = ride.Obj("Player");
        Assert.Same(suit, ragdoll.Transform.FindDeep("thighL")!.GameObject.GetComponent<MeshRenderer>()!.Material);
        Assert.Same(helmet, ragdoll.Transform.FindDeep("helmet")!.GameObject.GetComponent<MeshRenderer>()!.Material);
    }

    /// <summary>
    /// With the goal state set, one fall pays 140 and a second payment would make 280. The text
    /// "seen" is a marker: a repeated message would overwrite it. The object counts at the end show
    /// that no second ragdoll or hidden rider was made.
    /// </summary>
    [Fact]
    public void Two_fall_requests_in_one_ride_swap_the_rider_and_pay_and_tell_once()
    {
        var ride = Ready(p => { p.writeInt(ProfileKeys.Maa, 7); p.writeInt(ProfileKeys.Coins, 0); });
        var rider = Rider(ride);
        rider.isgoal = 1;
        var control = Control(ride);
        control.RiderFalls();
        ride.Obj("menuinfoa").GetComponent<Text>()!.Value = "seen";
        // By name the request now reaches the ragdoll; a caller that kept the rider's component reaches him.
        control.RiderFalls();
        rider.kaatuunytt();
        ride.Seconds(0.2f);
        Assert.Equal(140, ride.Profile.readInt(ProfileKeys.Coins));
        Assert.Equal("seen", Label(ride, "menuinfoa"));
        Assert.Single(ride.World.FindAllNamed("Player"));
        Assert.Single(ride.World.FindAllNamed("Player69"));
        Assert.Single(ride.World.FindObjectsOfType<RiderRagdoll>());
    }

    /// <summary>Moves the (wheelie-track) lava strip under the bike and holds the wheelie angle every frame.</summary>
    static void RideOverLava(Ride ride, float wheelie, int frames)
    {
        // The strip is searched for among inactive objects too, and Single throws unless exactly
        // one exists.
        var lava = ride.World.FindAllNamed("lava", includeInactive: true).Single();
        lava.SetActive(true);
        lava.Transform.Position = ride.Bike.Transform.Position with { Y = 0.01f };
        var control = Control(ride);
        // The angle is written again before each frame so that the bike's own update cannot let it
        // drift. The handler is removed afterwards to leave later frames alone; this works because
        // both conversions of Hold give equal delegates.
        void Hold(World _) => control.Wheelie = wheelie;
        ride.Host.BeforeFrame += Hold;
        ride.Host.RunFrames(frames);
        ride.Host.BeforeFrame -= Hold;
    }

    /// <summary>
    /// The strip is under the bike in both rows and only the wheelie angle differs: 0.5 rides on, 0
    /// falls and leaves the closing text in the wheelie label.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0f, true)]
    public void Lava_ends_the_ride_only_when_the_front_wheel_is_down(float wheelie, bool falls)
    {
        var ride = Ready();
        RideOverLava(ride, wheelie, 20);
        Assert.Equal(falls, Fallen(ride));
        Assert.Equal(falls ? "Wheelie to the end" : "", Label(ride, "current wheelie"));
    }

    [Theory]
    [InlineData("este", false, true)]
    [InlineData("este", true, true)]
    [InlineData("Untagged", false, false)]
    public void An_obstacle_ends_the_ride_and_every_knock_sounds(string tag, bool trigger, bool falls)
    {
        var ride = Ready();
        var knock = Control(ride).bikeSounds.lowCrash!;
        int before = knock.PlayCount;
        var block = new GameObject(ride.World, "block") { Tag = tag };
        // The box is 0.6 high with its centre 0.8 above the bike's position, so it spans 0.5 to
        // 1.1 and overlaps the bike from the start; no riding is needed to hit it.
        block.Transform.Position = ride.Bike.Transform.Position + new Vector3(0, 0.8f, 0);
        var box = block.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.6f, 0.6f, 0.6f);
        box.IsTrigger = trigger;
        ride.Seconds(0.2f);
        Assert.Equal(falls, Fallen(ride));
        if (falls) Assert.Equal(0, Control(ride).ready);
        // A trigger gives no solid contact, so the knock is expected from the two solid rows,
        // including the untagged block that does not end the ride.
        if (!trigger) Assert.True(knock.PlayCount > before);
    }

    /// <summary>
    /// Index 0 is the bike's blast and index 1 the opponent's, so the asserts rely on the search
    /// returning them in the order they were created. Both still exist after 200 frames of one step
    /// each and are gone after the next one.
    /// </summary>
    [Fact]
    public void An_explosion_lasts_200_physics_steps_and_the_opponent_s_rides_along_with_it()
    {
        var ride = Ready();
        var spawner = ride.Obj("bikespawn").GetComponent<bikespawn>()!;
        spawner.createexplosion();
        spawner.createenemyexplosion();
        var blasts = ride.World.FindObjectsOfType<explosion>();
        Assert.Equal(2, blasts.Count);
        Assert.Equal(ride.Bike.Transform.Position, blasts[0].Transform.Position);
        var enemy = ride.Obj("enemy").Transform;
        Assert.Same(enemy, blasts[1].Transform.Parent);
        Assert.Equal(ride.Obj("enemyplacee").Transform.Position, blasts[1].Transform.Position);

        ride.Host.RunFrames(200);
        Assert.Equal(2, ride.World.FindObjectsOfType<explosion>().Count);
        ride.Host.RunFrame();
        Assert.Empty(ride.World.FindObjectsOfType<explosion>());
    }

    /// <summary>
    /// The crash runs on for a second so that wheels and ragdoll are well away from the bike when
    /// the restart has to find them. The new bike is looked up one frame after restartmopo, and
    /// inactive objects are searched too, so a merely hidden leftover would be caught.
    /// </summary>
    [Fact]
    public void A_restart_after_a_crash_leaves_no_loose_wheel_or_rider_behind()
    {
        var ride = Ready(p => p.writeInt(ProfileKeys.Maa, 2000));
        ride.Bike.GetComponent<Rigidbody>()!.Velocity = new Vector3(15f, 0, 0);
        ride.Host.RunFrame();
        Rider(ride).kaatuunytt();
        ride.Seconds(1f);
        ride.Obj("bikespawn").GetComponent<bikespawn>()!.restartmopo();
        ride.Host.RunFrame();

        var bike = ride.Bike;
        Assert.Null(ride.World.Find("Player69"));
        Assert.Empty(ride.World.FindObjectsOfType<RiderRagdoll>(includeInactive: true));
        foreach (var name in new[] { "WheelFront", "WheelBack", "Player" })
        {
            var all = ride.World.FindAllNamed(name, includeInactive: true).ToList();
            Assert.Single(all);
            Assert.True(all[0].Transform.IsChildOf(bike.Transform), name + " should belong to the new bike");
        }
        // The new rider can fall again.
        Assert.Equal(0, Rider(ride).time);
        Rider(ride).kaatuunytt();
        Assert.True(Fallen(ride));
    }

    [Fact]
    public void The_back_key_pauses_the_ride_under_the_menu()
    {
        var ride = Ready();
        var control = Control(ride);
        control.Wheelie = 12f;
        control.accelFwd = 1f;
        // The full name is needed because Control alone means this class's helper method.
        ride.Host.Hold(ClutchDrop.Engine.Control.Back);
        ride.Host.RunFrame();
        ride.Host.Release(ClutchDrop.Engine.Control.Back);
        Assert.True(MenuShown(ride));
        Assert.Equal(0f, ride.World.Time.TimeScale);
        // The wheelie angle at the moment of the pause is kept in wheelieoli, while the throttle
        // is cleared and the bike made not ready.
        Assert.Equal(12f, control.wheelieoli);
        Assert.Equal((0, 1, 0f), (control.ready, control.olipaussil, control.accelFwd));
        Assert.False(control.Enabled);
        Assert.True(ride.Bike.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(ride.Bike.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.Equal(0f, ride.Obj("sound1").GetComponent<AudioSource>()!.Volume);
    }

    /// <summary>
    /// The rider is taken off the bike and the crash flag set by hand, without a fall. One frame
    /// with timer at 0 must undo both.
    /// </summary>
    [Fact]
    public void With_timer_0_the_rider_stays_on_the_bike_and_a_crashed_bike_is_stood_up()
    {
        var ride = Ready();
        var rider = Rider(ride);
        rider.timer = 0f;
        var main = Control(ride).bikeSetting.MainBody!;
        rider.player!.Transform.SetParent(null);
        Control(ride).crash = true;
        ride.Host.RunFrame();
        Assert.Same(main.Transform, rider.player.Transform.Parent);
        Assert.False(Control(ride).crash);
    }
}
