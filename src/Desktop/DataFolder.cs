using System.CommandLine;

namespace ClutchDrop.Desktop;

/// <summary>
/// Where the player's files live: --data-dir when given, else $XDG_DATA_HOME/clutchdrop, else
/// ~/.local/share/clutchdrop. The option belongs to the root command and every subcommand takes it.
/// </summary>
public static class DataFolder
{
    public const string AppFolder = "clutchdrop";

    public static Option<string> Option { get; } = CreateOption();

    static Option<string> CreateOption()
    {
        var option = new Option<string>("--data-dir")
        {
            Description = "the folder of the profile and the log (default: $XDG_DATA_HOME/clutchdrop or ~/.local/share/clutchdrop)",
            HelpName = "DIR",
            Recursive = true,
        };
        option.Validators.Add(result =>
        {
            var value = result.GetValueOrDefault<string>();
            if (string.IsNullOrWhiteSpace(value)) { result.AddError("--data-dir needs a folder name"); return; }
            try { Path.GetFullPath(value); }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
            {
                result.AddError("--data-dir \"" + value + "\" is not a usable folder name: " + e.Message);
            }
        });
        return option;
    }

    public static string Resolve(ParseResult parse) => Resolve(parse.GetValue(Option), Environment.GetEnvironmentVariable);

    internal static string Resolve(string? overrideFolder, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(overrideFolder)) return Path.GetFullPath(overrideFolder);
        // The base directory rules ignore a relative XDG_DATA_HOME.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolder);
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppFolder);
    }
}
