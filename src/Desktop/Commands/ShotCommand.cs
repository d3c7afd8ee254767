using System.CommandLine;
using ClutchDrop.Desktop.Hosting;
using ClutchDrop.Engine;

namespace ClutchDrop.Desktop.Commands;

/// <summary>`clutchdrop shot --scene N --frames F --out FILE.png`: runs F frames in a window and saves the last.</summary>
public static class ShotCommand
{
    public static Command Build()
    {
        var scene = new Option<string>("--scene") { Description = "the scene (a number, or \"test\")", DefaultValueFactory = _ => "0" };
        var frames = new Option<int>("--frames") { Description = "frames to run before the picture", DefaultValueFactory = _ => 30 };
        var output = new Option<string>("--out") { Description = "the PNG file to write", Required = true };
        var cmd = new Command("shot", "Run a scene for some frames in a window and save the picture as PNG.") { scene, frames, output };
        cmd.SetAction(parse => Run(parse.GetValue(scene), parse.GetValue(frames), parse.GetValue(output)!));
        return cmd;
    }

    public static int Run(string? sceneArg, int frames, string output)
    {
        if (frames < 1) { Console.Error.WriteLine("error: --frames must be at least 1"); return 2; }
        if (!output.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) { Console.Error.WriteLine("error: --out must name a .png file"); return 2; }
        var world = SceneChoice.NewWorld(seed: 1);
        if (!SceneChoice.TryResolve(world, sceneArg, out int scene, out var error))
        {
            Console.Error.WriteLine("error: " + error);
            return 2;
        }
        using var host = new DesktopHost(world);
        if (!host.Open(vsync: false, audio: false)) return 3;
        world.LoadSceneNow(scene);
        try
        {
            // A fixed frame time, so the same command gives the same picture.
            for (int i = 0; i < frames; i++) host.Step(1f / 60f, i == frames - 1 ? output : null);
        }
        catch (IOException e)
        {
            Console.Error.WriteLine("error: " + e.Message);
            return 1;
        }
        Console.WriteLine("wrote " + output + " (" + host.Width + "x" + host.Height + ", " + frames + " frames, first frame " +
                          Math.Round((host.StartupSeconds ?? 0) * 1000) + " ms after start)");
        host.Close();
        return 0;
    }
}
