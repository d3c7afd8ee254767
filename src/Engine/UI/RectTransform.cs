using System.Numerics;

namespace ClutchDrop.Engine;

/// <summary>
/// Placement of a UI object inside its parent's rectangle, in canvas units. The anchored position is the
/// object's local position (x, y), so a window moved to local (0, 0, 0) sits on its anchor and one moved to
/// x 9990 is off the canvas. Anchors and pivot are shares of the parent's and the object's own size.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    /// <summary>The size, added to the anchors' span when they stretch.</summary>
    public Vector2 SizeDelta = new(100, 100);

    public Vector2 AnchoredPosition
    {
        get { var p = Transform.LocalPosition; return new Vector2(p.X, p.Y); }
        set => Transform.LocalPosition = new Vector3(value.X, value.Y, Transform.LocalPosition.Z);
    }

    /// <summary>Fills the parent's rectangle (less a margin on every side).</summary>
    public void Stretch(float margin = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = new Vector2(-2 * margin, -2 * margin);
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Where this object lies on its canvas after the last layout.</summary>
    public UIRect CanvasRect { get; internal set; }
}
