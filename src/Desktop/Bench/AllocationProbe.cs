using ClutchDrop.Engine;

namespace ClutchDrop.Desktop.Bench;

/// <summary>
/// Counts the bytes each call of the frame loop allocates, by the called type and callback, for the frames the
/// benchmark keeps: it names the component behind an allocation figure.
/// </summary>
public sealed class AllocationProbe : ICallProbe
{
    readonly Stack<(long Start, long Inner)> _open = new(8);
    readonly List<(object Who, string Callback, long Bytes)> _frame = new(64);
    readonly Dictionary<string, long> _kept = new(StringComparer.Ordinal);
    long _frameBytes;

    public void Before() => _open.Push((GC.GetAllocatedBytesForCurrentThread(), 0));

    public void After(object who, string callback)
    {
        var (start, inner) = _open.Pop();
        long made = GC.GetAllocatedBytesForCurrentThread() - start;
        // A call made inside another is named on its own and left out of the one around it.
        if (_open.TryPop(out var outer)) _open.Push((outer.Start, outer.Inner + made));
        else _frameBytes += made;
        if (made - inner > 0) _frame.Add((who, callback, made - inner));
    }

    /// <summary>Bytes the calls of the frame allocated.</summary>
    public long FrameBytes => _frameBytes;

    /// <summary>Bytes of the frame that no call accounts for (the loop's own bookkeeping), counted under the world.</summary>
    public void Unattributed(World world, long bytes)
    {
        if (bytes > 0) _frame.Add((world, "frame loop", bytes));
    }

    /// <summary>Keeps this frame's calls in the totals (the benchmark counts the frame) or forgets them.</summary>
    public void EndFrame(bool keep)
    {
        if (keep)
            foreach (var (who, callback, bytes) in _frame)
            {
                string key = (who is Component c ? c.GetType().Name : who.GetType().Name) + "." + callback;
                _kept[key] = _kept.GetValueOrDefault(key) + bytes;
            }
        _frame.Clear();
        _frameBytes = 0;
    }

    /// <summary>The kept bytes per kept frame, by call, most first.</summary>
    public Dictionary<string, object> PerFrame(int frames)
    {
        var result = new Dictionary<string, object>();
        foreach (var (key, bytes) in _kept.OrderByDescending(k => k.Value)) result[key] = BenchStats.Round(bytes / (double)Math.Max(1, frames));
        return result;
    }
}
