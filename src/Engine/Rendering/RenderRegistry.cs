namespace ClutchDrop.Engine;

/// <summary>
/// The drawable components of a world, kept in lists as they wake and die, so a host draws without
/// walking the scene or allocating each frame.
/// </summary>
public sealed class RenderRegistry : IWorldSystem
{
    public List<MeshRenderer> MeshRenderers { get; } = new();
    public List<ParticleSystem> ParticleSystems { get; } = new();
    public List<SkidMarks> SkidMarks { get; } = new();
    public List<Camera> Cameras { get; } = new();
    public List<Light> Lights { get; } = new();

    /// <summary>The registry of a world, added on first use.</summary>
    public static RenderRegistry For(World world)
    {
        var r = world.GetSystem<RenderRegistry>();
        if (r == null) { r = new RenderRegistry(); world.AddSystem(r); }
        return r;
    }

    internal static void Add<T>(List<T> list, T item) where T : class { if (!list.Contains(item)) list.Add(item); }
}
