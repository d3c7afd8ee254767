using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Soak;

/// <summary>
/// A careless player, seeded: in the garage it presses whatever control it can see (buttons, toggles, sliders,
/// text fields), scrolls and taps at random, types, and now and then quits; after a while it takes the road
/// to one ride mode in turn (drag race, free, endless, daily, a level stepper). In a ride it holds and lets go
/// of every riding control and on-screen button at random, tilts, pauses, restarts and leaves. Everything goes
/// through the input model, as a player's mouse, keyboard and tilt would; it never calls the game's methods.
/// </summary>
public sealed class MonkeyPlayer
{
    public enum Mode { Drag, Free, Endless, Daily, Stepper }

    static readonly Control[] RideControls =
        { Control.Throttle, Control.Clutch, Control.Nitro, Control.ShiftUp, Control.ShiftDown, Control.Reset };

    readonly SoakSession _session;
    readonly Random _rng;
    int _nextMode;
    double _leaveSceneAt;

    public MonkeyPlayer(SoakSession session, int seed)
    {
        _session = session;
        _rng = new Random(seed);
    }

    /// <summary>How often each kind of action and each control was used.</summary>
    public SortedDictionary<string, int> Did { get; } = new(StringComparer.Ordinal);

    /// <summary>Roads to a mode that found a control missing on the way.</summary>
    public int RoadsBlocked { get; private set; }

    HeadlessHost Host => _session.Host;
    World World => Host.World;
    InputState Input => Host.Input;

    /// <summary>Where the player is going after the garage, for the report.</summary>
    public Mode? Heading { get; private set; }

    /// <summary>Plays one action (one or more frames) and names it.</summary>
    public string Act()
    {
        string what = Choose();
        Count(what);
        return what;
    }

    string Choose()
    {
        if (World.PendingScene != null || World.CurrentScene < 0) return Idle(1);
        bool riding = World.CurrentScene == 1;
        if (World.Time.UnscaledTime >= _leaveSceneAt)
            return riding ? LeaveRide() : TakeRoad();
        return riding ? RideAction() : GarageAction();
    }

    /// <summary>A scene was loaded in this world: how long the player stays in it before leaving on purpose.</summary>
    public void SceneLoaded(World world, int scene)
    {
        double stay = scene == 1 ? _rng.Next(8, 60) : _rng.Next(1, 6);
        _leaveSceneAt = world.Time.UnscaledTime + stay;
        ReleaseAll(world.Input);
    }

    // ---------------------------------------------------------------- garage

    string GarageAction()
    {
        int roll = _rng.Next(100);
        if (UISystem.For(World).FocusedField != null && roll < 40) return Type();
        if (roll < 62) return TapAny();
        if (roll < 72) return DragSlider();
        if (roll < 78) return Scroll();
        if (roll < 84) return TapSomewhere();
        if (roll < 85) return Key(Control.Back, "back key");
        if (roll < 86) return _rng.Next(2) == 0 ? Resize() : Hitch();
        if (roll < 87) return FocusLoss();
        return Idle(_rng.Next(1, 30));
    }

    /// <summary>The road from the garage to the next mode, by the controls a player would press.</summary>
    string TakeRoad()
    {
        var mode = (Mode)(_nextMode % Enum.GetValues<Mode>().Length);
        Heading = mode;
        string[] road = mode switch
        {
            Mode.Drag => new[] { "gotoplay", "cup" + _rng.Next(1, 6) + "button", "levelrow*", "startcompetion" },
            Mode.Free => new[] { "gotoplay", "freeridebutton" },
            Mode.Endless => new[] { "gotoplay", "endlessbutton" },
            Mode.Daily => _rng.Next(2) == 0 ? new[] { "dailyeventbutton" } : new[] { "gotoplay", "leveldailybutton" },
            _ => new[] { "gotoplay", "*play" },
        };
        for (int i = 0; i < road.Length && World.CurrentScene == 0 && World.PendingScene == null; i++)
        {
            string step = road[i];
            var target = FindControl(step);
            // The garage's ride buttons wait for a bike the player owns: step back through the showroom (bike 0 is always owned).
            for (int back = 0; target == null && i == 0 && back < BikeCatalogue.Count && FindControl("previousbutton") is { } previous; back++)
            {
                Tap(previous);
                target = FindControl(step);
            }
            // A choice among many (a row of the list) may lead nowhere (a locked row): choose again.
            for (int again = 0; target == null && i > 0 && road[i - 1].Contains('*') && again < 8 && FindControl(road[i - 1]) is { } other; again++)
            {
                Tap(other);
                target = FindControl(step);
            }
            if (target == null)
            {
                RoadsBlocked++;
                // Something covers the way (a window, a prompt): press about and try again soon.
                _leaveSceneAt = World.Time.UnscaledTime + _rng.Next(1, 4);
                Count("road to " + Name(mode) + " blocked at " + step);
                return TapAny();
            }
            Tap(target.Value);
        }
        if (World.CurrentScene == 1 || World.PendingScene == 1) _nextMode++;
        return "road to " + Name(mode);
    }

    static string Name(Mode m) => m.ToString().ToLowerInvariant();

    /// <summary>A reachable control by name; "levelrow*" takes any reachable one whose name starts so, "*play" ends so.</summary>
    ReachableControl? FindControl(string pattern)
    {
        var all = ScreenControls.Reachable(World);
        var fits = all.Where(r => Matches(r.Control.GameObject.Name, pattern)).ToList();
        return fits.Count == 0 ? null : fits[_rng.Next(fits.Count)];
    }

    static bool Matches(string name, string pattern) =>
        pattern.EndsWith('*') ? name.StartsWith(pattern[..^1], StringComparison.Ordinal)
        : pattern.StartsWith('*') ? name.EndsWith(pattern[1..], StringComparison.Ordinal)
        : name == pattern;

    // ---------------------------------------------------------------- riding

    string RideAction()
    {
        int roll = _rng.Next(100);
        if (roll < 30) return HoldControls();
        if (roll < 48) return HoldButtonAndTap();
        if (roll < 68) return TapAny();
        if (roll < 76) return Tilt();
        if (roll < 79) return Key(Control.Back, "back key");
        if (roll < 80) return FocusLoss();
        if (roll < 81) return _rng.Next(2) == 0 ? Resize() : Hitch();
        if (roll < 84) return TapSomewhere();
        return Idle(_rng.Next(30, 300));
    }

    /// <summary>Leaves the ride as a player would: the ride menu's garage button, after pausing when it is not shown.</summary>
    string LeaveRide()
    {
        ReleaseAll(Input);
        var garage = FindControl("garagebutton");
        if (garage == null && FindControl("pausebutton") is { } pause)
        {
            Tap(pause);
            garage = FindControl("garagebutton");
        }
        if (garage == null)
        {
            Key(Control.Back, "back key");
            garage = FindControl("garagebutton");
        }
        if (garage == null)
        {
            RoadsBlocked++;
            _leaveSceneAt = World.Time.UnscaledTime + 2;
            Count("leaving the ride blocked");
            return TapAny();
        }
        Tap(garage.Value);
        return "leave ride";
    }

    /// <summary>A random set of riding keys held for a while (throttle and clutch together too), then let go.</summary>
    string HoldControls()
    {
        var held = RideControls.Where(_ => _rng.Next(3) == 0).ToArray();
        foreach (var c in held) { Input.SetControl(c, true); Count("key: " + c); }
        Run(_rng.Next(1, 120));
        foreach (var c in held) Input.SetControl(c, false);
        Run(1);
        return "hold keys";
    }

    /// <summary>One finger holds an on-screen control (gas, clutch, nitro, a gear) while another taps one.</summary>
    string HoldButtonAndTap()
    {
        var all = ScreenControls.Reachable(World);
        if (all.Count == 0) return Idle(5);
        var hold = all[_rng.Next(all.Count)];
        Count("hold: " + hold.Control.GameObject.Name);
        Touches((0, TouchPhase.Began, hold.At));
        int frames = _rng.Next(2, 150);
        int tapAt = _rng.Next(frames);
        ReachableControl? other = null;
        for (int i = 0; i < frames; i++)
        {
            if (i == tapAt)
            {
                var now = ScreenControls.Reachable(World);
                if (now.Count > 0) other = now[_rng.Next(now.Count)];
                if (other != null) Count("tap: " + other.Value.Control.GameObject.Name);
            }
            var phase = i == tapAt && other != null ? TouchPhase.Began : i == tapAt + 1 && other != null ? TouchPhase.Ended : (TouchPhase?)null;
            if (phase is { } p) Touches((0, TouchPhase.Stationary, hold.At), (1, p, other!.Value.At));
            else Touches((0, TouchPhase.Stationary, hold.At));
            if (World.PendingScene != null) break;
        }
        Touches((0, TouchPhase.Ended, hold.At));
        Input.ClearTouches();
        return "hold and tap";
    }

    string Tilt()
    {
        float x = (float)(_rng.NextDouble() * 2 - 1);
        Input.Acceleration = new Vector3(x, -1, 0);
        Input.SetControl(x < 0 ? Control.TiltLeft : Control.TiltRight, true);
        Run(_rng.Next(5, 90));
        Input.SetControl(Control.TiltLeft, false);
        Input.SetControl(Control.TiltRight, false);
        Input.Acceleration = new Vector3(0, -1, 0);
        return "tilt";
    }

    // ---------------------------------------------------------------- anywhere

    string TapAny()
    {
        var all = ScreenControls.Reachable(World);
        if (all.Count == 0) return Idle(3);
        var target = all[_rng.Next(all.Count)];
        if (target.Control is Slider) return DragOn(target);
        Tap(target);
        return "tap";
    }

    void Tap(ReachableControl target)
    {
        Count("tap: " + target.Control.GameObject.Name);
        Touches((0, TouchPhase.Began, target.At));
        if (_rng.Next(4) == 0) Run(_rng.Next(1, 20));   // some presses linger
        Touches((0, TouchPhase.Ended, target.At));
        Input.ClearTouches();
    }

    string DragSlider()
    {
        var sliders = ScreenControls.Reachable(World).Where(r => r.Control is Slider).ToList();
        return sliders.Count == 0 ? TapAny() : DragOn(sliders[_rng.Next(sliders.Count)]);
    }

    string DragOn(ReachableControl slider)
    {
        Count("drag: " + slider.Control.GameObject.Name);
        var r = slider.Control.CanvasRect;
        var canvas = slider.Control.GameObject.GetComponentInParent<Canvas>()!;
        var screen = Input.ScreenSize;
        Vector2 Along(double t) => canvas.CanvasToScreen(new Vector2(r.X + r.Width * (float)t, r.Y + r.Height / 2), screen);
        var at = slider.At;
        Touches((0, TouchPhase.Began, at));
        int steps = _rng.Next(1, 20);
        var to = Along(_rng.NextDouble() * 1.2 - 0.1);
        for (int i = 1; i <= steps; i++)
        {
            var next = Vector2.Lerp(slider.At, to, i / (float)steps);
            Input.SetTouches([new Touch(0, TouchPhase.Moved, next, next - at)]);
            at = next;
            Run(1);
        }
        Touches((0, TouchPhase.Ended, at));
        Input.ClearTouches();
        return "drag";
    }

    string Scroll()
    {
        var screen = Input.ScreenSize;
        Input.PointerPosition = new Vector2((float)_rng.NextDouble() * screen.X, (float)_rng.NextDouble() * screen.Y);
        int frames = _rng.Next(1, 10);
        for (int i = 0; i < frames; i++)
        {
            Input.ScrollWheel = _rng.Next(-3, 4);
            Run(1);
        }
        Input.ScrollWheel = 0;
        return "scroll";
    }

    string TapSomewhere()
    {
        var screen = Input.ScreenSize;
        var at = new Vector2((float)_rng.NextDouble() * screen.X, (float)_rng.NextDouble() * screen.Y);
        Touches((0, TouchPhase.Began, at));
        Touches((0, TouchPhase.Ended, at));
        Input.ClearTouches();
        return "random touch";
    }

    string Type()
    {
        // Letters, a letter beyond one char (an emoji, sometimes only half of it, as a host might pass), backspaces.
        string[] letters = ["a", "b", "X", "0", "9", " ", "_", "!", "\u00e4", "\u6f22", "\ud83c\udfcd", "\ud83c", "\b"];
        int n = _rng.Next(1, 8);
        var typed = new System.Text.StringBuilder();
        for (int i = 0; i < n; i++) typed.Append(letters[_rng.Next(letters.Length)]);
        Input.TypedText = typed + (_rng.Next(3) == 0 ? "\n" : "");
        Run(1);
        Input.TypedText = "";
        return "type";
    }

    string Key(Control c, string what)
    {
        Input.SetControl(c, true);
        Run(1);
        Input.SetControl(c, false);
        Run(1);
        return what;
    }

    /// <summary>The window resized or made full screen: any size, also very narrow or very wide.</summary>
    string Resize()
    {
        Vector2[] sizes = [new(1280, 720), new(1920, 1080), new(800, 600), new(2560, 1080), new(640, 1136), new(1024, 768)];
        Input.ScreenSize = _rng.Next(3) == 0 ? new Vector2(_rng.Next(200, 3000), _rng.Next(150, 2000)) : sizes[_rng.Next(sizes.Length)];
        Run(1);
        return "resize";
    }

    /// <summary>A stall of the machine (one long frame, as long as the window host lets one be) or a burst of short ones.</summary>
    string Hitch()
    {
        bool stall = _rng.Next(2) == 0;
        Host.FrameTime = stall ? 0.25f : 0.002f;
        Run(stall ? 1 : _rng.Next(2, 30));
        Host.FrameTime = SoakSession.FrameTime;
        return stall ? "stall" : "short frames";
    }

    string FocusLoss()
    {
        World.ApplicationFocus(false);
        Run(_rng.Next(1, 10));
        World.ApplicationFocus(true);
        return "focus lost and back";
    }

    string Idle(int frames)
    {
        Run(frames);
        return "idle";
    }

    static void ReleaseAll(InputState input)
    {
        foreach (var c in Enum.GetValues<Control>()) input.SetControl(c, false);
        input.ClearTouches();
        input.Acceleration = new Vector3(0, -1, 0);
        input.ScrollWheel = 0;
        input.TypedText = "";
    }

    void Touches(params (int Finger, TouchPhase Phase, Vector2 At)[] touches)
    {
        Input.SetTouches(touches.Select(t => new Touch(t.Finger, t.Phase, t.At, Vector2.Zero)));
        Run(1);
    }

    void Run(int frames)
    {
        for (int i = 0; i < frames && !_session.Stopping; i++) _session.RunFrame();
    }

    void Count(string what) => Did[what] = Did.GetValueOrDefault(what) + 1;
}
