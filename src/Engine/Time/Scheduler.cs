/*
 * Keeps two lists on the world's game time: named operations waiting for a due time, and
 * coroutines waiting for a time, a frame or another coroutine. RunDueInvokes and RunCoroutines
 * each make one pass over their list and start what is ready. Cancelling, stopping or finishing
 * just sets a flag, because the lists may be in the middle of a pass; the pass sweeps flagged
 * items out at its end. New items go to the end of a list, beyond the count a running pass took at
 * its start.
 */
using System.Collections;
using System.Reflection;

namespace ClutchDrop.Engine;

/// <summary>Delayed and repeated calls by operation name, and coroutines, on game time.</summary>
public sealed class Scheduler
{
    /// <summary>
    /// Instances are reused through _spare and keep their old values, so Invoke must set every
    /// field, including any added later.
    /// </summary>
    sealed class Entry
    {
        public Component Target = null!;
        public string Operation = "";
        public MethodInfo Method = null!;
        public double Due;
        public float Period;   // below 0: once
        public bool Dead;
    }

    readonly World _world;
    readonly List<Entry> _invokes = new();
    // Finished entries are kept for the next call: components schedule every few seconds all ride long.
    readonly Stack<Entry> _spare = new();
    readonly List<Coroutine> _coroutines = new();
    bool _invokesDirty, _coroutinesDirty;

    internal Scheduler(World world) { _world = world; }

    /// <summary>
    /// Dead entries stay listed until the next sweep, so they are left out of the count.
    /// </summary>
    public int PendingInvokes => _invokes.Count(e => !e.Dead);
    public int RunningCoroutines => _coroutines.Count(c => !c.IsDone);

    internal void Invoke(Component target, string operation, float delay, float period)
    {
        var method = Operations.Find(target.GetType(), operation);
        if (method == null)
        {
            Log.Error("Invoke: " + target.GetType().Name + " has no operation \"" + operation + "\"");
            return;
        }
        var e = _spare.Count > 0 ? _spare.Pop() : new Entry();
        e.Target = target;
        e.Operation = operation;
        e.Method = method;
        // A negative delay counts as 0. Inside a fixed step the delay runs from the fixed time,
        // although RunDueInvokes compares Due with the frame time.
        e.Due = _world.Time.TimeAsDouble + Math.Max(0f, delay);
        e.Period = period;
        e.Dead = false;
        _invokes.Add(e);
    }

    /// <summary>
    /// A null operation matches every pending call of the target.
    /// </summary>
    internal void Cancel(Component target, string? operation)
    {
        foreach (var e in _invokes)
            if (!e.Dead && e.Target == target && (operation == null || e.Operation == operation))
            { e.Dead = true; _invokesDirty = true; }
    }

    internal bool IsInvoking(Component target, string? operation)
    {
        foreach (var e in _invokes)
            if (!e.Dead && e.Target == target && (operation == null || e.Operation == operation)) return true;
        return false;
    }

    internal void RunDueInvokes()
    {
        double now = _world.Time.FrameTime;
        int n = _invokes.Count;   // calls scheduled during this pass wait for the next frame
        for (int i = 0; i < n; i++)
        {
            var e = _invokes[i];
            if (e.Dead) continue;
            if (e.Target.IsDestroyed) { e.Dead = true; _invokesDirty = true; continue; }
            if (e.Due > now + 1e-9) continue;
            // Marked or rescheduled before the call, so the operation sees its own new state: a
            // one-off is no longer invoking and may schedule itself again, and a repeating one can
            // cancel itself.
            if (e.Period < 0) { e.Dead = true; _invokesDirty = true; }
            else e.Due = e.Period > 0 ? Math.Max(e.Due + e.Period, now - e.Period) : now + 1e-6;
            _world.Probe?.Before();
            // If the operation returns an IEnumerator, Call starts it as a coroutine of the
            // target.
            Operations.Call(e.Target, e.Method);
            _world.Probe?.After(e.Target, e.Operation);
        }
        if (_invokesDirty) RemoveDeadInvokes();
    }

    void RemoveDeadInvokes()
    {
        int kept = 0;
        for (int i = 0; i < _invokes.Count; i++)
        {
            var e = _invokes[i];
            // Live entries slide down over dead ones, which keeps their calling order.
            if (!e.Dead) { _invokes[kept++] = e; continue; }
            e.Target = null!;   // no hold on a destroyed component
            _spare.Push(e);
        }
        _invokes.RemoveRange(kept, _invokes.Count - kept);
        _invokesDirty = false;
    }

    internal Coroutine StartCoroutine(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        _coroutines.Add(co);
        Step(co);   // runs to its first yield at once, as callers expect
        return co;
    }

    internal void StopCoroutine(Coroutine? co)
    {
        if (co == null || co.IsDone) return;
        // Code already running is not interrupted; the flag stops later passes from stepping it.
        co.IsDone = true;
        _coroutinesDirty = true;
    }

    internal void StopCoroutines(Component owner)
    {
        foreach (var co in _coroutines)
            if (co.Owner == owner && !co.IsDone) { co.IsDone = true; _coroutinesDirty = true; }
    }

    internal void RunCoroutines()
    {
        double now = _world.Time.FrameTime;
        int n = _coroutines.Count;
        for (int i = 0; i < n; i++)
        {
            var co = _coroutines[i];
            if (co.IsDone) continue;
            if (co.Owner.IsDestroyed) { co.IsDone = true; _coroutinesDirty = true; continue; }
            // ResumeAt is absolute, so a wait keeps elapsing while the object is hidden and may be
            // over when it shows again.
            if (!co.Owner.GameObject.ActiveInHierarchy) continue;   // paused while its object is hidden
            // A stopped or failed coroutine counts as done too, so its waiter goes on.
            if (co.Awaiting is { IsDone: false }) continue;
            if (co.ResumeAt > now + 1e-9 || co.ResumeFrame > _world.Time.FrameCount) continue;
            _world.Probe?.Before();
            Step(co);
            _world.Probe?.After(co.Owner, "coroutine");
        }
        if (_coroutinesDirty)
        {
            _coroutines.RemoveAll(static c => c.IsDone);
            _coroutinesDirty = false;
        }
    }

    /// <summary>
    /// Advances the innermost iterator until something has to wait. A finished nested iterator is
    /// popped and its parent continues in the same call, without losing a frame.
    /// </summary>
    void Step(Coroutine co)
    {
        co.Awaiting = null;
        while (co.Stack.Count > 0)
        {
            var top = co.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Failure.RethrowIfFatal(e);
                Log.Error("coroutine of " + co.Owner.GetType().Name + " failed: " + e.GetType().Name + ": " + e.Message);
                // Ends the whole coroutine, outer iterators included.
                co.IsDone = true;
                _coroutinesDirty = true;
                return;
            }
            if (!more) { co.Stack.Pop(); continue; }
            switch (top.Current)
            {
                case WaitForSeconds w:
                    co.ResumeAt = _world.Time.FrameTime + w.Seconds;
                    // Even a wait of 0 seconds resumes no earlier than the next frame.
                    co.ResumeFrame = _world.Time.FrameCount + 1;
                    return;
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                case Coroutine other:
                    co.Awaiting = other;
                    co.ResumeAt = 0;
                    co.ResumeFrame = _world.Time.FrameCount + 1;
                    return;
                default:   // null or anything else: the next frame, even while paused
                    co.ResumeAt = 0;
                    co.ResumeFrame = _world.Time.FrameCount + 1;
                    return;
            }
        }
        co.IsDone = true;
        _coroutinesDirty = true;
    }

    internal void Clear()
    {
        foreach (var e in _invokes) e.Dead = true;
        RemoveDeadInvokes();
        // Handles held elsewhere must read as done once the list is emptied.
        foreach (var co in _coroutines) co.IsDone = true;
        _coroutines.Clear();
    }
}
