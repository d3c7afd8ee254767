/*
 * Makes the per-track opponent table from the generator's rows, or prints a sample of it with race
 * times for checking the difficulty. The two subcommands share no state: Tables sends the finished
 * CSV to a file or to the output, while Curve works out times for chosen tracks and only prints.
 */
using System.CommandLine;
using System.Globalization;
using ClutchDrop.Game.Modes;

namespace ClutchDrop.Desktop.Commands;

/// <summary>`clutchdrop opponents tables [--out FILE]` and `clutchdrop opponents curve`: make and check the opponent tables.</summary>
public static class OpponentsCommand
{
    public static Command Build()
    {
        var cmd = new Command("opponents", "Make the per-track opponent table, or print its difficulty curve.");
        var output = new Option<string>("--out") { Description = "the CSV file to write (default: print it)" };
        var tables = new Command("tables", "Make Content/Data/opponents.csv from the difficulty curve.") { output };
        tables.SetAction(parse => Tables(parse.GetValue(output), Console.Out, Console.Error));
        cmd.Subcommands.Add(tables);
        var curve = new Command("curve", "Print the curve: per track the opponent's values and race time against the player model.");
        // Curve returns nothing, so the action supplies the success code itself.
        curve.SetAction(_ => { Curve(Console.Out); return 0; });
        cmd.Subcommands.Add(curve);
        return cmd;
    }

    /// <summary>
    /// Without a file name the bare CSV goes to the output, with no "wrote" line, so it can be
    /// piped. Returns 0, or 1 when the file cannot be written.
    /// </summary>
    public static int Tables(string? file, TextWriter output, TextWriter error)
    {
        var csv = OpponentTableGenerator.Csv();
        if (string.IsNullOrEmpty(file)) { output.Write(csv); return 0; }
        try { File.WriteAllText(file, csv); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine("error: cannot write " + file + ": " + e.Message);
            return 1;
        }
        output.WriteLine("wrote " + file);
        return 0;
    }

    public static void Curve(TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine("track  react  maxspeed  force  model  nitro  opponent_s  stock_bike  stock_0.3s  stock_0.1s");
        var career = OpponentTableGenerator.CareerBikes();
        foreach (var r in OpponentTableGenerator.Rows())
        {
            // The track's place in its hundred, counted from 0: track 101 gives 0 and track 120
            // gives 19. The places kept are the 1st, 2nd, 3rd, 5th, 9th, 10th, 20th, 50th, 80th
            // and 100th, closer together at the start of each hundred.
            int k = (r.Track - 1) % 100;
            if (!(k is 0 or 1 or 2 or 4 or 8 or 9 or 19 or 49 or 79 or 99)) continue;
            int bike = career[r.Track];
            float t = OpponentCurve.OpponentTime(r.Track, r.Reaction, r.MaxSpeed, r.Force, r.Nitro);
            // The last two columns are the player model's times on the career bike for this track,
            // with reactions of 0.3 and 0.1 seconds, to be held against the opponent's time.
            output.WriteLine(string.Format(inv, "{0,5}  {1,5:0.00}  {2,8:0.0}  {3,5:0}  {4,5}  {5,5}  {6,10:0.00}  {7,10}  {8,10:0.00}  {9,10:0.00}",
                r.Track, r.Reaction, r.MaxSpeed, r.Force, r.Model, r.Nitro, t, bike,
                OpponentCurve.PlayerTime(r.Track, bike, 0.3f), OpponentCurve.PlayerTime(r.Track, bike, 0.1f)));
        }
    }
}
