/*
 * Drives whole rides through the controls a player has and reads the result from the bike, the
 * camera and the dashboard. Start builds the ride from a profile and can hold controls down while
 * it loads. Finger presses on-screen buttons, while Host.Hold and Host.Release work the controls
 * themselves. Riding tests let simulated seconds pass; dashboard tests set a value on the bike and
 * call the camera's Update directly, so no physics step can change the value in between.
 */
using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Meta;
using ClutchDrop.Game.Riding;

namespace ClutchDrop.Tests.Riding;

/// <summary>The riding buttons, keys and dashboard, pressed as a player presses them.</summary>
public class ControlsTests
{
    /// <summary>
    /// The maa value picks the kind of ride: 5 is a drag race with a start light, while 999 and
    /// 2000 are free rides. The held controls go to the Ride itself, so they are down before the
    /// bike is ready.
    /// </summary>
    static Ride Start(int maa = 5, bool manual = false, params Control[] held) => new(p =>
    {
        p.writeInt(ProfileKeys.Maa, maa);
        p.writeInt(ProfileKeys.IsManual, manual ? 1 : 0);
        p.writeInt(ProfileKeys.ArvoSpeed, 200);
        p.writeInt(ProfileKeys.ArvoAcc, BikeCatalogue.Bikes[0].Showroom.Acc);   // the scooter's stock value: its plain pushes
        p.writeInt(ProfileKeys.ArvoWheelie, 50);
        p.writeInt(ProfileKeys.ArvoGrip, 100);
        p.writeInt(ProfileKeys.ArvoDura, 100);
    }, held: held);

    /// <summary>
    /// Looked up again on each call, because a restart replaces the bike and a kept reference would
    /// go on reading the old one.
    /// </summary>
    static BikeControl Bike(Ride r) => r.Bike.GetComponent<BikeControl>()!;
    static BikeCamera Cam(Ride r) => r.Obj("Main Camera").GetComponent<BikeCamera>()!;

    [Fact]
    public void Throttle_with_clutch_revs_at_the_line_and_the_buttons_set_what_the_bike_expects()
    {
        var ride = Start();
        // Two fingers with different numbers, since both buttons have to be down at once.
        var gas = new Finger(ride, 0);
        var clutch = new Finger(ride, 1);
        gas.Press("gas");
        clutch.Press("Brake");
        Assert.Equal(1f, Bike(ride).accelFwd);
        Assert.Equal(-1f, Bike(ride).accelBack);
        float before = Bike(ride).motorRPM;
        ride.Seconds(0.5f);
        Assert.True(Bike(ride).brake);
        Assert.True(Bike(ride).motorRPM > before + 1000, "the engine revs with the clutch in");
        clutch.Release();
        gas.Release();
        Assert.Equal(0f, Bike(ride).accelFwd);
        Assert.Equal(0f, Bike(ride).accelBack);
    }

    [Fact]
    public void On_a_free_ride_the_clutch_alone_brakes_and_letting_it_go_with_throttle_held_launches()
    {
        var ride = Start(maa: 2000);
        ride.Host.Hold(Control.Throttle);
        ride.Host.Hold(Control.Clutch);
        ride.Seconds(1);
        Assert.True(Bike(ride).speed < 5, "held on the clutch, the bike stays");
        ride.Host.Release(Control.Clutch);
        ride.Seconds(2);
        float fast = Bike(ride).speed;
        Assert.True(fast > 60, "released, the bike launches; got " + fast);
        // The throttle goes first: with both held the clutch lets the engine rev, and it is
        // braking by the clutch alone that is measured here.
        ride.Host.Release(Control.Throttle);
        ride.Host.Hold(Control.Clutch);
        ride.Seconds(1.5f);
        Assert.True(Bike(ride).speed < fast - 20, "the clutch alone brakes");
    }

    /// <summary>
    /// HeldThrough keeps the throttle down across the restart. PressedSoonAfter lets go before it
    /// and presses half a second later, while the camera has not yet taken the new bike.
    /// </summary>
    public enum Restart { None, HeldThrough, PressedSoonAfter }

    /// <summary>
    /// Throttle held from before the bike is ready: down while the scene loads, or across a restart of a
    /// free ride, whose new bike the camera takes two seconds later.
    /// </summary>
    [Theory]
    [InlineData(2000, Restart.None)]
    [InlineData(999, Restart.None)]
    [InlineData(999, Restart.HeldThrough)]
    [InlineData(999, Restart.PressedSoonAfter)]
    public void A_throttle_held_before_the_bike_is_ready_drives_it_once_it_is(int maa, Restart restart)
    {
        var ride = Start(maa, held: Control.Throttle);
        if (restart != Restart.None)
        {
            ride.Seconds(1);
            if (restart == Restart.PressedSoonAfter) ride.Host.Release(Control.Throttle);
            ride.Obj("restart").GetComponent<restart>()!.restart2();
            // One frame lets the restart put the new bike in place before its speed is read.
            ride.Host.RunFrame();
            Assert.True(Bike(ride).speed < 1, "the new bike stands at the start");
            ride.Seconds(0.5f);
            ride.Host.Hold(Control.Throttle);
        }
        float startX = ride.Bike.Transform.Position.X;
        // Four seconds cover the two the camera waits after a restart and leave time to pass 60.
        ride.Seconds(4);
        Assert.Equal(1f, Bike(ride).accelFwd);
        Assert.True(Bike(ride).speed > 60, "got " + Bike(ride).speed + " km/h");
        Assert.True(ride.Bike.Transform.Position.X > startX + 20f);
    }

    [Fact]
    public void A_drag_race_launch_held_before_the_bike_is_ready_still_waits_for_green_and_the_clutch()
    {
        var ride = Start(5, false, Control.Throttle, Control.Clutch);
        float startX = ride.Bike.Transform.Position.X;
        ride.Seconds(1.5f);
        Assert.Equal(0, Bike(ride).alko);
        Assert.True(Bike(ride).motorRPM > 3000, "the clutch and throttle rev the held bike; got " + Bike(ride).motorRPM);
        // A first race: green comes ten seconds in.
        ride.Seconds(8f);
        // 9.5 s have passed, just short of green at ten, so alko is still 0. The next wait reaches
        // 12 s, where alko is 1 but the clutch still holds the bike at its start.
        Assert.Equal(0, Bike(ride).alko);
        Assert.Equal(startX, ride.Bike.Transform.Position.X, 1);
        ride.Seconds(2.5f);
        Assert.Equal(1, Bike(ride).alko);
        Assert.Equal(startX, ride.Bike.Transform.Position.X, 1);
        ride.Host.Release(Control.Clutch);
        ride.Seconds(2);
        Assert.True(ride.Bike.Transform.Position.X > startX + 10f, "let go of the clutch after green, the bike launches");
    }

    /// <summary>
    /// The fraction is dropped after the change to miles: 120.9 km/h is about 75.1 miles and shows
    /// 75, while 120 would be about 74.6 and show 74.
    /// </summary>
    [Theory]
    [InlineData(99.9f, 0, "99")]
    [InlineData(120.9f, 1, "75")]
    [InlineData(0.5f, 0, "0")]
    public void The_speed_label_drops_the_fraction_and_shows_miles_when_asked(float speed, int miles, string text)
    {
        var ride = Start();
        var cam = Cam(ride);
        cam.ismails = miles;
        Bike(ride).speed = speed;
        cam.Update();
        Assert.Equal(text, ride.Obj("speedText").GetComponent<Text>()!.Value);
    }

    [Fact]
    public void The_automatic_gear_label_shows_a_red_r_rolling_back_and_a_white_n_standing()
    {
        var ride = Start();
        var cam = Cam(ride);
        var bike = Bike(ride);
        var label = ride.Obj("GearText").GetComponent<Text>()!;
        // In gear 0 the speed decides the label: moving gives R, standing gives N. The white check
        // after the red one makes sure the colour is set back.
        bike.currentGear = 0;
        bike.speed = 3;
        cam.Update();
        Assert.Equal("R", label.Value);
        Assert.True(label.Color.R > 0.9f && label.Color.G < 0.5f);
        bike.speed = 0;
        cam.Update();
        Assert.Equal("N", label.Value);
        Assert.Equal(Rgba.White, label.Color);
        bike.currentGear = 2;
        bike.speed = 40;
        cam.Update();
        Assert.Equal("2", label.Value);
    }

    /// <summary>
    /// The needle stands at 175 - rpm / 20 degrees and stops at -90, which reads as 270. 700 gives
    /// 140, 5300 gives exactly -90, and 9000 is held there.
    /// </summary>
    [Theory]
    [InlineData(0f, 175f)]
    [InlineData(700f, 140f)]
    [InlineData(5300f, 270f)]
    [InlineData(9000f, 270f)]
    public void The_tachometer_needle_turns_with_the_engine(float rpm, float turn)
    {
        var ride = Start();
        Bike(ride).motorRPM = rpm;
        Cam(ride).Update();
        Assert.Equal(turn, ride.Obj("tachometerNeedle").Transform.LocalEulerAngles.Z, 1);
    }

    /// <summary>
    /// The rows for 100 and 300 fit 60 + speed / 10. Standing would give 60 by that rule, but 65 is
    /// expected, so the view has a lower limit.
    /// </summary>
    [Theory]
    [InlineData(0f, 65f)]
    [InlineData(100f, 70f)]
    [InlineData(300f, 90f)]
    public void The_view_widens_with_speed(float speed, float fov)
    {
        var ride = Start();
        Bike(ride).speed = speed;
        Cam(ride).Update();
        Assert.Equal(fov, ride.Obj("Main Camera").GetComponent<Camera>()!.FieldOfView, 3);
    }

    [Fact]
    public void The_camera_choice_cycles_through_the_view_points_and_is_stored()
    {
        var ride = Start();
        var cam = Cam(ride);
        Assert.Equal(3, cam.cameraSwitchView.Count);
        var seen = new List<int>();
        // Three view points give four stored values, as 0 is a choice of its own; after 3 the
        // count returns to 0.
        for (int i = 0; i < 5; i++) { cam.CameraSwitch(); seen.Add(ride.Profile.readInt(ProfileKeys.Switch)); }
        Assert.Equal(new[] { 1, 2, 3, 0, 1 }, seen);
    }

    [Fact]
    public void The_reset_works_once_in_two_seconds()
    {
        var ride = Start(maa: 2000);
        ride.Host.FrameTime = 0.02f;   // one physics step a frame
        var body = ride.Bike.GetComponent<Rigidbody>()!;
        var cam = Cam(ride);
        // The calls lie about 1.27 s apart. The second falls inside the two seconds and is
        // ignored; the third comes about 2.5 s after the first and works, which also shows that an
        // ignored press does not restart the wait.
        float Lift()
        {
            ride.Seconds(1.25f);   // land and settle on the wheels again
            cam.RestBike();
            ride.Host.RunFrame();
            return body.Velocity.Y;
        }
        float first = Lift();
        Assert.True(first > 3f, "the reset throws the bike up, vy " + first + " rest " + cam.restTime + " body " + (cam.myRigidbody != null));
        Assert.True(Lift() < 1f, "a second press within two seconds does nothing");
        Assert.True(Lift() > 3f, "after two seconds it works again");
    }

    [Fact]
    public void A_manual_bike_with_two_gears_never_shows_the_shift_up_button()
    {
        var ride = Start(maa: 2000, manual: true);
        var bike = Bike(ride);
        // The button is moved out of view first, so that being hidden at the end means alko1 did
        // not bring it in. With two entries in gears there is nothing above index 1 to shift to.
        ride.Obj("plusgear").Transform.LocalPosition = new Vector3(9990, 0, 0);
        bike.bikeSetting.gears = new[] { -10f, 9f };
        bike.alko1();
        Assert.False(Hud.IsShown(ride.Obj("plusgear")));
    }

    [Fact]
    public void Pause_stops_time_and_resume_brings_back_the_wheelie()
    {
        var ride = Start(maa: 2000);
        var bike = Bike(ride);
        bike.bikeSetting.maxWheelie = 60;
        bike.Wheelie = 33;
        var finger = new Finger(ride);
        finger.Press("pausebutton");
        finger.Release();
        Assert.Equal(0f, ride.World.Time.TimeScale);
        Assert.True(ride.Obj("gamemenu").Transform.LocalPosition.X < 1);
        Assert.False(bike.Enabled);
        Assert.True(ride.Bike.GetComponent<Rigidbody>()!.IsKinematic);
        // The wheelie may sink a little from 33 before the pause takes hold, so the stored figure
        // is read here and compared later instead of 33.
        float atPause = bike.wheelieoli;
        Assert.True(atPause > 25f);
        // Zeroed so that the value after resuming has to come from wheelieoli and cannot simply be
        // left over.
        bike.Wheelie = 0;

        ride.Obj("resumebutton").GetComponent<showoptions2>()!.hideoptions();
        Assert.Equal(1f, ride.World.Time.TimeScale);
        Assert.Equal(atPause, bike.Wheelie);
        Assert.Equal(1, bike.ready);
        Assert.True(bike.Enabled);
        Assert.False(Hud.IsShown(ride.Obj("gamemenu")));
    }
}
