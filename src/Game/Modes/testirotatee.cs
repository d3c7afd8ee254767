using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Modes;

/// <summary>A part that turns 1° about its own y axis every physics step (signs, turntables).</summary>
public sealed class testirotatee : Component
{
    public override void FixedUpdate() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, Mathf.Deg2Rad);
}
