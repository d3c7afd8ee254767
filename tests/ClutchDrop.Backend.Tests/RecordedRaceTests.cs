using System.Net;
using ClutchDrop.Game;
using ClutchDrop.Game.Modes;

namespace ClutchDrop.Backend.Tests;

/// <summary>Runs the game itself records in a headless race are the runs the backend takes and gives back, under the uploader's name.</summary>
public sealed class RecordedRaceTests
{
    /// <param name="maxBytes">what the run may take: a 1/4 mile fits in 8 KiB on any bike</param>
    [Theory]
    [InlineData(450, 0, Limits.MaxRunBytes)]    // the longest run there is: a mile on the slowest bike
    [InlineData(150, 0, 8 * 1024)]             // the longest 1/4 mile
    [InlineData(150, 13, 8 * 1024)]
    [InlineData(60, 6, 8 * 1024)]
    public async Task ARaceTheGameRecordedIsKeptAndComesBackTheSame(int track, int bike, int maxBytes)
    {
        RecordedRun? recorded = null;
        var outcome = BotRace.Race(new RaceRequest(track, bike, Reaction: 0.2f), afterFrame: w => recorded ??= w.Find("gamelogic")!.GetComponent<RunRecorder>()!.last);
        Assert.True(outcome.Finished);
        Assert.NotNull(recorded);
        var bytes = RunCodec.Encode(recorded);
        Assert.InRange(bytes.Length, 1, maxBytes);

        await using var b = await BackendHarness.StartAsync(postgres: false);
        var (ticket, _) = await BackendContract.LoginNamed(b, "bot", "Bot");
        var (status, answer) = await b.Call("/v1/runs/upload", new { Run = Convert.ToBase64String(bytes) }, ticket);
        Assert.True(status == HttpStatusCode.OK, answer.ToString());
        var (_, fetched) = await b.Call("/v1/runs/fetch", new { Id = answer.GetProperty("Id").GetString() }, ticket);
        Assert.NotEqual("Bot", recorded.RiderName);
        // Written again under the account's name, every sample as it was recorded.
        Assert.Equal(RunCodec.Encode(recorded.WithRiderName("Bot")), Convert.FromBase64String(fetched.GetProperty("Run").GetString()!));
    }
}
