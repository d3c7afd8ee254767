/*
 * Covers the object tree of a world: look-ups by name and tag, parenting, destruction, scene
 * changes and copying. Destroy and LoadScene take effect at the end of the frame, so these tests
 * look once before a frame has finished and again after it. LoadSceneNow switches at once and
 * serves to set up a starting scene. Objects hidden by an inactive parent drop out of the world's
 * look-ups but stay in the tree.
 */
using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Tests.Engine;

public class SceneGraphTests
{
    [Fact]
    public void A_destroyed_object_is_found_until_the_end_of_the_frame_and_takes_its_children()
    {
        var host = new HeadlessHost();
        var w = host.World;
        var parent = new GameObject(w, "mopo");
        var child = new GameObject("WheelBack", parent.Transform);
        var probe = child.AddComponent<Probe>();
        GameObject? seenAfterDestroy = null;
        // The destroying and the look-up happen inside one update, so the answer is taken while
        // the frame is still running.
        new GameObject(w, "killer").AddComponent<Probe>().OnUpdate = p =>
        {
            // Probe raises Updates before it calls the hook, so 1 means its first update.
            if (p.Updates != 1) return;
            p.Destroy(p.Find("mopo"));
            seenAfterDestroy = p.Find("mopo");
        };
        host.RunFrame();
        Assert.Same(parent, seenAfterDestroy);
        Assert.Null(w.Find("mopo"));
        // Only the parent was destroyed by name; the child has to go with it, and its component
        // still gets OnDestroy.
        Assert.Null(w.Find("WheelBack"));
        Assert.True(child.IsDestroyed);
        Assert.Contains("OnDestroy", probe.Calls);
    }

    [Fact]
    public void Look_ups_see_active_objects_only_and_follow_renames_and_tags()
    {
        var w = new World();
        var parent = new GameObject(w, "planes");
        var child = new GameObject("plane1", parent.Transform) { Tag = "street" };
        Assert.Same(child, w.Find("plane1"));
        Assert.Same(child, w.FindWithTag("street"));

        // The child's own active flag is untouched, so look-ups by name and by tag must both take
        // the parent's state into account.
        parent.SetActive(false);
        Assert.Null(w.Find("plane1"));
        Assert.Null(w.FindWithTag("street"));
        Assert.Empty(w.FindAllWithTag("street"));
        Assert.NotNull(parent.Transform.Find("plane1"));   // a child look-up still sees it

        parent.SetActive(true);
        // A rename has to make the old name miss as well as the new one hit; the tag below is held
        // to the same.
        child.Name = "plane2";
        Assert.Null(w.Find("plane1"));
        Assert.Same(child, w.Find("plane2"));
        child.Tag = "Grass";
        Assert.Null(w.FindWithTag("street"));
        Assert.Single(w.FindAllWithTag("Grass"));
    }

    [Fact]
    public void Find_gives_the_oldest_of_several_objects_with_one_name()
    {
        var w = new World();
        var first = new GameObject(w, "Player");
        var second = new GameObject(w, "Player");
        Assert.Same(first, w.Find("Player"));
        // With the oldest one inactive, the name passes to the next oldest active object.
        first.SetActive(false);
        Assert.Same(second, w.Find("Player"));
    }

    [Fact]
    public void Children_keep_their_order_and_parenting_can_keep_or_drop_world_placement()
    {
        var w = new World();
        var parent = new GameObject(w, "Canvas");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var a = new GameObject(w, "a");
        a.Transform.Position = new Vector3(12, 1, 0);
        a.Transform.SetParent(parent.Transform);
        // The world position (12, 1, 0) is kept, so the local one becomes its offset from the
        // parent at (10, 0, 0).
        Assert.Equal(new Vector3(2, 1, 0), a.Transform.LocalPosition);
        var b = new GameObject(w, "b");
        b.Transform.LocalPosition = new Vector3(0, 5, 0);
        b.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        // Here the local position (0, 5, 0) is kept instead, and the object moves in the world to
        // 10 + 0, 5, 0.
        Assert.Equal(new Vector3(10, 5, 0), b.Transform.Position);
        Assert.Equal(2, parent.Transform.ChildCount);
        Assert.Same(a.Transform, parent.Transform.GetChild(0));
        Assert.Same(b.Transform, parent.Transform.GetChild(1));
        // An object given a parent leaves the list of roots; otherwise it would stand in the tree
        // twice.
        Assert.DoesNotContain(a, w.Roots);
    }

    [Fact]
    public void Loading_a_scene_discards_every_object_and_builds_the_new_one()
    {
        var host = new HeadlessHost();
        var w = host.World;
        w.RegisterScene(0, x => { new GameObject(x, "garage"); new GameObject(x, "bikespawn").AddComponent<Probe>(); });
        w.RegisterScene(1, x => new GameObject(x, "gamelogic"));
        w.LoadSceneNow(0);
        // The component is fetched while its scene still exists, because after the change it can
        // no longer be found to check its OnDestroy.
        var oldProbe = w.Find("bikespawn")!.GetComponent<Probe>()!;
        host.RunFrame();

        w.LoadScene(1);
        Assert.NotNull(w.Find("garage"));   // still there until the end of the frame
        host.RunFrame();
        Assert.Equal(1, w.CurrentScene);
        Assert.Null(w.Find("garage"));
        Assert.Null(w.Find("bikespawn"));
        Assert.NotNull(w.Find("gamelogic"));
        // Both roots of the old scene are gone, and gamelogic is the single one left.
        Assert.Single(w.Roots);
        Assert.Contains("OnDestroy", oldProbe.Calls);
    }

    [Fact]
    public void Bad_names_log_one_error_and_change_nothing()
    {
        var host = new HeadlessHost();
        var w = host.World;
        w.RegisterScene(0, x => new GameObject(x, "garage"));
        w.LoadSceneNow(0);
        // Capturing starts after the good scene has loaded, so the count below covers the two bad
        // requests alone.
        using var log = Log.Capture();

        Assert.Null(w.Instantiate("nosuchtemplate"));
        w.LoadScene(42);
        // A scene change waits for the end of the frame, so a frame has to pass before it is
        // certain that scene 0 stayed.
        host.RunFrame();

        Assert.Equal(0, w.CurrentScene);
        Assert.NotNull(w.Find("garage"));
        // One error for the unknown template and one for scene 42, and each names what was asked
        // for.
        Assert.Equal(2, log.Errors.Count());
        Assert.Contains(log.Errors, l => l.Text.Contains("nosuchtemplate"));
        Assert.Contains(log.Errors, l => l.Text.Contains("42"));
    }

    [Fact]
    public void Instantiating_an_object_copies_its_tree_and_points_references_at_the_copy()
    {
        var w = new World();
        var original = new GameObject(w, "enemy") { Tag = "vastus" };
        var wheel = new GameObject("WheelBack1a", original.Transform);
        wheel.Transform.LocalPosition = new Vector3(-1, 0.3f, 0);
        var holder = original.AddComponent<Holder>();
        holder.Target = wheel;
        holder.Outside = original;   // the root itself maps to the copy's root
        // A reference inside a list has to be redirected too, not just one held directly in a
        // field.
        holder.List = new List<GameObject> { wheel };
        var copy = w.Instantiate(original, new Vector3(100, 0, 0), Quaternion.Identity);

        Assert.NotSame(original, copy);
        Assert.Equal("enemy", copy.Name);
        Assert.Equal("vastus", copy.Tag);
        var copiedWheel = copy.Transform.Find("WheelBack1a")!.GameObject;
        // The copied wheel keeps its local offset, so it stands at 100 - 1 = 99 once the root is
        // placed at 100.
        Assert.Equal(new Vector3(99, 0.3f, 0), copiedWheel.Transform.Position);
        var copiedHolder = copy.GetComponent<Holder>()!;
        Assert.Same(copiedWheel, copiedHolder.Target);
        Assert.Same(copy, copiedHolder.Outside);
        Assert.Same(copiedWheel, copiedHolder.List![0]);
        // The original's list still holds the original wheel, so the copy must have got a list of
        // its own and not share this one.
        Assert.Same(wheel, holder.List[0]);
    }

    public sealed class Holder : Component
    {
        public GameObject? Target, Outside;
        public List<GameObject>? List;
    }
}
