namespace ClutchDrop.Engine;

/// <summary>
/// The drawable components of a world, kept in lists as they wake and die, so a host draws without
/// walking the scene or allocating each frame. Membership is a set, so a scene of a thousand renderers
/// joins in linear time; leaving the scene empties the lists at once instead of one removal per renderer.
/// </summary>
public sealed class RenderRegistry : IWorldSystem
{
    readonly HashSet<Component> _members = new(ReferenceEqualityComparer.Instance);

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

    /// <summary>A drawable wakes: it joins its list of its world's registry, once.</summary>
    internal static void Join<T>(T item, Func<RenderRegistry, List<T>> list) where T : Component
    {
        var r = For(item.World);
        if (r._members.Add(item)) list(r).Add(item);
    }

    /// <summary>A drawable dies: it leaves its list (already gone when the scene was left).</summary>
    internal static void Leave<T>(T item, Func<RenderRegistry, List<T>> list) where T : Component
    {
        var r = For(item.World);
        if (r._members.Remove(item)) list(r).Remove(item);
    }

    void IWorldSystem.OnSceneUnloading(World world)
    {
        _members.Clear();
        MeshRenderers.Clear();
        ParticleSystems.Clear();
        SkidMarks.Clear();
        Cameras.Clear();
        Lights.Clear();
    }
}
