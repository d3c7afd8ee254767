using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Content;

/// <summary>
/// Static scenery gathered into one coloured mesh: boxes, prisms, blobs and strips placed in world
/// coordinates, each with its own colour. A stretch of the world becomes a handful of renderers instead of
/// thousands, which the renderer then never has to move or upload again.
/// </summary>
public sealed class MergedMesh
{
    /// <summary>Kept under the 16-bit index limit of one draw.</summary>
    public const int MaxVertices = 60000;

    readonly List<Vector3> _v = new(), _n = new();
    readonly List<Rgba> _c = new();
    readonly List<int> _t = new();

    public int VertexCount => _v.Count;
    public bool IsEmpty => _v.Count == 0;

    /// <summary>A box of <paramref name="size"/> around <paramref name="centre"/>, turned by <paramref name="rotation"/>.</summary>
    public void Box(Vector3 centre, Vector3 size, Rgba colour, Quaternion? rotation = null, bool withBottom = false)
    {
        var q = rotation ?? Quaternion.Identity;
        var h = size / 2f;
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            // Scenery stands on the ground: its underside is never seen.
            if (n.Y < -0.5f && !withBottom) continue;
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var w = Vector3.Cross(n, u);
            Vector3 P(float a, float b) => centre + Vector3.Transform((n + u * a + w * b) * h, q);
            Quad(P(-1, -1), P(1, -1), P(1, 1), P(-1, 1), Vector3.Transform(n, q), colour);
        }
    }

    /// <summary>A flat panel facing the camera (-z): windows, doors and signs on a wall, two triangles instead of a box's ten.</summary>
    public void Panel(Vector3 centre, float width, float height, Rgba colour)
    {
        float w = width / 2f, h = height / 2f;
        Quad(centre + new Vector3(-w, -h, 0), centre + new Vector3(w, -h, 0), centre + new Vector3(w, h, 0), centre + new Vector3(-w, h, 0), -Vector3.UnitZ, colour);
    }

    /// <summary>A flat mark facing up (road paint, stripes).</summary>
    public void Mark(Vector3 centre, float lengthX, float widthZ, Rgba colour)
    {
        float l = lengthX / 2f, w = widthZ / 2f;
        Quad(centre + new Vector3(-l, 0, -w), centre + new Vector3(l, 0, -w), centre + new Vector3(l, 0, w), centre + new Vector3(-l, 0, w), Vector3.UnitY, colour);
    }

    /// <summary>
    /// An upright prism of <paramref name="sides"/> sides (posts, trunks, tanks, chimneys); a top narrower than the base
    /// makes a cone. One standing off the ground (a tree's upper layers) shuts its base with <paramref name="withBase"/>.
    /// </summary>
    public void Prism(Vector3 baseCentre, float height, float radius, Rgba colour, int sides = 8, float topRadius = -1f, bool withBase = false)
    {
        if (topRadius < 0) topRadius = radius;
        var top = baseCentre + new Vector3(0, height, 0);
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var mid = Vector3.Normalize(d0 + d1);
            var slope = new Vector3(0, (radius - topRadius) / MathF.Max(height, 1e-3f), 0);
            var n = Vector3.Normalize(mid + slope);
            Quad(baseCentre + d0 * radius, baseCentre + d1 * radius, top + d1 * topRadius, top + d0 * topRadius, n, colour);
            if (topRadius > 0.001f) Triangle(top, top + d0 * topRadius, top + d1 * topRadius, Vector3.UnitY, colour);
            if (withBase) Triangle(baseCentre, baseCentre + d1 * radius, baseCentre + d0 * radius, -Vector3.UnitY, colour);
        }
    }

    /// <summary>A rounded blob (tree crowns, bushes, clouds): a low sphere of eight sides and four bands.</summary>
    public void Blob(Vector3 centre, Vector3 size, Rgba colour)
    {
        const int sides = 8, bands = 4;
        var h = size / 2f;
        Vector3 At(int band, int side)
        {
            float lat = MathF.PI * band / bands - MathF.PI / 2f, lon = MathF.Tau * side / sides;
            return new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
        }
        for (int b = 0; b < bands; b++)
            for (int s = 0; s < sides; s++)
            {
                var p0 = At(b, s); var p1 = At(b, s + 1); var p2 = At(b + 1, s + 1); var p3 = At(b + 1, s);
                var n = Vector3.Normalize(p0 + p1 + p2 + p3);
                Quad(centre + p0 * h, centre + p1 * h, centre + p2 * h, centre + p3 * h, n, colour);
            }
    }

    /// <summary>A ground strip: the surface heights <paramref name="ys"/> at <paramref name="xs"/>, from z0 to z1, facing up.</summary>
    public void Strip(IReadOnlyList<float> xs, IReadOnlyList<float> ys, float z0, float z1, float lift, Rgba colour)
    {
        for (int i = 0; i + 1 < xs.Count; i++)
        {
            var a = new Vector3(xs[i], ys[i] + lift, z0);
            var b = new Vector3(xs[i + 1], ys[i + 1] + lift, z0);
            var along = b - a;
            var n = Vector3.Normalize(new Vector3(-along.Y, along.X, 0));
            Quad(a, b, b with { Z = z1 }, a with { Z = z1 }, n, colour);
        }
    }

    /// <summary>The upright face towards the camera where the ground steps up at <paramref name="z"/>, from <paramref name="low"/> to <paramref name="high"/> over the surface heights (a kerb's front).</summary>
    public void Riser(IReadOnlyList<float> xs, IReadOnlyList<float> ys, float z, float low, float high, Rgba colour)
    {
        for (int i = 0; i + 1 < xs.Count; i++)
            Quad(new Vector3(xs[i], ys[i] + low, z), new Vector3(xs[i + 1], ys[i + 1] + low, z), new Vector3(xs[i + 1], ys[i + 1] + high, z), new Vector3(xs[i], ys[i] + high, z), -Vector3.UnitZ, colour);
    }

    /// <summary>The face of the ground towards the camera, from the surface down to <paramref name="bottom"/>.</summary>
    public void Skirt(IReadOnlyList<float> xs, IReadOnlyList<float> ys, float z, float bottom, Rgba colour)
    {
        for (int i = 0; i + 1 < xs.Count; i++)
            Quad(new Vector3(xs[i], bottom, z), new Vector3(xs[i + 1], bottom, z), new Vector3(xs[i + 1], ys[i + 1], z), new Vector3(xs[i], ys[i], z), -Vector3.UnitZ, colour);
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Rgba colour)
    {
        Triangle(a, b, c, normal, colour);
        Triangle(a, c, d, normal, colour);
    }

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Rgba colour)
    {
        int i = _v.Count;
        _v.Add(a); _v.Add(b); _v.Add(c);
        for (int k = 0; k < 3; k++) { _n.Add(normal); _c.Add(colour); }
        // The scene's axes are left-handed: a face is wound clockwise as seen from its front.
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) > 0) { _t.Add(i); _t.Add(i + 2); _t.Add(i + 1); }
        else { _t.Add(i); _t.Add(i + 1); _t.Add(i + 2); }
    }

    /// <summary>
    /// The mesh, with its vertices taken relative to <paramref name="origin"/> (the owner's position);
    /// <paramref name="oneSided"/> when nothing in it is ever seen from behind (see <see cref="Mesh.OneSided"/>).
    /// </summary>
    public Mesh ToMesh(string name, Vector3 origin, bool oneSided = false)
    {
        var v = new Vector3[_v.Count];
        for (int i = 0; i < v.Length; i++) v[i] = _v[i] - origin;
        return new Mesh(name, v, _t.ToArray(), _n.ToArray(), _c.ToArray()) { OneSided = oneSided };
    }
}
