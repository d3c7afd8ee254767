using System.Collections.Concurrent;
using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Content;

/// <summary>
/// Bodywork made from a side outline: the outline (z forward, y up) extruded across the bike with
/// chamfered edges, so tanks, fairings and tails read as shaped panels rather than boxes.
/// </summary>
public static class ProfileMesh
{
    static readonly ConcurrentDictionary<string, Mesh> Cache = new();

    /// <summary>The mesh for an outline, made once per key: every copy of a bike shares its meshes.</summary>
    public static Mesh Get(string key, IReadOnlyList<Vector2> outline, float width, float chamfer) =>
        Cache.GetOrAdd(key, _ => Build(key, outline, width, chamfer));

    public static Mesh Build(string name, IReadOnlyList<Vector2> outline, float width, float chamfer)
    {
        var pts = outline.ToList();
        if (pts.Count < 3) throw new ArgumentException("an outline needs three points at least", nameof(outline));
        if (SignedArea(pts) < 0) pts.Reverse();   // counter-clockwise from here on
        chamfer = MathF.Min(chamfer, width * 0.45f);
        var inset = Inset(pts, chamfer);
        int n = pts.Count;
        float h = width / 2f;
        // Four rings across the bike: inset cap, full outline, full outline, inset cap.
        var rings = new (IReadOnlyList<Vector2> Ring, float X)[] { (inset, -h), (pts, -h + chamfer), (pts, h - chamfer), (inset, h) };
        var verts = new List<Vector3>();
        foreach (var (ring, x) in rings)
            foreach (var p in ring) verts.Add(new Vector3(x, p.Y, p.X));
        var tris = new List<int>();
        for (int r = 0; r < rings.Length - 1; r++)
            for (int i = 0; i < n; i++)
            {
                int a = r * n + i, b = r * n + (i + 1) % n, c = (r + 1) * n + (i + 1) % n, d = (r + 1) * n + i;
                tris.AddRange(new[] { a, b, c, a, c, d });
            }
        foreach (var (i, j, k) in EarClip(inset))
        {
            tris.AddRange(new[] { k, j, i });                           // the far cap faces -x
            tris.AddRange(new[] { 3 * n + i, 3 * n + j, 3 * n + k });   // the near cap faces +x
        }
        return new Mesh(name, verts.ToArray(), tris.ToArray());
    }

    static float SignedArea(IReadOnlyList<Vector2> p)
    {
        float a = 0;
        for (int i = 0; i < p.Count; i++)
        {
            var u = p[i];
            var v = p[(i + 1) % p.Count];
            a += u.X * v.Y - v.X * u.Y;
        }
        return a / 2f;
    }

    static List<Vector2> Inset(List<Vector2> p, float d)
    {
        var result = new List<Vector2>(p.Count);
        for (int i = 0; i < p.Count; i++)
        {
            var prev = p[(i + p.Count - 1) % p.Count];
            var cur = p[i];
            var next = p[(i + 1) % p.Count];
            var n1 = Normal(cur - prev);
            var n2 = Normal(next - cur);
            var bis = n1 + n2;
            if (bis.LengthSquared() < 1e-8f) bis = n1;
            bis = Vector2.Normalize(bis);
            float cos = MathF.Max(0.35f, Vector2.Dot(bis, n1));
            result.Add(cur + bis * (d / cos));
        }
        return result;
    }

    // Inward normal of an edge of a counter-clockwise outline.
    static Vector2 Normal(Vector2 edge)
    {
        var e = edge.LengthSquared() < 1e-12f ? Vector2.UnitX : Vector2.Normalize(edge);
        return new Vector2(-e.Y, e.X);
    }

    static IEnumerable<(int, int, int)> EarClip(IReadOnlyList<Vector2> p)
    {
        var idx = Enumerable.Range(0, p.Count).ToList();
        int guard = 0;
        while (idx.Count > 3 && guard++ < 1000)
        {
            bool clipped = false;
            for (int i = 0; i < idx.Count; i++)
            {
                int a = idx[(i + idx.Count - 1) % idx.Count], b = idx[i], c = idx[(i + 1) % idx.Count];
                if (Cross(p[b] - p[a], p[c] - p[b]) <= 1e-9f) continue;   // reflex corner
                bool inside = false;
                foreach (int q in idx)
                    if (q != a && q != b && q != c && InTriangle(p[q], p[a], p[b], p[c])) { inside = true; break; }
                if (inside) continue;
                yield return (a, b, c);
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped) break;   // a degenerate outline: fan the rest
        }
        for (int i = 1; i + 1 < idx.Count; i++) yield return (idx[0], idx[i], idx[i + 1]);
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0 && Cross(c - b, p - b) >= 0 && Cross(a - c, p - c) >= 0;
}
