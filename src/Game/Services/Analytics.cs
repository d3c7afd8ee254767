using ClutchDrop.Engine;

namespace ClutchDrop.Game;

/// <summary>The analytics a world's components reach: the host's sink, or none (a headless run sends nowhere).</summary>
public static class Analytics
{
    public static IAnalytics? For(World world) => WorldServices<IAnalytics>.Find(world);

    public static void Install(World world, IAnalytics analytics) => WorldServices<IAnalytics>.Install(world, analytics);
}
