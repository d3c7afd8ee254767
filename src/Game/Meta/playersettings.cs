using System.Globalization;
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Meta;

/// <summary>
/// The player's settings kept in the profile: effects and music volume, fullscreen and vsync, km/h or mph,
/// analytics on or off, and their own keys. Both scenes carry one; it applies the stored choices as the scene
/// wakes, and the garage's options panel changes them through its operations.
/// </summary>
public sealed class playersettings : Component
{
    public const string Fullscreen = "fullscreentext", VSync = "vsynctext", Units = "unitstext", Analytics = "analyticstext";
    public const string EffectsSlider = "effectsslider", MusicSlider = "musicslider";

    public override void Awake() => Apply(World);

    public override void Start() => Refresh();

    public override void Update()
    {
        // F11 on the desktop: the choice is kept like the panel's.
        if (Input.Pressed(Control.Fullscreen)) togglefullscreen();
    }

    /// <summary>Hands the stored settings to the world's audio, display and input.</summary>
    public static void Apply(World world)
    {
        var p = world.Profile();
        world.Audio.EffectsVolume = Volume(p, ProfileKeys.EffectsVolume);
        world.Audio.MusicVolume = Volume(p, ProfileKeys.MusicVolume);
        world.Display.Fullscreen = p.readInt(ProfileKeys.Fullscreen) == 1;
        world.Display.VSync = !p.contains(ProfileKeys.VSync) || p.readInt(ProfileKeys.VSync) != 0;
        keymap.Load(world);
    }

    static float Volume(ProfileStore p, string key) => p.contains(key) ? Math.Clamp(p.readFloat(key), 0f, 1f) : 1f;

    /// <summary>The analytics choice as the event tracker reads it: off (0), on this machine only (never chosen), or also sent (1).</summary>
    public static string AnalyticsText(World world)
    {
        var p = world.Profile();
        if (!p.contains(ProfileKeys.Analytics)) return "Analytics: this PC";
        return p.readInt(ProfileKeys.Analytics) == 1 ? "Analytics: on" : "Analytics: off";
    }

    public void seteffects(float volume)
    {
        volume = Math.Clamp(float.IsFinite(volume) ? volume : 1f, 0f, 1f);
        this.Profile().writeFloat(ProfileKeys.EffectsVolume, volume);
        World.Audio.EffectsVolume = volume;
    }

    public void setmusic(float volume)
    {
        volume = Math.Clamp(float.IsFinite(volume) ? volume : 1f, 0f, 1f);
        this.Profile().writeFloat(ProfileKeys.MusicVolume, volume);
        World.Audio.MusicVolume = volume;
    }

    public void togglefullscreen()
    {
        World.Display.Fullscreen = !World.Display.Fullscreen;
        this.Profile().writeInt(ProfileKeys.Fullscreen, World.Display.Fullscreen ? 1 : 0);
        Refresh();
    }

    public void togglevsync()
    {
        World.Display.VSync = !World.Display.VSync;
        this.Profile().writeInt(ProfileKeys.VSync, World.Display.VSync ? 1 : 0);
        Refresh();
    }

    /// <summary>Kilometres or miles per hour on the ride's speedometer.</summary>
    public void toggleunits()
    {
        var p = this.Profile();
        p.writeInt(ProfileKeys.IsMails, p.readInt(ProfileKeys.IsMails) == 1 ? 0 : 1);
        Refresh();
    }

    /// <summary>On (sent) becomes off; off, or never chosen, becomes on.</summary>
    public void toggleanalytics()
    {
        var p = this.Profile();
        bool on = p.contains(ProfileKeys.Analytics) && p.readInt(ProfileKeys.Analytics) == 1;
        p.writeInt(ProfileKeys.Analytics, on ? 0 : 1);
        Refresh();
    }

    /// <summary>The panel's texts and sliders as the settings stand.</summary>
    public void Refresh()
    {
        var p = this.Profile();
        SetLabel(Fullscreen, "Fullscreen: " + (World.Display.Fullscreen ? "on" : "off"));
        SetLabel(VSync, "VSync: " + (World.Display.VSync ? "on" : "off"));
        SetLabel(Units, "Speed: " + (p.readInt(ProfileKeys.IsMails) == 1 ? "mph" : "km/h"));
        SetLabel(Analytics, AnalyticsText(World));
        if (Find(EffectsSlider)?.GetComponent<Slider>() is { } fx) fx.SetValueWithoutNotify(World.Audio.EffectsVolume);
        if (Find(MusicSlider)?.GetComponent<Slider>() is { } music) music.SetValueWithoutNotify(World.Audio.MusicVolume);
        SetLabel("effectsvaluetext", Percent(World.Audio.EffectsVolume));
        SetLabel("musicvaluetext", Percent(World.Audio.MusicVolume));
    }

    static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + " %";

    void SetLabel(string name, string text)
    {
        if (Find(name)?.GetComponent<Text>() is { } label) label.Value = text;
    }
}
