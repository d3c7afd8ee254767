namespace ClutchDrop.Engine;

/// <summary>The clock of a world. Inside a fixed step, DeltaTime is the fixed step and Time the fixed time.</summary>
public sealed class GameTime
{
    public const float DefaultFixedDeltaTime = 0.02f;

    float _timeScale = 1f;
    internal double FrameTime;        // scaled game time at this frame
    internal double FixedTimeValue;   // scaled game time of the fixed steps run so far
    internal double LevelLoadTime;
    internal float FrameDelta;
    internal bool InFixedStep;

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Scales fixed steps, DeltaTime and Invoke delays; 0 pauses them.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0f : value;
    }

    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDelta;
    public float UnscaledDeltaTime { get; internal set; }
    public float Time => (float)(InFixedStep ? FixedTimeValue : FrameTime);
    public double TimeAsDouble => InFixedStep ? FixedTimeValue : FrameTime;
    public float FixedTime => (float)FixedTimeValue;
    public float TimeSinceLevelLoad => (float)(TimeAsDouble - LevelLoadTime);
    public float RealtimeSinceStartup => (float)UnscaledTime;
    public double UnscaledTime { get; internal set; }
    public int FrameCount { get; internal set; }
    public long FixedStepCount { get; internal set; }
    public bool IsInFixedStep => InFixedStep;
}
