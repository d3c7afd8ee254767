using System.Collections.Concurrent;

namespace ClutchDrop.Engine;

/// <summary>Work posted from any thread (service answers) that runs on the main thread at the start of a frame.</summary>
public sealed class MainThreadQueue
{
    readonly ConcurrentQueue<Action> _queue = new();

    public void Post(Action action) => _queue.Enqueue(action);

    public int Pending => _queue.Count;

    internal void Drain()
    {
        // Only what was queued before this frame began: work posted while draining waits a frame.
        int n = _queue.Count;
        for (int i = 0; i < n && _queue.TryDequeue(out var a); i++)
        {
            try { a(); }
            catch (Exception e) { Failure.RethrowIfFatal(e); Log.Error("main-thread callback failed: " + e.Message); }
        }
    }
}
