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

    /// <summary>A finger comes down on a slider of its own canvas (the colour panel) at a share of its length, for one frame; it stays down.</summary>
    public static void TouchSlider(this Showroom g, string slider, float share)
    {
        var s = g.Get<Slider>(slider);
        var canvas = s.GameObject.GetComponentInParent<Canvas>()!;
        UISystem.For(g.World).Layout(canvas);
        var r = s.CanvasRect;
        var at = canvas.CanvasToScreen(new System.Numerics.Vector2(r.X + r.Width * share, r.Center.Y), g.World.Input.ScreenSize);
        g.Host.Input.SetTouches([new Touch(0, TouchPhase.Began, at, System.Numerics.Vector2.Zero)]);
        g.Host.RunFrame();
    }

    /// <summary>The finger lets go.</summary>
    public static void Lift(this Showroom g)
    {
        g.Host.Input.ClearTouches();
        g.Host.RunFrame();
    }
}
