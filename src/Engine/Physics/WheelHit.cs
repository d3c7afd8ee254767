using System.Numerics;

namespace ClutchDrop.Engine;

/// <summary>Where a <see cref="WheelCollider"/> touches the ground in the last fixed step.</summary>
public struct WheelHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public Vector3 ForwardDir;
    public Vector3 SidewaysDir;

    /// <summary>The suspension's push on the ground, in newtons (the tyre's load).</summary>
    public float Force;

    /// <summary>Wheel surface speed minus ground speed, over the ground speed (at least 1 m/s): positive while the wheel spins faster.</summary>
    public float ForwardSlip;

    /// <summary>Slip angle of the tyre in radians; positive while the wheel slides to its right.</summary>
    public float SidewaysSlip;

    public Collider Collider;

    /// <summary>The tag of the object touched.</summary>
    public readonly string Tag => Collider?.GameObject.Tag ?? GameObject.Untagged;
}
