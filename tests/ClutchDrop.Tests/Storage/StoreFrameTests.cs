using ClutchDrop.Engine;
using Microsoft.Data.Sqlite;

namespace ClutchDrop.Tests.Storage;

/// <summary>The store in the frame loop: hand-over at the end of a frame, flushes at pause and scene load.</summary>
public class StoreFrameTests
{
    sealed class Writer : Component
    {
        public Action<World>? OnUpdate;
        public override void Update() => OnUpdate?.Invoke(World);
    }

    static long? RowOnDisk(string path, string key)
    {
        using var raw = new SqliteConnection("Data Source=" + path + ";Mode=ReadOnly;Pooling=False");
        raw.Open();
        using var cmd = raw.CreateCommand();
        cmd.CommandText = "SELECT value FROM entries WHERE key = $k";
        cmd.Parameters.AddWithValue("$k", key);
        return cmd.ExecuteScalar() as long?;
    }

    static (HeadlessHost Host, Writer Writer) Game(KeyValueStore store)
    {
        var host = new HeadlessHost();
        host.World.Store = store;
        for (int scene = 0; scene < 2; scene++)
            host.World.RegisterScene(scene, w => new GameObject(w, "writer").AddComponent<Writer>());
        host.World.LoadSceneNow(0);
        return (host, host.World.FindObjectOfType<Writer>()!);
    }

    [Fact]
    public void A_write_is_visible_at_once_and_handed_to_the_writer_at_the_end_of_its_frame()
    {
        using var dir = new TempFolder();
        var path = dir.File("profile.db");
        using var store = SqliteStore.Open(path).Store;
        var (host, writer) = Game(store);
        int seenInFrame = -1;
        writer.OnUpdate = w =>
        {
            w.Store.SetInt("coins", 250);
            seenInFrame = w.Store.GetInt("coins");
        };
        host.RunFrame();
        Assert.Equal(250, seenInFrame);
        Assert.Equal(0, store.PendingWrites);
        writer.OnUpdate = null;
        host.RunFrame();
        Assert.True(store.Flush());
        Assert.Equal(250L, RowOnDisk(path, "coins"));
    }

    [Fact]
    public void Pausing_flushes_the_frames_writes_before_the_next_frame()
    {
        using var dir = new TempFolder();
        var path = dir.File("profile.db");
        using var store = SqliteStore.Open(path).Store;
        var (host, writer) = Game(store);
        writer.OnUpdate = w => { w.Store.SetInt("coins", 9); w.Time.TimeScale = 0f; };
        host.RunFrame();
        Assert.Equal(9L, RowOnDisk(path, "coins"));
    }

    [Fact]
    public void A_scene_load_flushes_and_the_store_outlives_the_scene()
    {
        using var dir = new TempFolder();
        var path = dir.File("profile.db");
        using var store = SqliteStore.Open(path).Store;
        var (host, writer) = Game(store);
        writer.OnUpdate = w => { w.Store.SetInt("maa", 12); w.LoadScene(1); };
        host.RunFrame();
        Assert.Equal(1, host.World.CurrentScene);
        Assert.Equal(12L, RowOnDisk(path, "maa"));
        Assert.Same(store, host.World.Store);
        Assert.Equal(12, host.World.Store.GetInt("maa"));
    }

    [Fact]
    public void A_new_world_has_a_store_in_memory_and_a_replaced_store_takes_over_the_frame_hook()
    {
        var world = new World();
        Assert.False(world.Store.IsPersistent);
        world.Store.SetInt("coins", 3);
        Assert.Equal(3, world.Store.GetInt("coins"));

        using var dir = new TempFolder();
        var path = dir.File("profile.db");
        using var store = SqliteStore.Open(path).Store;
        var old = world.Store;
        world.Store = store;
        Assert.Same(store, world.GetSystem<KeyValueStore>());
        Assert.Equal(3, old.GetInt("coins"));
        store.SetInt("coins", 4);
        world.Frame(0.016f);
        Assert.Equal(0, store.PendingWrites);
    }
}
