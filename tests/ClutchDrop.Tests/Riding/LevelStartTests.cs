/*
 * Checks what a riding scene looks like once it has loaded from a given profile: the bike, its
 * dial, the camera, the gear buttons, the tilt and the player's marks. Most tests write profile
 * values, build a Ride, which loads the scene and runs one frame, and assert straight away. The
 * others call bikespawn for a restart, a new player or a career reset, and run further frames
 * because parts of that work come later.
 */
using System.Text.RegularExpressions;
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Content;
using ClutchDrop.Game.Riding;

namespace ClutchDrop.Tests.Riding;

public class LevelStartTests
{
    /// <summary>
    /// Uses the X distance alone, which is the true wheelbase only while the bike faces along X, as
    /// it does at the start.
    /// </summary>
    static float Wheelbase(GameObject bike) =>
        MathF.Abs(bike.Transform.FindDeep("WheelFront")!.Position.X - bike.Transform.FindDeep("WheelBack")!.Position.X);

    [Theory]
    [InlineData(7, true)]
    [InlineData(8, false)]
    [InlineData(0, true)]
    [InlineData(4, false)]
    public void The_stored_bike_spawns_on_the_start_mark_facing_the_track_with_its_dial(int bike, bool slowDial)
    {
        var ride = new Ride(p => p.writeInt(ProfileKeys.Mopo, bike));
        var mopo = ride.Bike;
        Assert.Equal(BikeModelData.All[bike].Wheelbase, Wheelbase(mopo), 2);
        Assert.Equal(ride.Obj("spawnplace").Transform.Position.X, mopo.Transform.Position.X, 2);
        Assert.True(Vector3Near(System.Numerics.Vector3.UnitX, mopo.Transform.Forward));
        var dial = ride.Obj("Tachometer").GetComponent<Image>()!.Texture;
        // Compared by reference: bikes 7 and 0 must carry the slow dial's own texture object,
        // bikes 8 and 4 the other one.
        Assert.Same(slowDial ? RidePictures.SlowTachometer : RidePictures.Tachometer, dial);
        Assert.Same(mopo, ride.Obj("Main Camera").GetComponent<BikeCamera>()!.target);
    }

    static bool Vector3Near(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => System.Numerics.Vector3.Distance(a, b) < 1e-3f;

    /// <summary>
    /// The first ride starts from an empty profile and must write all four marks. The later one
    /// already has NewPlayer at 1, so its lava level of 6 must not fall back to 1, and the bike
    /// takes up the stored factor of 3.
    /// </summary>
    [Fact]
    public void The_first_ride_marks_a_new_player_and_later_rides_leave_the_marks_alone()
    {
        var first = new Ride();
        Assert.Equal(1, first.Profile.readInt(ProfileKeys.NewPlayer));
        Assert.Equal(1, first.Profile.readInt(ProfileKeys.MaxLavaLevel));
        Assert.Equal(1, first.Profile.readInt(ProfileKeys.ExpKerroin));
        Assert.Equal(1, first.Profile.readInt(ProfileKeys.PlayedTheGame));

        var later = new Ride(p =>
        {
            p.writeInt(ProfileKeys.NewPlayer, 1);
            p.writeInt(ProfileKeys.MaxLavaLevel, 6);
            p.writeInt(ProfileKeys.ExpKerroin, 3);
        });
        Assert.Equal(6, later.Profile.readInt(ProfileKeys.MaxLavaLevel));
        Assert.Equal(3, later.Bike.GetComponent<BikeControl>()!.expkerroin);
    }

    /// <summary>
    /// 2000 is the first value that counts as endless and 1999 the last that does not. In endless
    /// riding the body is unconstrained at once and both gear buttons sit on the brake points;
    /// otherwise the bike is held and they lie elsewhere.
    /// </summary>
    [Theory]
    [InlineData(2000, true)]
    [InlineData(1999, false)]
    public void Endless_riding_starts_free_with_tilt_and_both_gear_buttons_in_manual_mode(int maa, bool endless)
    {
        var ride = new Ride(p => { p.writeInt(ProfileKeys.Maa, maa); p.writeInt(ProfileKeys.IsManual, 1); });
        var control = ride.Bike.GetComponent<BikeControl>()!;
        var body = ride.Bike.GetComponent<Rigidbody>()!;
        Assert.Equal(endless ? RigidbodyConstraints.None : BikeTemplates.Held, body.Constraints);
        Assert.Equal(endless ? 1 : 0, control.alko);
        Assert.True(ride.Obj("Main Camera").GetComponent<gyro>()!.Enabled);   // manual mode tilts too
        var plus = ride.Obj("plusgear").Transform.Position;
        var minus = ride.Obj("minusgear").Transform.Position;
        Assert.Equal(endless, Near(plus, ride.Obj("brakepoint2").Transform.Position));
        Assert.Equal(endless, Near(minus, ride.Obj("brakepoint22").Transform.Position));
    }

    /// <summary>
    /// An untouched profile means automatic gears.
    /// </summary>
    [Fact]
    public void Automatic_gears_move_the_shift_button_off_screen_and_leave_the_tilt_off()
    {
        var ride = new Ride();
        Assert.False(Hud.IsShown(ride.Obj("plusgear")));
        Assert.False(ride.Obj("Main Camera").GetComponent<gyro>()!.Enabled);
        Assert.True(ride.Bike.GetComponent<BikeControl>()!.bikeSetting.automaticGear);
    }

    static bool Near(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => System.Numerics.Vector3.Distance(a, b) < 0.01f;

    /// <summary>
    /// The remains of a crash are built by hand, so this test depends on the restart alone and not
    /// on the fall. The old bike is kept in a variable because the name "mopo" leads to the new one
    /// after the restart.
    /// </summary>
    [Fact]
    public void A_restart_after_a_crash_clears_the_loose_wheels_and_riders_and_dresses_the_new_bike_a_second_later()
    {
        var ride = new Ride(p => p.writeInt(ProfileKeys.PartLevel(0, PartKind.Exhaust), 3));
        var old = ride.Bike;
        // What a crash leaves: wheels off the bike, the rider hidden as "Player69" and a ragdoll named "Player".
        foreach (var name in new[] { "WheelFront", "WheelBack" }) ride.Obj(name).Transform.SetParent(null);
        ride.Obj("Player").Name = "Player69";
        new GameObject(ride.World, "Player");

        ride.Obj("bikespawn").GetComponent<bikespawn>()!.restartmopo();
        ride.Host.RunFrame();

        var bike = ride.Bike;
        Assert.NotSame(old, bike);
        Assert.True(old.IsDestroyed);
        Assert.Single(ride.World.FindAllNamed("mopo"));
        Assert.Null(ride.World.Find("Player69"));
        foreach (var name in new[] { "WheelFront", "WheelBack", "Player" })
            Assert.True(ride.World.Find(name)!.Transform.IsChildOf(bike.Transform), name + " should belong to the new bike");

        var exhaust = bike.Transform.FindDeep("putkenpaikka")!;
        Assert.True(exhaust.GetChild(0).GameObject.ActiveSelf);   // not yet: the look-up found the old bike
        ride.Seconds(1.1f);
        Assert.False(exhaust.GetChild(0).GameObject.ActiveSelf);
        // Exhaust level 3 shows child 2, one below the level, and hides child 0.
        Assert.True(exhaust.GetChild(2).GameObject.ActiveSelf);
    }

    /// <summary>
    /// The pattern allows 0 to 9999999: either a lone zero, or up to seven digits that do not begin
    /// with one. Several seeds give it different numbers to check.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(99)]
    public void A_new_player_is_named_dragracer_and_a_number_without_leading_zeros(int seed)
    {
        var ride = new Ride(seed: seed);
        ride.Obj("bikespawn").GetComponent<bikespawn>()!.newplayergarage();
        Assert.Matches(new Regex("^Dragracer(0|[1-9][0-9]{0,6})$"), ride.Profile.readText(ProfileKeys.MyName));
    }

    /// <summary>
    /// Counts the keys in the whole store, so automatic gears must leave no key at all instead of a
    /// stored 0; reading the missing key still gives 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void A_career_reset_keeps_only_the_manual_gear_choice(int manual, int keysLeft)
    {
        var ride = new Ride(p => { p.writeInt(ProfileKeys.IsManual, manual); p.writeInt(ProfileKeys.Coins, 5000); });
        // The reset asks for scene 0, so an empty one is registered for it to load. The change
        // takes place in the next frame.
        ride.World.RegisterScene(0, _ => { });
        ride.Obj("bikespawn").GetComponent<bikespawn>()!.resetcareer();
        Assert.Equal(keysLeft, ProfileStore.Of(ride.World).Store.Count);
        Assert.Equal(manual, ride.Profile.readInt(ProfileKeys.IsManual));
        ride.Host.RunFrame();
        Assert.Equal(0, ride.World.CurrentScene);
    }

    [Theory]
    [InlineData(14)]
    [InlineData(-1)]
    public void A_bike_number_without_a_bike_spawns_nothing_and_the_ride_goes_on(int bike)
    {
        // Capture starts before the ride is built so that errors during loading are caught too.
        // Two seconds also cover the work that a start puts off for a second.
        using var log = Log.Capture();
        var ride = new Ride(p => p.writeInt(ProfileKeys.Mopo, bike));
        ride.Seconds(2);
        // Uses World.Find because ride.Bike throws when there is no bike.
        Assert.Null(ride.World.Find("mopo"));
        Assert.Empty(log.Errors);
    }
}
