using ClutchDrop.Engine;

namespace ClutchDrop.Game.Modes;

/// <summary>
/// A trigger that tells its object's <c>hitnow</c> when the player's bike passes through: once per pass,
/// however many of the bike's colliders touch it.
/// </summary>
public sealed class BikeSensor : Component
{
    /// <summary>A pass within this many seconds of the last one is the same pass.</summary>
    public float again = 2f;
    public UIEvent onpass = new();
    float _last = float.NegativeInfinity;

    public override void OnTriggerEnter(Collider other)
    {
        var body = other.AttachedRigidbody?.GameObject ?? other.GameObject;
        if (body.Name != SceneNames.Mopo) return;
        float now = Time.TimeSinceLevelLoad;
        if (now - _last < again) return;
        _last = now;
        onpass.Invoke();
    }
}
