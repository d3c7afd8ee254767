/*
 * Checks when ShadowCasterRecord calls for the sun's map to be drawn again, and which stretch it
 * reports as touched. Each test builds a small world of box casters, calls Changed once so the
 * record takes the scene in, and once more to see that an untouched scene counts as unchanged. It
 * then alters one thing, picked by the row's text, and asks again. Changed both answers and
 * remembers, so the order of the calls matters: each answer, and Stirred with it, depends on the
 * calls before.
 */
using System.Numerics;
using ClutchDrop.Desktop.Rendering;
using ClutchDrop.Engine;
using EngineMesh = ClutchDrop.Engine.Mesh;

namespace ClutchDrop.Tests.Desktop;

/// <summary>The sun's map is kept while nothing in it moved, and drawn again for any change a player could see in it.</summary>
public class ShadowCasterRecordTests
{
    /// <summary>
    /// How far a caster may stray from where it was last drawn before the map is out of date. The
    /// rows are written as fractions and multiples of it.
    /// </summary>
    const float Tolerance = 0.003f;
    static readonly Vector3 Focus = new(1, 2, 3), Down = -Vector3.UnitY;
    /// <summary>
    /// Only its identity counts here: a plain object equals nothing but itself, so a new one passes
    /// for another batcher.
    /// </summary>
    readonly object _batcher = new();

    static MeshRenderer Caster(World world, string name, Vector3 at)
    {
        // Each caster gets a material of its own, so turning one see-through leaves the others
        // solid. The box mesh is shared, so a row swaps a renderer's mesh and does not edit it.
        var o = new GameObject(world, name);
        o.Transform.LocalPosition = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = EngineMesh.Box;
        r.Material = new Material(name, new Rgba(0.5f, 0.5f, 0.5f));
        return r;
    }

    /// <summary>
    /// The text is also the key of the switch in the test, so the two must match to the letter. A
    /// row that matches no case changes nothing and can pass only with false.
    /// </summary>
    public static TheoryData<string, bool> Changes => new()
    {
        { "nothing", false },
        { "a wheel stirs by a tenth of the tolerance", false },
        { "a wheel slides by twice the tolerance", true },
        { "a wheel turns a few degrees in place", true },
        { "the frame stirs by tenths of the tolerance until they add up past it", true },
        { "a caster goes", true },
        { "a caster comes", true },
        { "a wheel takes another mesh", true },
        { "a wheel turns see-through", true },
        { "the box moves", true },
        { "the still geometry was built again", true },
        { "another view's batcher drew it", true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_map_is_drawn_again_only_when_something_in_it_changed(string change, bool drawn)
    {
        var world = new World();
        var frame = Caster(world, "frame", Vector3.Zero);
        var wheel = Caster(world, "wheel", new Vector3(1, 0, 0));
        var casters = new List<MeshRenderer> { frame, wheel };
        var record = new ShadowCasterRecord(new MeshCache());
        // An empty record has to draw; the second call, with the same arguments, proves that the
        // scene is now held. Without this pair a later true could come from the empty record and
        // not from the change.
        Assert.True(record.Changed(_batcher, Focus, Down, 1024, 7, casters, Tolerance));
        Assert.False(record.Changed(_batcher, Focus, Down, 1024, 7, casters, Tolerance));

        // Local copies, so a case can alter what is passed in and leave the shared Focus as it
        // was.
        var (focus, builds, batcher) = (Focus, 7, _batcher);
        switch (change)
        {
            case "nothing": break;
            case "a wheel stirs by a tenth of the tolerance": wheel.Transform.LocalPosition += new Vector3(0, Tolerance / 10, 0); break;
            case "a wheel slides by twice the tolerance": wheel.Transform.LocalPosition += new Vector3(2 * Tolerance, 0, 0); break;
            // The position stays the same, so comparing positions alone would miss this. 0.05
            // radians is about 2.9 degrees and moves a unit box's corner, 0.71 from its axis, by
            // some 0.035, over ten times the tolerance.
            case "a wheel turns a few degrees in place": wheel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.05f); break;
            case "the frame stirs by tenths of the tolerance until they add up past it":
                // Each stir is small, and the map keeps to where the frame was drawn: after ten the sum shows.
                for (int i = 0; i < 9; i++)
                {
                    // Nine of these come to 0.9 of the tolerance, still within it; the last step
                    // of a fifth makes 1.1. A record that took the new position at each call would
                    // see only small steps and never draw.
                    frame.Transform.LocalPosition += new Vector3(Tolerance / 10, 0, 0);
                    Assert.False(record.Changed(batcher, focus, Down, 1024, builds, casters, Tolerance));
                }
                frame.Transform.LocalPosition += new Vector3(Tolerance / 5, 0, 0);
                break;
            case "a caster goes": casters.RemoveAt(1); break;
            case "a caster comes": casters.Add(Caster(world, "post", new Vector3(3, 0, 0))); break;
            case "a wheel takes another mesh": wheel.Mesh = EngineMesh.Cylinder; break;
            // The renderer keeps the same material object, so the change shows only in the
            // colour's alpha.
            case "a wheel turns see-through": wheel.Material!.Color = new Rgba(0.5f, 0.5f, 0.5f, 0.5f); break;
            case "the box moves": focus += new Vector3(0.01f, 0, 0); break;
            case "the still geometry was built again": builds++; break;
            case "another view's batcher drew it": batcher = new object(); break;
        }
        Assert.Equal(drawn, record.Changed(batcher, focus, Down, 1024, builds, casters, Tolerance));
        // Drawn or not, the same state again keeps the map.
        Assert.False(record.Changed(batcher, focus, Down, 1024, builds, casters, Tolerance));
        // And a forgotten record draws it whatever it holds.
        record.Forget();
        Assert.True(record.Changed(batcher, focus, Down, 1024, builds, casters, Tolerance));
    }

    /// <summary>
    /// The sliding wheel covers 9.5 to 10.5 before and 10.5 to 11.5 after, so its span is 9.5 to
    /// 11.5. Both ends count: the old shadow must be wiped and the new one drawn.
    /// </summary>
    public static TheoryData<string, float, float> Stirs => new()
    {
        // what changed, and the span along x its bounds must cover (the frame stands at 0, the wheel at 10, the post at 20, each a unit box)
        { "the wheel slides from 10 to 11", 9.5f, 11.5f },
        { "the post goes", 19.5f, 20.5f },
        { "a sign comes at 30", 29.5f, 30.5f },
    };

    [Theory]
    [MemberData(nameof(Stirs))]
    public void Only_where_a_caster_was_and_is_is_drawn_again_when_it_stirred_came_or_went(string change, float from, float to)
    {
        var world = new World();
        // The cases below reach the wheel as 1 and the post as 2, so keep this order.
        var casters = new List<MeshRenderer> { Caster(world, "frame", Vector3.Zero), Caster(world, "wheel", new Vector3(10, 0, 0)), Caster(world, "post", new Vector3(20, 0, 0)) };
        var record = new ShadowCasterRecord(new MeshCache());
        Assert.True(record.Changed(_batcher, Focus, Down, 1024, 7, casters, Tolerance));
        Assert.False(record.Changed(_batcher, Focus, Down, 1024, 7, casters, Tolerance));
        // A box with its min above its max is empty.
        Assert.True(record.Stirred.Min.X > record.Stirred.Max.X, "nothing stirred");
        switch (change)
        {
            case "the wheel slides from 10 to 11": casters[1].Transform.LocalPosition = new Vector3(11, 0, 0); break;
            case "the post goes": casters.RemoveAt(2); break;
            case "a sign comes at 30": casters.Add(Caster(world, "sign", new Vector3(30, 0, 0))); break;
        }
        Assert.True(record.Changed(_batcher, Focus, Down, 1024, 7, casters, Tolerance));
        // Its bounds, and none of the casters that stayed (each a metre or more away).
        var (min, max) = record.Stirred;
        // The bounds may be up to a metre generous on each side, yet must cover the whole span.
        // For the wheel that allows 8.5 to 12.5, clear of the frame, which ends at 0.5, and of the
        // post, which starts at 19.5.
        Assert.InRange(min.X, from - 1f, from);
        Assert.InRange(max.X, to, to + 1f);
    }
}
