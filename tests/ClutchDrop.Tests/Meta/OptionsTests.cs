/*
 * Checks the garage's settings and information panels by building a Showroom, pressing buttons or
 * calling component methods, running frames for the parts that take time, and reading back labels,
 * components and profile values. Whatever must survive a restart is tested by copying the profile
 * store of one Showroom into a second one. The table of statistics texts needs no scene and reads
 * a bare ProfileStore. The pause test uses a Ride instead of the garage, because it needs a bike
 * and its sounds.
 */
using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Meta;
using ClutchDrop.Tests.Garage;

namespace ClutchDrop.Tests.Meta;

/// <summary>The statistics window's texts, the graphics switch, the player's settings and keys, and the small markers.</summary>
public class OptionsTests
{
    /// <summary>
    /// The four best times are set to NoTime before fill runs, so a case can overwrite the one it
    /// is about and the others still count as not driven.
    /// </summary>
    static ProfileStore Profile(Action<ProfileStore> fill)
    {
        var p = new ProfileStore(new KeyValueStore());
        foreach (var key in new[] { ProfileKeys.BestTime1, ProfileKeys.BestTime4, ProfileKeys.BestTime8, ProfileKeys.BestTime4Manual })
            p.writeFloat(key, PlayerStatistics.NoTime);
        fill(p);
        return p;
    }

    /// <summary>
    /// A label that isn't written gives a readable text for the failure message, while a label
    /// written twice makes SingleOrDefault throw, so doubles fail too.
    /// </summary>
    static string Text(ProfileStore p, string label) =>
        PlayerStatistics.Read(p).Texts().Where(t => t.Label == label).Select(t => t.Text).SingleOrDefault() ?? "(not written)";

    [Fact]
    public void A_new_profile_shows_four_dashes_no_wins_and_neither_ratio_nor_completion()
    {
        var g = new Showroom();
        var open = new GameObject(g.World, "statsbutton").AddComponent<showoptions2>();
        open.shownumber = showoptions2.StatisticsWindow;
        open.showopti();
        // The text with a dash has two spaces before "mile" where the one with a time has one, as
        // the table below shows; the comparison is exact.
        Assert.Equal("Best  mile: -", g.Label("time record3"));
        Assert.Equal("Best 1/4 mile: -", g.Label("time record"));
        Assert.Equal("Best 1/8 mile: -", g.Label("time record2"));
        Assert.Equal("Best 1/4 mile manual: -", g.Label("time record4"));
        Assert.Equal("Total Wins: 0", g.Label("total wheelie"));
        // The first-run reaction of 1.0 keeps its written zero in front.
        Assert.Equal("Reaction record: 01 s.", g.Label("reaction record"));
        // Label names don't match their contents: "total wins" holds the win ratio and "total
        // wheelie" the number of wins. The ratio and "gameplayed", the completion, stay empty on a
        // new profile.
        Assert.Equal("", g.Label("total wins"));
        Assert.Equal("", g.Label("gameplayed"));
        Assert.Equal("Mode:\nAutomatic", g.Label("manualtext"));
        Assert.Equal(0f, open.completed);
    }

    /// <summary>
    /// Each case gives a label, the profile values and the full text. Times keep at most two
    /// decimals without trailing zeros (0.304 gives 0.3, 9 gives 9), and the wheelie record is in
    /// whole metres (412.5 gives 413). A value that comes to zero prints no digit: 0.4 m leaves
    /// only the unit. The ratio is wins over plays, 7 / 9 = 77.8 %, and completion is won levels
    /// out of 500, so 3 give 0.6 %.
    /// </summary>
    public static TheoryData<string, Action<ProfileStore>, string> Texts => new()
    {
        { "gameplayed", p => Won(p, 50), "Game completed: 10 %" },
        { "gameplayed", p => Won(p, 3), "Game completed: 0.6 %" },
        { "gameplayed", p => Won(p, 500), "Game completed: 100 %" },
        { "reaction record", p => p.writeFloat(ProfileKeys.Reaction, 0.25f), "Reaction record: 0.25 s." },
        { "reaction record", p => p.writeFloat(ProfileKeys.Reaction, 0.304f), "Reaction record: 0.3 s." },
        { "speed record", p => p.writeInt(ProfileKeys.MaxSpeed, 0), "Max speed:  Km/h" },
        { "speed record", p => p.writeInt(ProfileKeys.MaxSpeed, 143), "Max speed: 143 Km/h" },
        { "max wheeliespeed", p => p.writeInt(ProfileKeys.Fastest, 88), "Max wheelie speed: 88 Km/h" },
        { "wheelie record", p => p.writeFloat(ProfileKeys.MyRecord, 412.5f), "Wheelie record: 413 M." },
        { "wheelie record", p => p.writeFloat(ProfileKeys.MyRecord, 0.4f), "Wheelie record:  M." },
        { "time record", p => p.writeFloat(ProfileKeys.BestTime4, 11.425f), "Best 1/4 mile: 11.43 S." },
        { "time record3", p => p.writeFloat(ProfileKeys.BestTime1, 30.1f), "Best mile: 30.1 S." },
        { "time record4", p => p.writeFloat(ProfileKeys.BestTime4Manual, 9f), "Best 1/4 mile manual: 9 S." },
        { "total wins", p => { p.writeInt(ProfileKeys.TotalWins, 7); p.writeInt(ProfileKeys.TotalPlays, 9); }, "Win ratio: 77.8 %" },
        { "total wins", p => { p.writeInt(ProfileKeys.TotalWins, 0); p.writeInt(ProfileKeys.TotalPlays, 4); }, "Win ratio:  %" },
        { "total wheelie", p => p.writeInt(ProfileKeys.TotalWins, 1234), "Total Wins: 1234" },
        { "manualtext", p => p.writeInt(ProfileKeys.IsManual, 1), "Mode:\nManual" },
    };

    /// <summary>
    /// The step is 500 / levels in whole numbers, so 3 levels mark 1, 167 and 334, and 50 mark 1,
    /// 11 and so on up to 491. Up to 500 the numbers are all different, which the expected
    /// percentages depend on.
    /// </summary>
    static void Won(ProfileStore p, int levels)
    {
        // Spread over the cups: any won level counts.
        for (int k = 0; k < levels; k++) p.writeInt(ProfileKeys.MaaUnlocked(1 + k * 500 / Math.Max(levels, 1) % 500), 1);
    }

    [Theory]
    [MemberData(nameof(Texts))]
    public void Each_statistic_reads_in_the_games_number_format(string label, Action<ProfileStore> fill, string text) =>
        Assert.Equal(text, Text(Profile(fill), label));

    [Fact]
    public void Graphics_high_is_said_at_once_kept_in_shadow2_and_given_to_the_sun_a_second_later_and_in_a_new_garage()
    {
        var g = new Showroom();
        var sun = g.Get<Light>(SceneNames.DirectionalLight);
        // Runs past the one second the light takes to follow the setting, so a later change of its
        // shadows comes from the press and not from the scene's start.
        g.Host.RunSeconds(1.2f);
        Assert.Equal(shadowsettings.Low, g.Label("graphicstext"));
        Assert.Equal(LightShadows.None, sun.Shadows);

        g.Press("menubutton");
        g.Press("graphicsbutton");
        Assert.Equal(shadowsettings.High, g.Label("graphicstext"));
        Assert.Equal(1, g.Profile.readInt(ProfileKeys.Shadow2));
        // The label and the profile have changed by now, but the light has not; it follows only in
        // the seconds run next.
        Assert.Equal(LightShadows.None, sun.Shadows);
        g.Host.RunSeconds(1.1f);
        Assert.Equal(LightShadows.Soft, sun.Shadows);
        Assert.Equal(ShadowResolution.Medium, sun.ShadowResolution);

        // No button is pressed in this garage: the soft shadows can only come from the value
        // stored in the profile.
        var again = new Showroom(p => p.writeInt(ProfileKeys.Shadow2, 1));
        again.Host.RunSeconds(1.1f);
        Assert.Equal(LightShadows.Soft, again.Get<Light>(SceneNames.DirectionalLight).Shadows);
        Assert.Equal(shadowsettings.High, again.Label("graphicstext"));

        // The same switch called directly goes back from high to low, again with the label at once
        // and the light after the wait.
        again.Get<shadowsettings>(SceneNames.DirectionalLight).change();
        Assert.Equal(shadowsettings.Low, again.Label("graphicstext"));
        again.Host.RunSeconds(1.1f);
        Assert.Equal(LightShadows.None, again.Get<Light>(SceneNames.DirectionalLight).Shadows);
        Assert.Equal(0, again.Profile.readInt(ProfileKeys.Shadow2));
    }

    [Fact]
    public void Volumes_units_and_window_choices_are_kept_and_applied_by_the_next_scene()
    {
        var g = new Showroom();
        var settings = g.Get<playersettings>("settings");
        // Set through the slider itself, so this also proves that moving it reaches the audio; the
        // music volume goes through the method instead.
        g.Get<Slider>(playersettings.EffectsSlider).Value = 0.3f;
        settings.setmusic(0.5f);
        settings.toggleunits();
        settings.togglefullscreen();
        settings.togglevsync();
        // Analytics has a third text for a profile where nothing was chosen. The first toggle
        // leads to on, stored as 1, and the second to off, stored as 0.
        Assert.Equal("Analytics: this PC", g.Label(playersettings.Analytics));
        settings.toggleanalytics();
        Assert.Equal("Analytics: on", g.Label(playersettings.Analytics));
        Assert.Equal(1, g.Profile.readInt(ProfileKeys.Analytics));
        settings.toggleanalytics();
        Assert.Equal(0.3f, g.World.Audio.EffectsVolume, 3);
        Assert.Equal("Speed: mph", g.Label(playersettings.Units));
        Assert.Equal("Fullscreen: on", g.Label(playersettings.Fullscreen));
        Assert.Equal("VSync: off", g.Label(playersettings.VSync));
        Assert.Equal("Analytics: off", g.Label(playersettings.Analytics));
        Assert.Equal(1, g.Profile.readInt(ProfileKeys.IsMails));

        // A new program on the same profile: everything comes back as the scene wakes.
        var saved = g.Profile.Store.Snapshot();
        // The saved values go in while the Showroom is being prepared, so the scene finds them as
        // it wakes. Nothing but the profile is carried over, so a setting kept only in memory
        // would fail here.
        var next = new Showroom(p => p.Store.ReplaceAll(saved));
        var w = next.World;
        Assert.Equal(0.3f, w.Audio.EffectsVolume, 3);
        Assert.Equal(0.5f, w.Audio.MusicVolume, 3);
        Assert.True(w.Display.Fullscreen);
        Assert.False(w.Display.VSync);
        Assert.Equal("Analytics: off", playersettings.AnalyticsText(w));
        Assert.Equal(0, next.Profile.readInt(ProfileKeys.Analytics));
        // The music source is heard at its own volume times the music volume; effects at the effects volume.
        var music = w.Find("music")!.GetComponent<AudioSource>()!;
        // 0.45 * 0.5 = 0.225, compared to three decimals.
        Assert.Equal(0.45f * 0.5f, music.MixedVolume, 3);
        Assert.Equal(0.3f, w.Find("sound1")!.GetComponent<AudioSource>()!.MixedVolume, 3);
        Assert.Equal("50 %", next.Label("musicvaluetext"));
    }

    [Fact]
    public void A_key_chosen_in_the_key_map_drives_its_control_and_the_defaults_come_back()
    {
        var g = new Showroom();
        var map = g.Get<keymap>("controlsmenu");
        var input = g.World.Input;
        // Looks the text up again at each call, as the cell changes between waiting and the chosen
        // key.
        string Cell(string name) => g.Obj(name).Transform.Find("Text")!.GameObject.GetComponent<Text>()!.Value;

        map.rebind(Control.Throttle);
        Assert.Equal(keymap.Waiting, Cell(keymap.KeyCell(Control.Throttle)));
        g.Host.RunFrame();
        Assert.Equal(InputBindings.None, input.Bindings.Key(Control.Throttle));   // nothing pressed yet

        // Plays the part of the keyboard for one frame. It goes back to -1 afterwards so that the
        // same press is not taken as the answer to a later wait.
        input.KeyPressed = 75;
        g.Host.RunFrame();
        input.KeyPressed = -1;
        // One press has to reach the live bindings, the profile and the cell's text, and end the
        // wait.
        Assert.Equal(75, input.Bindings.Key(Control.Throttle));
        Assert.Equal(75, g.Profile.readInt(ProfileKeys.KeyBinding(Control.Throttle)));
        Assert.Equal("75", Cell(keymap.KeyCell(Control.Throttle)));
        Assert.Null(map.waitingFor);

        map.rebindpad(Control.Nitro);
        input.KeyPressed = 80;   // a key does not answer a wait for a button
        input.PadPressed = 7;
        g.Host.RunFrame();
        Assert.Equal(7, input.Bindings.Pad(Control.Nitro));
        // Keys and pad buttons are bound separately, so the button given to Nitro leaves its key
        // unset.
        Assert.Equal(InputBindings.None, input.Bindings.Key(Control.Nitro));

        // The back key cancels a wait and keeps the old key.
        map.rebind(Control.Throttle);
        g.Host.Hold(Control.Back);
        g.Host.RunFrame();
        g.Host.Release(Control.Back);
        Assert.Null(map.waitingFor);
        Assert.Equal(75, input.Bindings.Key(Control.Throttle));

        // The next scene reads the keys back from the profile.
        var saved = g.Profile.Store.Snapshot();
        var next = new Showroom(p => p.Store.ReplaceAll(saved));
        Assert.Equal(75, next.World.Input.Bindings.Key(Control.Throttle));
        // None is also what Throttle had before a key was chosen, so going back to the defaults
        // means clearing the chosen numbers, for keys and pad buttons alike.
        next.Get<keymap>("controlsmenu").defaults();
        Assert.Equal(InputBindings.None, next.World.Input.Bindings.Key(Control.Throttle));
        Assert.Equal(InputBindings.None, next.World.Input.Bindings.Pad(Control.Nitro));
    }

    [Fact]
    public void The_frame_time_overlay_shows_on_its_key_with_the_smoothed_time()
    {
        // 0.0125 s is 12.5 ms, and 1 / 0.0125 = 80 frames a second.
        Assert.Equal("12.5 ms (80 fps)", FPSDisplay.Text(0.0125f));
        Assert.Equal("16.7 ms (60 fps)", FPSDisplay.Text(1f / 60f));
        var g = new Showroom();
        var overlay = g.Get<FPSDisplay>("fpsdisplay");
        var text = overlay.Transform.Find("fpstext")!.GameObject;
        Assert.False(text.ActiveSelf);
        g.Host.Hold(Control.FrameTime);
        g.Host.RunFrame();
        // The key is down for one frame only and the text is still there 60 frames later, so the
        // key switches the overlay and doesn't have to be held.
        g.Host.Release(Control.FrameTime);
        // Sixty frames bring the smoothed time to within one percent of the fixed frame time, as
        // the range below asks.
        g.Host.RunFrames(60);
        Assert.True(text.ActiveSelf);
        // Smoothed toward the host's fixed frame time.
        Assert.InRange(overlay.deltaTime, g.Host.FrameTime * 0.99f, g.Host.FrameTime * 1.01f);
        Assert.Equal(FPSDisplay.Text(overlay.deltaTime), text.GetComponent<Text>()!.Value);
        Assert.Equal(720 * 2 / 40, text.GetComponent<Text>()!.FontSize);
    }

    [Fact]
    public void The_mirror_takes_the_render_images_picture_at_once_and_again_every_refresh()
    {
        var g = new Showroom();
        // The opponent panel's preview, fed by the garage's preview camera.
        var source = g.Get<RawImage>(SceneNames.RenderImage);
        Assert.Same(Game.Content.OpponentPreview.Texture, source.RenderTexture);
        // Starts without a picture, and the test never tells RTtest where to look: it has to find
        // the render image by itself.
        var mirror = UIFactory.RawImage(g.Get<Canvas>("Canvas").Transform, "mirrorimage", default, new System.Numerics.Vector2(10, 10));
        var rt = mirror.GameObject.AddComponent<RTtest>();
        rt.refresh = 0.5f;
        g.Host.RunFrame();
        Assert.Same(source.RenderTexture, mirror.RenderTexture);
        var second = new RenderTexture("second", 8, 8);
        source.RenderTexture = second;
        // Just longer than the refresh of 0.5 s, so one more copy must have been made since the
        // source changed.
        g.Host.RunSeconds(0.6f);
        Assert.Same(second, mirror.RenderTexture);
    }

    [Fact]
    public void The_pause_marker_stops_time_when_its_object_starts()
    {
        var g = new Showroom();
        Assert.Equal(1f, g.World.Time.TimeScale);
        new GameObject(g.World, "answerfirst").AddComponent<stopall>();
        // The marker acts when its object starts, so a frame has to run before time can stand
        // still.
        g.Host.RunFrame();
        Assert.Equal(0f, g.World.Time.TimeScale);
    }

    [Fact]
    public void Pause_silences_both_sources_and_parks_the_bike_and_resume_gives_each_back_its_level()
    {
        var ride = new Riding.Ride(p => { p.writeInt(ProfileKeys.Maa, 2000); p.writeInt(ProfileKeys.ArvoSpeed, 200); p.writeInt(ProfileKeys.ArvoAcc, 80); p.writeInt(ProfileKeys.PartLevel(0, PartKind.Turbo), 3); });
        ride.Seconds(1.5f);
        var bike = ride.Bike;
        var control = bike.GetComponent<Game.Riding.BikeControl>()!;
        // Set to something other than zero so that the pause can be seen to clear it.
        control.accelFwd = 1;
        var board = new GameObject(ride.World, "pausetest").AddComponent<showoptions2>();
        board.shownumber = showoptions2.PauseRide;
        board.showopti();
        Assert.Equal(0f, ride.Obj(SceneNames.Sound1).GetComponent<AudioSource>()!.Volume);
        Assert.Equal(0f, ride.Obj(SceneNames.Sound4).GetComponent<AudioSource>()!.Volume);
        // Paused, the bike is not ready, its pause flag is 1 and the throttle is let go.
        Assert.Equal((0, 1, 0f), (control.ready, control.olipaussil, control.accelFwd));
        Assert.False(bike.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.False(ride.Obj(SceneNames.Sound4).GetComponent<Game.Audio.turbosound>()!.ready);

        // The same board with the same number resumes the ride: showopti pauses and hideoptions
        // undoes it.
        board.hideoptions();
        Assert.Equal(1f, ride.Obj(SceneNames.Sound1).GetComponent<AudioSource>()!.Volume);
        // The two sources return to different levels, 1 and 0.2, so one shared volume for both
        // would not pass.
        Assert.Equal(0.2f, ride.Obj(SceneNames.Sound4).GetComponent<AudioSource>()!.Volume);
        Assert.True(bike.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.True(ride.Obj(SceneNames.Sound4).GetComponent<Game.Audio.turbosound>()!.ready);
        Assert.Equal(new Vector3(9990, 0, 0), ride.Obj(SceneNames.GameMenu).Transform.LocalPosition);
    }
}
