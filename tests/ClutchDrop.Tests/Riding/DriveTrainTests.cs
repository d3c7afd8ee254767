/*
 * Sets throttle, clutch and engine speed directly on the bike's BikeControl and checks what the
 * drive train makes of them. Garage writes the profile values that give the bike its limits,
 * starts the ride and, when asked, ties one frame to one physics step so that changes per step can
 * be counted. The default maa of 2000 is a free ride that can move at once; tests that pass 5 keep
 * the bike waiting at the start, where engine wear is checked.
 */
using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Riding;

namespace ClutchDrop.Tests.Riding;

/// <summary>The drive train, ridden headless with the throttle and clutch as the buttons set them.</summary>
public class DriveTrainTests
{
    /// <summary>A ride whose garage values give the bike its limits; one frame is one physics step when asked.</summary>
    static Ride Garage(int bike = 0, int maa = 2000, bool manual = false, int speedValue = 150, int dura = 100, Action<ProfileStore>? more = null, bool stepFrames = false)
    {
        var ride = new Ride(p =>
        {
            p.writeInt(ProfileKeys.Mopo, bike);
            p.writeInt(ProfileKeys.Maa, maa);
            p.writeInt(ProfileKeys.IsManual, manual ? 1 : 0);
            p.writeInt(ProfileKeys.ArvoSpeed, speedValue);
            p.writeInt(ProfileKeys.ArvoAcc, BikeCatalogue.Bikes[bike].Showroom.Acc);   // stock: the pushes are the plain 13000 N
            p.writeInt(ProfileKeys.ArvoWheelie, 50);
            p.writeInt(ProfileKeys.ArvoGrip, 100);
            p.writeInt(ProfileKeys.ArvoDura, dura);
            // Runs last, so a test can override any value written above.
            more?.Invoke(p);
        });
        if (stepFrames) ride.Host.FrameTime = 0.02f;
        return ride;
    }

    static BikeControl Control(Ride r) => r.Bike.GetComponent<BikeControl>()!;

    [Fact]
    public void An_automatic_bike_coasting_without_throttle_hovers_five_below_its_limit_until_the_clutch_is_held()
    {
        // A limit of 150 is no scooter's. The 600 is the slowest bike whose lone push, without the throttle,
        // still outruns its drag at 145 (the cross bike's weight and the bigger bikes' drag pull them below).
        var ride = Garage(bike: 4, speedValue: 150);
        var bike = Control(ride);
        // The bike is driven past 140 first, then left to coast for 4 s. The range of 143 to 148
        // lies around 145, which is the limit of 150 less 5.
        bike.accelFwd = 1;
        Assert.True(ride.Host.RunUntil(_ => bike.speed > 140, 600));
        bike.accelFwd = 0;
        ride.Seconds(4);
        Assert.InRange(bike.speed, 143f, 148f);
        bike.accelBack = -1;
        ride.Seconds(2);
        Assert.True(bike.speed < 100, "holding the clutch and brake slows the bike, got " + bike.speed);
    }

    /// <summary>
    /// From 1000 at 70 a step, 78 steps reach 6460 and one more would pass 6500, so 120 frames are
    /// enough to meet the limiter. Each neighbouring pair must either rise by 70 or land on 6200.
    /// Exact comparison works because floats hold these whole numbers exactly.
    /// </summary>
    [Fact]
    public void Manual_bike_five_revs_seventy_a_step_in_first_and_bounces_on_the_limiter()
    {
        var ride = Garage(bike: 5, manual: true, stepFrames: true);
        var bike = Control(ride);
        bike.motorRPM = 1000;
        bike.accelFwd = 1;
        var seen = new List<float>();
        for (int i = 0; i < 120; i++) { ride.Host.RunFrame(); seen.Add(bike.motorRPM); }
        Assert.Equal(1, bike.currentGear);
        Assert.Equal(1070f, seen[0]);
        Assert.All(seen.Zip(seen.Skip(1)), p => Assert.True(p.Second - p.First == 70 || p.Second == 6200, p.First + " -> " + p.Second));
        Assert.Contains(6200f, seen);
        Assert.True(seen.Max() <= 6500);
    }

    [Fact]
    public void A_manual_shift_above_3500_into_second_drops_3000_and_quick_taps_change_one_gear_but_step_the_limit_each_time()
    {
        var ride = Garage(bike: 5, manual: true, speedValue: 250);
        var bike = Control(ride);
        Assert.Equal(150f, bike.bikeSetting.LimitForwardSpeed);   // manual gears take 100 off bike 5's top speed
        // 4000 less 3000 leaves 1000 in second gear.
        bike.motorRPM = 4000;
        bike.changegearnow();
        Assert.Equal(2, bike.currentGear);
        Assert.Equal(1000f, bike.motorRPM);
        bike.changegearnow();
        bike.changegearnow();
        Assert.Equal(2, bike.currentGear);   // within half a second: refused
        // Three calls raised the limit from 150 to 210, 20 each, although only the first changed
        // the gear. The half-second guard covers the gear and not the limit.
        Assert.Equal(210f, bike.bikeSetting.LimitForwardSpeed);

        ride.Seconds(0.6f);
        bike.motorRPM = 4500;
        bike.changegearnow();
        Assert.Equal(3, bike.currentGear);
        // The loss of 3000 belongs to second gear: the same loss from 4500 would leave 1500 here,
        // not 1000.
        Assert.Equal(1000f, bike.motorRPM);
    }

    /// <summary>
    /// Starting at 5000 shows a true subtraction. The result of 2000 could not come from simply
    /// setting the engine speed to 1000, which a start at 4000 cannot tell apart.
    /// </summary>
    [Fact]
    public void Shifting_into_second_above_3500_loses_exactly_3000()
    {
        var ride = Garage(bike: 5, manual: true, stepFrames: true);
        var bike = Control(ride);
        bike.motorRPM = 5000;
        bike.ShiftUp();
        Assert.Equal(2, bike.currentGear);
        Assert.Equal(2000f, bike.motorRPM);
    }

    [Theory]
    [InlineData(13, 100)]
    [InlineData(9, 0)]
    [InlineData(0, 11)]
    public void A_manual_shift_steps_the_limit_by_the_bikes_amount(int bikeNumber, float step)
    {
        var ride = Garage(bike: bikeNumber, manual: true, speedValue: 400);
        var bike = Control(ride);
        // A fixed start of 200 keeps the garage value and the manual deduction out of the sum, so
        // bike 13 must end at 300, bike 9 at 200 and bike 0 at 211.
        bike.bikeSetting.LimitForwardSpeed = 200;
        bike.changegearnow();
        Assert.Equal(200 + step, bike.bikeSetting.LimitForwardSpeed);
    }

    /// <summary>
    /// alko is 0 while the bike still waits at the start. With throttle and clutch both held, 4200
    /// is above the 4100 mark, and a durability of 1 does not survive the first step.
    /// </summary>
    [Fact]
    public void A_worn_engine_held_above_4100_before_the_start_blows_on_the_first_step()
    {
        var ride = Garage(maa: 5, dura: 1, stepFrames: true);
        var bike = Control(ride);
        Assert.Equal(0, bike.alko);
        bike.motorRPM = 4200;
        bike.accelFwd = 1;
        bike.accelBack = -1;
        ride.Host.RunFrame();
        Assert.True(bike.created);
        Assert.Equal("Motor failure", ride.Obj("current wheelie").GetComponent<Text>()!.Value);
    }

    /// <summary>
    /// The engine speed is checked to be above 4100, so the unchanged 150 cannot be explained by an
    /// engine that never reached the wearing range.
    /// </summary>
    [Fact]
    public void A_durability_of_150_shows_infinity_large_and_never_wears()
    {
        var ride = Garage(maa: 5, dura: 150, stepFrames: true);
        var bike = Control(ride);
        bike.accelFwd = 1;
        bike.accelBack = -1;
        ride.Host.RunFrames(100);
        Assert.True(bike.motorRPM > 4100);
        Assert.Equal(150f, bike.dura);
        var label = ride.Obj("failtext").GetComponent<Text>()!;
        Assert.Equal("∞", label.Value);
        Assert.Equal(50f, label.FontSize);
    }

    [Fact]
    public void Revving_a_durable_engine_before_the_start_wears_it_and_lights_the_warning()
    {
        var ride = Garage(maa: 5, dura: 50, stepFrames: true);
        var bike = Control(ride);
        bike.accelFwd = 1;
        bike.accelBack = -1;
        ride.Host.RunFrames(100);
        Assert.True(bike.dura < 50);
        // Needed before the next assert, which would also pass if both textures were null.
        Assert.NotNull(bike.lighton);
        Assert.Same(bike.lighton, ride.Obj("warninglight").GetComponent<Image>()!.Texture);
        Assert.EndsWith("%", ride.Obj("failtext").GetComponent<Text>()!.Value);
    }

    /// <summary>
    /// Strength 1 pushes 8000 for 90 steps and strength 2 pushes 16000 for 44, so the total stays
    /// close: 720000 against 704000.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 90, 8000f)]
    [InlineData(2.0f, 44, 16000f)]
    public void Nitro_burns_for_its_level_traded_against_its_strength(float amount, int steps, float push)
    {
        var ride = Garage(stepFrames: true, more: p =>
        {
            p.writeInt(ProfileKeys.PartLevel(0, PartKind.Nitro), 3);
            p.writeFloat(ProfileKeys.Tuning(0, TuningKind.Nitro), amount);
        });
        var bike = Control(ride);
        Assert.Equal(push, bike.nossuutin * 8000f);
        var flame = bike.bikeParticles.shiftParticle2!;
        bike.nos = 1;
        int burning = 0;
        // The count includes the frame in which nos leaves 1. The bound of 500 ends the loop if
        // the nitro never burns out. The flame is checked one frame later than the button.
        while (bike.nos == 1 && burning < 500) { ride.Host.RunFrame(); burning++; }
        Assert.Equal(steps, burning);
        Assert.False(Hud.IsShown(ride.Obj("nitrobutton")));
        ride.Host.RunFrame();
        Assert.False(flame.ActiveSelf);
    }

    /// <summary>
    /// Efficiency does not simply fall with engine speed: it is 0.6 at rest, 1.0 at 1800, then 0.1
    /// at 5100 and 0.05 at 7000.
    /// </summary>
    [Theory]
    [InlineData(7000f, 0.05f)]
    [InlineData(1800f, 1.0f)]
    [InlineData(0f, 0.6f)]
    [InlineData(5100f, 0.1f)]
    public void The_efficiency_comes_from_the_engine_speed_band(float rpm, float efficiency)
    {
        var ride = Garage();
        Assert.Equal(efficiency, Control(ride).Efficiency(rpm));
    }

    [Fact]
    public void Speed_and_records_follow_the_body()
    {
        var ride = Garage();
        var bike = Control(ride);
        bike.accelFwd = 1;
        ride.Seconds(3);
        // The displayed speed is the body's velocity times 4.7, so a velocity of 20 reads as 94.
        var v = ride.Bike.GetComponent<Rigidbody>()!.Velocity.Length() * 4.7f;
        Assert.InRange(bike.speed, v - 3, v + 3);   // the figure of the last physics step
        Assert.True(ride.Profile.readInt(ProfileKeys.MaxSpeed) > 50);
        Assert.True(ride.Bike.Transform.Position.X > 320);
    }
}
