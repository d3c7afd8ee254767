namespace ClutchDrop.Engine;

/// <summary>
/// A piece of the engine that hooks the frame loop: physics steps after the components' FixedUpdate,
/// storage flushes at the end of a frame and before a scene change.
/// </summary>
public interface IWorldSystem
{
    /// <summary>Runs in every fixed step, after every FixedUpdate.</summary>
    void OnFixedStep(World world, float step) { }

    /// <summary>Runs at the start of every frame, after service answers and before the fixed steps (pointer routing).</summary>
    void OnFrameStart(World world) { }

    /// <summary>Runs at the end of every frame, after destroys.</summary>
    void OnFrameEnd(World world) { }

    /// <summary>Runs before the objects of the current scene are discarded.</summary>
    void OnSceneUnloading(World world) { }

    /// <summary>Runs after a new scene was built and woken.</summary>
    void OnSceneLoaded(World world, int scene) { }

    /// <summary>The window lost (false) or got back (true) the focus; stores flush on a loss.</summary>
    void OnApplicationFocus(World world, bool focused) { }

    /// <summary>The program is closing: flush and wait.</summary>
    void OnApplicationQuit(World world) { }
}
