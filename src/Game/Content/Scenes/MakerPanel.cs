/*
 * Describes the panel as a Template around Build instead of placing it in the scene; the garage
 * hands that template to its dailybonus component. Build makes the whole panel in the world it is
 * given, with both buttons bound to the panel's own component.
 */
using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Meta;

namespace ClutchDrop.Game.Content;

/// <summary>The maker's page panel shown on a new day: a greeting, a button to the maker's page and one to close it.</summary>
public static class MakerPanel
{
    public static readonly Template Template = new("ridermainos", Build);

    /// <summary>
    /// The root gets no parent here, so placing it under a canvas is left to whoever uses the
    /// result.
    /// </summary>
    static GameObject Build(World w)
    {
        var root = new GameObject(w, "ridermainos");
        var rt = root.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(560, 300);
        root.AddComponent<Image>().Color = new Rgba(0.07f, 0.08f, 0.12f, 0.96f);
        // Must exist before the buttons, which take its openaddress and closee methods as their
        // click actions.
        var panel = root.AddComponent<ridermainos>();
        var white = new Rgba(1, 1, 1);
        UIFactory.Label(root.Transform, "makertitle", "Welcome back, racer!", new Vector2(0, 95), new Vector2(520, 50), 34, color: white);
        UIFactory.Label(root.Transform, "makertext", "New bikes, parts and news from the makers of ClutchDrop.", new Vector2(0, 30), new Vector2(500, 70), 22, color: new Rgba(0.8f, 0.82f, 0.88f));
        var visit = UIFactory.Button(root.Transform, "openaddressbutton", "Visit", new Vector2(-120, -85), new Vector2(200, 64), panel.openaddress, new Rgba(0.15f, 0.6f, 0.25f), 28);
        visit.Transform.Find("Text")!.GameObject.GetComponent<Text>()!.Color = white;
        var close = UIFactory.Button(root.Transform, "closebutton", "Later", new Vector2(120, -85), new Vector2(200, 64), panel.closee, new Rgba(0.3f, 0.32f, 0.4f), 28);
        close.Transform.Find("Text")!.GameObject.GetComponent<Text>()!.Color = white;
        return root;
    }
}
