namespace ClutchDrop.Engine;

/// <summary>
/// Runs a world without a window on a virtual clock: every frame lasts <see cref="FrameTime"/> seconds.
/// Tests and the command-line simulations drive scenes with it.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(int seed = 1, float frameTime = 1f / 60f)
    {
        if (!(frameTime > 0)) throw new ArgumentOutOfRangeException(nameof(frameTime), "a frame must last longer than 0 s");
        World = new World(seed);
        FrameTime = frameTime;
    }

    public World World { get; }
    public float FrameTime { get; set; }
    public InputState Input => World.Input;

    /// <summary>Called before each frame, after the input was latched (scripted players hook in here).</summary>
    public event Action<World>? BeforeFrame;

    /// <summary>Called after each frame, where a window host would draw.</summary>
    public event Action<World>? AfterFrame;

    public void Hold(Control c) => Input.SetControl(c, true);
    public void Release(Control c) => Input.SetControl(c, false);

    public void RunFrame()
    {
        World.RunFrame(FrameTime, BeforeFrame);
        AfterFrame?.Invoke(World);
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) RunFrame();
    }

    /// <summary>Runs as many frames as fit in these seconds of virtual time.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Round(seconds / FrameTime));

    /// <summary>Runs frames until the condition holds or the frame budget is spent; true when it held.</summary>
    public bool RunUntil(Func<World, bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition(World)) return true;
            RunFrame();
        }
        return condition(World);
    }
}
