using System.Diagnostics;
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Content;
using ClutchDrop.Game.Meta;

namespace ClutchDrop.Desktop.Bench;

/// <summary>
/// `clutchdrop bench analytics`: what sending an event costs the main thread, through the garage's event tracker
/// into the desktop's sink (a file in a temporary folder): the time of one send and the bytes it allocates, beside
/// the size of one event object; and how long the worker takes to write a thousand.
/// </summary>
public static class AnalyticsBench
{
    public static string Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "clutchdrop-bench-analytics-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var quiet = Log.Capture();
            var host = new HeadlessHost(seed: 1);
            GameContent.Install(host.World);
            using var sink = new AnalyticsSink(dir);
            Analytics.Install(host.World, sink);
            host.World.LoadSceneNow(GarageScene.Number);
            host.RunFrames(3);
            var tracker = eventtracker.Of(host.World) ?? throw new InvalidOperationException("the garage has no event tracker");

            const int batch = 1000, batches = 30, warm = 3;
            var sendUs = new List<double>(batch * batches);
            var writeMs = new List<double>(batches);
            long bytes = 0;
            for (int b = 0; b < batches + warm; b++)
            {
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < batch; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    // The heaviest event: two values read from the profile.
                    tracker.bikesiin();
                    if (b >= warm) sendUs.Add(BenchStats.Ms(Stopwatch.GetTimestamp() - t0) * 1000);
                }
                if (b >= warm) bytes += GC.GetAllocatedBytesForCurrentThread() - a0;
                long w0 = Stopwatch.GetTimestamp();
                if (!sink.Flush(TimeSpan.FromSeconds(10))) throw new InvalidOperationException("the analytics worker fell behind");
                if (b >= warm) writeMs.Add(BenchStats.Ms(Stopwatch.GetTimestamp() - w0));
            }
            long e0 = GC.GetAllocatedBytesForCurrentThread();
            var one = new AnalyticsEvent(DateTime.UtcNow, "bikesiin", EventValue.Of("coinssei", 1), EventValue.Of("bike", 2));
            long eventBytes = GC.GetAllocatedBytesForCurrentThread() - e0;
            GC.KeepAlive(one);
            return BenchStats.Json(new Dictionary<string, object>
            {
                ["bench"] = "analytics",
                ["events"] = sendUs.Count,
                ["send_us_median"] = BenchStats.Median(sendUs),
                ["send_us_p99"] = BenchStats.Percentile(sendUs, 0.99),
                ["send_us_p999"] = BenchStats.Percentile(sendUs, 0.999),
                ["send_us_max"] = sendUs.Max(),
                ["alloc_bytes_per_send"] = bytes / (double)sendUs.Count,
                ["event_object_bytes"] = eventBytes,
                ["worker_ms_per_1000"] = BenchStats.Median(writeMs),
                ["dropped"] = sink.Dropped,
            });
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
