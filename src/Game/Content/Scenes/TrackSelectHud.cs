using System.Globalization;
using System.Numerics;
using ClutchDrop.Engine;
using static ClutchDrop.Game.Content.GarageColours;
using static ClutchDrop.Game.Content.HudKit;
using ClutchDrop.Game.Meta;
using ClutchDrop.Game.Modes;

namespace ClutchDrop.Game.Content;

/// <summary>
/// The garage's road to a ride: the level window "levelwindow" (the five cups, the lava and drift levels,
/// bought tracks, expert mode, free, daily and endless riding) and the opponent list "levelmenu" (100 rows
/// that climb from rank 100 at the bottom to rank 1 at the top, the opponent's name and the race button),
/// which leaves the middle of the screen to the player's bike and the opponent's beside it.
/// </summary>
public static class TrackSelectHud
{
    static readonly Rgba Panel = new(0.06f, 0.07f, 0.1f, 1f);
    static readonly Rgba Lava = new(0.85f, 0.3f, 0.08f);
    static readonly Rgba Drift = new(0.45f, 0.3f, 0.8f);

    public const int Rows = 100;
    public const float RowPitch = 80f, RowHeight = 74f;
    /// <summary>Height of the list's viewport: six rows.</summary>
    public const float ViewHeight = 6 * RowPitch;

    /// <summary>The five cups: the switchboard number of the list button, its caption and its first track.</summary>
    public static readonly (int Number, string Caption, int First)[] Cups =
    {
        (10, "Cup 1\n1/8 mile", 1), (100, "Cup 2\n1/4 mile", 101), (1000, "Cup 3\n1/4 mile", 201),
        (10000, "Cup 4\nWheelie", 301), (100000, "Cup 5\nMile", 401),
    };

    /// <summary>Tracks for sale in the level window: a start further up a cup's ladder, and its price.</summary>
    public static readonly (int Track, int Price)[] ForSale = { (25, 10000), (150, 25000), (450, 60000) };

    /// <summary>
    /// Where the list windows put their titles: right of the garage's Menu button, which stays over the list
    /// panel's top left corner (in the panel's own units).
    /// </summary>
    public static readonly Vector2 ListTitleAt = new(130, 284), ListTitleSize = new(200, 40);

    public sealed class Parts
    {
        public required GameObject LevelWindow, LevelMenu, Content;
        public required Button Race;
    }

    /// <summary>Builds both windows, hidden, on the garage canvas; the "enemy" holder names the list's opponents.</summary>
    public static Parts Build(Transform c, GameObject enemy)
    {
        var menu = BuildList(c, out var content, out var race);
        var window = BuildLevelWindow(c, content, enemy);
        return new Parts { LevelWindow = window, LevelMenu = menu, Content = content, Race = race };
    }

    static GameObject BuildLevelWindow(Transform c, GameObject content, GameObject enemy)
    {
        var win = UIFactory.Window(c, "levelwindow", new Vector2(960, 600), Panel, visible: false).GameObject;
        var w = win.Transform;
        Label(w, "levelwindowtitle", "Choose a race", new Vector2(0, 262), new Vector2(900, 48), 34).Color = Accent;

        // The cups: each opens its list and puts this window away.
        for (int i = 0; i < Cups.Length; i++)
        {
            var (number, caption, _) = Cups[i];
            var b = Button(w, "cup" + (i + 1) + "button", caption, new Vector2(-368 + i * 184, 170), new Vector2(170, 92), ButtonBlue, 24);
            Wrap(b);
            var open = Switch(b.GameObject, number);
            open.contentlevels = content;
            open.enemy = enemy;
            var away = Switch(b.GameObject, 15);
            b.OnClick.AddListener(open.showopti);
            b.OnClick.AddListener(away.hideoptions);
            b.OnClick.AddListener(() => FrameBothBikes(b.World));
        }

        Stepper<selectlavalevel>(w, "lavalevel", "Lava levels", "tracklavaleveltext", new Vector2(-240, 36), Lava);
        Stepper<selectdriftlevel>(w, "driftlevel", "Drift levels", "trackdriftleveltext", new Vector2(240, 36), Drift);

        Label(w, "tracksforsaletitle", "Skip ahead", new Vector2(-330, -66), new Vector2(240, 30), 22, TextAnchor.MiddleLeft).Color = Muted;
        for (int i = 0; i < ForSale.Length; i++)
            TrackButton(w, ForSale[i].Track, ForSale[i].Price, new Vector2(-330 + i * 200, -112));

        var gearbox = Button(w, "gearboxbutton", "Gearbox", new Vector2(360, -165), new Vector2(150, 46), new Rgba(0.3f, 0.32f, 0.4f), 22);
        var gearboxSwitch = gearbox.GameObject.AddComponent<showoptions2>();
        gearboxSwitch.shownumber = showoptions2.GearboxPrompt;
        gearbox.OnClick.AddListener(gearboxSwitch.showopti);
        var toggle = UIFactory.Toggle(w, "Toggle", "Expert", new Vector2(360, -112), new Vector2(150, 44));
        toggle.GetComponentInChildren<Text>()!.Color = Ink;
        var expert = toggle.GameObject.AddComponent<expertmodee>();
        toggle.OnValueChanged.AddListener(_ => expert.click());

        string[,] rides = { { "freeridebutton", "Free ride" }, { "timeattackbutton", "Time attack" }, { "endlessbutton", "Endless" }, { "leveldailybutton", "Daily event" } };
        int[] numbers = { 9, 9, 121212, 13 };
        for (int i = 0; i < 4; i++)
        {
            var b = Button(w, rides[i, 0], rides[i, 1], new Vector2(-390 + i * 164, -224), new Vector2(154, 64), i == 3 ? new Rgba(0.55f, 0.2f, 0.65f) : ButtonGrey, 22);
            // The time attack is a free ride that starts at the course.
            if (i == 1) b.OnClick.AddListener(() => RideStart.Request(b.World, RideStartPlace.TimeAttack));
            b.OnClick.AddListener(Switch(b.GameObject, numbers[i]).showopti);
        }
        var close = Button(w, "closelevelwindow", "Close", new Vector2(360, -224), new Vector2(150, 64), new Rgba(0.45f, 0.16f, 0.14f), 24);
        close.OnClick.AddListener(Switch(close.GameObject, 1).hideoptions);
        close.OnClick.AddListener(Switch(close.GameObject, 15).hideoptions);
        return win;
    }

    /// <summary>
    /// Where the garage rig stands while a list is open: further back and to the side, so the player's bike
    /// and the opponent's beside it both fit between the list and the opponent panel. Leaving the list by its
    /// back button opens the level window, which puts the rig back.
    /// </summary>
    public static readonly Vector3 ListPlace = Meta.showoptions2.OverviewPlace + new Vector3(1.15f, 0f, -2.24f);

    static void FrameBothBikes(World w)
    {
        if (w.Find(SceneNames.CameraPivot) is { } rig) rig.Transform.Position = ListPlace;
    }

    /// <summary>A level stepper: its minus and plus buttons are children 0 and 1; the play button rides the level.</summary>
    static void Stepper<T>(Transform w, string name, string title, string labelName, Vector2 at, Rgba colour) where T : LevelStepper, new()
    {
        var box = UIFactory.Image(w, name + "box", at, new Vector2(440, 150), new Rgba(1, 1, 1, 0.05f));
        box.RaycastTarget = false;
        var holder = UIFactory.Element(box.Transform, name, Vector2.Zero, new Vector2(440, 150)).GameObject;
        var stepper = holder.AddComponent<T>();
        var minus = Button(holder.Transform, name + "minus", "-", new Vector2(-180, -14), new Vector2(60, 60), ButtonGrey, 40);
        var plus = Button(holder.Transform, name + "plus", "+", new Vector2(0, -14), new Vector2(60, 60), ButtonGrey, 40);
        minus.OnClick.AddListener(stepper.minuslevel);
        plus.OnClick.AddListener(stepper.pluslevel);
        Label(box.Transform, name + "title", title, new Vector2(0, 50), new Vector2(400, 34), 24).Color = colour;
        Label(box.Transform, labelName, "", new Vector2(-90, -14), new Vector2(130, 30), 20);
        var play = Button(box.Transform, name + "play", "Ride", new Vector2(138, -14), new Vector2(140, 64), colour, 28);
        play.OnClick.AddListener(stepper.click);
        // The garage has no ride to restart: the chosen level is ridden at once.
        var go = play.GameObject.AddComponent<startcompeti>();
        play.OnClick.AddListener(go.pressnow);
    }

    static void TrackButton(Transform w, int track, int price, Vector2 at)
    {
        var b = UIFactory.Button(w, "selecttrack" + track.ToString(CultureInfo.InvariantCulture), "", at, new Vector2(184, 64), color: new Rgba(0.75f, 0.45f, 0.08f));
        // Children in the button's order: caption, price tag, second text.
        var auto = b.Transform.Find("Text")!.GameObject;
        auto.SetActive(false);
        var buy = b.GameObject.AddComponent<selecttrack>();
        buy.maanumero = track;
        buy.prize = price;
        var caption = Label(b.Transform, "selecttrackcaption", "Buy", new Vector2(-52, 10), new Vector2(80, 30), 22);
        caption.Bold = true;
        caption.Transform.SetSiblingIndex(0);
        var tag = UIFactory.Element(b.Transform, "selecttrackprice", new Vector2(40, 10), new Vector2(100, 30));
        tag.Transform.SetSiblingIndex(1);
        var coin = UIFactory.Image(tag.Transform, "selecttrackcoin", new Vector2(-38, 0), new Vector2(22, 22), Rgba.White, RidePictures.RoundButton("coin", new Rgba(1f, 0.78f, 0.15f)));
        coin.RaycastTarget = false;
        Label(tag.Transform, "selecttrackprize", NumberFormat.CoinText(price), new Vector2(12, 0), new Vector2(80, 28), 20, TextAnchor.MiddleLeft);
        var second = Label(b.Transform, "selecttracktext", "Race " + track.ToString(CultureInfo.InvariantCulture), new Vector2(0, -16), new Vector2(170, 24), 18);
        second.Transform.SetSiblingIndex(2);
        b.OnClick.AddListener(() =>
        {
            // An owned track is ridden at once; a purchase opens the garage again with the track chosen.
            bool owned = buy.unlocked == 1;
            buy.click();
            if (owned) b.GameObject.GetComponent<startcompeti>()?.pressnow();
        });
        b.GameObject.AddComponent<startcompeti>();
    }

    /// <summary>The opponent list: the rows on the left, the opponent and the race button on the right, the bikes between.</summary>
    static GameObject BuildList(Transform c, out GameObject content, out Button race)
    {
        var menu = UIFactory.Element(c, "levelmenu", Vector2.Zero, new Vector2(1280, 720)).GameObject;
        Hud.Hide(menu, Hud.Away);
        var m = menu.Transform;

        // Child 0: the list panel, switched on as a list opens.
        var panel = UIFactory.Image(m, "levellistpanel", new Vector2(-400, -40), new Vector2(470, 630), Panel).Transform;
        panel.SetSiblingIndex(0);
        // Between the two panels, over the garage's own buttons.
        UIFactory.Image(m, "levelmenubar", new Vector2(90, -310), new Vector2(510, 100), new Rgba(0.03f, 0.035f, 0.05f, 1f));
        Label(panel, "levellisttitle", "Opponents", ListTitleAt, ListTitleSize, 30).Color = Accent;
        Label(panel, "levellisthint", "Beat them from the bottom up", new Vector2(0, 252), new Vector2(440, 26), 18).Color = Muted;

        var viewport = UIFactory.Image(panel, "levellistview", new Vector2(0, -10), new Vector2(440, ViewHeight), new Rgba(0, 0, 0, 0.25f));
        var contentRect = UIFactory.Element(viewport.Transform, "contentlevels", Vector2.Zero, new Vector2(440, 0));
        content = contentRect.GameObject;
        content.Transform.LocalPosition = new Vector3(0, showoptions2.ListRest, 0);
        var scroll = viewport.GameObject.AddComponent<ListScroll>();
        scroll.content = content.Transform;
        scroll.rowHeight = RowPitch;
        scroll.bottomY = showoptions2.ListRest;
        scroll.topY = showoptions2.ListRest - (Rows * RowPitch - ViewHeight);
        for (int k = 0; k < Rows; k++) Row(content.Transform, k, scroll);
        Label(panel, "levellistscrollhint", "Drag or use the wheel to scroll", new Vector2(0, -280), new Vector2(440, 26), 17).Color = Muted;

        var side = UIFactory.Image(m, "opponentpanel", new Vector2(490, -40), new Vector2(290, 630), Panel).Transform;
        Label(side, "opponenttitle", "Opponent", new Vector2(0, 284), new Vector2(270, 40), 30).Color = Accent;
        var name = Label(m, "opponentnametext", "", new Vector2(490, 196), new Vector2(270, 80), 26);
        name.Wrap = true;
        name.Bold = true;
        // The chosen opponent's bike, seen by the garage's preview camera.
        UIFactory.RawImage(side, SceneNames.RenderImage, new Vector2(0, 100), new Vector2(264, 150), OpponentPreview.Texture).RaycastTarget = false;
        Label(side, "opponenthelp", "Pick a rider from the list. You race on the bike the garage shows.", new Vector2(0, -30), new Vector2(260, 80), 18).Wrap = true;
        // Its lower part reaches over the garage's bike buttons: the bike that races is the one shown as the list opened.
        var foot = UIFactory.Image(m, "opponentpanelfoot", new Vector2(445, -232), new Vector2(380, 256), Panel).Transform;
        race = Button(foot, "startcompetion", "", new Vector2(0, 44), new Vector2(300, 96), Go, 34);
        var raceText = race.Transform.Find("Text")!.GameObject;
        raceText.Name = "startcompetiontext";
        var rt = raceText.GetComponent<Text>()!;
        rt.Value = "select\nopponent";
        rt.Bold = true;
        rt.Wrap = true;
        race.Interactable = false;
        race.OnClick.AddListener(race.GameObject.AddComponent<startcompeti>().pressnow);
        var back = Button(foot, "closelevelmenu", "Back", new Vector2(0, -64), new Vector2(200, 56), ButtonGrey, 24);
        var close = Switch(back.GameObject, 16);
        close.contentlevels = content;
        back.OnClick.AddListener(close.hideoptions);
        back.OnClick.AddListener(Switch(back.GameObject, 1).showopti);
        return menu;
    }

    /// <summary>Row k: 80 units above row k − 1, so rank 100 (the list's first race) is the lowest.</summary>
    static void Row(Transform content, int k, ListScroll scroll)
    {
        float y = -ViewHeight / 2 + RowPitch / 2 + k * RowPitch - showoptions2.ListRest;
        var b = UIFactory.Button(content, "levelrow" + (k + 1).ToString(CultureInfo.InvariantCulture), "", new Vector2(0, y), new Vector2(420, RowHeight), color: Rgba.White);
        var label = b.Transform.Find("Text")!.GameObject;
        label.SetActive(false);
        var row = b.GameObject.AddComponent<startchallenge>();
        row.gold = TrackPictures.Gold;
        var badge = UIFactory.Image(b.Transform, "wonbadge", new Vector2(172, 0), new Vector2(52, 52), Rgba.White, TrackPictures.Gold);
        badge.RaycastTarget = false;
        badge.Transform.SetSiblingIndex(0);
        badge.GameObject.SetActive(false);
        var rank = Label(b.Transform, "ranktext", "", new Vector2(-170, 0), new Vector2(70, 60), 30);
        rank.Bold = true;
        rank.Color = Accent;
        rank.Transform.SetSiblingIndex(1);
        var name = Label(b.Transform, "rowname" + (k + 1).ToString(CultureInfo.InvariantCulture), "", new Vector2(0, 0), new Vector2(250, 70), 21);
        name.Transform.SetSiblingIndex(2);
        name.LineSpacing = 1.05f;
        // A drag that started on a row scrolls the list; only a press that stayed put chooses the row.
        b.OnClick.AddListener(() => { if (!scroll.Dragging) row.click(); });
    }

    static showoptions2 Switch(GameObject on, int number)
    {
        var s = on.AddComponent<showoptions2>();
        s.shownumber = number;
        return s;
    }

    static void Wrap(Button b)
    {
        var t = Caption(b);
        t.Wrap = true;
        t.LineSpacing = 1.05f;
    }
}
