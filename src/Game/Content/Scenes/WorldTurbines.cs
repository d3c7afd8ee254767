using System.Numerics;
using ClutchDrop.Engine;
using static ClutchDrop.Game.Content.ModelKit;

namespace ClutchDrop.Game.Content;

/// <summary>
/// Wind turbines in the fields behind the open road, where world.json puts them: a tower and nacelle merged into
/// one mesh, and a rotor of three blades (child "rotor") that the turbine's clip turns.
/// </summary>
public static class WorldTurbines
{
    public const float TowerHeight = 26f;
    public const float BladeLength = 11f;
    /// <summary>Far enough behind the road that the camera sees the whole rotor from the lane.</summary>
    public const float Behind = 110f;

    public static void Build(World world, Transform parent, WorldLayout l)
    {
        var white = ContentMaterials.For(world).Named("turbinewhite", new Rgba(0.93f, 0.94f, 0.95f));
        var group = new GameObject("windturbines", parent).Transform;
        for (int i = 0; i < l.Turbines.Length; i++)
        {
            float x = l.Turbines[i];
            Turbine(group, l, white, new Vector3(x, l.GroundAt(x), Behind + (i % 3) * 15f));
        }
    }

    static void Turbine(Transform parent, WorldLayout layout, Material white, Vector3 foot)
    {
        var o = new GameObject("windturbine", parent);
        o.Transform.Position = foot;
        OpenWorld.Chunk(o.Transform, layout, "turbinetower", foot.X - 3f, foot.X + 3f, foot, m =>
        {
            var shade = new Rgba(0.9f, 0.91f, 0.92f);
            m.Prism(foot, TowerHeight, 1.1f, shade, 10, 0.6f);
            m.Box(foot + new Vector3(0.6f, TowerHeight + 0.9f, 0), new Vector3(4.2f, 1.9f, 2f), shade, withBottom: true);
        });
        // The rotor faces the road (the camera looks along +z), so its blades turn in the x–y plane, about its z.
        var rotor = Node(o.Transform, "rotor", new Vector3(-1.6f, TowerHeight + 0.9f, -1.2f));
        Ball(rotor.Transform, "hub", Vector3.Zero, new Vector3(1.4f, 1.4f, 1.6f), white);
        for (int b = 0; b < 3; b++)
        {
            float a = b * 120f, rad = a * MathF.PI / 180f;
            var along = new Vector3(-MathF.Sin(rad), MathF.Cos(rad), 0);
            Box(rotor.Transform, "blade" + (b + 1), along * (BladeLength / 2f + 0.5f), new Vector3(0.8f, BladeLength, 0.2f), white, new Vector3(0, 0, a));
        }
        // The rotor's turn only feeds the picture (it touches nothing): a world nobody draws leaves it standing,
        // and its three turbines were posed every frame of a headless race.
        if (!o.World.Drawn) return;
        var animator = o.AddComponent<Animator>();
        animator.AddClip(AnimationClips.Named(Modes.animhiastaja.Clip));
        o.AddComponent<Modes.animhiastaja>();
    }
}
