using System.Numerics;
using ClutchDrop.Engine;
using EngineMesh = ClutchDrop.Engine.Mesh;

namespace ClutchDrop.Desktop.Rendering;

/// <summary>
/// What the sun's map was last drawn from: its box, the moving casters (each with its mesh, opaque passes and
/// placement) and the still geometry's builds. While all of it stays the same the map is kept as it is: drawing it
/// is a full pass over a large depth target, and at a standstill nothing in it changes. A caster counts as moved
/// once some point of it went further than the map's tolerance (a fraction of a texel) from where it was drawn:
/// an idling bike's wheels and springs stir by far less every frame. When only some casters changed it tells
/// where they were and are, and the map draws just those texels again.
/// </summary>
internal sealed class ShadowCasterRecord
{
    struct Caster
    {
        public MeshRenderer Renderer;
        public EngineMesh Mesh;
        public Material[] Materials;
        public int Opaque, Version;
        public Matrix4x4 Placement;
        // Its bounding sphere where it was drawn (GL space).
        public Vector3 Centre;
        public float Radius;
    }

    readonly MeshCache _meshes;
    Caster[] _casters = new Caster[64];
    int _count = -1;
    object? _drawer;
    Vector3 _focus, _direction;
    int _size, _stillBuilds;

    public ShadowCasterRecord(MeshCache meshes) => _meshes = meshes;

    /// <summary>
    /// The bounds (GL space) of the casters that stirred, came or went at the last <see cref="Changed"/>, where
    /// they were drawn and where they are; empty (min above max) when none did.
    /// </summary>
    public (Vector3 Min, Vector3 Max) Stirred { get; private set; }

    /// <summary>
    /// Whether the map must be drawn again for these casters written by <paramref name="drawer"/> (each view has
    /// its batcher) under a box at <paramref name="focus"/> along <paramref name="direction"/>, where a caster may
    /// stir by <paramref name="tolerance"/> metres unseen; records the casters that changed as drawn where they
    /// are now, and all of them when the box or the view changed (the map draws them all then).
    /// </summary>
    public bool Changed(object drawer, Vector3 focus, Vector3 direction, int size, int stillBuilds, List<MeshRenderer> casters, float tolerance)
    {
        bool newBox = _count < 0 || !ReferenceEquals(_drawer, drawer) || _focus != focus || _direction != direction || _size != size;
        bool changed = newBox || _stillBuilds != stillBuilds;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        int had = Math.Max(_count, 0);
        if (_casters.Length < casters.Count) Array.Resize(ref _casters, Math.Max(casters.Count, _casters.Length * 2));
        for (int i = 0; i < Math.Max(had, casters.Count); i++)
        {
            ref var c = ref _casters[i];
            var r = i < casters.Count ? casters[i] : null;
            if (!newBox && r != null && i < had && ReferenceEquals(c.Renderer, r) && ReferenceEquals(c.Mesh, r.Mesh) && ReferenceEquals(c.Materials, r.Materials)
                && c.Opaque == Opaque(r) && (c.Version == r.Transform.Version || Drift(c, r) <= tolerance))
                continue;
            changed = true;
            if (i < had) Widen(ref min, ref max, c.Centre, c.Radius);
            if (r == null) { c = default; continue; }
            var (centre, radius) = WorldBatcher.Sphere(r, _meshes.Data(r.Mesh));
            c = new Caster
            {
                Renderer = r, Mesh = r.Mesh, Materials = r.Materials, Opaque = Opaque(r), Version = r.Transform.Version,
                Placement = r.Transform.LocalToWorld, Centre = centre, Radius = radius,
            };
            Widen(ref min, ref max, centre, radius);
        }
        Stirred = (min, max);
        if (!changed) return false;
        _count = casters.Count;
        _drawer = drawer;
        _focus = focus;
        _direction = direction;
        _size = size;
        _stillBuilds = stillBuilds;
        return true;
    }

    static void Widen(ref Vector3 min, ref Vector3 max, Vector3 centre, float radius)
    {
        min = Vector3.Min(min, centre - new Vector3(radius));
        max = Vector3.Max(max, centre + new Vector3(radius));
    }

    /// <summary>How far at most a point of the caster's mesh went since it was drawn, metres: its centre's way plus what the turn and stretch did within its radius.</summary>
    float Drift(in Caster c, MeshRenderer r)
    {
        var d = _meshes.Data(r.Mesh);
        var now = r.Transform.LocalToWorld;
        var was = c.Placement;
        var centre = GlSpace.Point(d.Centre);
        float moved = Vector3.Distance(Vector3.Transform(centre, now), Vector3.Transform(centre, was));
        var turn = new Vector3(now.M11 - was.M11, now.M12 - was.M12, now.M13 - was.M13).LengthSquared()
                   + new Vector3(now.M21 - was.M21, now.M22 - was.M22, now.M23 - was.M23).LengthSquared()
                   + new Vector3(now.M31 - was.M31, now.M32 - was.M32, now.M33 - was.M33).LengthSquared();
        return moved + MathF.Sqrt(turn) * d.Radius;
    }

    /// <summary>How many materials a renderer has and which of the first of them draw as opaque: only those cast into the map.</summary>
    static int Opaque(MeshRenderer r)
    {
        var mats = r.Materials;
        int bits = Math.Min(mats.Length, 255);
        for (int k = 0; k < Math.Min(mats.Length, 23); k++)
            if (mats[k].Color.A >= 0.999f) bits |= 1 << (k + 8);
        return bits;
    }

    /// <summary>Forgets the record: the next map is drawn whatever it holds.</summary>
    public void Forget() => _count = -1;
}
