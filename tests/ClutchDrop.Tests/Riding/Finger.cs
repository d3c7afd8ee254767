/*
 * Simulates one touch by rewriting the world's touch list, so that buttons are reached through the
 * normal input path. Several fingers can be down together if each has its own id.
 */
using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Tests.Riding;

/// <summary>A finger on the riding screen: presses a named button where it is drawn, holds it and lets go.</summary>
public sealed class Finger
{
    readonly Ride _ride;
    readonly int _id;
    Vector2 _at;

    public Finger(Ride ride, int id = 0) { _ride = ride; _id = id; }

    public void Press(string button)
    {
        var element = _ride.Obj(button).GetComponent<UIBehaviour>()!;
        var canvas = _ride.World.FindObjectOfType<Canvas>()!;
        // The layout must run before the rectangle is read, so that the touch lands where the
        // button is now.
        UISystem.For(_ride.World).Layout(canvas);
        var r = element.CanvasRect;
        _at = canvas.CanvasToScreen(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), _ride.World.Input.ScreenSize);
        Set(TouchPhase.Began);
        _ride.Host.RunFrame();
        // Takes effect from the next frame, which sees a held finger.
        Set(TouchPhase.Stationary);
    }

    public void Release()
    {
        Set(TouchPhase.Ended);
        _ride.Host.RunFrame();
        // Removed only after a frame has seen the Ended phase.
        _ride.World.Input.SetTouches(_ride.World.Input.Touches.Where(t => t.FingerId != _id).ToArray());
    }

    void Set(TouchPhase phase)
    {
        var others = _ride.World.Input.Touches.Where(t => t.FingerId != _id);
        _ride.World.Input.SetTouches(others.Append(new Touch(_id, phase, _at, Vector2.Zero)).ToArray());
    }
}
