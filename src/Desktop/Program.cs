/*
 * Builds the desktop program's command line and runs it: Main attaches the console, parses the
 * arguments and returns the invoked command's result as the exit code. BuildCommandLine defines
 * bench in place and takes the other subcommands from their own classes, while PlayCommand
 * attaches itself to the root. The bench action hands its options to the benchmark through the
 * static BenchOptions, so they are all set before the benchmark is called.
 */
using System.CommandLine;
using ClutchDrop.Desktop.Bench;
using ClutchDrop.Desktop.Commands;

namespace ClutchDrop.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Comes before parsing and invoking, because those already write help, the version and
        // errors.
        Hosting.WindowsConsole.AttachToParent();
        return BuildCommandLine().Parse(args).Invoke();
    }

    /// <summary>
    /// Only assembles the tree; no command runs until the parsed result is invoked.
    /// </summary>
    public static RootCommand BuildCommandLine()
    {
        var root = new RootCommand("ClutchDrop: side-view moped and motorbike drag racing.");

        var benchName = new Argument<string>("name")
        {
            Description = "what to measure: " + string.Join(", ", Benchmarks.All.Keys),
        };
        // An unknown name is refused while parsing, so the lookup in Benchmarks.All in the action
        // finds its key.
        benchName.AcceptOnlyFromAmong(Benchmarks.All.Keys.ToArray());
        var benchScene = new Option<string>("--scene") { Description = "the scene to measure, where the benchmark takes one (a number, or \"test\")" };
        // Nullable, so an option left out arrives as null and can be told from a given 0.
        var benchFrames = new Option<int?>("--frames") { Description = "frames to measure, where the benchmark takes them" };
        var benchDb = new Option<string>("--db") { Description = "backend: a PostgreSQL connection string to measure beside SQLite", HelpName = "CONNECTION" };
        var benchAt = new Option<float?>("--at") { Description = "render, scene 1: measure a free ride standing at this x of the riding world", HelpName = "X" };
        // One --press takes several names, as in "--press a b"; a name placed after it would be
        // read as one more button.
        var benchPress = new Option<string[]>("--press") { Description = "render: press these buttons (object names) before measuring, e.g. openpaintmenu", AllowMultipleArgumentsPerToken = true };
        var benchSweep = new Option<string>("--sweep") { Description = "render: move this slider (object name) every measured frame, e.g. Slider1c", HelpName = "SLIDER" };
        var benchBreak = new Option<bool>("--sponsor-break") { Description = "render: time the frames with the sponsor break playing over the scene" };
        var benchRide = new Option<bool>("--ride") { Description = "render, scene 1: the bike rides on with the throttle held through the measured frames" };
        var bench = new Command("bench", "Measure a part of the game and print the figures as one JSON line.") { benchName, benchScene, benchFrames, benchDb, benchPress, benchSweep, benchBreak, benchAt, benchRide };
        bench.SetAction(parse =>
        {
            var name = parse.GetValue(benchName)!;
            // Every field is assigned, given or not, so nothing stays from an earlier run in the
            // same process.
            BenchOptions.Scene = parse.GetValue(benchScene);
            BenchOptions.Frames = parse.GetValue(benchFrames);
            BenchOptions.Database = parse.GetValue(benchDb);
            BenchOptions.At = parse.GetValue(benchAt);
            BenchOptions.Press = parse.GetValue(benchPress) ?? Array.Empty<string>();
            BenchOptions.Sweep = parse.GetValue(benchSweep);
            BenchOptions.SponsorBreak = parse.GetValue(benchBreak);
            BenchOptions.Ride = parse.GetValue(benchRide);
            // The result alone goes to standard output, which keeps it readable as JSON. These two
            // exception types become a message on standard error and exit code 2; others pass
            // through.
            try { Console.WriteLine(Benchmarks.All[name]()); }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
                Console.Error.WriteLine("error: " + e.Message);
                return 2;
            }
            return 0;
        });
        root.Subcommands.Add(bench);
        root.Subcommands.Add(ClipsCommand.Build());
        root.Options.Add(DataFolder.Option);
        root.Subcommands.Add(ProfileCommand.Build());
        PlayCommand.Attach(root);
        root.Subcommands.Add(ShotCommand.Build());
        root.Subcommands.Add(SimCommand.Build());
        root.Subcommands.Add(CareerCommand.Build());
        root.Subcommands.Add(BalanceCommand.Build());
        root.Subcommands.Add(BikesCommand.Build());
        root.Subcommands.Add(OpponentsCommand.Build());
        root.Subcommands.Add(ServerCommand.Build());
        root.Subcommands.Add(SoakCommand.Build());
        root.Subcommands.Add(IconCommand.Build());
        return root;
    }
}
