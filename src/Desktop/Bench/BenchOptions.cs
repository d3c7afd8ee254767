namespace ClutchDrop.Desktop.Bench;

/// <summary>Options of `clutchdrop bench` that some benchmarks read (the scene, the number of frames).</summary>
public static class BenchOptions
{
    public static string? Scene { get; set; }
    public static int? Frames { get; set; }
    /// <summary>A PostgreSQL connection string the backend benchmark also measures.</summary>
    public static string? Database { get; set; }
}
