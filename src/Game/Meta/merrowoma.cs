using System.Globalization;
using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Audio;

namespace ClutchDrop.Game.Meta;

/// <summary>
/// The garage's online parts: the four boards of best times (log in, post the time, set the display name, fetch and
/// show the board), the name window, and the coin copy kept on the backend. Every step starts when the backend has
/// answered the one before, on the main thread; a failed step is logged and ends its chain.
/// </summary>
public sealed class merrowoma : Component
{
    public const string StatTime4 = "time4", StatTimeAttack = "timeattack", StatTime8 = "time8", StatManual = "manual";
    public const string LoadingTag = "loading", RowTag = "dailytag";
    public const int BoardRows = 100;
    /// <summary>The best time a profile holds before its first run of that distance: no time at all.</summary>
    public const float NoTime = 666f;

    public string email = "";
    public string coins = "0";
    public int howmanys;
    public Template? loading;
    public GameObject? rankingcontent;

    /// <summary>One board: its statistic, where the player's time comes from, and how it is shown.</summary>
    sealed record Board(string Statistic, string Source, bool WholeSeconds, bool WritesRows, bool ShowsAtOnce, string LogUnit);

    static readonly Board Time4 = new(StatTime4, ProfileKeys.BestTime4, false, true, true, "M.");
    static readonly Board TimeAttack = new(StatTimeAttack, ProfileKeys.TimeAttack, true, false, false, "M.");
    static readonly Board Time8 = new(StatTime8, ProfileKeys.BestTime8, false, true, false, "S.");
    static readonly Board Manual = new(StatManual, ProfileKeys.BestTime4Manual, false, true, false, "S.");

    // ---- entries (the garage menu's 6, 66, 666 and 6666)
    public void gotoleadernow() => Enter(Time4);
    public void gotoleadernow3() => Enter(TimeAttack);
    public void gotoleadernow4() => Enter(Time8);
    public void gotoleadernow4b() => Enter(Manual);

    public void loginForBoard() => LoginFor(Time4);
    public void loginForBoard3() => LoginFor(TimeAttack);
    public void loginForBoard4() => LoginFor(Time8);
    public void loginForBoard4b() => LoginFor(Manual);

    // The steps after a login, called alone, go with the session of the last login.
    public void savetaleaderboard() => Post(Time4, _session);
    public void savetaleaderboard2() => Post(TimeAttack, _session);
    public void savetaleaderboard2b() => Post(Time8, _session);
    public void savetaleaderboard2c() => Post(Manual, _session);

    public void paivitanimi() => Rename(Time4, _session);
    public void paivitanimi2() => Rename(TimeAttack, _session);
    public void paivitanimi3() => Rename(Time8, _session);
    public void paivitanimi3c() => Rename(Manual, _session);

    public void lataaleaderboard() => Fetch(Time4, _session);
    public void lataaleaderboard2() => Fetch(TimeAttack, _session);
    public void lataaleaderboard3() => Fetch(Time8, _session);
    public void lataaleaderboard3c() => Fetch(Manual, _session);

    /// <summary>The session of the last login; each chain goes on with the session its own login gave.</summary>
    BackendSession? _session;

    void Enter(Board b)
    {
        if (!this.Profile().contains(ProfileKeys.MyName)) { opennamemenu(); return; }
        LoginFor(b);
    }

    void LoginFor(Board b)
    {
        if (Backend() is not { } backend) return;
        ShowLoading();
        backend.Login(BoardIdentity(), true, r =>
        {
            if (LoggedIn(r) is { } session) Post(b, session);
        });
    }

    void Post(Board b, BackendSession? session)
    {
        if (Backend() is not { } backend || !HasSession(session)) return;
        // A player without a time posts nothing: the stored "no time yet" would stand on the board as a real one.
        if (!HasTime(b)) { Fetch(b, session); return; }
        backend.UpdateStatistic(session!, b.Statistic, PostedValue(b), r =>
        {
            if (IsDestroyed) return;
            if (!r.Ok) { Failed(r.Error); return; }
            Log.Message("User statistics updated");
            Rename(b, session);
        });
    }

    void Rename(Board b, BackendSession? session)
    {
        if (Backend() is not { } backend || !HasSession(session)) return;
        backend.UpdateDisplayName(session!, this.Profile().readText(ProfileKeys.MyName), r =>
        {
            if (IsDestroyed) return;
            if (!r.Ok) { Log.Message("Got error setting user data"); Failed(r.Error); return; }
            Fetch(b, session);
        });
    }

    void Fetch(Board b, BackendSession? session)
    {
        if (Backend() is not { } backend || !HasSession(session)) return;
        howmanys = 0;
        if (b.ShowsAtOnce) Hud.Show(Find("dailyrankingmenu"));
        backend.GetLeaderboard(session!, b.Statistic, 0, BoardRows, r =>
        {
            if (IsDestroyed) return;
            // A failed fetch shows nothing new; the marker goes, so the garage is usable again.
            if (!r.Ok || r.Value == null) { Log.Message(r.Error); RemoveLoading(); return; }
            ShowBoard(b, r.Value);
        });
    }

    void ShowBoard(Board b, BoardPage page)
    {
        SetLabel("mydailyscore", HasTime(b) ? OwnTimeText(b) : "");
        if (!b.ShowsAtOnce) Hud.Show(Find("dailyrankingmenu"));
        RemoveLoading();
        // The rows of the list, also those scrolled out of sight (switched off), and any other tagged row.
        var rows = FindGameObjectsWithTag(RowTag).AsEnumerable();
        if (rankingcontent != null) rows = rows.Concat(Enumerable.Range(0, rankingcontent.Transform.ChildCount).Select(k => rankingcontent.Transform.GetChild(k).GameObject));
        foreach (var row in rows)
            if (row.Transform.ChildCount > 0 && row.Transform.GetChild(0).GameObject.GetComponent<Text>() is { } label) label.Value = "";
        Log.Message("Leaderboard version: " + page.Version.ToString(CultureInfo.InvariantCulture));
        foreach (var entry in page.Entries)
        {
            Log.Message((howmanys + 1).ToString(CultureInfo.InvariantCulture) + ". " + entry.DisplayName + " " + entry.StatValue.ToString(CultureInfo.InvariantCulture) + b.LogUnit);
            if (b.WritesRows) WriteRow(howmanys, RowText(howmanys + 1, entry));
            howmanys++;
        }
    }

    void WriteRow(int k, string text)
    {
        if (rankingcontent == null || k >= rankingcontent.Transform.ChildCount) return;
        var row = rankingcontent.Transform.GetChild(k);
        if (row.ChildCount > 0 && row.GetChild(0).GameObject.GetComponent<Text>() is { } label) label.Value = text;
    }

    /// <summary>A board row: rank, name and the time in seconds.</summary>
    public static string RowText(int rank, BoardEntry entry) =>
        rank.ToString(CultureInfo.InvariantCulture) + ". " + entry.DisplayName + " " + TimeText(entry.StatValue) + " S.";

    /// <summary>A posted time (minus milliseconds) as seconds with three decimals after a comma: -123456 is 123,456.</summary>
    public static string TimeText(int statValue)
    {
        long ms = Math.Abs((long)statValue);
        return (ms / 1000).ToString(CultureInfo.InvariantCulture) + "," + (ms % 1000).ToString("000", CultureInfo.InvariantCulture);
    }

    bool HasTime(Board b)
    {
        var p = this.Profile();
        if (b.WholeSeconds) return p.readInt(b.Source) >= 2;
        float t = p.readFloat(b.Source);
        return t > 1f && t < NoTime;
    }

    int PostedValue(Board b)
    {
        var p = this.Profile();
        if (b.WholeSeconds) return -p.readInt(b.Source);
        return -(int)Math.Round(p.readFloat(b.Source) * 1000.0, MidpointRounding.ToEven);
    }

    string OwnTimeText(Board b)
    {
        var p = this.Profile();
        var time = b.WholeSeconds
            ? p.readInt(b.Source).ToString(CultureInfo.InvariantCulture)
            : p.readFloat(b.Source).ToString("G7", CultureInfo.InvariantCulture);
        return "My time: " + time + " S.";
    }

    /// <summary>The installation's board login.</summary>
    string BoardIdentity() => BoardLogin.Identity(this.Profile());

    // ---- the name window
    public void opennamemenu()
    {
        Hud.Show(Find("namemenu"));
        if (Find("InputFieldname")?.GetComponent<InputField>() is { } field)
            field.Value = "Bomber" + Random.Range(0, 999998).ToString(CultureInfo.InvariantCulture);
    }

    public void savename()
    {
        if (!StoreTypedName()) return;
        LoginFor(Time4);
    }

    public void savename2()
    {
        Find(SceneNames.Sound1)?.GetComponent<sound1>()?.soitabuttonpush();
        StoreTypedName();
    }

    /// <summary>Where the name window waits once a name is saved.</summary>
    public static readonly Vector3 NameWindowAway = new(99990, 9990, 0);

    /// <summary>Stores the typed name and closes the window; a blank name is not stored and the window stays.</summary>
    bool StoreTypedName()
    {
        var typed = (Find("InputFieldname")?.GetComponent<InputField>()?.Value ?? "").Trim();
        if (typed.Length == 0 || typed.Any(char.IsControl))
        {
            SetLabel("inputfieldtextt", "Type a name first");
            return false;
        }
        this.Profile().writeText(ProfileKeys.MyName, typed);
        Hud.Hide(Find("namemenu"), NameWindowAway);
        SetLabel("nametext", typed);
        return true;
    }

    // ---- the coin copy
    public void registerAndSaveCoins()
    {
        if (!CopyAccountKey() || Backend() is not { } backend) return;
        backend.Login(email, true, r =>
        {
            if (LoggedIn(r) is { } session) Save(session);
        });
    }

    public void loginAndLoadCoins()
    {
        if (!CopyAccountKey() || Backend() is not { } backend) return;
        backend.Login(email, true, r =>
        {
            if (LoggedIn(r) is { } session) Load(session);
        });
    }

    public void tallennarahat() => Save(_session);

    public void lataarahat() => Load(_session);

    void Save(BackendSession? session)
    {
        if (Backend() is not { } backend || !HasSession(session)) return;
        var value = this.Profile().readInt(ProfileKeys.Coins).ToString(CultureInfo.InvariantCulture);
        backend.SaveUserData(session!, new Dictionary<string, string> { [ProfileKeys.Coins] = value }, r =>
        {
            if (IsDestroyed) return;
            if (r.Ok) Log.Message("Successfully updated user data");
            else { Log.Message("Got error setting user data"); Failed(r.Error); }
        });
    }

    void Load(BackendSession? session)
    {
        if (Backend() is not { } backend || !HasSession(session)) return;
        backend.LoadUserData(session!, r =>
        {
            if (IsDestroyed) return;
            if (!r.Ok) { Log.Message("Got error retrieving user data:"); Log.Message(r.Error); return; }
            TakeCoinCopy(r.Value);
        });
    }

    void TakeCoinCopy(IReadOnlyDictionary<string, string>? data)
    {
        Log.Message("Got user data:");
        if (data == null || data.Count == 0) { Log.Message("No user data available"); return; }
        coins = "0";
        foreach (var (key, value) in data)
        {
            Log.Message("    " + key + " == " + value);
            if (key == ProfileKeys.Coins) coins = value;
        }
        // A balance the player could never have had (a damaged or forged copy) loads nothing, like a non-number.
        if (!int.TryParse(coins, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int balance) || balance < 0)
        {
            Log.Warning("the saved coins \"" + coins + "\" are not a whole number of at least 0: nothing is loaded");
            return;
        }
        var p = this.Profile();
        p.writeInt(ProfileKeys.Coins, balance);
        for (int bike = 1; bike <= 17; bike++) p.writeInt(ProfileKeys.Unlocked(bike), 0);
        for (int track = 1; track <= 9; track++) p.writeInt(ProfileKeys.UnlockedMaa(track), 0);
        World.LoadScene(Content.GarageScene.Number);
    }

    /// <summary>The confirmation before the copy is loaded: it says what the copy replaces.</summary>
    public void askloadcoins()
    {
        if (!CopyAccountKey()) { Log.Message("sign in first: the coin copy belongs to the signed-in user"); return; }
        int now = this.Profile().readInt(ProfileKeys.Coins);
        SetLabel("loadcoinstext", "Load your saved coins?\nYour balance of " + NumberFormat.CoinText(now) +
            " coins is replaced by the saved copy,\nand every bike and track you bought is locked again.");
        Hud.Show(Find("loadcoinsmenu"));
    }

    public void confirmloadcoins()
    {
        Hud.Hide(Find("loadcoinsmenu"), Hud.Away);
        loginAndLoadCoins();
    }

    public void cancelloadcoins() => Hud.Hide(Find("loadcoinsmenu"), Hud.Away);

    /// <summary>Takes the account key from the sign-in; false while nobody is signed in (the placeholder is too short).</summary>
    bool CopyAccountKey()
    {
        email = Find("rankingbutton")?.GetComponent<LeaderboardManager>()?.email ?? "";
        return email.Length >= 4;
    }

    // ---- shared steps
    IBackendClient? Backend()
    {
        if (IsDestroyed) return null;
        var backend = OnlineServices.For(World).Backend;
        if (backend == null) Log.Message("no backend: the leaderboards and the coin copy are off");
        return backend;
    }

    /// <summary>The session of a login that succeeded (logged as such), or null after logging the failure.</summary>
    BackendSession? LoggedIn(BackendResult<BackendSession> r)
    {
        if (IsDestroyed) return null;
        if (r.Ok && r.Value != null)
        {
            Log.Message("Congratulations, you made your first successful API call!");
            return _session = r.Value;
        }
        Log.Message("Something went wrong with your first API call.  :(");
        Log.Message("Here's some debug information:");
        Failed(r.Error);
        return null;
    }

    static bool HasSession(BackendSession? session)
    {
        if (session == null) Log.Message("not logged in to the backend: nothing is sent");
        return session != null;
    }

    /// <summary>Logs the error report; a board chain's marker goes with it, so a failed call never leaves the garage covered.</summary>
    void Failed(string report)
    {
        Log.Message(report);
        RemoveLoading();
    }

    void ShowLoading()
    {
        var canvas = Find(SceneNames.Canvas);
        if (canvas == null || loading == null) return;
        var marker = World.Instantiate(loading, canvas.Transform.Position, canvas.Transform.Rotation);
        if (marker == null) return;
        marker.Transform.SetParent(canvas.Transform, keepWorldPlacement: false);
        marker.Transform.LocalPosition = new Vector3(0, 100, 0);
        marker.Tag = LoadingTag;
    }

    void RemoveLoading()
    {
        foreach (var marker in FindGameObjectsWithTag(LoadingTag)) Destroy(marker);
    }

    void SetLabel(string name, string text)
    {
        if (Find(name)?.GetComponent<Text>() is { } label) label.Value = text;
    }
}
