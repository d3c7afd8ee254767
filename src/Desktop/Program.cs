using System.CommandLine;
using ClutchDrop.Desktop.Bench;
using ClutchDrop.Desktop.Commands;

namespace ClutchDrop.Desktop;

public static class Program
{
    public static int Main(string[] args) => BuildCommandLine().Parse(args).Invoke();

    public static RootCommand BuildCommandLine()
    {
        var root = new RootCommand("ClutchDrop: side-view moped and motorbike drag racing.");

        var benchName = new Argument<string>("name")
        {
            Description = "what to measure: " + string.Join(", ", Benchmarks.All.Keys),
        };
        benchName.AcceptOnlyFromAmong(Benchmarks.All.Keys.ToArray());
        var bench = new Command("bench", "Measure a part of the game and print the figures as one JSON line.") { benchName };
        bench.SetAction(parse =>
        {
            var name = parse.GetValue(benchName)!;
            Console.WriteLine(Benchmarks.All[name]());
            return 0;
        });
        root.Subcommands.Add(bench);
        root.Subcommands.Add(ClipsCommand.Build());
        root.Options.Add(DataFolder.Option);
        root.Subcommands.Add(ProfileCommand.Build());
        return root;
    }
}
