using System.Diagnostics;
using System.Text.Json;
using ClutchDrop.Tests.Storage;

namespace ClutchDrop.Tests.Desktop;

/// <summary>The sim command as a tool reads it: its standard output is the slip and nothing else.</summary>
[Collection(ChildProcesses.Name)]
public class SimOutputTests
{
    [Fact]
    public async Task Standard_output_of_sim_holds_the_slip_alone_and_the_game_log_goes_to_standard_error()
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "clutchdrop.dll");
        var dotnet = Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
        using var dir = new TempFolder();
        // On the second step of the ladder the opponent is made quicker, and says so in the game's log.
        var profile = dir.File("ladder.json");
        File.WriteAllText(profile, "[{\"key\": \"difficult\", \"kind\": \"int\", \"value\": 1}]");
        var psi = new ProcessStartInfo(dotnet, "\"" + dll + "\" sim --track 60 --bike 3 --json --profile \"" + profile + "\" --data-dir \"" + dir.Path + "\"")
        {
            RedirectStandardOutput = true, RedirectStandardError = true,
        };
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(60000);
        await p.WaitForExitAsync(timeout.Token);
        var lines = (await stdout).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        using var doc = JsonDocument.Parse(lines[0]);
        Assert.Contains(doc.RootElement.GetProperty("winner").GetString(), new[] { "player", "opponent" });
        Assert.Contains("med", (await stderr).Split('\n'));
        Assert.Contains(" med", File.ReadAllText(dir.File("clutchdrop.log")));
    }
}
