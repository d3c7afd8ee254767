using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Riding;

/// <summary>
/// The falls the bike's contacts ask for (obstacles, lava) and what a crash does to the bike at once so that
/// it lies down instead of riding on. The falls of the drive train and the balance are raised in their steps.
/// </summary>
public sealed partial class BikeControl
{
    /// <summary>The rider falls; the rider component carries out the rest. A second call changes nothing more.</summary>
    public void RiderFalls() => Find(SceneNames.Player)?.GetComponent<BikeAnimation>()?.kaatuunytt();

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
        var label = currentwheelie != null && !currentwheelie.IsDestroyed ? currentwheelie : Find(SceneNames.CurrentWheelie);
        if (label?.GetComponent<Text>() is { } t) t.Value = text;
    }
}
