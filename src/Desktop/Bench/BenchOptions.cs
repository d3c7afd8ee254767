namespace ClutchDrop.Desktop.Bench;

/// <summary>Options of `clutchdrop bench` that some benchmarks read (the scene, the number of frames).</summary>
public static class BenchOptions
{
    public static string? Scene { get; set; }
    public static int? Frames { get; set; }
    /// <summary>render, scene 1: a free ride standing at this x of the riding world.</summary>
    public static float? At { get; set; }
    /// <summary>A PostgreSQL connection string the backend benchmark also measures.</summary>
    public static string? Database { get; set; }
    /// <summary>render: buttons pressed before measuring (a window to open), by object name.</summary>
    public static string[] Press { get; set; } = Array.Empty<string>();
    /// <summary>render: a slider swept back and forth every measured frame (a player painting).</summary>
    public static string? Sweep { get; set; }
    /// <summary>render, scene 1: the bike rides on, the throttle held, through the timed frames (the view and the sun's box move).</summary>
    public static bool Ride { get; set; }
    /// <summary>Render: the sponsor break plays over the scene while the frames are timed.</summary>
    public static bool SponsorBreak { get; set; }
}
