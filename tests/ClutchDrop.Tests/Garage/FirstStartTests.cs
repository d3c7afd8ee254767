/*
 * Checks what the garage does with a player's profile as it starts. A new profile must be filled
 * with starting values, and one already in use must be left alone. The last test stores colours, a
 * special paint and a sticker, then follows them to the materials and objects on the shown bike.
 * Showroom builds the garage, and its callback writes keys to the profile the garage will read.
 */
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Garage;

namespace ClutchDrop.Tests.Garage;

public class FirstStartTests
{
    [Fact]
    public void A_new_profile_gets_records_tuning_parts_and_paint_at_the_first_garage_start()
    {
        var g = new Showroom();
        var p = g.Profile;
        Assert.Equal(1, p.readInt(ProfileKeys.Varit));
        Assert.Equal(666f, p.readFloat(ProfileKeys.BestTime4));
        Assert.Equal(666f, p.readFloat(ProfileKeys.BestTime1));
        Assert.Equal(666f, p.readFloat(ProfileKeys.BestTime8));
        Assert.Equal(666f, p.readFloat(ProfileKeys.BestTime4Manual));
        Assert.Equal(1f, p.readFloat(ProfileKeys.Reaction));
        Assert.StartsWith("Dragracer", p.readText(ProfileKeys.MyName));
        // Bikes 0 and 14 are the two ends of the range that gets starting values; bike 15 below
        // must have none.
        foreach (int bike in new[] { 0, 14 })
        {
            Assert.Equal(1f, p.readFloat(ProfileKeys.Tuning(bike, TuningKind.Camshaft)));
            Assert.Equal(1, p.readInt(ProfileKeys.PartLevel(bike, PartKind.Turbo)));
            Assert.Equal(1, p.readInt(ProfileKeys.PartPaidMarker(bike, PartKind.Nitro)));
            Assert.Equal(0.3f, p.readFloat(ProfileKeys.ColourChannel(bike, PaintSlot.Rim2, 2)));
            Assert.InRange(p.readFloat(ProfileKeys.ColourChannel(bike, PaintSlot.Body, 3)), 0.1f, 0.9f);
            // The seat gets no starting colour, unlike the body and the rim above.
            Assert.False(p.contains(ProfileKeys.ColourChannel(bike, PaintSlot.Seat, 1)));
        }
        Assert.False(p.contains(ProfileKeys.PartLevel(15, PartKind.Rim)));
    }

    [Fact]
    public void A_profile_that_has_varit_keeps_its_values()
    {
        var g = new Showroom(p =>
        {
            p.writeFloat(ProfileKeys.BestTime4, 9.87f);
            p.writeFloat(ProfileKeys.ColourChannel(0, PaintSlot.Body, 1), 0.55f);
            p.writeInt(ProfileKeys.PartLevel(0, PartKind.Exhaust), 3);
            p.writeText(ProfileKeys.MyName, "Ann");
        });
        var q = g.Profile;
        Assert.Equal(9.87f, q.readFloat(ProfileKeys.BestTime4));
        Assert.Equal(0.55f, q.readFloat(ProfileKeys.ColourChannel(0, PaintSlot.Body, 1)));
        Assert.Equal(3, q.readInt(ProfileKeys.PartLevel(0, PartKind.Exhaust)));
        // The callback did not write this key, so its absence shows that gaps in a used profile
        // are not filled with starting values.
        Assert.False(q.contains(ProfileKeys.Reaction));
        Assert.Equal("Ann", q.readText(ProfileKeys.MyName));
        Assert.Equal("Ann", g.Label("nametext"));
    }

    [Fact]
    public void The_shown_bike_wears_its_stored_colours_special_paint_and_sticker()
    {
        var g = new Showroom(p =>
        {
            p.writeInt(ProfileKeys.Mopo, 4);
            // Key 1 red, key 2 blue, key 3 green.
            p.writeFloat(ProfileKeys.ColourChannel(4, PaintSlot.Chassis, 1), 0.2f);
            p.writeFloat(ProfileKeys.ColourChannel(4, PaintSlot.Chassis, 2), 0.4f);
            p.writeFloat(ProfileKeys.ColourChannel(4, PaintSlot.Chassis, 3), 0.6f);
            p.writeInt(ProfileKeys.PaintMopo(4), 7);
            p.writeInt(ProfileKeys.StickerMopo(4), 3);
        });
        var paint = g.Get<sliderpaintchange>("savepaintbutton");
        var chassis = paint.chassismaterial!.Color;
        // Keys 2 and 3 swap places on the way to the material: 0.2, 0.4, 0.6 in key order become
        // red 0.2, green 0.6, blue 0.4. The stored fields below stay in key order.
        Assert.Equal((0.2f, 0.6f, 0.4f), (chassis.R, chassis.G, chassis.B));
        Assert.Equal((0.2f, 0.4f, 0.6f), (paint.storedchassis1, paint.storedchassis2, paint.storedchassis3));
        Assert.Equal(0f, paint.seatmaterial!.Color.R);   // a missing key is black
        var body = g.World.FindAllWithTag("body1");
        // Needed because Assert.All passes on an empty list.
        Assert.NotEmpty(body);
        Assert.All(body, o => Assert.Same(paint.specialpaint7, o.GetComponent<MeshRenderer>()!.Material));
        var stickers = g.Obj("stickerparent").Transform;
        // Stickers are numbered from 1 and children from 0, so sticker 3 is child 2.
        Assert.True(stickers.GetChild(2).GameObject.ActiveSelf);
        Assert.False(stickers.GetChild(0).GameObject.ActiveSelf);
        // The camera's first child is the colour slider panel, which stays hidden until the paint
        // window needs it.
        Assert.False(g.Obj("Main Camera").Transform.GetChild(0).GameObject.ActiveSelf);
    }
}
