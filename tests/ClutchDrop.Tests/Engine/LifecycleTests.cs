/*
 * Pins down when components get their callbacks: Awake on creation, Start once before the first
 * update or fixed step, and nothing further while they are disabled or hidden. The tests attach a
 * Probe, run frames on a HeadlessHost and compare the calls the probe wrote down. How many frames
 * are run matters, because a fixed step does not fall in every 60 Hz frame.
 */
using ClutchDrop.Engine;

namespace ClutchDrop.Tests.Engine;

public class LifecycleTests
{
    [Fact]
    public void Awake_runs_at_creation_and_start_before_the_first_update_or_fixed_step()
    {
        var host = new HeadlessHost();
        var p = new GameObject(host.World, "a").AddComponent<Probe>();
        Assert.Equal(new[] { "Awake" }, p.Calls);

        host.RunFrame();   // one 60 Hz frame runs no fixed step yet
        host.RunFrame();   // the second frame runs the first one
        // Update comes ahead of FixedUpdate because the first frame had an update but no fixed
        // step. The second update is missing from the list since Probe notes that name once.
        Assert.Equal(new[] { "Awake", "Start", "Update", "FixedUpdate" }, p.Calls);
    }

    [Fact]
    public void Awake_runs_inside_instantiate_after_the_builder_set_its_fields()
    {
        var world = new World();
        world.Templates.Register("thing", w =>
        {
            var o = new GameObject(w, "thing");
            // The label is set after AddComponent has returned, so the copy has to carry a value
            // the builder gave it later than the component's creation.
            o.AddComponent<Probe>().Label = "built";
            return o;
        });
        // Shared is static, so it is cleared here to keep this test from writing into a list left
        // by another.
        Probe.Shared = null;
        var copy = world.Instantiate("thing", new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        Assert.NotNull(copy);
        var p = copy!.GetComponent<Probe>()!;
        Assert.Equal(new[] { "Awake" }, p.Calls);
        Assert.Equal("built", p.Label);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copy.Transform.Position);
    }

    [Fact]
    public void An_object_made_in_the_middle_of_a_frame_starts_before_its_own_first_callbacks()
    {
        var host = new HeadlessHost();
        Probe? late = null;
        var maker = new GameObject(host.World, "maker").AddComponent<Probe>();
        maker.OnUpdate = m =>
        {
            // Without this guard every update of the maker would create one more object.
            if (late != null) return;
            late = new GameObject(m.World, "late").AddComponent<Probe>();
        };
        host.RunFrame();
        Assert.NotNull(late);
        // Though it was made during an update, the new object has only been woken when that frame
        // ends; its Start waits for a later frame.
        Assert.Equal(new[] { "Awake" }, late!.Calls);
        // Three frames are enough for both kinds of callback, as two 60 Hz frames already bring
        // one fixed step.
        host.RunFrames(3);
        Assert.Equal("Start", late.Calls[1]);
        Assert.True(late.Updates > 0 && late.FixedUpdates > 0);
    }

    [Fact]
    public void Disabled_components_and_inactive_objects_get_no_callbacks()
    {
        var host = new HeadlessHost();
        var disabled = new GameObject(host.World, "d").AddComponent<Probe>();
        disabled.Enabled = false;
        var parent = new GameObject(host.World, "parent");
        // This probe stays enabled itself and is held back by its inactive parent, the other way
        // to be switched off.
        var hidden = new GameObject("child", parent.Transform).AddComponent<Probe>();
        parent.SetActive(false);
        host.RunFrames(10);
        // Ten frames bring not even a Start, which is put off until the component is switched on.
        Assert.Equal(new[] { "Awake" }, disabled.Calls);
        Assert.Equal(new[] { "Awake" }, hidden.Calls);

        disabled.Enabled = true;
        parent.SetActive(true);
        host.RunFrames(3);
        Assert.Contains("Start", disabled.Calls);
        Assert.True(hidden.Updates > 0);
    }

    [Fact]
    public void A_parked_component_starts_once_when_it_is_switched_on_and_not_while_it_flickers_off_again()
    {
        var host = new HeadlessHost();
        var parent = new GameObject(host.World, "parent");
        var probe = new GameObject("child", parent.Transform).AddComponent<Probe>();
        parent.SetActive(false);
        host.RunFrames(2);
        // On and off again with no frame between, so no frame finds the probe active and its Start
        // must not run.
        parent.SetActive(true);
        parent.SetActive(false);
        host.RunFrames(2);
        Assert.Equal(new[] { "Awake" }, probe.Calls);

        // The probe is now held back by its own flag while the parent comes on, then flickers
        // before a frame runs. It becomes active twice here, which must still give a single Start.
        probe.Enabled = false;
        parent.SetActive(true);
        probe.Enabled = true;
        probe.Enabled = false;
        probe.Enabled = true;
        host.RunFrames(2);
        // Started before any of its own callbacks, and only once.
        Assert.Equal(new[] { "Awake", "Start" }, probe.Calls.Take(2));
        Assert.Contains("Update", probe.Calls);
        Assert.Single(probe.Calls, c => c == "Start");
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_others_still_run()
    {
        var host = new HeadlessHost();
        var bad = new GameObject(host.World, "bad").AddComponent<Probe>();
        bad.OnUpdate = _ => throw new InvalidOperationException("boom");
        var good = new GameObject(host.World, "good").AddComponent<Probe>();
        using var log = Log.Capture();
        host.RunFrames(2);
        Assert.Equal(2, good.Updates);
        // One error for each of the two frames: the failing component is still called in the
        // second frame after throwing in the first.
        Assert.Equal(2, log.Errors.Count(l => l.Text.Contains("boom")));
    }
}
