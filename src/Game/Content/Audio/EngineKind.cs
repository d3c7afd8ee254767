namespace ClutchDrop.Game.Content.Audio;

/// <summary>The kinds of engine a bike can sound like.</summary>
public enum EngineKind
{
    /// <summary>A 50 cc two-stroke moped: one buzzy firing every turn.</summary>
    Moped,
    /// <summary>A four-stroke single (125 cc, cross): a thump every other turn.</summary>
    Single,
    /// <summary>A 45-degree V-twin cruiser: two uneven beats per cycle.</summary>
    Twin,
    /// <summary>An inline four: smooth, four even firings per cycle, howls high up.</summary>
    Four,
    /// <summary>A gas turbine: compressor whine over a jet roar, no firing beat at all.</summary>
    Turbine,
}

/// <summary>The three loops an engine mixer blends: idle at rest, and the off-throttle and on-throttle layers.</summary>
public enum EngineLayer
{
    Idle,
    Low,
    High,
}
