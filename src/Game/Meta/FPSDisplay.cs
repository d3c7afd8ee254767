using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Meta;

/// <summary>
/// The frame-time overlay: a smoothed frame time and its rate in red at the left a third of the way down the
/// screen. Its key (F3 on the desktop) shows and hides it; the choice lasts for the program's run.
/// </summary>
public sealed class FPSDisplay : Component
{
    /// <summary>The frame time smoothed over about ten frames, in seconds.</summary>
    public float deltaTime;

    static readonly ConditionalWeakTable<World, StrongBox<bool>> Shown = new();
    Text? _text;
    Canvas? _canvas;
    StrongBox<bool>? _shown;

    public static bool IsShown(World world) => Shown.GetOrCreateValue(world).Value;

    public static void SetShown(World world, bool on) => Shown.GetOrCreateValue(world).Value = on;

    public override void Awake()
    {
        _canvas = GameObject.AddComponent<Canvas>();
        _canvas.SortOrder = 100;
        _text = UIFactory.Label(Transform, "fpstext", "", Vector2.Zero, new Vector2(10, 10), 18, TextAnchor.UpperLeft, new Rgba(1, 0, 0));
        _text.Wrap = false;
        _text.RaycastTarget = false;
    }

    public override void Update()
    {
        // The world's switch, kept: a look-up in the table every frame cost more than the rest of this.
        var shown = _shown ??= Shown.GetOrCreateValue(World);
        if (Input.Pressed(Control.FrameTime)) shown.Value = !shown.Value;
        deltaTime += (Time.UnscaledDeltaTime - deltaTime) * 0.1f;
        if (_text == null) return;
        bool on = shown.Value;
        _text.GameObject.SetActive(on);
        if (!on) return;
        var (w, h) = ((int)Input.ScreenSize.X, (int)Input.ScreenSize.Y);
        // Canvas units are the screen's pixels here, so the sizes are whole pixel divisions.
        _canvas!.ReferenceWidth = w;
        _canvas.ReferenceHeight = h;
        // A box at (0, H/3) of width W and height 2H/100, text 2H/40 high, counted from the top left.
        var rect = _text.GameObject.GetComponent<RectTransform>()!;
        rect.SizeDelta = new Vector2(w, h * 2 / 100);
        rect.AnchoredPosition = new Vector2(0, h / 2f - h / 3 - h * 2 / 100 / 2f);
        _text.FontSize = h * 2 / 40;
        _text.Value = Text(deltaTime);
    }

    /// <summary>"12.3 ms (81 fps)" for a frame time in seconds.</summary>
    public static string Text(float seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", seconds * 1000f, seconds > 0 ? 1f / seconds : 0f);
}
