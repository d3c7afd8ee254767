using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Modes;

/// <summary>Its first three children (wheels) turn by 10° about x and 10° about z every frame.</summary>
public sealed class pyoriirengas : Component
{
    static readonly Quaternion Turn = EulerAngles.ToQuaternion(new Vector3(10f, 0, 10f));

    public override void Update()
    {
        for (int i = 0; i < 3 && i < transform.ChildCount; i++)
        {
            var t = transform.GetChild(i);
            t.LocalRotation *= Turn;
        }
    }
}
