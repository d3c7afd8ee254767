using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Modes;

/// <summary>
/// A racing car driven by physics (tag "kaahari"): it pushes itself up to its top speed and goes once it falls
/// far behind the bike or gets far ahead. A strike from the bike stops it (its <see cref="ready"/> cleared).
/// </summary>
public sealed class car2 : Component
{
    public const float BehindReach = 150f, AheadReach = 550f;
    static readonly Vector3 Push = new(100, 0, 0);

    public GameObject? mopo;
    public Rigidbody? mybody;
    public float maxspeed = 14f, speed;
    public int ready;

    public override void Start()
    {
        mybody ??= GetComponent<Rigidbody>();
        Invoke(nameof(findmopo), 0.1f);
        InvokeRepeating(nameof(Updateposition), 0.2f, 1f);
    }

    void findmopo()
    {
        mopo = Find(SceneNames.Mopo);
        ready = 1;
    }

    /// <summary>Every second: a car out of the bike's reach is removed.</summary>
    public void Updateposition()
    {
        if (mopo == null || mopo.IsDestroyed) return;
        float x = Transform.Position.X, bike = mopo.Transform.Position.X;
        if (x < bike - BehindReach || x > bike + AheadReach) Destroy(GameObject);
    }

    public override void FixedUpdate()
    {
        if (ready != 1 || mybody == null) return;
        speed = mybody.Velocity.Length() * 4.7f;
        if (maxspeed > speed) mybody.AddForce(Push);
        // Children 3 and 4 are the wheels.
        for (int i = 3; i <= 4 && i < Transform.ChildCount; i++) Transform.GetChild(i).Rotate(Vector3.UnitZ, 11f);
    }
}
