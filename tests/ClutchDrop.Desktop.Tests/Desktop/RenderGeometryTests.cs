using System.Numerics;
using ClutchDrop.Desktop.Rendering;
using ClutchDrop.Engine;
using Raylib_cs;
using EngineMesh = ClutchDrop.Engine.Mesh;

namespace ClutchDrop.Tests.Desktop;

/// <summary>The renderer's geometry on the CPU: shared corners, coarser round parts, the view's box test, the still cells.</summary>
public class RenderGeometryTests
{
    static readonly Rgba Red = new(1, 0, 0), Blue = new(0, 0, 1);

    /// <summary>Two quads as merged scenery writes them: every triangle with corners of its own.</summary>
    static EngineMesh MergedQuads(Rgba second)
    {
        var v = new List<Vector3>();
        var c = new List<Rgba>();
        void Quad(Vector3 a, Vector3 b, Vector3 cc, Vector3 d, Rgba colour)
        {
            foreach (var p in new[] { a, b, cc, a, cc, d }) { v.Add(p); c.Add(colour); }
        }
        Quad(new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0), Red);
        // The second quad shares an edge with the first: its two corners there differ only in colour.
        Quad(new(1, 0, 0), new(2, 0, 0), new(2, 1, 0), new(1, 1, 0), second);
        var n = Enumerable.Repeat(-Vector3.UnitZ, v.Count).ToArray();
        return new EngineMesh("quads", v.ToArray(), Enumerable.Range(0, v.Count).ToArray(), n, c.ToArray());
    }

    static List<(Vector3, Vector3, Vector3)> Triangles(MeshCache.MeshData d) =>
        Enumerable.Range(0, d.Indices.Length / 3).Select(t => (d.Positions[d.Indices[t * 3]], d.Positions[d.Indices[t * 3 + 1]], d.Positions[d.Indices[t * 3 + 2]])).ToList();

    [Theory]
    // Same colour: the shared edge's two corners are one vertex each; another colour keeps them apart.
    [InlineData(true, 6)]
    [InlineData(false, 8)]
    public void A_merged_mesh_shares_only_the_corners_that_agree_in_everything_and_keeps_every_triangle(bool sameColour, int vertices)
    {
        var mesh = MergedQuads(sameColour ? Red : Blue);
        var d = new MeshCache().Data(mesh);

        Assert.Equal(vertices, d.Positions.Length);
        Assert.Equal(12, d.Indices.Length);
        // Each triangle has the corners it had (mirrored into GL space), in its order.
        var expected = Enumerable.Range(0, 4).Select(t => (GlSpace.Point(mesh.Vertices[t * 3]), GlSpace.Point(mesh.Vertices[t * 3 + 1]), GlSpace.Point(mesh.Vertices[t * 3 + 2])));
        Assert.Equal(expected, Triangles(d));
        // And each corner keeps its own colour.
        for (int i = 0; i < 12; i++) Assert.Equal(mesh.Colors![mesh.Triangles[i]], d.Colors![d.Indices[i]]);
    }

    [Theory]
    // Flagged one-sided, wound with its normal or against it: drawn from the front only, counter-clockwise from there.
    [InlineData(true, false)]
    [InlineData(true, true)]
    // Not flagged: both sides drawn, the triangle as it came.
    [InlineData(false, true)]
    public void A_one_sided_mesh_culls_its_backs_and_each_triangle_faces_its_normal(bool oneSided, bool woundAgainst)
    {
        var v = new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 1, 0) };
        int[] t = woundAgainst ? new[] { 0, 2, 1 } : new[] { 0, 1, 2 };
        // Facing the side camera (scene -z): a left-handed scene winds it clockwise seen from there.
        var mesh = new EngineMesh("panel", v, t, Enumerable.Repeat(-Vector3.UnitZ, 3).ToArray()) { OneSided = oneSided };
        var d = new MeshCache().Data(mesh);

        Assert.Equal(!oneSided, d.TwoSided);
        var p = d.Indices.Select(i => d.Positions[i]).ToArray();
        var face = Vector3.Cross(p[1] - p[0], p[2] - p[0]);
        float facing = Vector3.Dot(face, d.Normals[d.Indices[0]]);
        if (oneSided) Assert.True(facing > 0, "wound to face its normal in GL space");
        else Assert.Equal(t.Select(i => GlSpace.Point(v[i])), p);
    }

    [Fact]
    public void A_part_of_a_mesh_keeps_its_triangles_with_only_the_vertices_they_use()
    {
        var d = new MeshCache().Data(MergedQuads(Red));
        var part = MeshCache.Subset(d, new List<int> { 2, 3 });

        Assert.Equal(Triangles(d).Skip(2), Triangles(part));
        Assert.Equal(4, part.Positions.Length);
        Assert.Equal(new Vector3(1, 0, 0), part.Min);
        Assert.Equal(new Vector3(2, 1, 0), part.Max);
    }

    [Theory]
    [InlineData(MeshKind.Sphere)]
    [InlineData(MeshKind.Capsule)]
    [InlineData(MeshKind.Cylinder)]
    public void Coarser_levels_of_a_round_part_have_fewer_triangles_and_the_same_size(MeshKind kind)
    {
        var cache = new MeshCache();
        var mesh = kind switch { MeshKind.Sphere => EngineMesh.Sphere, MeshKind.Capsule => EngineMesh.Capsule, _ => EngineMesh.Cylinder };
        Assert.True(MeshCache.HasDetails(kind));
        var levels = Enumerable.Range(0, MeshCache.Details).Select(k => cache.Data(mesh, k)).ToList();
        for (int k = 1; k < levels.Count; k++)
        {
            Assert.True(levels[k].Indices.Length < levels[k - 1].Indices.Length, "level " + k + " is no coarser");
            Assert.Equal(levels[0].Max.Y, levels[k].Max.Y, 4);
            Assert.Equal(levels[0].Min.Y, levels[k].Min.Y, 4);
            Assert.InRange(levels[k].Max.X, 0.45f, 0.5001f);
        }
        Assert.False(MeshCache.HasDetails(MeshKind.Box));
    }

    // The camera at the origin looking down -z (GL), 60 degrees high, 16:9, 100 m deep, 720 pixels high.
    static ViewVolume View() => new(new Camera3D { Position = Vector3.Zero, Target = -Vector3.UnitZ, Up = Vector3.UnitY, FovY = 60 }, 16 / 9f, 100f, true, 720);

    public static TheoryData<Vector3, Vector3, bool> Boxes => new()
    {
        { new(-1, -1, -11), new(1, 1, -9), true },        // straight ahead
        { new(-1, -1, 1), new(1, 1, 3), false },          // behind the eye
        { new(-1, -1, -1), new(1, 1, 1), true },          // round the eye
        { new(30, -1, -11), new(32, 1, -9), false },      // far beyond the right edge
        { new(9, -1, -11), new(40, 1, -9), true },        // across the right edge
        { new(-1, 10, -11), new(1, 12, -9), false },      // above the top edge
        { new(-1, -1, -130), new(1, 1, -110), false },    // beyond the far end
        { new(-200, -1, -60), new(200, 1, -50), true },   // a long stretch across the whole view
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void The_view_sees_a_box_when_any_of_it_is_inside(Vector3 min, Vector3 max, bool seen)
    {
        Assert.Equal(seen, View().SeesBox(min, max));
        Assert.True(ViewVolume.All.SeesBox(min, max));
    }

    [Fact]
    public void A_part_twice_as_far_covers_half_the_pixels()
    {
        var view = View();
        float near = view.PixelRadius(new Vector3(0, 0, -10), 1f), far = view.PixelRadius(new Vector3(0, 0, -20), 1f);
        // tan 30 degrees at 10 m is 5.77 m across half the 720 pixels.
        Assert.Equal(360f / (10f * MathF.Tan(MathF.PI / 6)), near, 2);
        Assert.Equal(near / 2, far, 2);
        Assert.Equal(float.MaxValue, ViewVolume.All.PixelRadius(new Vector3(0, 0, -10), 1f));
    }

    [Theory]
    [InlineData(10f, 0f, 0, false)]
    [InlineData(49.9f, 5f, 0, false)]
    [InlineData(50f, 5f, 1, false)]
    [InlineData(-0.1f, -3f, -1, false)]
    [InlineData(150f, 99.9f, 3, false)]
    [InlineData(150f, 100f, 0, true)]
    [InlineData(450f, 500f, 2, true)]
    public void Still_geometry_falls_into_short_cells_by_the_road_and_long_ones_far_behind_it(float x, float z, int cell, bool far)
    {
        Assert.Equal((cell, far), StillGeometry.CellOf(new Vector3(x, 1f, z)));
    }
}
