using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Numerics;
using ClutchDrop.Engine;
using static ClutchDrop.Game.Content.ModelKit;

namespace ClutchDrop.Game.Content;

/// <summary>
/// The riding world beyond the drag strip: a town with streets and crossings, open road over hills with
/// table-tops and jumps, a park and a harbour, laid out by world.json. Static scenery is merged into one
/// coloured mesh per stretch ("worldchunk"), so the whole world costs the renderer a few dozen objects.
/// The places later modes use (time attack, wheelie points, daily event, spawners, traffic and police
/// spots) are named objects, empty or hidden until their mode fills or shows them.
/// </summary>
public static class OpenWorld
{
    public const float FarKerb = RidingWorld.RoadHalfWidth + 1f;
    const float Step = 5f;

    static readonly Rgba Kerb = new(0.62f, 0.62f, 0.6f);
    static readonly Rgba Pavement = new(0.68f, 0.66f, 0.62f);
    static readonly Rgba Concrete = new(0.6f, 0.6f, 0.58f);
    static readonly Rgba ParkGrass = new(0.3f, 0.58f, 0.22f);
    static readonly Rgba Water = new(0.18f, 0.42f, 0.62f);
    static readonly Rgba Window = new(0.22f, 0.32f, 0.46f);
    static readonly Rgba Dark = new(0.14f, 0.14f, 0.16f);
    static readonly Rgba Soil = new(0.42f, 0.33f, 0.22f);

    public sealed class Places
    {
        public required GameObject Root, Course;
        public required Vector3 FreeRideStart, CourseStart;
    }

    /// <summary>Builds the world under "riddingworld" and returns the places the ride needs.</summary>
    public static Places Build(World world, WorldLayout layout)
    {
        var root = new GameObject(world, "ridingworld");
        var ground = new GameObject("worldground", root.Transform);
        BuildGround(ground.Transform, layout);
        BuildScenery(root.Transform, layout);
        WorldTurbines.Build(world, root.Transform, layout);
        SideViewProps.Lights(world, root.Transform, layout);
        var course = WorldMarks.Build(world, root.Transform, layout);
        float y0 = layout.GroundAt(layout.FreeRideStart);
        return new Places
        {
            Root = root, Course = course,
            FreeRideStart = new Vector3(layout.FreeRideStart, y0 + RidingWorld.SpawnHeight, RidingWorld.LaneZ),
            CourseStart = new Vector3(layout.TimeAttack.Start - 25f, layout.GroundAt(layout.TimeAttack.Start - 25f) + RidingWorld.SpawnHeight, RidingWorld.LaneZ),
        };
    }

    /// <summary>The x where the samples of one stretch lie: its ends, and every few metres where the road is not level.</summary>
    public static List<float> Samples(WorldLayout layout, float x0, float x1)
    {
        var xs = new List<float> { x0 };
        if (!layout.IsLevel(x0, x1))
            for (float x = x0 + Step; x < x1 - 0.5f; x += Step) xs.Add(x);
        xs.Add(x1);
        return xs;
    }

    static float WorldStart(WorldLayout l) => l.Ground[0][0];

    // ---------------------------------------------------------------- ground and its colliders

    static void BuildGround(Transform parent, WorldLayout layout)
    {
        float start = WorldStart(layout), end = layout.End;
        // One collider per straight piece of road: a level run is one box however long.
        var xs = Samples(layout, start, end);
        var ys = xs.Select(layout.GroundAt).ToList();
        int from = 0;
        for (int i = 1; i < xs.Count; i++)
        {
            bool last = i == xs.Count - 1;
            if (!last && SameSlope(xs, ys, from, i, i + 1)) continue;
            RoadCollider(parent, new Vector2(xs[from], ys[from]), new Vector2(xs[i], ys[i]));
            from = i;
        }
        // A wall where the world ends, so no ride drops into the harbour.
        var wall = Node(parent, "worldend", new Vector3(end + 0.5f, 2f, 0));
        wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 6f, 40f);

        for (float x0 = start; x0 < end - 0.01f; x0 += layout.ChunkLength)
        {
            float x1 = MathF.Min(end, x0 + layout.ChunkLength), a = x0;
            var chunk = SharedChunk(parent, layout, "worldchunk", x0, x1, m =>
            {
                var cx = Samples(layout, a, x1);
                var cy = cx.Select(layout.GroundAt).ToList();
                GroundBands(m, layout, cx, cy, a);
                RoadPaint(m, layout, a, x1);
            });
            // The ground only takes shadows: nothing lies below it to be shaded.
            if (chunk?.GetComponent<MeshRenderer>() is { } flat) flat.CastShadows = false;
        }
        foreach (var j in layout.Jumps) Jump(parent, layout, j);
    }

    static bool SameSlope(List<float> xs, List<float> ys, int a, int b, int c)
    {
        float s1 = (ys[b] - ys[a]) / (xs[b] - xs[a]);
        float s2 = (ys[c] - ys[b]) / (xs[c] - xs[b]);
        return MathF.Abs(s1 - s2) < 1e-4f;
    }

    static void RoadCollider(Transform parent, Vector2 a, Vector2 b)
    {
        var d = b - a;
        float angle = MathF.Atan2(d.Y, d.X);
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var mid = new Vector3((a + b) / 2f, 0);
        var o = new GameObject("street", parent) { Tag = "street" };
        o.Transform.Position = mid - up * 0.5f;
        o.Transform.Rotation = rot;
        // A little longer than the piece, so neighbours overlap and no wheel finds a seam.
        o.AddComponent<BoxCollider>().Size = new Vector3(d.Length() + 0.6f, 1f, 40f);
        SideViewProps.Ground(parent, a, b);
    }

    /// <summary>The ground of one stretch in bands across the road: near verge, kerbs, road, far verge and the land behind.</summary>
    static void GroundBands(MergedMesh m, WorldLayout layout, List<float> xs, List<float> ys, float x0)
    {
        string zone = layout.ZoneAt(x0 + 1f);
        var (verge, land) = zone switch
        {
            "town" => (Pavement, Pavement),
            "park" => (ParkGrass, ParkGrass),
            "harbour" => (Concrete, Concrete),
            _ => (WorldColours.Grass, WorldColours.Grass),
        };
        float h = RidingWorld.RoadHalfWidth;
        m.Strip(xs, ys, -60f, -h - 0.5f, -0.03f, zone == "town" ? Pavement : WorldColours.Grass);
        m.Strip(xs, ys, -h - 0.5f, -h, 0.02f, Kerb);
        m.Strip(xs, ys, -h, h, 0f, WorldColours.Asphalt);
        m.Strip(xs, ys, h, h + 0.5f, 0.02f, Kerb);
        float pavement = zone == "town" ? 0.15f : -0.03f;
        m.Strip(xs, ys, h + 0.5f, FarKerb + 5f, pavement, verge);
        // The fronts of the far kerb and of a raised pavement: without them the sky shows through the steps.
        m.Riser(xs, ys, h, 0f, 0.02f, Kerb);
        if (pavement > 0.02f) m.Riser(xs, ys, h + 0.5f, 0.02f, pavement, Kerb);
        float landEnd = zone == "harbour" ? 70f : 420f;
        m.Strip(xs, ys, FarKerb + 5f, landEnd, -0.05f, land);
        m.Skirt(xs, ys.Select(y => y - 0.03f).ToList(), -60f, -40f, Soil);
        if (zone == "harbour")
        {
            // The quay drops to the water, which stretches to the horizon.
            var sea = xs.Select(_ => -1.4f).ToList();
            m.Strip(xs, sea, landEnd, 700f, 0f, Water);
            m.Quad(new Vector3(xs[0], -1.5f, landEnd), new Vector3(xs[^1], -1.5f, landEnd), new Vector3(xs[^1], ys[^1], landEnd), new Vector3(xs[0], ys[0], landEnd), -Vector3.UnitZ, Dark);
        }
    }

    static void RoadPaint(MergedMesh m, WorldLayout layout, float x0, float x1)
    {
        var paint = WorldColours.RoadPaint;
        for (float x = MathF.Ceiling(x0 / 12f) * 12f; x + 4f <= x1; x += 12f)
        {
            if (NearCrossing(layout, x, 9f)) continue;
            Flat(m, layout, x, x + 4f, 0f, 0.15f, 0.012f, paint);
        }
        var xs = Samples(layout, x0, x1);
        var ys = xs.Select(layout.GroundAt).ToList();
        m.Strip(xs, ys, -RidingWorld.RoadHalfWidth + 0.25f, -RidingWorld.RoadHalfWidth + 0.45f, 0.01f, paint);
        m.Strip(xs, ys, RidingWorld.RoadHalfWidth - 0.45f, RidingWorld.RoadHalfWidth - 0.25f, 0.01f, paint);
    }

    /// <summary>A thin mark lying on the road from xa to xb, centred at z.</summary>
    static void Flat(MergedMesh m, WorldLayout layout, float xa, float xb, float z, float width, float lift, Rgba colour)
    {
        var xs = new[] { xa, xb };
        var ys = new[] { layout.GroundAt(xa), layout.GroundAt(xb) };
        m.Strip(xs, ys, z - width / 2, z + width / 2, lift, colour);
    }

    internal static bool NearCrossing(WorldLayout layout, float x, float within) => layout.Crossings.Any(c => MathF.Abs(c - x) < within);

    internal static void Jump(Transform parent, WorldLayout layout, WorldLayout.Jump j)
    {
        float g = layout.GroundAt(j.X);
        float angle = MathF.Atan2(j.Height, j.Length);
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        float len = MathF.Sqrt(j.Length * j.Length + j.Height * j.Height);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var centre = new Vector3(j.X + j.Length / 2f, g + j.Height / 2f, 0) - up * 0.2f;
        var ramp = new GameObject("jump", parent) { Tag = "street" };
        ramp.Transform.Position = centre;
        ramp.Transform.Rotation = rot;
        ramp.AddComponent<BoxCollider>().Size = new Vector3(len, 0.4f, 5f);
        Chunk(parent, layout, "jumpramp", j.X - 1f, j.X + j.Length + 1f, j, m =>
        {
            m.Box(centre, new Vector3(len, 0.4f, 5f), new Rgba(0.72f, 0.55f, 0.3f), rot, withBottom: true);
            // Trestles under the boards, and warning stripes on the lip.
            for (float t = 0.3f; t < 1f; t += 0.35f)
            {
                float hx = j.X + j.Length * t, hy = j.Height * t;
                foreach (float z in new[] { -2.2f, 2.2f }) m.Box(new Vector3(hx, g + hy / 2f, z), new Vector3(0.2f, hy, 0.2f), WorldColours.Trunk);
            }
            m.Box(new Vector3(j.X + j.Length - 0.3f, g + j.Height, 0), new Vector3(0.5f, 0.06f, 5.02f), new Rgba(0.95f, 0.8f, 0.1f), rot, withBottom: true);
        });
    }

    /// <summary>
    /// One renderer for a stretch's merged mesh, its origin at the stretch's start. The side camera sees the world's
    /// solids only from outside and its ground from above (what floats over the eye shuts its underside), so its
    /// back faces are never drawn.
    /// </summary>
    /// <remarks>
    /// The mesh comes out the same every time for the same <paramref name="key"/> (what <paramref name="fill"/> reads
    /// besides the layout), so it is merged once and shared as the world's stretches are.
    /// </remarks>
    internal static GameObject? Chunk(Transform parent, WorldLayout layout, string name, float x0, float x1, object key, Action<MergedMesh> fill) =>
        SharedChunk(parent, layout, name, x0, x1, fill, key);

    static GameObject Place(Transform parent, string name, Mesh mesh, float x0)
    {
        var o = new GameObject(name, parent);
        o.Transform.Position = new Vector3(x0, 0, 0);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Materials = new[] { ContentMaterials.For(parent.GameObject.World).Named("worldvertexcolour", Rgba.White) };
        r.Static = true;
        return o;
    }

    // The ground and scenery stretches come out the same in every ride (the scatter has its own fixed seeds): each
    // is merged once per layout and its mesh, never changed afterwards, is shared by every world that builds it,
    // also by worlds on other threads.
    static readonly ConditionalWeakTable<WorldLayout, ConcurrentDictionary<(string, float, object?), Lazy<Mesh?>>> Merged = new();

    /// <summary>
    /// A stretch's renderer on the shared mesh that <paramref name="fill"/> makes the first time; an empty stretch gets
    /// none. Stretches of one name and start that differ in more than the layout tell apart by <paramref name="key"/>.
    /// </summary>
    static GameObject? SharedChunk(Transform parent, WorldLayout layout, string name, float x0, float x1, Action<MergedMesh> fill, object? key = null)
    {
        var meshes = Merged.GetValue(layout, static _ => new ConcurrentDictionary<(string, float, object?), Lazy<Mesh?>>());
        var mesh = meshes.GetOrAdd((name, x0, key), _ => new Lazy<Mesh?>(() =>
        {
            var m = new MergedMesh();
            fill(m);
            return m.IsEmpty ? null : m.ToMesh(name + (int)x0 + "-" + (int)x1, new Vector3(x0, 0, 0), oneSided: true);
        })).Value;
        return mesh != null ? Place(parent, name, mesh, x0) : null;
    }

    // ---------------------------------------------------------------- scenery by zone

    static void BuildScenery(Transform root, WorldLayout layout)
    {
        var parent = new GameObject("worldscenery", root).Transform;
        float start = WorldStart(layout);
        for (float x0 = start; x0 < layout.End - 0.01f; x0 += layout.ChunkLength)
        {
            float x1 = MathF.Min(layout.End, x0 + layout.ChunkLength), from = x0;
            SharedChunk(parent, layout, "scenerychunk", x0, x1, m =>
            {
                var rng = new Scatter((int)from);
                foreach (var zone in layout.Zones)
                {
                    float a = MathF.Max(zone.From, from), b = MathF.Min(zone.To, x1);
                    if (a >= b) continue;
                    switch (zone.Kind)
                    {
                        case "town": WorldScenery.Town(m, layout, a, b, rng); break;
                        case "park": WorldScenery.Park(m, layout, a, b, rng); break;
                        case "harbour": WorldScenery.Harbour(m, layout, a, b, rng); break;
                        default: WorldScenery.Countryside(m, layout, a, b, rng); break;
                    }
                }
                WorldScenery.Horizon(m, layout, from, x1, rng);
            });
        }
    }
}

/// <summary>A small fixed-seed scatter for scenery: the same world every time, without touching the game's random numbers.</summary>
public sealed class Scatter
{
    uint _s;
    public Scatter(int seed) { _s = (uint)seed * 2654435761u + 12345u; }
    public float Next() { _s ^= _s << 13; _s ^= _s >> 17; _s ^= _s << 5; return (_s & 0xFFFFFF) / (float)0x1000000; }
    public float Range(float a, float b) => a + (b - a) * Next();
    public int Pick(int n) => Math.Min(n - 1, (int)(Next() * n));
}
