/*
 * Races the rider bot over the drag tracks and reports how large the margins are, as a CSV file, a
 * chart and a printed summary. Build declares the options and hands their values to Run, which
 * checks them, settles which bike rides each track, and only then starts the races. The resulting
 * rows feed Csv, Plot and the summary text, so all three describe the same races. A refused option
 * or an unwritable folder or file goes through Fail, which gives exit code 2.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Modes;
using ScottPlot;

namespace ClutchDrop.Desktop.Commands;

/// <summary>
/// `clutchdrop balance`: every drag-race track raced by the rider bot on the bike a player would ride
/// there, on all cores; writes balance.csv and balance.png (the margin over the track number, the five
/// lists marked) and prints what they say about the difficulty curve.
/// </summary>
public static class BalanceCommand
{
    /// <summary>
    /// Only declares the options; their ranges are checked in Run, so a caller that goes straight
    /// to Run gets the same checks.
    /// </summary>
    public static Command Build()
    {
        var plan = new Option<string>("--bike-plan")
        {
            Description = "career: the bike a player who wins every race has bought by then (the next one as soon as the coins reach its price), stock parts; or a bike number 0 to 13 for every track",
            DefaultValueFactory = _ => "career",
        };
        var reaction = new Option<float>("--reaction") { Description = "the rider's reaction to green, seconds", DefaultValueFactory = _ => 0.05f };
        var output = new Option<string>("--out") { Description = "the folder for balance.csv and balance.png", DefaultValueFactory = _ => "." };
        var seed = new Option<int>("--seed") { Description = "the random seed of track 1 (each track adds one)", DefaultValueFactory = _ => 1 };
        var cmd = new Command("balance", "Race every track with the built-in rider and report the margins: balance.csv, balance.png and a summary.") { plan, reaction, output, seed };
        cmd.SetAction(parse => Run(parse.GetValue(plan)!, parse.GetValue(reaction), parse.GetValue(output)!, parse.GetValue(seed), Console.Out));
        return cmd;
    }

    public static int Run(string planText, float reaction, string folder, int seed, TextWriter stdout)
    {
        // The races' own log (the ladder's notes, the garage's) would bury the report: only errors are shown.
        using var capture = Log.Capture();
        // Numbers are written with a decimal point whatever the machine's locale; a decimal comma
        // would split a CSV field in two.
        var inv = CultureInfo.InvariantCulture;
        if (reaction is < 0 or > 2) return Fail("--reaction must be 0 to 2 seconds, not " + reaction.ToString(inv));
        Func<int, int> bikeOf;
        string planName;
        if (planText == "career")
        {
            // The coins a new player starts with decide how early the plan can afford each bike.
            // The plan is then looked up by track number itself, with no shift by one.
            int startCoins = BalanceRun.NewPlayerWith(0, seed).GetInt(ProfileKeys.Coins);
            var career = BalanceRun.CareerPlan(startCoins);
            bikeOf = t => career[t];
            planName = "career plan";
        }
        else if (int.TryParse(planText, NumberStyles.None, inv, out int fixedBike) && BikeCatalogue.IsBike(fixedBike))
        {
            // NumberStyles.None accepts digits only, so "-1", "+3" or " 3" never gets here and
            // ends in the error below.
            bikeOf = _ => fixedBike;
            planName = "bike " + fixedBike;
        }
        else return Fail("--bike-plan must be career or a bike number 0 to " + (BikeCatalogue.Count - 1) + ", not \"" + planText + "\"");
        // Made before the races, so that a bad folder is reported at once and not after the long
        // part of the work.
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fail("--out " + folder + ": " + e.Message);
        }

        var clock = Stopwatch.StartNew();
        var rows = BalanceRun.Run(bikeOf, reaction, seed);
        foreach (var e in capture.Errors.Take(5)) Console.Error.WriteLine("error: " + e.Text);
        // Read before the files are written: the reported time covers the races, not the drawing
        // of the chart.
        double seconds = clock.Elapsed.TotalSeconds;

        var csv = Path.Combine(folder, "balance.csv");
        var png = Path.Combine(folder, "balance.png");
        try
        {
            // Written without a byte order mark, so the first header cell is exactly "track" to
            // any reader.
            File.WriteAllText(csv, Csv(rows), new UTF8Encoding(false));
            Plot(rows, planName).SavePng(png, 1600, 700);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail("cannot write the report: " + e.Message);
        }
        stdout.WriteLine("balance over tracks 1-" + Tracks.LastRace + " on the " + planName + ", reaction " + reaction.ToString("0.00", inv) + " s: " +
                         seconds.ToString("0.0", inv) + " s on " + Environment.ProcessorCount + " cores");
        stdout.Write(BalanceSummary.Text(rows));
        stdout.WriteLine("wrote " + csv + " and " + png);
        return 0;
    }

    /// <summary>
    /// One header line, then one line per row in the order given, each ended by a bare line feed on
    /// every platform. Fields are joined without quoting, so their text must hold no comma.
    /// </summary>
    public static string Csv(IEnumerable<BalanceRow> rows)
    {
        var inv = CultureInfo.InvariantCulture;
        // A missing time or margin becomes an empty field, which keeps it apart from a real zero:
        // null gives "", 0 gives "0.000" and 0.25 gives "0.250".
        static string F(float? v, CultureInfo inv) => v is { } x ? x.ToString("0.000", inv) : "";
        var sb = new StringBuilder("track,bike,player_finish,opponent_finish,margin,winner,prize\n");
        foreach (var r in rows)
            sb.Append(r.Track.ToString(inv)).Append(',').Append(r.Bike.ToString(inv)).Append(',').Append(F(r.PlayerFinish, inv)).Append(',')
              .Append(F(r.OpponentFinish, inv)).Append(',').Append(F(r.Margin, inv)).Append(',').Append(r.Winner).Append(',')
              .Append(r.Prize.ToString(inv)).Append('\n');
        return sb.ToString();
    }

    /// <summary>
    /// Looked up by list number less one, so the order must follow the numbering of the lists.
    /// </summary>
    static readonly string[] ListNames = { "1/8 mile", "1/4 mile", "1/4 mile II", "1/4 mile wheelie", "mile" };

    /// <summary>
    /// Draws one series of dots per list, in ascending list order. Rows without a margin get no
    /// dot, and a list with no margins at all gets no legend entry either.
    /// </summary>
    static Plot Plot(IReadOnlyList<BalanceRow> rows, string planName)
    {
        var plot = new Plot();
        var palette = new ScottPlot.Palettes.Category10();
        foreach (var cup in rows.Select(r => Tracks.Of(r.Track).Cup).Distinct().Order())
        {
            var mine = rows.Where(r => Tracks.Of(r.Track).Cup == cup && r.Margin != null).ToList();
            if (mine.Count == 0) continue;
            var dots = plot.Add.Scatter(mine.Select(r => (double)r.Track).ToArray(), mine.Select(r => (double)r.Margin!.Value).ToArray());
            // A scatter joins its points by default; zero width leaves the dots alone.
            dots.LineWidth = 0;
            dots.MarkerSize = 5;
            // Coloured by list number and not by position in the loop, so a skipped list does not
            // shift the colours of the others.
            dots.Color = palette.GetColor(cup - 1);
            var wins = mine.Count(r => r.Won);
            // The wins are counted over the list's whole set of rows, not just the dotted ones.
            // The clamp keeps the name lookup in range: a list 7 would give index 6 and take the
            // last name.
            dots.LegendText = "list " + cup + " (" + ListNames[Math.Clamp(cup - 1, 0, ListNames.Length - 1)] + "): won " + rows.Count(r => Tracks.Of(r.Track).Cup == cup && r.Won) + "/100";
        }
        // Borders fall halfway between two tracks: with lists of 100 the first is at 100.5,
        // between tracks 100 and 101. The strict comparison leaves out a border after the last
        // track.
        for (int start = Tracks.ListLength; start < Tracks.LastRace; start += Tracks.ListLength)
        {
            var border = plot.Add.VerticalLine(start + 0.5);
            border.LinePattern = LinePattern.Dashed;
            border.Color = Colors.Gray;
        }
        var even = plot.Add.HorizontalLine(0);
        even.Color = Colors.Black;
        plot.Title("Margin per track (" + planName + "): above 0 the player wins");
        plot.Axes.Bottom.Label.Text = "track";
        plot.Axes.Left.Label.Text = "margin, s (opponent's time less the player's)";
        plot.ShowLegend(Alignment.UpperRight);
        return plot;
    }

    /// <summary>
    /// Returns the exit code so that a caller can report and leave in one statement; the message
    /// goes to standard error, apart from the report.
    /// </summary>
    static int Fail(string message)
    {
        Console.Error.WriteLine("error: " + message);
        return 2;
    }
}
