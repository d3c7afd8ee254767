/*
 * Drives the garage's paint shop through a headless Showroom to check what preset colours cost,
 * what a choice previews on the bike and what a purchase writes to the profile. Shop prepares a
 * profile with one owned bike and leaves the shop tab open, Pick chooses a colour, and Total reads
 * the running price off the save button. The tests then compare stored values and the materials on
 * tagged meshes. A purchase reloads the garage, so a frame must run before the showroom's new look
 * can be checked.
 */
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Content;
using ClutchDrop.Game.Garage;

namespace ClutchDrop.Tests.Garage;

public class PaintShopTests
{
    /// <summary>
    /// The extra writes in more run last, so a test can add to the three basic values or override
    /// them. They go through Showroom's callback because the profile has to be filled before the
    /// scene loads and reads it.
    /// </summary>
    static Showroom Shop(int bike, int coins, Action<ProfileStore>? more = null)
    {
        var g = new Showroom(p =>
        {
            p.writeInt(ProfileKeys.Mopo, bike);
            p.writeInt(ProfileKeys.Unlocked(bike), 1);
            p.writeInt(ProfileKeys.Coins, coins);
            more?.Invoke(p);
        });
        g.Press("openpaintmenu");
        g.Press("painttabshop");
        return g;
    }

    /// <summary>Presses the shop's colour button of a row (0 body, 1 rims, 2 frame).</summary>
    static void Pick(Showroom g, int row, int colour) => g.Press("presetpaint" + row + "_" + colour);

    static string Total(Showroom g) => g.Obj("savepaintbutton").Transform.GetChild(1).GameObject.GetComponent<Text>()!.Value;

    /// <summary>
    /// Bike and colour both count: colour 11 costs 60000 on bike 9 but 100000 on bike 11.
    /// </summary>
    [Theory]
    [InlineData(0, 6, 5000)]
    [InlineData(5, 7, 10000)]
    [InlineData(6, 8, 30000)]
    [InlineData(9, 11, 60000)]
    [InlineData(10, 1, 20000)]
    [InlineData(13, 10, 80000)]
    [InlineData(11, 11, 100000)]
    public void The_price_follows_the_colour_number_and_the_bike(int bike, int colour, int price)
    {
        Assert.Equal(price, PresetPaintPrices.Game.Price(bike, colour));
    }

    [Fact]
    public void A_colour_number_above_eleven_has_no_price_and_keeps_the_one_there_was()
    {
        Assert.Null(PresetPaintPrices.Game.Price(3, 12));
        var g = Shop(7, 0);
        Pick(g, 0, 8);
        // Calls the handler directly with 12, past the buttons. The total has to stay at the 30000
        // that colour 8 put there on bike 7.
        g.Get<savepaint>("savepaintbutton").paint1(12);
        Assert.Equal("30000", Total(g));
    }

    [Fact]
    public void Body_three_and_rim_nine_on_bike_seven_cost_fifty_thousand()
    {
        var g = Shop(7, 0);
        Pick(g, 0, 3);
        Pick(g, 1, 9);
        Assert.Equal("50000", Total(g));
        // The choices show on the model at once.
        var colours = g.Get<paintcolors>("paintcolors");
        Assert.All(g.World.FindAllWithTag("body1"), o => Assert.Same(colours.rimcolor3, o.GetComponent<MeshRenderer>()!.Material));
        // Assert.All passes on an empty collection, so this makes sure that there are rims to
        // compare.
        Assert.NotEmpty(g.World.FindAllWithTag("rim"));
        Assert.All(g.World.FindAllWithTag("rim"), o => Assert.Same(colours.rimcolor9, o.GetComponent<MeshRenderer>()!.Material));
    }

    [Fact]
    public void Choosing_twice_in_a_slot_replaces_its_price()
    {
        var g = Shop(2, 0);
        Pick(g, 2, 11);
        Pick(g, 2, 1);
        // Only colour 1 counts, at 5000 on bike 2; the price of colour 11, chosen first in the
        // same row, must not be added.
        Assert.Equal("5000", Total(g));
        Assert.Equal(1, g.Get<savepaint>("savepaintbutton").savedchassis);
    }

    [Fact]
    public void Too_few_coins_changes_nothing()
    {
        // One coin less than the 50000 that body 3 and rim 9 cost together on bike 7.
        var g = Shop(7, 49999);
        // Taken before the picks, so a preview that wrote to the profile would fail the comparison
        // just as a partial purchase would.
        var before = g.World.Store.Snapshot().ToDictionary(e => e.Key, e => e.Value);
        Pick(g, 0, 3);
        Pick(g, 1, 9);
        g.Press("savepaintbutton");
        Assert.Equal(before, g.World.Store.Snapshot().ToDictionary(e => e.Key, e => e.Value));
        Assert.True(Hud.IsShown(g.Obj("paintmenu")));
    }

    [Fact]
    public void A_bought_colour_is_paid_stored_and_shown_in_the_showroom_after_the_garage_reloads()
    {
        var g = Shop(7, 60000, p =>
        {
            p.writeInt(ProfileKeys.PaintMopo(7), 9);
            p.writeFloat(ProfileKeys.ColourChannel(7, PaintSlot.Seat, 1), 0.7f);
        });
        var colours = g.Get<paintcolors>("paintcolors");
        // Read before buying, because the reloaded showroom wears ContentMaterials' materials and
        // can only be matched with these by colour.
        Rgba body = colours.rimcolor3!.Color, rim = colours.rimcolor9!.Color;
        Pick(g, 0, 3);
        Pick(g, 1, 9);
        g.Press("savepaintbutton");
        var p = g.Profile;
        // 60000 less the 50000 price. These profile values are checked before the next frame, so
        // they must be stored by the press itself.
        Assert.Equal(10000, p.readInt(ProfileKeys.Coins));
        Assert.Equal(3, p.readInt(ProfileKeys.PresetColour(7, PresetColourSlot.Body)));
        Assert.Equal(9, p.readInt(ProfileKeys.PresetColour(7, PresetColourSlot.Rim)));
        Assert.Equal(0, p.readInt(ProfileKeys.PresetColour(7, PresetColourSlot.Chassis)));
        Assert.Equal(7, p.readInt(ProfileKeys.Mopo));

        // The purchase reloads the garage; the showroom then wears what was bought, in place of the special paint.
        g.Host.RunFrame();
        var m = ContentMaterials.For(g.World);
        Assert.Equal(body, m.Body.Color);
        Assert.Equal(rim, m.Rim1.Color);
        Assert.Equal(rim, m.Rim2.Color);
        Assert.Equal(0, p.readInt(ProfileKeys.PaintMopo(7)));
        Assert.All(g.World.FindAllWithTag("body1"), o => Assert.Same(m.Body, o.GetComponent<MeshRenderer>()!.Material));
        // Slots not bought keep their own colours.
        Assert.Equal(0.7f, m.Seat.Color.R, 3);
        // No chassis colour was stored or bought for bike 7, so its red channel reads 0.
        Assert.Equal(0f, m.Chassis.Color.R, 3);
    }

    [Fact]
    public void Back_on_the_colour_tab_the_shop_previews_come_off_the_bike_and_cost_nothing()
    {
        var g = Shop(4, 100000);
        Pick(g, 0, 5);
        Pick(g, 2, 2);
        g.Press("painttabcustom");
        var m = ContentMaterials.For(g.World);
        // The previews had put other materials on these meshes. Assert.Same wants the very
        // material object back, not just one of equal colour.
        Assert.All(g.World.FindAllWithTag("body1"), o => Assert.Same(m.Body, o.GetComponent<MeshRenderer>()!.Material));
        Assert.All(g.World.FindAllWithTag("chassis"), o => Assert.Same(m.Chassis, o.GetComponent<MeshRenderer>()!.Material));
        g.Press("savepaintbutton");     // now the editor's Save
        Assert.Equal(100000, g.Profile.readInt(ProfileKeys.Coins));
        Assert.Equal(0, g.Profile.readInt(ProfileKeys.PresetColour(4, PresetColourSlot.Body)));
    }
}
