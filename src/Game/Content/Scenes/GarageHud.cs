using System.Numerics;
using ClutchDrop.Engine;
using static ClutchDrop.Game.Content.GarageColours;
using static ClutchDrop.Game.Content.HudKit;
using ClutchDrop.Game.Garage;

namespace ClutchDrop.Game.Content;

/// <summary>
/// The garage screen: coins, the player's name and the bike's title along the top, the five value bars on
/// the left, the tuning sliders on the right, next and previous beside the bike, the buy panel under it,
/// the garage buttons along the bottom, and the windows later opened over it (hidden far away).
/// Positions are canvas units from the centre (1280x720, y up).
/// </summary>
public static class GarageHud
{
    static readonly Rgba Panel = new(0.05f, 0.06f, 0.09f, 0.72f);

    public static readonly (string Bar, string Caption, float Max)[] Bars =
    {
        ("scalespeed", "Speed", 360f), ("scaleacc", "Acceleration", 140f), ("scalewheelie", "Wheelie", 160f),
        ("scalegrip", "Grip", 300f), ("scaledura", "Durability", 180f),
    };

    public static readonly (string Slider, string Caption)[] Tuners =
    {
        ("nitroslider", "Nitro"), ("camshaftslider", "Camshaft"), ("wheelslider", "Wheel"), ("airslider", "Air"),
    };
    public const float TuneMin = 0.5f, TuneMax = 1.5f;

    /// <summary>What the scene wires after the showroom exists.</summary>
    public sealed class Parts
    {
        public required Canvas Canvas;
        public required Text Coins;
        public required GameObject PaintMenu;
        public required Button Next, Previous, ResetTune;

        public void Wire(rendercamera show)
        {
            Next.OnClick.AddListener(show.nextmopo);
            Previous.OnClick.AddListener(show.previousmopo);
            ResetTune.OnClick.AddListener(show.resettuness);
        }
    }

    public static Parts Build(World w)
    {
        var canvas = UIFactory.Canvas(w);
        var c = canvas.Transform;

        // ---- top: coins, title, name, mute
        var coinPanel = Plate(c, "coinpanel", new Vector2(-505, 318), new Vector2(250, 58));
        var coinIcon = UIFactory.Image(coinPanel.Transform, "coinicon", new Vector2(-92, 0), new Vector2(40, 40), Rgba.White, RidePictures.RoundButton("coin", new Rgba(1f, 0.78f, 0.15f)));
        coinIcon.RaycastTarget = false;
        var coins = Label(coinPanel.Transform, "coins", "", new Vector2(22, 0), new Vector2(180, 50), 32, TextAnchor.MiddleLeft);
        coins.Bold = true;
        coins.Color = new Rgba(1f, 0.86f, 0.3f);

        var title = Label(c, "globalname", "", new Vector2(0, 316), new Vector2(560, 64), 46);
        title.Bold = true;
        Label(c, "garagesubtitle", "GARAGE", new Vector2(0, 276), new Vector2(300, 28), 20).Color = Accent;

        var namePanel = Plate(c, "namepanel", new Vector2(400, 318), new Vector2(300, 58));
        var nameButton = UIFactory.Button(namePanel.Transform, "namebutton", "", Vector2.Zero, new Vector2(300, 58), color: new Rgba(1, 1, 1, 0));
        Label(nameButton.Transform, "nametext", "", new Vector2(0, 0), new Vector2(280, 50), 26, TextAnchor.MiddleCenter);
        // Light, so the speaker reads on the dark studio.
        SoundPlayers.AddMuteButton(c, new Vector2(598, 318)).GameObject.GetComponent<Image>()!.Color = new Rgba(0.86f, 0.88f, 0.93f);

        // ---- left: the five value bars
        var stats = Plate(c, "statspanel", new Vector2(-500, 60), new Vector2(256, 330));
        Label(stats.Transform, "statstitle", "PERFORMANCE", new Vector2(0, 138), new Vector2(230, 34), 22).Color = Accent;
        for (int i = 0; i < Bars.Length; i++)
        {
            var (bar, caption, max) = Bars[i];
            float y = 88 - i * 56;
            Label(stats.Transform, bar + "text", caption, new Vector2(0, y + 14), new Vector2(220, 26), 21, TextAnchor.MiddleLeft).Color = Muted;
            var s = UIFactory.Slider(stats.Transform, bar, new Vector2(0, y - 10), new Vector2(220, 30), 0, max, 0);
            s.Interactable = false;
            s.DisabledColor = Rgba.White;
            s.BackgroundColor = new Rgba(0.18f, 0.2f, 0.25f);
            s.FillColor = i switch { 0 => new Rgba(1f, 0.45f, 0.15f), 1 => new Rgba(1f, 0.75f, 0.15f), 2 => new Rgba(0.55f, 0.85f, 0.25f), 3 => new Rgba(0.25f, 0.7f, 1f), _ => new Rgba(0.75f, 0.5f, 1f) };
            s.HandleColor = new Rgba(1, 1, 1, 0);
        }

        // ---- right: tuning
        var tune = Plate(c, "tunepanel", new Vector2(500, 60), new Vector2(256, 330));
        Label(tune.Transform, "tunetitle", "TUNING", new Vector2(0, 138), new Vector2(250, 34), 22).Color = Accent;
        for (int i = 0; i < Tuners.Length; i++)
        {
            var (name, caption) = Tuners[i];
            float y = 92 - i * 54;
            Label(tune.Transform, name + "text", caption, new Vector2(0, y + 13), new Vector2(220, 26), 21, TextAnchor.MiddleLeft).Color = Muted;
            var s = UIFactory.Slider(tune.Transform, name, new Vector2(0, y - 12), new Vector2(210, 26), TuneMin, TuneMax, 1f);
            s.BackgroundColor = new Rgba(0.18f, 0.2f, 0.25f);
            s.FillColor = new Rgba(0.3f, 0.62f, 1f);
            s.GameObject.AddComponent<tuneslider>();
        }
        var reset = Button(tune.Transform, "resettunebutton", "Reset tuning", new Vector2(0, -128), new Vector2(200, 46), ButtonGrey, 22);

        // ---- beside the bike: previous and next; under it the buy panel's place
        var previous = Button(c, "previousbutton", "<", new Vector2(-300, -150), new Vector2(76, 76), ButtonBlue, 44);
        var next = Button(c, "nextbutton", ">", new Vector2(300, -150), new Vector2(76, 76), ButtonBlue, 44);
        var buyPlace = UIFactory.Element(c, "buypaikka", new Vector2(0, -196), new Vector2(10, 10));
        BuildBuyPanel(buyPlace.Transform);

        // ---- bottom: the garage buttons
        var bar2 = UIFactory.Image(c, "buttonbar", new Vector2(0, -310), new Vector2(1280, 100), new Rgba(0.03f, 0.035f, 0.05f, 0.78f));
        bar2.RaycastTarget = false;
        string[,] row =
        {
            { "openpartsmenu", "Parts" }, { "openpaintmenu", "Paint" }, { "openupgradesmenu", "Upgrades" },
            { "opensellmenu", "Sell" }, { "dailyeventbutton", "Daily event" },
        };
        for (int i = 0; i < row.GetLength(0); i++)
            Button(c, row[i, 0], row[i, 1], new Vector2(-540 + i * 168, -310), new Vector2(156, 66), i == 4 ? new Rgba(0.55f, 0.2f, 0.65f) : ButtonGrey, 24);
        // Between the daily event and RACE.
        LeaderboardHud.BuildButton(c, new Vector2(265, -310));
        Caption(Button(c, "gotoplay", "RACE", new Vector2(470, -310), new Vector2(300, 74), Go, 38)).Bold = true;
        // The version stands small in the corner, so a player's report can name the build.
        var version = Label(c, "versiontext", "v" + GameVersion.Text, new Vector2(528, -248), new Vector2(200, 20), 15, TextAnchor.MiddleRight);
        version.Color = Muted;

        var paintMenu = BuildWindows(c);
        return new Parts { Canvas = canvas, Coins = coins, PaintMenu = paintMenu, Next = next, Previous = previous, ResetTune = reset };
    }

    /// <summary>The buy panel: the button "selectglobalmopo" with its text and price. Hidden while the bike is owned.</summary>
    static void BuildBuyPanel(Transform place)
    {
        var panel = UIFactory.Button(place, "selectglobalmopo", "", Vector2.Zero, new Vector2(330, 70), color: new Rgba(0.85f, 0.5f, 0.08f));
        Hud.HideWorld(panel.GameObject, Hud.Away);
        var label = panel.Transform.Find("Text")!.GameObject;
        label.Name = "selectglobalmopotext";
        var t = label.GetComponent<Text>()!;
        t.Value = "Unlock";
        t.Color = Ink;
        t.Bold = true;
        t.FontSize = 28;
        t.Alignment = TextAnchor.MiddleLeft;
        label.GetComponent<RectTransform>()!.SizeDelta = new Vector2(300, 60);
        var icon = UIFactory.Image(panel.Transform, "buycoinicon", new Vector2(12, 0), new Vector2(30, 30), Rgba.White, RidePictures.RoundButton("coin", new Rgba(1f, 0.78f, 0.15f)));
        icon.RaycastTarget = false;
        Label(panel.Transform, "selectglobalprize", "", new Vector2(100, 0), new Vector2(120, 56), 26, TextAnchor.MiddleLeft).Bold = true;
    }

    /// <summary>The windows the garage's buttons open, all hidden until then; gives the paint window.</summary>
    static GameObject BuildWindows(Transform c)
    {
        UIFactory.Element(c, "menuparent", new Vector2(330, 20), new Vector2(10, 10));
        UIFactory.Element(c, "menuparent2", new Vector2(330, 20), new Vector2(10, 10));
        UIFactory.Element(c, "mopoinfopaikka", new Vector2(-500, 60), new Vector2(10, 10));

        // Filled by GarageParts: the parts rows and the four upgrade buttons.
        Window(c, "partsmenu", GarageParts.WindowSize, "Parts", Hud.AwayRaised);
        // The paint window's content comes from PaintHud (wired by GaragePaint).
        var paintMenu = Window(c, "paintmenu", PaintHud.WindowSize, "", Hud.PaintAway).GameObject;

        Window(c, "upgradeskehys", GarageParts.WindowSize, "Upgrades", Hud.AwayRaised);

        var sell = Window(c, "sellmenu", new Vector2(480, 320), "Sell", Hud.AwayRaised);
        Label(sell.Transform, "sellprizeinfo", "", new Vector2(0, 30), new Vector2(440, 140), 28).Wrap = true;
        Button(sell.Transform, "sellnowbutton", "Sell", new Vector2(0, -110), new Vector2(200, 56), new Rgba(0.8f, 0.2f, 0.15f), 28);

        // The bike-info frame the parts, upgrade and sell windows bring beside themselves: see-through, so the
        // performance panel it lands on stays readable.
        var info = Window(c, "mopoinfomenu", new Vector2(280, 330), "", Hud.AwayRaised);
        info.Color = Rgba.Clear;
        info.RaycastTarget = false;

        // The level window and the opponent list come from TrackSelectHud (built by the scene).
        var stats = Window(c, "mystatswindow", new Vector2(640, 520), "Statistics", Hud.Away);
        // The lower part of the window: the quickest run of each distance, as the ride kept its slip.
        Label(stats.Transform, "statsslipstitle", "Best time slips", new Vector2(0, -62), new Vector2(600, 30), 22).Color = Accent;
        var slips = Label(stats.Transform, "statsslips", "", new Vector2(0, -168), new Vector2(600, 170), 17, TextAnchor.UpperLeft);
        slips.LineSpacing = 1.25f;
        slips.GameObject.AddComponent<Meta.BestSlips>().window = stats.GameObject;
        LeaderboardHud.BuildWindows(c);
        var manual = Window(c, "activatemanual", new Vector2(560, 260), "Choose your gearbox", Hud.Away);
        Button(manual.Transform, "manualbutton", "Manual", new Vector2(-130, -40), new Vector2(220, 64), new Rgba(0.95f, 0.55f, 0.1f), 28);
        Button(manual.Transform, "automaticbutton", "Automatic", new Vector2(130, -40), new Vector2(220, 64), ButtonBlue, 28);

        BuildNameWindow(c);
        return paintMenu;
    }

    /// <summary>The name window: title, input field, its echo label, and (child 3) the welcome of a new player.</summary>
    static void BuildNameWindow(Transform c)
    {
        var menu = UIFactory.Window(c, "namemenu", new Vector2(560, 300), new Rgba(0.06f, 0.07f, 0.1f, 0.95f), visible: false);
        Label(menu.Transform, "namemenutitle", "Your name", new Vector2(0, 105), new Vector2(500, 44), 30);
        var field = UIFactory.InputField(menu.Transform, "InputFieldname", new Vector2(0, 30), new Vector2(420, 56), "Type your name", 28);
        field.CharacterLimit = 20;
        Label(menu.Transform, "inputfieldtextt", "", new Vector2(0, -30), new Vector2(420, 36), 22).Color = Muted;
        var welcome = Label(menu.Transform, "newplayertext", "Welcome to the garage! Pick a name for the leaderboards.", new Vector2(0, -80), new Vector2(500, 50), 20);
        welcome.Wrap = true;
        welcome.GameObject.SetActive(false);
        Button(menu.Transform, "namebuttonok", "OK", new Vector2(-100, -124), new Vector2(160, 44), Go, 24);
        Button(menu.Transform, "namebuttonboard", "OK, to the board", new Vector2(100, -124), new Vector2(200, 44), ButtonBlue, 22);
    }

    internal static Image Window(Transform c, string name, Vector2 size, string title, Vector3 hiddenAt)
    {
        var win = UIFactory.Window(c, name, size, new Rgba(0.06f, 0.07f, 0.1f, 0.94f), visible: false);
        Hud.Hide(win.GameObject, hiddenAt);
        if (title.Length > 0) Label(win.Transform, name + "title", title, new Vector2(0, size.Y / 2 - 34), new Vector2(size.X - 40, 44), 30).Color = Accent;
        return win;
    }

    static Image Plate(Transform parent, string name, Vector2 at, Vector2 size)
    {
        var plate = UIFactory.Image(parent, name, at, size, Panel);
        return plate;
    }
}
