using System.Diagnostics;
using ClutchDrop.Desktop.Audio;
using ClutchDrop.Desktop.Input;
using ClutchDrop.Desktop.Rendering;
using ClutchDrop.Engine;
using Raylib_cs;

namespace ClutchDrop.Desktop.Hosting;

/// <summary>
/// Runs a world in a raylib window: each frame it fills the input model, runs the world's frame, and draws
/// the 3D scene seen by "Main Camera", then the canvases. Sources play through raylib audio when a device
/// exists. Losing the focus and closing tell the world's systems (a store flushes there) and raise
/// <see cref="FocusChanged"/> and <see cref="Closing"/>.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    public const string Title = "ClutchDrop";
    public const string MainCameraName = "Main Camera";

    readonly InputMapper _input = new();
    TextureCache? _textures;
    SceneRenderer? _scene;
    UIRenderer? _ui;
    RaylibAudioMixer? _mixer;
    bool _focused = true;
    bool _closed;

    public DesktopHost(World world) { World = world; }

    public World World { get; }

    /// <summary>Controls held down as if by the player (the shot command scripts a ride with these).</summary>
    public IReadOnlyList<Control>? HeldControls { get; set; }

    /// <summary>Keyboard keys held down as if on the keyboard: they go through the player's key map like real ones.</summary>
    public IReadOnlyList<KeyboardKey>? HeldKeys { get => _input.HeldKeys; set => _input.HeldKeys = value; }

    /// <summary>Gamepad buttons held down as if on a first gamepad: they go through the player's button map like real ones.</summary>
    public IReadOnlyList<GamepadButton>? HeldPadButtons { get => _input.HeldPadButtons; set => _input.HeldPadButtons = value; }

    /// <summary>The window lost (false) or got back (true) the focus, after the world's systems were told.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>The window is closing, after the world's systems were told; the last chance to save.</summary>
    public event Action? Closing;

    /// <summary>Seconds from the start of the process to the end of the first drawn frame.</summary>
    public double? StartupSeconds { get; private set; }

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();
    public bool HasAudio => _mixer != null;

    /// <summary>The benchmark's clock of each part of the frame (off unless it is turned on).</summary>
    public PassTimer Passes { get; } = new();

    /// <summary>Mesh renderers and UI elements drawn in the last frame.</summary>
    public (int Meshes, int UI) LastDrawCounts => (_scene?.LastDrawCount ?? 0, _ui?.LastDrawCount ?? 0);

    /// <summary>The 3D drawing's draw calls, triangles and vertices since the last call.</summary>
    public DrawCounts TakeDrawCounts() => _scene?.TakeCounts() ?? default;

    /// <summary>How many times the sun's shadow map has been brought up to date so far, and drawn whole.</summary>
    public (int Updates, int Whole) ShadowMapDraws => (_scene?.ShadowMapDraws ?? 0, _scene?.ShadowMapWholeDraws ?? 0);

    /// <summary>Opens the window; false (with a log line) when no window can be opened, for example without a display.</summary>
    public bool Open(int width = 1280, int height = 720, bool vsync = true, bool audio = true)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // raylib does not survive a failed start of its window system, so look for a display first.
        if (!DisplayProbe.Available(out var why))
        {
            Log.Error("cannot open a window: " + why);
            return false;
        }
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        // macOS takes a program's icon from its bundle, never from the window; elsewhere it is painted while the window opens.
        var icon = OperatingSystem.IsMacOS() ? null : Task.Run(() => GameIcon.Paint(GameIcon.WindowSize));
        Raylib.InitWindow(width, height, Title + " " + Game.GameVersion.Text);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("cannot open a window");
            return false;
        }
        if (icon != null) GameIcon.SetOnWindow(icon.Result, GameIcon.WindowSize);
        // Escape is the game's back key, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        if (vsync)
        {
            int hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            Raylib.SetTargetFPS(hz > 0 ? hz : 60);
        }
        _focused = Raylib.IsWindowFocused();
        // The window opened as asked; later changes of the game's display options are applied as they come.
        _vsync = vsync;
        World.Display.VSync = vsync;
        InputMapper.Describe(World.Input);
        _textures = new TextureCache();
        _scene = new SceneRenderer(_textures) { Passes = Passes };
        _ui = new UIRenderer(_textures);
        if (audio)
        {
            _mixer = RaylibAudioMixer.TryOpen();
            World.Audio.Mixer = _mixer;
        }
        return true;
    }

    /// <summary>Signals that close the game as the window's close button does; null while none are listened to.</summary>
    public QuitSignals? Signals { get; set; }

    public bool CloseRequested => Raylib.WindowShouldClose() || World.QuitRequested || Signals is { Requested: true };

    /// <summary>Plays until the window is closed.</summary>
    public void Run()
    {
        while (!CloseRequested) Step(Math.Clamp(Raylib.GetFrameTime(), 0f, 0.25f));
        Close();
    }

    /// <summary>One frame: input, the world's frame, fullscreen and focus changes, drawing.</summary>
    public void Step(float dt, string? screenshot = null)
    {
        // The wheel over a panel scrolls it; elsewhere it pinches the view.
        Passes.Begin();
        _input.Scrolls ??= p => UISystem.For(World).HitTest(p, World.Input.ScreenSize).HitUI;
        _input.Update(World.Input, dt);
        if (HeldControls != null) foreach (var c in HeldControls) World.Input.SetControl(c, true);
        World.RunFrame(dt);
        ApplyDisplay();
        bool focused = Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            World.ApplicationFocus(focused);
            FocusChanged?.Invoke(focused);
        }
        Passes.Mark(FramePass.Logic);
        Draw(screenshot);
    }

    bool _fullscreen, _vsync;

    /// <summary>Whether the game's fullscreen and vsync choices change the window (not for pictures and benchmarks).</summary>
    public bool FollowsDisplayOptions { get; set; } = true;

    /// <summary>Follows the window the game asks for: borderless fullscreen, and frames held to the display or not.</summary>
    void ApplyDisplay()
    {
        var d = World.Display;
        if (!FollowsDisplayOptions) return;
        if (d.Fullscreen != _fullscreen)
        {
            _fullscreen = d.Fullscreen;
            if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) != _fullscreen) Raylib.ToggleBorderlessWindowed();
        }
        if (d.VSync != _vsync)
        {
            _vsync = d.VSync;
            if (_vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint); else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            int hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            Raylib.SetTargetFPS(_vsync ? (hz > 0 ? hz : 60) : 0);
        }
    }

    /// <summary>Draws the world as it stands; with a path, also saves the picture as PNG.</summary>
    public void Draw(string? screenshot = null)
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        Raylib.BeginDrawing();
        _scene!.DrawTargets(World);
        Passes.Mark(FramePass.Targets);
        var camObj = World.Find(MainCameraName);
        var cam = camObj?.GetComponent<Engine.Camera>();
        if (cam != null && cam.Enabled) _scene.Draw(World, cam, w, h);
        else Raylib.ClearBackground(new Color(24, 26, 30, 255));
        Passes.Mark(FramePass.Scene);
        _ui!.Draw(World, w, h, World.Time.UnscaledTime);
        Passes.Mark(FramePass.UI);
        if (screenshot != null) Save(screenshot);
        Raylib.EndDrawing();
        Passes.Mark(FramePass.Present);
        StartupSeconds ??= (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
    }

    /// <summary>A bare frame: clear and present, nothing drawn (the benchmark's floor).</summary>
    public void DrawEmpty()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(24, 26, 30, 255));
        Raylib.EndDrawing();
    }

    static void Save(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!ok) throw new IOException("could not write the picture " + path);
    }

    /// <summary>Tells the world and the listeners that the program closes, then closes the window.</summary>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        World.ApplicationQuit();
        try { Closing?.Invoke(); } catch (Exception e) { Log.Error("closing failed: " + e); }
        Dispose();
    }

    public void Dispose()
    {
        World.Audio.Mixer = null;
        _mixer?.Dispose();
        _mixer = null;
        _ui?.Dispose();
        _scene?.Dispose();
        _textures?.Dispose();
        _ui = null;
        _scene = null;
        _textures = null;
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}
