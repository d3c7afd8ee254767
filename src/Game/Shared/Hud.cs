using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Game;

/// <summary>
/// Windows, buttons and markers are never destroyed: they are hidden by moving them far off the canvas and shown
/// by moving them back. The far positions are the ones the screens have always used; this keeps the moves in one
/// place and says what they mean.
/// </summary>
public static class Hud
{
    /// <summary>Where most windows wait.</summary>
    public static readonly Vector3 Away = UIFactory.HiddenPosition;
    /// <summary>Where the garage's side windows (parts, upgrades, sell, bike info) wait.</summary>
    public static readonly Vector3 AwayRaised = new(9990, 150, 0);
    /// <summary>Where the paint window waits: further than the others.</summary>
    public static readonly Vector3 PaintAway = new(99990, 150, 0);
    /// <summary>Where the ride's nitro and gear buttons wait (a world position).</summary>
    public static readonly Vector3 ButtonAway = new(9999, 0, 0);
    /// <summary>Where the ride's refill window waits.</summary>
    public static readonly Vector3 RefillAway = new(9999, -20, 0);

    /// <summary>Anything nearer the canvas centre than this is on screen; the hiding places are far beyond it.</summary>
    const float OnScreenReach = 2000f;

    /// <summary>Hides the object by moving it to a local position far off the canvas.</summary>
    public static void Hide(GameObject? obj, Vector3 position)
    {
        if (obj != null) obj.Transform.LocalPosition = position;
    }

    /// <summary>Hides the object by moving it to a world position far away.</summary>
    public static void HideWorld(GameObject? obj, Vector3 position)
    {
        if (obj != null) obj.Transform.Position = position;
    }

    /// <summary>Shows a window at its parent's centre, local (0, 0, 0).</summary>
    public static void Show(GameObject? obj)
    {
        if (obj != null) obj.Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>Shows the object on a marker beside it under the same parent (local positions), moved by an offset.</summary>
    public static void ShowAt(GameObject? obj, GameObject? marker, Vector3 offset = default)
    {
        if (obj != null && marker != null) obj.Transform.LocalPosition = marker.Transform.LocalPosition + offset;
    }

    /// <summary>Shows the object on a marker anywhere in the scene (world positions).</summary>
    public static void ShowAtWorld(GameObject? obj, GameObject? marker)
    {
        if (obj != null && marker != null) obj.Transform.Position = marker.Transform.Position;
    }

    /// <summary>Whether the object stands on screen rather than in one of the hiding places (its own local position).</summary>
    public static bool IsShown(GameObject? obj) => obj != null && MathF.Abs(obj.Transform.LocalPosition.X) < OnScreenReach;
}
