/*
 * Checks that the embedded backend stays unstarted until the task passed as startAfter completes,
 * and that the first-frame log line parses to its milliseconds or to null.
 */
using ClutchDrop.Desktop.Commands;
using ClutchDrop.Desktop.Hosting;
using ClutchDrop.Engine;
using Xunit;

namespace ClutchDrop.Tests.Desktop;

/// <summary>What the game leaves until its first frame is up, and the log line that reports that frame.</summary>
public class StartupOrderTests
{
    [Fact]
    public void The_embedded_backend_waits_for_its_gate_then_starts_in_the_data_folder()
    {
        var folder = Directory.CreateTempSubdirectory("clutchdrop-startup-test-").FullName;
        try
        {
            // With this option SetResult returns without running the waiting start-up inline, so
            // the wait below is timed from the opening of the gate.
            var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            var world = new World(1);
            // Disposed at the end of this block, so the hosting is shut before the finally deletes
            // the folder holding its database.
            using (var online = OnlineHosting.Start(world, folder, backend: null, out var error, startAfter: gate.Task))
            {
                Assert.NotNull(online);
                Assert.Null(error);
                var database = Path.Combine(folder, "backend.db");
                // Long enough for a server started at once to have made its database.
                Thread.Sleep(700);
                Assert.False(File.Exists(database), "the backend started before its gate opened");
                gate.SetResult();
                var waited = System.Diagnostics.Stopwatch.StartNew();
                while (!File.Exists(database) && waited.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(20);
                Assert.True(File.Exists(database), "the backend did not start after its gate opened");
            }
        }
        finally { try { Directory.Delete(folder, recursive: true); } catch (IOException) { } }
    }

    /// <summary>
    /// The number must stand whole between "drawn" and "ms": a timestamp in front is passed over,
    /// while "12x" gives null, not 12.
    /// </summary>
    [Theory]
    [InlineData("first frame drawn 812 ms after start", 812.0)]
    [InlineData("2026-12-23T19:06:39.317Z first frame drawn 1283 ms after start", 1283.0)]
    [InlineData("first frame drawn ms after start", null)]
    [InlineData("first frame drawn 12x ms after start", null)]
    [InlineData("backend listening on http://127.0.0.1:46505", null)]
    [InlineData("", null)]
    public void The_first_frame_line_reads_back_as_its_milliseconds(string line, double? ms) =>
        Assert.Equal(ms, PlayCommand.ReadFirstFrameMs(line));
}
