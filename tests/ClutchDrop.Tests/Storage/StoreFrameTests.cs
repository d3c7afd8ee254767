/*
 * Checks when the writes of a frame reach the store's writer and when the game waits for them.
 * Game builds a world whose store hands its batches to a RecordingWriter; that writer and the
 * scene builders append to one shared list, so a test can compare the exact order of batches,
 * waits, scene builds and closing. A Writer component runs the test's action inside the frame's
 * update. SlowWriter saves on other threads instead, to show that a batch is held back until the
 * one before it is saved.
 */
using ClutchDrop.Engine;

namespace ClutchDrop.Tests.Storage;

/// <summary>The store in the frame loop: hand-over at the end of a frame, flushes at pause and scene load.</summary>
public class StoreFrameTests
{
    /// <summary>
    /// Each scene build makes a new one with no action set, and without an action its update does
    /// nothing.
    /// </summary>
    sealed class Writer : Component
    {
        public Action<World>? OnUpdate;
        public override void Update() => OnUpdate?.Invoke(World);
    }

    /// <summary>Notes what the store asks of its writer, in order, beside the scene builds.</summary>
    sealed class RecordingWriter(List<string> events) : IStoreWriter
    {
        public readonly List<StoreBatch> Batches = new();
        public string Location => "recording";
        /// <summary>
        /// Logged as sequence and entry count: "batch 2:1" is the second batch, holding one entry.
        /// </summary>
        public void Enqueue(StoreBatch batch) { Batches.Add(batch); events.Add("batch " + batch.Sequence + ":" + batch.Entries.Length); }
        /// <summary>
        /// Answers true at once, so the log shows that the store asked to wait without the test
        /// taking any time.
        /// </summary>
        public bool WaitFor(long sequence, TimeSpan timeout) { events.Add("wait " + sequence); return true; }
        public void Dispose() => events.Add("close");
    }

    static (HeadlessHost Host, Writer Writer, RecordingWriter Disk, List<string> Events) Game()
    {
        var events = new List<string>();
        var disk = new RecordingWriter(events);
        var host = new HeadlessHost();
        host.World.Store = new KeyValueStore(new Dictionary<string, StoreValue>(), disk);
        for (int scene = 0; scene < 2; scene++)
        {
            // A for loop has one variable for all its rounds, so the builders need this copy;
            // without it both would log "build 2".
            int n = scene;
            host.World.RegisterScene(scene, w => { events.Add("build " + n); new GameObject(w, "writer").AddComponent<Writer>(); });
        }
        host.World.LoadSceneNow(0);
        // Drops the "build 0" of the first load, so a test's expected events start with its own
        // frames.
        events.Clear();
        return (host, host.World.FindObjectOfType<Writer>()!, disk, events);
    }

    [Fact]
    public void A_frames_writes_are_visible_at_once_and_go_to_the_writer_as_one_batch_at_its_end()
    {
        var (host, writer, disk, events) = Game();
        int seen = -1;
        writer.OnUpdate = w =>
        {
            for (int i = 0; i < 10; i++) w.Store.SetInt("k" + i, i);
            w.Store.SetInt("coins", 250);
            w.Store.SetInt("coins", 300);
            seen = w.Store.GetInt("coins");
        };
        host.RunFrame();
        Assert.Equal(300, seen);
        // Ten keys and two writes of coins make 12: the batch keeps both writes in order, so the
        // later one has to come last to win.
        Assert.Equal(["batch 1:12"], events);
        var last = disk.Batches[0].Entries.Last(e => e.Key == "coins");
        Assert.Equal(300, last.Value.Int);

        writer.OnUpdate = null;
        host.RunFrames(3);                  // frames without writes hand nothing over
        Assert.Single(disk.Batches);
    }

    /// <summary>A disk slower than the frames: each batch takes a while on a thread of its own.</summary>
    sealed class SlowWriter : IStoreWriter
    {
        /// <summary>
        /// Guards _saved and the adding to HandOvers, and is what WaitFor sleeps on until a save
        /// pulses it.
        /// </summary>
        readonly object _gate = new();
        long _saved;
        public readonly List<(long Sequence, long SavedBefore)> HandOvers = new();
        public string Location => "slow";
        public void Enqueue(StoreBatch batch)
        {
            // Notes the newest sequence already saved at the moment of the hand-over, before this
            // batch's own save starts.
            lock (_gate) HandOvers.Add((batch.Sequence, _saved));
            // Saves run on separate tasks that may finish out of order, so Max keeps _saved from
            // going backwards.
            Task.Run(() => { Thread.Sleep(15); lock (_gate) { _saved = Math.Max(_saved, batch.Sequence); Monitor.PulseAll(_gate); } });
        }
        public bool WaitFor(long sequence, TimeSpan timeout)
        {
            // Wait can return on a timeout or on the pulse of an earlier batch, so the loop checks
            // the sequence again before it answers true.
            lock (_gate) { while (_saved < sequence) Monitor.Wait(_gate, timeout); return true; }
        }
        public void Dispose() { }
    }

    // Found by the kill test (seed 104): a slider dragged frame after frame got ahead of the disk, and a kill lost
    // three frames of it.
    [Fact]
    public void A_frame_is_handed_over_only_once_the_frame_before_is_saved_so_a_kill_costs_one_frame_at_most()
    {
        var disk = new SlowWriter();
        var host = new HeadlessHost();
        host.World.Store = new KeyValueStore(new Dictionary<string, StoreValue>(), disk);
        // Writes a new value in every frame, so six frames give six batches.
        host.World.RegisterScene(0, w => new GameObject(w, "writer").AddComponent<Writer>().OnUpdate = x => x.Store.SetInt("frame", x.Time.FrameCount));
        host.World.LoadSceneNow(0);
        host.RunFrames(6);
        Assert.Equal(6, disk.HandOvers.Count);
        // Batch 1 must see 0 saved and batch 6 must see 5; a lower number would mean two unsaved
        // frames were under way at once.
        Assert.All(disk.HandOvers, h => Assert.Equal(h.Sequence - 1, h.SavedBefore));
    }

    [Fact]
    public void Pausing_waits_for_the_disk_once_and_a_scene_load_waits_before_the_next_scene_is_built()
    {
        var (host, writer, _, events) = Game();
        writer.OnUpdate = w => { w.Store.SetInt("coins", 9); w.Time.TimeScale = 0f; };
        host.RunFrame();
        // The first batch has none before it to wait for, so the only wait is the one the pause
        // causes.
        Assert.Equal(["batch 1:1", "wait 1"], events);
        writer.OnUpdate = null;
        host.RunFrames(2);                  // still paused: no second wait
        Assert.Equal(2, events.Count);

        events.Clear();
        host.World.Time.TimeScale = 1f;
        host.World.FindObjectOfType<Writer>()!.OnUpdate = w => { w.Store.SetInt("maa", 12); w.LoadScene(1); };
        host.RunFrame();
        // The hand-over first makes sure the frame before is saved, then the load waits for this one.
        Assert.Equal(["wait 1", "batch 2:1", "wait 2", "build 1"], events);
        Assert.Equal(12, host.World.Store.GetInt("maa"));   // the store outlives the scene
    }

    [Fact]
    public void Erasing_sends_a_batch_that_clears_first_and_closing_flushes_then_closes()
    {
        var (host, writer, disk, events) = Game();
        writer.OnUpdate = w => { w.Store.SetInt("coins", 1); w.Store.DeleteAll(); w.Store.SetInt("ismanual", 1); };
        host.RunFrame();
        Assert.True(disk.Batches[0].ClearFirst);
        // The coins write came before the erase in the same frame, so it is dropped from the batch
        // altogether.
        Assert.Equal(["ismanual"], disk.Batches[0].Entries.Select(e => e.Key));

        writer.OnUpdate = null;
        // Written outside a frame, so no end of frame hands it over; Dispose has to send it as
        // batch 2 and wait for it before closing the writer.
        host.World.Store.SetInt("late", 1);
        host.World.Store.Dispose();
        Assert.Equal(["batch 1:1", "wait 1", "batch 2:1", "wait 2", "close"], events);
    }

    [Fact]
    public void A_new_world_has_a_store_in_memory_and_a_replaced_store_takes_over_the_frame_hook()
    {
        var world = new World();
        Assert.False(world.Store.IsPersistent);
        world.Store.SetInt("coins", 3);
        Assert.Equal(3, world.Store.GetInt("coins"));

        var events = new List<string>();
        var old = world.Store;
        world.Store = new KeyValueStore(new Dictionary<string, StoreValue>(), new RecordingWriter(events));
        Assert.Same(world.Store, world.GetSystem<KeyValueStore>());
        // Replacing a world's store neither empties the old one nor moves its values over; whoever
        // holds it can still read them.
        Assert.Equal(3, old.GetInt("coins"));
        world.Store.SetInt("coins", 4);
        world.Frame(0.016f);
        Assert.Equal(["batch 1:1"], events);
    }
}
