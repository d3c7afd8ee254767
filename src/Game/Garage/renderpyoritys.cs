using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Garage;

/// <summary>Turns a preview model slowly about its own up axis while <see cref="pyorii"/> is 1.</summary>
public sealed class renderpyoritys : Component
{
    public int pyorii;

    public override void Update()
    {
        if (pyorii == 1) Transform.Rotate(Vector3.UnitY, 0.5f);
    }
}
