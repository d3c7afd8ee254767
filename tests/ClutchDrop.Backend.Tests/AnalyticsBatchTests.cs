/*
 * Holds the game's sink to the backend's batch limits: the constants are compared, then
 * Sink.Batches cuts made-up lines into bodies, which are parsed and joined up again to match the
 * input.
 */
using System.Text;
using System.Text.Json;
using Sink = ClutchDrop.Game.AnalyticsSink;

namespace ClutchDrop.Backend.Tests;

/// <summary>The game's sink cuts its posts to what the backend takes.</summary>
public class AnalyticsBatchTests
{
    [Fact]
    public void TheSinksBoundsAreTheBackendsOwn()
    {
        Assert.Equal(Limits.MaxEventsPerBatch, Sink.MaxPerPost);
        Assert.Equal(Limits.MaxBodyBytes, Sink.MaxPostBytes);
    }

    [Theory]
    [InlineData(1, 10)]
    [InlineData(100, 10)]
    [InlineData(101, 10)]
    [InlineData(250, 10)]
    [InlineData(90, 300)]
    [InlineData(300, 163)]
    [InlineData(3, 16_000)]
    public void BatchesKeepEveryLineInOrderWithinTheBounds(int count, int size)
    {
        // Lines of several sizes, some with letters that take two bytes in UTF-8.
        var lines = Enumerable.Range(0, count).Select(i => "{\"name\":\"" + i + new string(i % 3 == 0 ? 'ä' : 'a', size / (i % 3 == 0 ? 2 : 1)) + "\"}").ToList();
        // Which bound makes the cut depends on the row: 101 lines of 10 meet the count of 100
        // first, while of three lines of 16_000 no two fit in 16384 bytes, so each travels alone.
        var bodies = Sink.Batches(lines).ToList();
        var back = new List<string>();
        foreach (var body in bodies)
        {
            Assert.True(Encoding.UTF8.GetByteCount(body) <= Limits.MaxBodyBytes, "a body of " + Encoding.UTF8.GetByteCount(body) + " bytes");
            var events = JsonDocument.Parse(body).RootElement.GetProperty("Events").EnumerateArray().Select(e => e.GetRawText()).ToList();
            Assert.InRange(events.Count, 1, Limits.MaxEventsPerBatch);
            back.AddRange(events);
        }
        // The raw text is compared, so a lost, moved or re-escaped line shows.
        Assert.Equal(lines, back);
        Assert.Empty(Sink.Batches(new List<string>()));
    }
}
