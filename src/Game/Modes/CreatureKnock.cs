using ClutchDrop.Engine;
using ClutchDrop.Game.Riding;

namespace ClutchDrop.Game.Modes;

/// <summary>
/// A creature standing in the world: when the bike runs into it, its loose copy takes its place (the body
/// components do the rest) and "bowlings" counts one more knocked over.
/// </summary>
public sealed class CreatureKnock : Component
{
    public Template? ragdoll;

    public override void OnTriggerEnter(Collider other)
    {
        var body = other.AttachedRigidbody?.GameObject ?? other.GameObject;
        if (body.Name != SceneNames.Mopo || ragdoll == null || gameObject.IsDestroyPending) return;
        Instantiate(ragdoll, Transform.Position, Transform.Rotation);
        Destroy(gameObject);
        RideRecords.KnockedOver(this.Profile());
    }
}
