namespace ClutchDrop.Engine;

/// <summary>
/// Watches the frame loop's calls one at a time: each component callback, system hook, scheduled call and
/// coroutine step. Benchmarks hang one on a world to see which of them costs time or allocates.
/// </summary>
public interface ICallProbe
{
    /// <summary>Just before a call.</summary>
    void Before();

    /// <summary>Just after it: who was called (a component or a system) and which callback or operation.</summary>
    void After(object who, string callback);
}
