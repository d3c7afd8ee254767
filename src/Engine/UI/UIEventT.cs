namespace ClutchDrop.Engine;

/// <summary>Listeners of a value change (slider, toggle, input field). A failing listener is logged; the others still run.</summary>
public sealed class UIEvent<T>
{
    List<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        if (_listeners.Count == 0) return;
        foreach (var l in _listeners.ToArray())
            try { l(value); } catch (Exception e) { Failure.RethrowIfFatal(e); Log.Error("a UI listener failed: " + e); }
    }

    internal UIEvent<T> Copy() => new() { _listeners = new List<Action<T>>(_listeners) };
}
