using System.Numerics;
using ClutchDrop.Desktop.Rendering;
using ClutchDrop.Engine;
using Camera3D = Raylib_cs.Camera3D;
using Color = Raylib_cs.Color;
using EngineMesh = ClutchDrop.Engine.Mesh;

namespace ClutchDrop.Tests.Desktop;

/// <summary>The moving objects' batch follows every move, mesh change and reordering, and lights each face as the sun has it.</summary>
public class WorldBatcherTests
{
    // GL space: the camera at the origin looking down -z, which is the world's +z.
    static readonly ViewVolume View = new(new Camera3D { Position = Vector3.Zero, Target = -Vector3.UnitZ, Up = Vector3.UnitY, FovY = 60 }, 16 / 9f, 100f, true, 720);
    static readonly Vector3 InView = new(0, 0, 10), OutOfView = new(0, 0, -10);
    static readonly Vector3 Down = -Vector3.UnitY, Sun = new(0.5f, 0.6f, 0.7f), Sky = new(0.2f, 0.3f, 0.4f);

    static MeshRenderer Box(World world, string name, Vector3 at, Transform? parent = null)
    {
        var o = parent == null ? new GameObject(world, name) : new GameObject(name, parent);
        o.Transform.LocalPosition = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = EngineMesh.Box;
        r.Material = new Material(name, new Rgba(0.8f, 0.6f, 0.4f));
        return r;
    }

    public static TheoryData<string, int, float> Changes => new()
    {
        // change, renderers drawn after it, the lowest vertex's world z (0 when none is drawn)
        { "the hidden one moves into view", 2, 9.5f },
        { "the seen one moves out of view", 0, 0f },
        { "the hidden one's parent carries it into view", 2, 9.5f },
        { "the two trade places in the list", 1, 9.5f },
        { "the seen one takes a sphere of twice the size", 1, 9f },
        { "the seen one steps 3 m on", 1, 12.5f },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void What_is_drawn_follows_every_change_since_the_last_frame(string change, int drawn, float nearestZ)
    {
        var world = new World();
        var holder = new GameObject(world, "holder");
        var seen = Box(world, "seen", InView);
        var hidden = Box(world, "hidden", OutOfView, holder.Transform);
        var list = new List<MeshRenderer> { hidden, seen };
        var batcher = new WorldBatcher(new MeshCache());
        Assert.Equal(1, batcher.Gather(list, Down, Sun, Sky, View));
        Assert.Equal(1, batcher.Gather(list, Down, Sun, Sky, View));

        switch (change)
        {
            case "the hidden one moves into view": hidden.Transform.LocalPosition = InView + new Vector3(2, 0, 0); break;
            case "the seen one moves out of view": seen.Transform.LocalPosition = OutOfView; break;
            case "the hidden one's parent carries it into view": holder.Transform.LocalPosition = new Vector3(2, 0, 20); break;
            case "the two trade places in the list": list.Reverse(); break;
            case "the seen one takes a sphere of twice the size": seen.Mesh = EngineMesh.Sphere; seen.Transform.LocalScale = new Vector3(2); break;
            case "the seen one steps 3 m on": seen.Transform.LocalPosition += new Vector3(0, 0, 3); break;
        }
        Assert.Equal(drawn, batcher.Gather(list, Down, Sun, Sky, View));
        var written = batcher.Written().ToList();
        // The world's z is GL's mirrored.
        Assert.Equal(nearestZ, written.Count == 0 ? 0f : written.Min(v => -v.Place.Z), 3);
    }

    [Theory]
    // A ball of half a metre's radius at a distance, its radius on the 720 pixels' screen, the mesh it takes:
    // the coarsest whose outline keeps within half a pixel (16, 10, 8 and 6 sides from 26, 10, 6.5 and 3.7 px down).
    [InlineData(10f, 31.2f, 0)]
    [InlineData(20f, 15.6f, 1)]
    [InlineData(40f, 7.8f, 2)]
    [InlineData(55f, 5.7f, 3)]
    [InlineData(90f, 3.5f, 4)]
    public void A_round_part_takes_the_coarsest_mesh_whose_outline_keeps_within_half_a_pixel(float distance, float pixels, int level)
    {
        var world = new World();
        var ball = Box(world, "ball", new Vector3(0, 0, distance));
        ball.Mesh = EngineMesh.Sphere;
        var cache = new MeshCache();
        var batcher = new WorldBatcher(cache);
        Assert.Equal(pixels, View.PixelRadius(new Vector3(0, 0, -distance), 0.5f), 0.1f);

        Assert.Equal(1, batcher.Gather(new List<MeshRenderer> { ball }, Down, Sun, Sky, View));
        Assert.Equal(cache.Data(EngineMesh.Sphere, level).Positions.Length, batcher.Written().Count());
    }

    [Fact]
    public void A_face_to_the_sun_takes_its_light_and_a_face_away_the_sky_alone()
    {
        var world = new World();
        var box = Box(world, "box", InView);
        // An eighth of a turn about x tips the top towards the camera: each face's light must follow its normal.
        box.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4);
        var batcher = new WorldBatcher(new MeshCache());
        Assert.Equal(1, batcher.Gather(new List<MeshRenderer> { box }, Down, Sun, Sky, View));
        var colours = batcher.Written().Select(v => v.Colour).Distinct().ToList();

        static Color Lit(float diffuse) => GlSpace.ToColor(new Rgba(0.8f * (0.2f + 0.5f * diffuse), 0.6f * (0.3f + 0.6f * diffuse), 0.4f * (0.4f + 0.7f * diffuse)));
        // Top and front face the sun at 45 degrees, the bottom and back not at all, the two sides edge on.
        var expected = new[] { Lit(MathF.Sqrt(0.5f)), Lit(0f) }.Distinct().ToList();
        Assert.Equal(expected.OrderBy(c => c.R), colours.OrderBy(c => c.R));
    }

    public static TheoryData<string, bool> StillChanges => new()
    {
        { "nothing", false },
        { "it is put down in view", true },
        { "its parent carries it into view", true },
        { "it takes a mesh that reaches into view", true },
    };

    [Theory]
    [MemberData(nameof(StillChanges))]
    public void Still_scenery_far_down_the_road_is_sorted_in_once_it_comes_near(string change, bool seen)
    {
        var world = new World();
        var holder = new GameObject(world, "holder");
        // 1 km to the side of the view, well beyond the lead that sorts scenery in before it shows.
        var far = Box(world, "far", new Vector3(1000, 0, 10), holder.Transform);
        far.Static = true;
        var still = new StillGeometry(new MeshCache());
        var list = new List<MeshRenderer> { far };
        Assert.Equal(0, still.Gather(list, Down, Sun, Sky, View));
        Assert.Equal(0, still.Gather(list, Down, Sun, Sky, View));

        switch (change)
        {
            case "nothing": break;
            case "it is put down in view": far.Transform.LocalPosition = InView; break;
            case "its parent carries it into view": holder.Transform.LocalPosition = new Vector3(-1000, 0, 0); break;
            case "it takes a mesh that reaches into view":
                far.Mesh = new EngineMesh("long", [new(-1000, 0, 0), new(-1000, 1, 0), new(-999, 0, 0)], [0, 1, 2]);
                break;
        }
        // A box across a cell's edge is drawn as a part in each of the two cells.
        Assert.Equal(seen, still.Gather(list, Down, Sun, Sky, View) > 0);
    }
}
