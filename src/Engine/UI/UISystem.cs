using System.Numerics;

namespace ClutchDrop.Engine;

/// <summary>
/// The canvases of a world: lays their elements out and routes the pointer at the start of every frame.
/// A press goes to the top-most element under it (later siblings and higher canvases lie on top) and from
/// there to the nearest control on it or above it; a control that is not pressable swallows the press;
/// elements moved off the screen (hidden windows) are never under a finger.
/// </summary>
public sealed class UISystem : IWorldSystem
{
    /// <summary>Fingers with this id or higher are made up by a host (the wheel's pinch) and never press controls.</summary>
    public const int GestureFingerBase = 100;
    const int MaxFingers = 16;

    readonly List<Canvas> _canvases = new();
    readonly Dictionary<Canvas, List<UIItem>> _layouts = new();
    readonly Selectable?[] _pressed = new Selectable?[MaxFingers];
    readonly bool[] _overUI = new bool[MaxFingers];
    readonly bool[] _seen = new bool[MaxFingers];
    InputField? _focused;

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The UI of a world, added on first use.</summary>
    public static UISystem For(World world)
    {
        var s = world.GetSystem<UISystem>();
        if (s == null) { s = new UISystem(); world.AddSystem(s); }
        return s;
    }

    internal void Register(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
        SortCanvases();
    }

    /// <summary>Orders the canvases by sort order, keeping creation order among equals (orders may change at any time).</summary>
    void SortCanvases()
    {
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i;
            while (j > 0 && _canvases[j - 1].SortOrder > c.SortOrder) { _canvases[j] = _canvases[j - 1]; j--; }
            _canvases[j] = c;
        }
    }

    internal void Unregister(Canvas c)
    {
        _canvases.Remove(c);
        _layouts.Remove(c);
        for (int i = 0; i < MaxFingers; i++)
            if (_pressed[i] != null && (_pressed[i]!.IsDestroyed)) _pressed[i] = null;
    }

    /// <summary>Whether the finger's press landed on the UI (game code leaves such touches alone).</summary>
    public bool IsPointerOverUI(int fingerId) => (uint)fingerId < MaxFingers && _overUI[fingerId];

    public InputField? FocusedField => _focused;

    // ---------------------------------------------------------------- layout

    /// <summary>Lays out a canvas: every active UI element under it, in drawing order, with its rectangle.</summary>
    public IReadOnlyList<UIItem> Layout(Canvas canvas)
    {
        if (!_layouts.TryGetValue(canvas, out var items)) _layouts[canvas] = items = new List<UIItem>(64);
        items.Clear();
        if (!canvas.IsActiveAndEnabled) return items;
        var root = canvas.Transform;
        var rect = canvas.Rect;
        for (int i = 0; i < root.ChildCount; i++) LayOut(root.GetChild(i), rect, Vector2.One, items);
        return items;
    }

    static void LayOut(Transform node, UIRect parent, Vector2 parentScale, List<UIItem> items)
    {
        var obj = node.GameObject;
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var rt = obj.GetComponent<RectTransform>();
        var ls = node.LocalScale;
        var scale = parentScale * new Vector2(ls.X, ls.Y);
        var lp = node.LocalPosition;

        Vector2 anchorMin = rt?.AnchorMin ?? new Vector2(0.5f), anchorMax = rt?.AnchorMax ?? new Vector2(0.5f);
        Vector2 pivot = rt?.Pivot ?? new Vector2(0.5f), sizeDelta = rt?.SizeDelta ?? Vector2.Zero;
        var pMin = new Vector2(parent.X, parent.Y);
        var pSize = new Vector2(parent.Width, parent.Height);
        var aMin = pMin + anchorMin * pSize;
        var aMax = pMin + anchorMax * pSize;
        var size = aMax - aMin + sizeDelta * scale;
        var pivotPoint = aMin + (aMax - aMin) * pivot + new Vector2(lp.X, lp.Y) * parentScale;
        var min = pivotPoint - size * pivot;
        var rect = new UIRect(min.X, min.Y, size.X, size.Y);
        if (rt != null) rt.CanvasRect = rect;

        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UIBehaviour ui && !ui.IsDestroyed)
            {
                ui.CanvasRect = rect;
                ui.CanvasScale = scale.Y;
                if (ui.Enabled) items.Add(new UIItem(ui, rect, scale.Y));
            }
        for (int i = 0; i < node.ChildCount; i++) LayOut(node.GetChild(i), rect, scale, items);
    }

    /// <summary>The control a press at this screen point (pixels, y from the bottom) would reach, and whether any element was hit.</summary>
    public (Selectable? Control, bool HitUI) HitTest(Vector2 screenPoint, Vector2 screen)
    {
        LayOutAll();
        return HitTestLaidOut(screenPoint, screen);
    }

    /// <summary>Lays out every canvas once, for many <see cref="HitTestLaidOut"/> questions about one moment.</summary>
    public void LayOutAll()
    {
        for (int c = 0; c < _canvases.Count; c++) Layout(_canvases[c]);
    }

    /// <summary>The elements of a canvas as the last layout left them (empty before its first).</summary>
    public IReadOnlyList<UIItem> LaidOut(Canvas canvas) => _layouts.TryGetValue(canvas, out var items) ? items : Array.Empty<UIItem>();

    /// <summary>As <see cref="HitTest"/>, on the layout of the last <see cref="LayOutAll"/> (nothing may have moved since).</summary>
    public (Selectable? Control, bool HitUI) HitTestLaidOut(Vector2 screenPoint, Vector2 screen)
    {
        for (int c = _canvases.Count - 1; c >= 0; c--)
        {
            var canvas = _canvases[c];
            if (!canvas.IsActiveAndEnabled || !_layouts.TryGetValue(canvas, out var items)) continue;
            var p = canvas.ScreenToCanvas(screenPoint, screen);
            for (int i = items.Count - 1; i >= 0; i--)
            {
                var item = items[i];
                bool target = item.Element is Selectable || item.Element is Graphic { RaycastTarget: true };
                if (!target || !item.Rect.Contains(p)) continue;
                return (ControlOf(item.Element, canvas.Transform), true);
            }
        }
        return (null, false);
    }

    static Selectable? ControlOf(UIBehaviour hit, Transform canvasRoot)
    {
        for (var t = hit.Transform; t != null && t != canvasRoot; t = t.Parent)
        {
            var s = t.GameObject.GetComponent<Selectable>();
            if (s != null && s.Enabled) return s;
        }
        return null;
    }

    // ---------------------------------------------------------------- routing

    void IWorldSystem.OnFrameStart(World world)
    {
        SortCanvases();
        var input = world.Input;
        var screen = input.ScreenSize;
        // Most frames have no touch at all: then every finger is unseen, and the marks are not cleared for nothing.
        int touches = input.TouchCount;
        if (touches > 0) Array.Clear(_seen);
        for (int i = 0; i < touches; i++)
        {
            var touch = input.GetTouch(i);
            int f = touch.FingerId;
            if ((uint)f >= MaxFingers) continue;
            _seen[f] = true;
            switch (touch.Phase)
            {
                case TouchPhase.Began: Down(f, touch.Position, screen); break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary: Drag(f, touch.Position, screen); break;
                case TouchPhase.Ended: Up(f, touch.Position, screen, click: true); break;
                case TouchPhase.Canceled: Up(f, touch.Position, screen, click: false); break;
            }
        }
        // A finger that vanished without an end lets go without a click.
        for (int f = 0; f < MaxFingers; f++)
            if ((touches == 0 || !_seen[f]) && _pressed[f] != null) Up(f, default, screen, click: false);

        if (_focused != null)
        {
            if (!_focused.IsFocused || !_focused.IsInteractable) { _focused.EndEdit(); _focused = null; }
            else _focused.Type(input.TypedText);
        }
    }

    void Down(int finger, Vector2 point, Vector2 screen)
    {
        if (_pressed[finger] != null) Up(finger, point, screen, click: false);
        var (control, hitUI) = HitTest(point, screen);
        _overUI[finger] = hitUI;
        if (_focused != null && control != _focused) { _focused.EndEdit(); _focused = null; }
        if (control == null || !control.IsInteractable) return;
        _pressed[finger] = control;
        control.PointerDown(CanvasPoint(control, point, screen));
        if (control is InputField field && field.IsFocused) _focused = field;
    }

    void Drag(int finger, Vector2 point, Vector2 screen)
    {
        var control = _pressed[finger];
        if (control == null) return;
        if (!control.IsInteractable) { Up(finger, point, screen, click: false); return; }
        control.PointerDrag(CanvasPoint(control, point, screen));
    }

    void Up(int finger, Vector2 point, Vector2 screen, bool click)
    {
        var control = _pressed[finger];
        _pressed[finger] = null;
        if (control == null || control.IsDestroyed) return;
        control.PointerUp();
        if (click && control.IsInteractable && HitTest(point, screen).Control == control) control.Click();
    }

    Vector2 CanvasPoint(Selectable control, Vector2 point, Vector2 screen)
    {
        var canvas = control.GameObject.GetComponentInParent<Canvas>();
        return canvas != null ? canvas.ScreenToCanvas(point, screen) : point;
    }

    void IWorldSystem.OnSceneUnloading(World world)
    {
        Array.Clear(_pressed);
        Array.Clear(_overUI);
        _focused = null;
    }
}
