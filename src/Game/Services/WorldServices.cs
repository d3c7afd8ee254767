using System.Runtime.CompilerServices;
using ClutchDrop.Engine;

namespace ClutchDrop.Game;

/// <summary>One outside service of a kind per world: what a host or a test installed, else what the kind makes by itself.</summary>
public static class WorldServices<T> where T : class
{
    static readonly ConditionalWeakTable<World, T> Installed = new();

    public static void Install(World world, T service) => Installed.AddOrUpdate(world, service);

    public static T? Find(World world) => Installed.TryGetValue(world, out var s) ? s : null;

    /// <summary>The installed service, or one made once for the world by <paramref name="make"/>.</summary>
    public static T For(World world, Func<World, T> make) => Installed.GetValue(world, w => make(w));
}
