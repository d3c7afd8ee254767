using System.Numerics;
using ClutchDrop.Engine;
using Raylib_cs;
using EngineMesh = ClutchDrop.Engine.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace ClutchDrop.Desktop.Rendering;

/// <summary>GPU copies of meshes: one per primitive kind, one per custom mesh, uploaded on first use.</summary>
internal sealed unsafe class MeshCache : IDisposable
{
    readonly RlMesh[] _primitives = new RlMesh[(int)MeshKind.Custom];
    readonly bool[] _hasPrimitive = new bool[(int)MeshKind.Custom];
    readonly Dictionary<EngineMesh, RlMesh> _custom = new(ReferenceEqualityComparer.Instance);

    public RlMesh Get(EngineMesh mesh)
    {
        if (mesh.Kind != MeshKind.Custom)
        {
            int k = (int)mesh.Kind;
            if (!_hasPrimitive[k])
            {
                _primitives[k] = Upload(mesh.Kind switch
                {
                    MeshKind.Box => MeshBuilder.Box(),
                    MeshKind.Cylinder => MeshBuilder.Cylinder(),
                    MeshKind.Sphere => MeshBuilder.Sphere(),
                    MeshKind.Capsule => MeshBuilder.Capsule(),
                    _ => MeshBuilder.Plane(),
                }, null);
                _hasPrimitive[k] = true;
            }
            return _primitives[k];
        }
        if (!_custom.TryGetValue(mesh, out var m)) _custom[mesh] = m = Upload(FromCustom(mesh, out var colors), colors);
        return m;
    }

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
                b.Uvs.Add(Vector2.Zero);
                colors?.Add(mesh.Colors![i]);
            }
            b.Indices.AddRange(t);
            return b;
        }
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var p0 = GlSpace.Point(v[t[i]]);
            var p1 = GlSpace.Point(v[t[i + 1]]);
            var p2 = GlSpace.Point(v[t[i + 2]]);
            var n = Vector3.Cross(p1 - p0, p2 - p0);
            n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
            for (int k = 0; k < 3; k++)
            {
                b.Positions.Add(k == 0 ? p0 : k == 1 ? p1 : p2);
                b.Normals.Add(n);
                b.Uvs.Add(Vector2.Zero);
                colors?.Add(mesh.Colors![t[i + k]]);
                b.Indices.Add(b.Positions.Count - 1);
            }
        }
        return b;
    }

    static RlMesh Upload(MeshBuilder b, List<Rgba>? colors)
    {
        // raylib indexes with 16 bits; bigger meshes go up as plain triangle lists.
        bool indexed = b.Positions.Count <= ushort.MaxValue;
        int vertexCount = indexed ? b.Positions.Count : b.Indices.Count;
        var mesh = new RlMesh(vertexCount, b.Indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        if (colors != null) mesh.AllocColors();
        if (indexed) mesh.AllocIndices();
        var pos = mesh.VerticesAs<Vector3>();
        var nor = mesh.NormalsAs<Vector3>();
        var uv = mesh.TexCoordsAs<Vector2>();
        var col = colors != null ? mesh.ColorsAs<Color>() : default;
        for (int i = 0; i < vertexCount; i++)
        {
            int src = indexed ? i : b.Indices[i];
            pos[i] = b.Positions[src];
            nor[i] = b.Normals[src];
            uv[i] = b.Uvs[src];
            if (colors != null) col[i] = GlSpace.ToColor(colors[src]);
        }
        if (indexed)
        {
            var idx = mesh.IndicesAs<ushort>();
            for (int i = 0; i < b.Indices.Count; i++) idx[i] = (ushort)b.Indices[i];
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        for (int i = 0; i < _primitives.Length; i++) if (_hasPrimitive[i]) Raylib.UnloadMesh(_primitives[i]);
        foreach (var m in _custom.Values) Raylib.UnloadMesh(m);
        _custom.Clear();
        Array.Clear(_hasPrimitive);
    }
}
