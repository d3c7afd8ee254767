using System.Numerics;

namespace ClutchDrop.Engine;

/// <summary>A control a finger could press now, and a screen point (pixels, y up) where the press reaches it.</summary>
public readonly record struct ReachableControl(Selectable Control, Vector2 At);

/// <summary>
/// What a player sees to press: every active, pressable control on any canvas that a press somewhere on it
/// would reach (not covered by a window on top, not moved off the screen). Scripted players and tests use it
/// to find buttons without knowing a screen's names.
/// </summary>
public static class ScreenControls
{
    // Where on a control a finger tries: the middle first, then the middles of its quarters.
    static readonly Vector2[] Spots = { new(0.5f, 0.5f), new(0.25f, 0.25f), new(0.75f, 0.25f), new(0.25f, 0.75f), new(0.75f, 0.75f) };

    /// <summary>Every reachable control, in canvas and drawing order.</summary>
    public static List<ReachableControl> Reachable(World world)
    {
        var ui = UISystem.For(world);
        var screen = world.Input.ScreenSize;
        ui.LayOutAll();
        var found = new List<ReachableControl>();
        var seen = new HashSet<Selectable>();
        foreach (var canvas in ui.Canvases)
        {
            if (!canvas.IsActiveAndEnabled) continue;
            foreach (var item in ui.LaidOut(canvas))
            {
                if (item.Element is not Selectable s || !s.IsInteractable || !seen.Add(s)) continue;
                if (PointOn(ui, canvas, s, item.Rect, screen) is { } at) found.Add(new ReachableControl(s, at));
            }
        }
        return found;
    }

    /// <summary>Where a press would reach this named control now, or null.</summary>
    public static ReachableControl? Find(World world, string name)
    {
        foreach (var r in Reachable(world))
            if (r.Control.GameObject.Name == name) return r;
        return null;
    }

    static Vector2? PointOn(UISystem ui, Canvas canvas, Selectable s, UIRect rect, Vector2 screen)
    {
        if (!(rect.Width > 0) || !(rect.Height > 0)) return null;
        foreach (var spot in Spots)
        {
            var at = canvas.CanvasToScreen(new Vector2(rect.X + rect.Width * spot.X, rect.Y + rect.Height * spot.Y), screen);
            if (at.X < 0 || at.Y < 0 || at.X >= screen.X || at.Y >= screen.Y) continue;
            if (ui.HitTestLaidOut(at, screen).Control == s) return at;
        }
        return null;
    }
}
