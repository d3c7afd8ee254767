namespace ClutchDrop.Engine;

/// <summary>
/// The player's stored values: every key lives in memory, so a read is one dictionary look-up and a write
/// is visible at once. Writes are noted as pending; at the end of every frame with writes they go
/// to the writer (when there is one) as one batch, which the writer commits in one transaction.
/// Pausing (time scale 0), a scene change and <see cref="Dispose"/> flush and wait. A store made with
/// <c>new KeyValueStore()</c> keeps its values in memory only. Main thread only.
/// </summary>
public sealed class KeyValueStore : IWorldSystem, IDisposable
{
    static readonly TimeSpan FlushTimeout = TimeSpan.FromSeconds(30);
    static readonly TimeSpan PreviousFrameTimeout = TimeSpan.FromSeconds(1);

    readonly Dictionary<string, StoreValue> _values;
    // Writes since the last hand-over, in order; the writer folds repeats of a key, which keeps a write
    // on the main thread to one look-up and one append.
    readonly List<KeyValuePair<string, StoreValue>> _pending = new();
    IStoreWriter? _writer;
    bool _clearPending;
    long _sequence;
    float _lastTimeScale = 1f;
    bool _disposed;

    /// <summary>An empty store that keeps nothing beyond this run.</summary>
    public KeyValueStore() : this(new Dictionary<string, StoreValue>(StringComparer.Ordinal), null) { }

    /// <summary>A store holding these values that sends its writes to a writer (null: memory only).</summary>
    public KeyValueStore(Dictionary<string, StoreValue> values, IStoreWriter? writer)
    {
        _values = values.Comparer == StringComparer.Ordinal ? values : new Dictionary<string, StoreValue>(values, StringComparer.Ordinal);
        _writer = writer;
    }

    /// <summary>True when the values are kept on disk.</summary>
    public bool IsPersistent => _writer != null;

    /// <summary>The file the values are kept in, or "memory".</summary>
    public string Location => _writer?.Location ?? "memory";

    /// <summary>Why this store keeps nothing although a file was asked for (shown to the player), or null.</summary>
    public string? Notice { get; init; }

    public int Count => _values.Count;

    /// <summary>Writes since the last hand-over to the writer (repeats of a key count each time).</summary>
    public int PendingWrites => _pending.Count;

    // ---------------------------------------------------------------- reads

    public int GetInt(string key) =>
        key != null && _values.TryGetValue(key, out var v) ? v.Int : 0;

    public float GetFloat(string key) =>
        key != null && _values.TryGetValue(key, out var v) ? v.Float : 0f;

    public string GetText(string key) =>
        key != null && _values.TryGetValue(key, out var v) ? v.Text : "";

    public bool Contains(string key) => key != null && _values.ContainsKey(key);

    public bool TryGet(string key, out StoreValue value)
    {
        if (key != null) return _values.TryGetValue(key, out value);
        value = default;
        return false;
    }

    /// <summary>Every key and value, ordered by key (ordinal).</summary>
    public List<KeyValuePair<string, StoreValue>> Snapshot()
    {
        var list = new List<KeyValuePair<string, StoreValue>>(_values);
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    // ---------------------------------------------------------------- writes

    public void SetInt(string key, int value) => Set(key, StoreValue.OfInt(value));
    public void SetFloat(string key, float value) => Set(key, StoreValue.OfFloat(value));
    public void SetText(string key, string? value) => Set(key, StoreValue.OfText(value));

    /// <summary>Sets a key (its kind becomes the value's kind).</summary>
    public void Set(string key, StoreValue value)
    {
        if (key == null) { Log.Error("store: a write without a key was ignored"); return; }
        _values[key] = value;
        if (_writer != null) _pending.Add(new KeyValuePair<string, StoreValue>(key, value));
    }

    /// <summary>Removes one key; false when there was none.</summary>
    public bool Delete(string key)
    {
        if (key == null || !_values.Remove(key)) return false;
        if (_writer != null) _pending.Add(new KeyValuePair<string, StoreValue>(key, StoreValue.Removal));
        return true;
    }

    /// <summary>How often every key was removed (an erase or a replacement of the whole contents).</summary>
    public long Erasures { get; private set; }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        Erasures++;
        _values.Clear();
        _pending.Clear();
        if (_writer != null) _clearPending = true;
    }

    /// <summary>Replaces the whole contents; kept as one batch, so the file holds either the old or the new set.</summary>
    public void ReplaceAll(IEnumerable<KeyValuePair<string, StoreValue>> entries)
    {
        DeleteAll();
        foreach (var (k, v) in entries) Set(k, v);
    }

    // ---------------------------------------------------------------- persistence

    /// <summary>Hands the writes since the last call to the writer without waiting.</summary>
    public void Commit()
    {
        if (_writer == null || (_pending.Count == 0 && !_clearPending)) return;
        // A kill may cost the frame being handed over, never one before it: the writer gets one frame at a
        // time, so a main thread faster than the disk waits here (a stuck disk only for a moment).
        if (_sequence > 0) _writer.WaitFor(_sequence, PreviousFrameTimeout);
        var batch = new StoreBatch(++_sequence, _clearPending, _pending.ToArray());
        _pending.Clear();
        _clearPending = false;
        _writer.Enqueue(batch);
    }

    /// <summary>
    /// Waits until every frame already handed to the writer is on disk, without handing over the writes pending
    /// since; false when that failed or took longer than the timeout.
    /// </summary>
    public bool WaitForHandedOver(TimeSpan timeout) => _writer == null || _sequence == 0 || _writer.WaitFor(_sequence, timeout);

    /// <summary>Commits the pending writes and waits until every write so far is on disk; false when that failed.</summary>
    public bool Flush()
    {
        if (_writer == null) return true;
        Commit();
        return _writer.WaitFor(_sequence, FlushTimeout);
    }

    /// <summary>Flushes and closes the file. Later writes stay in memory only.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_writer == null) return;
        if (!Flush()) Log.Error("store: the last writes could not be saved to " + _writer.Location);
        _writer.Dispose();
        _writer = null;
        _pending.Clear();
        _clearPending = false;
    }

    void IWorldSystem.OnFrameEnd(World world)
    {
        float scale = world.Time.TimeScale;
        // Pausing is the moment a player may walk away: make sure everything so far is on disk.
        if (scale == 0f && _lastTimeScale != 0f) Flush();
        else Commit();
        _lastTimeScale = scale;
    }

    void IWorldSystem.OnSceneUnloading(World world) => Flush();

    // A window that loses focus may be closed or killed next: what was written is saved now.
    void IWorldSystem.OnApplicationFocus(World world, bool focused) { if (!focused) Flush(); }

    void IWorldSystem.OnApplicationQuit(World world) => Flush();
}
