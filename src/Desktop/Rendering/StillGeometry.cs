using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Desktop.Rendering;

/// <summary>
/// The renderers marked static, their triangles sorted into cells of the world (slabs along x, short near the
/// road and long for the far scenery; apart for what casts no shadow), each cell in vertex buffers of its own,
/// lit and sent to the GPU once.
/// Each frame only the cells whose box the camera can see are drawn, nearest first, and only those near the
/// bike go into the sun's shadow map. Nothing is written again unless a member moves, comes or goes, or the
/// light changes.
/// </summary>
internal sealed class StillGeometry : IDisposable
{
    /// <summary>A near cell's length along x, metres: about what the view shows of the road at once.</summary>
    public const float NearLength = 50f;
    /// <summary>A far cell's length along x, metres (the far scenery is seen over a long stretch anyway).</summary>
    public const float FarLength = 200f;
    /// <summary>Triangles whose middle lies this far behind the road (scene z, metres) belong to the far cells.</summary>
    public const float FarFrom = 100f;
    /// <summary>How far beyond the view along x a stretch is sorted in, metres: a few seconds of riding ahead.</summary>
    public const float Lead = 400f;
    /// <summary>A cell whose nearest point lies this deep in the view (metres) or deeper may be hidden by the nearer ones.</summary>
    public const float HiddenFrom = 30f;

    sealed class Cell
    {
        public required WorldBatcher Batch;
        public readonly List<(MeshRenderer Renderer, MeshCache.MeshData Data)> Parts = new();
        public bool Dirty = true, CastsShadows;
        public Vector3 Min = new(float.MaxValue), Max = new(float.MinValue);
        // The bounds it had since the sun's map last took its builds, and its last build (the map redraws what a build changed).
        public Vector3 WasMin = new(float.MaxValue), WasMax = new(float.MinValue);
        public int Built;
        public float Distance, Depth;
        // Its solid triangles big enough to hide what is behind them.
        public OcclusionMask.Triangle[] Solid = Array.Empty<OcclusionMask.Triangle>();
        // Those big enough to go into the mask, and the last mask it stood in front for.
        public int[] Big = Array.Empty<int>();
        public int Occluding;
    }

    sealed class Member
    {
        public int Version, Seen;
        public bool Casts;
        public Engine.Mesh Mesh = null!;
        public readonly List<Cell> Cells = new();
    }

    readonly MeshCache _meshes;
    readonly Dictionary<(int X, bool Far, bool Casts), Cell> _cellIndex = new();
    readonly List<Cell> _cells = new();
    readonly Dictionary<MeshRenderer, Member> _members = new(ReferenceEqualityComparer.Instance);
    readonly List<MeshRenderer> _gone = new();
    // The cells in view, nearest first: what is drawn first hides what is behind it before it is shaded.
    readonly List<Cell> _inView = new();
    readonly Dictionary<(int X, bool Far), List<int>> _split = new();
    Vector3 _lightDirection, _lightColor, _ambient;
    int _frame;
    readonly OcclusionMask _mask = new();
    readonly List<(Vector3 A, Vector3 B, Vector3 C, bool TwoSided)> _solid = new();
    // The edges of the cells' solid triangles no triangle of their own cell shares, and whose they are.
    readonly Dictionary<(Vector3, Vector3), (Cell Cell, int Triangle)> _openEdges = new();
    int _maskStamp;
    // A solid triangle smaller than this (square metres) is left out of the mask: alone it seldom hides a cell.
    const float MaskArea = 1f;
    // The cells the last view hid, and the view and the builds it was worked out for.
    readonly HashSet<Cell> _hidden = new(ReferenceEqualityComparer.Instance);
    int _hiddenParts, _hiddenBuilds = -1, _idle;
    /// <summary>Frames between tries to hide cells while they hide nothing (a try costs about as much as the gather; more often it would be felt).</summary>
    internal const int RetryAfter = 120;
    ViewVolume _hiddenView;

    public StillGeometry(MeshCache meshes) { _meshes = meshes; }

    /// <summary>Files this frame's static renderers into their cells, builds the changed cells and finds those in view; gives how many renderers are in view.</summary>
    public int Gather(List<MeshRenderer> still, Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, in ViewVolume view)
    {
        _frame++;
        bool relight = lightDirection != _lightDirection || lightColor != _lightColor || ambient != _ambient;
        _lightDirection = lightDirection;
        _lightColor = lightColor;
        _ambient = ambient;
        int seen = 0;
        // More boxes kept than renderers given: some were destroyed or began to move while away; all are worked out again.
        if (_away.Count > still.Count) _away.Clear();
        for (int i = 0; i < still.Count; i++)
        {
            var r = still[i];
            if (!r.IsActiveAndEnabled) continue;
            int version = r.Transform.Version;
            if (_members.TryGetValue(r, out var m))
            {
                seen++;
                m.Seen = _frame;
                if (m.Version == version && ReferenceEquals(m.Mesh, r.Mesh) && m.Casts == r.CastShadows) continue;
                Leave(r, m);
            }
            else
            {
                // A stretch far down the road is sorted in when the view comes near it, not all at the start.
                if (!Near(r, version, view)) continue;
                _away.Remove(r);
                _members[r] = m = new Member();
                seen++;
            }
            m.Version = version;
            m.Mesh = r.Mesh;
            m.Casts = r.CastShadows;
            m.Seen = _frame;
            Join(r, m);
        }
        if (seen < _members.Count)
        {
            // Some went (destroyed or switched off): their cells are built again without them.
            foreach (var (r, m) in _members) if (m.Seen != _frame) _gone.Add(r);
            foreach (var r in _gone) { Leave(r, _members[r]); _members.Remove(r); }
            _gone.Clear();
        }
        int inView = 0;
        _inView.Clear();
        foreach (var c in _cells)
        {
            if (c.Dirty || relight) Build(c);
            if (c.Parts.Count == 0 || !view.SeesBox(c.Min, c.Max)) continue;
            inView += c.Parts.Count;
            c.Distance = view.DistanceTo(c.Min, c.Max);
            int at = _inView.Count;
            while (at > 0 && _inView[at - 1].Distance > c.Distance) at--;
            _inView.Insert(at, c);
        }
        return inView - HideCovered(view);
    }

    /// <summary>Cells hidden behind nearer cells' solid surfaces leave the frame's draws; gives how many renderers they hold.</summary>
    int HideCovered(in ViewVolume view)
    {
        // The same view of the same cells hides the same ones (a bike standing still).
        if (_hiddenBuilds == Builds && _hiddenView.SameAs(view))
        {
            if (_hidden.Count == 0) return 0;
            int left = 0;
            for (int i = 0; i < _inView.Count; i++) if (!_hidden.Contains(_inView[i])) _inView[left++] = _inView[i];
            _inView.RemoveRange(left, _inView.Count - left);
            return _hiddenParts;
        }
        // Where the last try hid nothing (open country), the next few frames do not try: hiding nothing is always right.
        if (_hidden.Count == 0 && _hiddenBuilds >= 0 && ++_idle < RetryAfter) return 0;
        _idle = 0;
        _hidden.Clear();
        _hiddenParts = 0;
        _hiddenBuilds = Builds;
        _hiddenView = view;
        float deepest = float.MaxValue;
        foreach (var c in _inView)
        {
            c.Depth = view.NearestDepth(c.Min, c.Max);
            if (c.Depth >= HiddenFrom) deepest = MathF.Min(deepest, c.Depth);
        }
        if (deepest == float.MaxValue) return 0;
        // What hides a cell stands clearly in front of all of it, beyond what the depth buffer tells apart.
        float reach = deepest * 0.99f - 1f;
        if (!_mask.Begin(view, reach)) return 0;
        // The big solid triangles of the nearer cells GL draws go into the mask, with the edges they share with
        // triangles drawn too: a neighbour of their own cell or one of another nearer cell.
        var eye = view.Eye;
        int stamp = ++_maskStamp;
        foreach (var c in _inView) if (c.Depth < reach) c.Occluding = stamp;
        foreach (var c in _inView)
        {
            if (c.Depth >= reach) continue;
            foreach (int t in c.Big)
            {
                ref readonly var tri = ref c.Solid[t];
                // Found on the screen first: most are off it, beyond the reach or turned away.
                if (!_mask.Prepare(view, tri)) continue;
                int shared = 0;
                for (int k = 0; k < 3; k++)
                {
                    int next = tri.Next(k);
                    bool drawn;
                    if (next >= 0) drawn = c.Solid[next].DrawnFrom(eye);
                    else
                    {
                        var (p, q) = tri.Edge(k);
                        drawn = _openEdges.TryGetValue((q, p), out var other) && other.Cell.Occluding == stamp && other.Cell.Solid[other.Triangle].DrawnFrom(eye);
                    }
                    if (drawn) shared |= 1 << k;
                }
                _mask.Fill(shared);
            }
        }
        int kept = 0;
        for (int i = 0; i < _inView.Count; i++)
        {
            var c = _inView[i];
            if (c.Depth > reach && _mask.Hides(view, c.Min, c.Max))
            {
                _hidden.Add(c);
                _hiddenParts += c.Parts.Count;
                continue;
            }
            _inView[kept++] = c;
        }
        _inView.RemoveRange(kept, _inView.Count - kept);
        return _hiddenParts;
    }

    /// <summary>
    /// Whether a renderer's box, stretched by <see cref="Lead"/> along x, is in view. The box of one not yet near
    /// is kept until it moves or changes its mesh: most of the world waits far down the road, frame after frame.
    /// </summary>
    bool Near(MeshRenderer r, int version, in ViewVolume view)
    {
        if (!_away.TryGetValue(r, out var a) || a.Version != version || !ReferenceEquals(a.Mesh, r.Mesh))
        {
            var (lo, hi) = _meshes.Bounds(r.Mesh);
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            Enclose(lo, hi, r, ref min, ref max);
            _away[r] = a = new Away(version, r.Mesh, min - new Vector3(Lead, 0, 0), max + new Vector3(Lead, 0, 0));
        }
        return view.SeesBox(a.Min, a.Max);
    }

    readonly record struct Away(int Version, Engine.Mesh Mesh, Vector3 Min, Vector3 Max);

    // The stretched boxes of the renderers not yet sorted into cells.
    readonly Dictionary<MeshRenderer, Away> _away = new(ReferenceEqualityComparer.Instance);

    /// <summary>Grows a box (GL space) around a box of a renderer's own frame as the renderer places it in the world.</summary>
    static void Enclose(Vector3 lo, Vector3 hi, MeshRenderer r, ref Vector3 min, ref Vector3 max)
    {
        var m = GlSpace.Mirror * r.Transform.LocalToWorld * GlSpace.Mirror;
        for (int k = 0; k < 8; k++)
        {
            var p = Vector3.Transform(new Vector3((k & 1) == 0 ? lo.X : hi.X, (k & 2) == 0 ? lo.Y : hi.Y, (k & 4) == 0 ? lo.Z : hi.Z), m);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
    }

    /// <summary>Sorts a renderer's triangles into the cells their middles fall in (in the world as it stands now).</summary>
    void Join(MeshRenderer r, Member member)
    {
        var d = _meshes.Data(r.Mesh);
        var model = GlSpace.Mirror * r.Transform.LocalToWorld * GlSpace.Mirror;
        foreach (var list in _split.Values) list.Clear();
        for (int t = 0; t * 3 + 2 < d.Indices.Length; t++)
        {
            var mid = (d.Positions[d.Indices[t * 3]] + d.Positions[d.Indices[t * 3 + 1]] + d.Positions[d.Indices[t * 3 + 2]]) / 3f;
            var key = CellOf(GlSpace.Point(Vector3.Transform(mid, model)));
            if (!_split.TryGetValue(key, out var tris)) _split[key] = tris = new List<int>();
            tris.Add(t);
        }
        foreach (var (key, tris) in _split)
        {
            if (tris.Count == 0) continue;
            var cell = CellAt((key.Item1, key.Item2, r.CastShadows));
            cell.Parts.Add((r, MeshCache.Subset(d, tris)));
            cell.Dirty = true;
            member.Cells.Add(cell);
        }
    }

    /// <summary>The cell a point of the scene (not GL space) falls in: its slab along x, near the road or far behind it.</summary>
    public static (int X, bool Far) CellOf(Vector3 scenePoint)
    {
        bool far = scenePoint.Z >= FarFrom;
        return ((int)MathF.Floor(scenePoint.X / (far ? FarLength : NearLength)), far);
    }

    static void Leave(MeshRenderer r, Member member)
    {
        foreach (var cell in member.Cells)
        {
            cell.Parts.RemoveAll(p => ReferenceEquals(p.Renderer, r));
            cell.Dirty = true;
        }
        member.Cells.Clear();
    }

    Cell CellAt((int, bool, bool) key)
    {
        if (!_cellIndex.TryGetValue(key, out var c))
        {
            c = new Cell { Batch = new WorldBatcher(_meshes, minCapacity: 256), CastsShadows = key.Item3 };
            _cellIndex[key] = c;
            _cells.Add(c);
        }
        return c;
    }

    void Build(Cell c)
    {
        // Nearest the side camera first: it stands in front of the road, where GL z is largest.
        c.Parts.Sort(static (a, b) => b.Data.Max.Z.CompareTo(a.Data.Max.Z));
        c.Batch.GatherParts(c.Parts, _lightDirection, _lightColor, _ambient);
        c.Dirty = false;
        c.Built = ++Builds;
        c.WasMin = Vector3.Min(c.WasMin, c.Min);
        c.WasMax = Vector3.Max(c.WasMax, c.Max);
        c.Min = new Vector3(float.MaxValue);
        c.Max = new Vector3(float.MinValue);
        foreach (var (r, d) in c.Parts) Enclose(d.Min, d.Max, r, ref c.Min, ref c.Max);
        _solid.Clear();
        c.Batch.SolidTriangles(_solid);
        for (int t = 0; t < c.Solid.Length; t++)
            for (int k = 0; k < 3; k++)
                if (c.Solid[t].Next(k) < 0 && _openEdges.TryGetValue(c.Solid[t].Edge(k), out var was) && was.Cell == c) _openEdges.Remove(c.Solid[t].Edge(k));
        c.Solid = OcclusionMask.Link(_solid);
        var big = new List<int>();
        for (int t = 0; t < c.Solid.Length; t++)
        {
            ref readonly var tri = ref c.Solid[t];
            if (Vector3.Cross(tri.B - tri.A, tri.C - tri.A).Length() >= 2f * MaskArea) big.Add(t);
            for (int k = 0; k < 3; k++) if (tri.Next(k) < 0) _openEdges.TryAdd(tri.Edge(k), (c, t));
        }
        c.Big = big.ToArray();
    }

    /// <summary>
    /// Draws the cells in view (opaque or see-through groups): those the sun's map covers with
    /// <paramref name="shadowed"/>, the others with <paramref name="plain"/>, which reads no shadow map.
    /// </summary>
    public void Draw(Raylib_cs.Material material, Raylib_cs.Texture2D white, TextureCache textures, bool transparent, in LitPrograms shadowed, in LitPrograms plain, ShadowMap? map)
    {
        foreach (var c in _inView)
            c.Batch.Draw(material, white, textures, transparent, map != null && map.Covers(c.Min, c.Max) ? shadowed : plain);
    }

    /// <summary>Draws the opaque cells that can throw a shadow into the part of the sun's map being drawn, whether the camera sees them or not.</summary>
    public void DrawCasters(ShadowMap map, Raylib_cs.Material material, Raylib_cs.Texture2D white, TextureCache textures)
    {
        foreach (var c in _cells)
            if (c.CastsShadows && c.Parts.Count > 0 && map.Draws(c.Min, c.Max)) c.Batch.Draw(material, white, textures, transparent: false, LitPrograms.Only(material.Shader));
    }

    /// <summary>
    /// Marks in the sun's map the casting cells built after build <paramref name="since"/> that reach its box,
    /// as they were and as they are; gives whether there were any.
    /// </summary>
    public bool MarkCastersBuiltSince(int since, ShadowMap map)
    {
        bool any = false;
        foreach (var c in _cells)
        {
            if (c.Built <= since) continue;
            var min = Vector3.Min(c.WasMin, c.Min);
            var max = Vector3.Max(c.WasMax, c.Max);
            (c.WasMin, c.WasMax) = (c.Min, c.Max);
            if (!c.CastsShadows || min.X > max.X || !map.ReachesBox(min, max)) continue;
            map.StillChanged(min, max);
            any = true;
        }
        return any;
    }

    /// <summary>Draw calls, triangles and vertices of the cells' draws since the last call.</summary>
    public DrawCounts TakeCounts()
    {
        DrawCounts sum = default;
        foreach (var c in _cells)
        {
            sum += c.Batch.Counts;
            c.Batch.Counts = default;
        }
        return sum;
    }

    /// <summary>Cells built so far: any change to the still geometry raises it (a kept shadow map is stale then).</summary>
    public int Builds { get; private set; }

    /// <summary>Forgets every cell (a new scene).</summary>
    public void Reset()
    {
        foreach (var c in _cells) c.Batch.Dispose();
        _cells.Clear();
        Builds++;
        _cellIndex.Clear();
        _members.Clear();
        _away.Clear();
        _openEdges.Clear();
    }

    public void Dispose() => Reset();
}
