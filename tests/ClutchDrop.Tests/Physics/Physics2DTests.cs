/*
 * Checks the 2D physics: when bodies sleep and wake, how a body and its object's Transform follow
 * each other, and which contacts are reported. The scenes are built from plain objects in a
 * PhysicsFixture; a collider without a Rigidbody2D is a still shape, and a kinematic body is
 * driven by writing its Transform and then running one step. Many tests first run the scene long
 * enough for bodies to fall asleep, because what they check is a change made to a resting scene.
 * The small receiver components list the names of what touched them. The coasting tests drive a
 * kinematic body over long distances and compare where things end up.
 */
using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Tests.Physics;

public class Physics2DTests
{
    [Fact]
    public void A_prop_at_rest_falls_asleep_and_a_kinematic_body_striking_it_wakes_it()
    {
        var f = new PhysicsFixture();
        var ground = new GameObject(f.World, "ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(40f, 1f);
        var prop = new GameObject(f.World, "prop");
        prop.Transform.Position = new Vector3(0, 1f, 0);
        prop.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.5f);
        var body = prop.AddComponent<Rigidbody2D>();
        // 150 steps are 3 s: time to fall 0.75 m, settle and be put to sleep.
        f.Steps(150);
        Assert.False(body.IsAwake, "still awake after three seconds at rest");
        Assert.Equal(0.25f, prop.Transform.Position.Y, 0.02f);

        // A kinematic pusher sliding in along the ground shoves it on.
        var pusher = new GameObject(f.World, "pusher");
        pusher.Transform.Position = new Vector3(-3f, 0.25f, 0);
        pusher.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.5f);
        pusher.AddComponent<Rigidbody2D>().IsKinematic = true;
        for (int i = 0; i < 60; i++)
        {
            // The pusher moves 0.1 m a step (5 m/s) and meets the prop when its centre is at -0.5.
            // It ends at x 3, so a prop pushed all the way lies near 3.5, well past the limit of
            // 2.
            pusher.Transform.Position += new Vector3(0.1f, 0, 0);
            f.Steps(1);
        }
        Assert.True(prop.Transform.Position.X > 2f, "the prop was shoved to " + prop.Transform.Position);
        Assert.Equal(0.25f, prop.Transform.Position.Y, 0.05f);
    }

    [Theory]
    [InlineData(15f, true)]    // over the shelf its offset puts beside its object
    [InlineData(10f, false)]   // over the object itself: nothing there
    public void A_still_shape_stands_where_its_object_turned_and_offset_put_it(float dropAt, bool lands)
    {
        var f = new PhysicsFixture();
        // Turned half a turn about z, the offset (-5, 0.5) points to x 15, y -0.5: a shelf whose top is at y 0.
        var shelf = new GameObject(f.World, "shelf");
        shelf.Transform.Position = new Vector3(10f, 0f, 0);
        // The turn and the place are set before the collider is added, so the shape has to be
        // built from both.
        shelf.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        var box = shelf.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(4f, 1f);
        box.Offset = new Vector2(-5f, 0.5f);
        var prop = new GameObject(f.World, "prop");
        prop.Transform.Position = new Vector3(dropAt, 1f, 0);
        prop.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.5f);
        prop.AddComponent<Rigidbody2D>();
        // In 2 s a free fall covers nearly 20 m, so a prop that misses the shelf is far below -5
        // by then.
        f.Steps(100);
        if (lands) Assert.Equal(0.25f, prop.Transform.Position.Y, 0.02f);
        else Assert.True(prop.Transform.Position.Y < -5f, "it fell past: " + prop.Transform.Position);
    }

    /// <summary>
    /// Lists the names of the objects whose solid contact began with its own object, in the order
    /// reported.
    /// </summary>
    sealed class Knocks : Component, IContact2DReceiver
    {
        public readonly List<string> By = new();
        public void OnCollisionEnter2D(GameObject other) => By.Add(other.Name);
    }

    /// <summary>
    /// The null case destroys nothing and shows that the overlap does strike; without it the two
    /// other cases could pass in a scene where nothing ever touches.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("old", false)]        // destroyed at the end of the frame
    [InlineData("oldholder", false)]  // the object it hangs under is
    public void A_body_on_its_way_out_strikes_nothing_put_in_its_place(string? leaving, bool struck)
    {
        var f = new PhysicsFixture();
        var holder = new GameObject(f.World, "oldholder");
        var old = new GameObject("old", holder.Transform);
        old.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 2f);
        old.AddComponent<Rigidbody2D>().IsKinematic = true;
        // One step brings the old body into the simulation before it is let go.
        f.Steps(1);

        // The replacement, made in the frame the old one is let go, where the old one still stands.
        if (leaving != null) f.World.Destroy(f.World.Find(leaving));
        var fresh = new GameObject(f.World, "fresh");
        // The old box covers -1 to 1 on both axes, so the fresh one, reaching from 0.25 to 0.75,
        // starts wholly inside it.
        fresh.Transform.Position = new Vector3(0.5f, 0.5f, 0);
        fresh.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.5f);
        // With no gravity only a contact can move the fresh box, which is why its position can be
        // compared exactly below.
        fresh.AddComponent<Rigidbody2D>().GravityScale = 0f;
        var knocks = fresh.AddComponent<Knocks>();
        f.Steps(1);
        Assert.Equal(struck, knocks.By.Contains("old"));
        Assert.Equal(struck, fresh.Transform.Position != new Vector3(0.5f, 0.5f, 0));
    }

    /// <summary>
    /// Lists the names of the objects that entered its trigger; the same name appears again for
    /// each new enter.
    /// </summary>
    sealed class Hears : Component, IContact2DReceiver
    {
        public readonly List<string> By = new();
        public void OnTriggerEnter2D(GameObject other) => By.Add(other.Name);
    }

    /// <summary>
    /// Makes a 1 m square at y 0. Unless it is kinematic it gets no body at all and is a still
    /// shape, not a falling one. Two such squares overlap when their x values differ by less than
    /// 1.
    /// </summary>
    static GameObject Box(PhysicsFixture f, string name, float x, bool kinematic, bool trigger = false)
    {
        var o = new GameObject(f.World, name);
        o.Transform.Position = new Vector3(x, 0, 0);
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(1f, 1f);
        box.IsTrigger = trigger;
        if (kinematic) o.AddComponent<Rigidbody2D>().IsKinematic = true;
        return o;
    }

    [Fact]
    public void A_trigger_at_rest_hears_a_still_shape_made_over_it_once_and_again_when_it_is_made_anew()
    {
        var f = new PhysicsFixture();
        // The ground reaches from -5.5 to -4.5 and the trigger from -0.5 to 0.5, so nothing is
        // heard until something is made nearer.
        Box(f, "ground", -5f, kinematic: false);
        var trigger = Box(f, "trigger", 0f, kinematic: true, trigger: true);
        var hears = trigger.AddComponent<Hears>();
        f.Steps(20);
        Assert.Empty(hears.By);

        var first = Box(f, "first", 0.5f, kinematic: false);
        f.Steps(5);
        // The overlap lasts for 5 steps but is to be heard only once, when it begins.
        Assert.Equal(new[] { "first" }, hears.By);
        f.World.Destroy(first);
        // These steps let the first shape leave the physics, so the second one is a new overlap
        // and not a continued one.
        f.Steps(5);
        Box(f, "again", 0.5f, kinematic: false);
        f.Steps(5);
        Assert.Equal(new[] { "first", "again" }, hears.By);
    }

    /// <summary>
    /// Each case names the change made to the resting trigger and all the names it should have
    /// heard by the end, those from before the change included.
    /// </summary>
    [Theory]
    [InlineData("kinematic made over it", new[] { "other" })]
    [InlineData("moved onto a still shape", new[] { "ground" })]
    [InlineData("turned solid and back", new[] { "other", "other" })]
    public void A_trigger_long_at_rest_hears_what_comes_to_it(string change, string[] heard)
    {
        var f = new PhysicsFixture();
        Box(f, "ground", -5f, kinematic: false);
        var trigger = Box(f, "trigger", 0f, kinematic: true, trigger: true);
        var hears = trigger.AddComponent<Hears>();
        // Only this case has its neighbour from the start. The trigger hears it once while
        // settling and once more after turning back, hence two entries.
        if (change == "turned solid and back") Box(f, "other", 0.5f, kinematic: true);
        f.Steps(30);
        switch (change)
        {
            case "kinematic made over it":
                Box(f, "other", 0.5f, kinematic: true);
                break;
            case "moved onto a still shape":
                // At -4.5 the trigger covers -5 to -4 and so overlaps the ground shape by 0.5 m.
                trigger.Transform.Position = new Vector3(-4.5f, 0, 0);
                break;
            case "turned solid and back":
                trigger.GetComponent<Rigidbody2D>()!.SetTrigger(false);
                // The steps between the two calls let the physics run with the shape solid, so
                // that turning it back begins a new overlap.
                f.Steps(5);
                trigger.GetComponent<Rigidbody2D>()!.SetTrigger(true);
                break;
        }
        f.Steps(10);
        Assert.Equal(heard, hears.By);
    }

    /// <summary>A still road, a prop resting on it at x 3, and a holder at the origin with a child of its own 0.25 up.</summary>
    static (PhysicsFixture F, GameObject Holder, GameObject Child, Rigidbody2D Prop) RestingScene(bool kinematicChild)
    {
        var f = new PhysicsFixture();
        var ground = new GameObject(f.World, "ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(40f, 1f);
        var prop = new GameObject(f.World, "prop");
        prop.Transform.Position = new Vector3(3f, 0.25f, 0);
        prop.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.5f);
        var body = prop.AddComponent<Rigidbody2D>();
        var holder = new GameObject(f.World, "holder");
        var child = new GameObject("child", holder.Transform);
        // A kinematic child stands at the prop's height, 3 m to its left, ready to shove it. A
        // free one starts at x -6 with its underside 0.75 m above the road and falls to rest clear
        // of the prop.
        child.Transform.LocalPosition = new Vector3(kinematicChild ? 0f : -6f, kinematicChild ? 0.25f : 1f, 0);
        child.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.5f);
        child.AddComponent<Rigidbody2D>().IsKinematic = kinematicChild;
        f.Steps(150);
        Assert.False(body.IsAwake, "the prop should be asleep after three seconds at rest");
        return (f, holder, child, body);
    }

    [Theory]
    [InlineData("itself")]
    [InlineData("holder")]
    public void A_kinematic_body_long_at_rest_follows_when_it_or_what_it_hangs_under_is_moved(string moved)
    {
        var (f, holder, child, prop) = RestingScene(kinematicChild: true);
        var mover = moved == "itself" ? child : holder;
        for (int i = 0; i < 60; i++)
        {
            // Child and holder both start at x 0, so moving either takes the child to x 6. It
            // reaches the prop at 2.5 and would leave it near 6.5; a child that stayed behind
            // would leave it at 3.
            mover.Transform.Position += new Vector3(0.1f, 0, 0);
            f.Steps(1);
        }
        Assert.True(prop.Transform.Position.X > 4f, "the prop was shoved to " + prop.Transform.Position);
    }

    [Theory]
    [InlineData("itself")]
    [InlineData("holder")]
    public void A_free_body_at_rest_keeps_its_place_when_code_moves_its_object_or_holder(string moved)
    {
        var (f, holder, child, _) = RestingScene(kinematicChild: false);
        var body = child.GetComponent<Rigidbody2D>()!;
        f.Steps(100);
        Assert.False(body.IsAwake, "the child should have fallen and come to rest");
        // The place in the world is kept, not the local one, because moving the holder carries the
        // child along without changing its local position.
        var rest = child.Transform.Position;
        if (moved == "itself") child.Transform.Position = rest + new Vector3(3f, 2f, 0);
        else holder.Transform.Position += new Vector3(3f, 2f, 0);
        // One step is enough for the body to write its own place back over what the code set: a
        // free body's place belongs to the physics, unlike a kinematic one's.
        f.Steps(1);
        Assert.Equal(rest.X, child.Transform.Position.X, 1e-4f);
        Assert.Equal(rest.Y, child.Transform.Position.Y, 1e-4f);
    }
}

/// <summary>
/// Drives a kinematic body far across an empty road, where it may sleep in the physics while its
/// Transform still moves, and checks that the physics has it in the right place once something is
/// near or it is set free.
/// </summary>
public class Physics2DCoastTests
{
    /// <summary>A still road and a prop resting on it at x 0; a kinematic box of the same height starting at <paramref name="from"/>.</summary>
    static (PhysicsFixture F, GameObject Mover, Rigidbody2D MoverBody, Rigidbody2D Prop) Scene(float from)
    {
        var f = new PhysicsFixture();
        var ground = new GameObject(f.World, "ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        // The road reaches 500 m to each side, enough for a start at -250.
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(1000f, 1f);
        var prop = new GameObject(f.World, "prop");
        prop.Transform.Position = new Vector3(0, 0.25f, 0);
        prop.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.5f);
        var propBody = prop.AddComponent<Rigidbody2D>();
        var mover = new GameObject(f.World, "mover");
        mover.Transform.Position = new Vector3(from, 0.25f, 0);
        mover.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.5f);
        var body = mover.AddComponent<Rigidbody2D>();
        body.IsKinematic = true;
        f.Steps(150);
        return (f, mover, body, propBody);
    }

    /// <summary>The mover runs at 0.2 m a step from where it starts to 2 m past the prop and stops; where the prop ends up.</summary>
    static (float PropX, bool RestedOnTheWay) Shove(float from)
    {
        var (f, mover, body, prop) = Scene(from);
        bool rested = false;
        for (int i = 0; mover.Transform.Position.X < 2f; i++)
        {
            // Worked out from the start each time, so rounding errors don't add up over a long
            // run. From -3, -60 and -250 it takes 25, 310 and 1260 steps to reach 2, and the last
            // steps before the prop are at the same places in each run.
            mover.Transform.Position = new Vector3(from + 0.2f * (i + 1), 0.25f, 0);
            f.Steps(1);
            // Sleep counts only while the mover is more than 10 m short of the prop; a start at -3
            // therefore never sets it.
            if (mover.Transform.Position.X < -10f && !body.IsAwake) rested = true;
        }
        // Lets the prop slide to a stop before its place is read.
        f.Steps(100);
        return (prop.Transform.Position.X, rested);
    }

    [Theory]
    [InlineData(-60f)]
    [InlineData(-250f)]
    public void A_kinematic_body_coming_from_afar_rests_on_the_way_and_strikes_a_prop_as_one_that_set_off_near(float from)
    {
        var near = Shove(-3f);
        var far = Shove(from);
        // The mover stops at x 2 and the two half widths add 0.5, so a prop that was really pushed
        // lies at about 2.5 or beyond.
        Assert.True(near.PropX > 2.2f, "the prop was shoved to " + near.PropX);
        Assert.True(far.RestedOnTheWay, "far from everything it should rest in the physics");
        Assert.Equal(near.PropX, far.PropX, 0.05f);
    }

    [Fact]
    public void A_kinematic_body_that_stopped_far_from_where_it_was_made_holds_up_a_crate_dropped_on_it()
    {
        var (f, mover, _, _) = Scene(-20f);
        for (int i = 1; i <= 200; i++)
        {
            // 200 steps of 0.5 m take the mover from -20 to -120, away from the prop.
            mover.Transform.Position = new Vector3(-20f - 0.5f * i, 0.25f, 0);
            f.Steps(1);
        }
        f.Steps(10);
        var crate = new GameObject(f.World, "crate");
        crate.Transform.Position = new Vector3(-120f, 2f, 0);
        crate.AddComponent<BoxCollider2D>().Size = new Vector2(0.3f, 0.3f);
        crate.AddComponent<Rigidbody2D>();
        f.Steps(150);
        // The mover's top is at 0.5 and the crate's half height is 0.15. A crate that found no
        // mover there would lie on the road at 0.15.
        Assert.Equal(0.65f, crate.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void A_body_made_free_after_coasting_falls_from_where_its_object_is()
    {
        var (f, mover, body, _) = Scene(-20f);
        for (int i = 1; i <= 200; i++)
        {
            // The mover travels at y 3, so once free it has 2.75 m to fall, about 0.75 s of the 2
            // s it is given.
            mover.Transform.Position = new Vector3(-20f - 0.5f * i, 3f, 0);
            f.Steps(1);
        }
        body.IsKinematic = false;
        f.Steps(100);
        // The narrow range in x also rules out speed kept from the drive: 25 m/s would carry it
        // metres further.
        Assert.Equal(-120f, mover.Transform.Position.X, 0.05f);
        Assert.Equal(0.25f, mover.Transform.Position.Y, 0.03f);
    }
}
