/*
 * Checks that FoundComponent, asked by world for a named object's component, and KeptComponent,
 * asked by object, agree with an uncached search after changes to the objects. Both tests walk a
 * table of named steps on one world, in order, so a step starts from the state the earlier ones
 * left. Steps that destroy something also run a frame, because a destroyed object stays findable
 * until the frame ends.
 */
using ClutchDrop.Engine;

namespace ClutchDrop.Tests.Engine;

public class FoundComponentTests
{
    [Fact]
    public void A_kept_look_up_answers_as_a_fresh_one_after_every_change_of_the_objects()
    {
        var host = new HeadlessHost();
        var w = host.World;
        var found = new FoundComponent<Probe>("mopo");
        var a = new GameObject(w, "mopo");
        var first = a.AddComponent<Probe>();
        var holder = new GameObject(w, "holder");
        // This one hangs under holder, so it can be hidden through its parent while its own active
        // flag stays on.
        GameObject b = new("mopo", holder.Transform);
        var second = b.AddComponent<Probe>();
        Probe? third = null;

        // The expected answers are functions because they are read after the change has run;
        // third, for instance, is still null while the table is built.
        var steps = new (string change, Action act, Func<Probe?> expected)[]
        {
            ("start", () => { }, () => first),
            ("the first switched off", () => a.SetActive(false), () => second),
            ("the second's parent switched off", () => holder.SetActive(false), () => null),
            ("the parent on again", () => holder.SetActive(true), () => second),
            ("the first on again", () => a.SetActive(true), () => first),
            ("the first renamed", () => a.Name = "other", () => second),
            ("the second's component destroyed", () => { w.Destroy(second); host.RunFrame(); }, () => null),
            ("a component added to the second", () => third = b.AddComponent<Probe>(), () => third),
            ("the second destroyed", () => { w.Destroy(b); host.RunFrame(); }, () => null),
            ("the first named back", () => a.Name = "mopo", () => first),
        };
        foreach (var (change, act, expected) in steps)
        {
            // Asking before the change fills the look-up with the old answer, so the next question
            // would show a stale one.
            Assert.Same(w.Find("mopo")?.GetComponent<Probe>(), found.In(w));
            act();
            Assert.True(ReferenceEquals(expected(), found.In(w)), "after " + change);
            Assert.Same(w.Find("mopo")?.GetComponent<Probe>(), found.In(w));
        }

        // The same look-up is now asked about a second world. It must not hand over the first
        // world's component, and must still find that one on the way back.
        var other = new World();
        Assert.Null(found.In(other));
        var there = new GameObject(other, "mopo").AddComponent<Probe>();
        Assert.Same(there, found.In(other));
        Assert.Same(first, found.In(w));
    }

    [Fact]
    public void A_kept_component_of_an_object_answers_as_a_fresh_look_up_after_every_change()
    {
        var host = new HeadlessHost();
        var w = host.World;
        var kept = new KeptComponent<Probe>();
        var a = new GameObject(w, "a");
        var b = new GameObject(w, "b");
        var onA = a.AddComponent<Probe>();
        Probe? second = null, onB = null;
        GameObject? copy = null;
        // The steps change this variable to choose which object is asked about, so one
        // KeptComponent has to follow from object to object.
        GameObject target = a;

        var steps = new (string change, Action act)[]
        {
            ("start", () => { }),
            ("a second one added", () => second = a.AddComponent<Probe>()),
            ("the first destroyed", () => { w.Destroy(onA); host.RunFrame(); }),
            ("the object switched off", () => a.SetActive(false)),
            ("asked about another object", () => target = b),
            ("one added there", () => onB = b.AddComponent<Probe>()),
            ("asked about the first again", () => target = a),
            ("the second destroyed", () => { w.Destroy(second); host.RunFrame(); }),
            ("a copy of b asked about", () => { copy = w.Instantiate(b, default, System.Numerics.Quaternion.Identity); target = copy; }),
            ("the copy destroyed", () => { w.Destroy(copy); host.RunFrame(); }),
            ("b asked about", () => target = b),
        };
        foreach (var (change, act) in steps)
        {
            act();
            Assert.True(ReferenceEquals(target.GetComponent<Probe>(), kept.On(target)), "after " + change);
            // The second question comes with nothing changed in between, so it tests the answer
            // stored by the first.
            Assert.True(ReferenceEquals(target.GetComponent<Probe>(), kept.On(target)), "asked again after " + change);
        }
        Assert.Same(onB, kept.On(b));
        Assert.Null(kept.On(null));
    }
}
