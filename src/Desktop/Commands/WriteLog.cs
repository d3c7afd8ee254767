using System.Text;
using System.Text.Json;
using ClutchDrop.Engine;

namespace ClutchDrop.Desktop.Commands;

/// <summary>
/// Notes, at the end of every frame and before the profile hands the frame's writes to its writer thread,
/// which keys the frame changed: one JSON line per frame with changes,
/// {"frame": F, "erase": true|false, "set": [[key, kind, value], ...]} (kind 0 int, 1 float as its bits,
/// 2 text). After an erase the line sets every key there is. Each line reaches the file before the frame's
/// commit, so a killed game's log holds every frame that may be on disk; and only once the frames handed over
/// before it are on disk, so every line but the last stands for a frame that is.
/// </summary>
public sealed class WriteLog : IWorldSystem, IDisposable
{
    readonly StreamWriter _file;
    readonly Dictionary<string, StoreValue> _last = new(StringComparer.Ordinal);
    long _frame;
    long _erasures = -1;
    KeyValueStore? _store;

    public WriteLog(string path)
    {
        _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
    }

    void IWorldSystem.OnFrameEnd(World world)
    {
        _frame++;
        var store = world.Store;
        if (!ReferenceEquals(store, _store))
        {
            _store = store;
            _erasures = store.Erasures;
            _last.Clear();
            foreach (var (k, v) in store.Snapshot()) _last[k] = v;
            if (_frame == 1) Write(erase: false, _last.ToList());
        }
        bool erased = store.Erasures != _erasures;
        _erasures = store.Erasures;
        var changed = new List<KeyValuePair<string, StoreValue>>();
        var now = store.Snapshot();
        if (erased) _last.Clear();
        foreach (var (k, v) in now)
            if (erased || !_last.TryGetValue(k, out var old) || !old.Equals(v)) changed.Add(new(k, v));
        foreach (var (k, v) in changed) _last[k] = v;
        if (!erased && changed.Count == 0) return;
        // The profile hands a frame over only once the one before it is on disk: a line noted before that would
        // leave two frames in the air while a slow disk catches up, the noted one and the one still being saved.
        if (!store.WaitForHandedOver(HandOverWait)) Console.Error.WriteLine("write log: the frames handed over were not on disk within " + HandOverWait.TotalSeconds + " s");
        Write(erased, changed);
    }

    static readonly TimeSpan HandOverWait = TimeSpan.FromSeconds(30);


    void Write(bool erase, List<KeyValuePair<string, StoreValue>> set)
    {
        var buffer = new MemoryStream();
        using (var j = new Utf8JsonWriter(buffer))
        {
            j.WriteStartObject();
            j.WriteNumber("frame", _frame);
            j.WriteBoolean("erase", erase);
            j.WriteStartArray("set");
            foreach (var (k, v) in set)
            {
                j.WriteStartArray();
                j.WriteStringValue(k);
                j.WriteNumberValue((int)v.Kind);
                if (v.Kind == StoreKind.Text) j.WriteStringValue(v.Text);
                else j.WriteNumberValue(v.Bits);
                j.WriteEndArray();
            }
            j.WriteEndArray();
            j.WriteEndObject();
        }
        _file.WriteLine(Encoding.UTF8.GetString(buffer.ToArray()));
    }

    public void Dispose() => _file.Dispose();
}
