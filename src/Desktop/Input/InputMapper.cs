/*
 * Turns raylib's polled state into one frame of the engine's InputState. Update is the entry
 * point: it gathers the held controls of keyboard and gamepad into one array, derives the tilt
 * from them, then builds the touch list from mouse and wheel and hands it over. The mouse and
 * wheel steps are small state machines whose fields carry over between frames, so an Ended touch
 * may depend on the next Update. Describe stands apart and gives the input model names and
 * defaults from the same tables that Update reads.
 */
using System.Numerics;
using ClutchDrop.Engine;
using Raylib_cs;

namespace ClutchDrop.Desktop.Input;

/// <summary>
/// Fills the engine's input model from raylib once a frame: the mouse is finger 0 (y from the bottom edge),
/// the wheel is a pinch of two made-up fingers around the pointer, keys and the gamepad hold the named
/// controls, and Left/Right, A/D and the left stick give an eased sideways tilt.
/// </summary>
internal sealed class InputMapper
{
    const float PinchStep = 24f;        // pixels the fingers spread per wheel notch
    const float PinchHold = 0.2f;       // seconds without wheel before the pinch ends
    const float TriggerDown = 0f;       // raylib's triggers rest at -1: half-way down counts as held

    /// <summary>
    /// Default keys. A control may have several rows and any one of its keys holds it; Describe
    /// lists them in this order, so Clutch reads "Down, S, Space".
    /// </summary>
    static readonly (KeyboardKey Key, Control Control)[] Keys =
    {
        (KeyboardKey.Up, Control.Throttle), (KeyboardKey.W, Control.Throttle),
        (KeyboardKey.Down, Control.Clutch), (KeyboardKey.S, Control.Clutch), (KeyboardKey.Space, Control.Clutch),
        (KeyboardKey.Left, Control.TiltLeft), (KeyboardKey.A, Control.TiltLeft),
        (KeyboardKey.Right, Control.TiltRight), (KeyboardKey.D, Control.TiltRight),
        (KeyboardKey.N, Control.Nitro), (KeyboardKey.LeftShift, Control.Nitro), (KeyboardKey.RightShift, Control.Nitro),
        (KeyboardKey.E, Control.ShiftUp), (KeyboardKey.Q, Control.ShiftDown),
        (KeyboardKey.R, Control.Reset), (KeyboardKey.Escape, Control.Back), (KeyboardKey.F11, Control.Fullscreen),
        (KeyboardKey.F3, Control.FrameTime),
    };

    /// <summary>
    /// Default buttons. Each one needs an entry in PadNames, because DefaultPad indexes that
    /// dictionary directly. The triggers are missing here since Update reads them as axes.
    /// </summary>
    static readonly (GamepadButton Button, Control Control)[] Pad =
    {
        (GamepadButton.RightTrigger1, Control.ShiftUp), (GamepadButton.LeftTrigger1, Control.ShiftDown),
        (GamepadButton.RightFaceDown, Control.Nitro), (GamepadButton.RightFaceUp, Control.Reset),
        (GamepadButton.MiddleRight, Control.Back), (GamepadButton.RightFaceRight, Control.Back),
    };

    /// <summary>
    /// Control values serve as indexes into _held, so they must run from 0 without gaps.
    /// </summary>
    static readonly int ControlCount = Enum.GetValues<Control>().Length;
    readonly bool[] _held = new bool[ControlCount];
    /// <summary>
    /// Three is the most one frame can add: the mouse and the two pinch fingers.
    /// </summary>
    readonly List<Touch> _touches = new(3);
    readonly TiltEasing _tilt = new();
    readonly System.Text.StringBuilder _typed = new();
    /// <summary>
    /// _mouseDown is the button as last reported in a touch; _endNext means a one-frame click still
    /// owes its Ended.
    /// </summary>
    bool _mouseDown, _endNext;
    Vector2 _lastMouse;
    bool _pinching;
    float _pinchSpread, _pinchIdle;
    Vector2 _pinchCentre;

    /// <summary>Tells the input model how this host names its keys and buttons, and which are the defaults.</summary>
    public static void Describe(InputState input)
    {
        input.KeyName = code => ((KeyboardKey)code).ToString();
        input.PadName = code => PadNames.TryGetValue((GamepadButton)code, out var n) ? n : ((GamepadButton)code).ToString();
        input.DefaultKeys = c => string.Join(", ", Keys.Where(k => k.Control == c).Select(k => k.Key.ToString()));
        // Triggers and stick have no row in Pad, so their names are added by hand: Throttle gives
        // "RT", a control with neither gives an empty text.
        input.DefaultPad = c => string.Join(", ", Pad.Where(k => k.Control == c).Select(k => PadNames[k.Button])
            .Concat(c == Control.Throttle ? ["RT"] : c == Control.Clutch ? ["LT"] : c is Control.TiltLeft or Control.TiltRight ? ["Left stick"] : []));
    }

    static readonly Dictionary<GamepadButton, string> PadNames = new()
    {
        [GamepadButton.LeftFaceUp] = "D-pad up", [GamepadButton.LeftFaceRight] = "D-pad right", [GamepadButton.LeftFaceDown] = "D-pad down",
        [GamepadButton.LeftFaceLeft] = "D-pad left", [GamepadButton.RightFaceUp] = "Y", [GamepadButton.RightFaceRight] = "B",
        [GamepadButton.RightFaceDown] = "A", [GamepadButton.RightFaceLeft] = "X", [GamepadButton.LeftTrigger1] = "LB",
        [GamepadButton.LeftTrigger2] = "LT", [GamepadButton.RightTrigger1] = "RB", [GamepadButton.RightTrigger2] = "RT",
        [GamepadButton.MiddleLeft] = "Back", [GamepadButton.Middle] = "Guide", [GamepadButton.MiddleRight] = "Start",
        [GamepadButton.LeftThumb] = "Left stick press", [GamepadButton.RightThumb] = "Right stick press",
    };

    /// <summary>Keys to treat as held on the keyboard (scripted shots).</summary>
    public IReadOnlyList<KeyboardKey>? HeldKeys { get; set; }

    bool KeyDown(KeyboardKey key) => Raylib.IsKeyDown(key) || (HeldKeys != null && HeldKeys.Contains(key));

    /// <summary>Buttons of a first gamepad to treat as held (scripted shots; the pad counts as plugged in).</summary>
    public IReadOnlyList<GamepadButton>? HeldPadButtons { get; set; }

    /// <summary>
    /// Scripted buttons count even with no gamepad connected; real ones are asked for only when it
    /// is.
    /// </summary>
    bool PadDown(bool plugged, GamepadButton button) =>
        (plugged && Raylib.IsGamepadButtonDown(0, button)) || (HeldPadButtons != null && HeldPadButtons.Contains(button));

    /// <summary>Whether the wheel at this pointer (pixels, y up) scrolls a list instead of pinching the view.</summary>
    public Func<Vector2, bool>? Scrolls { get; set; }

    public void Update(InputState input, float dt)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        input.ScreenSize = new Vector2(w, h);
        Array.Clear(_held);
        var bound = input.Bindings;
        // A control the player gave a key of their own answers to that key alone.
        foreach (var (key, control) in Keys) if (bound.Key(control) == InputBindings.None && KeyDown(key)) _held[(int)control] = true;
        // The player's own bindings come second and only ever set a control, so the order of the
        // two passes does not matter.
        for (int i = 0; i < ControlCount; i++)
            if (bound.Key((Control)i) is var own && own != InputBindings.None && KeyDown((KeyboardKey)own)) _held[i] = true;
        // Takes one key from raylib's queue of presses; the 0 of an empty queue becomes -1, the
        // value for no press.
        input.KeyPressed = Raylib.GetKeyPressed() is var pressed && pressed > 0 ? pressed : -1;
        input.PadPressed = -1;

        float stick = 0;
        bool plugged = Raylib.IsGamepadAvailable(0);
        if (plugged || HeldPadButtons != null)
        {
            foreach (var (button, control) in Pad) if (bound.Pad(control) == InputBindings.None && PadDown(plugged, button)) _held[(int)control] = true;
            for (int i = 0; i < ControlCount; i++)
                if (bound.Pad((Control)i) is var own && own != InputBindings.None && PadDown(plugged, (GamepadButton)own)) _held[i] = true;
        }
        // Axes need a real gamepad, so scripted buttons alone leave the stick at 0 and the
        // triggers unread.
        if (plugged)
        {
            if (bound.Pad(Control.Throttle) == InputBindings.None && Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) > TriggerDown) _held[(int)Control.Throttle] = true;
            if (bound.Pad(Control.Clutch) == InputBindings.None && Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) > TriggerDown) _held[(int)Control.Clutch] = true;
            stick = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
            // A dead zone without rescaling: 0.1 becomes 0, while 0.2 stays 0.2.
            if (MathF.Abs(stick) < 0.15f) stick = 0;
            // Starts at 1 because 0 is raylib's unknown button. When several go down in one frame,
            // the lowest number is reported.
            for (int b = 1; b <= (int)GamepadButton.RightThumb; b++)
                if (Raylib.IsGamepadButtonPressed(0, (GamepadButton)b)) { input.PadPressed = b; break; }
        }
        // Released controls are sent too; _held was cleared at the top, so anything not down now
        // goes out as false.
        for (int i = 0; i < ControlCount; i++) input.SetControl((Control)i, _held[i]);

        // Left and right held together cancel to 0. Keys and stick add up before the clamp, so a
        // key with the stick at 0.5 still gives 1.
        float keys = (_held[(int)Control.TiltRight] ? 1f : 0f) - (_held[(int)Control.TiltLeft] ? 1f : 0f);
        float tilt = _tilt.Step(Math.Clamp(keys + stick, -1f, 1f), dt);
        // A gravity vector of length 1, as a phone would report: no tilt gives (0, -1, 0), a tilt
        // of 0.6 gives (0.6, -0.8, 0). Max keeps rounding from putting a negative number under the
        // root.
        input.Acceleration = new Vector3(tilt, -MathF.Sqrt(MathF.Max(0, 1 - tilt * tilt)), 0);

        _touches.Clear();
        MapMouse(h);
        var mouse = Raylib.GetMousePosition();
        input.PointerPosition = new Vector2(mouse.X, h - mouse.Y);
        input.ScrollWheel = 0;
        float notches = Raylib.GetMouseWheelMove();
        // A pinch under way keeps the wheel until it ends, even over a list. MapWheel must also
        // run on frames without a notch, since that is how the pinch times out.
        if (notches != 0 && !_pinching && Scrolls?.Invoke(input.PointerPosition) == true) input.ScrollWheel = notches;
        else MapWheel(h, dt, notches);
        input.SetTouches(_touches);
        input.TypedText = Typed();
    }

    void MapMouse(int h)
    {
        var m = Raylib.GetMousePosition();
        // raylib counts y from the top: in a window 720 high, 20 becomes 700.
        var pos = new Vector2(m.X, h - m.Y);
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (_endNext)
        {
            // A click that went down and up between two frames: it began last frame, it ends now.
            _endNext = false;
            _touches.Add(new Touch(0, TouchPhase.Ended, pos, pos - _lastMouse));
            // Even if the button is down again by now, this frame only ends the old click; the
            // next frame then begins a new one.
            _mouseDown = false;
            _lastMouse = pos;
            return;
        }
        // The button reads as up although it was pressed, so the branches below would miss the
        // click.
        if (!down && !_mouseDown && Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            _touches.Add(new Touch(0, TouchPhase.Began, pos, Vector2.Zero));
            _endNext = true;
            _lastMouse = pos;
            return;
        }
        // Began carries no delta, so the way the pointer travelled before the press does not count
        // as a drag.
        if (down && !_mouseDown) _touches.Add(new Touch(0, TouchPhase.Began, pos, Vector2.Zero));
        else if (down)
        {
            var delta = pos - _lastMouse;
            _touches.Add(new Touch(0, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, pos, delta));
        }
        else if (_mouseDown) _touches.Add(new Touch(0, TouchPhase.Ended, pos, pos - _lastMouse));
        _mouseDown = down;
        _lastMouse = pos;
    }

    void MapWheel(int h, float dt, float wheel)
    {
        int a = UISystem.GestureFingerBase, b = a + 1;
        if (wheel != 0 && !_pinching)
        {
            var m = Raylib.GetMousePosition();
            // The centre is fixed when the pinch begins; moving the pointer afterwards does not
            // shift it.
            _pinchCentre = new Vector2(m.X, h - m.Y);
            _pinchSpread = 100f;
            _pinching = true;
            _pinchIdle = 0;
            // Began goes out at the starting spread of 100, and the notch is applied after it: one
            // notch up makes 124, seen in the fingers' positions from the next frame.
            AddPinch(a, b, TouchPhase.Began, 0);
            _pinchSpread = MathF.Max(10f, _pinchSpread + wheel * PinchStep);
            return;
        }
        if (!_pinching) return;
        if (wheel != 0)
        {
            _pinchIdle = 0;
            float before = _pinchSpread;
            // The floor of 10 keeps the fingers from meeting or crossing. The delta is taken after
            // it, so from 20 one notch down gives 10 and a delta of -10, not -24.
            _pinchSpread = MathF.Max(10f, _pinchSpread + wheel * PinchStep);
            AddPinch(a, b, TouchPhase.Moved, _pinchSpread - before);
            return;
        }
        _pinchIdle += dt;
        // With a dt of 0.1, the first idle frame is Stationary and the second Ended. The flag
        // drops only after Ended is queued, so a later notch begins a new pinch.
        AddPinch(a, b, _pinchIdle >= PinchHold ? TouchPhase.Ended : TouchPhase.Stationary, 0);
        if (_pinchIdle >= PinchHold) _pinching = false;
    }

    void AddPinch(int a, int b, TouchPhase phase, float spreadDelta)
    {
        // The fingers lie level on either side of the centre and share the change: a spread of 124
        // puts them 62 away, and a growth of 24 moves each 12 outwards.
        var half = new Vector2(_pinchSpread / 2, 0);
        var move = new Vector2(spreadDelta / 2, 0);
        _touches.Add(new Touch(a, phase, _pinchCentre - half, -move));
        _touches.Add(new Touch(b, phase, _pinchCentre + half, move));
    }

    string Typed()
    {
        _typed.Clear();
        // Empties raylib's queue of characters, so several typed in one frame all arrive in order.
        // Codes under 32 are dropped; Backspace and Enter are added below as '\b' and '\n', after
        // the frame's text.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 32) _typed.Append(char.ConvertFromUtf32(c));
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) _typed.Append('\b');
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) _typed.Append('\n');
        return _typed.Length == 0 ? "" : _typed.ToString();
    }
}
