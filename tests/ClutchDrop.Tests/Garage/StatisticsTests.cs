/*
 * Checks how part levels, tuning and base values become the five values speed, acceleration,
 * wheelie, grip and durability, in that order. Each test writes levels or tuning into the profile
 * through the Showroom callback, and the record has its values ready once the garage is open. The
 * same numbers must reach the bars, and the profile once they are stored for the ride. The
 * multipliers in the worked comments start from the default base values.
 */
using ClutchDrop.Engine;
using ClutchDrop.Game;

namespace ClutchDrop.Tests.Garage;

public class StatisticsTests
{
    static void Tune(ProfileStore p, int bike, TuningKind kind, float value) => p.writeFloat(ProfileKeys.Tuning(bike, kind), value);

    [Fact]
    public void Default_base_values_give_the_worked_values_at_levels_one_and_five_on_the_bars()
    {
        var one = new Showroom(Showroom.AllLevels(0, 1), defaultBase: true);
        // Speed at stock is 1.3 × 60 × 1.1 = 85.8, rounded to 86.
        Assert.Equal((86, 50, 50, 100, 100), one.Values);
        Assert.Equal(86f, one.Get<Slider>("scalespeed").Value);
        Assert.Equal(100f, one.Get<Slider>("scaledura").Value);

        var five = new Showroom(Showroom.AllLevels(0, 5), defaultBase: true);
        // Higher levels are no gain everywhere: grip rises from 100 to 140 while durability falls
        // from 100 to 40.
        Assert.Equal((143, 54, 50, 140, 40), five.Values);
        Assert.Equal(140f, five.Get<Slider>("scalegrip").Value);
        Assert.Equal(40f, five.Get<Slider>("scaledura").Value);
    }

    [Fact]
    public void A_bike_without_keys_counts_stock_parts_and_neutral_tuning()
    {
        // A returning profile: the first-run set-up writes nothing, so bike 0 has no level or tuning keys at all.
        var g = new Showroom(_ => { }, defaultBase: true);
        // Guards the premise: with a stored level the test would no longer show that a missing key
        // counts as level 1.
        Assert.False(g.Profile.contains(ProfileKeys.PartLevel(0, PartKind.Rim)));
        Assert.Equal((86, 50, 50, 100, 100), g.Values);
        Assert.Equal(1f, g.Get<Slider>("wheelslider").Value);
    }

    /// <summary>
    /// G is 100. Level 5 gives 100 + 190 - 10 - 20 = 260, where the ordinary rim term would give
    /// 100 + 20 + 40 - 20 = 140.
    /// </summary>
    [Theory]
    [InlineData(5, 260)]   // G + 190 + 10 × (1 − 1 − 1) − 20
    [InlineData(4, 130)]   // G + 20 + 10 × (1 + 4 − 1 − 1) − 20
    [InlineData(1, 100)]
    public void Rim_level_five_replaces_the_rim_term_of_grip(int rim, int grip)
    {
        // The rim is written after AllLevels, which would otherwise set it back to 1.
        var g = new Showroom(p => { Showroom.AllLevels(0, 1)(p); p.writeInt(ProfileKeys.PartLevel(0, PartKind.Rim), rim); });
        Assert.Equal(grip, g.Record.totalgrip);
    }

    [Fact]
    public void Wheel_above_one_raises_speed_and_divides_acceleration_by_more_than_the_preview()
    {
        var g = new Showroom(p => Tune(p, 0, TuningKind.Wheel, 1.2f), defaultBase: true);
        var (speed, acc, _, _, _) = g.Values;
        Assert.Equal(103, speed);   // 1.2 × 1.3 × 60 × 1.1 = 102.96
        Assert.Equal(30, acc);      // 50 / (1.4 × 1.2) = 29.8
        // Overwrites totalacc and its bar, so the normal values are taken out above before this
        // call.
        g.Record.calculatepowers2();
        Assert.Equal(42, g.Record.totalacc);   // the preview divides by the wheel value only: 41.7
        Assert.Equal(42f, g.Get<Slider>("scaleacc").Value);
    }

    [Fact]
    public void Camshaft_above_one_multiplies_wheelie_and_divides_durability_and_grip()
    {
        // Speed rises too, from 86 to 90, while acceleration stays at its stock 50.
        var g = new Showroom(p => Tune(p, 0, TuningKind.Camshaft, 1.2f), defaultBase: true);
        Assert.Equal((90, 50, 72, 83, 56), g.Values);   // 1.36 × 60 × 1.1; 1.2 × 1.2 × 50; 100 / 1.2; 100 / 1.8
    }

    [Fact]
    public void Air_divides_grip_twice_with_a_rounding_between_and_nitro_changes_nothing()
    {
        // Nitro is set together with air, so any effect of it would show as a difference from the
        // air-only numbers.
        var g = new Showroom(p => { Tune(p, 0, TuningKind.Air, 1.3f); Tune(p, 0, TuningKind.Nitro, 1.5f); }, defaultBase: true);
        // g = nearest(100 / 1.3) = 77, grip = nearest(77 / 1.3) = 59; speed = 1.3 × 60 × 1.13 = 88.14
        Assert.Equal((88, 50, 50, 59, 100), g.Values);
    }

    [Fact]
    public void Storing_for_the_ride_writes_the_five_values_of_the_shown_bike()
    {
        var g = new Showroom(Showroom.AllLevels(0, 5), defaultBase: true);
        g.Record.tallennastatsit();
        // PerformanceKeys must list its keys in the same order as the five values, or they would
        // be stored under the wrong ones.
        Assert.Equal(new[] { 143, 54, 50, 140, 40 }, ProfileKeys.PerformanceKeys.Select(g.Profile.readInt));
    }

    [Fact]
    public void The_reset_stores_one_for_the_shown_bike_only()
    {
        // Bike 0 is shown and bike 1 is the control: both start at 1.3 and only the first may
        // change.
        var g = new Showroom(p =>
        {
            foreach (var bike in new[] { 0, 1 })
                foreach (TuningKind k in Enum.GetValues<TuningKind>()) Tune(p, bike, k, 1.3f);
        }, defaultBase: true);
        Assert.Equal(1.3f, g.Get<Slider>("airslider").Value);
        g.Show.resettuness();
        foreach (TuningKind k in Enum.GetValues<TuningKind>())
        {
            Assert.Equal(1f, g.Profile.readFloat(ProfileKeys.Tuning(0, k)));
            Assert.Equal(1.3f, g.Profile.readFloat(ProfileKeys.Tuning(1, k)));
        }
        Assert.All(new[] { "nitroslider", "camshaftslider", "wheelslider", "airslider" }, s => Assert.Equal(1f, g.Get<Slider>(s).Value));
        Assert.Equal((86, 50, 50, 100, 100), g.Values);
    }

    [Fact]
    public void Sliders_loaded_for_one_bike_are_never_stored_for_another_while_a_player_change_is()
    {
        // Setting a slider's Value stores it, as the last part shows. Loading bike 3 also sets the
        // sliders, so it must neither put 0.8 into bike 2 nor carry 1.4 over to bike 3.
        var g = new Showroom(p => { p.writeInt(ProfileKeys.Mopo, 2); Tune(p, 2, TuningKind.Wheel, 1.4f); Tune(p, 3, TuningKind.Wheel, 0.8f); });
        Assert.Equal(1.4f, g.Get<Slider>("wheelslider").Value);
        g.Show.nextmopo();
        g.Host.RunFrame();
        Assert.Equal(3, g.Record.mopo);
        Assert.Equal(0.8f, g.Get<Slider>("wheelslider").Value);
        Assert.Equal(1.4f, g.Profile.readFloat(ProfileKeys.Tuning(2, TuningKind.Wheel)));
        Assert.Equal(0.8f, g.Profile.readFloat(ProfileKeys.Tuning(3, TuningKind.Wheel)));

        // The player's own move stores all four for the shown bike and recomputes.
        int before = g.Record.totalspeed;
        // From 0.8 to 1.25, so the speed has to come out higher than before.
        g.Get<Slider>("wheelslider").Value = 1.25f;
        Assert.Equal(1.25f, g.Profile.readFloat(ProfileKeys.Tuning(3, TuningKind.Wheel)));
        Assert.Equal(1f, g.Profile.readFloat(ProfileKeys.Tuning(3, TuningKind.Air)));
        Assert.Equal(1.4f, g.Profile.readFloat(ProfileKeys.Tuning(2, TuningKind.Wheel)));
        Assert.True(g.Record.totalspeed > before);
    }
}
