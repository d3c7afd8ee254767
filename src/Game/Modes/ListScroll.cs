using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Modes;

/// <summary>
/// Scrolls a tall list inside its viewport (the object it sits on): a finger dragged over the viewport
/// moves the content with it, the mouse wheel moves it a row per notch. The content stays between its two
/// ends, and rows that are not wholly inside the viewport are switched off so nothing spills out of it.
/// </summary>
public sealed class ListScroll : Component
{
    /// <summary>The moving content; its local y grows as the list shows rows further down.</summary>
    public Transform? content;
    /// <summary>The content's local y that shows its lowest rows at the bottom of the viewport.</summary>
    public float bottomY;
    /// <summary>The content's local y that shows its highest rows at the top of the viewport.</summary>
    public float topY;
    public float rowHeight = 80f;
    /// <summary>Movement in pixels after which a press on a row is a drag, not a choice.</summary>
    public float dragThreshold = 12f;

    /// <summary>The finger now down is dragging the list (a row it lifts from is not chosen).</summary>
    public bool Dragging { get; private set; }

    bool _tracking;
    Vector2 _from;

    public override void Update()
    {
        if (content == null) return;
        Vector2 screen = Input.ScreenSize;
        var canvas = GetComponentInParentCanvas();
        float scale = canvas?.ScreenMapping(screen).Scale ?? 1f;

        for (int i = 0; i < Input.TouchCount; i++)
        {
            var t = Input.GetTouch(i);
            if (t.FingerId != 0) continue;
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    Dragging = false;
                    _tracking = Contains(canvas, t.Position, screen);
                    _from = t.Position;
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (!_tracking) break;
                    if (!Dragging && MathF.Abs(t.Position.Y - _from.Y) > dragThreshold) Dragging = true;
                    // Pixels to canvas units; the content follows the finger up and down.
                    if (Dragging) Move(t.DeltaPosition.Y / scale);
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    _tracking = false;
                    break;
            }
        }
        if (Input.TouchCount == 0) _tracking = false;

        if (Input.ScrollWheel != 0 && Contains(canvas, Input.PointerPosition, screen))
            Move(-Input.ScrollWheel * rowHeight);
        Move(0);
        Cull();
    }

    /// <summary>Moves the content by canvas units, kept between the ends.</summary>
    public void Move(float dy)
    {
        if (content == null) return;
        var p = content.LocalPosition;
        float lo = MathF.Min(topY, bottomY), hi = MathF.Max(topY, bottomY);
        content.LocalPosition = new Vector3(p.X, Math.Clamp(p.Y + dy, lo, hi), p.Z);
    }

    /// <summary>
    /// Rows show only while they lie wholly inside the viewport. The content is a point at the viewport's
    /// centre plus its local y, and each row sits at its own local y from there.
    /// </summary>
    void Cull()
    {
        if (content == null || GetComponent<RectTransform>() is not { } view) return;
        float half = view.SizeDelta.Y / 2f + 0.5f;
        for (int i = 0; i < content.ChildCount; i++)
        {
            var row = content.GetChild(i);
            float rowHalf = (row.GameObject.GetComponent<RectTransform>()?.SizeDelta.Y ?? rowHeight) / 2f;
            float centre = content.LocalPosition.Y + row.LocalPosition.Y;
            bool inside = centre + rowHalf <= half && centre - rowHalf >= -half;
            if (row.GameObject.ActiveSelf != inside) row.GameObject.SetActive(inside);
        }
    }

    bool Contains(Canvas? canvas, Vector2 screenPoint, Vector2 screen)
    {
        if (canvas == null || GetComponent<RectTransform>() is not { } view) return false;
        return view.CanvasRect.Contains(canvas.ScreenToCanvas(screenPoint, screen));
    }

    Canvas? GetComponentInParentCanvas() => GameObject.GetComponentInParent<Canvas>();
}
