/*
 * Tests that the part levels, paints and stickers stored in the profile end up on the assembled
 * bike. Each test writes its keys while the Ride is being built, since assembly reads them then,
 * and afterwards inspects the scene. Fitted parts are children of a holder object, so a choice
 * shows in which children are active. Paint is checked by the identity of the material, or by its
 * colour for the stored channels.
 */
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Content;

namespace ClutchDrop.Tests.Riding;

public class BikeAssemblyTests
{
    /// <summary>
    /// Gives the active flag of the holder's direct children in child order. It is the child's own
    /// flag, so a hidden parent does not change the result.
    /// </summary>
    static bool[] Shown(Ride ride, string holder) =>
        Enumerable.Range(0, ride.Bike.Transform.FindDeep(holder)!.ChildCount)
            .Select(i => ride.Bike.Transform.FindDeep(holder)!.GetChild(i).GameObject.ActiveSelf).ToArray();

    /// <summary>
    /// Level n shows child n - 1, so level 3 lights index 2.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { true, false, false, false, false })]   // level 1 keeps the template's own state
    [InlineData(3, new[] { false, false, true, false, false })]
    [InlineData(6, new[] { true, false, false, false, false })]   // out of range: unchanged
    public void The_exhaust_holder_shows_the_fitted_level(int level, bool[] shown)
    {
        var ride = new Ride(p => p.writeInt(ProfileKeys.PartLevel(0, PartKind.Exhaust), level));
        Assert.Equal(shown, Shown(ride, "putkenpaikka"));
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(4, 3)]
    public void The_nitro_flame_burns_at_the_end_of_the_fitted_pipe(int level, int variant)
    {
        var ride = new Ride(p => p.writeInt(ProfileKeys.PartLevel(0, PartKind.Exhaust), level));
        var flame = ride.Bike.GetComponent<Game.Riding.BikeControl>()!.bikeParticles.shiftParticle2!;
        // Level 4 must hang the flame on the tip of child 3, the same pipe the exhaust holder
        // shows; on another tip it would burn away from the visible pipe.
        Assert.Same(ride.Bike.Transform.FindDeep("putkenpaikka")!.GetChild(variant).Find("tip"), flame.Transform.Parent);
    }

    [Fact]
    public void Rim_five_shows_the_last_rear_and_front_rims_and_keeps_the_rear_tyre()
    {
        var ride = new Ride(p => p.writeInt(ProfileKeys.PartLevel(0, PartKind.Rim), 5));
        // The two holders order their children differently: rim five leaves indexes 0 and 5 active
        // at the rear but 4 and 5 at the front, so one index rule cannot serve both.
        Assert.Equal(new[] { true, false, false, false, false, true }, Shown(ride, "WheelBack"));
        Assert.Equal(new[] { false, false, false, false, true, true }, Shown(ride, "WheelFront"));
    }

    /// <summary>
    /// The bottle follows the level one to one, at index level - 1, while the turbo has two forms:
    /// index 0 at level 1 and index 1 at levels 2 and 5.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(2, 1, 1)]
    [InlineData(5, 4, 1)]
    public void The_nitro_level_picks_the_bottle_and_the_turbo(int level, int bottle, int turbo)
    {
        var ride = new Ride(p => p.writeInt(ProfileKeys.PartLevel(0, PartKind.Nitro), level));
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i == bottle).ToArray(), Shown(ride, "nitronpaikka"));
        Assert.Equal(new[] { turbo == 0, turbo == 1 }, Shown(ride, "turbonpaikka"));
    }

    [Fact]
    public void A_longer_chassis_moves_the_rear_wheel_and_its_contact_to_its_mark()
    {
        var plain = new Ride(p => p.writeInt(ProfileKeys.Mopo, 12));
        // The chassis length comes from the Brake part level, here 5, which picks child 4 of
        // chassisparent.
        var ride5 = new Ride(p => { p.writeInt(ProfileKeys.Mopo, 12); p.writeInt(ProfileKeys.PartLevel(12, PartKind.Brake), 5); });
        float x(Ride r, string n) => r.World.Find(n)!.Transform.Position.X;
        var mark = ride5.Bike.Transform.FindDeep("chassisparent")!.GetChild(4).Find("takarenkaanpaikka")!;
        Assert.Equal(mark.Position.X, x(ride5, "WheelBack"), 3);
        Assert.Equal(mark.Position.X, x(ride5, "WheelBackWheelCollider"), 3);
        // The rear lies towards negative X, so a longer chassis gives a smaller X. The visible
        // wheel and its collider must move together, or the bike would roll on a point away from
        // the wheel it shows.
        Assert.True(x(ride5, "WheelBack") < x(plain, "WheelBack") - 0.1f);
    }

    [Fact]
    public void Special_paint_sixteen_on_bike_eleven_covers_the_three_pieces_and_every_body_part()
    {
        var ride = new Ride(p => { p.writeInt(ProfileKeys.Mopo, 11); p.writeInt(ProfileKeys.PaintMopo(11), 16); });
        var paint = SpecialPaints.For(ride.World, 16);
        foreach (var (name, slots) in new[] { ("h2r tankki", 3), ("h2r etukate", 4), ("ksk ninj00", 5) })
        {
            var mats = ride.Obj(name).GetComponent<MeshRenderer>()!.Materials;
            Assert.Equal(slots, mats.Length);
            // The same instance is expected in each slot; a piece with several slots would show
            // patches of the old paint if just the first were replaced.
            Assert.All(mats, m => Assert.Same(paint, m));
        }
        Assert.All(ride.World.FindAllWithTag("body"), o => Assert.Same(paint, o.GetComponent<MeshRenderer>()!.Material));
    }

    [Fact]
    public void Special_paint_out_of_range_changes_nothing()
    {
        var ride = new Ride(p => { p.writeInt(ProfileKeys.Mopo, 3); p.writeInt(ProfileKeys.PaintMopo(3), 17); });
        var body = ContentMaterials.For(ride.World).Body;
        Assert.All(ride.World.FindAllWithTag("body"), o => Assert.Same(body, o.GetComponent<MeshRenderer>()!.Material));
    }

    /// <summary>
    /// Sticker n shows child n - 1. A child of -1 matches no index, so for 0 and 10 the nine
    /// stickers must be hidden.
    /// </summary>
    [Theory]
    [InlineData(0, -1)]
    [InlineData(9, 8)]
    [InlineData(10, -1)]
    public void The_sticker_number_shows_one_sticker(int sticker, int child)
    {
        var ride = new Ride(p => { p.writeInt(ProfileKeys.Mopo, 5); p.writeInt(ProfileKeys.StickerMopo(5), sticker); });
        Assert.Equal(Enumerable.Range(0, 9).Select(i => i == child).ToArray(), Shown(ride, "stickerparent"));
    }

    [Fact]
    public void Stored_colours_paint_the_shared_materials_and_missing_keys_give_black()
    {
        var ride = new Ride(p =>
        {
            p.writeFloat(ProfileKeys.ColourChannel(0, PaintSlot.Body, 1), 0.9f);   // red
            p.writeFloat(ProfileKeys.ColourChannel(0, PaintSlot.Body, 2), 0.2f);   // blue
            p.writeFloat(ProfileKeys.ColourChannel(0, PaintSlot.Body, 3), 0.4f);   // green
        });
        var m = ContentMaterials.For(ride.World);
        // Channel 2 is blue and channel 3 green, so stored 0.9, 0.2, 0.4 becomes (0.9, 0.4, 0.2).
        // Three different values make a swap show up. Alpha is 1 though no key is written for it.
        Assert.Equal(new Rgba(0.9f, 0.4f, 0.2f, 1f), m.Body.Color);
        foreach (var black in new[] { m.Chassis, m.Rim1, m.Rim2, m.Seat }) Assert.Equal(new Rgba(0, 0, 0, 1), black.Color);
    }
}
