/*
 * Compares the look of a bike in the garage showroom with its look in a riding scene started from
 * the same stored profile. The helpers reduce each world to plain values, namely slot colours, a
 * text per body part and a sticker index, so that two separate worlds can be compared. A second
 * test checks that a restart dresses the new bike again.
 */
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Content;
using ClutchDrop.Tests.Garage;

namespace ClutchDrop.Tests.Riding;

public class RidePaintTests
{
    static void Slide(Showroom g, string slider, float share)
    {
        g.TouchSlider(slider, share);
        g.Lift();
    }

    static Rgba[] Slots(World w)
    {
        var m = ContentMaterials.For(w);
        return new[] { m.Chassis.Color, m.Rim1.Color, m.Rim2.Color, m.Body.Color, m.Seat.Color };
    }

    /// <summary>What each body part wears, by object name (the colour for plain paint, the paint's name for a special one).</summary>
    static Dictionary<string, string> Body(World w, string tag) => w.FindAllWithTag(tag)
        .GroupBy(o => o.Name).ToDictionary(grp => grp.Key, grp =>
        {
            var mats = grp.First().GetComponent<MeshRenderer>()!.Materials;
            return string.Join("+", mats.Select(m => m.Name.StartsWith("specialpaint", StringComparison.Ordinal) ? m.Name : m.Color.ToString()));
        });

    static int Sticker(World w)
    {
        var holder = w.Find("stickerparent")!.Transform;
        // Gives -1 when no sticker is active and throws when more than one is.
        return Enumerable.Range(0, holder.ChildCount).SingleOrDefault(i => holder.GetChild(i).GameObject.ActiveSelf, -1);
    }

    [Theory]
    [InlineData(11, 0, 3)]
    [InlineData(11, 13, 9)]
    [InlineData(2, 7, 1)]
    public void A_ride_after_saving_a_paint_shows_the_bike_as_the_showroom_did(int bike, int special, int sticker)
    {
        var g = new Showroom(p => { p.writeInt(ProfileKeys.Mopo, bike); p.writeInt(ProfileKeys.Unlocked(bike), 1); });
        g.Press("openpaintmenu");
        g.Press("selectchassispaint");
        Slide(g, "Slider3c", 0.8f);
        g.Press("selectvanne2paint");
        Slide(g, "Slider2c", 0.6f);
        g.Press("selectseatpaint");
        Slide(g, "Slider1c", 0.4f);
        g.Press("selectbodypaint");
        Slide(g, "Slider1c", 0.9f);
        // The first special paint's button has no number, so 1 gives "selectpainta" and 13 gives
        // "selectpainta13". 0 keeps the plain colour from the slider.
        if (special > 0) g.Press(special == 1 ? "selectpainta" : "selectpainta" + special);
        g.Press("selectsticker" + sticker);
        g.Press("savepaintbutton");
        var slots = Slots(g.World);
        var body = Body(g.World, "body1");
        // Without this an empty result would let the comparison loop pass unchecked. The showroom
        // tags the parts "body1" and the ride "body".
        Assert.NotEmpty(body);

        // The snapshot is taken after saving, so the ride knows the paint from the store alone.
        var ride = new Ride(saved: g.World.Store.Snapshot());
        Assert.Equal(slots, Slots(ride.World));
        var riding = Body(ride.World, "body");
        Assert.Equal(body.Keys.Order(), riding.Keys.Order());
        foreach (var (name, look) in body) Assert.Equal(look, riding[name]);
        // Stickers are numbered from 1 and the children from 0, so sticker 3 is child 2.
        Assert.Equal(sticker - 1, Sticker(ride.World));
    }

    [Fact]
    public void A_restarted_bike_wears_the_same_special_paint_and_gets_its_sticker_a_second_later()
    {
        var ride = new Ride(p =>
        {
            p.writeInt(ProfileKeys.Mopo, 11);
            p.writeInt(ProfileKeys.PaintMopo(11), 4);
            p.writeInt(ProfileKeys.StickerMopo(11), 6);
        });
        ride.Obj("bikespawn").GetComponent<Game.Riding.bikespawn>()!.restartmopo();
        ride.Host.RunFrame();
        var paint = SpecialPaints.For(ride.World, 4);
        Assert.All(ride.World.FindAllWithTag("body"), o => Assert.Same(paint, o.GetComponent<MeshRenderer>()!.Material));
        // The repaint must keep all five material slots of this part, not shrink them to one.
        Assert.Equal(5, ride.Obj("ksk ninj00").GetComponent<MeshRenderer>()!.Materials.Length);
        ride.Seconds(1.2f);
        // Stored sticker 6 is child 5, and it appears only after the delayed dressing has run.
        Assert.Equal(5, Sticker(ride.World));
    }
}
