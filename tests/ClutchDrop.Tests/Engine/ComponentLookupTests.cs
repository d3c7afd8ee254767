/*
 * Checks three engine behaviours whose results must match a simple rule: component look-up by
 * type, frame hooks of world systems, and number labels. For look-ups, Scan is the slow but plain
 * answer, and SameAsScan compares the world's own results with it after each step of a scripted
 * series of changes. For systems, small classes log their hook calls into a shared Calls list,
 * whose order is then compared. For labels, a counting formatter shows when text is really
 * written.
 */
using ClutchDrop.Engine;

namespace ClutchDrop.Tests.Engine;

public class ComponentLookupTests
{
    /// <summary>
    /// Wheel derives from Part and Lamp does not, so a search for Part has to return wheels as
    /// well, in scene order among the plain parts.
    /// </summary>
    public class Part : Component { }
    public sealed class Wheel : Part { }
    public sealed class Lamp : Component { }

    /// <summary>What a walk over every object in creation order, and over each one's components in order, finds.</summary>
    static List<T> Scan<T>(World w, bool includeInactive, bool enabledOnly = false) where T : class =>
        w.AllObjects()
            .Where(o => includeInactive || o.ActiveInHierarchy)
            .SelectMany(o => o.Components.Where(c => !c.IsDestroyed && (!enabledOnly || c.Enabled)).OfType<T>())
            .ToList();

    /// <summary>
    /// Call it only when destroyed objects have been cleared, that is, after a frame or a discard,
    /// because it requires that no destroyed object is left in the walk.
    /// </summary>
    static void SameAsScan(World w, string after)
    {
        Assert.Equal(w.AllObjects().Count(), w.ObjectCount);
        Assert.DoesNotContain(w.AllObjects(), o => o.IsDestroyed);
        foreach (bool inactive in new[] { false, true })
        {
            Assert.True(Scan<Wheel>(w, inactive).SequenceEqual(w.FindObjectsOfType<Wheel>(inactive)), "wheels after " + after);
            Assert.True(Scan<Lamp>(w, inactive).SequenceEqual(w.FindObjectsOfType<Lamp>(inactive)), "lamps after " + after);
            Assert.True(Scan<Part>(w, inactive).SequenceEqual(w.FindObjectsOfType<Part>(inactive)), "parts after " + after);
        }
        // The single look-up skips disabled components, while the list look-ups above return them.
        // That is why enabledOnly is set just here.
        Assert.Same(Scan<Wheel>(w, false, enabledOnly: true).FirstOrDefault(), w.FindObjectOfType<Wheel>());
        Assert.Same(Scan<Lamp>(w, false, enabledOnly: true).FirstOrDefault(), w.FindObjectOfType<Lamp>());
        foreach (var o in w.AllObjects())
        {
            // GetComponent gives the first live match in component order, even when it is disabled
            // or its object is switched off.
            Assert.Same(o.Components.FirstOrDefault(c => c is Wheel && !c.IsDestroyed), o.GetComponent<Wheel>());
            Assert.Same(o.Components.FirstOrDefault(c => c is Part && !c.IsDestroyed), o.GetComponent<Part>());
        }
    }

    [Fact]
    public void Look_ups_by_type_find_what_a_walk_over_the_scene_finds_in_its_order_after_every_change()
    {
        var host = new HeadlessHost();
        var w = host.World;
        // Plenty of other objects, so the few destroyed below stay among them until the world sweeps its list.
        for (int i = 0; i < 100; i++) new GameObject(w, "filler");
        // Creation order is a, b, child, and results must keep it whatever the order in which
        // components are added.
        var a = new GameObject(w, "a");
        var b = new GameObject(w, "b");
        var child = new GameObject("child", b.Transform);
        a.AddComponent<Wheel>();
        b.AddComponent<Lamp>();
        child.AddComponent<Wheel>();
        Wheel? late = null;
        GameObject? copy = null;

        // The steps build on each other, so their order matters. After the second one, a holds two
        // wheels and child one: the late wheel must come before child's, although it was added
        // after it. Once the first wheel is disabled, the single look-up must return the late one.
        var steps = new (string change, Action act)[]
        {
            ("start", () => { }),
            ("a wheel added later to the oldest object", () => late = a.AddComponent<Wheel>()),
            ("a part and a lamp added to a new object", () => { var c = new GameObject(w, "c"); c.AddComponent<Part>(); c.AddComponent<Lamp>(); }),
            ("a lamp added to the oldest object", () => a.AddComponent<Lamp>()),
            ("the parent switched off", () => b.SetActive(false)),
            ("the parent on again", () => b.SetActive(true)),
            ("the first wheel disabled", () => a.GetComponent<Wheel>()!.Enabled = false),
            ("the first wheel destroyed", () => { w.Destroy(a.GetComponent<Wheel>()); host.RunFrame(); }),
            ("a copy of b made", () => copy = w.Instantiate(b, default, System.Numerics.Quaternion.Identity)),
            ("b destroyed", () => { w.Destroy(b); host.RunFrame(); }),
            ("the late wheel destroyed and one more added", () => { w.Destroy(late); host.RunFrame(); a.AddComponent<Wheel>(); }),
            ("the copy's child switched off", () => copy!.Transform.GetChild(0).GameObject.SetActive(false)),
            ("everything discarded", () => w.DiscardAll()),
            ("a new object after the discard", () => new GameObject(w, "d").AddComponent<Wheel>()),
        };
        foreach (var (change, act) in steps)
        {
            act();
            // Compared after every step, so a failed list comparison names the change that caused
            // it.
            SameAsScan(w, change);
        }
        // The discard removed all earlier objects, fillers included, so only the wheel on d is
        // left.
        Assert.Single(w.FindObjectsOfType<Wheel>());
    }

    sealed class Calls
    {
        public readonly List<string> Seen = new();
    }

    /// <summary>
    /// Implements its hook explicitly, so the method is not public on the class. The world must
    /// still notice it.
    /// </summary>
    sealed class EndOnly(Calls calls, string name) : IWorldSystem
    {
        void IWorldSystem.OnFrameEnd(World world) => calls.Seen.Add(name + ".end");
    }

    sealed class Everything(Calls calls, string name) : IWorldSystem
    {
        public void OnFrameStart(World world) => calls.Seen.Add(name + ".start");
        public void OnFixedStep(World world, float step) => calls.Seen.Add(name + ".fixed");
        public void OnFrameEnd(World world) => calls.Seen.Add(name + ".end");
    }

    /// <summary>
    /// The hook sits in the base class and InheritsStep declares none, so looking only at a
    /// system's own methods would miss it.
    /// </summary>
    class StepBase(Calls calls, string name) : IWorldSystem
    {
        void IWorldSystem.OnFixedStep(World world, float step) => calls.Seen.Add(name + ".fixed");
    }

    sealed class InheritsStep(Calls calls, string name) : StepBase(calls, name) { }

    /// <summary>
    /// Compiles because the interface gives its hooks default bodies. Such a system must add
    /// nothing to the calls.
    /// </summary>
    sealed class Nothing : IWorldSystem { }

    [Fact]
    public void Each_frame_hook_reaches_the_systems_that_have_it_in_the_order_they_came()
    {
        var calls = new Calls();
        var w = new World();
        // Equal to the frame time passed below, so each frame holds exactly one fixed step.
        w.Time.FixedDeltaTime = 0.02f;
        var everything = new Everything(calls, "all");
        w.AddSystem(new EndOnly(calls, "end"));
        w.AddSystem(new Nothing());
        w.AddSystem(everything);
        w.AddSystem(new InheritsStep(calls, "inherited"));
        w.Frame(0.02f);
        // Calls are grouped by phase first, then by order of adding: end was added before all, so
        // end.end comes before all.end.
        Assert.Equal(new[] { "all.start", "all.fixed", "inherited.fixed", "end.end", "all.end" }, calls.Seen);

        calls.Seen.Clear();
        w.RemoveSystem(everything);
        w.Frame(0.02f);
        Assert.Equal(new[] { "inherited.fixed", "end.end" }, calls.Seen);

        calls.Seen.Clear();
        w.AddSystem(everything);
        // Adding the same system twice must not double its calls. Having been removed, it also
        // joins at the back: all.fixed now follows inherited.fixed, where it came first before.
        w.AddSystem(everything);
        w.Frame(0.02f);
        Assert.Equal(new[] { "all.start", "inherited.fixed", "all.fixed", "end.end", "all.end" }, calls.Seen);
        Assert.Same(everything, w.GetSystem<Everything>());
        // Asking for a base type finds a system of a derived type.
        Assert.IsType<InheritsStep>(w.GetSystem<StepBase>());
    }

    [Fact]
    public void A_number_shown_on_a_label_is_written_once_when_read_and_a_text_set_after_it_wins()
    {
        int written = 0;
        // Counts its own calls, which makes visible when the label formats. The invariant culture
        // keeps the decimal point the same on all machines.
        string Format(double v) { written++; return v.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " S."; }
        var label = new GameObject(new World(), "clock").AddComponent<Text>();
        label.SetNumber(1.5, Format);
        label.SetNumber(2.25, Format);
        // SetNumber only keeps the number and its formatter. 1.5 is replaced before anyone reads
        // it, so it is never turned into text.
        Assert.Equal(0, written);
        Assert.Equal("2.25 S.", label.Value);
        Assert.Equal("2.25 S.", label.text);
        // Value and text were both read, yet the number was formatted once: the written text is
        // kept until the next change.
        Assert.Equal(1, written);
        label.SetNumber(3, Format);
        label.Value = "Finished";
        Assert.Equal("Finished", label.Value);
        // Setting a text drops the waiting 3, so the formatter is not called for it and the count
        // stays at 1.
        Assert.Equal(1, written);
        label.SetNumber(4, Format);
        // The copy is made while 4 is still unread. The waiting number has to go along with it,
        // and both labels must show it.
        var copy = label.GameObject.World.Instantiate(label.GameObject, default, System.Numerics.Quaternion.Identity).GetComponent<Text>()!;
        Assert.Equal("4.00 S.", copy.Value);
        Assert.Equal("4.00 S.", label.Value);
    }
}
