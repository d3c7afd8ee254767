using System.Globalization;
using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Meta;
using ClutchDrop.Game.Modes;
using static ClutchDrop.Game.Content.GarageColours;

namespace ClutchDrop.Game.Content;

/// <summary>
/// The garage's achievement list: a button under the performance panel with a badge that counts the rewards
/// waiting, and the window "achievementsmenu" with the 54 rows, five in view, scrolled with the wheel or a drag.
/// Each row "achi" + n: child 0 the reward button, 1 the title, 2 the progress, 3 the number.
/// </summary>
public static class AchievementHud
{
    public const float RowPitch = 92f, RowHeight = 84f, RowWidth = 860f;
    /// <summary>Height of the list's viewport: five rows.</summary>
    public const float ViewHeight = 5 * RowPitch;
    /// <summary>The content's local y that shows the last rows at the bottom of the viewport.</summary>
    public static float BottomY => AchievementTable.Count * RowPitch - ViewHeight;

    static readonly Rgba Panel = new(0.06f, 0.07f, 0.1f, 1f);
    static readonly Rgba RowColour = new(0.13f, 0.15f, 0.2f);
    static readonly Rgba BadgeRed = new(0.88f, 0.14f, 0.12f);

    /// <summary>The garage's button that opens the list, with its badge; built with the garage's own buttons, under the windows.</summary>
    public static Button Button(Transform c)
    {
        var open = HudKit.Button(c, "achievementsbutton", "Achievements", new Vector2(-500, -170), new Vector2(240, 64), ButtonBlue, 26);
        var badge = UIFactory.Image(open.Transform, "achievementsbadge", new Vector2(112, 26), new Vector2(44, 44), Rgba.White, RidePictures.RoundButton("badge", BadgeRed));
        badge.RaycastTarget = false;
        var count = HudKit.Label(badge.Transform, "achievementsbadgetext", "", Vector2.Zero, new Vector2(44, 44), 22);
        count.Bold = true;
        badge.GameObject.SetActive(false);
        return open;
    }

    /// <summary>The window over the garage, hidden until the button opens it.</summary>
    public static achievementlist Window(Transform c, Button open)
    {
        // The whole screen dims behind the window and takes the presses meant for the garage under it.
        var win = UIFactory.Window(c, "achievementsmenu", new Vector2(1280, 720), new Rgba(0, 0, 0, 0.6f), visible: false).GameObject;
        Hud.Hide(win, Hud.Away);
        var w = UIFactory.Image(win.Transform, "achievementspanel", Vector2.Zero, new Vector2(960, 660), Panel).Transform;
        HudKit.Label(w, "achievementstitle", "Achievements", new Vector2(0, 290), new Vector2(600, 48), 34).Color = Accent;
        HudKit.Label(w, "achievementshint", "Every goal passed pays " + NumberFormat.CoinText(Achievement.Reward) + " coins", new Vector2(0, 252), new Vector2(700, 28), 20).Color = Muted;

        var viewport = UIFactory.Image(w, "achievementsview", new Vector2(0, -6), new Vector2(RowWidth + 20, ViewHeight), new Rgba(0, 0, 0, 0.25f));
        var content = UIFactory.Element(viewport.Transform, "achievementscontent", Vector2.Zero, new Vector2(RowWidth, 0)).Transform;
        var scroll = viewport.GameObject.AddComponent<ListScroll>();
        scroll.content = content;
        scroll.rowHeight = RowPitch;
        scroll.topY = 0;
        scroll.bottomY = BottomY;

        var list = win.AddComponent<achievementlist>();
        list.content = content;
        list.topY = 0;
        var badge = open.Transform.Find("achievementsbadge")!.GameObject;
        list.badge = badge;
        list.badgetext = badge.Transform.Find("achievementsbadgetext")!.GameObject.GetComponent<Text>();
        foreach (var a in AchievementTable.Rows) Row(content, a, scroll, list);

        HudKit.Label(w, "achievementsscrollhint", "Drag or use the wheel to scroll", new Vector2(-140, -280), new Vector2(500, 26), 17).Color = Muted;
        var close = HudKit.Button(w, "closeachievements", "Close", new Vector2(360, -284), new Vector2(180, 56), new Rgba(0.45f, 0.16f, 0.14f), 24);
        close.OnClick.AddListener(list.closelist);
        open.OnClick.AddListener(list.openlist);
        return list;
    }

    /// <summary>Row n, the first at the top of the list.</summary>
    static void Row(Transform content, Achievement a, ListScroll scroll, achievementlist list)
    {
        string n = a.Number.ToString(CultureInfo.InvariantCulture);
        float y = ViewHeight / 2 - RowPitch / 2 - (a.Number - 1) * RowPitch;
        var back = UIFactory.Image(content, "achi" + n, new Vector2(0, y), new Vector2(RowWidth, RowHeight), RowColour);
        back.RaycastTarget = false;
        var row = back.GameObject.AddComponent<achi>();
        row.achinumber = a.Number;
        row.cash = AchievementPictures.Cash;
        row.done = AchievementPictures.Done;

        // Child 0: the reward button, not pressable and dim until the goal is passed; its pictures carry its state.
        var reward = UIFactory.Button(back.Transform, "achireward" + n, "", new Vector2(318, 0), new Vector2(200, 72), color: Rgba.White);
        reward.Transform.Find("Text")!.GameObject.SetActive(false);
        reward.GameObject.GetComponent<Image>()!.Texture = AchievementPictures.Locked;
        reward.Interactable = false;
        reward.DisabledColor = Rgba.White;
        // A drag that started on a row scrolls the list; only a press that stayed put collects.
        reward.OnClick.AddListener(() =>
        {
            if (scroll.Dragging) return;
            row.take();
            list.countwaiting();
        });

        var title = HudKit.Label(back.Transform, "achititle" + n, a.Title, new Vector2(-92, 15), new Vector2(560, 36), 24, TextAnchor.MiddleLeft);
        title.Transform.SetSiblingIndex(1);
        var progress = HudKit.Label(back.Transform, "achiprogress" + n, "", new Vector2(-92, -20), new Vector2(560, 30), 22, TextAnchor.MiddleLeft);
        progress.Color = Accent;
        progress.Transform.SetSiblingIndex(2);
        var number = HudKit.Label(back.Transform, "achinumber" + n, n, new Vector2(-396, 0), new Vector2(56, 50), 26);
        number.Color = Muted;
        number.Bold = true;
    }
}
