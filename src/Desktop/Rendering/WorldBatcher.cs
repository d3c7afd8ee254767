using System.Numerics;
using System.Runtime.CompilerServices;
using ClutchDrop.Engine;
using Raylib_cs;
using EngineMaterial = ClutchDrop.Engine.Material;
using EngineMesh = ClutchDrop.Engine.Mesh;
using EngineTexture = ClutchDrop.Engine.Texture2D;
using RlMesh = Raylib_cs.Mesh;

namespace ClutchDrop.Desktop.Rendering;

/// <summary>
/// Puts every mesh renderer's triangles, moved into world space on the CPU, into a few large vertex buffers
/// (one group per texture, see-through or not, and one- or two-sided), and draws each group in one call.
/// Software GL pays dearly per draw and per instance; vertex transforms in C# cost far less, and an object
/// that did not move or change its material since the last frame is neither transformed nor uploaded again.
/// The diffuse light is worked out here per vertex (exact on flat faces under a directional light); the
/// highlight, which follows the eye, is left to the vertex shader.
/// </summary>
internal sealed unsafe class WorldBatcher : IDisposable
{
    const int MaxChunkVertices = ushort.MaxValue;
    // Screen radii (pixels) under which a round primitive takes each coarser mesh, of 16, 10, 8 and 6 sides:
    // a circle of radius r drawn with n sides strays r (1 - cos(pi / n)) from its outline, under half a pixel
    // below 26 px with 16 sides, 10 px with 10, 6.5 px with 8 and 3.7 px with 6 (a rider's limbs, a lever).
    static readonly float[] DetailPixels = { 26f, 10f, 6.5f, 3.7f };

    /// <summary>What was written for one renderer at one place of a chunk, to see whether it must be again.</summary>
    struct Entry
    {
        public MeshRenderer? Renderer;
        public MeshCache.MeshData? Data;
        public int Version, Vertex, Index;
        public Surface Look;
    }

    /// <summary>What a material puts into its vertices; a change of any of it writes them again.</summary>
    readonly record struct Surface(Rgba Color, Rgba Emission, float Gloss, float Metallic, float Pearl, Vector2 UvScale, Vector2 UvOffset)
    {
        public static readonly Surface Plain = new(Rgba.White, Rgba.Black, 0.3f, 0f, 0f, Vector2.One, Vector2.Zero);

        public static Surface Of(EngineMaterial? m) => m == null ? Plain
            : new(m.Color, m.Emission, m.Glossiness, m.Metallic, m.Pearl, m.Texture != null ? m.TextureScale : Vector2.One, m.Texture != null ? m.TextureOffset : Vector2.Zero);
    }

    sealed class Chunk
    {
        public RlMesh Mesh;
        public int Capacity, IndexCapacity;
        public Vector3[] P = null!, N = null!;
        public Vector2[] Uv = null!;
        public Color[] C = null!;
        public Vector4[] T = null!;
        public Vector2[] T2 = null!;
        public ushort[] I = null!;
        public int Vertices, Indices;
        public bool Uploaded;
        // What the GPU's buffers hold, to know when the arrays outgrew them.
        public int GpuVertices, GpuIndices;
        public Entry[] Entries = new Entry[64];
        public int EntryCount, LastEntryCount, LastVertices, LastIndices;
        public int DirtyFrom = int.MaxValue, DirtyTo, DirtyIndexFrom = int.MaxValue, DirtyIndexTo;

        public void MarkDirty(int v0, int v1, int i0, int i1)
        {
            DirtyFrom = Math.Min(DirtyFrom, v0); DirtyTo = Math.Max(DirtyTo, v1);
            DirtyIndexFrom = Math.Min(DirtyIndexFrom, i0); DirtyIndexTo = Math.Max(DirtyIndexTo, i1);
        }
    }

    sealed class Group
    {
        public EngineTexture? Texture;
        public bool Transparent, TwoSided, Finish;
        public readonly List<Chunk> Chunks = new();
        public int Used;
    }

    readonly MeshCache _meshes;
    readonly Dictionary<(EngineTexture?, bool, bool, bool), Group> _groupIndex = new();
    readonly List<Group> _groups = new();
    Vector3 _toLight, _lightColor, _ambient;
    bool _relightAll;

    readonly int _minCapacity;
    // A depth pass (the sun's map) reads the places alone: neither light nor surface is worked out or sent.
    readonly bool _placesOnly;

    /// <summary>
    /// A batcher whose buffers start at <paramref name="minCapacity"/> vertices and double as they fill (one built
    /// once can start at its size); with <paramref name="placesOnly"/> it writes only the vertices' places, for a depth pass.
    /// </summary>
    public WorldBatcher(MeshCache meshes, int minCapacity = 4096, bool placesOnly = false)
    {
        _meshes = meshes;
        _minCapacity = minCapacity;
        _placesOnly = placesOnly;
    }

    /// <summary>What the drawing cost since the batcher was last asked: draw calls, triangles drawn and vertices sent to the GPU.</summary>
    public DrawCounts Counts;

    /// <summary>
    /// A renderer's bounds as last worked out, kept by its place in the list it came in: most moving renderers
    /// (creatures' and props' parts far down the road) neither moved nor changed their mesh since the last frame.
    /// </summary>
    struct Bounds
    {
        public MeshRenderer? Renderer;
        public EngineMesh? Mesh;
        public MeshCache.MeshData? Data;
        public int Version;
        public Vector3 Centre;
        public float Radius;
        // The round part's radius for the level of detail; below zero for a mesh that has one detail only.
        public float Round;
    }

    Bounds[] _bounds = Array.Empty<Bounds>();

    /// <summary>Collects the renderers' triangles, lit by a directional light (GL space).</summary>
    public int Gather(List<MeshRenderer> renderers, Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, in ViewVolume view)
    {
        Begin(lightDirection, lightColor, ambient);
        if (_bounds.Length < renderers.Count) Array.Resize(ref _bounds, Math.Max(renderers.Count, _bounds.Length * 2));
        int n = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled) continue;
            ref var b = ref _bounds[i];
            var mesh = r.Mesh;
            int version = r.Transform.Version;
            if (!ReferenceEquals(b.Renderer, r) || !ReferenceEquals(b.Mesh, mesh) || b.Version != version)
            {
                var d = _meshes.Data(mesh);
                var (c, radius) = Sphere(r, d);
                b = new Bounds
                {
                    Renderer = r, Mesh = mesh, Data = d, Version = version, Centre = c, Radius = radius,
                    Round = MeshCache.HasDetails(mesh.Kind) ? RoundRadius(r) : -1f,
                };
            }
            if (!view.Sees(b.Centre, b.Radius)) continue;
            var data = b.Data!;
            // Round parts small on screen take a coarser mesh, as long as their outline stays within half a pixel.
            if (b.Round >= 0f)
            {
                float px = view.PixelRadius(b.Centre, b.Round);
                int level = 0;
                while (level < DetailPixels.Length && px < DetailPixels[level]) level++;
                if (level > 0) data = _meshes.Data(mesh, level);
            }
            if (Add(r, data)) n++;
        }
        End();
        return n;
    }

    /// <summary>Collects pieces of renderers' meshes (each drawn with its renderer's place and materials), lit as by <see cref="Gather"/>.</summary>
    public void GatherParts(List<(MeshRenderer Renderer, MeshCache.MeshData Data)> parts, Vector3 lightDirection, Vector3 lightColor, Vector3 ambient)
    {
        Begin(lightDirection, lightColor, ambient);
        foreach (var (r, data) in parts) Add(r, data);
        End();
    }

    void Begin(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient)
    {
        var toLight = -Vector3.Normalize(lightDirection);
        _relightAll = toLight != _toLight || lightColor != _lightColor || ambient != _ambient;
        _toLight = toLight;
        _lightColor = lightColor;
        _ambient = ambient;
        foreach (var g in _groups)
        {
            g.Used = 0;
            foreach (var c in g.Chunks) { c.Vertices = 0; c.Indices = 0; c.EntryCount = 0; }
        }
    }

    /// <summary>Appends one renderer's passes over <paramref name="data"/>; false when none is drawn.</summary>
    bool Add(MeshRenderer r, MeshCache.MeshData data)
    {
        var mats = r.Materials;
        // Every material of the list is a pass over the whole mesh (see MeshRenderer.PassCount).
        bool any = false;
        for (int k = 0; k < Math.Max(1, mats.Length); k++)
        {
            var mat = mats.Length > 0 ? mats[k] : null;
            if (mats.Length > 0 && !r.IsPass(k)) continue;
            if (mat != null && mat.Color.A <= 0f) continue;
            var group = GroupFor(mat?.Texture, mat != null && mat.Color.A < 0.999f, data.TwoSided, mat != null && (mat.Metallic > 0f || mat.Pearl > 0f));
            Append(group, data, r, mat);
            any = true;
        }
        return any;
    }

    void End()
    {
        foreach (var g in _groups)
            foreach (var c in g.Chunks)
            {
                // A chunk that lost objects at its end has nothing more to upload: the draw just stops earlier.
                c.LastEntryCount = c.EntryCount;
                c.LastVertices = c.Vertices;
                c.LastIndices = c.Indices;
            }
    }

    /// <summary>The radius of a round primitive's round part (across its axis, y; a sphere's largest), metres.</summary>
    static float RoundRadius(MeshRenderer r)
    {
        var m = r.Transform.LocalToWorld;
        float x = new Vector3(m.M11, m.M12, m.M13).Length(), z = new Vector3(m.M31, m.M32, m.M33).Length();
        float across = MathF.Max(x, z);
        return 0.5f * (r.Mesh.Kind == MeshKind.Sphere ? MathF.Max(across, new Vector3(m.M21, m.M22, m.M23).Length()) : across);
    }

    /// <summary>A renderer's bounding sphere in GL space.</summary>
    public static (Vector3 Centre, float Radius) Sphere(MeshRenderer r, MeshCache.MeshData d)
    {
        var m = r.Transform.LocalToWorld;
        var centre = GlSpace.Point(Vector3.Transform(GlSpace.Point(d.Centre), m));
        float scale = MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));
        return (centre, d.Radius * scale);
    }

    Group GroupFor(EngineTexture? texture, bool transparent, bool twoSided, bool finish)
    {
        if (!_groupIndex.TryGetValue((texture, transparent, twoSided, finish), out var g))
        {
            g = new Group { Texture = texture, Transparent = transparent, TwoSided = twoSided, Finish = finish };
            _groupIndex[(texture, transparent, twoSided, finish)] = g;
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

    void Append(Group g, MeshCache.MeshData d, MeshRenderer r, EngineMaterial? mat)
    {
        var look = Surface.Of(mat);
        int version = r.Transform.Version;
        int nv = d.Positions.Length, ni = d.Indices.Length;
        if (nv > MaxChunkVertices) { AppendLoose(g, d, r, look); return; }

        var c = Room(g, nv, ni);
        int v0 = c.Vertices, i0 = c.Indices;
        if (c.EntryCount == c.Entries.Length) Array.Resize(ref c.Entries, c.Entries.Length * 2);
        ref var e = ref c.Entries[c.EntryCount++];
        bool same = !_relightAll && c.EntryCount <= c.LastEntryCount && ReferenceEquals(e.Renderer, r) && ReferenceEquals(e.Data, d)
                    && e.Version == version && e.Vertex == v0 && e.Index == i0 && e.Look == look;
        c.Vertices += nv;
        c.Indices += ni;
        if (same) return;
        e = new Entry { Renderer = r, Data = d, Version = version, Vertex = v0, Index = i0, Look = look };

        var model = GlSpace.Mirror * r.Transform.LocalToWorld * GlSpace.Mirror;
        Matrix4x4.Invert(model, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        Vertices(c, v0, d, model, normalMatrix, look);
        var indices = c.I.AsSpan(i0, ni);
        var from = d.Indices.AsSpan(0, ni);
        for (int k = 0; k < from.Length; k++) indices[k] = (ushort)(v0 + from[k]);
        c.MarkDirty(v0, v0 + nv, i0, i0 + ni);
    }

    /// <summary>A mesh too big for 16-bit indices goes in as loose triangles, over as many chunks as it takes (every frame).</summary>
    void AppendLoose(Group g, MeshCache.MeshData d, MeshRenderer r, in Surface look)
    {
        var model = GlSpace.Mirror * r.Transform.LocalToWorld * GlSpace.Mirror;
        Matrix4x4.Invert(model, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        for (int t = 0; t + 2 < d.Indices.Length; t += 3)
        {
            var c = Room(g, 3, 3);
            if (c.EntryCount == c.Entries.Length) Array.Resize(ref c.Entries, c.Entries.Length * 2);
            c.Entries[c.EntryCount++] = default;   // never the same as last frame
            for (int k = 0; k < 3; k++)
            {
                c.I[c.Indices] = (ushort)c.Vertices;
                Vertex(c, c.Vertices, d, d.Indices[t + k], model, normalMatrix, look);
                c.MarkDirty(c.Vertices, c.Vertices + 1, c.Indices, c.Indices + 1);
                c.Vertices++;
                c.Indices++;
            }
        }
    }

    /// <summary>
    /// Writes all of a mesh's vertices from <paramref name="v0"/> on, as <see cref="Vertex"/> writes each, attribute
    /// by attribute: what is the same for every vertex is filled and a plain texture placement copies the
    /// coordinates. The bike and its rider move a little every frame, so theirs are written every frame.
    /// </summary>
    void Vertices(Chunk c, int v0, MeshCache.MeshData d, in Matrix4x4 model, in Matrix4x4 normalMatrix, in Surface look)
    {
        int nv = d.Positions.Length;
        var places = c.P.AsSpan(v0, nv);
        var from = d.Positions.AsSpan(0, nv);
        for (int k = 0; k < places.Length; k++) places[k] = Vector3.Transform(from[k], model);
        if (_placesOnly) return;

        var normals = c.N.AsSpan(v0, nv);
        var colours = c.C.AsSpan(v0, nv);
        var srcNormals = d.Normals.AsSpan(0, nv);
        for (int k = 0; k < normals.Length; k++)
        {
            var n = Unit(Vector3.TransformNormal(srcNormals[k], normalMatrix));
            normals[k] = n;
            colours[k] = Shade(n, look.Color, d.Colors, k);
        }

        var uvs = c.Uv.AsSpan(v0, nv);
        var srcUvs = d.Uvs.AsSpan(0, nv);
        if (look.UvScale == Vector2.One && look.UvOffset == Vector2.Zero) srcUvs.CopyTo(uvs);
        else for (int k = 0; k < uvs.Length; k++) uvs[k] = srcUvs[k] * look.UvScale + look.UvOffset;
        c.T.AsSpan(v0, nv).Fill(new Vector4(look.Emission.R, look.Emission.G, look.Emission.B, look.Gloss));
        c.T2.AsSpan(v0, nv).Fill(new Vector2(look.Metallic, look.Pearl));
    }

    static Vector3 Unit(Vector3 n)
    {
        float len = n.Length();
        return len > 1e-12f ? n / len : Vector3.UnitY;
    }

    /// <summary>A vertex's colour under the sun and the sky's light, its own colour (when the mesh has them) times the material's.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    Color Shade(Vector3 n, Rgba color, Rgba[]? colours, int k)
    {
        float diffuse = MathF.Max(Vector3.Dot(n, _toLight), 0f);
        float r = color.R, g = color.G, b = color.B, a = color.A;
        if (colours != null)
        {
            var s = colours[k];
            r *= s.R; g *= s.G; b *= s.B; a *= s.A;
        }
        return new Color(GlSpace.ToByte(r * (_ambient.X + _lightColor.X * diffuse)), GlSpace.ToByte(g * (_ambient.Y + _lightColor.Y * diffuse)),
            GlSpace.ToByte(b * (_ambient.Z + _lightColor.Z * diffuse)), GlSpace.ToByte(a));
    }

    void Vertex(Chunk c, int v, MeshCache.MeshData d, int src, in Matrix4x4 model, in Matrix4x4 normalMatrix, in Surface look)
    {
        c.P[v] = Vector3.Transform(d.Positions[src], model);
        if (_placesOnly) return;
        var n = Unit(Vector3.TransformNormal(d.Normals[src], normalMatrix));
        c.N[v] = n;
        c.C[v] = Shade(n, look.Color, d.Colors, src);
        c.Uv[v] = d.Uvs[src] * look.UvScale + look.UvOffset;
        c.T[v] = new Vector4(look.Emission.R, look.Emission.G, look.Emission.B, look.Gloss);
        c.T2[v] = new Vector2(look.Metallic, look.Pearl);
    }

    void Reserve(Chunk c, int vertices, int indices)
    {
        if (vertices <= c.Capacity && indices <= c.IndexCapacity) return;
        int cap = Math.Min(MaxChunkVertices, Math.Max(vertices, Math.Max(_minCapacity, c.Capacity * 2)));
        int icap = Math.Max(indices, Math.Max(cap * 2, c.IndexCapacity * 2));
        Array.Resize(ref c.P, cap);
        Array.Resize(ref c.N, cap);
        Array.Resize(ref c.Uv, cap);
        Array.Resize(ref c.C, cap);
        Array.Resize(ref c.T, cap);
        Array.Resize(ref c.T2, cap);
        Array.Resize(ref c.I, icap);
        c.Capacity = cap;
        c.IndexCapacity = icap;
        // New buffers, made on the chunk's first draw: everything written so far goes up again.
        c.MarkDirty(0, c.Vertices, 0, c.Indices);
        c.LastEntryCount = 0;
    }

    /// <summary>The GPU's buffers of the chunk's capacity, made when it is first drawn (a chunk never seen costs the GPU nothing).</summary>
    static void EnsureBuffers(Chunk c)
    {
        if (c.Uploaded && c.GpuVertices == c.Capacity && c.GpuIndices == c.IndexCapacity) return;
        if (c.Uploaded) Raylib.UnloadMesh(c.Mesh);
        // The GPU buffers take the full capacity; each frame fills what it uses.
        var mesh = new RlMesh(c.Capacity, c.IndexCapacity / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocTangents();
        mesh.AllocTexCoords2();
        mesh.AllocIndices();
        Raylib.UploadMesh(ref mesh, true);
        c.Mesh = mesh;
        c.GpuVertices = c.Capacity;
        c.GpuIndices = c.IndexCapacity;
        c.Uploaded = true;
        c.MarkDirty(0, c.Vertices, 0, c.Indices);
    }

    /// <summary>
    /// Draws the opaque or the see-through groups with <paramref name="programs"/> (the material's own program
    /// where they have none); the caller sets their light first.
    /// </summary>
    public void Draw(Raylib_cs.Material material, Raylib_cs.Texture2D white, TextureCache textures, bool transparent, in LitPrograms programs = default)
    {
        var own = material.Shader;
        var maps = material.Maps;
        maps[0].Color = Color.White;
        // Opaque surfaces need no blending, and software GL saves a read of every pixel they cover.
        if (!transparent) Rlgl.DisableColorBlend();
        foreach (var g in _groups)
        {
            if (g.Transparent != transparent) continue;
            maps[0].Texture = g.Texture != null ? textures.Get(g.Texture) : white;
            material.Shader = programs.For(g.Texture != null, own, g.Finish);
            if (g.TwoSided) Rlgl.DisableBackfaceCulling();
            foreach (var c in g.Chunks)
            {
                if (c.Indices == 0) continue;
                EnsureBuffers(c);
                Counts += new DrawCounts(1, c.Indices / 3, c.Vertices, Upload(c));
                var mesh = c.Mesh;
                mesh.TriangleCount = c.Indices / 3;
                mesh.VertexCount = c.Vertices;
                Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
            }
            if (g.TwoSided) Rlgl.EnableBackfaceCulling();
        }
        if (!transparent) Rlgl.EnableColorBlend();
    }

    /// <summary>Sends the chunk's changed part to the GPU; returns how many vertices went.</summary>
    int Upload(Chunk c)
    {
        int v0 = c.DirtyFrom, v1 = Math.Min(c.DirtyTo, c.Vertices);
        int sent = Math.Max(0, v1 - v0);
        if (v0 < v1 && _placesOnly)
            fixed (Vector3* p = &c.P[v0]) Raylib.UpdateMeshBuffer(c.Mesh, 0, p, (v1 - v0) * sizeof(Vector3), v0 * sizeof(Vector3));
        else if (v0 < v1)
        {
            int n = v1 - v0;
            fixed (Vector3* p = &c.P[v0]) Raylib.UpdateMeshBuffer(c.Mesh, 0, p, n * sizeof(Vector3), v0 * sizeof(Vector3));
            fixed (Vector2* uv = &c.Uv[v0]) Raylib.UpdateMeshBuffer(c.Mesh, 1, uv, n * sizeof(Vector2), v0 * sizeof(Vector2));
            fixed (Vector3* nn = &c.N[v0]) Raylib.UpdateMeshBuffer(c.Mesh, 2, nn, n * sizeof(Vector3), v0 * sizeof(Vector3));
            fixed (Color* col = &c.C[v0]) Raylib.UpdateMeshBuffer(c.Mesh, 3, col, n * sizeof(Color), v0 * sizeof(Color));
            fixed (Vector4* t = &c.T[v0]) Raylib.UpdateMeshBuffer(c.Mesh, 4, t, n * sizeof(Vector4), v0 * sizeof(Vector4));
            fixed (Vector2* t2 = &c.T2[v0]) Raylib.UpdateMeshBuffer(c.Mesh, 5, t2, n * sizeof(Vector2), v0 * sizeof(Vector2));
        }
        int i0 = c.DirtyIndexFrom, i1 = Math.Min(c.DirtyIndexTo, c.Indices);
        if (i0 < i1)
            fixed (ushort* i = &c.I[i0]) Raylib.UpdateMeshBuffer(c.Mesh, 6, i, (i1 - i0) * sizeof(ushort), i0 * sizeof(ushort));
        c.DirtyFrom = c.DirtyIndexFrom = int.MaxValue;
        c.DirtyTo = c.DirtyIndexTo = 0;
        return sent;
    }

    /// <summary>
    /// The triangles (GL space) of the opaque groups without a texture, as the last gather wrote them, and whether
    /// they are two-sided: wherever such a triangle is drawn, nothing behind it shows (a texture can leave holes).
    /// </summary>
    internal void SolidTriangles(List<(Vector3 A, Vector3 B, Vector3 C, bool TwoSided)> into)
    {
        foreach (var g in _groups)
        {
            if (g.Transparent || g.Texture != null) continue;
            foreach (var c in g.Chunks)
                for (int i = 0; i + 2 < c.Indices; i += 3) into.Add((c.P[c.I[i]], c.P[c.I[i + 1]], c.P[c.I[i + 2]], g.TwoSided));
        }
    }

    /// <summary>The places (GL space) and colours of every vertex the last gather wrote, group by group.</summary>
    internal IEnumerable<(Vector3 Place, Color Colour)> Written()
    {
        foreach (var g in _groups)
            foreach (var c in g.Chunks)
                for (int v = 0; v < c.Vertices; v++) yield return (c.P[v], _placesOnly ? default : c.C[v]);
    }

    /// <summary>Forgets the groups (their textures belong to the scene that is gone).</summary>
    public void Reset()
    {
        foreach (var g in _groups) foreach (var c in g.Chunks) if (c.Uploaded) Raylib.UnloadMesh(c.Mesh);
        _groups.Clear();
        _groupIndex.Clear();
        _bounds = Array.Empty<Bounds>();
    }

    public void Dispose() => Reset();
}
