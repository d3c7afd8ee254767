using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Meta;
using static ClutchDrop.Game.Content.GarageColours;
using static ClutchDrop.Game.Content.HudKit;

namespace ClutchDrop.Game.Content;

/// <summary>
/// The rewarded videos, the small offers and the analytics of both scenes: the garage's coin video button (it
/// shows itself after a ride), the bonus series panel, the sponsor button, the rating prompt and the reward
/// pop-up; the ride menu's coins-and-gas video, the refill window's video and the coin offer window; and the
/// event tracker with the buttons whose presses it counts.
/// </summary>
public static class VideoHud
{
    static readonly Rgba VideoGold = new(0.95f, 0.62f, 0.08f);
    static readonly Rgba Window = new(0.06f, 0.07f, 0.1f, 0.96f);

    /// <summary>The pop-up that says what a video paid.</summary>
    public static readonly Template RewardPopup = new("rewardd", BuildPopup);

    /// <summary>The garage's pieces; call once the garage's own buttons exist.</summary>
    public static void BuildGarage(World w, Transform c)
    {
        var tracker = Tracker(w);
        var ads = GameSettings.Current.Advertising.Placements;

        // The coin video of the day: away until a ride has been ridden and a video is ready.
        var place = UIFactory.Element(c, "garagevideoplace", new Vector2(-255, 200), new Vector2(10, 10));
        var button = Button(c, "garagevideobutton", "", Vector2.Zero, new Vector2(210, 104), VideoGold, 22);
        var text = Caption(button);
        text.GameObject.Name = "garagevideotext";
        text.Bold = true;
        text.Wrap = true;
        text.LineSpacing = 1.05f;
        Hud.HideWorld(button.GameObject, OttarAdsRewardedButton.Away);
        var garage = VideoButton(button, ads.Garage);
        garage.garagebutton = button.GameObject;
        garage.garageplace = place.GameObject;
        garage.garagebuttontext = text;
        button.OnClick.AddListener(garage.playgaragevideo);
        button.OnClick.AddListener(tracker.doublecoins);

        // The bonus series: what ten videos give and how many are left.
        var panel = UIFactory.Image(c, "videobikepanel", new Vector2(500, -180), new Vector2(256, 124), new Rgba(0.05f, 0.06f, 0.09f, 0.72f));
        Label(panel.Transform, "videobiketitle", "VIDEO BONUS", new Vector2(-38, 46), new Vector2(166, 24), 16, TextAnchor.MiddleLeft).Color = Accent;
        var preview = Label(panel.Transform, OttarAdsRewardedButton.BonusPreview, "", new Vector2(-38, -12), new Vector2(166, 96), 16, TextAnchor.MiddleLeft);
        preview.Wrap = true;
        preview.LineSpacing = 1.05f;
        var play = Button(panel.Transform, "videobikebutton", "Watch\nvideo", new Vector2(82, -4), new Vector2(84, 96), VideoGold, 19);
        Caption(play).Wrap = true;
        play.OnClick.AddListener(VideoButton(play, ads.Bonus).playbonusvideo);

        // A video for nothing but the makers' thanks.
        var sponsor = Button(c, "sponsorvideobutton", "Sponsor", new Vector2(-308, 318), new Vector2(120, 40), ButtonGrey, 18);
        sponsor.OnClick.AddListener(VideoButton(sponsor, ads.Plain).playvideo);

        // Under the windows the garage's buttons open (the level window's foot covers the bonus panel's corner).
        int under = c.Find("gotoplay")!.GetSiblingIndex() + 1;
        foreach (var t in new[] { sponsor.Transform, panel.Transform, button.Transform, place.Transform }) t.SetSiblingIndex(under);

        BuildRatePrompt(c);
        BindGarageEvents(c, tracker);
    }

    /// <summary>The ride's pieces; call once the ride menu and the refill window exist.</summary>
    public static void BuildRide(World w, Transform c)
    {
        var tracker = Tracker(w);
        var ads = GameSettings.Current.Advertising.Placements;

        var menu = c.FindDeep("menubuttons")!;
        var coins = Button(menu, "doublecoinsbutton", OttarAdsRewardedButton.RideOffer, new Vector2(-245, -185), new Vector2(160, 84), VideoGold, 16);
        var text = Caption(coins);
        text.GameObject.Name = "doublecoinstext";
        text.Wrap = true;
        text.Bold = true;
        text.LineSpacing = 1.05f;
        coins.OnClick.AddListener(VideoButton(coins, ads.RideCoins).rewardvideo);
        coins.OnClick.AddListener(tracker.doublecoins);

        c.FindDeep("restartmenu")?.GameObject.GetComponent<Button>()?.OnClick.AddListener(tracker.restart);
        BuildCoinOffer(c);
    }

    /// <summary>
    /// The refill window's children: 0 the question, 1 the fill button (both made by the riding screen), 2 the
    /// coin offer a missing video brings out, 3 the refill video, 4 close.
    /// </summary>
    public static void BuildRefill(Transform window)
    {
        var offer = Button(window, "refillcoinoffer", "No video now: buy gas for coins", new Vector2(0, -88), new Vector2(440, 52), ButtonBlue, 22);
        offer.OnClick.AddListener(() => Hud.Show(window.GameObject.World.Find(coinoffer.WindowName)));
        offer.GameObject.SetActive(false);
        var video = Button(window, "refillvideobutton", "Watch video", new Vector2(135, 14), new Vector2(240, 74), VideoGold, 26);
        Caption(video).GameObject.Name = "refilltext2";
        video.OnClick.AddListener(VideoButton(video, GameSettings.Current.Advertising.Placements.Refill).playrefillvideo);
        var close = Button(window, "closerefill", "X", new Vector2(244, 104), new Vector2(44, 44), ButtonGrey, 24);
        close.OnClick.AddListener(() => Hud.Hide(window.GameObject, Hud.RefillAway));
    }

    static OttarAdsRewardedButton VideoButton(Button button, string zone)
    {
        var video = button.GameObject.AddComponent<OttarAdsRewardedButton>();
        video.zoneId = zone;
        video.rewardpopup = RewardPopup;
        return video;
    }

    static eventtracker Tracker(World w) => new GameObject(w, eventtracker.ObjectName).AddComponent<eventtracker>();

    static void BuildCoinOffer(Transform c)
    {
        var win = UIFactory.Window(c, coinoffer.WindowName, new Vector2(520, 260), Window, visible: false);
        Hud.Hide(win.GameObject, coinoffer.Away);
        var offer = win.GameObject.AddComponent<coinoffer>();
        Label(win.Transform, "coinofferstitle", "Fill the tank", new Vector2(0, 86), new Vector2(480, 44), 32).Color = Accent;
        Label(win.Transform, "coinofferstext", coinoffer.Tank + " gas for " + NumberFormat.CoinText(offer.prize) + " coins", new Vector2(0, 28), new Vector2(480, 40), 26);
        Button(win.Transform, "buygasbutton", "Buy", new Vector2(-120, -70), new Vector2(200, 64), Go, 28).OnClick.AddListener(offer.buygas);
        Button(win.Transform, "closecoinoffers", "Close", new Vector2(120, -70), new Vector2(200, 64), ButtonGrey, 26).OnClick.AddListener(offer.close);
    }

    static void BuildRatePrompt(Transform c)
    {
        var win = UIFactory.Window(c, "rate", new Vector2(560, 280), Window, visible: false);
        var prompt = win.GameObject.AddComponent<rate>();
        Label(win.Transform, "ratetitle", "Enjoying ClutchDrop?", new Vector2(0, 90), new Vector2(520, 48), 34).Color = Accent;
        var t = Label(win.Transform, "ratetext", "Over 50 000 m of wheelies! A rating on the store page helps us a lot.", new Vector2(0, 24), new Vector2(500, 70), 22);
        t.Wrap = true;
        Button(win.Transform, "ratebutton", "Rate it", new Vector2(-120, -82), new Vector2(200, 62), Go, 28).OnClick.AddListener(prompt.openmylink);
        Button(win.Transform, "ratelater", "Not now", new Vector2(120, -82), new Vector2(200, 62), ButtonGrey, 26).OnClick.AddListener(prompt.killme);
    }

    static GameObject BuildPopup(World w)
    {
        var root = new GameObject(w, "rewardd");
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(480, 230);
        root.AddComponent<Image>().Color = Window;
        var popup = root.AddComponent<rewardd>();
        Label(root.Transform, "rewardtitle", "Thanks for watching!", new Vector2(0, 72), new Vector2(440, 40), 26).Color = Muted;
        var text = Label(root.Transform, "rewardtext", "", new Vector2(0, 16), new Vector2(440, 60), 36);
        text.Color = new Rgba(1f, 0.86f, 0.3f);
        text.Bold = true;
        Button(root.Transform, "rewardbutton", "Great!", new Vector2(0, -70), new Vector2(220, 60), Go, 28).OnClick.AddListener(popup.click);
        Button(root.Transform, "rewardclose", "X", new Vector2(208, 83), new Vector2(44, 44), ButtonGrey, 24).OnClick.AddListener(popup.killme);
        return root;
    }

    /// <summary>The garage buttons whose presses are counted, by their names; a button the garage lacks counts nothing.</summary>
    static void BindGarageEvents(Transform c, eventtracker tracker)
    {
        (string Button, Action Send)[] bound =
        {
            ("rankingbutton", tracker.rankinglistaan),
            ("rankingtab66", tracker.rankinglistaan2), ("rankingtab666", tracker.rankinglistaan2), ("rankingtab6666", tracker.rankinglistaan2),
            ("openpartsmenu", tracker.avaapartsmenun), ("openpaintmenu", tracker.avaapaintmenun),
            ("savepartsbutton", tracker.ostaapartsin), ("savepaintbutton", tracker.ostaapaintin),
            ("selectglobalmopo", tracker.bikesiin), ("startcompetion", tracker.tracks),
            ("dailyeventbutton", tracker.playday), ("leveldailybutton", tracker.playday),
        };
        foreach (var (name, send) in bound) c.FindDeep(name)?.GameObject.GetComponent<Button>()?.OnClick.AddListener(send);
        // The graphics switch is the button that carries the label "graphicstext".
        c.FindDeep("graphicstext")?.GameObject.GetComponentInParent<Button>()?.OnClick.AddListener(tracker.shadows);
        c.FindDeep("Toggle")?.GameObject.GetComponent<Toggle>()?.OnValueChanged.AddListener(_ => tracker.experttiin());
    }
}
