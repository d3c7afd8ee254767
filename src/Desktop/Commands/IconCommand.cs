/*
 * Writes the game's icon to a PNG file at a chosen size. Validators refuse a wrong file name or
 * size while the command line is parsed, so Run starts with checked values; it makes the target's
 * folder, then exports, and gives exit code 2 if either fails.
 */
using System.CommandLine;
using ClutchDrop.Desktop.Rendering;

namespace ClutchDrop.Desktop.Commands;

/// <summary>`clutchdrop icon --out FILE.png [--size N]`: the window's icon as a picture, for the desktop's menus.</summary>
public static class IconCommand
{
    public static Command Build()
    {
        var output = new Option<string>("--out") { Description = "the PNG file to write", Required = true, HelpName = "FILE.png" };
        output.Validators.Add(r =>
        {
            // A missing value counts as an empty name and so fails the same test; "icon.PNG"
            // passes, as case is ignored.
            if (!(r.GetValueOrDefault<string>() ?? "").EndsWith(".png", StringComparison.OrdinalIgnoreCase)) r.AddError("--out must name a .png file");
        });
        var size = new Option<int>("--size") { Description = "width and height in pixels (16 to 1024)", DefaultValueFactory = _ => 256 };
        size.Validators.Add(r =>
        {
            int v = r.GetValueOrDefault<int>();
            if (v < 16 || v > 1024) r.AddError("--size must be 16 to 1024, not " + v);
        });
        var command = new Command("icon", "Write the game's icon as a PNG picture.") { output, size };
        command.SetAction(parse => Run(parse.GetValue(output)!, parse.GetValue(size)));
        return command;
    }

    static int Run(string path, int size)
    {
        try
        {
            // Taken from the full path, so a bare "icon.png" yields the current folder; a root
            // path has no parent and skips the creation.
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine("icon: cannot write \"" + path + "\": " + e.Message);
            return 2;
        }
        // Set before the export so that raylib's informational lines do not mix with the command's
        // own output.
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        // Failure comes back as false and not as an exception, so there is no reason to print.
        if (!GameIcon.Export(path, size))
        {
            Console.Error.WriteLine("icon: cannot write \"" + path + "\"");
            return 2;
        }
        Console.WriteLine("wrote " + path + " (" + size + "x" + size + ")");
        return 0;
    }
}
