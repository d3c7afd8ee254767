using System.Globalization;
using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Content;

namespace ClutchDrop.Game.Meta;

/// <summary>
/// A rewarded video button. In the garage it offers the daily-growing coin video once after each ride (the
/// button refreshes every frame) and the series of ten videos toward a bonus reward; after a ride it offers
/// coins and gas, and a gas refill. The advertising service answers later with Finished, Skipped or Failed;
/// only Finished pays.
/// </summary>
public sealed class OttarAdsRewardedButton : Component
{
    public static readonly Vector3 Away = new(9990, 0, 0);
    /// <summary>What the ride's coin video pays when no rider says otherwise.</summary>
    public const int RideRewardCoins = 20000;
    public const string RideOffer = "Watch video\nGet 20000 coins\n& 1 Gas";
    public const string TryAgain = "Try again later";

    public string zoneId = "";
    public GameObject? garagebutton;
    public GameObject? garageplace;
    public Text? garagebuttontext;
    public int playedthegame;
    public int howmanydays = 1;
    public int oldcoins;
    public int videoswatched;
    public int doublecoinswatched;
    /// <summary>The pop-up that tells the player what a video paid (a scene value; none shows nothing).</summary>
    public Template? rewardpopup;

    string _garageText = "";

    public override void Start()
    {
        var p = this.Profile();
        playedthegame = p.readInt(ProfileKeys.PlayedTheGame);
        howmanydays = p.readInt(ProfileKeys.HowManyDay);
        doublecoinswatched = p.readInt(ProfileKeys.DoubleCoinsWatched);
        videoswatched = p.readInt(ProfileKeys.VideosWatched);
        _garageText = GarageText(howmanydays);
        if (Find(BonusPreview) != null) SetLabel(BonusPreview, BonusText(videoswatched, p));
    }

    public const string BonusPreview = "videobikepreviewtext";

    /// <summary>The garage button's label for a day count.</summary>
    public static string GarageText(int days) =>
        days > 4 ? "Hey!\nWatch video\nGet 150k" :
        days <= 0 ? "Hey!\nWatch video\nGet 30k" :
        "Hey!\nWatch video\nGet " + (days * 30).ToString(CultureInfo.InvariantCulture) + "k";

    /// <summary>The garage video's coins for a day count.</summary>
    public static int GarageReward(int days) => days > 4 ? 150000 : days <= 0 ? 30000 : days * 30000;

    public override void Update()
    {
        if (garagebutton == null) return;
        if (playedthegame == 1 && Advertising.For(World).IsReady(zoneId))
        {
            Hud.ShowAtWorld(garagebutton, garageplace);
            if (garagebuttontext != null) garagebuttontext.Value = _garageText;
        }
        else Hud.HideWorld(garagebutton, Away);
    }

    // ---------------------------------------------------------------- the video buttons

    public void playgaragevideo() => Advertising.For(World).Show(zoneId, Answer(garagereward));

    public void rewardvideo()
    {
        var ads = Advertising.For(World);
        if (!ads.IsReady(zoneId))
        {
            SetLabel("doublecoinstext", TryAgain);
            return;
        }
        SetLabel("doublecoinstext", RideOffer);
        ads.Show(zoneId, Answer(ridereward));
    }

    public void playrefillvideo()
    {
        var ads = Advertising.For(World);
        if (!ads.IsReady(zoneId))
        {
            SetLabel("refilltext2", TryAgain);
            try
            {
                if (Find("refillwindow") is { } window && window.Transform.ChildCount > 2) window.Transform.GetChild(2).GameObject.SetActive(true);
            }
            catch (Exception e) { Log.Message("the refill window could not offer coins: " + e.Message); }
            this.Profile().writeInt(ProfileKeys.AdSend, 1);
            return;
        }
        SetLabel("refilltext2", "Watch video");
        ads.Show(zoneId, Answer(refillreward));
    }

    public void playbonusvideo() => Advertising.For(World).Show(zoneId, Answer(bonusstep));

    public void playvideo() => Advertising.For(World).Show(zoneId);

    static Action<ShowResult> Answer(Action onFinished) => result =>
    {
        switch (result)
        {
            case ShowResult.Finished: onFinished(); break;
            case ShowResult.Skipped: Log.Warning("Video was skipped."); break;
            // An empty placement is the network's answer, not a fault of the game: a warning, like a skip.
            default: Log.Warning("Video failed to show."); break;
        }
    };

    // ---------------------------------------------------------------- rewards, on Finished

    public void garagereward()
    {
        var p = this.Profile();
        int reward = GarageReward(p.readInt(ProfileKeys.HowManyDay));
        oldcoins = p.readInt(ProfileKeys.Coins) + reward;
        p.writeInt(ProfileKeys.Coins, oldcoins);
        p.writeInt(ProfileKeys.DoubleCoinsWatched, ++doublecoinswatched);
        playedthegame = 0;
        p.writeInt(ProfileKeys.PlayedTheGame, 0);
        Hud.HideWorld(garagebutton, Away);
        Count(ProfileKeys.VideoRecord);
        ShowCoins(oldcoins);
        Popup("+" + NumberFormat.CoinText(reward) + " coins");
    }

    public void ridereward()
    {
        var p = this.Profile();
        int reward = Find(SceneNames.Player)?.GetComponent<Riding.BikeAnimation>()?.rewardcoins ?? RideRewardCoins;
        oldcoins = p.readInt(ProfileKeys.Coins) + reward;
        p.writeInt(ProfileKeys.Coins, oldcoins);
        p.writeInt(ProfileKeys.DoubleCoinsWatched, ++doublecoinswatched);
        Count(ProfileKeys.VideoRecord);
        // The button promises a gas unit beside the coins.
        if (Find("restart")?.GetComponent<restart>() is { } gas) gas.plusone();
        else Count(ProfileKeys.HowMany);
        ShowCoins(oldcoins);
        World.LoadScene(GarageScene.Number);
    }

    public void refillreward()
    {
        var p = this.Profile();
        bool old = Find("restart")?.GetComponent<restart>()?.isoldnow == 1;
        p.writeInt(ProfileKeys.HowMany, old ? 5 : 10);
        Count(ProfileKeys.VideoRecord);
        World.LoadScene(GarageScene.Number);
    }

    public void bonusstep()
    {
        var p = this.Profile();
        videoswatched = p.readInt(ProfileKeys.VideosWatched) + 1;
        p.writeInt(ProfileKeys.VideosWatched, videoswatched);
        Count(ProfileKeys.VideoRecord);
        if (videoswatched % BonusReward.SeriesLength != 0)
        {
            SetLabel(BonusPreview, BonusText(videoswatched, p));
            return;
        }
        // Ten videos: the reward itself, and the old marks beside it.
        var reward = BonusReward.Next(p, videoswatched / BonusReward.SeriesLength - 1);
        reward.Give(p);
        p.writeInt(ProfileKeys.BonusBike2, 1);
        p.writeInt(ProfileKeys.Unlocked(18), 1);
        SetLabel(BonusPreview, "Unlocked:\n" + reward.Title + "!");
        Popup("You got " + reward.Title + "!");
    }

    /// <summary>The bonus label before the reward: how many videos are left and what they give.</summary>
    public static string BonusText(int watched, ProfileStore p)
    {
        int left = BonusReward.SeriesLength - watched % BonusReward.SeriesLength;
        return "Watch\n" + left.ToString(CultureInfo.InvariantCulture) + " videos\nto unlock\n" + BonusReward.Next(p, watched / BonusReward.SeriesLength).Title;
    }

    void Count(string key)
    {
        var p = this.Profile();
        p.writeInt(key, p.readInt(key) + 1);
    }

    void ShowCoins(int coins) => SetLabel(SceneNames.Coins, coins.ToString(CultureInfo.InvariantCulture));

    void SetLabel(string name, string text)
    {
        if (Find(name)?.GetComponent<Text>() is { } label) label.Value = text;
    }

    void Popup(string text)
    {
        if (rewardpopup == null || Find(SceneNames.Canvas) is not { } canvas) return;
        var popup = World.Instantiate(rewardpopup, canvas.Transform.Position, Quaternion.Identity);
        if (popup == null) return;
        popup.Transform.SetParent(canvas.Transform, keepWorldPlacement: false);
        popup.Transform.LocalPosition = Vector3.Zero;
        if (popup.Transform.FindDeep("rewardtext")?.GameObject.GetComponent<Text>() is { } label) label.Value = text;
    }
}
