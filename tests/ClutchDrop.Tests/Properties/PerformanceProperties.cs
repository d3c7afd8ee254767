/*
 * Compares the two calculations of rendertiedot, calculatepowers2 through Preview and
 * calculatepowers through Full, with each other and with the rules for levels and tuning. A
 * generated Bike holds the inputs, and Record copies them onto a component in a new world, so no
 * state passes from one calculation to the next. Full also writes the levels and tuning to that
 * world's profile before it computes. Both return the five totals in the same order, which the
 * index constants below rely on.
 */
using ClutchDrop.Engine;
using ClutchDrop.Game;
using CsCheck;

namespace ClutchDrop.Tests.Properties;

/// <summary>The five performance values over any base values, part levels and tuning: their monotone parts and the tuning's reach.</summary>
public class PerformanceProperties
{
    /// <summary>
    /// The generated ToString of a record would show only the type name of the Levels array, so
    /// this one writes the levels out.
    /// </summary>
    public sealed record Bike(int S, int A, int W, int G, int D, int[] Levels, float Nitro, float Cam, float Wheel, float Air)
    {
        // Levels in the order rim, exhaust, brake, suspension, turbo, nitro, as the record's fields.
        public override string ToString() =>
            $"base ({S}, {A}, {W}, {G}, {D}) levels [{string.Join(", ", Levels)}] tuning nitro {Nitro} cam {Cam} wheel {Wheel} air {Air}";
    }

    /// <summary>
    /// About half the draws are exactly 1, the default, which a draw from the range alone would
    /// hardly ever hit.
    /// </summary>
    static readonly Gen<float> Tune = Gen.OneOf(Gen.Float[0.5f, 2f], Gen.Const(1f));

    /// <summary>
    /// The array lengths match the indexing below: five base values from 20 to 250, six levels from
    /// 1 to 5 and four tunings.
    /// </summary>
    static readonly Gen<Bike> Bikes = Gen.Select(Gen.Int[20, 250].Array[5], Gen.Int[1, 5].Array[6], Tune.Array[4],
        (b, l, t) => new Bike(b[0], b[1], b[2], b[3], b[4], l, t[0], t[1], t[2], t[3]));

    /// <summary>
    /// The component's names differ from the part kinds: boughtmotor takes the exhaust level and
    /// boughtchasis the brake level. Full must pair the same positions with PartKind.Exhaust and
    /// PartKind.Brake.
    /// </summary>
    static rendertiedot Record(Bike b)
    {
        var r = new GameObject(new World(), "mopo33").AddComponent<rendertiedot>();
        (r.speed, r.acc, r.wheelie, r.grip, r.durability) = (b.S, b.A, b.W, b.G, b.D);
        (r.boughtrim, r.boughtmotor, r.boughtchasis, r.boughtsuspension, r.boughtturbo, r.boughtnitro) = (b.Levels[0], b.Levels[1], b.Levels[2], b.Levels[3], b.Levels[4], b.Levels[5]);
        (r.nitroamount, r.camshaftamount, r.wheelamount, r.airamount) = (b.Nitro, b.Cam, b.Wheel, b.Air);
        return r;
    }

    static int[] Preview(Bike b)
    {
        // Nothing is written to the profile here, so this calculation has only the component's
        // fields to go by.
        var r = Record(b);
        r.calculatepowers2();
        return [r.totalspeed, r.totalacc, r.totalwheelie, r.totalgrip, r.totaldurability];
    }

    /// <summary>The full recompute reads the same bike from the profile.</summary>
    static int[] Full(Bike b)
    {
        var r = Record(b);
        var p = r.Profile();
        // The order must follow the positions in Levels, since order[i] names the part whose level
        // is Levels[i]. The keys use the component's own mopo, so the values land on the bike it
        // represents.
        PartKind[] order = [PartKind.Rim, PartKind.Exhaust, PartKind.Brake, PartKind.Suspension, PartKind.Turbo, PartKind.Nitro];
        for (int i = 0; i < 6; i++) p.writeInt(ProfileKeys.PartLevel(r.mopo, order[i]), b.Levels[i]);
        p.writeFloat(ProfileKeys.Tuning(r.mopo, TuningKind.Nitro), b.Nitro);
        p.writeFloat(ProfileKeys.Tuning(r.mopo, TuningKind.Camshaft), b.Cam);
        p.writeFloat(ProfileKeys.Tuning(r.mopo, TuningKind.Wheel), b.Wheel);
        p.writeFloat(ProfileKeys.Tuning(r.mopo, TuningKind.Air), b.Air);
        // The profile must be filled before this call. The base values are not written to it and
        // stay on the component.
        r.calculatepowers();
        return [r.totalspeed, r.totalacc, r.totalwheelie, r.totalgrip, r.totaldurability];
    }

    /// <summary>
    /// A "with" copy shares the array of the first bike, so without the clone the increment would
    /// raise that bike too and hide any difference. The caller must pass a part below level 5.
    /// </summary>
    static Bike Raised(Bike b, int part) { var l = (int[])b.Levels.Clone(); l[part]++; return b with { Levels = l }; }

    /// <summary>
    /// Positions in Bike.Levels; the next line holds positions in the totals that Preview and Full
    /// return.
    /// </summary>
    const int Rim = 0, Exhaust = 1, Brake = 2, Suspension = 3, Turbo = 4, NitroPart = 5;
    const int Speed = 0, Acc = 1, Wheelie = 2, Grip = 3, Dura = 4;

    // Which way each value goes when one part goes up a level (+1 never down, -1 never up), as the terms of the rule have it.
    public static TheoryData<string, int, int, int> Directions => new()
    {
        { "speed with the turbo", Turbo, Speed, +1 }, { "speed with the exhaust", Exhaust, Speed, +1 },
        { "acceleration with the exhaust", Exhaust, Acc, +1 },
        { "wheelie with the exhaust", Exhaust, Wheelie, +1 }, { "wheelie with the turbo", Turbo, Wheelie, +1 },
        { "wheelie with the suspension", Suspension, Wheelie, -1 }, { "wheelie with the brake", Brake, Wheelie, -1 },
        { "grip with the rims", Rim, Grip, +1 }, { "grip with the suspension", Suspension, Grip, +1 },
        { "grip with the exhaust", Exhaust, Grip, -1 }, { "grip with the brake", Brake, Grip, -1 }, { "grip with the turbo", Turbo, Grip, -1 },
        { "durability with the exhaust", Exhaust, Dura, -1 }, { "durability with the turbo", Turbo, Dura, -1 }, { "durability with the nitro", NitroPart, Dura, -1 },
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void A_value_moves_one_way_only_as_a_part_goes_up_a_level(string what, int part, int value, int direction)
    {
        // Bikes already at level 5 in this part are dropped, because Raised would take them to 6,
        // outside the generated range.
        Bikes.Where(b => b.Levels[part] < 5).Holds("bTeanO4iA0H1", b =>
        {
            foreach (var compute in new Func<Bike, int[]>[] { Preview, Full })
            {
                int before = compute(b)[value], after = compute(Raised(b, part))[value];
                // Equal values pass in both directions, so a level that changes nothing is
                // accepted and only a move the wrong way fails.
                Assert.True(direction > 0 ? after >= before : after <= before, what + ": " + before + " -> " + after);
            }
        });
    }

    [Fact]
    public void The_nitro_tuning_changes_none_of_the_five_and_the_rest_of_the_tuning_only_through_its_own_terms()
    {
        Gen.Select(Bikes, Tune).Holds("dD05P9ZJLeJ1", t =>
        {
            var (b, nitro) = t;
            // The whole arrays are compared element by element, so all five totals must stay the
            // same.
            Assert.Equal(Full(b), Full(b with { Nitro = nitro }));
            Assert.Equal(Preview(b), Preview(b with { Nitro = nitro }));
            // The camshaft and the air leave acceleration alone; the wheel leaves wheelie and durability alone.
            Assert.Equal(Full(b)[Acc], Full(b with { Cam = 1.7f, Air = 0.6f })[Acc]);
            var wheel = Full(b with { Wheel = 1.9f });
            Assert.Equal((Full(b)[Wheelie], Full(b)[Dura]), (wheel[Wheelie], wheel[Dura]));
        });
    }

    [Fact]
    public void At_default_tuning_acceleration_wheelie_grip_and_durability_are_the_part_terms_themselves()
    {
        // The nitro tuning keeps its random value, since the test above shows that it changes
        // nothing. Speed gets no formula here and is only compared between the two calculations at
        // the end.
        Bikes.Select(b => b with { Cam = 1f, Wheel = 1f, Air = 1f }).Holds("6duy9MNEqUB2", b =>
        {
            int r = b.Levels[Rim], m = b.Levels[Exhaust], c = b.Levels[Brake], u = b.Levels[Suspension], t = b.Levels[Turbo], n = b.Levels[NitroPart];
            var v = Full(b);
            Assert.Equal(b.A + m - 1, v[Acc]);
            // With all levels at 1 both differences are 0 and the base comes back. Exhaust 3 and
            // turbo 2 with the rest at 1 add 20 + 20.
            Assert.Equal(10 * (m - u) + 20 * (t - c) + b.W, v[Wheelie]);
            // Rim level 5 has its own constant. With the other parts at 1, rim 4 gives the base
            // plus 30 and rim 5 the base plus 160, a step of 130 where the lower levels add 10.
            Assert.Equal(r == 5 ? b.G + 190 + 10 * (u - m - c) - 20 * t : b.G + 20 + 10 * (u + r - m - c) - 20 * t, v[Grip]);
            Assert.Equal(b.D - 5 * (m + t + n) + 15, v[Dura]);
            Assert.Equal(v, Preview(b));
        });
    }

    [Fact]
    public void The_full_recompute_and_the_preview_differ_only_in_acceleration_and_only_for_a_wheel_above_1()
    {
        Bikes.Holds("0000tOuQBPj2", b =>
        {
            var full = Full(b);
            var preview = Preview(b);
            for (int i = 0; i < 5; i++)
                if (i != Acc || b.Wheel <= 1f) Assert.Equal(preview[i], full[i]);
            Assert.True(full[Acc] <= preview[Acc]);
        });
    }
}
