using System.Numerics;

namespace ClutchDrop.Engine;

/// <summary>
/// What a contact callback learns about the other side. The physics reuses one instance for every call,
/// so a component that wants to keep something copies the values out.
/// </summary>
public sealed class Collision
{
    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The object that carries the other collider.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The other side's body; null for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The other object's tag.</summary>
    public string Tag => Collider.GameObject.Tag;

    /// <summary>The other side's velocity minus this side's, in metres per second.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>A point of the contact in world space (the last known one on exit).</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>Contact normal in world space, pointing from the other side toward this one.</summary>
    public Vector3 Normal { get; internal set; }

    // Shorthands in the style of game code.
    public GameObject gameObject => GameObject;
    public Collider collider => Collider;
    public Transform transform => Collider.Transform;
    public Vector3 relativeVelocity => RelativeVelocity;
}
