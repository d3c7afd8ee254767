using ClutchDrop.Game.Soak;

namespace ClutchDrop.Tests.Soak;

/// <summary>Two minutes of game time of a careless player, seeded: nothing throws, nothing is logged as an error, nothing grows, nothing is lost.</summary>
[Collection(WholeProcess.Name)]
public class SoakTests
{
    [Fact]
    public void Two_minutes_of_a_monkey_in_the_garage_and_the_rides_break_nothing()
    {
        var session = new SoakSession(seed: 20261223);
        var report = session.Run(minutes: 2);
        var said = report.Summary() + report.Json();

        Assert.True(report.Exceptions == 0, said);
        Assert.True(report.LogErrors == 0, said);
        Assert.True(report.InvariantFailures.Count == 0, said);
        Assert.False(report.Grew, said);
        // It played: both scenes, several loads, many controls.
        Assert.True(report.GameSeconds >= 2 * 60 - 0.1, said);
        Assert.Contains(report.Loads, l => l.Scene == 0);
        Assert.Contains(report.Loads, l => l.Scene == 1);
        Assert.True(report.Did.Keys.Count(k => k.StartsWith("tap: ", StringComparison.Ordinal)) >= 10, said);
    }
}
