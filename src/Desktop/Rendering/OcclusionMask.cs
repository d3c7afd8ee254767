using System.Numerics;

namespace ClutchDrop.Desktop.Rendering;

/// <summary>
/// The pixels of a view that near, solid surfaces are sure to cover, for leaving out whole stretches of scenery
/// they hide: from the side camera the town's fronts hide everything behind them, yet software GL would run
/// every vertex behind them through its programs. Pixels are taken at their centres, as GL takes them, in the
/// picture's own size. Where a surface ends, its edge is pulled in a little, so that a pixel GL might leave
/// open (it rounds corners to a fraction of a pixel) never counts as covered; an edge two flat triangles of
/// one surface share is no end, and GL leaves no pixel open between them.
/// </summary>
internal sealed class OcclusionMask
{
    /// <summary>How far an edge where a surface ends is pulled in, pixels (GL rounds corners to 1/256 of one).</summary>
    public const float EdgeInset = 1f / 16f;
    // A shared edge is pushed out by this much instead: a centre on it is covered by one of its two triangles.
    const float SharedOutset = 1f / 1024f;
    // A triangle covering fewer pixels than this is left out: alone it seldom hides anything.
    const float MinPixels = 16f;
    // How far beyond the screen's sides (a share of its half) a surface is kept before it is cut.
    const float Guard = 1.25f;

    /// <summary>
    /// One solid triangle (GL space), and for each of its edges (k: corner k to k + 1) the triangle of the same
    /// list that shares it corner for corner, or -1.
    /// </summary>
    public readonly record struct Triangle(Vector3 A, Vector3 B, Vector3 C, bool TwoSided, int Next0, int Next1, int Next2)
    {
        public int Next(int k) => k == 0 ? Next0 : k == 1 ? Next1 : Next2;
        public (Vector3 From, Vector3 To) Edge(int k) => k == 0 ? (A, B) : k == 1 ? (B, C) : (C, A);

        /// <summary>Whether GL draws it seen from <paramref name="eye"/>, for sure: turned to it clearly, or two-sided and not edge-on.</summary>
        public bool DrawnFrom(Vector3 eye)
        {
            var n = Vector3.Cross(B - A, C - A);
            var to = eye - (A + B + C) / 3f;
            // The cosine of the angle to the eye beyond 1e-3, squared.
            float facing = Vector3.Dot(n, to);
            if (!TwoSided && facing <= 0f) return false;
            return facing * facing > 1e-6f * n.LengthSquared() * to.LengthSquared() && n.LengthSquared() > 1e-24f;
        }
    }

    int _width, _height, _words;
    ulong[] _bits = Array.Empty<ulong>();
    float _nearest, _reach;
    // A clipped triangle: its corners in the eye's frame, then on the screen, and whether the edge into each is shared.
    // Each of the six cuts adds at most one corner to the three.
    readonly Vector3[] _poly = new Vector3[9], _clip = new Vector3[9];
    // The triangle's edge (0 to 2) the polygon's edge into each corner is part of, -1 for one a cut made.
    readonly int[] _polyEdge = new int[9], _clipEdge = new int[9];
    int _corners;
    bool _counterClockwise;
    readonly Vector2[] _screen = new Vector2[9];
    // Each edge's line on the screen: x, y, its offset with the margin, and one over x (0 for a level edge).
    readonly Vector4[] _edges = new Vector4[9];

    /// <summary>
    /// Starts an empty mask for a view, taking the parts of surfaces between the near clip and <paramref name="reach"/>
    /// (depth along the view, metres); false when the view has no picture size or near clip to go by.
    /// </summary>
    public bool Begin(in ViewVolume view, float reach)
    {
        _width = view.WidthPixels;
        _height = view.HeightPixels;
        if (view.Everything || view.Near <= 0f || _width <= 0 || _height <= 0 || reach <= view.Near) return false;
        _words = (_width + 63) >> 6;
        int n = _words * _height;
        if (_bits.Length < n) _bits = new ulong[n];
        Array.Clear(_bits, 0, n);
        // A hair beyond the near clip, so nothing GL clips away is counted.
        _nearest = view.Near * 1.001f + 1e-4f;
        _reach = reach;
        return true;
    }

    /// <summary>
    /// Marks the pixels a solid triangle covers for sure in front of the reach (one seen from its back only when
    /// two-sided); <paramref name="shared"/> (bit k: corner k to k + 1) tells the edges a triangle that is drawn too shares.
    /// </summary>
    public void Add(in ViewVolume view, in Triangle t, int shared)
    {
        if (Prepare(view, t)) Fill(shared);
    }

    /// <summary>
    /// Cuts a solid triangle to the part in front of the reach and about the screen and finds it on the screen;
    /// false when it would cover nothing (behind, beyond, turned away and one-sided, or a few pixels).
    /// <see cref="Fill"/> then marks its pixels.
    /// </summary>
    public bool Prepare(in ViewVolume view, in Triangle t)
    {
        var a = view.EyeFrame(t.A);
        var b = view.EyeFrame(t.B);
        var c = view.EyeFrame(t.C);
        float gx = Guard * view.TanX, gy = Guard * view.TanY;
        // Wholly beyond one cut: nothing to do.
        if ((a.Z > _reach && b.Z > _reach && c.Z > _reach) || (a.Z < _nearest && b.Z < _nearest && c.Z < _nearest)
            || (a.X > gx * a.Z && b.X > gx * b.Z && c.X > gx * c.Z) || (-a.X > gx * a.Z && -b.X > gx * b.Z && -c.X > gx * c.Z)
            || (a.Y > gy * a.Z && b.Y > gy * b.Z && c.Y > gy * c.Z) || (-a.Y > gy * a.Z && -b.Y > gy * b.Z && -c.Y > gy * c.Z))
            return false;
        _poly[0] = a;
        _poly[1] = b;
        _poly[2] = c;
        // The edge into corner k is the triangle's edge from corner k - 1: C to A (2), A to B (0), B to C (1).
        _polyEdge[0] = 2;
        _polyEdge[1] = 0;
        _polyEdge[2] = 1;
        // Between the near clip and the reach, and within a little more than the screen: the corners' pixels stay
        // small numbers, exact to far less than the edges' inset.
        int n = 3;
        if (!Within(a, view) || !Within(b, view) || !Within(c, view))
        {
            n = Clip(_poly, _polyEdge, 3, _clip, _clipEdge, new Vector4(0, 0, 1, -_nearest));
            n = Clip(_clip, _clipEdge, n, _poly, _polyEdge, new Vector4(0, 0, -1, _reach));
            n = Clip(_poly, _polyEdge, n, _clip, _clipEdge, new Vector4(-1, 0, gx, 0));
            n = Clip(_clip, _clipEdge, n, _poly, _polyEdge, new Vector4(1, 0, gx, 0));
            n = Clip(_poly, _polyEdge, n, _clip, _clipEdge, new Vector4(0, -1, gy, 0));
            n = Clip(_clip, _clipEdge, n, _poly, _polyEdge, new Vector4(0, 1, gy, 0));
            if (n < 3) return false;
        }
        float area = 0f;
        for (int k = 0; k < n; k++)
        {
            _screen[k] = view.WindowOf(_poly[k]);
            if (k > 0) area += Cross(_screen[k - 1], _screen[k]);
        }
        area += Cross(_screen[n - 1], _screen[0]);
        // Counter-clockwise on the screen is a front face; a one-sided back face is not drawn at all.
        if (MathF.Abs(area) < 2f * MinPixels || (area < 0f && !t.TwoSided)) return false;
        _corners = n;
        _counterClockwise = area > 0f;
        return true;
    }

    /// <summary>Whether a corner (the eye's frame) is inside every cut, so a triangle of such corners needs none.</summary>
    bool Within(Vector3 p, in ViewVolume view) =>
        p.Z >= _nearest && p.Z <= _reach && MathF.Abs(p.X) <= Guard * view.TanX * p.Z && MathF.Abs(p.Y) <= Guard * view.TanY * p.Z;

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// Keeps the part of a polygon (the eye's frame) where plane.x * x + plane.y * y + plane.z * z + plane.w is
    /// not below zero, each edge keeping the triangle's edge it is part of; the edges the cut makes are ends of
    /// the surface as far as the mask goes (-1).
    /// </summary>
    static int Clip(Vector3[] from, int[] fromEdge, int n, Vector3[] to, int[] toEdge, Vector4 plane)
    {
        int m = 0;
        for (int k = 0; k < n; k++)
        {
            var p = from[k == 0 ? n - 1 : k - 1];
            var q = from[k];
            float fp = Side(plane, p), fq = Side(plane, q);
            bool pIn = fp >= 0f, qIn = fq >= 0f;
            if (pIn != qIn)
            {
                to[m] = Vector3.Lerp(p, q, fp / (fp - fq));
                // Leaving, the cut ends a piece of the edge; coming back in, it ends the cut's own edge.
                toEdge[m++] = pIn ? fromEdge[k] : -1;
            }
            if (qIn)
            {
                to[m] = q;
                toEdge[m++] = fromEdge[k];
            }
        }
        return m;
    }

    static float Side(Vector4 plane, Vector3 p) => plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W;

    /// <summary>
    /// Sets the pixels whose centres lie inside the polygon <see cref="Prepare"/> found, each edge pulled in, or
    /// pushed out where <paramref name="shared"/> (bit k: the triangle's corner k to k + 1) says a triangle drawn too shares it.
    /// </summary>
    public void Fill(int shared)
    {
        int n = _corners;
        bool counterClockwise = _counterClockwise;
        float yMin = float.MaxValue, yMax = float.MinValue;
        int edges = 0;
        for (int k = 0; k < n; k++)
        {
            yMin = MathF.Min(yMin, _screen[k].Y);
            yMax = MathF.Max(yMax, _screen[k].Y);
            var a = _screen[k == 0 ? n - 1 : k - 1];
            var b = _screen[k];
            if (!counterClockwise) (a, b) = (b, a);
            // Inside lies left of a to b: its signed distance ax * x + ay * y + c is at least the edge's margin.
            float dx = b.X - a.X, dy = b.Y - a.Y, len = MathF.Sqrt(dx * dx + dy * dy);
            if (len < 1e-9f) continue;
            float ax = -dy / len, ay = dx / len;
            float margin = _polyEdge[k] >= 0 && (shared >> _polyEdge[k] & 1) != 0 ? -SharedOutset : EdgeInset;
            _edges[edges++] = new Vector4(ax, ay, margin + ax * a.X + ay * a.Y, MathF.Abs(ax) < 1e-9f ? 0f : 1f / ax);
        }
        int row0 = Math.Max(0, (int)MathF.Ceiling(yMin - 0.5f)), row1 = Math.Min(_height - 1, (int)MathF.Floor(yMax - 0.5f));
        for (int row = row0; row <= row1; row++)
        {
            float y = row + 0.5f, lo = -1f, hi = _width + 1f;
            for (int k = 0; k < edges && lo <= hi; k++)
            {
                var e = _edges[k];
                // ax * x >= margin - ay * y - c
                float rest = e.Z - e.Y * y;
                if (e.W == 0f) { if (rest > 0f) hi = float.MinValue; }
                else if (e.X > 0f) lo = MathF.Max(lo, rest * e.W);
                else hi = MathF.Min(hi, rest * e.W);
            }
            if (lo > hi) continue;
            int i0 = Math.Max(0, (int)MathF.Ceiling(lo - 0.5f)), i1 = Math.Min(_width - 1, (int)MathF.Floor(hi - 0.5f));
            if (i0 <= i1) SetSpan(row, i0, i1);
        }
    }

    void SetSpan(int row, int i0, int i1)
    {
        int at = row * _words;
        int w0 = i0 >> 6, w1 = i1 >> 6;
        ulong first = ulong.MaxValue << (i0 & 63), last = ulong.MaxValue >> (63 - (i1 & 63));
        if (w0 == w1) { _bits[at + w0] |= first & last; return; }
        _bits[at + w0] |= first;
        for (int w = w0 + 1; w < w1; w++) _bits[at + w] = ulong.MaxValue;
        _bits[at + w1] |= last;
    }

    /// <summary>
    /// Whether a box (GL space) lies wholly beyond the reach and every pixel it could reach on the screen is
    /// covered: then nothing of it can show.
    /// </summary>
    public bool Hides(in ViewVolume view, Vector3 min, Vector3 max)
    {
        float xMin = float.MaxValue, xMax = float.MinValue, yMin = float.MaxValue, yMax = float.MinValue;
        for (int k = 0; k < 8; k++)
        {
            var p = view.EyeFrame(new Vector3((k & 1) == 0 ? min.X : max.X, (k & 2) == 0 ? min.Y : max.Y, (k & 4) == 0 ? min.Z : max.Z));
            if (p.Z <= _reach) return false;
            var s = view.WindowOf(p);
            xMin = MathF.Min(xMin, s.X); xMax = MathF.Max(xMax, s.X);
            yMin = MathF.Min(yMin, s.Y); yMax = MathF.Max(yMax, s.Y);
        }
        // Every pixel whose centre the box's outline can reach, and one more each way.
        int i0 = Math.Max(0, (int)MathF.Floor(xMin) - 1), i1 = Math.Min(_width - 1, (int)MathF.Ceiling(xMax));
        int row0 = Math.Max(0, (int)MathF.Floor(yMin) - 1), row1 = Math.Min(_height - 1, (int)MathF.Ceiling(yMax));
        if (i0 > i1 || row0 > row1) return true;
        int w0 = i0 >> 6, w1 = i1 >> 6;
        ulong first = ulong.MaxValue << (i0 & 63), last = ulong.MaxValue >> (63 - (i1 & 63));
        for (int row = row0; row <= row1; row++)
        {
            int at = row * _words;
            if (w0 == w1)
            {
                if ((_bits[at + w0] & first & last) != (first & last)) return false;
                continue;
            }
            if ((_bits[at + w0] & first) != first || (_bits[at + w1] & last) != last) return false;
            for (int w = w0 + 1; w < w1; w++) if (_bits[at + w] != ulong.MaxValue) return false;
        }
        return true;
    }

    /// <summary>Finds for each edge of each triangle the triangle of the list that runs it the other way, corner for corner (wound alike).</summary>
    public static Triangle[] Link(List<(Vector3 A, Vector3 B, Vector3 C, bool TwoSided)> triangles)
    {
        var edges = new Dictionary<(Vector3, Vector3), int>(triangles.Count * 3);
        var next = new int[triangles.Count * 3];
        Array.Fill(next, -1);
        for (int t = 0; t < triangles.Count; t++)
        {
            var (a, b, c, _) = triangles[t];
            for (int k = 0; k < 3; k++)
            {
                var (p, q) = k == 0 ? (a, b) : k == 1 ? (b, c) : (c, a);
                if (edges.Remove((q, p), out int other))
                {
                    next[t * 3 + k] = other / 3;
                    next[other] = t;
                }
                else edges.TryAdd((p, q), t * 3 + k);
            }
        }
        var result = new Triangle[triangles.Count];
        for (int t = 0; t < result.Length; t++)
            result[t] = new Triangle(triangles[t].A, triangles[t].B, triangles[t].C, triangles[t].TwoSided, next[t * 3], next[t * 3 + 1], next[t * 3 + 2]);
        return result;
    }
}
