/*
 * Carries a ray's result by value, while its owner lookups read through Collider at each access.
 */
using System.Numerics;

namespace ClutchDrop.Engine;

/// <summary>The nearest collider a ray met.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;

    /// <summary>
    /// Null without a Collider, as in a default hit, or without an attached body.
    /// </summary>
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
    public readonly GameObject? GameObject => Collider?.GameObject;
    public readonly Transform? Transform => Collider?.Transform;
}
