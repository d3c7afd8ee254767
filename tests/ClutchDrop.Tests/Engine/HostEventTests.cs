/*
 * Checks that the world passes frame start, focus and quit on to its systems, and that a system
 * which throws neither stops the others nor goes unlogged.
 */
using ClutchDrop.Engine;

namespace ClutchDrop.Tests.Engine;

public class HostEventTests
{
    sealed class Recorder : IWorldSystem
    {
        public readonly List<string> Seen = new();
        public bool Fail;
        /// <summary>
        /// The event is noted before the throw, so even a failing recorder keeps its list.
        /// </summary>
        public void OnApplicationFocus(World world, bool focused) { Seen.Add("focus " + focused); if (Fail) throw new InvalidOperationException("disk full"); }
        public void OnApplicationQuit(World world) { Seen.Add("quit"); if (Fail) throw new InvalidOperationException("disk full"); }
        public void OnFrameStart(World world) => Seen.Add("frame " + world.Time.FrameCount);
    }

    [Fact]
    public void Focus_loss_and_quit_reach_every_system_even_past_a_failing_one()
    {
        var world = new World();
        var failing = new Recorder { Fail = true };
        var store = new Recorder();
        // The failing system is added ahead of the one being checked, so its exceptions come first
        // if systems are called in the order added.
        world.AddSystem(failing);
        world.AddSystem(store);
        using var log = Log.Capture();
        world.Frame(0.016f);
        world.ApplicationFocus(false);
        world.ApplicationQuit();
        Assert.Equal(new[] { "frame 1", "focus False", "quit" }, store.Seen);
        // One error for focus and one for quit; OnFrameStart does not throw.
        Assert.Equal(2, log.Errors.Count());
    }
}
