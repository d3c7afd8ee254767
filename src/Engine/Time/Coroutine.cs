using System.Collections;

namespace ClutchDrop.Engine;

/// <summary>Yielded by a coroutine: resume after this many seconds of game time.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) { Seconds = seconds; }
    public float Seconds { get; }
}

/// <summary>A running coroutine: an iterator stepped once a frame after Update.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal Coroutine(Component owner, IEnumerator routine) { Owner = owner; Stack.Push(routine); }

    public Component Owner { get; }
    public bool IsDone { get; internal set; }
    internal double ResumeAt;
    internal int ResumeFrame;
    internal Coroutine? Awaiting;
}
