/*
 * Drives the garage's ride-choosing screens by taps, button presses and frames, then reads the
 * outcome from the saved profile, the labels and the world's current or pending scene. A Showroom
 * is built from a prepared profile, and for most tests Garage then taps gotoplay to open the level
 * window. A cup button fills the list of rows for its hundred tracks. Choosing a row or a ride
 * stores a track number under ProfileKeys.Maa, and the ride itself begins as a change to scene 1.
 */
using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Content;
using ClutchDrop.Game.Meta;
using ClutchDrop.Game.Modes;
using ClutchDrop.Tests.Garage;

namespace ClutchDrop.Tests.Modes;

public class TrackSelectionTests
{
    static readonly int[] Firsts = { 1, 101, 201, 301, 401 };

    /// <summary>The garage with its level window open, as the RACE button leaves it.</summary>
    static Showroom Garage(Action<ProfileStore>? prepare = null)
    {
        var g = new Showroom(prepare);
        Tap.On(g.Host, "gotoplay");
        return g;
    }

    static Transform Content(Showroom g) => g.Obj("contentlevels").Transform;
    /// <summary>
    /// Child 0 belongs to the first track of the chosen cup and child 99 to its last, so for cup 2
    /// they are tracks 101 and 200.
    /// </summary>
    static startchallenge Row(Showroom g, int k) => Content(g).GetChild(k).GameObject.GetComponent<startchallenge>()!;
    static Button RaceButton(Showroom g) => g.Get<Button>("startcompetion");

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 101)]
    [InlineData(3, 201)]
    [InlineData(4, 301)]
    [InlineData(5, 401)]
    public void A_new_profile_opens_only_the_first_race_of_each_list(int cup, int first)
    {
        var g = Garage(p => { });
        Tap.On(g.Host, "cup" + cup + "button");
        // The cup button trades one window for the other: the list moves in, to a local X below 1,
        // and the level window stops counting as shown.
        Assert.True(g.Obj("levelmenu").Transform.LocalPosition.X < 1);
        Assert.False(Hud.IsShown(g.Obj("levelwindow")));
        // All hundred rows are scanned, so one open row too many fails just as a missing one does.
        // For cup 3 the result must be the single number 201.
        var open = Enumerable.Range(0, 100).Where(k => Row(g, k).unlocked == 1).Select(k => Row(g, k).challengenumber).ToArray();
        Assert.Equal(new[] { first }, open);
        Assert.Equal(first + 99, Row(g, 99).challengenumber);
        // Rank runs against the track number: the last row, track 200 in cup 2, carries rank 1.
        Assert.Equal("1", Content(g).GetChild(99).GetChild(1).GameObject.GetComponent<Text>()!.Value);
        // The name label is the opponent of that track, a word a line.
        Assert.Equal(OpponentTable.Game.Names[first - 1].Replace(' ', '\n'), Content(g).GetChild(0).GetChild(2).GameObject.GetComponent<Text>()!.Value);
        Assert.False(RaceButton(g).Interactable);
        Assert.Equal("select\nopponent", g.Label("startcompetiontext"));
    }

    [Fact]
    public void A_full_first_list_moves_its_content_down_a_ninth_of_the_screen_per_win_and_shows_every_badge()
    {
        var g = Garage(p => { for (int n = 1; n <= 100; n++) p.writeInt(ProfileKeys.MaaUnlocked(n), 1); });
        float before = Content(g).LocalPosition.Y;
        g.Get<Button>("cup1button").Press();
        // 720 / 9 is 80, so a hundred wins shift the content by 8000. The position is read
        // straight after the press, because the next frame lets the scroll pull it back to the end
        // of the list.
        Assert.Equal(before - 100 * MathF.Floor(720f / 9f), Content(g).LocalPosition.Y);
        Assert.All(Enumerable.Range(0, 100), k =>
        {
            Assert.Equal(1, Row(g, k).iswon);
            Assert.True(Content(g).GetChild(k).GetChild(0).GameObject.ActiveSelf);
        });

        // The scroll keeps it at its top end: rank 1 in view at the top of the list.
        g.Host.RunFrame();
        Assert.True(Content(g).GetChild(99).GameObject.ActiveSelf);
        Assert.False(Content(g).GetChild(0).GameObject.ActiveSelf);

        // Closing puts it back to its rest, ready for the next list.
        g.Get<Button>("closelevelmenu").Press();
        Assert.Equal(showoptions2.ListRest, Content(g).LocalPosition.Y);
    }

    [Fact]
    public void A_locked_row_stores_its_track_but_leaves_the_race_button_locked()
    {
        var g = Garage(p => { });
        Tap.On(g.Host, "cup1button");
        Tap.On(g.Host, "levelrow3");
        // The choice is saved although the row is locked, so a track number in the profile does
        // not prove that the track is open. The race button is what holds the ride back.
        Assert.Equal(3, g.Profile.readInt(ProfileKeys.Maa));
        Assert.False(RaceButton(g).Interactable);
        Assert.Equal("Locked", g.Label("startcompetiontext"));
        Tap.On(g.Host, "startcompetion");
        Assert.Equal(GarageScene.Number, g.World.CurrentScene);
        // A scene change can be waiting without having happened yet, so both the current and the
        // pending scene are checked after the tap.
        Assert.Null(g.World.PendingScene);
    }

    [Fact]
    public void An_open_row_shows_its_opponent_beside_the_bike_and_the_back_button_takes_it_away()
    {
        // The key with the doubled d opens a row. The nearly identical MaaUnlocked, used for the
        // full list above, marks a row as won, so the two must not be swapped.
        var g = Garage(p => p.writeInt(ProfileKeys.MaaUnlockedd(2), 1));
        Tap.On(g.Host, "cup1button");
        Tap.On(g.Host, "levelrow2");
        Assert.True(RaceButton(g).Interactable);
        Assert.Equal("Race", g.Label("startcompetiontext"));
        // The opponent tables count from 0 and the tracks from 1, so track 2 reads index 1 for
        // both its model and its name.
        int model = OpponentTable.Game.Models[1];
        Assert.Equal(OpponentTable.Game.Names[1] + OpponentModelData.Get(model)!.ClassText, g.Label("opponentnametext"));
        var preview = g.Obj("vastusmopo");
        Assert.InRange(Vector3.Distance(g.Obj("opponentmopedplace").Transform.Position, preview.Transform.Position), 0f, 0.41f);
        // It turns on its spot like a showroom bike.
        var facing = preview.Transform.Rotation;
        g.Host.RunFrames(10);
        // The dot product of two unit rotations is 1 or -1 when they face the same way. Staying
        // within 0.9999 of zero therefore means that the preview has turned by more than about 1.6
        // degrees.
        Assert.InRange(Quaternion.Dot(facing, preview.Transform.Rotation), -0.9999f, 0.9999f);

        Tap.On(g.Host, "closelevelmenu");
        Assert.Null(g.World.Find("vastusmopo"));
        Assert.Equal("", g.Label("opponentnametext"));
        Assert.False(Hud.IsShown(g.Obj("levelmenu")));
        Assert.True(g.Obj("levelwindow").Transform.LocalPosition.X < 1);
    }

    [Fact]
    public void The_list_scrolls_with_a_drag_that_chooses_no_row_and_with_the_wheel()
    {
        var g = Garage(p => { });
        Tap.On(g.Host, "cup1button");
        float rest = Content(g).LocalPosition.Y;
        var view = Tap.At(g.Host, "levellistview");

        // Dragging down from a row pulls the higher rows into view; the row under the finger is not chosen.
        Tap.Drag(g.Host, view, new Vector2(0, -20), 12);
        // Twelve moves of -20 make -240, and the content follows the pointer one to one. The
        // comparison rounds to whole units.
        Assert.Equal(rest - 240, Content(g).LocalPosition.Y, 0);
        Assert.Equal(0, g.Profile.readInt(ProfileKeys.Maa));

        g.Host.Input.PointerPosition = view;
        // The wheel is set for one frame and cleared by hand, so that one notch counts once. A
        // notch of -1 moves the content up by 80, from 240 below its rest to 160 below.
        g.Host.Input.ScrollWheel = -1;
        g.Host.RunFrame();
        g.Host.Input.ScrollWheel = 0;
        Assert.Equal(rest - 240 + 80, Content(g).LocalPosition.Y, 0);

        // The wheel cannot take it past its lowest rows.
        g.Host.Input.ScrollWheel = -10;
        g.Host.RunFrame();
        g.Host.Input.ScrollWheel = 0;
        Assert.Equal(rest, Content(g).LocalPosition.Y, 0);
        Assert.True(Content(g).GetChild(0).GameObject.ActiveSelf);
        // Rows out of view are switched off; at rest the seventh row is already one of them.
        Assert.False(Content(g).GetChild(6).GameObject.ActiveSelf);
    }

    /// <summary>
    /// A lava level is stored as track 100 plus the level, so 150 starts the stepper at 50. Neither
    /// 100 nor 0 names a level, so the stepper falls back to the highest one: 60 in the first case,
    /// and 1 in the last, where a maximum of 0 is raised to 1.
    /// </summary>
    [Theory]
    [InlineData(100, 60, 60)]
    [InlineData(150, 60, 50)]
    [InlineData(0, 0, 1)]
    public void The_lava_stepper_starts_at_the_stored_level_or_at_its_highest(int stored, int max, int expected)
    {
        var g = new Showroom(p =>
        {
            p.writeInt(ProfileKeys.Maa, stored);
            p.writeInt(ProfileKeys.MaxLavaLevel, max);
        });
        var lava = g.Get<selectlavalevel>("lavalevel");
        Assert.Equal(expected, lava.selectedlevel);
        Assert.Equal("Level " + expected + " /149", g.Label("tracklavaleveltext"));
        Assert.Equal(expected > 1, g.Obj("lavalevel").Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.Equal(Math.Max(max, 1), lava.maxlevel);
        // The raised maximum is also written back, so a profile that held 0 holds 1 once the
        // garage has opened.
        Assert.Equal(Math.Max(max, 1), g.Profile.readInt(ProfileKeys.MaxLavaLevel));
    }

    [Fact]
    public void A_lava_level_is_ridden_from_the_garage_on_its_track()
    {
        // Track 104 is level 4, within the maximum of 5. One tap on minus gives level 3, and play
        // stores it as track 103.
        var g = Garage(p => { p.writeInt(ProfileKeys.MaxLavaLevel, 5); p.writeInt(ProfileKeys.Maa, 104); });
        Tap.On(g.Host, "lavalevelminus");
        Assert.Equal("Level 3 /149", g.Label("tracklavaleveltext"));
        Tap.On(g.Host, "lavalevelplay");
        Assert.Equal(103, g.Profile.readInt(ProfileKeys.Maa));
        Assert.Equal(1, g.World.CurrentScene);
    }

    [Theory]
    [InlineData(5000, false)]
    [InlineData(10000, true)]
    public void A_track_is_bought_only_with_enough_coins(int coins, bool bought)
    {
        var g = Garage(p => { p.writeInt(ProfileKeys.Coins, coins); p.writeInt(ProfileKeys.Maa, 7); });
        g.Get<Button>("selecttrack25").Press();
        // The purchase takes the whole 10000 and makes track 25 the chosen one. A refusal must
        // leave the coins, the chosen track 7 and the unlock key as they were.
        Assert.Equal(bought ? 0 : coins, g.Profile.readInt(ProfileKeys.Coins));
        Assert.Equal(bought ? 25 : 7, g.Profile.readInt(ProfileKeys.Maa));
        Assert.Equal(bought, g.Profile.contains(ProfileKeys.UnlockedMaa(25)));
        // Press runs no frame here, so the reopening of the garage still shows as a pending scene;
        // the frames further down carry it out.
        Assert.Equal(bought ? GarageScene.Number : null, g.World.PendingScene);
        if (!bought) return;

        // The garage opens again and the button now chooses the track.
        g.Host.RunFrames(2);
        Assert.Equal("Select", g.Obj("selecttrack25").Transform.GetChild(0).GameObject.GetComponent<Text>()!.Value);
        Assert.False(Hud.IsShown(g.Obj("selecttrack25").Transform.GetChild(1).GameObject));
    }

    [Theory]
    [InlineData("freeridebutton", 999, 0)]
    [InlineData("endlessbutton", 2000, 0)]
    [InlineData("leveldailybutton", 0, 1)]
    [InlineData("dailyeventbutton", 0, 1)]
    public void The_other_rides_store_their_track_and_the_shown_bike_and_leave_for_the_ride(string button, int maa, int daily)
    {
        // The stored track starts at 12, so the daily cases, which expect 0, prove that the button
        // overwrites it. Bike 1 is unlocked and then brought on show, so a stored bike of 1 cannot
        // be a default 0.
        var g = new Showroom(p => { p.writeInt(ProfileKeys.Maa, 12); p.writeInt(ProfileKeys.Unlocked(1), 1); });
        g.Show.nextmopo();
        g.Host.RunFrame();
        Tap.On(g.Host, "gotoplay");
        // Time is slowed first, so that finding a scale of 1 afterwards shows that the button
        // restored it. The endless ride is left out of that check.
        g.World.Time.TimeScale = 0.5f;
        g.Get<Button>(button).Press();
        Assert.Equal(maa, g.Profile.readInt(ProfileKeys.Maa));
        Assert.Equal(daily, g.Profile.readInt(ProfileKeys.DailyEvent));
        Assert.Equal(1, g.Profile.readInt(ProfileKeys.Mopo));
        Assert.NotNull(g.World.Find(LoadingMarker.Template.Name));
        Assert.Equal(1, g.World.PendingScene);
        if (button != "endlessbutton") Assert.Equal(1f, g.World.Time.TimeScale);
    }

    [Theory]
    [InlineData("dailyeventbutton", false)]   // the garage's own button: the level window was never opened
    [InlineData("freeridebutton", true)]      // the level window opened on bike 0, then the shown bike changed
    [InlineData("endlessbutton", true)]
    public void The_other_rides_carry_the_shown_bikes_own_values(string button, bool windowFirst)
    {
        var g = new Showroom(p => p.writeInt(ProfileKeys.Unlocked(1), 1));
        if (windowFirst) { Tap.On(g.Host, "gotoplay"); g.Host.RunFrame(); }
        // The bike changes after the window has opened, so values stored at the opening belong to
        // bike 0 and the ride button has to store them anew.
        g.Show.nextmopo();
        g.Host.RunFrame();
        g.Get<Button>(button).Press();
        var p = g.Profile;
        Assert.Equal(1, p.readInt(ProfileKeys.Mopo));
        Assert.Equal(g.Values, (p.readInt(ProfileKeys.ArvoSpeed), p.readInt(ProfileKeys.ArvoAcc), p.readInt(ProfileKeys.ArvoWheelie),
            p.readInt(ProfileKeys.ArvoGrip), p.readInt(ProfileKeys.ArvoDura)));
        // If the values on show were all 0, they would also equal a profile in which nothing had
        // been stored, so one of them must be positive.
        Assert.True(p.readInt(ProfileKeys.ArvoSpeed) > 0);
    }

    [Fact]
    public void Opening_the_level_window_stores_the_values_of_the_bike_on_show()
    {
        var g = new Showroom(p => { Showroom.AllLevels(2, 3)(p); p.writeInt(ProfileKeys.Unlocked(2), 1); });
        // Two steps lead from bike 0 to bike 2, so the stored bike number and values must come
        // from the bike now on show.
        g.Show.nextmopo();
        g.Show.nextmopo();
        g.Host.RunFrame();
        Tap.On(g.Host, "gotoplay");
        var (speed, acc, wheelie, grip, dura) = g.Values;
        Assert.Equal(2, g.Profile.readInt(ProfileKeys.Mopo));
        Assert.Equal(speed, g.Profile.readInt(ProfileKeys.ArvoSpeed));
        Assert.Equal(acc, g.Profile.readInt(ProfileKeys.ArvoAcc));
        Assert.Equal(wheelie, g.Profile.readInt(ProfileKeys.ArvoWheelie));
        Assert.Equal(grip, g.Profile.readInt(ProfileKeys.ArvoGrip));
        Assert.Equal(dura, g.Profile.readInt(ProfileKeys.ArvoDura));
        Assert.True(speed > 0);
    }

    [Fact]
    public void The_expert_toggle_shows_the_stored_mode_and_a_change_is_stored_and_opens_the_garage_again()
    {
        var g = Garage(p => p.writeInt(ProfileKeys.ExpertMode, 1));
        var toggle = g.Get<Toggle>("Toggle");
        Assert.True(toggle.IsOn);
        // Setting the toggle from the stored mode must not count as a change, or opening the
        // garage would at once ask for it to open again.
        Assert.Null(g.World.PendingScene);
        Tap.On(g.Host, "Toggle");
        Assert.Equal(0, g.Profile.readInt(ProfileKeys.ExpertMode));
        // A new garage: a new toggle, showing the stored mode.
        g.Host.RunFrame();
        // The toggle is looked up again because the earlier reference still points at the one from
        // the previous garage.
        Assert.NotSame(toggle, g.Get<Toggle>("Toggle"));
        Assert.False(g.Get<Toggle>("Toggle").IsOn);
    }
}
