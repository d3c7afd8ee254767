using ClutchDrop.Engine;

namespace ClutchDrop.Tests.Garage;

/// <summary>A finger on the garage screen: touches a named button where it is drawn and lifts again.</summary>
public static class Tap
{
    public static void Press(this Showroom g, string button)
    {
        var element = g.Obj(button).GetComponent<UIBehaviour>()!;
        var canvas = g.Get<Canvas>("Canvas");
        UISystem.For(g.World).Layout(canvas);
        var r = element.CanvasRect;
        var at = canvas.CanvasToScreen(r.Center, g.World.Input.ScreenSize);
        g.Host.Input.SetTouches([new Touch(0, TouchPhase.Began, at, System.Numerics.Vector2.Zero)]);
        g.Host.RunFrame();
        g.Host.Input.SetTouches([new Touch(0, TouchPhase.Ended, at, System.Numerics.Vector2.Zero)]);
        g.Host.RunFrame();
        g.Host.Input.ClearTouches();
        g.Host.RunFrame();
    }
}
