using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Garage;
using ClutchDrop.Game.Meta;

namespace ClutchDrop.Game.Content;

/// <summary>
/// The garage's shop: the buy panel's component, the sell window's component with its confirmation and
/// close buttons, and the "Sell" garage button that opens the window through the switchboard.
/// </summary>
public static class GarageShop
{
    public static void Build(World w)
    {
        var buy = w.Find(SceneNames.SelectGlobalMopo)!;
        var shop = buy.AddComponent<selectglobalmopo>();
        buy.GetComponent<Button>()!.OnClick.AddListener(shop.click);

        var window = w.Find(SceneNames.SellMenu)!;
        var sell = window.AddComponent<sellmenu>();
        w.Find(SceneNames.SellNowButton)!.GetComponent<Button>()!.OnClick.AddListener(sell.sellbike);

        // A close cross in the window's upper right corner.
        var close = UIFactory.Button(window.Transform, "closesellmenu", "X", new Vector2(205, 125), new Vector2(50, 50),
            color: new Rgba(0.22f, 0.25f, 0.31f), fontSize: 28);
        close.Transform.Find("Text")!.GameObject.GetComponent<Text>()!.Color = Rgba.White;
        Switch(close, showoptions2.SellWindow, opens: false);
        Switch(w.Find("opensellmenu")!.GetComponent<Button>()!, showoptions2.SellWindow, opens: true);
    }

    /// <summary>Gives a button the switchboard with its number, pressed as the open or the close action.</summary>
    internal static void Switch(Button button, int number, bool opens)
    {
        var board = button.GameObject.AddComponent<showoptions2>();
        board.shownumber = number;
        button.OnClick.AddListener(opens ? board.showopti : board.hideoptions);
    }
}
