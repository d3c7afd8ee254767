namespace ClutchDrop.Engine;

/// <summary>Listeners of a button's click, press or release. A failing listener is logged; the others still run.</summary>
public sealed class UIEvent
{
    List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    /// <summary>Sends an operation by name to an object when the event fires (as scenes wire buttons to components).</summary>
    public void AddCall(GameObject target, string operation) => _listeners.Add(() => target.SendMessage(operation));

    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        if (_listeners.Count == 0) return;
        foreach (var l in _listeners.ToArray())
            try { l(); } catch (Exception e) { Failure.RethrowIfFatal(e); Log.Error("a UI listener failed: " + e); }
    }

    internal UIEvent Copy() => new() { _listeners = new List<Action>(_listeners) };
}
