/*
 * Tests work the engine does later or by name: delayed and repeating invokes, messages sent to
 * objects, and coroutines, with GameRandom's draws checked at the end. The timed tests advance a
 * HeadlessHost and look shortly before and shortly after a due time, as calls fire on frames and
 * not at exact moments. A name that nothing answers is logged as an error for Invoke and as a
 * warning for messages.
 */
using System.Collections;
using ClutchDrop.Engine;

namespace ClutchDrop.Tests.Engine;

public class SchedulerTests
{
    [Fact]
    public void Invoke_calls_by_name_after_the_delay_even_a_private_operation()
    {
        var host = new HeadlessHost();
        var p = new GameObject(host.World, "p").AddComponent<Probe>();
        p.Invoke("ping", 1f);
        p.Invoke("secret", 0.1f);
        Assert.True(p.IsInvoking("ping"));
        // The clock stops just short of 1 s, when the call at 0.1 s has run and the one at 1 s has
        // not; 0.1 s more takes it past.
        host.RunSeconds(0.95f);
        Assert.Equal(0, p.Pings);
        Assert.Contains("secret", p.Calls);
        host.RunSeconds(0.1f);
        Assert.Equal(1, p.Pings);
        Assert.False(p.IsInvoking("ping"));
    }

    [Fact]
    public void InvokeRepeating_runs_at_its_period_until_cancelled()
    {
        var host = new HeadlessHost();
        var p = new GameObject(host.World, "p").AddComponent<Probe>();
        p.InvokeRepeating("ping", 0.5f, 0.25f);
        host.RunSeconds(1.51f);   // at 0.5, 0.75, 1.0, 1.25, 1.5
        Assert.Equal(5, p.Pings);
        p.CancelInvoke("ping");
        // Uncancelled, the repeat would have fired four more times in this second, at 1.75, 2.0,
        // 2.25 and 2.5.
        host.RunSeconds(1f);
        Assert.Equal(5, p.Pings);
    }

    [Fact]
    public void Invoking_a_missing_operation_logs_one_error_and_does_nothing()
    {
        var host = new HeadlessHost();
        var p = new GameObject(host.World, "p").AddComponent<Probe>();
        using var log = Log.Capture();
        p.Invoke("nosuchop", 0.1f);
        // The run goes well past the delay, so an error logged on asking and another when the call
        // fell due would be counted as two.
        host.RunSeconds(1);
        Assert.Single(log.Errors);
        Assert.Contains("nosuchop", log.Errors.Single().Text);
        Assert.False(p.IsInvoking());
    }

    [Fact]
    public void Invokes_of_a_destroyed_object_are_dropped()
    {
        var host = new HeadlessHost();
        var obj = new GameObject(host.World, "p");
        var p = obj.AddComponent<Probe>();
        p.Invoke("ping", 0.1f);
        // The object goes before its call is due at 0.1 s, and the call must go with it.
        host.World.Destroy(obj);
        host.RunSeconds(0.5f);
        Assert.Equal(0, p.Pings);
    }

    /// <summary>Calls itself again from inside its own call, after cancelling whatever else it had asked for.</summary>
    sealed class Rescheduler : Component
    {
        public int Calls;
        public void again()
        {
            Calls++;
            // Cancelling comes before the new request, since the other way round it would drop
            // that request too. It also runs while the scheduler is in the middle of this very
            // call.
            CancelInvoke();
            if (Calls < 3) Invoke(nameof(again), 0.2f);
        }
    }

    // Finished and cancelled calls make room for new ones: a new call must fire for its own component at its own
    // time, and cancelling one component's calls must leave the others' alone.
    [Fact]
    public void Calls_asked_for_after_others_ended_fire_for_their_own_component_at_their_own_time()
    {
        var host = new HeadlessHost();
        var first = new GameObject(host.World, "first").AddComponent<Probe>();
        var second = new GameObject(host.World, "second").AddComponent<Probe>();
        first.Invoke("ping", 0.1f);
        first.Invoke("secret", 0.1f);
        // Both calls are over by now, so the requests that follow come after finished ones.
        host.RunSeconds(0.2f);
        Assert.Equal(1, first.Pings);

        // Asked for at 0.2 s, so it is due at about 0.7 s. The two runs below stop at about 0.65
        // and 0.75 s, on either side of it.
        second.Invoke("ping", 0.5f);
        first.InvokeRepeating("ping", 0.1f, 0.1f);
        // The repeat is cancelled before it ever fires, so first stays at the single ping it had.
        first.CancelInvoke();
        host.World.Destroy(first.GameObject);
        var again = new GameObject(host.World, "again").AddComponent<Rescheduler>();
        again.Invoke(nameof(Rescheduler.again), 0.1f);
        host.RunSeconds(0.45f);
        Assert.Equal(0, second.Pings);
        Assert.True(second.IsInvoking("ping"));
        host.RunSeconds(0.1f);
        Assert.Equal(1, second.Pings);
        Assert.Equal(1, first.Pings);
        Assert.Equal(3, again.Calls);   // at 0.1, 0.3 and 0.5, then no more
        host.RunSeconds(1f);
        Assert.Equal(3, again.Calls);
        Assert.False(again.IsInvoking());
        // Finished, cancelled and dropped calls must all be gone from the count, not merely kept
        // from firing.
        Assert.Equal(0, host.World.Scheduler.PendingInvokes);
    }

    [Fact]
    public void SendMessage_reaches_every_component_that_has_the_operation_and_a_name_nothing_answers_is_a_warning()
    {
        var w = new World();
        var obj = new GameObject(w, "sound4");
        var a = obj.AddComponent<Probe>();
        var b = obj.AddComponent<Other>();
        // Plain has no ping, but one answering component on the object is enough to keep the send
        // quiet.
        obj.AddComponent<Plain>();
        using var log = Log.Capture();
        obj.SendMessage("ping");
        Assert.Empty(log.Lines);
        obj.SendMessage("findparts");
        // An object without any added component warns in the same way, and the warning names both
        // the object and the operation.
        new GameObject(w, "empty").SendMessage("ping");
        Assert.Equal(1, a.Pings);
        Assert.Equal(1, b.Pings);
        Assert.Empty(log.Errors);
        Assert.Collection(Warnings(log),
            t => { Assert.Contains("\"sound4\"", t); Assert.Contains("\"findparts\"", t); },
            t => { Assert.Contains("\"empty\"", t); Assert.Contains("\"ping\"", t); });
    }

    static List<string> Warnings(LogCapture log) => log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList();

    // An argument goes to a one-argument operation, else to a parameterless one of that name; a broadcast answered
    // anywhere below is quiet, and one answered nowhere warns once for the whole tree.
    [Theory]
    [InlineData("send with argument", "ping", 0)]
    [InlineData("send with argument", "hit", 0)]
    [InlineData("send with argument", "nosuchop", 1)]
    [InlineData("component send", "ping", 0)]
    [InlineData("component send", "nosuchop", 1)]
    [InlineData("broadcast", "ping", 0)]
    [InlineData("broadcast", "nosuchop", 1)]
    public void Every_way_of_sending_by_name_warns_when_nothing_answers(string how, string operation, int warnings)
    {
        var w = new World();
        var root = new GameObject(w, "root");
        // The root holds nothing that answers, so a broadcast of ping from it succeeds only by
        // reaching the child.
        root.AddComponent<Plain>();
        var child = new GameObject(w, "child");
        child.Transform.SetParent(root.Transform);
        var other = child.AddComponent<Other>();
        using var log = Log.Capture();
        switch (how)
        {
            case "send with argument": child.SendMessage(operation, 2.5f); break;
            case "component send": other.SendMessage(operation); break;
            case "broadcast": root.BroadcastMessage(operation); break;
        }
        Assert.Empty(log.Errors);
        var lines = Warnings(log);
        Assert.Equal(warnings, lines.Count);
        // Only hit takes the argument 2.5; ping has no parameter, so the argument is dropped and
        // Hit stays 0.
        if (warnings == 0) Assert.Equal(operation == "hit" ? 2.5f : 0f, other.Hit);
        if (warnings == 0 && operation == "ping") Assert.Equal(1, other.Pings);
        foreach (var line in lines) Assert.Contains("\"" + operation + "\"", line);
        // The warning names the object the send began at: the root for a broadcast, the child for
        // the other two.
        if (warnings > 0) Assert.Contains(how == "broadcast" ? "\"root\"" : "\"child\"", lines[0]);
    }

    [Fact]
    public void Coroutines_wait_for_seconds_and_frames()
    {
        var host = new HeadlessHost();
        var p = new GameObject(host.World, "p").AddComponent<Probe>();
        var steps = new List<string>();
        IEnumerator Routine()
        {
            steps.Add("begin");
            yield return new WaitForSeconds(1f);
            steps.Add("after 1 s");
            yield return null;
            steps.Add("next frame");
        }
        // The routine runs up to its first yield inside this call, so "begin" is there before any
        // frame has run.
        p.StartCoroutine(Routine());
        Assert.Equal(new[] { "begin" }, steps);
        host.RunSeconds(0.9f);
        Assert.Single(steps);
        // The wait may end on the first frame at or past 1 s, so the test steps until it has and
        // then checks that it was not early.
        Assert.True(host.RunUntil(_ => steps.Count == 2, 12));
        Assert.True(host.World.Time.Time >= 1f);
        // Yielding null waits for one frame, so a single frame must bring the last step.
        host.RunFrame();
        Assert.Equal(3, steps.Count);
    }

    [Fact]
    public void An_integer_range_includes_both_ends_and_a_seed_repeats_the_draws()
    {
        var r = new GameRandom(3);
        var seen = new HashSet<int>();
        // With 2000 draws over four values, missing one by chance is practically impossible, so
        // the set shows that 4 is included and nothing lies outside.
        for (int i = 0; i < 2000; i++) seen.Add(r.Range(1, 4));
        Assert.Equal(new HashSet<int> { 1, 2, 3, 4 }, seen);
        // Equal ends are allowed and leave one possible result.
        Assert.Equal(5, new GameRandom(1).Range(5, 5));

        var x = new GameRandom(42);
        var y = new GameRandom(42);
        for (int i = 0; i < 10; i++) Assert.Equal(x.Range(0f, 1f), y.Range(0f, 1f));
        // Both ends are 9999998, so a number this large must come back exact.
        Assert.Equal(9999998, Enumerable.Range(0, 1).Select(_ => new GameRandom(0).Range(9999998, 9999998)).Single());
    }
}
