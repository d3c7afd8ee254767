using System.Numerics;
using ClutchDrop.Engine;
using EngineMesh = ClutchDrop.Engine.Mesh;

namespace ClutchDrop.Desktop.Rendering;

/// <summary>
/// What the sun's map was last drawn from: its box, the moving casters (each with its mesh, opaque passes and
/// placement) and the still geometry's builds. While all of it stays the same the map is kept as it is: drawing it
/// is a full pass over a large depth target, and at a standstill nothing in it changes. A caster counts as moved
/// once some point of it went further than the map's tolerance (a fraction of a texel) from where it was drawn:
/// an idling bike's wheels and springs stir by far less every frame.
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
    }

    readonly MeshCache _meshes;
    Caster[] _casters = new Caster[64];
    int _count = -1;
    object? _drawer;
    Vector3 _focus, _direction;
    int _size, _stillBuilds;

    public ShadowCasterRecord(MeshCache meshes) => _meshes = meshes;

    /// <summary>
    /// Whether the map must be drawn again for these casters written by <paramref name="drawer"/> (each view has
    /// its batcher) under a box at <paramref name="focus"/> along <paramref name="direction"/>, where a caster may
    /// stir by <paramref name="tolerance"/> metres unseen; records them as drawn when so.
    /// </summary>
    public bool Changed(object drawer, Vector3 focus, Vector3 direction, int size, int stillBuilds, List<MeshRenderer> casters, float tolerance)
    {
        bool same = _count == casters.Count && ReferenceEquals(_drawer, drawer) && _focus == focus && _direction == direction
                    && _size == size && _stillBuilds == stillBuilds;
        for (int i = 0; same && i < casters.Count; i++)
        {
            var r = casters[i];
            ref readonly var c = ref _casters[i];
            same = ReferenceEquals(c.Renderer, r) && ReferenceEquals(c.Mesh, r.Mesh) && ReferenceEquals(c.Materials, r.Materials)
                   && c.Opaque == Opaque(r) && (c.Version == r.Transform.Version || Drift(c, r) <= tolerance);
        }
        if (same) return false;
        if (_casters.Length < casters.Count) Array.Resize(ref _casters, Math.Max(casters.Count, _casters.Length * 2));
        for (int i = 0; i < casters.Count; i++)
        {
            var r = casters[i];
            _casters[i] = new Caster
            {
                Renderer = r, Mesh = r.Mesh, Materials = r.Materials, Opaque = Opaque(r), Version = r.Transform.Version,
                Placement = r.Transform.LocalToWorld,
            };
        }
        _count = casters.Count;
        _drawer = drawer;
        _focus = focus;
        _direction = direction;
        _size = size;
        _stillBuilds = stillBuilds;
        return true;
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
