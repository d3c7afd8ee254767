/*
 * Stages a scene from command-line options, steps it at a fixed rate and saves its last frame as a
 * PNG. Run parses the list options first, then fills the world's store, opens the window, loads
 * the scene and steps through the frames. Store values must be in place before the scene loads,
 * and input for a frame is set before that frame's step. The exit code is 0 when done, 1 for an
 * I/O error while stepping, 2 for a refused request or profile file, and 3 when the window does
 * not open.
 */
using System.CommandLine;
using System.Globalization;
using ClutchDrop.Desktop.Hosting;
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Content;
using ClutchDrop.Game.Content.Audio;
using ClutchDrop.Game.Modes;

namespace ClutchDrop.Desktop.Commands;

/// <summary>
/// `clutchdrop shot --scene N --frames F --out FILE.png`: runs F frames in a window and saves the last. A shot
/// can start from a profile (--profile FILE, --set KEY=VALUE), hold controls as a player would (--hold), and
/// send operations by name at given frames (--send, for crashes and explosions).
/// </summary>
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
        var holdKey = new Option<string[]>("--hold-key") { Description = "keyboard keys held from --hold-from on, by name (Up, K, ...), as the keyboard would send them", AllowMultipleArgumentsPerToken = true };
        var holdPad = new Option<string[]>("--hold-pad") { Description = "gamepad buttons held from --hold-from on, by name (RightFaceDown, LeftTrigger1, ...), as a first gamepad would send them", AllowMultipleArgumentsPerToken = true };
        // The default is a frame that no run reaches, so without this option the controls stay
        // down to the end.
        var holdUntil = new Option<int>("--hold-until") { Description = "the frame the --hold controls come up again (the keys stay down)", DefaultValueFactory = _ => int.MaxValue };
        var profileOut = new Option<string>("--profile-out") { Description = "write the profile as the shot left it to this JSON file (the form of --profile)" };
        // Nullable, so that leaving the option out differs from asking for position 0.
        var at = new Option<float?>("--at") { Description = "scene 1: a free ride that starts at this x of the riding world (the town is around 3400 to 4700)", HelpName = "X" };
        var press = new Option<string[]>("--press") { Description = "press these buttons (object names) one a frame from the first frame on, e.g. gotoplay cup1button levelrow1", AllowMultipleArgumentsPerToken = true };
        var bot = new Option<bool>("--bot") { Description = "let the built-in rider race (clutch through the lights, launch on green, full throttle)" };
        // Debugging aid, not listed: "FRAME:OBJECT:OPERATION" sends an operation by name before that frame (a crash, an explosion).
        var send = new Option<string[]>("--send") { Hidden = true, AllowMultipleArgumentsPerToken = false, DefaultValueFactory = _ => Array.Empty<string>() };
        var cmd = new Command("shot", "Run a scene for some frames in a window and save the picture as PNG.") { scene, frames, output, profile, set, hold, holdFrom, send, bot, holdKey, profileOut, holdUntil, at, holdPad, press };
        cmd.SetAction(parse => Run(new Request(parse.GetValue(scene), parse.GetValue(frames), parse.GetValue(output)!, parse.GetValue(profile),
            parse.GetValue(set) ?? Array.Empty<string>(), parse.GetValue(hold) ?? Array.Empty<string>(), parse.GetValue(holdFrom),
            parse.GetValue(send) ?? Array.Empty<string>(), parse.GetValue(bot), parse.GetValue(holdKey) ?? Array.Empty<string>(), parse.GetValue(profileOut), parse.GetValue(holdUntil), parse.GetValue(at), parse.GetValue(holdPad) ?? Array.Empty<string>(),
            parse.GetValue(press) ?? Array.Empty<string>())));
        return cmd;
    }

    /// <summary>
    /// The defaults let code ask for a plain shot with just a scene, a frame count and an output
    /// file. Null lists are treated as empty by Run.
    /// </summary>
    public sealed record Request(string? Scene, int Frames, string Output, string? ProfileFile = null, string[]? Sets = null,
        string[]? Holds = null, int HoldFrom = 0, string[]? Sends = null, bool Bot = false, string[]? HoldKeys = null, string? ProfileOut = null, int HoldUntil = int.MaxValue, float? At = null, string[]? HoldPads = null,
        string[]? Presses = null);

    public static int Run(string? sceneArg, int frames, string output) => Run(new Request(sceneArg, frames, output));

    /// <summary>
    /// Arguments that need no world are checked first, so a mistyped name fails before any content
    /// is installed or a window opens.
    /// </summary>
    public static int Run(Request r)
    {
        if (r.Frames < 1) return Fail("--frames must be at least 1");
        if (!r.Output.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return Fail("--out must name a .png file");
        var held = new List<Control>();
        foreach (var h in r.Holds ?? Array.Empty<string>())
        {
            if (!Enum.TryParse<Control>(h, ignoreCase: true, out var control))
                return Fail("--hold " + h + " is not a control (" + string.Join(", ", Enum.GetNames<Control>()) + ")");
            held.Add(control);
        }
        var keys = new List<Raylib_cs.KeyboardKey>();
        foreach (var k in r.HoldKeys ?? Array.Empty<string>())
        {
            // Null is a member of the key enum, so its name would parse; it is refused because it
            // stands for no key.
            if (!Enum.TryParse<Raylib_cs.KeyboardKey>(k, ignoreCase: true, out var key) || key == Raylib_cs.KeyboardKey.Null)
                return Fail("--hold-key " + k + " is not a key name (Up, Space, K, ...)");
            keys.Add(key);
        }
        var pads = new List<Raylib_cs.GamepadButton>();
        foreach (var b in r.HoldPads ?? Array.Empty<string>())
        {
            // Enum.TryParse also takes digits, so "7" would pass as a button without the last
            // test. Unknown is refused because it names no button.
            if (!Enum.TryParse<Raylib_cs.GamepadButton>(b, ignoreCase: true, out var button) || button == Raylib_cs.GamepadButton.Unknown || int.TryParse(b, out _))
                return Fail("--hold-pad " + b + " is not a gamepad button (" + string.Join(", ", Enum.GetNames<Raylib_cs.GamepadButton>().Skip(1)) + ")");
            pads.Add(button);
        }
        var calls = new List<(int Frame, string Target, string Operation)>();
        foreach (var s in r.Sends ?? Array.Empty<string>())
        {
            var parts = s.Split(':');
            // Exactly three non-empty parts are needed, so neither name may contain a colon.
            // "12:mopo:X" sends X to the object mopo before frame 12 is stepped.
            if (parts.Length != 3 || !int.TryParse(parts[0], out int at) || at < 0 || parts[1].Length == 0 || parts[2].Length == 0)
                return Fail("--send wants FRAME:OBJECT:OPERATION, not \"" + s + "\"");
            calls.Add((at, parts[1], parts[2]));
        }

        // Started early so that it runs beside the setup below; the result is dropped, and nothing
        // in this method waits for it.
        _ = GameClips.PrepareInBackground();
        // The seed is fixed, so random choices drawn from it repeat from one run to the next.
        var world = SceneChoice.NewWorld(seed: 1);
        if (!SceneChoice.TryResolve(world, r.Scene, out int scene, out var error)) return Fail(error);
        if (r.ProfileFile != null)
        {
            // The shot's profile lives in memory only: the player's own file is never touched.
            try { world.Store.ReplaceAll(ProfileJson.Parse(File.ReadAllBytes(r.ProfileFile))); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ProfileJsonException)
            {
                return Fail("--profile " + r.ProfileFile + ": " + e.Message);
            }
        }
        // Parsed here but applied further down, because --at and the garage visit may write the
        // same keys and --set has to win.
        var sets = new List<(string Key, StoreValue Value)>();
        foreach (var kv in r.Sets ?? Array.Empty<string>())
        {
            // Split at the first equals sign only; in "a=b=3" the value is "b=3", which is no
            // number and is refused.
            var parts = kv.Split('=', 2);
            var inv = CultureInfo.InvariantCulture;
            // The form of the number picks the kind: 5 becomes an int and 5.0 a float. A whole
            // number beyond the int range, such as 3000000000, fails the first test and is stored
            // as a float.
            if (parts.Length == 2 && int.TryParse(parts[1], NumberStyles.Integer, inv, out int i)) sets.Add((parts[0], StoreValue.OfInt(i)));
            else if (parts.Length == 2 && float.TryParse(parts[1], NumberStyles.Float, inv, out float f)) sets.Add((parts[0], StoreValue.OfFloat(f)));
            else return Fail("--set needs KEY=NUMBER, not \"" + kv + "\"");
        }
        if (r.At is { } startX)
        {
            if (scene != RidingScene.Number) return Fail("--at takes the riding scene, --scene 1");
            // Written before the --set values, so a --set of the same key replaces it.
            world.Store.SetInt(ProfileKeys.Maa, Tracks.FreeRiding);
            RideStart.RequestAt(world, startX);
        }
        foreach (var (key, value) in sets) world.Store.Set(key, value);
        // A player reaches the ride through the garage's level window, which stores the bike's five values; a
        // ride shot on a profile without them goes the same way, or its bike would have no power at all.
        if (scene == RidingScene.Number && !world.Store.Contains(ProfileKeys.ArvoSpeed))
        {
            // A profile without a chosen bike passes null, which keeps "none chosen" apart from
            // bike 0. The seed is fixed here too, for repeatable values.
            GarageVisit.Open(world.Store, world.Store.Contains(ProfileKeys.Mopo) ? world.Store.GetInt(ProfileKeys.Mopo) : null, seed: 1);
            // Applied a second time, because the visit stores values of its own and could have
            // replaced some of these.
            foreach (var (key, value) in sets) world.Store.Set(key, value);
        }

        var rider = r.Bot ? new RiderBot() : null;
        // The using closes the host on the early returns below as well.
        using var host = new DesktopHost(world) { FollowsDisplayOptions = false };
        // The window must be open before the scene loads; a failure here has its own exit code, 3.
        if (!host.Open(vsync: false, audio: false)) return 3;
        world.LoadSceneNow(scene);
        var presses = r.Presses ?? Array.Empty<string>();
        // Presses take frames 1 to n, so at least n + 1 frames are needed: three buttons need
        // four.
        if (r.Frames <= presses.Length) return Fail("--frames must be more than the " + presses.Length + " buttons of --press");
        try
        {
            // A fixed frame time, so the same command gives the same picture.
            for (int i = 0; i < r.Frames; i++)
            {
                // The range includes HoldFrom and leaves out HoldUntil: from 10 until 20 holds
                // frames 10 to 19. Outside it null is passed, not an empty list.
                host.HeldControls = i >= r.HoldFrom && i < r.HoldUntil ? held : null;
                // HoldUntil is not consulted for keys or pad buttons, so they stay down to the
                // last frame.
                host.HeldKeys = i >= r.HoldFrom ? keys : null;
                host.HeldPadButtons = i >= r.HoldFrom && pads.Count > 0 ? pads : null;
                rider?.Drive(world);
                // Each press gets a frame of its own, so the window it opens is up before the next one.
                if (i >= 1 && i <= presses.Length)
                {
                    // A missing object and one without a Button both end the run with code 2,
                    // before the picture is written, since later presses may depend on this one.
                    if (world.Find(presses[i - 1])?.GetComponent<Button>() is not { } button) return Fail("--press: no shown button \"" + presses[i - 1] + "\" at frame " + i);
                    button.Press();
                }
                // Calls for the same frame go out in command-line order; a frame number at or past
                // --frames is never reached, so its call is not sent.
                foreach (var c in calls)
                    if (c.Frame == i)
                    {
                        // Unlike a failed press, a missing target gives a warning and the shot
                        // goes on.
                        if (world.Find(c.Target) is { } target) target.SendMessage(c.Operation);
                        else Console.Error.WriteLine("warning: no object \"" + c.Target + "\" at frame " + i);
                    }
                // Only the last step gets a file name: with 30 frames that is i = 29. The step is
                // 1/60 second whatever the real speed of the machine.
                host.Step(1f / 60f, i == r.Frames - 1 ? r.Output : null);
            }
        }
        catch (IOException e)
        {
            Console.Error.WriteLine("error: " + e.Message);
            return 1;
        }
        // A missing startup time is printed as 0 ms.
        Console.WriteLine("wrote " + r.Output + " (" + host.Width + "x" + host.Height + ", " + r.Frames + " frames, first frame " +
                          Math.Round((host.StartupSeconds ?? 0) * 1000) + " ms after start)");
        // Where the ride got to, for scripts that check a ride was driven.
        if (world.Find("mopo") is { } bike)
            Console.WriteLine("bike at x " + bike.Transform.Position.X.ToString("0.00", CultureInfo.InvariantCulture) + " m");
        if (r.ProfileOut != null)
        {
            // Taken after the last frame, so it includes what the ride stored. The picture has
            // been written by then, even if this file fails and the exit code is 2.
            try { File.WriteAllText(r.ProfileOut, ProfileJson.Write(world.Store.Snapshot())); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return Fail("--profile-out " + r.ProfileOut + ": " + e.Message);
            }
        }
        host.Close();
        return 0;
    }

    static int Fail(string message)
    {
        // Errors go to standard error, which keeps standard output to the result lines that
        // scripts read.
        Console.Error.WriteLine("error: " + message);
        return 2;
    }
}
