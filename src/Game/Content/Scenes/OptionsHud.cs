/*
 * Adds the options menu to a garage canvas. Build makes the settings object and the options panel
 * first, because the buttons added after them bind directly to their methods. Buttons open other
 * windows through showoptions2 components that carry a window number: the opening button calls
 * showopti, and each X added here calls hideoptions. The statistics, name and gearbox windows are
 * looked up by name, so they must exist before Build runs; a missing one is skipped without an
 * error. The key map window is built here and run by its own keymap component.
 */
using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Meta;
using static ClutchDrop.Game.Content.GarageColours;
using static ClutchDrop.Game.Content.HudKit;

namespace ClutchDrop.Game.Content;

/// <summary>
/// The garage's menu: the button at the top that opens the options panel (statistics, leaderboards, name,
/// graphics, sound, controls, speed units, fullscreen, vsync, analytics), the statistics window's rows, the key
/// map window, and the close buttons of the windows the panel reaches.
/// </summary>
public static class OptionsHud
{
    /// <summary>
    /// The contents sit at fixed offsets from the centre and do not follow this size. The close
    /// button at -226 is 48 high and ends at -250, just inside the lower edge at -258.
    /// </summary>
    public static readonly Vector2 PanelSize = new(520, 516);

    /// <summary>The statistics window's labels, in two columns: the rides' records on the left, the times on the right.</summary>
    public static readonly string[] LeftColumn = { "wheelie record", "max wheeliespeed", "speed record", "reaction record", "total wheelie", "total wins" };
    /// <summary>
    /// These are names of text objects, not captions: the labels start empty. Entry i shares a row
    /// with LeftColumn[i], so this array must be at least as long as that one, and its last entry
    /// gets a taller box.
    /// </summary>
    public static readonly string[] RightColumn = { "time record3", "time record", "time record2", "time record4", "gameplayed", "manualtext" };

    public static void Build(World w, Transform c)
    {
        var settings = new GameObject(w, "settings").AddComponent<playersettings>();
        AddFrameTime(w);

        // Under the coins, above the performance bars: the top bar between them is the sponsor video's.
        var menu = Button(c, "menubutton", "Menu", new Vector2(-500, 257), new Vector2(256, 48), ButtonBlue, 24);
        var panel = GarageHud.Window(c, SceneNames.OptionsMenu, PanelSize, "Menu", Hud.Away).Transform;
        var options = panel.GameObject.AddComponent<optionsmenu>();
        menu.OnClick.AddListener(options.open);

        // Each window the panel opens takes the panel's place.
        void Entry(string name, string caption, Vector2 at, Action click) =>
            Button(panel, name, caption, at, new Vector2(220, 52), ButtonGrey, 22).OnClick.AddListener(() => { click(); });
        void Window(string name, string caption, Vector2 at, int number)
        {
            var b = Button(panel, name, caption, at, new Vector2(220, 52), ButtonGrey, 22);
            // Each button carries its own component because the number is stored on it; with a
            // shared one, the last number assigned would apply to every button.
            var board = b.GameObject.AddComponent<showoptions2>();
            board.shownumber = number;
            b.OnClick.AddListener(() => { options.close(); board.showopti(); });
        }

        float x0 = -120, x1 = 120;
        Window("statisticsbutton", "Statistics", new Vector2(x0, 170), showoptions2.StatisticsWindow);
        Window("rankingsbutton", "Leaderboards", new Vector2(x1, 170), 600);
        Window("changenamebutton", "Name", new Vector2(x0, 110), showoptions2.NameWindow);
        var graphics = Button(panel, "graphicsbutton", "", new Vector2(x1, 110), new Vector2(220, 52), ButtonGrey, 20);
        var graphicsText = Caption(graphics);
        // The reference was taken before this rename, so the lines below still reach the text,
        // which can now be looked up as "graphicstext".
        graphicsText.GameObject.Name = "graphicstext";
        graphicsText.Value = shadowsettings.Low;
        graphicsText.LineSpacing = 1f;
        // If the scene has no directional light with shadowsettings, the button is still drawn but
        // nothing is bound to its click.
        if (w.Find(SceneNames.DirectionalLight)?.GetComponent<shadowsettings>() is { } quality) graphics.OnClick.AddListener(quality.change);
        // Parented to the canvas rather than the panel, so it can be open while the panel is
        // closed. It has to be built before the entry below, whose action captures it.
        var controls = BuildKeyMap(c);
        Entry("controlsbutton", "Controls", new Vector2(x0, 50), () => { options.close(); controls.open(); });
        Entry("unitsbutton", "", new Vector2(x1, 50), settings.toggleunits);
        Entry("fullscreenbutton", "", new Vector2(x0, -10), settings.togglefullscreen);
        Entry("vsyncbutton", "", new Vector2(x1, -10), settings.togglevsync);
        Entry("analyticsbutton", "", new Vector2(x0, -70), settings.toggleanalytics);
        // These four buttons were made with empty captions. Renaming each caption object to its
        // playersettings name lets the text be found by that name. The button names must match the
        // Entry calls above exactly, since a failed lookup throws here.
        foreach (var (button, label) in new[] { ("unitsbutton", playersettings.Units), ("fullscreenbutton", playersettings.Fullscreen),
                     ("vsyncbutton", playersettings.VSync), ("analyticsbutton", playersettings.Analytics) })
            Caption(panel.Find(button)!.GameObject.GetComponent<Button>()!).GameObject.Name = label;

        // Sound: the two volumes; the speaker at the top still mutes everything.
        Label(panel, "soundtitle", "Sound", new Vector2(0, -110), new Vector2(460, 30), 22).Color = Accent;
        Volume(panel, playersettings.EffectsSlider, "effectsvaluetext", "Effects", -144, settings.seteffects);
        Volume(panel, playersettings.MusicSlider, "musicvaluetext", "Music", -184, settings.setmusic);

        Button(panel, "closemenubutton", "Close", new Vector2(0, -226), new Vector2(200, 48), ButtonBlue, 22)
            .OnClick.AddListener(options.close);

        FillStatistics(c);
        CloseButton(c.FindDeep(SceneNames.MyStatsWindow), "closestatsbutton", showoptions2.StatisticsWindow);
        CloseButton(c.FindDeep("namemenu"), "closenamebutton", showoptions2.NameWindow);
        CloseButton(c.FindDeep(SceneNames.ActivateManual), "closemanualbutton", showoptions2.GearboxPrompt);
    }

    /// <summary>The frame-time overlay's object; F3 on the desktop shows it.</summary>
    public static void AddFrameTime(World w) => new GameObject(w, "fpsdisplay").AddComponent<FPSDisplay>();

    /// <summary>
    /// Lays out one row at height y: caption, slider, percentage. The slider starts at its full
    /// value of 1, which the initial "100 %" matches. The handler is attached after creation and
    /// receives only the new value; this method does not update the percentage text itself.
    /// </summary>
    static void Volume(Transform panel, string slider, string value, string caption, float y, Action<float> changed)
    {
        Label(panel, slider + "caption", caption, new Vector2(-190, y), new Vector2(100, 30), 20, TextAnchor.MiddleLeft).Color = Muted;
        var s = UIFactory.Slider(panel, slider, new Vector2(20, y), new Vector2(280, 28), 0, 1, 1);
        s.BackgroundColor = new Rgba(0.18f, 0.2f, 0.25f);
        s.FillColor = new Rgba(0.3f, 0.62f, 1f);
        s.OnValueChanged.AddListener(changed);
        Label(panel, value, "100 %", new Vector2(205, y), new Vector2(80, 30), 20, TextAnchor.MiddleRight);
    }

    /// <summary>The statistics window's rows above its time slips.</summary>
    static void FillStatistics(Transform c)
    {
        var window = c.FindDeep(SceneNames.MyStatsWindow);
        if (window == null) return;
        for (int i = 0; i < LeftColumn.Length; i++)
        {
            // Rows step down by 38 from 186, so the sixth is at -4.
            float y = 186 - i * 38;
            Label(window, LeftColumn[i], "", new Vector2(-150, y), new Vector2(290, 34), 20, TextAnchor.MiddleLeft);
            // The last right-hand text is 58 high instead of 34, and is lowered by 12 so that its
            // top stays level with its neighbour: -16 + 29 and -4 + 17 both give 13.
            var right = Label(window, RightColumn[i], "", new Vector2(160, y - (i == RightColumn.Length - 1 ? 12 : 0)), new Vector2(290, i == RightColumn.Length - 1 ? 58 : 34), 20, TextAnchor.MiddleLeft);
            right.LineSpacing = 1f;
        }
    }

    /// <summary>A small "X" at the window's top right corner that runs the window's close action.</summary>
    static void CloseButton(Transform? window, string name, int number)
    {
        if (window == null) return;
        var size = window.GameObject.GetComponent<RectTransform>()!.SizeDelta;
        // The centre is 30 in from both edges and the button is 44 wide, leaving a margin of 8 at
        // the corner whatever the window's size.
        var b = Button(window, name, "X", new Vector2(size.X / 2 - 30, size.Y / 2 - 30), new Vector2(44, 44), ButtonGrey, 22);
        var board = b.GameObject.AddComponent<showoptions2>();
        board.shownumber = number;
        b.OnClick.AddListener(board.hideoptions);
    }

    /// <summary>The key map window: a row per riding control with its key and gamepad cells.</summary>
    static keymap BuildKeyMap(Transform c)
    {
        // The keymap component is added before the rows because their click handlers call it. It
        // is returned so that the panel's Controls entry can open it.
        var window = GarageHud.Window(c, "controlsmenu", new Vector2(700, 560), "Controls", Hud.Away).Transform;
        var map = window.GameObject.AddComponent<keymap>();
        Label(window, "controlsheadkey", "Keyboard", new Vector2(20, 200), new Vector2(240, 30), 20).Color = Muted;
        Label(window, "controlsheadpad", "Gamepad", new Vector2(250, 200), new Vector2(200, 30), 20).Color = Muted;
        for (int i = 0; i < keymap.Riding.Length; i++)
        {
            // Declared inside the loop so each handler keeps its own control. Capturing i instead
            // would give all handlers the loop's final value, which is past the end of the array.
            var control = keymap.Riding[i];
            // Rows are 46 apart and 40 high. The row at index 7 is centred on -162 and ends at
            // -182, above the hint, whose top is at -201; one more row would run into it.
            float y = 160 - i * 46;
            Label(window, "controlcaption" + ProfileKeys.Name(control), keymap.Caption(control), new Vector2(-240, y), new Vector2(200, 40), 21, TextAnchor.MiddleLeft);
            Button(window, keymap.KeyCell(control), "", new Vector2(20, y), new Vector2(240, 40), new Rgba(0.16f, 0.18f, 0.23f), 18).OnClick.AddListener(() => map.rebind(control));
            Button(window, keymap.PadCell(control), "", new Vector2(250, y), new Vector2(200, 40), new Rgba(0.16f, 0.18f, 0.23f), 18).OnClick.AddListener(() => map.rebindpad(control));
        }
        Label(window, "controlshint", "Press a cell, then the key or button. Esc cancels.", new Vector2(0, -214), new Vector2(640, 26), 17).Color = Muted;
        Button(window, "defaultkeysbutton", "Default keys", new Vector2(-110, -250), new Vector2(200, 44), ButtonGrey, 20).OnClick.AddListener(map.defaults);
        Button(window, "closecontrolsbutton", "Close", new Vector2(110, -250), new Vector2(200, 44), ButtonBlue, 20).OnClick.AddListener(map.close);
        return map;
    }
}
