/*
 * Builds the rivals window under the given canvas and wires its buttons to one RivalList, which it
 * returns. The window starts hidden; the button added to the level window opens it, a distance tab
 * asks the list for its runs, a row chooses a rival, and the race button starts. Back closes the
 * window and calls showopti for the level window. The rows are handed to the list as an array,
 * while the buttons reach it through click listeners.
 */
using System.Globalization;
using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Meta;
using ClutchDrop.Game.Modes;
using static ClutchDrop.Game.Content.GarageColours;
using static ClutchDrop.Game.Content.HudKit;

namespace ClutchDrop.Game.Content;

/// <summary>
/// The garage's "Rivals" window "rivalsmenu", opened from the level window: the runs of a distance on the left,
/// the chosen rival's bike (seen by the opponent preview's camera), name and time on the right with the race
/// button, and the garage's bikes between, as the opponent list lays them out.
/// </summary>
public static class RivalsHud
{
    static readonly Rgba Panel = new(0.06f, 0.07f, 0.1f, 1f);
    /// <summary>
    /// Rows are 56 high, which leaves 6 between them. The first is centred at 106, so seven fit:
    /// the seventh ends at -294, inside the panel's lower edge at -315.
    /// </summary>
    public const float RowPitch = 62f;

    /// <summary>
    /// Call this after the level window has been built under the same parent, since the way in is
    /// added only if that window is found.
    /// </summary>
    public static RivalList Build(Transform c)
    {
        var menu = UIFactory.Element(c, "rivalsmenu", Vector2.Zero, new Vector2(1280, 720)).GameObject;
        Hud.Hide(menu, Hud.Away);
        var list = menu.AddComponent<RivalList>();
        menu.AddComponent<startcompeti>();
        var m = menu.Transform;

        // Spans x -635 to -165. The bar below the bikes continues from there to 345, where the
        // side panel begins.
        var panel = UIFactory.Image(m, "rivallistpanel", new Vector2(-400, -40), new Vector2(470, 630), Panel).Transform;
        // Over the garage's own buttons below the bikes.
        UIFactory.Image(m, "rivalsmenubar", new Vector2(90, -310), new Vector2(510, 100), new Rgba(0.03f, 0.035f, 0.05f, 1f));
        Label(panel, "rivallisttitle", "Rivals", TrackSelectHud.ListTitleAt, TrackSelectHud.ListTitleSize, 30).Color = Accent;
        Label(panel, "rivallisthint", "Race another rider's recorded run", new Vector2(0, 252), new Vector2(440, 26), 18).Color = Muted;
        var tabs = new (string Name, string Caption, Action<RivalList> Show)[]
        {
            ("rivaldistance8", "1/8 mile", l => l.showdistance8()), ("rivaldistance4", "1/4 mile", l => l.showdistance4()), ("rivaldistance1", "Mile", l => l.showdistance1()),
        };
        // The tabs are centred at -148, 0 and 148, and at 136 wide they leave gaps of 12.
        for (int i = 0; i < tabs.Length; i++)
        {
            // These variables are new on each pass, so every click listener keeps its own tab's
            // action.
            var (tab, caption, show) = tabs[i];
            var b = Button(panel, tab, caption, new Vector2(-148 + i * 148, 205), new Vector2(136, 50), ButtonBlue, 22);
            b.OnClick.AddListener(() => show(list));
        }
        var status = Label(panel, "rivalstatus", "", new Vector2(0, 158), new Vector2(440, 44), 17);
        status.Color = Muted;
        status.Wrap = true;
        list.rowObjects = new GameObject[RivalList.Rows];
        for (int k = 0; k < RivalList.Rows; k++)
        {
            // The listener needs its own copy: k is shared by the whole loop, so capturing it
            // would make every row choose the value k ends on.
            int row = k;
            // Names count from 1 but choices from 0: "rivalrow1" calls choose(0).
            var b = UIFactory.Button(panel, "rivalrow" + (k + 1).ToString(CultureInfo.InvariantCulture), "", new Vector2(0, 106 - k * RowPitch), new Vector2(420, 56),
                color: new Rgba(0.2f, 0.3f, 0.46f), fontSize: 19);
            var text = Caption(b);
            text.Color = Ink;
            text.Wrap = true;
            text.LineSpacing = 1.05f;
            b.OnClick.AddListener(() => list.choose(row));
            // A row has no run to show yet, so it stays hidden; the array keeps it reachable for
            // the list.
            b.GameObject.SetActive(false);
            list.rowObjects[k] = b.GameObject;
        }

        var side = UIFactory.Image(m, "rivalpanel", new Vector2(490, -40), new Vector2(290, 630), Panel).Transform;
        Label(side, "rivaltitle", "Rival", new Vector2(0, 284), new Vector2(270, 40), 30).Color = Accent;
        // The opponent list's preview, mirrored: the rival's bike stands on the same spot.
        var picture = UIFactory.RawImage(side, "rivalimage", new Vector2(0, 160), new Vector2(264, 150), OpponentPreview.Texture);
        picture.RaycastTarget = false;
        picture.GameObject.AddComponent<Meta.RTtest>();
        var name = Label(side, "rivalnametext", "", new Vector2(0, 30), new Vector2(270, 110), 21);
        name.Wrap = true;
        name.Bold = true;
        var help = Label(side, "rivalhelp", "You race on the bike the garage shows.", new Vector2(0, -52), new Vector2(260, 44), 15);
        help.Wrap = true;
        help.Color = Muted;

        // Made after the side panel so that it covers its lower part, and it reaches 90 units
        // further left, to x 255.
        var foot = UIFactory.Image(m, "rivalpanelfoot", new Vector2(445, -232), new Vector2(380, 256), Panel).Transform;
        var race = Button(foot, "rivalrace", "", new Vector2(0, 44), new Vector2(300, 96), Go, 34);
        // The lookup has to come before the rename below, because afterwards no child called
        // "Text" is left to find.
        var raceText = race.Transform.Find("Text")!.GameObject;
        raceText.Name = "rivalracetext";
        var rt = raceText.GetComponent<Text>()!;
        rt.Value = "select\nrival";
        rt.Bold = true;
        rt.Wrap = true;
        // No rival is chosen at first, so the button starts disabled, in line with its "select
        // rival" caption.
        race.Interactable = false;
        race.OnClick.AddListener(list.race);
        var back = Button(foot, "closerivals", "Back", new Vector2(0, -64), new Vector2(200, 56), ButtonGrey, 24);
        back.OnClick.AddListener(list.close);
        var levelWindow = back.GameObject.AddComponent<showoptions2>();
        // Set while building, so the value is in place before the first click on Back calls
        // showopti.
        levelWindow.shownumber = 1;
        back.OnClick.AddListener(levelWindow.showopti);

        // The level window's way in.
        if (c.FindDeep("levelwindow") is { } window)
        {
            // Without a level window this button is left out, and the caller can still open the
            // window through the returned list.
            var open = Button(window, "rivalsbutton", "Rivals", new Vector2(226, -112), new Vector2(112, 46), Go, 22);
            open.OnClick.AddListener(list.open);
        }
        return list;
    }
}
