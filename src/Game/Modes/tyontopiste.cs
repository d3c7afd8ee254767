using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Modes;

/// <summary>
/// A push point kept upright at world (0, 1, 0): every frame its turn is reduced to Euler angles (0, q, 0),
/// q being the y component of its rotation quaternion, as the push it stands for expects.
/// </summary>
public sealed class tyontopiste : Component
{
    public override void Update()
    {
        Transform.Position = new Vector3(0, 1, 0);
        Transform.EulerAnglesWorld = new Vector3(0, Transform.Rotation.Y, 0);
    }
}
