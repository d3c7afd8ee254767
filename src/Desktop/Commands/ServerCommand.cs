/*
 * Runs the backend in the foreground until it is told to stop. Build turns the command line into
 * BackendOptions, and Run checks them, starts the server, blocks until shutdown and disposes it.
 * The exit code is 0 after a normal stop, 2 for refused options and 1 for a failure caught while
 * running.
 */
using System.CommandLine;
using ClutchDrop.Backend;
using ClutchDrop.Game;

namespace ClutchDrop.Desktop.Commands;

/// <summary>
/// `clutchdrop server`: the backend alone, for a group of players whose games point at it with --backend.
/// It listens on loopback unless told another address, and stops on Ctrl+C or SIGTERM.
/// </summary>
public static class ServerCommand
{
    public const int DefaultPort = 7290;

    public static Command Build()
    {
        var port = new Option<int>("--port") { Description = "the port to listen on (0 takes a free one)", DefaultValueFactory = _ => DefaultPort };
        var host = new Option<string>("--host") { Description = "the address to listen on: 127.0.0.1 keeps it to this machine, 0.0.0.0 opens it to the network", DefaultValueFactory = _ => "127.0.0.1" };
        var db = new Option<string>("--db")
        {
            Description = "a PostgreSQL connection string (Host=...;Username=...;Password=...;Database=...) or a SQLite file (default: backend.db in the data folder)",
            HelpName = "CONNECTION",
        };
        var command = new Command("server", "Run the game backend alone and log where it listens.") { port, host, db };
        command.SetAction(parse =>
        {
            // An empty --db counts as absent, so both fall back to the file in the data folder.
            var database = parse.GetValue(db) is { Length: > 0 } d ? d : Path.Combine(DataFolder.Resolve(parse), "backend.db");
            return Run(new BackendOptions
            {
                TitleId = GameSettings.Current.BackendTitleId,
                Database = database,
                Host = parse.GetValue(host) ?? "127.0.0.1",
                Port = parse.GetValue(port),
                StopsOnSignals = true,
                Log = line => Console.Out.WriteLine(line),
            });
        });
        return command;
    }

    static int Run(BackendOptions options)
    {
        // Checked before the server is created, so refused options start nothing.
        if (options.Problem() is { } problem) { Console.Error.WriteLine("error: " + problem); return 2; }
        try
        {
            var server = BackendServer.Create(options);
            // Blocking through GetAwaiter().GetResult() rethrows the original exception, where
            // Wait() would wrap it in an AggregateException that the filter below does not match.
            server.StartAsync().GetAwaiter().GetResult();
            server.WaitForShutdownAsync().GetAwaiter().GetResult();
            // The ValueTask becomes a Task first, because blocking on an unfinished ValueTask is
            // not supported.
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            Console.Out.WriteLine("backend stopped");
            return 0;
        }
        catch (Exception e) when (e is IOException or System.Data.Common.DbException or InvalidOperationException or ArgumentException)
        {
            Console.Error.WriteLine("error: the backend could not start: " + e.Message);
            return 1;
        }
    }
}
