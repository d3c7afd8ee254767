using System.Numerics;
using ClutchDrop.Engine;
using Raylib_cs;
using EngineMaterial = ClutchDrop.Engine.Material;
using EngineTexture = ClutchDrop.Engine.Texture2D;
using RlMesh = Raylib_cs.Mesh;

namespace ClutchDrop.Desktop.Rendering;

/// <summary>
/// Puts every mesh renderer's triangles, moved into world space on the CPU, into a few large vertex buffers
/// (one group per texture, see-through or not, and one- or two-sided), and draws each group in one call.
/// Software GL pays dearly per draw and per instance; a few thousand vertex transforms in C# cost far less.
/// The light is worked out here per vertex too (exact on flat faces under a directional light), and the
/// material's colour, emission and glossiness go into the vertices, so recoloured shared materials show at once.
/// </summary>
internal sealed unsafe class WorldBatcher : IDisposable
{
    const int MaxChunkVertices = ushort.MaxValue;

    sealed class Chunk
    {
        public RlMesh Mesh;
        public int Capacity, IndexCapacity;
        public Vector3[] P = null!;
        public Vector2[] Uv = null!;
        public Color[] C = null!;
        public Vector4[] T = null!;
        public ushort[] I = null!;
        public int Vertices, Indices;
        public bool Uploaded;
    }

    sealed class Group
    {
        public EngineTexture? Texture;
        public bool Transparent, TwoSided;
        public readonly List<Chunk> Chunks = new();
        public int Used;
    }

    readonly MeshCache _meshes;
    readonly Dictionary<(EngineTexture?, bool, bool), Group> _groupIndex = new();
    readonly List<Group> _groups = new();
    Vector3 _toLight, _lightColor, _ambient, _eye;

    public WorldBatcher(MeshCache meshes) { _meshes = meshes; }

    /// <summary>Collects the renderers' triangles, lit by a directional light (GL space) as seen from the eye.</summary>
    public int Gather(List<MeshRenderer> renderers, Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 eye)
    {
        _toLight = -Vector3.Normalize(lightDirection);
        _lightColor = lightColor;
        _ambient = ambient;
        _eye = eye;
        foreach (var g in _groups) { g.Used = 0; foreach (var c in g.Chunks) { c.Vertices = 0; c.Indices = 0; } }
        int n = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled) continue;
            var mat = r.Materials.Length > 0 ? r.Materials[0] : null;
            if (mat != null && mat.Color.A <= 0f) continue;
            var data = _meshes.Data(r.Mesh);
            var model = GlSpace.Mirror * r.Transform.LocalToWorld * GlSpace.Mirror;
            var group = GroupFor(mat?.Texture, mat != null && mat.Color.A < 0.999f, data.TwoSided);
            Append(group, data, model, mat);
            n++;
        }
        return n;
    }

    Group GroupFor(EngineTexture? texture, bool transparent, bool twoSided)
    {
        if (!_groupIndex.TryGetValue((texture, transparent, twoSided), out var g))
        {
            g = new Group { Texture = texture, Transparent = transparent, TwoSided = twoSided };
            _groupIndex[(texture, transparent, twoSided)] = g;
            _groups.Add(g);
        }
        return g;
    }

    Chunk Room(Group g, int nv, int ni)
    {
        while (g.Used < g.Chunks.Count && g.Chunks[g.Used].Vertices + nv > MaxChunkVertices) g.Used++;
        if (g.Used == g.Chunks.Count) g.Chunks.Add(new Chunk());
        var c = g.Chunks[g.Used];
        Reserve(c, c.Vertices + nv, c.Indices + ni);
        return c;
    }

    void Append(Group g, MeshCache.MeshData d, in Matrix4x4 model, EngineMaterial? mat)
    {
        Matrix4x4.Invert(model, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        var baseColor = mat?.Color ?? Rgba.White;
        var emission = mat != null ? new Vector3(mat.Emission.R, mat.Emission.G, mat.Emission.B) : Vector3.Zero;
        float gloss = mat?.Glossiness ?? 0.3f;
        float shininess = 8f + (96f - 8f) * Math.Clamp(gloss, 0f, 1f);
        int nv = d.Positions.Length, ni = d.Indices.Length;
        if (nv > MaxChunkVertices)
        {
            // Too big for 16-bit indices: goes in as loose triangles, over as many chunks as it takes.
            for (int t = 0; t + 2 < ni; t += 3)
            {
                var c = Room(g, 3, 3);
                for (int k = 0; k < 3; k++)
                {
                    int src = d.Indices[t + k];
                    c.I[c.Indices++] = (ushort)c.Vertices;
                    Vertex(c, c.Vertices++, d, src, model, normalMatrix, baseColor, emission, gloss, shininess);
                }
            }
            return;
        }
        var chunk = Room(g, nv, ni);
        int v0 = chunk.Vertices;
        for (int k = 0; k < nv; k++) Vertex(chunk, v0 + k, d, k, model, normalMatrix, baseColor, emission, gloss, shininess);
        int i0 = chunk.Indices;
        for (int k = 0; k < ni; k++) chunk.I[i0 + k] = (ushort)(v0 + d.Indices[k]);
        chunk.Vertices += nv;
        chunk.Indices += ni;
    }

    /// <summary>One vertex in world space, lit here (diffuse and highlight) so the GPU only has to place it.</summary>
    void Vertex(Chunk c, int v, MeshCache.MeshData d, int src, in Matrix4x4 model, in Matrix4x4 normalMatrix,
        Rgba baseColor, Vector3 emission, float gloss, float shininess)
    {
        var p = Vector3.Transform(d.Positions[src], model);
        var n = Vector3.TransformNormal(d.Normals[src], normalMatrix);
        float len = n.Length();
        n = len > 1e-12f ? n / len : Vector3.UnitY;
        var view = _eye - p;
        float vl = view.Length();
        view = vl > 1e-12f ? view / vl : Vector3.UnitZ;
        // Custom meshes may wind either way: light the side that faces the eye.
        if (Vector3.Dot(n, view) < 0) n = -n;
        float diffuse = MathF.Max(Vector3.Dot(n, _toLight), 0f);
        float spec = 0;
        if (diffuse > 0 && gloss > 0)
        {
            var h = Vector3.Normalize(_toLight + view);
            spec = MathF.Pow(MathF.Max(Vector3.Dot(n, h), 0f), shininess) * gloss * 0.6f;
        }
        var col = d.Colors == null ? baseColor : Mul(baseColor, d.Colors[src]);
        var light = _ambient + _lightColor * diffuse;
        c.P[v] = p;
        c.Uv[v] = d.Uvs[src];
        c.C[v] = GlSpace.ToColor(new Rgba(col.R * light.X, col.G * light.Y, col.B * light.Z, col.A));
        var add = _lightColor * spec + emission;
        c.T[v] = new Vector4(add, 0);
    }

    static Rgba Mul(Rgba a, Rgba b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    static void Reserve(Chunk c, int vertices, int indices)
    {
        if (vertices <= c.Capacity && indices <= c.IndexCapacity) return;
        int cap = Math.Min(MaxChunkVertices, Math.Max(vertices, Math.Max(4096, c.Capacity * 2)));
        int icap = Math.Max(indices, Math.Max(cap * 2, c.IndexCapacity * 2));
        Array.Resize(ref c.P, cap);
        Array.Resize(ref c.Uv, cap);
        Array.Resize(ref c.C, cap);
        Array.Resize(ref c.T, cap);
        Array.Resize(ref c.I, icap);
        if (c.Uploaded) Raylib.UnloadMesh(c.Mesh);
        // The GPU buffers take the full capacity; each frame fills what it uses.
        var mesh = new RlMesh(cap, icap / 3);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocTangents();
        mesh.AllocIndices();
        Raylib.UploadMesh(ref mesh, true);
        c.Mesh = mesh;
        c.Uploaded = true;
        c.Capacity = cap;
        c.IndexCapacity = icap;
    }

    /// <summary>Draws the opaque or the see-through groups; the caller sets the shader's light first.</summary>
    public void Draw(Raylib_cs.Material material, Raylib_cs.Texture2D white, TextureCache textures, bool transparent)
    {
        var maps = material.Maps;
        maps[0].Color = Color.White;
        foreach (var g in _groups)
        {
            if (g.Transparent != transparent) continue;
            maps[0].Texture = g.Texture != null ? textures.Get(g.Texture) : white;
            if (g.TwoSided) Rlgl.DisableBackfaceCulling();
            foreach (var c in g.Chunks)
            {
                if (c.Indices == 0) continue;
                Upload(c);
                var mesh = c.Mesh;
                mesh.TriangleCount = c.Indices / 3;
                mesh.VertexCount = c.Vertices;
                Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
            }
            if (g.TwoSided) Rlgl.EnableBackfaceCulling();
        }
    }

    static void Upload(Chunk c)
    {
        fixed (Vector3* p = c.P) Raylib.UpdateMeshBuffer(c.Mesh, 0, p, c.Vertices * sizeof(Vector3), 0);
        fixed (Vector2* uv = c.Uv) Raylib.UpdateMeshBuffer(c.Mesh, 1, uv, c.Vertices * sizeof(Vector2), 0);
        fixed (Color* col = c.C) Raylib.UpdateMeshBuffer(c.Mesh, 3, col, c.Vertices * sizeof(Color), 0);
        fixed (Vector4* t = c.T) Raylib.UpdateMeshBuffer(c.Mesh, 4, t, c.Vertices * sizeof(Vector4), 0);
        fixed (ushort* i = c.I) Raylib.UpdateMeshBuffer(c.Mesh, 6, i, c.Indices * sizeof(ushort), 0);
    }

    /// <summary>Forgets the groups (their textures belong to the scene that is gone).</summary>
    public void Reset()
    {
        foreach (var g in _groups) foreach (var c in g.Chunks) if (c.Uploaded) Raylib.UnloadMesh(c.Mesh);
        _groups.Clear();
        _groupIndex.Clear();
    }

    public void Dispose() => Reset();
}
