/*
 * Opens the garage through the Showroom fixture and handles it as a player does: stepping between
 * bikes, dragging, pinching and loading the scene again. The callback given to the constructor
 * prepares the profile, so each case chooses the stored bike, coins or ownership. Results are read
 * back from the labels, the pivot angles, the camera and the profile. Values that change over time
 * are read after frames have been run.
 */
using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Content;
using ClutchDrop.Game.Garage;

namespace ClutchDrop.Tests.Garage;

public class ShowroomTests
{
    /// <summary>
    /// Bikes run from 0 to 13, so 13 + 1 wraps to 0 and 0 - 1 to 13. A number below the range goes
    /// to the last bike: -4 - 1 = -5 shows 13, where a plain modulo of 14 would give 9.
    /// </summary>
    [Theory]
    [InlineData(13, +1, 0)]
    [InlineData(0, -1, 13)]
    [InlineData(5, +1, 6)]
    [InlineData(-4, -1, 13)]   // a damaged number comes back into range
    public void Stepping_wraps_around_and_shows_one_model_without_writing_the_current_bike(int start, int step, int shown)
    {
        var g = new Showroom(p => p.writeInt(ProfileKeys.Mopo, start));
        if (step > 0) g.Show.nextmopo(); else g.Show.previousmopo();
        g.Host.RunFrame();
        Assert.Equal(shown, g.Show.mopo);
        var models = g.World.FindAllWithTag("rendermopo");
        // Counted after a frame has run: the model shown before the step must be gone by then. The
        // object is called mopo33 for each bike, so the record's number tells which one it is.
        Assert.Single(models);
        Assert.Equal("mopo33", models[0].Name);
        Assert.Equal(shown, g.Record.mopo);
        Assert.Equal(ShowroomEntry.All[shown].Name, g.Label("globalname"));
        Assert.Equal(shown, g.Get<sliderpaintchange>("savepaintbutton").moponumero);
        // Stepping is only browsing. Even the damaged -4 stays stored as it was.
        Assert.Equal(start, g.Profile.readInt(ProfileKeys.Mopo));
        Assert.False(Hud.IsShown(g.Obj("partsmenu")));
        // This menu is hidden by moving it far aside, so its position is checked.
        Assert.True(g.Obj("paintmenu").Transform.LocalPosition.X > 99000);
    }

    [Fact]
    public void The_model_stands_on_the_spot_facing_right_and_a_number_without_a_bike_shows_none()
    {
        var g = new Showroom();
        var model = g.Obj("mopo33").Transform;
        Assert.True(Vector3.Distance(g.Obj("renderplace").Transform.Position + new Vector3(0, 0.9f, 0), model.Position) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.UnitX, model.Forward) < 1e-4f);

        // 20 lies past the last bike, 13. Opening, unlike stepping, does not bring it back into
        // range: no model is made, yet the paint button still receives 20.
        var broken = new Showroom(p => p.writeInt(ProfileKeys.Mopo, 20));
        Assert.Empty(broken.World.FindAllWithTag("rendermopo"));
        Assert.Equal(20, broken.Get<sliderpaintchange>("savepaintbutton").moponumero);
    }

    /// <summary>
    /// Y counts from the bottom of a screen 720 high, so 200 is in the lower half and 500 in the
    /// upper.
    /// </summary>
    [Theory]
    [InlineData(500f, false)]
    [InlineData(200f, true)]
    public void Only_a_drag_in_the_lower_half_turns_the_view(float y, bool turns)
    {
        var g = new Showroom();
        float before = g.Pivot.LocalEulerAngles.Y;
        g.Drag(new Vector2(640, y), new Vector2(12, 0), 20);
        float after = g.Pivot.LocalEulerAngles.Y;
        // DeltaAngle takes the short way round, so a turn from 350 to 10 degrees counts as 20 and
        // not as 340.
        Assert.Equal(turns, MathF.Abs(Mathf.DeltaAngle(before, after)) > 1f);
    }

    [Fact]
    public void A_drag_that_starts_on_a_tuning_slider_moves_the_slider_and_not_the_view()
    {
        var g = new Showroom();
        var air = g.Get<Slider>("airslider");
        // Laid out by hand first, because the touch position below is taken from the slider's
        // rectangle.
        UISystem.For(g.World).Layout(g.Get<Canvas>("Canvas"));
        var at = air.CanvasRect.Center;   // canvas units are pixels at 1280x720
        // In the upper half the view would stay still anyway, and the test would prove nothing
        // about the slider.
        Assert.True(at.Y < 360, "the air slider should lie in the lower half for this test");
        float before = g.Pivot.LocalEulerAngles.Y;
        g.Drag(at, new Vector2(-12, 0), 6);
        Assert.Equal(before, g.Pivot.LocalEulerAngles.Y, 3);
        Assert.True(air.Value < 1f);
        Assert.Equal(air.Value, g.Profile.readFloat(ProfileKeys.Tuning(0, TuningKind.Air)));
    }

    [Fact]
    public void A_drag_does_not_turn_while_a_window_has_switched_the_turning_off()
    {
        var g = new Showroom();
        g.Show.working = 0;
        float before = g.Pivot.LocalEulerAngles.Y;
        // The same drag turns the view in the lower-half test, so only working = 0 can hold it
        // still here.
        g.Drag(new Vector2(640, 200), new Vector2(12, 0), 20);
        Assert.Equal(before, g.Pivot.LocalEulerAngles.Y, 3);
    }

    /// <summary>
    /// Twenty steps of 9 make 180 pixels, between heights 160 and 340, so both drags stay in the
    /// lower half where turning works. Angles read from 0 to 360, which makes 331 the same as 29
    /// below zero.
    /// </summary>
    [Theory]
    [InlineData(160f, +9f, 19f)]
    [InlineData(340f, -9f, 331f)]
    public void Tilting_stops_at_nineteen_upward_and_at_three_hundred_thirty_one_downward(float startY, float step, float stop)
    {
        var g = new Showroom();
        g.Drag(new Vector2(640, startY), new Vector2(0, step), 20);
        var e = g.Pivot.LocalEulerAngles;
        Assert.Equal(stop, e.X, 2);
        Assert.Equal(0f, e.Z, 2);
    }

    /// <summary>
    /// One step of 20 changes the field of view by 20 × 0.1 = 2 degrees. Thirty more make 60, more
    /// than the 50 between the limits, so the stop is reached from any start within them.
    /// </summary>
    [Theory]
    [InlineData(+20f, 40f)]
    [InlineData(-20f, 90f)]
    public void Pinching_zooms_within_forty_and_ninety_degrees(float spread, float limit)
    {
        var g = new Showroom();
        float start = g.Camera.FieldOfView;
        g.Pinch(spread, 1);
        Assert.Equal(start - spread * 0.1f, g.Camera.FieldOfView, 3);   // outward zooms in
        g.Pinch(spread, 30);
        Assert.Equal(limit, g.Camera.FieldOfView);
        Assert.True(g.Obj("paintmenu").Transform.LocalPosition.X > 99000);
    }

    [Fact]
    public void The_first_visit_names_the_player_once_and_locks_the_cups_until_the_garage_loads_again()
    {
        var g = new Showroom();
        var p = g.Profile;
        string name = p.readText(ProfileKeys.MyName);
        Assert.StartsWith("Dragracer", name);
        // The digits after the prefix must parse as a whole number, with both ends of the range
        // included.
        Assert.True(int.TryParse(name["Dragracer".Length..], out int n) && n is >= 0 and <= 9999998);
        Assert.Equal(name, g.Label("nametext"));
        Assert.Equal(name, g.Label("inputfieldtextt"));
        Assert.Equal(name, g.Get<InputField>("InputFieldname").Value);
        Assert.True(g.World.FindAllNamed("namemenu").Single().Transform.GetChild(3).GameObject.ActiveSelf);
        Assert.Equal(1, p.readInt(ProfileKeys.NewPlayerGarages));
        Assert.Equal(1, p.readInt(ProfileKeys.Shadow));
        var cups = new[] { "cup2button", "cup3button", "cup4button", "cup5button" };
        Assert.All(cups, c => Assert.False(g.Get<Button>(c).Interactable));
        Assert.True(g.Get<Button>("cup1button").Interactable);

        // Same world and same profile: the name must survive the second load, while the four cups
        // locked on the first visit open.
        g.World.LoadSceneNow(GarageScene.Number);
        g.Host.RunFrame();
        Assert.Equal(name, p.readText(ProfileKeys.MyName));
        Assert.Equal(name, g.Label("nametext"));
        Assert.All(cups, c => Assert.True(g.Get<Button>(c).Interactable));
    }

    /// <summary>
    /// Eight digits and negative numbers are left ungrouped.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1 000")]
    [InlineData(12345, "12 345")]
    [InlineData(123456, "123 456")]
    [InlineData(1234567, "1 234 567")]
    [InlineData(12345678, "12345678")]
    [InlineData(-5000, "-5000")]
    public void The_showroom_groups_coins_up_to_seven_digits_only(int coins, string text) =>
        Assert.Equal(text, rendercamera.ShowroomCoins(coins));

    [Fact]
    public void The_showroom_reads_the_coins_again_a_second_after_the_start_in_plain_digits_while_other_labels_group()
    {
        var g = new Showroom(p => p.writeInt(ProfileKeys.Coins, 5000));
        Assert.Equal("5 000", g.Label("coins"));
        g.Profile.writeInt(ProfileKeys.Coins, 12345678);   // as a cloud copy arriving just after the start would
        // 0.8 seconds is still before the second reading; 0.8 + 0.3 = 1.1 is just after it.
        g.Host.RunSeconds(0.8f);
        Assert.Equal("5 000", g.Label("coins"));
        g.Host.RunSeconds(0.3f);
        Assert.Equal("12345678", g.Label("coins"));
        Assert.Equal("12 345 678", NumberFormat.CoinText(12345678, zeroEmpty: true));
        Assert.Equal("", NumberFormat.CoinText(0, zeroEmpty: true));
        Assert.Equal("0", NumberFormat.CoinText(0, zeroEmpty: false));
    }

    [Fact]
    public void An_unowned_bike_shows_the_buy_panel_and_locks_the_garage_buttons_an_owned_one_opens_them()
    {
        // Only bike 2 gets an ownership key here, so stepping from 0 passes an unowned bike and
        // then an owned one.
        var g = new Showroom(p => p.writeInt(ProfileKeys.Unlocked(2), 1));
        Assert.True(g.Get<Button>("gotoplay").Interactable);
        Assert.False(Hud.IsShown(g.Obj("selectglobalmopo")));

        g.Show.nextmopo();   // bike 1, not owned
        Assert.False(g.Get<Button>("gotoplay").Interactable);
        Assert.False(g.Get<Button>("opensellmenu").Interactable);
        // The panel counts as open when it sits at its parent's origin.
        Assert.Equal(Vector3.Zero, g.Obj("selectglobalmopo").Transform.LocalPosition);
        Assert.Equal("Unlock", g.Label("selectglobalmopotext"));
        Assert.Equal(NumberFormat.CoinText(ShowroomEntry.All[1].Prize, zeroEmpty: false), g.Label("selectglobalprize"));

        g.Show.nextmopo();   // bike 2, owned through its key
        Assert.True(g.Get<Button>("openpartsmenu").Interactable);
        Assert.Equal(1, g.Record.unlocked);
    }
}
