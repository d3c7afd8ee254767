/*
 * Checks the garage's paint window from button presses and slider touches through to the materials
 * on the bike and the keys in the profile. A change shows on the bike at once, but it reaches the
 * profile only through the save button; closing the window discards it. Body paint is either the
 * player's own colour, as paint 0, or a numbered special paint that replaces the material and
 * hides the sliders. Tests usually start from a prepared profile, open the window, choose a slot
 * and then act, since sliders and paints work on the chosen slot.
 */
using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Content;
using ClutchDrop.Game.Garage;

namespace ClutchDrop.Tests.Garage;

public class PaintEditorTests
{
    /// <summary>A returning player's garage on <paramref name="bike"/>, owned, with the chassis colour (0.2, 0.3, 0.4) in keys 1, 2, 3.</summary>
    static Showroom Garage(int bike = 4, Action<ProfileStore>? more = null) => new(p =>
    {
        p.writeInt(ProfileKeys.Mopo, bike);
        p.writeInt(ProfileKeys.Unlocked(bike), 1);
        p.writeFloat(ProfileKeys.ColourChannel(bike, PaintSlot.Chassis, 1), 0.2f);
        p.writeFloat(ProfileKeys.ColourChannel(bike, PaintSlot.Chassis, 2), 0.3f);
        p.writeFloat(ProfileKeys.ColourChannel(bike, PaintSlot.Chassis, 3), 0.4f);
        // Runs last, so a test can overwrite the values written above.
        more?.Invoke(p);
    });

    static sliderpaintchange Editor(Showroom g) => g.Get<sliderpaintchange>("savepaintbutton");
    /// <summary>
    /// The slider panel is found by its place as the camera's first child, so putting another child
    /// before it would break these tests.
    /// </summary>
    static GameObject Panel(Showroom g) => g.Obj("Main Camera").Transform.GetChild(0).GameObject;
    static ContentMaterials Mats(Showroom g) => ContentMaterials.For(g.World);

    [Theory]
    [InlineData("Slider1c", 1)]
    [InlineData("Slider2c", 2)]
    [InlineData("Slider3c", 3)]
    public void Each_slider_drives_its_own_channel_in_the_same_frame_and_is_saved_in_its_own_key(string slider, int key)
    {
        var g = Garage();
        g.Press("openpaintmenu");
        g.Press("selectchassispaint");
        g.TouchSlider(slider, 0.9f);
        // The frame that saw the finger already shows the new colour: key 1 red, key 2 blue, key 3 green.
        var c = Mats(g).Chassis.Color;
        // Listed as red, blue, green to match keys 1, 2, 3, so that index k - 1 serves both
        // arrays.
        float[] shown = { c.R, c.B, c.G };
        float[] before = { 0.2f, 0.3f, 0.4f };
        // The untouched channels must keep their old values, which catches a slider wired to the
        // wrong channel or to several.
        for (int k = 1; k <= 3; k++)
            if (k == key) Assert.InRange(shown[k - 1], 0.85f, 0.95f);
            else Assert.Equal(before[k - 1], shown[k - 1], 3);
        g.Lift();
        g.Press("savepaintbutton");
        // Reads the profile itself: the touched key holds the new value, and the other two are
        // saved unchanged.
        for (int k = 1; k <= 3; k++)
        {
            float stored = g.Profile.readFloat(ProfileKeys.ColourChannel(4, PaintSlot.Chassis, k));
            if (k == key) Assert.InRange(stored, 0.85f, 0.95f);
            else Assert.Equal(before[k - 1], stored, 3);
        }
    }

    [Fact]
    public void A_bike_without_paint_keys_shows_black_parts()
    {
        // The bike is owned but has no colour keys. Missing channels read as 0 while alpha is
        // still 1, so the parts are black and not transparent.
        var g = new Showroom(p => { p.writeInt(ProfileKeys.Mopo, 3); p.writeInt(ProfileKeys.Unlocked(3), 1); });
        var m = Mats(g);
        foreach (var mat in new[] { m.Chassis, m.Rim1, m.Rim2, m.Body, m.Seat }) Assert.Equal(new Rgba(0, 0, 0, 1), mat.Color);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(9, false)]
    [InlineData(16, false)]
    public void A_special_paint_covers_the_body_and_only_paint_zero_shows_the_colour_panel(int k, bool panel)
    {
        // Starts from stored paint 5, which none of the cases picks, so each case must really
        // change the body.
        var g = Garage(more: p => p.writeInt(ProfileKeys.PaintMopo(4), 5));
        g.Press("openpaintmenu");
        g.Press("selectbodypaint");
        Editor(g).ispaint(k);
        Assert.Equal(panel, Panel(g).ActiveSelf);
        // Paint 0 means the body's own colour material. Assert.Same compares objects, so the
        // pieces must share one material, not carry copies.
        var expected = k == 0 ? Mats(g).Body : SpecialPaints.For(g.World, k);
        var body = g.World.FindAllWithTag("body1").ToList();
        Assert.NotEmpty(body);
        Assert.All(body, o => Assert.Same(expected, o.GetComponent<MeshRenderer>()!.Material));
    }

    [Fact]
    public void The_special_paint_buttons_and_the_own_colour_button_choose_paints()
    {
        var g = Garage();
        g.Press("openpaintmenu");
        g.Press("selectbodypaint");
        g.Press("selectpainta7");
        Assert.Equal(7, Editor(g).specialpaint);
        Assert.False(Panel(g).ActiveSelf);
        g.Press("ownpaintbutton");
        Assert.Equal(0, Editor(g).specialpaint);
        Assert.True(Panel(g).ActiveSelf);
    }

    [Fact]
    public void On_bike_eleven_the_special_paint_also_covers_the_three_extra_pieces()
    {
        var g = Garage(bike: 11);
        Editor(g).ispaint(12);
        var paint = SpecialPaints.For(g.World, 12);
        // These pieces have 3, 4 and 5 material slots. The paint must fill them all and keep the
        // array's length; setting just the first would leave parts in their old look.
        foreach (var (name, slots) in new[] { ("h2r tankki", 3), ("h2r etukate", 4), ("ksk ninj00", 5) })
        {
            var mats = g.Get<MeshRenderer>(name).Materials;
            Assert.Equal(slots, mats.Length);
            Assert.All(mats, m => Assert.Same(paint, m));
        }
    }

    [Fact]
    public void Choosing_a_slot_marks_it_and_offers_special_paints_only_for_the_body()
    {
        var g = Garage(more: p => p.writeInt(ProfileKeys.PaintMopo(4), 2));
        g.Press("openpaintmenu");
        foreach (var (button, slot) in new[] { ("selectseatpaint", 4), ("selectbodypaint", 3), ("selectvanne1paint", 1) })
        {
            g.Press(button);
            Assert.Equal(slot, Editor(g).partnumber);
            // The slot's number is also its index in SlotButtons, so exactly one of the five
            // buttons has the chosen colour.
            for (int i = 0; i < 5; i++)
                Assert.Equal(i == slot ? sliderpaintchange.ChosenSlot : sliderpaintchange.OtherSlot, g.Get<Image>(sliderpaintchange.SlotButtons[i]).Color);
            // Slot 3 is the body, the one slot for which the sixteen paint buttons can be pressed.
            for (int k = 1; k <= 16; k++) Assert.Equal(slot == 3, g.Get<Button>(sliderpaintchange.SpecialPaintButton(k)).Interactable);
            // The body wears special paint 2, so its slot hides the sliders; the others show them.
            Assert.Equal(slot != 3, Panel(g).ActiveSelf);
        }
    }

    [Fact]
    public void Sticker_zero_takes_every_sticker_off_and_saving_stores_zero()
    {
        var g = Garage(more: p => p.writeInt(ProfileKeys.StickerMopo(4), 4));
        var holder = g.Obj("stickerparent").Transform;
        g.Host.RunSeconds(0.2f);
        Assert.True(holder.GetChild(3).GameObject.ActiveSelf);
        g.Press("openpaintmenu");
        g.Press("selectsticker6");
        // Sticker 6 is index 5. Comparing all nine children also shows that stored sticker 4,
        // index 3, was taken off.
        Assert.Equal(Enumerable.Range(0, 9).Select(i => i == 5), Enumerable.Range(0, 9).Select(i => holder.GetChild(i).GameObject.ActiveSelf));
        g.Press("selectsticker0");
        Assert.All(Enumerable.Range(0, 9), i => Assert.False(holder.GetChild(i).GameObject.ActiveSelf));
        g.Press("savepaintbutton");
        Assert.Equal(0, g.Profile.readInt(ProfileKeys.StickerMopo(4)));
    }

    [Fact]
    public void Saving_stores_every_slot_the_special_paint_the_sticker_and_the_bike_and_closes_the_window()
    {
        var g = Garage(bike: 5);
        // Changes the stored bike after the garage has opened on bike 5, so reading 5 further down
        // proves that saving wrote it.
        g.Profile.writeInt(ProfileKeys.Mopo, 0);
        g.Press("openpaintmenu");
        g.Press("selectseatpaint");
        g.TouchSlider("Slider1c", 0.5f);
        g.Lift();
        g.Press("selectbodypaint");
        g.Press("selectpainta3");
        g.Press("selectsticker8");
        g.Press("savepaintbutton");
        var p = g.Profile;
        Assert.Equal(5, p.readInt(ProfileKeys.Mopo));
        Assert.Equal(3, p.readInt(ProfileKeys.PaintMopo(5)));
        Assert.Equal(8, p.readInt(ProfileKeys.StickerMopo(5)));
        Assert.InRange(p.readFloat(ProfileKeys.ColourChannel(5, PaintSlot.Seat, 1)), 0.45f, 0.55f);
        // This rim was never selected and had no key before, so the key exists only because saving
        // writes the slots that were not touched too.
        Assert.True(p.contains(ProfileKeys.ColourChannel(5, PaintSlot.Rim2, 3)));
        Assert.False(Hud.IsShown(g.Obj("paintmenu")));
        Assert.False(Panel(g).ActiveSelf);
        Assert.Equal(Game.Meta.showoptions2.OverviewPlace, g.Pivot.Position);
    }

    [Fact]
    public void Leaving_the_window_without_saving_stores_nothing_and_the_bike_shows_its_stored_paint_again()
    {
        var g = Garage(more: p => { p.writeInt(ProfileKeys.PaintMopo(4), 0); p.writeInt(ProfileKeys.StickerMopo(4), 2); });
        // Taken before the window opens and compared whole, so an added or removed key fails the
        // test as well as a changed value.
        var before = g.World.Store.Snapshot().ToDictionary(e => e.Key, e => e.Value);
        g.Press("openpaintmenu");
        g.Press("selectchassispaint");
        g.TouchSlider("Slider2c", 0.95f);
        g.Lift();
        g.Press("selectbodypaint");
        g.Press("selectpainta10");
        g.Press("selectsticker5");
        g.Press("closepaintmenu");
        Assert.Equal(before, g.World.Store.Snapshot().ToDictionary(e => e.Key, e => e.Value));
        Assert.False(Hud.IsShown(g.Obj("paintmenu")));

        // Activating the bike again reads its stored look: key 2 holds 0.3 and drives blue, paint
        // 0 brings back the body material, and sticker 2 is child 1.
        g.Show.activate();
        g.Host.RunSeconds(0.2f);
        Assert.Equal(0.3f, Mats(g).Chassis.Color.B, 3);
        Assert.All(g.World.FindAllWithTag("body1"), o => Assert.Same(Mats(g).Body, o.GetComponent<MeshRenderer>()!.Material));
        Assert.True(g.Obj("stickerparent").Transform.GetChild(1).GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(6, false)]
    public void The_paint_button_opens_the_window_beside_the_bike_seen_wider(int special, bool panel)
    {
        var g = Garage(more: p => p.writeInt(ProfileKeys.PaintMopo(4), special));
        g.Press("openpaintmenu");
        Assert.Equal(71.4f, g.Camera.FieldOfView, 3);
        Assert.Equal(g.Obj("menuparent2").Transform.LocalPosition, g.Obj("paintmenu").Transform.LocalPosition);
        // The stored paint alone decides this as the window opens: own colour shows the sliders,
        // special paint 6 keeps them hidden.
        Assert.Equal(panel, Panel(g).ActiveSelf);
        Assert.Equal(new Vector3(1f, -4.8f, 40.31f), g.Pivot.Position);
        g.Press("closepaintmenu");
        Assert.False(Hud.IsShown(g.Obj("paintmenu")));
        // Closing must hide the panel in both cases, as it hangs on the camera and not in the
        // window.
        Assert.False(Panel(g).ActiveSelf);
        Assert.Equal(1, g.Show.working);
    }
}
