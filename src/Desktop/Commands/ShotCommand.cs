using System.CommandLine;
using ClutchDrop.Desktop.Hosting;
using ClutchDrop.Engine;
using ClutchDrop.Game.Content.Audio;

namespace ClutchDrop.Desktop.Commands;

/// <summary>`clutchdrop shot --scene N --frames F --out FILE.png`: runs F frames in a window and saves the last.</summary>
public static class ShotCommand
{
    public static Command Build()
    {
        var scene = new Option<string>("--scene") { Description = "the scene (a number, or \"test\")", DefaultValueFactory = _ => "0" };
        var frames = new Option<int>("--frames") { Description = "frames to run before the picture", DefaultValueFactory = _ => 30 };
        var output = new Option<string>("--out") { Description = "the PNG file to write", Required = true };
        var profile = new Option<string>("--profile") { Description = "a profile JSON file (the form of `profile export`) to start from, instead of an empty profile" };
        var set = new Option<string[]>("--set") { Description = "a profile value for the shot, KEY=INT or KEY=FLOAT (repeatable)", AllowMultipleArgumentsPerToken = true };
        var hold = new Option<string[]>("--hold") { Description = "controls held from --hold-from on: " + string.Join(", ", Enum.GetNames<Control>()), AllowMultipleArgumentsPerToken = true };
        var holdFrom = new Option<int>("--hold-from") { Description = "the frame the controls go down", DefaultValueFactory = _ => 0 };
        var cmd = new Command("shot", "Run a scene for some frames in a window and save the picture as PNG.") { scene, frames, output, profile, set, hold, holdFrom };
        cmd.SetAction(parse => Run(parse.GetValue(scene), parse.GetValue(frames), parse.GetValue(output)!, parse.GetValue(profile),
            parse.GetValue(set) ?? Array.Empty<string>(), parse.GetValue(hold) ?? Array.Empty<string>(), parse.GetValue(holdFrom)));
        return cmd;
    }

    public static int Run(string? sceneArg, int frames, string output, string? profileFile = null, string[]? sets = null, string[]? holds = null, int holdFrom = 0)
    {
        var held = new List<Control>();
        foreach (var h in holds ?? Array.Empty<string>())
        {
            if (!Enum.TryParse<Control>(h, ignoreCase: true, out var control))
            { Console.Error.WriteLine("error: --hold " + h + " is not a control (" + string.Join(", ", Enum.GetNames<Control>()) + ")"); return 2; }
            held.Add(control);
        }
        if (frames < 1) { Console.Error.WriteLine("error: --frames must be at least 1"); return 2; }
        if (!output.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) { Console.Error.WriteLine("error: --out must name a .png file"); return 2; }
        _ = GameClips.PrepareInBackground();
        var world = SceneChoice.NewWorld(seed: 1);
        if (!SceneChoice.TryResolve(world, sceneArg, out int scene, out var error))
        {
            Console.Error.WriteLine("error: " + error);
            return 2;
        }
        if (profileFile != null)
        {
            // The shot's profile lives in memory only: the player's own file is never touched.
            try { world.Store.ReplaceAll(ProfileJson.Parse(File.ReadAllBytes(profileFile))); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ProfileJsonException)
            {
                Console.Error.WriteLine("error: --profile " + profileFile + ": " + e.Message);
                return 2;
            }
        }
        foreach (var kv in sets ?? Array.Empty<string>())
        {
            var parts = kv.Split('=', 2);
            var inv = System.Globalization.CultureInfo.InvariantCulture;
            if (parts.Length == 2 && int.TryParse(parts[1], System.Globalization.NumberStyles.Integer, inv, out int i)) world.Store.SetInt(parts[0], i);
            else if (parts.Length == 2 && float.TryParse(parts[1], System.Globalization.NumberStyles.Float, inv, out float f)) world.Store.SetFloat(parts[0], f);
            else { Console.Error.WriteLine("error: --set needs KEY=NUMBER, not \"" + kv + "\""); return 2; }
        }
        using var host = new DesktopHost(world);
        if (!host.Open(vsync: false, audio: false)) return 3;
        world.LoadSceneNow(scene);
        try
        {
            // A fixed frame time, so the same command gives the same picture.
            for (int i = 0; i < frames; i++)
            {
                host.HeldControls = i >= holdFrom ? held : null;
                host.Step(1f / 60f, i == frames - 1 ? output : null);
            }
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
