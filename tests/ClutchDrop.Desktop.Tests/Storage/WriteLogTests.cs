using ClutchDrop.Desktop.Commands;
using ClutchDrop.Engine;

namespace ClutchDrop.Tests.Storage;

/// <summary>
/// The soak's write log, which the kill test reads as the list of frames that must be on disk: a frame is noted
/// only once the frames handed over before it are on disk, so a kill while a slow disk catches up finds no frame
/// noted but the one being handed over that is not on disk.
/// </summary>
public class WriteLogTests
{
    /// <summary>A disk that notes how many lines the log held when a frame was handed to it and when it was waited for.</summary>
    sealed class WatchedDisk(string log, List<string> events) : IStoreWriter
    {
        public string Location => "watched";
        int Lines => File.Exists(log) ? File.ReadAllLines(log).Length : 0;
        public void Enqueue(StoreBatch batch) => events.Add("hand " + batch.Sequence + " after " + Lines + " lines");
        public bool WaitFor(long sequence, TimeSpan timeout)
        {
            events.Add("wait " + sequence + " after " + Lines + " lines");
            return true;
        }
        public void Dispose() { }
    }

    sealed class Writes : Component
    {
        public int Frame;
        public override void Update() => World.Store.SetInt("frame", ++Frame);
    }

    [Fact]
    public void A_frame_is_noted_only_after_the_frame_handed_over_before_it_is_on_disk()
    {
        using var dir = new TempFolder();
        var path = Path.Combine(dir.Path, "writes.jsonl");
        var events = new List<string>();
        var host = new HeadlessHost();
        using (var log = new WriteLog(path))
        {
            host.World.AddSystem(log);
            host.World.Store = new KeyValueStore(new Dictionary<string, StoreValue>(), new WatchedDisk(path, events));
            host.World.RegisterScene(0, w => new GameObject(w, "writer").AddComponent<Writes>());
            host.World.LoadSceneNow(0);
            events.Clear();
            host.RunFrames(3);
        }
        var lines = File.ReadAllLines(path);
        int before = lines.Length - 3;
        // Each frame: wait for the last frame on disk, note this one, hand it over; the first had nothing to wait for.
        Assert.Equal(new[]
        {
            "hand 1 after " + (before + 1) + " lines",
            "wait 1 after " + (before + 1) + " lines", "wait 1 after " + (before + 2) + " lines", "hand 2 after " + (before + 2) + " lines",
            "wait 2 after " + (before + 2) + " lines", "wait 2 after " + (before + 3) + " lines", "hand 3 after " + (before + 3) + " lines",
        }, events);
    }
}
