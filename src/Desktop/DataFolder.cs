using System.CommandLine;

namespace ClutchDrop.Desktop;

/// <summary>The desktops the game is built for; each keeps a player's files in its own place.</summary>
public enum DesktopKind { Linux, Windows, MacOS }

/// <summary>
/// Where the player's files live: --data-dir when given, else the desktop's own place for them:
/// $XDG_DATA_HOME/clutchdrop or ~/.local/share/clutchdrop on Linux, %APPDATA%\ClutchDrop on Windows,
/// ~/Library/Application Support/ClutchDrop on macOS. The option belongs to the root command and every
/// subcommand takes it.
/// </summary>
public static class DataFolder
{
    public const string AppFolder = "clutchdrop";
    /// <summary>The folder name on Windows and macOS, written as those desktops name their programs' folders.</summary>
    public const string AppFolderTitled = "ClutchDrop";
    /// <summary>The debug log's file name inside the data folder.</summary>
    public const string LogFileName = "clutchdrop.log";

    public static Option<string> Option { get; } = CreateOption();

    public static DesktopKind CurrentDesktop =>
        OperatingSystem.IsWindows() ? DesktopKind.Windows : OperatingSystem.IsMacOS() ? DesktopKind.MacOS : DesktopKind.Linux;

    static Option<string> CreateOption()
    {
        var option = new Option<string>("--data-dir")
        {
            Description = "the folder of the profile and the log (default: the desktop's place for a program's data, see README)",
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

    /// <summary>
    /// The folder for this run. Without --data-dir a profile left in the place older versions used is moved
    /// into the desktop's place first (see <see cref="ProfileMove"/>).
    /// </summary>
    public static string Resolve(ParseResult parse)
    {
        var given = parse.GetValue(Option);
        if (!string.IsNullOrWhiteSpace(given)) return Path.GetFullPath(given);
        var desktop = CurrentDesktop;
        var place = Resolve(null, Environment.GetEnvironmentVariable, desktop);
        var older = OlderPlace(Environment.GetEnvironmentVariable, desktop);
        return older == null ? place : ProfileMove.FromOlderPlace(older, place);
    }

    internal static string Resolve(string? overrideFolder, Func<string, string?> environment, DesktopKind desktop)
    {
        if (!string.IsNullOrWhiteSpace(overrideFolder)) return Path.GetFullPath(overrideFolder);
        return desktop switch
        {
            DesktopKind.Windows => Path.Combine(Rooted(environment("APPDATA")) ?? Path.Combine(Home(environment, "USERPROFILE"), "AppData", "Roaming"), AppFolderTitled),
            DesktopKind.MacOS => Path.Combine(Home(environment, "HOME"), "Library", "Application Support", AppFolderTitled),
            _ => LinuxPlace(environment),
        };
    }

    /// <summary>
    /// The place versions before the desktops' own places kept the profile in (the Linux rule, on every
    /// desktop), or null where that is still the place.
    /// </summary>
    internal static string? OlderPlace(Func<string, string?> environment, DesktopKind desktop) =>
        desktop == DesktopKind.Linux ? null : LinuxPlace(environment);

    static string LinuxPlace(Func<string, string?> environment) =>
        // The base directory rules ignore a relative XDG_DATA_HOME.
        Rooted(environment("XDG_DATA_HOME")) is { } xdg
            ? Path.Combine(xdg, AppFolder)
            : Path.Combine(Home(environment, "HOME", "USERPROFILE"), ".local", "share", AppFolder);

    static string? Rooted(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathRooted(path) ? path : null;

    static string Home(Func<string, string?> environment, params string[] variables)
    {
        foreach (var variable in variables)
            if (environment(variable) is { Length: > 0 } home) return home;
        return Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
    }
}
