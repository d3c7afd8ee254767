using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Riding;

namespace ClutchDrop.Game.Content;

/// <summary>
/// The riding screen: names and messages at the top, the start light, the dashboard at the bottom, the
/// clutch and nitro buttons on the left, throttle and gears on the right, the pause button and the ride menu.
/// Positions are canvas units from the centre (1280x720, y up).
/// </summary>
public static class RidingHud
{
    public static readonly Vector2 BrakePoint = new(-520, -240);
    public static readonly Vector2 GearPoint = new(520, -40);
    public static readonly Vector2 GearDownPoint = new(380, -40);
    public static readonly Vector2 GasButtonPoint = new(-596 + 60 + 220, 262);
    static readonly Rgba Ink = Rgba.White;
    static readonly Rgba Shade = new(0f, 0f, 0f, 0.65f);

    public static Canvas Build(World w)
    {
        var canvas = UIFactory.Canvas(w);
        var c = canvas.Transform;

        // Top: the player's and the opponent's name plates, the race clock, records and messages.
        var plate = UIFactory.Image(c, "namepohja", new Vector2(-470, 320), new Vector2(320, 48), new Rgba(0.05f, 0.06f, 0.1f, 0.55f));
        plate.RaycastTarget = false;
        Label(c, "name2", "", new Vector2(-470, 320), new Vector2(300, 44), 28, TextAnchor.MiddleLeft);
        // The opponent's plate keeps clear of the mute and pause buttons in the corner.
        var plate2 = UIFactory.Image(c, "namepohja2", new Vector2(345, 320), new Vector2(250, 48), new Rgba(0.3f, 0.05f, 0.05f, 0.55f));
        plate2.RaycastTarget = false;
        Label(c, "name1", "", new Vector2(345, 320), new Vector2(230, 44), 28, TextAnchor.MiddleRight);
        Label(c, "timeattacktext", "", new Vector2(0, 318), new Vector2(420, 56), 40);
        // Under the pause and sound buttons, clear of the reset and camera buttons on the left.
        Label(c, "lap record", "", new Vector2(440, 262), new Vector2(300, 34), 22, TextAnchor.MiddleRight);
        var message = Label(c, "current wheelie", "", new Vector2(0, 215), new Vector2(1000, 90), 46);
        message.Color = new Rgba(1f, 0.9f, 0.25f);
        message.Bold = true;

        var tree = UIFactory.Image(c, "startlight", new Vector2(0, 110), new Vector2(66, 176), Rgba.White, RidePictures.StartTree(0));
        tree.RaycastTarget = false;

        // Dashboard.
        var dial = UIFactory.Image(c, "Tachometer", new Vector2(0, -250), new Vector2(210, 210), Rgba.White, RidePictures.Tachometer);
        dial.RaycastTarget = false;
        var needle = UIFactory.Image(dial.Transform, "tachometerNeedle", Vector2.Zero, new Vector2(210, 210), Rgba.White, RidePictures.Needle);
        needle.RaycastTarget = false;
        // The needle sweeps from the left over the top to the bottom; speed and gear sit in the free lower left.
        Label(dial.Transform, "GearText", "N", new Vector2(-42, -28), new Vector2(60, 44), 36);
        var speedPanel = UIFactory.Image(c, "speedpanel", new Vector2(-205, -262), new Vector2(150, 86), new Rgba(0.05f, 0.05f, 0.07f, 0.8f));
        speedPanel.RaycastTarget = false;
        Label(speedPanel.Transform, "speedText", "0", new Vector2(0, 10), new Vector2(140, 54), 46);
        Label(speedPanel.Transform, "kmh", "km/h", new Vector2(0, -28), new Vector2(120, 24), 18).Color = new Rgba(0.75f, 0.78f, 0.82f);
        var warn = UIFactory.Image(c, "warninglight", new Vector2(-320, -300), new Vector2(52, 52), Rgba.White, RidePictures.WarningOff);
        warn.RaycastTarget = false;
        Label(c, "failtext", "", new Vector2(-320, -340), new Vector2(120, 30), 24);
        var boost = UIFactory.Image(c, "boostmittari", new Vector2(160, -300), new Vector2(110, 110), Rgba.White, RidePictures.BoostGauge);
        boost.RaycastTarget = false;
        var boostNeedle = UIFactory.Image(boost.Transform, "boostneedle", Vector2.Zero, new Vector2(110, 110), Rgba.White, RidePictures.Needle);
        boostNeedle.RaycastTarget = false;
        boostNeedle.Transform.LocalEulerAngles = new Vector3(0, 0, 30);

        // Button anchors, then the buttons the ride places on them.
        UIFactory.Element(c, "brakepoint", BrakePoint, new Vector2(10, 10));
        UIFactory.Element(c, "brakepoint2", GearPoint, new Vector2(10, 10));
        UIFactory.Element(c, "brakepoint22", GearDownPoint, new Vector2(10, 10));
        RoundButton(c, "Brake", "CLUTCH", BrakePoint, 190, new Rgba(0.85f, 0.18f, 0.15f), 28);
        Hud.Hide(RoundButton(c, "nitrobutton", "N2O", Vector2.Zero, 104, new Rgba(0.15f, 0.4f, 0.95f), 30).GameObject, Hud.ButtonAway);
        RoundButton(c, "gas", "GAS", new Vector2(520, -240), 190, new Rgba(0.15f, 0.7f, 0.25f), 34).GameObject.AddComponent<gaspedal>();
        Hud.Hide(RoundButton(c, "plusgear", "+", Vector2.Zero, 120, new Rgba(0.95f, 0.65f, 0.1f), 56).GameObject, Hud.Away);
        Hud.Hide(RoundButton(c, "minusgear", "-", Vector2.Zero, 120, new Rgba(0.95f, 0.65f, 0.1f), 56).GameObject, Hud.Away);
        SmallButton(c, "resetbutton", "RESET", new Vector2(-596 + 60, 262));
        SmallButton(c, "camerabutton", "CAM", new Vector2(-596 + 60 + 110, 262));
        SmallButton(c, "gasbutton", "FUEL", GasButtonPoint);
        HudKit.Caption(UIFactory.Button(c, "pausebutton", "II", new Vector2(596, 318), new Vector2(72, 60), color: new Rgba(0.1f, 0.1f, 0.12f, 0.7f), fontSize: 30)).Color = Ink;

        SoundPlayers.AddMuteButton(c, new Vector2(516, 318));

        BuildMenu(c);
        BuildSlipCard(c);
        var refill = UIFactory.Window(c, "refillwindow", new Vector2(560, 280), new Rgba(0.06f, 0.07f, 0.1f, 0.92f), visible: false);
        Hud.Hide(refill.GameObject, Hud.RefillAway);
        Label(refill.Transform, "refilltext", "Fill up the tank?", new Vector2(0, 88), new Vector2(420, 60), 32);
        MenuButton(refill.Transform, "fillbutton", "Fill up", new Vector2(-135, 14), new Rgba(0.15f, 0.6f, 0.25f));
        VideoHud.BuildRefill(refill.Transform);
        BuildGearPrompt(c);
        return canvas;
    }

    /// <summary>
    /// The ride menu: hidden far away until a ride ends or pauses. Child 0 is the resume button, which a crash
    /// switches off and a restart on again; the restart and garage buttons stay.
    /// </summary>
    static void BuildMenu(Transform c)
    {
        // Tall enough for the longest result (ten lines of a lost race), with the buttons below the text.
        var menu = UIFactory.Window(c, "gamemenu", new Vector2(680, 640), new Rgba(0.06f, 0.07f, 0.1f, 0.92f), visible: false);
        MenuButton(menu.Transform, "resumebutton", "Resume", new Vector2(170, -272), new Rgba(0.2f, 0.45f, 0.8f));
        var buttons = UIFactory.Element(menu.Transform, "menubuttons", Vector2.Zero, new Vector2(680, 640)).GameObject;
        var restart = UIFactory.Button(buttons.Transform, "restartmenu", "", new Vector2(0, -185), new Vector2(300, 80), color: new Rgba(0.15f, 0.65f, 0.25f));
        var restartText = restart.Transform.Find("Text")!.GameObject;
        restartText.Name = "menurestarttext";
        var rt = restartText.GetComponent<Text>()!;
        rt.Value = "Restart";
        rt.Color = Ink;
        rt.FontSize = 28;
        rt.Wrap = true;
        rt.LineSpacing = 1f;
        MenuButton(buttons.Transform, "garagebutton", "Garage", new Vector2(-170, -272), new Rgba(0.25f, 0.3f, 0.4f));
        var info = Label(menu.Transform, "menuinfoa", "Menu", new Vector2(0, 100), new Vector2(640, 400), 27);
        info.Wrap = true;
        // Beside the restart button: the slip card of the race just run (off until the player has finished).
        var slip = UIFactory.Button(buttons.Transform, "timeslipbutton", "Time slip", new Vector2(252, -185), new Vector2(160, 70),
            color: new Rgba(0.55f, 0.42f, 0.12f), fontSize: 24);
        HudKit.Caption(slip).Color = Ink;
        slip.GameObject.SetActive(false);
        // On the other side: in free riding, a new start before the time attack's course.
        var attack = UIFactory.Button(buttons.Transform, "timeattackbutton", "Time attack", new Vector2(-252, -185), new Vector2(160, 70),
            color: new Rgba(0.12f, 0.45f, 0.55f), fontSize: 24);
        HudKit.Caption(attack).Color = Ink;
        attack.GameObject.SetActive(false);
    }

    /// <summary>
    /// The slip card over the ride menu: the figures of both riders on the left, the plot of their speed over
    /// the distance on the right with the mark names under it, and a close button.
    /// </summary>
    static void BuildSlipCard(Transform c)
    {
        const float plotX = 262, plotY = 26, plotW = 680, plotH = plotW * SlipPlot.Height / SlipPlot.Width;
        var card = UIFactory.Window(c, "timeslipcard", new Vector2(1220, 680), new Rgba(0.06f, 0.07f, 0.1f, 1f), visible: false);
        var t = card.Transform;
        Label(t, "timeslipcardtitle", "Time slip", new Vector2(0, 300), new Vector2(1100, 50), 34).Color = new Rgba(1f, 0.85f, 0.3f);
        Label(t, "timeslipyouhead", "You", new Vector2(-338, 238), new Vector2(130, 34), 24).Color = SlipPlot.PlayerInk;
        Label(t, "timeslipthemhead", "", new Vector2(-200, 238), new Vector2(130, 34), 24).Color = SlipPlot.OpponentInk;
        foreach (var (name, x, w, align) in new[] { ("timeslipmarks", -500f, 190f, TextAnchor.UpperLeft), ("timeslipyou", -338f, 130f, TextAnchor.UpperRight), ("timeslipthem", -200f, 130f, TextAnchor.UpperRight) })
        {
            var col = Label(t, name, "", new Vector2(x, 40), new Vector2(w, 360), 21, align);
            col.LineSpacing = 1.35f;
        }
        Label(t, "timeslipresult", "", new Vector2(-380, -190), new Vector2(420, 40), 26);

        var plot = UIFactory.RawImage(t, "timeslipplot", new Vector2(plotX, plotY), new Vector2(plotW, plotH));
        plot.RaycastTarget = false;
        Label(t, "timeslipspeedunit", "km/h", new Vector2(plotX - plotW / 2 + 12, plotY + plotH / 2 + 14), new Vector2(80, 26), 18, TextAnchor.MiddleLeft);
        float markY = plotY - plotH / 2 - 16;
        for (int i = 0; i < Modes.RaceSplits.Marks.Length; i++)
            Label(t, "timeslipmark" + i, Modes.RaceSplits.Marks[i].Label, new Vector2(0, markY), new Vector2(110, 26), 17);
        float legendY = markY - 40;
        Label(t, "timeslipkeyyou", "You", new Vector2(plotX - 250, legendY), new Vector2(120, 28), 20).Color = SlipPlot.PlayerInk;
        Label(t, "timeslipkeythem", "Opponent", new Vector2(plotX - 110, legendY), new Vector2(160, 28), 20).Color = SlipPlot.OpponentInk;
        Label(t, "timeslipkeygear", "| gear change", new Vector2(plotX + 60, legendY), new Vector2(180, 28), 20);
        UIFactory.Image(t, "timeslipkeydot", new Vector2(plotX + 190, legendY), new Vector2(14, 14), Rgba.White, SlipPlot.Dot).RaycastTarget = false;
        Label(t, "timeslipkeynitro", "nitro", new Vector2(plotX + 236, legendY), new Vector2(80, 28), 20).Color = SlipPlot.NitroInk;
        MenuButton(t, "closetimeslip", "Close", new Vector2(460, -290), new Rgba(0.25f, 0.3f, 0.4f));

        var slipCard = card.GameObject.AddComponent<Modes.TimeSlipCard>();
        slipCard.plotLeft = plotX - plotW / 2;
        slipCard.plotWidth = plotW;
        slipCard.markLabelY = markY;
        Hud.Hide(card.GameObject, Hud.Away);
    }

    /// <summary>The gear-box prompt, off screen until the ride menu asks for it.</summary>
    static void BuildGearPrompt(Transform c)
    {
        var prompt = UIFactory.Window(c, "activatemanual", new Vector2(560, 260), new Rgba(0.06f, 0.07f, 0.1f, 0.92f), visible: false);
        Hud.Hide(prompt.GameObject, Hud.AwayRaised);
        Label(prompt.Transform, "gearprompttext", "Choose your gearbox", new Vector2(0, 70), new Vector2(520, 60), 34);
        MenuButton(prompt.Transform, "manualbutton", "Manual", new Vector2(-130, -40), new Rgba(0.95f, 0.55f, 0.1f));
        MenuButton(prompt.Transform, "automaticbutton", "Automatic", new Vector2(130, -40), new Rgba(0.2f, 0.55f, 0.85f));
    }

    static Button SmallButton(Transform parent, string name, string text, Vector2 at)
    {
        var b = UIFactory.Button(parent, name, text, at, new Vector2(100, 44), color: new Rgba(0.1f, 0.1f, 0.12f, 0.7f), fontSize: 20);
        HudKit.Caption(b).Color = Ink;
        return b;
    }

    static Button MenuButton(Transform parent, string name, string text, Vector2 at, Rgba colour)
    {
        var b = UIFactory.Button(parent, name, text, at, new Vector2(240, 74), color: colour, fontSize: 30);
        HudKit.Caption(b).Color = Ink;
        return b;
    }

    static Button RoundButton(Transform parent, string name, string text, Vector2 at, float size, Rgba colour, float fontSize)
    {
        var b = UIFactory.Button(parent, name, text, at, new Vector2(size, size), color: Rgba.White, fontSize: fontSize);
        var image = b.GameObject.GetComponent<Image>()!;
        image.Texture = RidePictures.RoundButton(name, colour);
        var label = HudKit.Caption(b);
        label.Color = Ink;
        label.Bold = true;
        label.Shadow = Shade;
        return b;
    }

    static Text Label(Transform parent, string name, string text, Vector2 at, Vector2 size, float fontSize, TextAnchor align = TextAnchor.MiddleCenter)
        => HudKit.Label(parent, name, text, at, size, fontSize, align, Shade);
}
