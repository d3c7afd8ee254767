using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Audio;
using ClutchDrop.Game.Garage;
using ClutchDrop.Game.Modes;
using ClutchDrop.Game.Riding;
using ClutchDrop.Game.Content;

namespace ClutchDrop.Game.Meta;

/// <summary>
/// The switchboard of the game's menu buttons: each button carries one with its number; opening runs
/// <see cref="showopti"/> and closing <see cref="hideoptions"/>.
/// </summary>
public sealed class showoptions2 : Component
{
    public const int PartsWindow = 2;
    public const int UpgradesWindow = 4;
    public const int PaintWindow = 3;
    public const int StatisticsWindow = 5;
    public const int NameWindow = 8;
    public const int PauseRide = 11;
    public const int SellWindow = 222;
    public const int GearboxPrompt = 5221;

    public int shownumber = 1;
    /// <summary>The container of the opponent list's 100 rows.</summary>
    public GameObject? contentlevels;
    /// <summary>The object whose opponent component holds the name of every track's opponent.</summary>
    public GameObject? enemy;
    public float trackscompleted, completed, ratio;

    public void showopti()
    {
        switch (shownumber)
        {
            case 1: OpenLevelWindow(); break;
            case PartsWindow: OpenPartsWindow(); break;
            case UpgradesWindow: OpenUpgradesWindow(); break;
            case PaintWindow: OpenPaintWindow(); break;
            case StatisticsWindow: OpenStatistics(); break;
            case NameWindow: OpenNameWindow(); break;
            case 9: RigTo(OverviewPlace); FreeRide(); break;
            case 12: FreeRide(); break;
            case 13: DailyEvent(); break;
            case 121212: Endless(); break;
            case 10: OpenList(1); break;
            case 100: OpenList(101); break;
            case 1000: OpenList(201); break;
            case 10000: OpenList(301); break;
            case 100000: OpenList(401); break;
            case PauseRide: Pause(); break;
            case SellWindow: OpenSellWindow(); break;
            case GearboxPrompt: OpenGearboxPrompt(); break;
            case 6: RigTo(OverviewPlace); OpenBoard(m => m.gotoleadernow()); break;
            case 66: OpenBoard(m => m.gotoleadernow3()); break;
            case 666: OpenBoard(m => m.gotoleadernow4()); break;
            case 6666: OpenBoard(m => m.gotoleadernow4b()); break;
            case 600: OpenBoardWindow(); break;
        }
    }

    public void hideoptions()
    {
        switch (shownumber)
        {
            case 1: ButtonSound(); break;
            case PartsWindow: ClosePartsWindow(); break;
            case UpgradesWindow: CloseUpgradesWindow(); break;
            case PaintWindow: ClosePaintWindow(); break;
            case PauseRide: Resume(); break;
            case SellWindow: CloseSellWindow(); break;
            case 15: Hud.Hide(Find("levelwindow"), Hud.Away); break;
            case 16: CloseList(); break;
            case 6: CloseBoardWindow(); break;
            case StatisticsWindow: CloseStatistics(); break;
            case NameWindow: CloseNameWindow(); break;
            case 12: CloseParent(); break;
            case GearboxPrompt: Hud.Hide(Find(SceneNames.ActivateManual), Hud.Away); break;
        }
    }

    /// <summary>The player's records, filled as the window opens; the showroom keeps turning behind it.</summary>
    void OpenStatistics()
    {
        ButtonSound();
        RigTo(OverviewPlace);
        FillStatistics();
        ColourPanel()?.SetActive(false);
        Hud.Show(Find(SceneNames.MyStatsWindow));
        Hud.Hide(Find("paintmenu"), Hud.PaintAway);
        Hud.Hide(Find("partsmenu"), Hud.AwayRaised);
        Hud.Hide(Find(SceneNames.SellMenu), Hud.AwayRaised);
    }

    void CloseStatistics()
    {
        ButtonSound();
        Hud.Hide(Find(SceneNames.MyStatsWindow), Hud.Away);
        Hud.Hide(Find("paintmenu"), Hud.PaintAway);
        Hud.Hide(Find("partsmenu"), Hud.AwayRaised);
        SetWorking(1);
    }

    /// <summary>Writes each statistic to its label; the win ratio and the completion wait for a first race and a first win.</summary>
    public void FillStatistics()
    {
        var stats = PlayerStatistics.Read(this.Profile());
        trackscompleted = stats.LevelsWon;
        completed = stats.Completed;
        ratio = stats.Ratio;
        foreach (var (label, text) in stats.Texts()) SetLabel(label, text);
    }

    void OpenNameWindow()
    {
        ButtonSound();
        Hud.Show(Find("namemenu"));
        ColourPanel()?.SetActive(false);
    }

    void CloseNameWindow()
    {
        ButtonSound();
        Hud.Hide(Find("namemenu"), Hud.Away);
        SetWorking(1);
    }

    /// <summary>A pop-up's close button takes its pop-up with it.</summary>
    void CloseParent()
    {
        if (Transform.Parent is { } parent) Destroy(parent.GameObject);
    }

    /// <summary>One board: its list on, the board's chain started, the other windows out of the way.</summary>
    void OpenBoard(Action<merrowoma> entry)
    {
        BoardList()?.SetActive(true);
        ButtonSound();
        if (Find("merrow")?.GetComponent<merrowoma>() is { } merrow) entry(merrow);
        Hud.Hide(Find("mystatswindow"), LeaderboardHud.WindowAway);
        Hud.Hide(Find(SceneNames.SellMenu), Hud.AwayRaised);
        Hud.Hide(Find("paintmenu"), Hud.PaintAway);
        Hud.Hide(Find("partsmenu"), Hud.AwayRaised);
        ColourPanel()?.SetActive(false);
    }

    /// <summary>The board window without a board yet: the player picks one of its tabs.</summary>
    void OpenBoardWindow()
    {
        ButtonSound();
        Hud.Show(Find("dailyrankingmenu"));
        Hud.Hide(Find("mystatswindow"), LeaderboardHud.WindowAway);
        Hud.Hide(Find("paintmenu"), Hud.PaintAway);
        Hud.Hide(Find("partsmenu"), Hud.AwayRaised);
        Hud.Hide(Find(SceneNames.SellMenu), Hud.AwayRaised);
        ColourPanel()?.SetActive(false);
        if (Find(SceneNames.RenderPlace)?.GetComponent<rendercamera>() is { } show) show.working = 0;
    }

    void CloseBoardWindow()
    {
        BoardList()?.SetActive(false);
        ButtonSound();
        Hud.Hide(Find("dailyrankingmenu"), LeaderboardHud.WindowAway);
        Hud.Hide(Find("paintmenu"), Hud.PaintAway);
        Hud.Hide(Find("partsmenu"), Hud.AwayRaised);
        if (Find(SceneNames.RenderPlace)?.GetComponent<rendercamera>() is { } show) show.working = 1;
    }

    /// <summary>Child 0 of the board window: its list of rows.</summary>
    GameObject? BoardList()
    {
        var window = Find("dailyrankingmenu");
        return window != null && window.Transform.ChildCount > 0 ? window.Transform.GetChild(0).GameObject : null;
    }

    /// <summary>Where the garage rig stands for the overview.</summary>
    public static readonly Vector3 OverviewPlace = new(0.13f, -4.8f, 40.31f);
    /// <summary>Where the list content rests when the list is closed: its first rows in view.</summary>
    public const float ListRest = 14809f;

    /// <summary>The level window; the shown bike's values are stored now, so the ride reads the bike the player chose.</summary>
    void OpenLevelWindow()
    {
        ButtonSound();
        Find(SceneNames.SavePartsButton)?.SendMessage(SentOperations.LoadPartss);
        var record = Find(SceneNames.Mopo33)?.GetComponent<rendertiedot>();
        record?.calculatepowers();
        WriteDisplayedBike();
        Hud.Show(Find("levelwindow"));
        ColourPanel()?.SetActive(false);
        RigTo(OverviewPlace);
        record?.tallennastatsit();
    }

    /// <summary>Where the garage rig stands while the parts, paint or upgrade window is open.</summary>
    public static readonly Vector3 PartsPlace = new(1f, -4.8f, 40.31f);

    void OpenPartsWindow()
    {
        ButtonSound();
        Hud.ShowAt(Find("partsmenu"), Find("menuparent"));
        foreach (var name in new[] { "paintmenu", "upgradeskehys", SceneNames.SellMenu }) Hud.Hide(Find(name), Hud.AwayRaised);
        Hud.ShowAt(Find("mopoinfomenu"), Find("mopoinfopaikka"));
        ColourPanel()?.SetActive(false);
        RigTo(PartsPlace);
    }

    void ClosePartsWindow()
    {
        ButtonSound();
        foreach (var name in new[] { "partsmenu", "paintmenu", "upgradeskehys" }) Hud.Hide(Find(name), Hud.AwayRaised);
        var save = Find(SceneNames.SavePartsButton);
        save?.GetComponent<saveparts>()?.clearprizes();
        save?.SendMessage(SentOperations.LoadPartss);
        Find(SceneNames.Mopo33)?.GetComponent<rendertiedot>()?.calculatepowers();
        SetWorking(1);
        RigTo(OverviewPlace);
    }

    void OpenUpgradesWindow()
    {
        ButtonSound();
        var window = Find("upgradeskehys");
        Hud.ShowAt(window, Find("menuparent"));
        Hud.Hide(Find("paintmenu"), Hud.PaintAway);
        foreach (var name in new[] { "partsmenu", SceneNames.SellMenu }) Hud.Hide(Find(name), Hud.AwayRaised);
        ColourPanel()?.SetActive(false);
        Hud.ShowAt(Find("mopoinfomenu"), Find("mopoinfopaikka"));
        SetWorking(0);
        RigTo(PartsPlace);
        // The buttons serve the shown bike: its levels and its price tier.
        int bike = Find(SceneNames.RenderPlace)?.GetComponent<rendercamera>()?.mopo ?? 0;
        if (window != null)
            foreach (var button in window.GetComponentsInChildren<buyupgrade>())
            {
                button.bikenumber = bike;
                button.check();
            }
    }

    void CloseUpgradesWindow()
    {
        ButtonSound();
        Hud.Hide(Find("upgradeskehys"), Hud.AwayRaised);
        Hud.Hide(Find("paintmenu"), Hud.PaintAway);
        Hud.Hide(Find("partsmenu"), Hud.AwayRaised);
        SetWorking(1);
        RigTo(OverviewPlace);
    }

    void SetWorking(int on)
    {
        if (Find(SceneNames.RenderPlace)?.GetComponent<rendercamera>() is { } show) show.working = on;
    }

    void FreeRide()
    {
        ButtonSound();
        var p = this.Profile();
        p.writeInt(ProfileKeys.Maa, Tracks.FreeRiding);
        Time.TimeScale = 1f;
        Loading();
        WriteDisplayedBikeAndValues();
        World.LoadScene(RidingScene.Number);
    }

    void DailyEvent()
    {
        ButtonSound();
        var p = this.Profile();
        p.writeInt(ProfileKeys.Maa, Tracks.DailyEvent);
        p.writeInt(ProfileKeys.DailyEvent, 1);
        Time.TimeScale = 1f;
        Loading();
        WriteDisplayedBikeAndValues();
        World.LoadScene(RidingScene.Number);
    }

    void Endless()
    {
        this.Profile().writeInt(ProfileKeys.Maa, Tracks.Endless);
        WriteDisplayedBikeAndValues();
        Loading();
        World.LoadScene(RidingScene.Number);
    }

    /// <summary>Fills the opponent list of one cup (first track <paramref name="first"/>) and shows it.</summary>
    public void OpenList(int first)
    {
        SetLabel("startcompetiontext", "select\nopponent");
        if (Find(SceneNames.StartCompetion)?.GetComponent<Button>() is { } race) race.Interactable = false;
        if (Find("levelmenu") is { } menu && menu.Transform.ChildCount > 0) menu.Transform.GetChild(0).GameObject.SetActive(true);
        ColourPanel()?.SetActive(false);
        ButtonSound();
        var p = this.Profile();
        var names = enemy?.GetComponent<enemy>()?.names ?? Array.Empty<string>();
        if (contentlevels != null)
        {
            var rows = contentlevels.Transform;
            // One row's height per won race, so the next open race comes into view.
            float step = MathF.Floor(ScreenHeightUnits() / 9f);
            for (int k = 0; k < 100 && k < rows.ChildCount; k++)
            {
                var row = rows.GetChild(k);
                int track = first + k;
                if (row.ChildCount > 1 && row.GetChild(1).GameObject.GetComponent<Text>() is { } rank) rank.Value = (100 - k).ToString(System.Globalization.CultureInfo.InvariantCulture);
                var entry = row.GameObject.GetComponent<startchallenge>();
                if (entry == null) continue;
                entry.challengenumber = track;
                if (row.ChildCount > 2 && row.GetChild(2).GameObject.GetComponent<Text>() is { } name)
                    name.Value = track - 1 < names.Length ? names[track - 1].Replace(' ', '\n') : "";
                if (p.readInt(ProfileKeys.MaaUnlocked(track)) == 1)
                {
                    entry.iswon = 1;
                    entry.check();
                    rows.LocalPosition -= new Vector3(0, step, 0);
                }
                else
                {
                    entry.iswon = 0;
                    entry.check();
                }
                if (p.readInt(ProfileKeys.MaaUnlockedd(track)) == 1) entry.unlocked = 1;
            }
        }
        Hud.Show(Find("levelmenu"));
    }

    void CloseList()
    {
        Hud.Hide(Find("levelmenu"), Hud.Away);
        if (Find(SceneNames.VastusMopo) is { } preview)
        {
            preview.SetActive(false);
            Destroy(preview);
        }
        SetLabel("opponentnametext", "");
        if (contentlevels != null) contentlevels.Transform.LocalPosition = new Vector3(0, ListRest, 0);
    }

    /// <summary>
    /// The screen's height in canvas units: the list moves in the units its rows are laid out in, so one win
    /// moves it one row whatever the window's size.
    /// </summary>
    float ScreenHeightUnits()
    {
        var canvas = Find(SceneNames.Canvas)?.GetComponent<Canvas>();
        var screen = Input.ScreenSize;
        if (canvas == null) return screen.Y;
        var (scale, _) = canvas.ScreenMapping(screen);
        return screen.Y / scale;
    }

    void WriteDisplayedBike()
    {
        if (Find(SceneNames.RenderPlace)?.GetComponent<rendercamera>() is { } show) this.Profile().writeInt(ProfileKeys.Mopo, show.mopo);
    }

    /// <summary>The displayed bike and its five values, for a ride started without the level window: the garage's
    /// own daily-event button, or a bike changed after the window was opened, would otherwise ride on stale or no
    /// values.</summary>
    void WriteDisplayedBikeAndValues()
    {
        WriteDisplayedBike();
        var record = Find(SceneNames.Mopo33)?.GetComponent<rendertiedot>();
        record?.calculatepowers();
        record?.tallennastatsit();
    }

    void Loading() => Find(SceneNames.BikeSpawn)?.GetComponent<bikespawn>()?.makeloading();

    void ButtonSound() => Find(SceneNames.Sound1)?.GetComponent<sound1>()?.soitabuttonpush();

    void RigTo(Vector3 at)
    {
        if (Find(SceneNames.CameraPivot) is { } rig) rig.Transform.Position = at;
    }

    GameObject? ColourPanel()
    {
        var cam = Find(SceneNames.MainCamera);
        return cam != null && cam.Transform.ChildCount > 0 ? cam.Transform.GetChild(0).GameObject : null;
    }

    void SetLabel(string name, string text)
    {
        if (Find(name)?.GetComponent<Text>() is { } label) label.Value = text;
    }

    /// <summary>Stops the ride where it is: the menu shows, the bike waits with its wheelie kept, time stands still.</summary>
    void Pause()
    {
        Hud.Show(Find(SceneNames.GameMenu));
        turbosound.Hush(Find(SceneNames.Sound4));
        if (Find(SceneNames.Mopo) is { } mopo)
        {
            if (mopo.GetComponent<BikeControl>() is { } bike)
            {
                bike.wheelieoli = bike.Wheelie;
                bike.ready = 0;
                bike.olipaussil = 1;
                bike.accelFwd = 0;
                bike.Enabled = false;
            }
            if (mopo.Transform.ChildCount > 0) mopo.Transform.GetChild(0).GameObject.SetActive(false);
            if (mopo.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
        }
        if (Find(SceneNames.Sound1)?.GetComponent<AudioSource>() is { } effects) effects.Volume = 0f;
        Time.TimeScale = 0f;
    }

    void Resume()
    {
        Hud.Hide(Find(SceneNames.GameMenu), Hud.Away);
        var sound4 = Find(SceneNames.Sound4);
        if (sound4?.GetComponent<AudioSource>() is { } turboSource) turboSource.Volume = 0.2f;
        if (sound4?.GetComponent<turbosound>() is { } turbo) turbo.ready = true;
        if (World.FindAllNamed(SceneNames.Mopo, includeInactive: true).FirstOrDefault() is { } mopo)
        {
            if (mopo.GetComponent<BikeControl>() is { } bike)
            {
                bike.Enabled = true;
                bike.ready = 1;
                bike.Wheelie = bike.wheelieoli;
            }
            if (mopo.GetComponent<Rigidbody>() is { } body) body.IsKinematic = false;
            if (mopo.Transform.ChildCount > 0) mopo.Transform.GetChild(0).GameObject.SetActive(true);
        }
        if (Find(SceneNames.Sound1)?.GetComponent<AudioSource>() is { } effects) effects.Volume = 1f;
        Time.TimeScale = 1f;
    }

    /// <summary>The sell window over the garage, with the worth of the shown bike; the other windows make way.</summary>
    void OpenSellWindow()
    {
        Find(SceneNames.Sound1)?.GetComponent<sound1>()?.soitabuttonpush();
        var sell = Find(SceneNames.SellMenu);
        Hud.Show(sell);
        sell?.GetComponent<Garage.sellmenu>()?.checkprize();
        foreach (var name in new[] { "partsmenu", "paintmenu", "upgradeskehys" }) Hud.Hide(Find(name), Hud.AwayRaised);
        Hud.ShowAt(Find("mopoinfomenu"), Find("mopoinfopaikka"));
        if (Find(SceneNames.MainCamera) is { } cam && cam.Transform.ChildCount > 0) cam.Transform.GetChild(0).GameObject.SetActive(false);
        if (Find(SceneNames.CameraPivot) is { } rig) rig.Transform.Position = new Vector3(0.13f, -4.8f, 40.31f);
    }

    /// <summary>The paint window beside the bike, seen wider; the colour sliders show unless the bike wears a special paint.</summary>
    void OpenPaintWindow()
    {
        if (Find(SceneNames.MainCamera)?.GetComponent<Camera>() is { } cam) cam.FieldOfView = 71.4f;
        ButtonSound();
        var paint = Find("paintmenu");
        paint?.GetComponent<PaintTabs>()?.Reset();
        Hud.ShowAt(paint, Find("menuparent2"));
        foreach (var name in new[] { "upgradeskehys", "partsmenu", "sellmenu", "mopoinfomenu" }) Hud.Hide(Find(name), Hud.AwayRaised);
        int bike = Find(SceneNames.Mopo33)?.GetComponent<rendertiedot>()?.mopo ?? 0;
        ColourPanel()?.SetActive(this.Profile().readInt(ProfileKeys.PaintMopo(bike)) == 0);
        Find("savepaintbutton")?.GetComponent<sliderpaintchange>()?.ShowChosenSlot();
        RigTo(PartsPlace);
    }

    /// <summary>Leaving the paint window without saving stores nothing; the shop's previews come off the bike.</summary>
    void ClosePaintWindow()
    {
        ButtonSound();
        var paint = Find("paintmenu");
        paint?.GetComponent<PaintTabs>()?.Reset();
        foreach (var window in new[] { paint, Find("upgradeskehys"), Find("partsmenu") }) Hud.Hide(window, Hud.AwayRaised);
        ColourPanel()?.SetActive(false);
        if (Find(SceneNames.RenderPlace)?.GetComponent<rendercamera>() is { } show) show.working = 1;
        RigTo(OverviewPlace);
    }

    /// <summary>The manual-or-automatic prompt; its choice counts from the next ride.</summary>
    void OpenGearboxPrompt()
    {
        ButtonSound();
        foreach (var name in new[] { "partsmenu", "paintmenu", "upgradeskehys", "sellmenu" }) Hud.Hide(Find(name), Hud.AwayRaised);
        if (Find(SceneNames.ActivateManual) is { } prompt)
        {
            Hud.Show(prompt);
            // In front of whatever window asked for it.
            prompt.Transform.SetSiblingIndex(int.MaxValue);
        }
        ColourPanel()?.SetActive(false);
        RigTo(new Vector3(0f, -4.8f, 40.31f));
    }

    void CloseSellWindow()
    {
        Hud.Hide(Find(SceneNames.SellMenu), Hud.Away);
    }
}
