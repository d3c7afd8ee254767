/*
 * Works in two stages: BuildButton and BuildWindows create named objects without any behaviour,
 * then Wire finds them by name under the canvas and adds components and listeners. Both builders
 * must therefore have run before Wire, and a name changed in one place must change in the other.
 * Wire also expects "namebuttonok" and "namebuttonboard", which are not made by this class.
 * Presses go either to a switchboard with a menu number or straight to a method of the merrowoma
 * or LeaderboardManager component.
 */
using System.Globalization;
using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Meta;
using static ClutchDrop.Game.Content.GarageColours;
using static ClutchDrop.Game.Content.HudKit;

namespace ClutchDrop.Game.Content;

/// <summary>
/// The garage's leaderboards: the button that opens them ("rankingbutton", which also signs the player in), the
/// window "dailyrankingmenu" with a tab per board, the player's own time, the 100 rows and the coin copy's buttons,
/// and the window that asks before the coin copy is loaded.
/// </summary>
public static class LeaderboardHud
{
    /// <summary>
    /// Taken from merrowoma, so the rows laid out here and the count used there cannot drift apart.
    /// </summary>
    public const int Rows = merrowoma.BoardRows;
    /// <summary>
    /// The view is 300 high and shows ten rows; each is 2 lower than the pitch, which leaves a thin
    /// gap.
    /// </summary>
    public const float RowPitch = 30f, RowHeight = 28f, ViewHeight = 10 * RowPitch;
    /// <summary>Where the board window waits.</summary>
    public static readonly Vector3 WindowAway = new(99990, 0, 0);

    /// <summary>The garage menu numbers of the four boards and their tabs' captions.</summary>
    public static readonly (int Number, string Caption)[] Tabs = { (6, "1/4 mile"), (66, "Time attack"), (666, "1/8 mile"), (6666, "1/4 manual") };

    public static void BuildButton(Transform c, Vector2 at) =>
        Button(c, "rankingbutton", "Leader\nboards", at, new Vector2(100, 66), ButtonBlue, 19);

    public static void BuildWindows(Transform c)
    {
        var window = GarageHud.Window(c, "dailyrankingmenu", new Vector2(640, 520), "Leaderboards", WindowAway).Transform;
        // Child 0: the board's list, switched on while a board is open.
        var list = UIFactory.Image(window, "rankinglist", new Vector2(0, -15), new Vector2(600, ViewHeight), new Rgba(0, 0, 0, 0.25f));
        // Whatever GarageHud.Window put in the window first moves back by one index.
        list.Transform.SetSiblingIndex(0);
        var content = UIFactory.Element(list.Transform, "rankingcontent", Vector2.Zero, new Vector2(580, 0)).Transform;
        var scroll = list.GameObject.AddComponent<Modes.ListScroll>();
        scroll.content = content;
        scroll.rowHeight = RowPitch;
        scroll.topY = 0;
        // With 100 rows this is 100 * 30 - 300 = 2700, the shift that brings the last row from y
        // -2835 to -135, the lowest slot of the view.
        scroll.bottomY = Rows * RowPitch - ViewHeight;
        for (int k = 0; k < Rows; k++)
        {
            // Names count from 1 while k counts from 0: "rankingrow1" is at y 135, the top slot,
            // and each next row is 30 lower.
            var row = UIFactory.Element(content, "rankingrow" + (k + 1).ToString(CultureInfo.InvariantCulture),
                new Vector2(0, ViewHeight / 2 - RowPitch / 2 - k * RowPitch), new Vector2(580, RowHeight)).GameObject;
            row.Tag = merrowoma.RowTag;
            Label(row.Transform, "rankingrowtext", "", Vector2.Zero, new Vector2(560, RowHeight), 20, TextAnchor.MiddleLeft);
        }
        list.GameObject.SetActive(false);

        // Tabs stand at x -225, -75, 75 and 225, the same columns as the four buttons along the
        // bottom. The menu number is part of the name, and Wire rebuilds that name to find the
        // tab.
        for (int i = 0; i < Tabs.Length; i++)
            Button(window, "rankingtab" + Tabs[i].Number.ToString(CultureInfo.InvariantCulture), Tabs[i].Caption,
                new Vector2(-225 + i * 150, 178), new Vector2(140, 44), ButtonGrey, 20);
        Label(window, "mydailyscore", "", new Vector2(0, 146), new Vector2(600, 26), 21).Color = Accent;

        Button(window, "signinbutton", "Sign in", new Vector2(-225, -212), new Vector2(140, 46), ButtonGrey, 20);
        Button(window, "savecoinsbutton", "Save coins", new Vector2(-75, -212), new Vector2(140, 46), ButtonGrey, 20);
        Button(window, "loadcoinsbutton", "Load coins", new Vector2(75, -212), new Vector2(140, 46), ButtonGrey, 20);
        Button(window, "closerankingbutton", "Close", new Vector2(225, -212), new Vector2(140, 46), ButtonBlue, 22);

        var ask = GarageHud.Window(c, "loadcoinsmenu", new Vector2(620, 280), "Load the saved coins", Hud.Away).Transform;
        var text = Label(ask, "loadcoinstext", "", new Vector2(0, 20), new Vector2(580, 130), 21);
        // HudKit.Label turns wrapping off, so it is turned on again for a question that may need
        // several lines.
        text.Wrap = true;
        Button(ask, "loadcoinsyes", "Load", new Vector2(-110, -96), new Vector2(180, 50), new Rgba(0.8f, 0.2f, 0.15f), 24);
        Button(ask, "loadcoinsno", "Cancel", new Vector2(110, -96), new Vector2(180, 50), ButtonGrey, 24);
    }

    /// <summary>Puts "merrow" in the scene and binds the board, name and coin buttons to it and to the switchboard.</summary>
    public static merrowoma Wire(World w, Transform c)
    {
        // Each call makes another "merrow" and adds the listeners again, so a second call on one
        // canvas would make a press act twice.
        var merrow = new GameObject(w, "merrow").AddComponent<merrowoma>();
        merrow.loading = LoadingMarker.Template;
        // This object lies under the list that BuildWindows switched off, so the search has to
        // reach inactive objects.
        merrow.rankingcontent = c.FindDeep("rankingcontent")!.GameObject;

        var ranking = c.FindDeep("rankingbutton")!.GameObject;
        // It sits on the ranking button, but its method is bound to "signinbutton" below; the
        // ranking button's click gets the switchboard with 600, which is none of the tab numbers.
        var sign = ranking.AddComponent<LeaderboardManager>();
        Bind(c, "rankingbutton", Switch(ranking, 600).showopti);
        foreach (var (number, _) in Tabs)
        {
            var tab = c.FindDeep("rankingtab" + number.ToString(CultureInfo.InvariantCulture))!.GameObject;
            Bind(c, tab.Name, Switch(tab, number).showopti);
        }
        var close = c.FindDeep("closerankingbutton")!.GameObject;
        // One close button serves all four boards and passes 6, the first tab's number, whichever
        // tab is open.
        Bind(c, close.Name, Switch(close, 6).hideoptions);

        Bind(c, "signinbutton", sign.kirjaaennenostoo);
        Bind(c, "savecoinsbutton", merrow.registerAndSaveCoins);
        Bind(c, "loadcoinsbutton", merrow.askloadcoins);
        Bind(c, "loadcoinsyes", merrow.confirmloadcoins);
        Bind(c, "loadcoinsno", merrow.cancelloadcoins);
        // The two name buttons call different methods, savename2 and savename, so they are not
        // interchangeable.
        Bind(c, "namebuttonok", merrow.savename2);
        Bind(c, "namebuttonboard", merrow.savename);
        return merrow;
    }

    /// <summary>
    /// Only adds and numbers the component; the caller picks showopti or hideoptions and binds it.
    /// </summary>
    static showoptions2 Switch(GameObject button, int number)
    {
        var s = button.AddComponent<showoptions2>();
        s.shownumber = number;
        return s;
    }

    /// <summary>
    /// Adds to the button's listeners and replaces none. A misspelt name fails here while the scene
    /// is built, not at the first press.
    /// </summary>
    static void Bind(Transform c, string button, Action action) => c.FindDeep(button)!.GameObject.GetComponent<Button>()!.OnClick.AddListener(action);
}
