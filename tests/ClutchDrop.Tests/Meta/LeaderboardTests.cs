/*
 * Drives the garage's leaderboards and its coin copy through their buttons, mostly against a real
 * backend. OnlineGarage joins a garage, a server and a sign-in; rivals and stored copies are put
 * on the server directly, and RunUntil runs the garage until the answers have had their effect.
 * Posted times are negative milliseconds, or negative whole seconds for the time attack, so the
 * highest value is the best. The last tests use a plain Showroom with a scripted backend or none,
 * for the paths where the login fails or cannot be made.
 */
using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Garage;
using ClutchDrop.Game.Meta;
using ClutchDrop.Tests.Garage;

namespace ClutchDrop.Tests.Meta;

/// <summary>The garage's boards and coin copy against the real backend, pressed as a player would.</summary>
public class LeaderboardTests
{
    /// <summary>
    /// With a name in the profile a board tab goes straight to its board; without one it opens the
    /// name window first.
    /// </summary>
    static void Named(ProfileStore p) => p.writeText(ProfileKeys.MyName, "Ace");

    /// <summary>
    /// Reads the first rows of the list, where the text sits on each row's first child. A row that
    /// was not filled reads as "", so a test can ask for one more than it expects and see that the
    /// list ends there.
    /// </summary>
    static string[] Rows(OnlineGarage g, int count) =>
        Enumerable.Range(0, count).Select(k => g.Garage.Obj("rankingcontent").Transform.GetChild(k).GetChild(0).GameObject.GetComponent<Text>()!.Value).ToArray();

    /// <summary>
    /// A board is done when its window shows, no loading marker is left and no answer waits in the
    /// main-thread queue. This can hold with empty rows, so tests that expect entries also wait for
    /// the first row's text.
    /// </summary>
    static bool BoardShown(OnlineGarage g) => Hud.IsShown(g.Garage.Obj("dailyrankingmenu")) && g.World.FindAllWithTag(merrowoma.LoadingTag).Length == 0 && g.World.MainThread.Pending == 0;

    [Theory]
    [InlineData(6)]
    [InlineData(66)]
    [InlineData(666)]
    [InlineData(6666)]
    public async Task Without_a_name_every_board_opens_the_name_window_and_saving_it_opens_the_quarter_mile_board(int tab)
    {
        await using var g = await OnlineGarage.Open(_ => { });
        // The two rivals are on different boards. Only the time4 one may appear at the end, which
        // shows that the quarter-mile board opens whichever tab was pressed.
        await g.Rival("r1", "Rival", "time4", -9_000);
        await g.Rival("r2", "Other", "time8", -8_000);

        g.Garage.Get<Button>("rankingtab" + tab).Press();
        g.Garage.Host.RunFrame();
        Assert.True(Hud.IsShown(g.Garage.Obj("namemenu")));
        var field = g.Garage.Get<InputField>("InputFieldname");
        // The field offers a made-up name, but the profile gets none until the button is pressed.
        Assert.Matches("^Bomber[0-9]{1,6}$", field.Value);
        Assert.False(g.Garage.Profile.contains(ProfileKeys.MyName));

        field.Value = "Newcomer";
        g.Garage.Get<Button>("namebuttonboard").Press();
        Assert.Equal("Newcomer", g.Garage.Profile.readText(ProfileKeys.MyName));
        // The window is closed by moving it to a far position, so it still exists and its place
        // can be compared.
        Assert.Equal(merrowoma.NameWindowAway, g.Garage.Obj("namemenu").Transform.LocalPosition);
        Assert.Equal("Newcomer", g.Garage.Label("nametext"));
        g.RunUntil(() => BoardShown(g) && Rows(g, 1)[0].Length > 0, "the board");
        // -9,000 reads as 9,000 S. The second row stays empty because the new player has no time
        // to post.
        Assert.Equal(new[] { "1. Rival 9,000 S.", "" }, Rows(g, 2));
    }

    [Fact]
    public async Task A_time_is_posted_under_the_players_name_and_the_rows_show_seconds_with_three_decimals()
    {
        // 12.345 seconds are posted as -12,345, which falls between the two rivals below.
        await using var g = await OnlineGarage.Open(p => { Named(p); p.writeFloat(ProfileKeys.BestTime4, 12.345f); });
        await g.Rival("slow", "Slow", "time4", -123_456);
        await g.Rival("quick", "Quick", "time4", -1_987);
        using var log = Log.Capture();

        g.Garage.Get<Button>("rankingtab6").Press();
        // The list is on and the marker covers the garage until the board's answer.
        Assert.True(g.Garage.Obj("rankinglist").ActiveSelf);
        Assert.Single(g.World.FindAllWithTag(merrowoma.LoadingTag));
        g.RunUntil(() => BoardShown(g) && Rows(g, 1)[0].Length > 0, "the board");

        // Ranked from the highest value down: -1,987, then -12,345, then -123,456. The rows write
        // the decimals after a comma, while the own time below uses a point.
        Assert.Equal(new[] { "1. Quick 1,987 S.", "2. Ace 12,345 S.", "3. Slow 123,456 S.", "" }, Rows(g, 4));
        Assert.Equal("My time: 12.345 S.", g.Garage.Label("mydailyscore"));
        Assert.Equal(new[] { ("Quick", -1_987), ("Ace", -12_345), ("Slow", -123_456) }, await g.Board("time4"));
        var lines = log.Lines.Select(l => l.Text).ToList();
        Assert.Contains("Congratulations, you made your first successful API call!", lines);
        Assert.Contains("User statistics updated", lines);
        Assert.Contains("Leaderboard version: 0", lines);
        // The log has the raw posted value, not the text made for the rows.
        Assert.Contains("2. Ace -12345M.", lines);
        // The board login is the installation's own random identity, never the name, and it is kept.
        var identity = g.Garage.Profile.readText(ProfileKeys.BoardIdentity);
        Assert.Matches("^[0-9a-f]{32}$", identity);
        // The identity is what the board login goes by, so it must not turn up in any log line.
        Assert.DoesNotContain(lines, l => l.Contains(identity));
    }

    /// <summary>
    /// Each stored value here means "no time yet" for its board: 1 for the time attack, 666 for
    /// time8 and 0 for the manual board.
    /// </summary>
    [Theory]
    [InlineData(66, ProfileKeys.TimeAttack, 1f, "timeattack")]
    [InlineData(666, ProfileKeys.BestTime8, 666f, "time8")]
    [InlineData(6666, ProfileKeys.BestTime4Manual, 0f, "manual")]
    public async Task Without_a_time_nothing_is_posted_no_name_is_set_and_the_own_time_is_empty(int tab, string key, float stored, string board)
    {
        await using var g = await OnlineGarage.Open(p =>
        {
            Named(p);
            // The time attack is stored as an integer and the others as floats, so the test writes
            // each with the type the game reads.
            if (key == ProfileKeys.TimeAttack) p.writeInt(key, (int)stored); else p.writeFloat(key, stored);
        });
        await g.Rival("r", "Rival", board, board == "timeattack" ? -40 : -9_000);
        using var log = Log.Capture();
        g.Garage.Get<Button>("rankingtab" + tab).Press();
        g.RunUntil(() => BoardShown(g), "the board");
        Assert.Equal("", g.Garage.Label("mydailyscore"));
        // Only the rival is on the server's board, so the placeholder value was not sent as a
        // time.
        Assert.Equal(new[] { ("Rival", board == "timeattack" ? -40 : -9_000) }, await g.Board(board));
        Assert.DoesNotContain(log.Lines, l => l.Text == "User statistics updated");
        // The time-attack board is only counted, never written into rows.
        Assert.Equal(board == "timeattack" ? "" : "1. Rival 9,000 S.", Rows(g, 1)[0]);
    }

    [Fact]
    public async Task A_time_attack_lap_is_posted_in_whole_seconds_and_shown_as_the_own_time()
    {
        await using var g = await OnlineGarage.Open(p => { Named(p); p.writeInt(ProfileKeys.TimeAttack, 37); });
        g.Garage.Get<Button>("rankingtab66").Press();
        g.RunUntil(() => BoardShown(g) && g.Garage.Label("mydailyscore").Length > 0, "the board");
        Assert.Equal("My time: 37 S.", g.Garage.Label("mydailyscore"));
        // Whole seconds here, so 37 becomes -37 and not -37,000.
        Assert.Equal(new[] { ("Ace", -37) }, await g.Board("timeattack"));
        // The lap is on the server, yet the row stays empty, as this board does not write its
        // entries into the list.
        Assert.Equal("", Rows(g, 1)[0]);
    }

    /// <summary>
    /// The sign is dropped and the last three digits become the decimals, padded with zeros:
    /// 123,456 ms gives 123 and 456, 987 gives 0 and 987, and 5 gives 0 and 005.
    /// </summary>
    [Theory]
    [InlineData(-123_456, "123,456")]
    [InlineData(-12_345, "12,345")]
    [InlineData(-5_000, "5,000")]
    [InlineData(-987, "0,987")]
    [InlineData(-5, "0,005")]
    public void The_time_text_is_seconds_with_three_decimals(int statValue, string text)
    {
        Assert.Equal(text, merrowoma.TimeText(statValue));
        Assert.Equal("7. Rider " + text + " S.", merrowoma.RowText(7, new BoardEntry("Rider", statValue)));
    }

    [Fact]
    public async Task The_coin_copy_does_nothing_before_sign_in_and_asks_before_it_replaces_the_balance()
    {
        // Coins and two unlocks are set, so the test can tell what the copy holds and what a load
        // clears.
        await using var g = await OnlineGarage.Open(p => { Named(p); p.writeInt(ProfileKeys.Coins, 500); p.writeInt(ProfileKeys.Unlocked(3), 1); p.writeInt(ProfileKeys.UnlockedMaa(2), 1); });
        using var log = Log.Capture();
        var merrow = g.Garage.Get<merrowoma>("merrow");
        // Both actions are called directly as well as through the button, since neither may do
        // anything before the sign-in.
        merrow.registerAndSaveCoins();
        merrow.loginAndLoadCoins();
        g.Garage.Get<Button>("loadcoinsbutton").Press();
        // Lets outstanding work finish first, so that the checks below do not pass only because an
        // answer was still on its way.
        g.Settle();
        Assert.False(Hud.IsShown(g.Garage.Obj("loadcoinsmenu")), "no question before sign-in");
        Assert.Empty(await g.DataOf(g.SignIn.Key));

        g.Garage.Get<Button>("signinbutton").Press();
        // The sign-in is over once its key stands in the manager's email field, and saving and
        // loading need it.
        g.RunUntil(() => g.Garage.Get<LeaderboardManager>("rankingbutton").email == g.SignIn.Key, "the sign-in");
        g.Garage.Get<Button>("savecoinsbutton").Press();
        g.RunUntil(() => log.Lines.Any(l => l.Text == "Successfully updated user data"), "the saved copy");
        // The copy holds the balance and nothing else; the unlocks are not part of it.
        Assert.Equal(new Dictionary<string, string> { ["coins"] = "500" }, await g.DataOf(g.SignIn.Key));

        // A balance other than the saved 500 makes it visible whether a load took place.
        g.Garage.Profile.writeInt(ProfileKeys.Coins, 12);
        g.Garage.Get<Button>("loadcoinsbutton").Press();
        Assert.True(Hud.IsShown(g.Garage.Obj("loadcoinsmenu")));
        Assert.Contains("balance of 12 coins is replaced", g.Garage.Label("loadcoinstext"));
        // Answering no leaves both the 12 coins and the unlock alone.
        g.Garage.Get<Button>("loadcoinsno").Press();
        g.Settle();
        Assert.False(Hud.IsShown(g.Garage.Obj("loadcoinsmenu")));
        Assert.Equal((12, 1), (g.Garage.Profile.readInt(ProfileKeys.Coins), g.Garage.Profile.readInt(ProfileKeys.Unlocked(3))));

        g.Garage.Get<Button>("loadcoinsbutton").Press();
        g.Garage.Get<Button>("loadcoinsyes").Press();
        g.RunUntil(() => g.Garage.Profile.readInt(ProfileKeys.Coins) == 500, "the loaded coins");
        // Taking the copy also clears the unlocked items and tracks, so a player gets the saved
        // coins but not what was bought since.
        Assert.Equal((0, 0), (g.Garage.Profile.readInt(ProfileKeys.Unlocked(3)), g.Garage.Profile.readInt(ProfileKeys.UnlockedMaa(2))));
    }

    [Theory]
    [InlineData("note", "x", 0)]          // no "coins": the balance becomes 0, the unlocks still clear
    [InlineData("coins", "lots", 77)]     // not a whole number: nothing is written
    [InlineData("coins", "-5000", 77)]    // a balance below 0: nothing is written
    public async Task A_coin_copy_without_usable_coins(string key, string value, int coinsAfter)
    {
        await using var g = await OnlineGarage.Open(p => { Named(p); p.writeInt(ProfileKeys.Coins, 77); p.writeInt(ProfileKeys.Unlocked(17), 1); p.writeInt(ProfileKeys.UnlockedMaa(9), 1); });
        // Stores the copy through a login of its own, not through the game, because the game's
        // save button writes only a real balance.
        var ticket = await g.Login(g.SignIn.Key);
        await g.Call("/v1/userdata/save", new { Data = new Dictionary<string, string> { [key] = value } }, ticket);
        using var log = Log.Capture();
        g.Garage.Get<Button>("signinbutton").Press();
        g.RunUntil(() => g.Garage.Get<LeaderboardManager>("rankingbutton").email == g.SignIn.Key, "the sign-in");
        g.Garage.Get<Button>("loadcoinsbutton").Press();
        g.Garage.Get<Button>("loadcoinsyes").Press();
        // The copy is taken (or refused) in the same step that logs its arrival.
        g.RunUntil(() => log.Lines.Any(l => l.Text == "Got user data:"), "the loaded copy");
        // The unlocks go only when the copy is taken. In the first row the balance becomes 0 and
        // they clear; in the others 77 coins stay and so do the unlocks at 1.
        int cleared = coinsAfter == 0 ? 0 : 1;
        Assert.Equal((coinsAfter, cleared, cleared), (g.Garage.Profile.readInt(ProfileKeys.Coins), g.Garage.Profile.readInt(ProfileKeys.Unlocked(17)), g.Garage.Profile.readInt(ProfileKeys.UnlockedMaa(9))));
    }

    [Fact]
    public void A_failed_login_ends_the_chain_with_the_debug_lines_and_takes_the_marker_away()
    {
        var garage = new Showroom(Named);
        // A scripted backend gives the login a fixed error and keeps a list of the calls made to
        // it.
        var backend = new ScriptedBackend(garage.World.MainThread) { LoginError = "/v1/login answered 400: this server does not serve the title \"0000\"" };
        OnlineServices.Install(garage.World, new OnlineServices { Backend = backend });
        using var log = Log.Capture();
        garage.Get<Button>("rankingtab666").Press();
        // The marker is up right after the press, before any frame has brought the answer.
        Assert.Single(garage.World.FindAllWithTag(merrowoma.LoadingTag));
        garage.Host.RunFrames(3);
        // The chain stops at the login: no name, time or board request may follow it.
        Assert.Equal(new[] { "login" }, backend.Calls);
        var lines = log.Lines.Select(l => l.Text).ToList();
        // IndexOf gives -1 when the line is missing, hence the check before the two lines after it
        // are compared in order.
        int at = lines.IndexOf("Something went wrong with your first API call.  :(");
        Assert.True(at >= 0);
        Assert.Equal(new[] { "Here's some debug information:", backend.LoginError }, lines.Skip(at + 1).Take(2));
        Assert.Empty(garage.World.FindAllWithTag(merrowoma.LoadingTag));
    }

    [Fact]
    public void The_garage_menu_opens_and_closes_the_board_window()
    {
        var garage = new Showroom(Named);
        garage.Get<Button>("rankingbutton").Press();
        garage.Host.RunFrame();
        Assert.True(Hud.IsShown(garage.Obj("dailyrankingmenu")));
        // The list is switched off until a tab is pressed, so it has to be looked up with inactive
        // objects included.
        Assert.False(garage.World.FindAllNamed("rankinglist", includeInactive: true).Single().ActiveSelf, "the list waits for a board");
        // The garage's working flag is 0 while the board window is open and 1 again once it is
        // closed.
        Assert.Equal(0, garage.Show.working);

        garage.Get<Button>("closerankingbutton").Press();
        garage.Host.RunFrame();
        // Closing moves the window far out to the side and keeps the object, ready to be opened
        // again.
        Assert.Equal(new Vector3(99990, 0, 0), garage.Obj("dailyrankingmenu").Transform.LocalPosition);
        Assert.Equal(1, garage.Show.working);
    }

    [Fact]
    public void Without_a_backend_the_boards_log_so_and_leave_the_garage_as_it_was()
    {
        // No OnlineServices are installed here, so the tab finds nothing to log in to and must
        // still leave no marker behind.
        var garage = new Showroom(Named);
        using var log = Log.Capture();
        garage.Get<Button>("rankingtab6").Press();
        garage.Host.RunFrames(2);
        Assert.Contains(log.Lines, l => l.Text.Contains("no backend"));
        Assert.Empty(garage.World.FindAllWithTag(merrowoma.LoadingTag));
    }
}
