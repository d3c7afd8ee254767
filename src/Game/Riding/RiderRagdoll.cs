using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Riding;

/// <summary>
/// The loose rider that takes the place of the one on the bike in a crash: jointed body parts that keep the
/// rider's clothes and fly on with part of the bike's speed.
/// </summary>
public sealed class RiderRagdoll : Component
{
    /// <summary>Share of the bike's velocity the rider keeps as he comes off: he tumbles ahead, not out of sight.</summary>
    public float carry = 0.4f;
    /// <summary>Upward speed of the throw, m/s.</summary>
    public float lift = 1.5f;

    public Rigidbody[] parts = Array.Empty<Rigidbody>();

    public override void Awake() => parts = GetComponentsInChildren<Rigidbody>(includeInactive: true);

    /// <summary>Each part wears what the rider's part of the same name wore (suit, helmet, boots).</summary>
    public void DressLike(GameObject rider)
    {
        foreach (var r in GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var same = rider.Transform.FindDeep(r.GameObject.Name)?.GameObject.GetComponent<MeshRenderer>();
            if (same != null && same.Materials.Length > 0) r.Materials = (Material[])same.Materials.Clone();
        }
    }

    /// <summary>Sends the parts off with part of the bike's velocity, a little up, tumbling head first.</summary>
    public void Throw(Vector3 bikeVelocity)
    {
        var v = bikeVelocity * carry + new Vector3(0, lift, 0);
        var flat = new Vector3(bikeVelocity.X, 0, bikeVelocity.Z);
        var spin = flat.LengthSquared() > 1e-4f
            ? Vector3.Normalize(Vector3.Cross(Vector3.UnitY, flat)) * MathF.Min(10f, flat.Length() * 0.5f)
            : Vector3.Zero;
        foreach (var p in parts)
        {
            if (p.IsDestroyed) continue;
            p.Velocity = v;
            p.AngularVelocity = spin;
        }
    }
}
