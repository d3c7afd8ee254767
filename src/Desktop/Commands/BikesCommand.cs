using System.CommandLine;
using ClutchDrop.Engine;
using ClutchDrop.Game.Modes;

namespace ClutchDrop.Desktop.Commands;

/// <summary>`clutchdrop bikes`: every bike's top speed and times in stock trim, raced headless, as the README's table.</summary>
public static class BikesCommand
{
    public static Command Build()
    {
        var cmd = new Command("bikes", "Race every bike over a mile in stock trim with the built-in rider and print its top speed, 60 ft, 1/8, 1/4, trap and mile as a table.");
        cmd.SetAction(_ => Run(Console.Out));
        return cmd;
    }

    public static int Run(TextWriter stdout)
    {
        // The races' own log would bury the table: only errors are shown.
        using var capture = Log.Capture();
        var rows = BikeFigures.All();
        foreach (var e in capture.Errors.Take(5)) Console.Error.WriteLine("error: " + e.Text);
        stdout.Write(BikeFigures.Table(rows));
        return 0;
    }
}
