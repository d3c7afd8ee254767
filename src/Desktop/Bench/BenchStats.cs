using System.Buffers;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace ClutchDrop.Desktop.Bench;

/// <summary>Small helpers shared by the benchmarks: timing samples and the JSON line.</summary>
public static class BenchStats
{
    public static double Median(List<double> samples) => Percentile(samples, 0.5);

    public static double Percentile(List<double> samples, double p)
    {
        if (samples.Count == 0) return double.NaN;
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        int i = (int)Math.Clamp(Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[i];
    }

    /// <summary>Times frames of a host after a warm-up, then counts what steady frames allocate.</summary>
    public static (List<double> FrameMs, double AllocBytesPerFrame) TimeFrames(Engine.HeadlessHost host, int warmup = 300, int timed = 2000, int allocFrames = 1000)
    {
        host.RunFrames(warmup);
        var samples = new List<double>(timed);
        for (int i = 0; i < timed; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.RunFrame();
            samples.Add(Ms(Stopwatch.GetTimestamp() - t0));
        }
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(allocFrames);
        return (samples, (GC.GetAllocatedBytesForCurrentThread() - a0) / (double)allocFrames);
    }

    public static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    public static double Round(double v, int digits = 4) => Math.Round(v, digits, MidpointRounding.AwayFromZero);

    /// <summary>
    /// The figures as one JSON object, in their order; a figure may itself be a group of figures (written as an
    /// object inside). Written without the reflection serializer so the trimmed build keeps it.
    /// </summary>
    public static string Json(IEnumerable<KeyValuePair<string, object>> figures)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer)) WriteObject(w, figures);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    static void WriteObject(Utf8JsonWriter w, IEnumerable<KeyValuePair<string, object>> figures)
    {
        w.WriteStartObject();
        foreach (var (k, v) in figures)
        {
            w.WritePropertyName(k);
            switch (v)
            {
                case double x: w.WriteNumberValue(Round(x)); break;
                case float x: w.WriteNumberValue(x); break;
                case int x: w.WriteNumberValue(x); break;
                case long x: w.WriteNumberValue(x); break;
                case bool x: w.WriteBooleanValue(x); break;
                case string x: w.WriteStringValue(x); break;
                case IEnumerable<KeyValuePair<string, object>> group: WriteObject(w, group); break;
                default: throw new ArgumentException("a figure is a number, a flag, a text or a group of figures, not " + v?.GetType().Name);
            }
        }
        w.WriteEndObject();
    }

    public static string Format(double v) => v.ToString("0.####", CultureInfo.InvariantCulture);
}
