using System.Numerics;

namespace ClutchDrop.Engine;

/// <summary>
/// The root of a user interface: its children are laid out on a reference area of 1280x720 units (y up,
/// origin at the lower left), which the host scales uniformly to fit the window and centres.
/// </summary>
public sealed class Canvas : Component
{
    public const float DefaultReferenceWidth = 1280f;
    public const float DefaultReferenceHeight = 720f;

    public float ReferenceWidth = DefaultReferenceWidth;
    public float ReferenceHeight = DefaultReferenceHeight;
    /// <summary>Canvases with a higher order draw on top and get presses first.</summary>
    public int SortOrder;

    public UIRect Rect => new(0, 0, ReferenceWidth, ReferenceHeight);

    /// <summary>Canvas units to pixels for a screen of this size: one scale for both axes, then centred.</summary>
    public (float Scale, Vector2 Offset) ScreenMapping(Vector2 screen)
    {
        float s = MathF.Min(screen.X / ReferenceWidth, screen.Y / ReferenceHeight);
        if (!(s > 0)) s = 1;
        return (s, new Vector2((screen.X - ReferenceWidth * s) * 0.5f, (screen.Y - ReferenceHeight * s) * 0.5f));
    }

    /// <summary>A screen point (pixels, y from the bottom) in canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint, Vector2 screen)
    {
        var (s, off) = ScreenMapping(screen);
        return (screenPoint - off) / s;
    }

    /// <summary>A canvas point in screen pixels with y from the bottom.</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint, Vector2 screen)
    {
        var (s, off) = ScreenMapping(screen);
        return canvasPoint * s + off;
    }

    public override void Awake() => UISystem.For(World).Register(this);
    public override void OnDestroy() => UISystem.For(World).Unregister(this);
}
