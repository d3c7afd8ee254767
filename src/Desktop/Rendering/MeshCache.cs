using System.Numerics;
using ClutchDrop.Engine;
using Raylib_cs;
using EngineMesh = ClutchDrop.Engine.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace ClutchDrop.Desktop.Rendering;

/// <summary>
/// Meshes as vertex lists in GL space: one per primitive kind and level of detail, one per custom mesh, made on
/// first use. A custom mesh's corners that agree in every attribute are shared, so the GPU shades each once.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    /// <summary>Levels of detail of the round primitives: 0 full, then coarser for what is small on screen.</summary>
    public const int Details = 5;

    readonly MeshData?[] _primitiveData = new MeshData?[(int)MeshKind.Custom * Details];
    readonly Dictionary<EngineMesh, MeshData> _customData = new(ReferenceEqualityComparer.Instance);

    /// <summary>A mesh's vertices on the CPU, in GL space, for batching.</summary>
    public sealed class MeshData
    {
        public Vector3[] Positions = Array.Empty<Vector3>();
        public Vector3[] Normals = Array.Empty<Vector3>();
        public Vector2[] Uvs = Array.Empty<Vector2>();
        public Rgba[]? Colors;
        public int[] Indices = Array.Empty<int>();
        public bool TwoSided;
        /// <summary>A sphere around every vertex (GL space, the mesh's own frame), for the view test.</summary>
        public Vector3 Centre;
        public float Radius;
        /// <summary>The box around every vertex (GL space, the mesh's own frame).</summary>
        public Vector3 Min, Max;
    }

    readonly Dictionary<EngineMesh, (Vector3 Min, Vector3 Max)> _bounds = new(ReferenceEqualityComparer.Instance);

    /// <summary>The box around a mesh's vertices (GL space, its own frame), without making its vertex lists.</summary>
    public (Vector3 Min, Vector3 Max) Bounds(EngineMesh mesh)
    {
        if (mesh.Kind != MeshKind.Custom || _customData.TryGetValue(mesh, out _))
        {
            var d = Data(mesh);
            return (d.Min, d.Max);
        }
        if (!_bounds.TryGetValue(mesh, out var b))
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var v in mesh.Vertices) { var p = GlSpace.Point(v); min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
            _bounds[mesh] = b = mesh.Vertices.Length > 0 ? (min, max) : (Vector3.Zero, Vector3.Zero);
        }
        return b;
    }

    /// <summary>The mesh's vertices; <paramref name="detail"/> (0 to <see cref="Details"/> - 1) coarsens round primitives.</summary>
    public MeshData Data(EngineMesh mesh, int detail = 0)
    {
        if (mesh.Kind != MeshKind.Custom)
        {
            int k = (int)mesh.Kind * Details + Math.Clamp(detail, 0, Details - 1);
            return _primitiveData[k] ??= ToData(Primitive(mesh.Kind, detail), null, false);
        }
        if (!_customData.TryGetValue(mesh, out var d))
        {
            var b = FromCustom(mesh, out var colors);
            // A mesh seen only from the front has its back faces culled: each triangle is wound to face its normals.
            bool oneSided = mesh.OneSided && mesh.Normals != null;
            if (oneSided) WindToNormals(b);
            _customData[mesh] = d = ToData(b, colors, !oneSided);
        }
        return d;
    }

    static MeshData ToData(MeshBuilder b, List<Rgba>? colors, bool twoSided) => Bound(Arrays(b, colors, twoSided));

    /// <summary>
    /// Some of a mesh's triangles (indices into its triangle list) as a mesh of their own, with only the vertices
    /// they use.
    /// </summary>
    public static MeshData Subset(MeshData d, List<int> triangles)
    {
        var remap = new Dictionary<int, int>(triangles.Count * 2);
        var indices = new int[triangles.Count * 3];
        var used = new List<int>(triangles.Count * 2);
        for (int t = 0; t < triangles.Count; t++)
            for (int k = 0; k < 3; k++)
            {
                int v = d.Indices[triangles[t] * 3 + k];
                if (!remap.TryGetValue(v, out int n)) { remap[v] = n = used.Count; used.Add(v); }
                indices[t * 3 + k] = n;
            }
        var part = new MeshData
        {
            Positions = new Vector3[used.Count], Normals = new Vector3[used.Count], Uvs = new Vector2[used.Count],
            Colors = d.Colors != null ? new Rgba[used.Count] : null, Indices = indices, TwoSided = d.TwoSided,
        };
        for (int i = 0; i < used.Count; i++)
        {
            part.Positions[i] = d.Positions[used[i]];
            part.Normals[i] = d.Normals[used[i]];
            part.Uvs[i] = d.Uvs[used[i]];
            if (part.Colors != null) part.Colors[i] = d.Colors![used[i]];
        }
        return Bound(part);
    }

    static MeshData Bound(MeshData d)
    {
        if (d.Positions.Length == 0) return d;
        var min = d.Positions[0];
        var max = min;
        foreach (var p in d.Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        d.Min = min;
        d.Max = max;
        d.Centre = (min + max) / 2f;
        d.Radius = Vector3.Distance(min, max) / 2f;
        return d;
    }

    static MeshData Arrays(MeshBuilder b, List<Rgba>? colors, bool twoSided) => new()
    {
        Positions = b.Positions.ToArray(),
        Normals = b.Normals.ToArray(),
        Uvs = b.Uvs.ToArray(),
        Colors = colors?.ToArray(),
        Indices = b.Indices.ToArray(),
        TwoSided = twoSided,
    };

    // Slices and stacks of the round primitives at each level of detail. The stacks' outline has twice as many
    // sides as there are stacks: the coarsest two are no rounder along than around.
    static readonly (int Slices, int Stacks)[] Rounds = { (20, 12), (16, 10), (10, 8), (8, 4), (6, 4) };

    static MeshBuilder Primitive(MeshKind kind, int detail)
    {
        var (slices, stacks) = Rounds[Math.Clamp(detail, 0, Details - 1)];
        return kind switch
        {
            MeshKind.Box => MeshBuilder.Box(),
            MeshKind.Cylinder => MeshBuilder.Cylinder(slices),
            MeshKind.Sphere => MeshBuilder.Sphere(slices, stacks),
            MeshKind.Capsule => MeshBuilder.Capsule(0.5f, slices, stacks),
            _ => MeshBuilder.Plane(),
        };
    }

    /// <summary>Whether a kind of primitive has coarser levels (the box and the plane have only one).</summary>
    public static bool HasDetails(MeshKind kind) => kind is MeshKind.Cylinder or MeshKind.Sphere or MeshKind.Capsule;

    /// <summary>A custom mesh in GL space (z mirrored); without normals, every triangle gets its own flat ones.</summary>
    static MeshBuilder FromCustom(EngineMesh mesh, out List<Rgba>? colors)
    {
        var b = new MeshBuilder();
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        colors = mesh.Colors != null ? new List<Rgba>() : null;
        if (mesh.Normals != null)
        {
            // Merged meshes repeat each corner for every triangle that has it: one vertex per distinct corner.
            var index = new Dictionary<(Vector3, Vector3, Vector2, Rgba), int>(v.Length / 2);
            var remap = new int[v.Length];
            for (int i = 0; i < v.Length; i++)
            {
                var key = (GlSpace.Point(v[i]), GlSpace.Point(mesh.Normals[i]), mesh.Uvs?[i] ?? SideUv(v[i]), mesh.Colors?[i] ?? Rgba.White);
                if (!index.TryGetValue(key, out int k))
                {
                    index[key] = k = b.Positions.Count;
                    b.Positions.Add(key.Item1);
                    b.Normals.Add(key.Item2);
                    b.Uvs.Add(key.Item3);
                    colors?.Add(key.Item4);
                }
                remap[i] = k;
            }
            foreach (int i in t) b.Indices.Add(remap[i]);
            return b;
        }
        // Without normals the winding is all there is, and makers wind either way: point each face away from
        // the middle of the mesh instead (right for the convex parts models are built from).
        var centre = Vector3.Zero;
        foreach (var p in v) centre += GlSpace.Point(p);
        if (v.Length > 0) centre /= v.Length;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var p0 = GlSpace.Point(v[t[i]]);
            var p1 = GlSpace.Point(v[t[i + 1]]);
            var p2 = GlSpace.Point(v[t[i + 2]]);
            var n = Vector3.Cross(p1 - p0, p2 - p0);
            n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
            if (Vector3.Dot(n, (p0 + p1 + p2) / 3 - centre) < 0) n = -n;
            for (int k = 0; k < 3; k++)
            {
                b.Positions.Add(k == 0 ? p0 : k == 1 ? p1 : p2);
                b.Normals.Add(n);
                b.Uvs.Add(mesh.Uvs?[t[i + k]] ?? SideUv(v[t[i + k]]));
                colors?.Add(mesh.Colors![t[i + k]]);
                b.Indices.Add(b.Positions.Count - 1);
            }
        }
        return b;
    }

    /// <summary>Turns every triangle that is wound against its vertices' normals (GL's front faces are counter-clockwise).</summary>
    static void WindToNormals(MeshBuilder b)
    {
        var p = b.Positions;
        var n = b.Normals;
        var t = b.Indices;
        for (int i = 0; i + 2 < t.Count; i += 3)
        {
            int a = t[i], c = t[i + 1], d = t[i + 2];
            var face = Vector3.Cross(p[c] - p[a], p[d] - p[a]);
            if (Vector3.Dot(face, n[a] + n[c] + n[d]) < 0) (t[i + 1], t[i + 2]) = (d, c);
        }
    }

    /// <summary>A custom mesh without its own texture coordinates is seen from the side: forward to the right, up upward, in metres.</summary>
    static Vector2 SideUv(Vector3 p) => new(p.Z, -p.Y);

    public void Dispose()
    {
        Array.Clear(_primitiveData);
        _customData.Clear();
        _bounds.Clear();
    }
}
