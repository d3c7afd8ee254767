using System.Diagnostics;
using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Desktop.Bench;

/// <summary>Frame cost of a headless scene of 2000 objects, its allocations, and the cost of a look-up by name.</summary>
public static class EngineBench
{
    const int ObjectCount = 2000;

    sealed class Spinner : Component
    {
        public float Angle;
        public int Steps;

        public override void FixedUpdate() => Steps++;

        public override void Update()
        {
            Angle += Time.DeltaTime * 90f;
            Transform.LocalPosition = new Vector3(Transform.LocalPosition.X, MathF.Sin(Angle * 0.01f), 0);
        }
    }

    public static string Run()
    {
        var host = new HeadlessHost(seed: 7);
        var world = host.World;
        world.RegisterScene(0, w =>
        {
            for (int i = 0; i < ObjectCount; i++)
            {
                var o = new GameObject(w, "obj" + i);
                o.AddComponent<Spinner>();
            }
        });
        world.LoadSceneNow(0);

        // Warm up the loop and the JIT, then time steady frames.
        var (samples, allocPerFrame) = BenchStats.TimeFrames(host);

        // Look-ups by name, spread over the scene, after renames and activations kept the index busy.
        world.Find("obj10")!.Name = "renamed";
        world.Find("obj20")!.SetActive(false);
        const int lookups = 200_000;
        int hits = 0;
        long f0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < lookups; i++)
            if (world.Find(Names[i & 1023]) != null) hits++;
        double findUs = BenchStats.Ms(Stopwatch.GetTimestamp() - f0) * 1000.0 / lookups;
        if (hits == 0) throw new InvalidOperationException("look-ups found nothing");

        return BenchStats.Json(new Dictionary<string, object>
        {
            ["bench"] = "engine",
            ["objects"] = ObjectCount,
            ["frame_ms_median"] = BenchStats.Median(samples),
            ["frame_ms_p99"] = BenchStats.Percentile(samples, 0.99),
            ["alloc_bytes_per_frame"] = allocPerFrame,
            ["find_us"] = findUs,
        });
    }

    static readonly string[] Names = Enumerable.Range(0, 1024).Select(i => "obj" + (i * 37 % ObjectCount)).ToArray();
}
