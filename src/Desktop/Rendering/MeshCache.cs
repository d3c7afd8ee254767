using System.Numerics;
using ClutchDrop.Engine;
using Raylib_cs;
using EngineMesh = ClutchDrop.Engine.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace ClutchDrop.Desktop.Rendering;

/// <summary>Meshes as vertex lists in GL space: one per primitive kind, one per custom mesh, made on first use.</summary>
internal sealed class MeshCache : IDisposable
{
    readonly MeshData?[] _primitiveData = new MeshData?[(int)MeshKind.Custom];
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
    }

    public MeshData Data(EngineMesh mesh)
    {
        if (mesh.Kind != MeshKind.Custom)
        {
            int k = (int)mesh.Kind;
            return _primitiveData[k] ??= ToData(Primitive(mesh.Kind), null, false);
        }
        if (!_customData.TryGetValue(mesh, out var d))
        {
            var b = FromCustom(mesh, out var colors);
            _customData[mesh] = d = ToData(b, colors, true);
        }
        return d;
    }

    static MeshData ToData(MeshBuilder b, List<Rgba>? colors, bool twoSided)
    {
        var d = Arrays(b, colors, twoSided);
        if (d.Positions.Length == 0) return d;
        var min = d.Positions[0];
        var max = min;
        foreach (var p in d.Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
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

    static MeshBuilder Primitive(MeshKind kind) => kind switch
    {
        MeshKind.Box => MeshBuilder.Box(),
        MeshKind.Cylinder => MeshBuilder.Cylinder(),
        MeshKind.Sphere => MeshBuilder.Sphere(),
        MeshKind.Capsule => MeshBuilder.Capsule(),
        _ => MeshBuilder.Plane(),
    };

    /// <summary>A custom mesh in GL space (z mirrored); without normals, every triangle gets its own flat ones.</summary>
    static MeshBuilder FromCustom(EngineMesh mesh, out List<Rgba>? colors)
    {
        var b = new MeshBuilder();
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        colors = mesh.Colors != null ? new List<Rgba>() : null;
        if (mesh.Normals != null)
        {
            for (int i = 0; i < v.Length; i++)
            {
                b.Positions.Add(GlSpace.Point(v[i]));
                b.Normals.Add(GlSpace.Point(mesh.Normals[i]));
                b.Uvs.Add(mesh.Uvs?[i] ?? SideUv(v[i]));
                colors?.Add(mesh.Colors![i]);
            }
            b.Indices.AddRange(t);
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

    /// <summary>A custom mesh without its own texture coordinates is seen from the side: forward to the right, up upward, in metres.</summary>
    static Vector2 SideUv(Vector3 p) => new(p.Z, -p.Y);

    public void Dispose()
    {
        Array.Clear(_primitiveData);
        _customData.Clear();
    }
}
