using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Modes;

/// <summary>A part that turns 1° about its own z axis every frame (fans, wheels on display).</summary>
public sealed class pyorii : Component
{
    public override void Update() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Mathf.Deg2Rad);
}
