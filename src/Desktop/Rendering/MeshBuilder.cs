/*
 * Builds box, plane, cylinder, sphere and capsule meshes as parallel vertex lists plus a triangle
 * index list. Each static factory fills a new instance and returns it: the flat shapes place their
 * corners directly, while the round ones describe a profile that is spun about the y axis.
 * Vertices must be added before the triangles that use them, because the winding check reads their
 * positions and normals back from the lists.
 */
using System.Numerics;

namespace ClutchDrop.Desktop.Rendering;

/// <summary>
/// Vertex lists for the unit primitives, built in GL space with counter-clockwise front faces: every
/// triangle is checked against its normals, so the winding is right whatever order the code adds them.
/// </summary>
internal sealed class MeshBuilder
{
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> Uvs = new();
    public readonly List<int> Indices = new();

    /// <summary>
    /// Appends to the three lists together so one index addresses all of them. The normal may have
    /// any length except zero, which would normalize to NaN.
    /// </summary>
    public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
    {
        Positions.Add(p);
        Normals.Add(Vector3.Normalize(n));
        Uvs.Add(uv);
        return Positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        var face = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
        var n = Normals[a] + Normals[b] + Normals[c];
        // A face pointing against its summed normals has two corners swapped. In Plane, a, b, c
        // cross to (0, -100, 0) against a normal of +y, so the triangle is stored as a, c, b.
        if (Vector3.Dot(face, n) < 0) (b, c) = (c, b);
        Indices.Add(a); Indices.Add(b); Indices.Add(c);
    }

    public void Quad(int a, int b, int c, int d) { Triangle(a, b, c); Triangle(a, c, d); }

    public static MeshBuilder Box()
    {
        var m = new MeshBuilder();
        Vector3[] axes = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            // u must not be parallel to n, or the cross product below would be zero and the face
            // would collapse.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            int a = m.Vertex(0.5f * (n - u - v), n, new Vector2(0, 1));
            int b = m.Vertex(0.5f * (n + u - v), n, new Vector2(1, 1));
            int c = m.Vertex(0.5f * (n + u + v), n, new Vector2(1, 0));
            int d = m.Vertex(0.5f * (n - u + v), n, new Vector2(0, 0));
            m.Quad(a, b, c, d);
        }
        return m;
    }

    public static MeshBuilder Plane()
    {
        var m = new MeshBuilder();
        var n = Vector3.UnitY;
        int a = m.Vertex(new Vector3(-5, 0, -5), n, new Vector2(0, 0));
        int b = m.Vertex(new Vector3(5, 0, -5), n, new Vector2(1, 0));
        int c = m.Vertex(new Vector3(5, 0, 5), n, new Vector2(1, 1));
        int d = m.Vertex(new Vector3(-5, 0, 5), n, new Vector2(0, 1));
        m.Quad(a, b, c, d);
        return m;
    }

    /// <summary>A surface of revolution about y from a profile of (radius, height, normal in the r-y plane) rings.</summary>
    static MeshBuilder Lathe(IReadOnlyList<(float R, float Y, Vector2 N)> profile, int slices)
    {
        var m = new MeshBuilder();
        int rings = profile.Count;
        for (int i = 0; i < rings; i++)
            for (int s = 0; s <= slices; s++)
            {
                float a = s * MathF.PI * 2f / slices;
                float cos = MathF.Cos(a), sin = MathF.Sin(a);
                var (r, y, n) = profile[i];
                m.Vertex(new Vector3(r * cos, y, r * sin), new Vector3(n.X * cos, n.Y, n.X * sin), new Vector2(s / (float)slices, i / (float)(rings - 1)));
            }
        for (int i = 0; i + 1 < rings; i++)
        {
            // Rings that repeat a point with a new normal (hard edges) make no faces between them.
            if (profile[i].R == profile[i + 1].R && profile[i].Y == profile[i + 1].Y) continue;
            for (int s = 0; s < slices; s++)
            {
                int a = i * (slices + 1) + s, b = a + 1, c = a + slices + 1, d = c + 1;
                if (profile[i].R > 0 || profile[i + 1].R > 0) { m.TriangleIfArea(a, b, d); m.TriangleIfArea(a, d, c); }
            }
        }
        return m;
    }

    /// <summary>
    /// At a pole one triangle of each quad collapses to a line and is dropped here. The small
    /// threshold also catches rings whose radius is only nearly zero, since the cosine of a rounded
    /// quarter turn is not exact.
    /// </summary>
    void TriangleIfArea(int a, int b, int c)
    {
        if (Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]).LengthSquared() > 1e-12f) Triangle(a, b, c);
    }

    /// <summary>
    /// Six rings give two caps and a wall; the repeated rim rings keep the edges hard. As v follows
    /// the ring index, the wall spans v from 0.4 to 0.6.
    /// </summary>
    public static MeshBuilder Cylinder(int slices = 20) => Lathe(new (float, float, Vector2)[]
    {
        (0f, -1f, -Vector2.UnitY), (0.5f, -1f, -Vector2.UnitY),
        (0.5f, -1f, Vector2.UnitX), (0.5f, 1f, Vector2.UnitX),
        (0.5f, 1f, Vector2.UnitY), (0f, 1f, Vector2.UnitY),
    }, slices);

    public static MeshBuilder Sphere(int slices = 20, int stacks = 12) => Capsule(0f, slices, stacks);

    /// <summary>Two half spheres of radius 0.5 joined by a straight part of this half length (0: a sphere).</summary>
    public static MeshBuilder Capsule(float halfStraight = 0.5f, int slices = 20, int stacks = 12)
    {
        var profile = new List<(float, float, Vector2)>();
        // Each half gets half + 1 rings, so 12 stacks make 14 rings. An odd count rounds down, and
        // fewer than 2 would divide by zero below.
        int half = stacks / 2;
        for (int i = 0; i <= half; i++)
        {
            float a = -MathF.PI / 2 + i * (MathF.PI / 2) / half;
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            profile.Add((0.5f * n.X, -halfStraight + 0.5f * n.Y, n));
        }
        // This ring starts at the equator again: with a straight part the two equators bound the
        // wall, and at length 0 they coincide and add no faces.
        for (int i = 0; i <= half; i++)
        {
            float a = i * (MathF.PI / 2) / half;
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            profile.Add((0.5f * n.X, halfStraight + 0.5f * n.Y, n));
        }
        return Lathe(profile, slices);
    }
}
