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
        GameObject b = new("mopo", holder.Transform);
        var second = b.AddComponent<Probe>();
        Probe? third = null;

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
            Assert.Same(w.Find("mopo")?.GetComponent<Probe>(), found.In(w));
            act();
            Assert.True(ReferenceEquals(expected(), found.In(w)), "after " + change);
            Assert.Same(w.Find("mopo")?.GetComponent<Probe>(), found.In(w));
        }

        var other = new World();
        Assert.Null(found.In(other));
        var there = new GameObject(other, "mopo").AddComponent<Probe>();
        Assert.Same(there, found.In(other));
        Assert.Same(first, found.In(w));
    }
}
