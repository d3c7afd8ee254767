using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Tests.Modes;

/// <summary>A finger on any screen of a headless host: taps a named control where it is drawn.</summary>
public static class Tap
{
    /// <summary>Where a named element is drawn, in screen pixels (y up).</summary>
    public static Vector2 At(HeadlessHost host, string name)
    {
        var world = host.World;
        var element = (world.Find(name) ?? throw new InvalidOperationException("no object " + name)).GetComponent<UIBehaviour>()
                      ?? throw new InvalidOperationException(name + " is not on a canvas");
        var canvas = element.GameObject.GetComponentInParent<Canvas>()!;
        UISystem.For(world).Layout(canvas);
        var r = element.CanvasRect;
        return canvas.CanvasToScreen(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), world.Input.ScreenSize);
    }

    /// <summary>Down on the control in one frame, up in the next, as a click of the mouse.</summary>
    public static void On(HeadlessHost host, string name)
    {
        var at = At(host, name);
        host.Input.SetTouches([new Touch(0, TouchPhase.Began, at, Vector2.Zero)]);
        host.RunFrame();
        host.Input.SetTouches([new Touch(0, TouchPhase.Ended, at, Vector2.Zero)]);
        host.RunFrame();
        host.Input.ClearTouches();
    }

    /// <summary>Down at a point, moved a step per frame, and lifted there.</summary>
    public static void Drag(HeadlessHost host, Vector2 from, Vector2 step, int frames)
    {
        host.Input.SetTouches([new Touch(0, TouchPhase.Began, from, Vector2.Zero)]);
        host.RunFrame();
        var at = from;
        for (int i = 0; i < frames; i++)
        {
            at += step;
            host.Input.SetTouches([new Touch(0, TouchPhase.Moved, at, step)]);
            host.RunFrame();
        }
        host.Input.SetTouches([new Touch(0, TouchPhase.Ended, at, Vector2.Zero)]);
        host.RunFrame();
        host.Input.ClearTouches();
    }
}
