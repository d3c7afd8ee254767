using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Riding;

/// <summary>
/// The falls the bike itself asks for (obstacles, lava, leaving the world, an over-wheelie, a blown engine)
/// and what a crash does to the bike at once so that it lies down instead of riding on.
/// </summary>
public sealed partial class BikeControl
{
    /// <summary>Height below which the bike has left the world.</summary>
    public const float WorldFloor = -10f;

    /// <summary>Wheelie angle beyond which the rider goes over backwards.</summary>
    public const float OverWheelie = 100f;

    /// <summary>The rider falls; the rider component carries out the rest. A second call changes nothing more.</summary>
    public void RiderFalls() => Find("Player")?.GetComponent<BikeAnimation>()?.kaatuunytt();

    /// <summary>
    /// The crash as the bike takes it: no constraints, the centre of mass at the body's origin, no angular drag,
    /// the body at rest pose, the physics wheels off and the wheels' own tyres on, so the frame falls over.
    /// </summary>
    public void LieDown()
    {
        crash = true;
        if (body != null)
        {
            body.Constraints = RigidbodyConstraints.None;
            body.CenterOfMass = Vector3.Zero;
            body.AngularDrag = 0f;
        }
        if (bikeSetting.MainBody != null) bikeSetting.MainBody.Transform.LocalRotation = Quaternion.Identity;
        Wheelie = 0f;
        foreach (var w in wheels)
        {
            if (w.collider != null) w.collider.Enabled = false;
            if (w.wheel?.GetComponent<SphereCollider>() is { } tyre) tyre.Enabled = true;
        }
    }

    /// <summary>Over-wheelie: the rider goes over the back, except while the bike recovers from a pause.</summary>
    public void FallOnOverWheelie()
    {
        if (Wheelie > OverWheelie && olipaussil != 1) RiderFalls();
    }

    /// <summary>Below the world the ride is over.</summary>
    public void FallBelowWorld()
    {
        if (Transform.Position.Y < WorldFloor) RiderFalls();
    }

    /// <summary>
    /// A blown engine (durability below 1): the first time it explodes and the rider falls; every step the message
    /// says so.
    /// </summary>
    public void MotorFailure()
    {
        if (dura >= 1f) return;
        if (!created)
        {
            created = true;
            bikespawnobject?.GetComponent<bikespawn>()?.createexplosion();
            RiderFalls();
        }
        FallMessage("Motor failure");
    }

    /// <summary>Every knock of the bike's body sounds; an obstacle ends the ride.</summary>
    public override void OnCollisionEnter(Collision collision)
    {
        bikeSounds.lowCrash?.Play();
        if (collision.Tag == "este")
        {
            ready = 0;
            RiderFalls();
        }
        OnStrike(collision);
    }

    /// <summary>Other strikes of the bike (racing cars) hook in here, after the knock has sounded.</summary>
    partial void OnStrike(Collision collision);

    public override void OnTriggerStay(Collider other)
    {
        // A failing fall must not stop the physics callbacks of the other objects.
        try
        {
            if (other.GameObject.Tag == "este") RiderFalls();
            else if (other.GameObject.Tag == "lava" && Wheelie == 0f)
            {
                FallMessage("Wheelie to the end");
                RiderFalls();
            }
        }
        catch (Exception e) { Log.Message("fall from a trigger failed: " + e.Message); }
    }

    void FallMessage(string text)
    {
        var label = currentwheelie != null && !currentwheelie.IsDestroyed ? currentwheelie : Find("current wheelie");
        if (label?.GetComponent<Text>() is { } t) t.Value = text;
    }
}
