using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Riding;

/// <summary>One wheel of the bike as the controller drives it: its visible parts and its physics wheel.</summary>
public sealed class WheelComponent
{
    public GameObject wheel = null!;
    public GameObject axle = null!;
    public WheelCollider collider = null!;
    public Vector3 startPos;
    public float rotation;
    public float maxSteer;
    public bool drive;
}
