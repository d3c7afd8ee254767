using ClutchDrop.Engine;
using ClutchDrop.Game.Audio;

namespace ClutchDrop.Game.Modes;

/// <summary>
/// The passenger riding pillion in the side-view physics: on the first knock the joints that hold "katumies2"
/// to the bike let go, the passenger and the rear wheel get heavier, and the passenger falls off under
/// "Bottom" ("Bottom2" where there is no "Bottom"), gone 100 steps later. The rider's crash drops it the same way.
/// </summary>
public sealed class kyytilainen : Component, IContact2DReceiver
{
    public const float Heavy = 3f;
    public const float LingerSteps = 100f;

    public int kerran;
    public float mytime;

    public void OnCollisionEnter2D(GameObject other)
    {
        if (kerran != 0) return;
        FallOff();
        Find(SceneNames.Sound1)?.GetComponent<sound1>()?.soitaennatys();
    }

    /// <summary>
    /// Lets go of the bike, once: a knock, or the rider's crash (which brings its own sound, so no fanfare here).
    /// </summary>
    public void FallOff()
    {
        if (kerran != 0) return;
        kerran = 1;
        if (Find(SceneNames.Mopo) is { } bike)
            foreach (var joint in bike.GetComponentsInChildren<Joint2D>(includeInactive: true))
                if (joint is SpringJoint2D or HingeJoint2D && joint.ConnectedBody?.GameObject.Name == "katumies2") Destroy(joint);
        if (GetComponent<Rigidbody2D>() is { } own)
        {
            own.GravityScale = Heavy;
            own.Mass = Heavy;
        }
        if (Find("takarengas")?.GetComponent<Rigidbody2D>() is { } wheel) wheel.Mass = Heavy;
        var under = Find(SceneNames.Bottom) ?? Find(SceneNames.Bottom2);
        if (under != null) Transform.SetParent(under.Transform, keepWorldPlacement: true);
    }

    public override void FixedUpdate()
    {
        if (kerran == 0) return;
        mytime++;
        if (mytime > LingerSteps) Destroy(gameObject);
    }
}
