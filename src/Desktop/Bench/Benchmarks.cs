/*
 * Maps each benchmark name to the function that runs it and returns its figures as text; filling
 * the table runs no benchmark, because the work starts only when a caller invokes the function it
 * looked up.
 */
namespace ClutchDrop.Desktop.Bench;

/// <summary>The figures `clutchdrop bench NAME` prints, one JSON line each.</summary>
public static class Benchmarks
{
    public static readonly IReadOnlyDictionary<string, Func<string>> All = new Dictionary<string, Func<string>>
    {
        ["engine"] = EngineBench.Run,
        ["clips"] = ClipsBench.Run,
        ["store"] = StoreBench.Run,
        ["render"] = RenderBench.Run,
        ["physics"] = PhysicsBench.Run,
        ["ride"] = RideBench.Run,
        ["garage"] = GarageBench.Run,
        ["opponents"] = OpponentBench.Run,
        ["backend"] = BackendBench.Run,
        ["analytics"] = AnalyticsBench.Run,
        ["creatures"] = CreatureBench.Run,
        ["startup"] = StartupBench.Run,
    };
}
