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

    /// <summary>
    /// The unseen races of --warm race on copies of the profile and leave the measured race alone: its slip is the
    /// slip of a race run cold, field for field, but for the time it took.
    /// </summary>
    [Theory]
    [InlineData("1", "5")]      // the opponent does not finish: the race runs on past the player's line
    [InlineData("60", "3")]
    public async Task A_warmed_sim_races_as_a_cold_one(string track, string bike)
    {
        using var dir = new TempFolder();
        async Task<Dictionary<string, string>> Slip(params string[] extra)
        {
            using var p = GameProgram.Start(new[] { "sim", "--track", track, "--bike", bike, "--json", "--data-dir", dir.Path }.Concat(extra).ToArray());
            var stdout = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(120000);
            await p.WaitForExitAsync(timeout.Token);
            var lines = (await stdout).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Single(lines);
            using var doc = JsonDocument.Parse(lines[0]);
            return doc.RootElement.EnumerateObject().Where(f => f.Name != "wall_ms").ToDictionary(f => f.Name, f => f.Value.GetRawText());
        }
        var cold = await Slip();
        var warm = await Slip("--warm");
        Assert.Contains("player", cold.Keys);
        Assert.Equal(cold, warm);
    }
}
