using System.Numerics;

namespace ClutchDrop.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger on the screen; positions are pixels with y from the bottom edge.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition);

/// <summary>The named riding controls a host binds to keys, triggers and sticks.</summary>
public enum Control
{
    Throttle,
    Clutch,
    TiltLeft,
    TiltRight,
    Nitro,
    ShiftUp,
    ShiftDown,
    Reset,
    Back,
    Fullscreen,
    /// <summary>Shows or hides the frame-time overlay.</summary>
    FrameTime,
}

/// <summary>
/// What the player does this frame, filled by a host before each frame: touches, device tilt, the back key
/// and the named controls. Game code only reads it.
/// </summary>
public sealed class InputState
{
    static readonly int ControlCount = Enum.GetValues<Control>().Length;
    readonly bool[] _held = new bool[ControlCount];
    readonly bool[] _wasHeld = new bool[ControlCount];
    readonly bool[] _pressed = new bool[ControlCount];
    readonly bool[] _released = new bool[ControlCount];
    readonly List<Touch> _touches = new();

    /// <summary>Device acceleration in g; x is the sideways tilt in -1..1.</summary>
    public Vector3 Acceleration { get; set; } = new(0, -1, 0);

    /// <summary>Whether the gyroscope is switched on (game code turns it on and off).</summary>
    public bool GyroEnabled { get; set; }

    /// <summary>Screen size in pixels the touches are measured against.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    public IReadOnlyList<Touch> Touches => _touches;
    public int TouchCount => _touches.Count;
    public Touch GetTouch(int index) => _touches[index];

    /// <summary>Where the pointer is (pixels, y from the bottom), pressed or not; hosts without one leave it.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Mouse wheel notches this frame over a scrollable area (up positive); such notches make no pinch.</summary>
    public float ScrollWheel { get; set; }

    /// <summary>Lines typed this frame (for input fields).</summary>
    public string TypedText { get; set; } = "";

    /// <summary>The player's own keys, which the host reads when it fills the controls.</summary>
    public InputBindings Bindings { get; } = new();

    /// <summary>The host's code of a keyboard key pressed this frame, or -1 (for choosing a key).</summary>
    public int KeyPressed { get; set; } = -1;

    /// <summary>The host's code of a gamepad button pressed this frame, or -1.</summary>
    public int PadPressed { get; set; } = -1;

    /// <summary>The host's names of its key and button codes; without a host, the codes themselves.</summary>
    public Func<int, string> KeyName { get; set; } = DefaultName;
    public Func<int, string> PadName { get; set; } = DefaultName;

    /// <summary>The host's default keys and buttons of a control, as names, for the key map.</summary>
    public Func<Control, string> DefaultKeys { get; set; } = _ => "";
    public Func<Control, string> DefaultPad { get; set; } = _ => "";

    static string DefaultName(int code) => code.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public bool Held(Control c) => _held[(int)c];
    public bool Pressed(Control c) => _pressed[(int)c];
    public bool Released(Control c) => _released[(int)c];

    /// <summary>The back key went down this frame.</summary>
    public bool BackKeyDown => _pressed[(int)Control.Back];

    public void SetControl(Control c, bool held) => _held[(int)c] = held;

    public void SetTouches(IEnumerable<Touch> touches)
    {
        _touches.Clear();
        _touches.AddRange(touches);
    }

    public void ClearTouches() => _touches.Clear();

    /// <summary>Turns the held states into this frame's presses and releases; hosts call it once per frame.</summary>
    public void Latch()
    {
        for (int i = 0; i < ControlCount; i++)
        {
            _pressed[i] = _held[i] && !_wasHeld[i];
            _released[i] = !_held[i] && _wasHeld[i];
            _wasHeld[i] = _held[i];
        }
    }
}
