/*
 * Checks showoptions2 against a table of its numbered actions. For each Row the theory moves the
 * windows and the camera rig to places no row uses, performs the action on a button made for the
 * test, and compares the named windows with the row and nearly all others with their parking
 * place. A null in a row stands for something the action doesn't set. Two more tests leave the
 * table: one closes a pop-up that has to be destroyed, the other goes through the garage's real
 * buttons.
 */
using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Garage;
using ClutchDrop.Game.Meta;
using ClutchDrop.Tests.Garage;

namespace ClutchDrop.Tests.Meta;

/// <summary>
/// Every open and close action of the garage's switchboard against its row: where each window goes, where the
/// camera rig stands, the colour panel and the showroom's working flag.
/// </summary>
public class SwitchboardTests
{
    /// <summary>
    /// Four different places out of view: 9990 or 99990 across, 150 or 0 up. They are far enough
    /// apart for the comparison to tell them from each other, so a row has to name the exact one.
    /// </summary>
    static readonly Vector3 Away = new(9990, 150, 0), Far = new(99990, 150, 0), Hidden = new(9990, 0, 0), FarLow = new(99990, 0, 0);
    /// <summary>
    /// These differ only in X (0.13, 1 and 0), still well beyond the tolerance of 0.01.
    /// </summary>
    static readonly Vector3 Overview = new(0.13f, -4.8f, 40.31f), PartsPlace = new(1f, -4.8f, 40.31f), ManualPlace = new(0f, -4.8f, 40.31f);
    /// <summary>Where every window starts in a case, so a move the row does not give would show.</summary>
    static readonly Vector3 Parked = new(4321, 77, 0);
    static readonly Vector3 RigParked = new(5, 5, 5);

    /// <summary>A window's expected place: a position, or a marker's position ("@menuparent").</summary>
    public sealed record Move(string Window, string Where);

    /// <summary>
    /// Written in the invariant culture because commas separate the parts: Away becomes
    /// "9990,150,0", and a decimal comma would break Parse.
    /// </summary>
    static Move At(string window, Vector3 v) => new(window, FormattableString.Invariant($"{v.X},{v.Y},{v.Z}"));
    /// <summary>
    /// Only the marker's name is kept, since the table is built without a scene; the test looks the
    /// position up in its own Showroom.
    /// </summary>
    static Move On(string window, string marker) => new(window, "@" + marker);
    static Move Shown(string window) => At(window, Vector3.Zero);

    /// <summary>
    /// A null Rig or Working means the action must leave it as it was; a null ColourPanel means the
    /// panel is not checked. Empty Moves mean that no window may move.
    /// </summary>
    public sealed record Row(int Number, bool Open, Move[] Moves, Vector3? Rig, bool? ColourPanel, int? Working)
    {
        /// <summary>
        /// Gives a case a short name in the test results, such as "open 222".
        /// </summary>
        public override string ToString() => (Open ? "open " : "close ") + Number;
    }

    static readonly string[] Windows =
    {
        "partsmenu", "paintmenu", "upgradeskehys", "sellmenu", "mopoinfomenu", "mystatswindow", "dailyrankingmenu", "namemenu",
        "activatemanual", "levelwindow", "levelmenu",
    };

    /// <summary>
    /// Read the first row as: opening 2 puts partsmenu and mopoinfomenu at their markers, sends
    /// three windows Away, moves the rig to PartsPlace, turns the colour panel off and leaves the
    /// working flag alone. The rows without moves, such as 7, prove that a number with no action
    /// does nothing.
    /// </summary>
    public static TheoryData<Row> Rows => new()
    {
        new Row(2, true, [On("partsmenu", "menuparent"), At("paintmenu", Away), At("upgradeskehys", Away), At("sellmenu", Away), On("mopoinfomenu", "mopoinfopaikka")], PartsPlace, false, null),
        new Row(3, true, [On("paintmenu", "menuparent2"), At("upgradeskehys", Away), At("partsmenu", Away), At("sellmenu", Away), At("mopoinfomenu", Away)], PartsPlace, true, null),
        new Row(4, true, [On("upgradeskehys", "menuparent"), At("paintmenu", Far), At("partsmenu", Away), At("sellmenu", Away), On("mopoinfomenu", "mopoinfopaikka")], PartsPlace, false, 0),
        new Row(5, true, [Shown("mystatswindow"), At("paintmenu", Far), At("partsmenu", Away), At("sellmenu", Away)], Overview, false, null),
        new Row(8, true, [Shown("namemenu")], null, false, null),
        new Row(222, true, [Shown("sellmenu"), At("partsmenu", Away), At("paintmenu", Away), At("upgradeskehys", Away), On("mopoinfomenu", "mopoinfopaikka")], Overview, false, null),
        new Row(600, true, [Shown("dailyrankingmenu"), At("mystatswindow", FarLow), At("paintmenu", Far), At("partsmenu", Away), At("sellmenu", Away)], null, false, 0),
        new Row(5221, true, [At("partsmenu", Away), At("paintmenu", Away), At("upgradeskehys", Away), At("sellmenu", Away), Shown("activatemanual")], ManualPlace, false, null),
        new Row(1, true, [Shown("levelwindow")], Overview, false, null),
        new Row(7, true, [], null, null, null),

        new Row(2, false, [At("partsmenu", Away), At("paintmenu", Away), At("upgradeskehys", Away)], Overview, null, 1),
        new Row(3, false, [At("paintmenu", Away), At("upgradeskehys", Away), At("partsmenu", Away)], Overview, false, 1),
        new Row(4, false, [At("upgradeskehys", Away), At("paintmenu", Far), At("partsmenu", Away)], Overview, null, 1),
        new Row(5, false, [At("mystatswindow", Hidden), At("paintmenu", Far), At("partsmenu", Away)], null, null, 1),
        new Row(6, false, [At("dailyrankingmenu", FarLow), At("paintmenu", Far), At("partsmenu", Away)], null, null, 1),
        new Row(8, false, [At("namemenu", Hidden)], null, null, 1),
        new Row(15, false, [At("levelwindow", Hidden)], null, null, null),
        new Row(16, false, [At("levelmenu", Hidden)], null, null, null),
        new Row(222, false, [At("sellmenu", Hidden)], null, null, null),
        new Row(5221, false, [At("activatemanual", Hidden)], null, null, null),
        new Row(1, false, [], null, null, null),
        new Row(7, false, [], null, null, null),
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_action_moves_the_windows_and_the_rig_to_the_places_of_its_row(Row row)
    {
        var g = new Showroom(_ => { });
        foreach (var name in Windows) g.Obj(name).Transform.LocalPosition = Parked;
        g.Pivot.Position = RigParked;
        var panel = g.Obj("Main Camera").Transform.GetChild(0).GameObject;
        // Starts in the opposite of the expected state, so the right one can only come from the
        // action.
        panel.SetActive(row.ColourPanel == false);
        // The same for the flag: an expected 1 starts from 0 and an expected 0 from 1. Where the
        // row gives none it starts at 7, which no row expects, so any write would show.
        g.Show.working = row.Working is { } w ? 1 - w : 7;

        var board = new GameObject(g.World, "testbutton").AddComponent<showoptions2>();
        board.shownumber = row.Number;
        if (row.Open) board.showopti(); else board.hideoptions();

        var moved = new HashSet<string>();
        foreach (var move in row.Moves)
        {
            moved.Add(move.Window);
            // A marker's place is compared as a local position, just like the window's own.
            var expected = move.Where.StartsWith('@') ? g.Obj(move.Where[1..]).Transform.LocalPosition : Parse(move.Where);
            Near(expected, g.Obj(move.Window).Transform.LocalPosition, move.Window);
        }
        // Windows the row does not name stay where they were, except those a window's own component moves
        // (the board window fills itself, the level window's list opens its first panel).
        foreach (var name in Windows.Where(n => !moved.Contains(n) && n is not "dailyrankingmenu" and not "namemenu"))
            Near(Parked, g.Obj(name).Transform.LocalPosition, name + " (not in the row)");
        // Without a place in the row, the rig must still stand where the test parked it.
        Near(row.Rig ?? RigParked, g.Pivot.Position, "camerapivot");
        if (row.ColourPanel is { } on) Assert.Equal(on, panel.ActiveSelf);
        Assert.Equal(row.Working ?? 7, g.Show.working);
    }

    [Fact]
    public void Close_twelve_destroys_its_pop_up_and_a_button_without_one_is_left_alone()
    {
        var g = new Showroom(_ => { });
        var popup = new GameObject(g.World, "rewardpopup");
        // The button is a child of the pop-up, and closing destroys that parent, not just the
        // button.
        var close = new GameObject("closebutton", popup.Transform).AddComponent<showoptions2>();
        close.shownumber = 12;
        close.hideoptions();
        // The destroyed object is looked for only after a frame has run.
        g.Host.RunFrame();
        Assert.Null(g.World.Find("rewardpopup"));

        // This button has no parent, so there is no pop-up to destroy and it must survive its own
        // close action.
        var loose = new GameObject(g.World, "loosebutton").AddComponent<showoptions2>();
        loose.shownumber = 12;
        loose.hideoptions();
        g.Host.RunFrame();
        Assert.NotNull(g.World.Find("loosebutton"));
    }

    [Fact]
    public void The_menu_panel_reaches_the_statistics_and_closes_as_the_window_opens()
    {
        var g = new Showroom(_ => { });
        g.Press("menubutton");
        Assert.True(Hud.IsShown(g.Obj(SceneNames.OptionsMenu)));
        // One press has two effects: the menu panel goes away and the statistics window appears
        // with its texts already filled in, which the wins label below confirms.
        g.Press("statisticsbutton");
        Assert.False(Hud.IsShown(g.Obj(SceneNames.OptionsMenu)));
        Assert.True(Hud.IsShown(g.Obj(SceneNames.MyStatsWindow)));
        Assert.Equal("Total Wins: 0", g.Label("total wheelie"));
        g.Press("closestatsbutton");
        Assert.False(Hud.IsShown(g.Obj(SceneNames.MyStatsWindow)));
    }

    /// <summary>
    /// The reverse of At: three numbers in the invariant culture, split at the commas.
    /// </summary>
    static Vector3 Parse(string s)
    {
        var p = s.Split(',').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        return new Vector3(p[0], p[1], p[2]);
    }

    /// <summary>
    /// Allows for rounding in the positions, and names the window in the message, because one case
    /// compares many of them.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, what + ": expected " + expected + ", got " + actual);
}
