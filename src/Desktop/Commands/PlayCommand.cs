using System.CommandLine;
using ClutchDrop.Desktop.Hosting;
using ClutchDrop.Engine;

namespace ClutchDrop.Desktop.Commands;

/// <summary>`clutchdrop` and `clutchdrop play`: the game in a window, from scene 0.</summary>
public static class PlayCommand
{
    /// <summary>Adds "play" and makes it what the program does without a command.</summary>
    public static void Attach(RootCommand root)
    {
        var scene = new Option<string>("--scene") { Description = "the scene to start in (a number, or \"test\")", DefaultValueFactory = _ => "0" };
        var play = new Command("play", "Play the game in a window (also what runs without a command).") { scene };
        play.SetAction(parse => Run(parse.GetValue(scene)));
        root.Subcommands.Add(play);
        root.SetAction(_ => Run("0"));
    }

    public static int Run(string? sceneArg)
    {
        var world = SceneChoice.NewWorld(seed: Environment.TickCount);
        if (!SceneChoice.TryResolve(world, sceneArg, out int scene, out var error))
        {
            Console.Error.WriteLine("error: " + error);
            return 2;
        }
        using var host = new DesktopHost(world);
        if (!host.Open()) return 3;
        world.LoadSceneNow(scene);
        host.Step(1f / 60f);
        if (host.StartupSeconds is { } s) Log.Message("first frame drawn " + Math.Round(s * 1000) + " ms after start");
        host.Run();
        return 0;
    }
}
