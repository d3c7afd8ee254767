using System.CommandLine;
using System.Globalization;
using ClutchDrop.Desktop.Hosting;
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Content;
using ClutchDrop.Game.Content.Audio;

namespace ClutchDrop.Desktop.Commands;

/// <summary>`clutchdrop` and `clutchdrop play`: the game in a window, from scene 0.</summary>
public static class PlayCommand
{
    /// <summary>A shared backend to use instead of the one the game starts inside itself.</summary>
    static readonly Option<string> Backend = new("--backend")
    {
        Description = "use the shared backend at this address (started with `clutchdrop server`) instead of the game's own",
        HelpName = "URL",
    };

    /// <summary>Adds "play" and makes it what the program does without a command.</summary>
    public static void Attach(RootCommand root)
    {
        var scene = new Option<string>("--scene") { Description = "the scene to start in (a number, or \"test\")", DefaultValueFactory = _ => "0" };
        var play = new Command("play", "Play the game in a window (also what runs without a command).") { scene, Backend };
        play.SetAction(parse => Run(parse.GetValue(scene), DataFolder.Resolve(parse), parse.GetValue(Backend)));
        root.Subcommands.Add(play);
        root.Options.Add(Backend);
        root.SetAction(parse => Run("0", DataFolder.Resolve(parse), parse.GetValue(Backend)));
    }

    /// <summary>
    /// Rides once, unseen, in a world of its own while the garage shows, so the first real ride starts
    /// without the pause of compiling its code.
    /// </summary>
    static void PrewarmRide()
    {
        try
        {
            using var quiet = Log.Capture();
            var host = new HeadlessHost(seed: 1, frameTime: 0.02f);
            GameContent.Install(host.World);
            host.World.LoadSceneNow(1);
            host.RunFrames(20);
            host.World.DiscardAll();
        }
        catch (Exception e) { Log.Warning("warming up the ride failed: " + e.Message); }
    }

    /// <summary>The start of the log line that gives the time to the first frame (the startup benchmark reads it).</summary>
    public const string FirstFrameText = "first frame drawn ";

    /// <summary>The milliseconds of a first-frame log line, or null for any other line.</summary>
    public static double? ReadFirstFrameMs(string line)
    {
        int at = line.IndexOf(FirstFrameText, StringComparison.Ordinal);
        if (at < 0) return null;
        var rest = line.AsSpan(at + FirstFrameText.Length);
        int end = rest.IndexOf(' ');
        return end > 0 && double.TryParse(rest[..end], NumberStyles.Float, CultureInfo.InvariantCulture, out var ms) ? ms : null;
    }

    public static int Run(string? sceneArg, string dataFolder, string? backend = null)
    {
        // Only the music, which the garage plays from its first frame, is made while the window opens: the
        // other sounds wait for the first frame, so they do not take the cores that frame needs. The scene
        // finishes any clip it asks for early.
        var music = GameClips.PrepareInBackground(ClipGroup.Music);
        // The profile's database opens on another core while the world is built.
        var opening = Task.Run(() => ProfileStore.Open(dataFolder));
        var world = SceneChoice.NewWorld(seed: Environment.TickCount);
        if (!SceneChoice.TryResolve(world, sceneArg, out int scene, out var error))
        {
            Console.Error.WriteLine("error: " + error);
            opening.GetAwaiter().GetResult().Store.Dispose();
            return 2;
        }
        // Web addresses go to the desktop's opener as one argument: never through a shell.
        Shell.Opener = address =>
        {
            var start = new System.Diagnostics.ProcessStartInfo("xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(address);
            System.Diagnostics.Process.Start(start)?.Dispose();
        };
        var profile = opening.GetAwaiter().GetResult();
        if (profile.Store.IsPersistent) Log.SetFile(Path.Combine(dataFolder, DataFolder.LogFileName));
        else Console.Error.WriteLine("warning: " + (profile.Store.Notice ?? "the profile is kept in memory only; nothing will be kept"));
        world.Store = profile.Store;
        // The game's own backend starts once the first frame is up; a call made before it listens waits for it.
        var firstFrame = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using var online = OnlineHosting.Start(world, dataFolder, backend, out var backendError, startAfter: firstFrame.Task);
        if (online == null)
        {
            Console.Error.WriteLine("error: " + backendError);
            profile.Store.Dispose();
            return 2;
        }
        // Ctrl+C and SIGTERM end the loop below as the close button does.
        using var signals = new QuitSignals();
        try
        {
            using var host = new DesktopHost(world) { Signals = signals };
            if (!host.Open()) return 3;
            var crash = CrashReport.Guard(world, dataFolder, () =>
            {
                world.LoadSceneNow(scene);
                host.Step(1f / 60f);
                if (host.StartupSeconds is { } s) Log.Message(FirstFrameText + Math.Round(s * 1000).ToString(CultureInfo.InvariantCulture) + " ms after start");
                firstFrame.TrySetResult();
                _ = music.ContinueWith(_ => GameClips.Prepare(), TaskScheduler.Default);
                _ = Task.Run(PrewarmRide);
                host.Run();
            });
            if (crash == null) return 0;
            host.Dispose();
            CrashWindow.Show(crash);
            return 70;
        }
        finally
        {
            profile.Store.Dispose();
            Log.SetFile(null);
        }
    }
}
