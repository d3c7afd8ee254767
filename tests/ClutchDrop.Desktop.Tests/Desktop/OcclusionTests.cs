using System.Numerics;
using ClutchDrop.Desktop.Rendering;
using ClutchDrop.Engine;
using Camera3D = Raylib_cs.Camera3D;
using EngineMesh = ClutchDrop.Engine.Mesh;

namespace ClutchDrop.Tests.Desktop;

/// <summary>Scenery hidden behind near solid surfaces is left out, and nothing that could show a pixel is.</summary>
public class OcclusionTests
{
    // GL space: the eye at the origin looking down -z, 60 degrees high, 1280 x 720 pixels, 1 km deep.
    static readonly ViewVolume View = new(new Camera3D { Position = Vector3.Zero, Target = -Vector3.UnitZ, Up = Vector3.UnitY, FovY = 60 }, 16 / 9f, 1000f, true, 720, 0.1f);
    // A box 50 to 60 m ahead, well beyond the mask's reach.
    static readonly Vector3 BehindMin = new(-1, -1, -60), BehindMax = new(1, 1, -50);
    const float Reach = 40f;

    /// <summary>A quad at depth <paramref name="z"/> from x0 to x1 (y -20 to 20) as two triangles, wound to face the eye unless turned away.</summary>
    static List<(Vector3, Vector3, Vector3, bool)> Quad(float x0, float x1, float z, bool away = false, bool twoSided = false)
    {
        Vector3 a = new(x0, -20, z), b = new(x1, -20, z), c = new(x1, 20, z), d = new(x0, 20, z);
        return away ? new() { (a, c, b, twoSided), (a, d, c, twoSided) } : new() { (a, b, c, twoSided), (a, c, d, twoSided) };
    }

    public static TheoryData<string, bool> Walls => new()
    {
        // a wall across the whole view, 10 m ahead, and whether the box behind it is hidden
        { "a wall of two triangles", true },
        { "its two halves unlinked, as if from two meshes", false },
        { "the wall turned away", false },
        { "the wall turned away but two-sided", true },
        { "two walls with a slit of a pixel between them", false },
        { "two walls meeting corner for corner", true },
        { "a wall narrower than the box", false },
        { "the wall beyond the reach", false },
        { "no wall", false },
    };

    [Theory]
    [MemberData(nameof(Walls))]
    public void A_box_is_hidden_only_behind_solid_surfaces_covering_every_pixel_it_could_reach(string wall, bool hidden)
    {
        var lists = wall switch
        {
            "a wall of two triangles" => new[] { Quad(-20, 20, -10) },
            "its two halves unlinked, as if from two meshes" => new[] { Quad(-20, 20, -10).Take(1).ToList(), Quad(-20, 20, -10).Skip(1).ToList() },
            "the wall turned away" => new[] { Quad(-20, 20, -10, away: true) },
            "the wall turned away but two-sided" => new[] { Quad(-20, 20, -10, away: true, twoSided: true) },
            // 1.2 pixels at 10 m.
            "two walls with a slit of a pixel between them" => new[] { Quad(-20, -0.01f, -10), Quad(0.01f, 20, -10) },
            "two walls meeting corner for corner" => new[] { Quad(-20, 0, -10).Concat(Quad(0, 20, -10)).ToList() },
            "a wall narrower than the box" => new[] { Quad(-0.1f, 0.1f, -10) },
            "the wall beyond the reach" => new[] { Quad(-40, 40, -45) },
            _ => Array.Empty<List<(Vector3, Vector3, Vector3, bool)>>(),
        };
        var mask = new OcclusionMask();
        Assert.True(mask.Begin(View, Reach));
        foreach (var list in lists)
        {
            var tris = OcclusionMask.Link(list);
            foreach (var t in tris)
            {
                int shared = 0;
                for (int k = 0; k < 3; k++) if (t.Next(k) >= 0 && tris[t.Next(k)].DrawnFrom(View.Eye)) shared |= 1 << k;
                if (t.DrawnFrom(View.Eye)) mask.Add(View, t, shared);
            }
        }
        Assert.Equal(hidden, mask.Hides(View, BehindMin, BehindMax));
        // Whatever stands in front of the reach is never hidden.
        Assert.False(mask.Hides(View, new Vector3(-1, -1, -30), new Vector3(1, 1, -20)));
    }

    [Fact]
    public void A_quad_s_triangles_find_each_other_across_their_diagonal_and_nothing_else()
    {
        var tris = OcclusionMask.Link(Quad(0, 1, -5).Concat(new[] { (new Vector3(5, 0, -5), new Vector3(6, 0, -5), new Vector3(5, 1, -5), false) }).ToList());

        Assert.Equal(new[] { -1, -1, 1 }, new[] { tris[0].Next(0), tris[0].Next(1), tris[0].Next(2) });
        Assert.Equal(new[] { 0, -1, -1 }, new[] { tris[1].Next(0), tris[1].Next(1), tris[1].Next(2) });
        Assert.All(Enumerable.Range(0, 3), k => Assert.Equal(-1, tris[2].Next(k)));
    }

    static MeshRenderer Still(World world, string name, Vector3 at, Vector3 size, Rgba colour)
    {
        var o = new GameObject(world, name);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = EngineMesh.Box;
        r.Material = new Material(name, colour);
        r.Static = true;
        return r;
    }

    public static TheoryData<string, int> Fronts => new()
    {
        // the near front, then the renderers in view after it changed
        { "it stands", 1 },
        { "it is see-through from the start", 2 },
        { "it steps aside", 2 },
        { "it goes and comes back", 1 },
    };

    [Theory]
    [MemberData(nameof(Fronts))]
    public void Scenery_behind_a_near_solid_front_is_left_out_and_comes_back_when_it_could_show(string change, int drawn)
    {
        var world = new World();
        // The scene's +z is GL's -z: a front 10 m ahead of the eye, a house far behind it (each within one cell).
        bool glass = change == "it is see-through from the start";
        var front = Still(world, "front", new Vector3(25, 0, 10), new Vector3(40, 100, 1), new Rgba(0.5f, 0.5f, 0.5f, glass ? 0.5f : 1f));
        var house = Still(world, "house", new Vector3(100, 0, 150), new Vector3(10, 10, 10), new Rgba(0.8f, 0.2f, 0.2f));
        var still = new StillGeometry(new MeshCache());
        var list = new List<MeshRenderer> { front, house };
        var sun = -Vector3.UnitY;
        Assert.Equal(glass ? 2 : 1, still.Gather(list, sun, Vector3.One, Vector3.One, View));

        switch (change)
        {
            case "it steps aside": front.Transform.LocalPosition = new Vector3(-25, 0, 10); break;
            case "it goes and comes back":
                list.Remove(front);
                Assert.Equal(1, still.Gather(list, sun, Vector3.One, Vector3.One, View));
                list.Add(front);
                // While nothing was hidden the next frames need not try again; a later one does.
                for (int i = 0; i < StillGeometry.RetryAfter; i++) still.Gather(list, sun, Vector3.One, Vector3.One, View);
                break;
        }
        Assert.Equal(drawn, still.Gather(list, sun, Vector3.One, Vector3.One, View));
        // The same view again gives the same.
        Assert.Equal(drawn, still.Gather(list, sun, Vector3.One, Vector3.One, View));
    }
}
