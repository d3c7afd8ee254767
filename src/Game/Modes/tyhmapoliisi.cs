using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Riding;

namespace ClutchDrop.Game.Modes;

/// <summary>A police officer on foot who runs at the rider's helmet and brings the rider down from within 3.</summary>
public sealed class tyhmapoliisi : Component
{
    public const float CatchReach = 3f, SeeReach = 100f, Push = 500f;

    public GameObject? mopo;
    public float distancee;
    public int ready;

    Rigidbody? _body;
    // Found with the helmet: once the rider has fallen, "Player" names the ragdoll too.
    BikeAnimation? _rider;

    public override void Start()
    {
        _body = GetComponent<Rigidbody>();
        Invoke(nameof(findhelmet), 1f);
    }

    void findhelmet()
    {
        // The rider's own helmet, not a ghost's or an opponent's.
        var player = Find(SceneNames.Player);
        _rider = player?.GetComponent<BikeAnimation>();
        mopo = player?.Transform.FindDeep("helmet")?.GameObject ?? Find("helmet");
        ready = 1;
    }

    public override void FixedUpdate()
    {
        if (ready != 1 || mopo == null || mopo.IsDestroyed) return;
        var helmet = mopo.Transform.Position;
        distancee = Vector3.Distance(helmet, Transform.Position);
        if (distancee < CatchReach) (_rider ??= Find(SceneNames.Player)?.GetComponent<BikeAnimation>())?.kaatuunytt();
        if (distancee >= SeeReach) return;
        var look = new Vector3(helmet.X, Transform.Position.Y, helmet.Z) - Transform.Position;
        if (look.LengthSquared() > 1e-6f)
        {
            var want = Transform.LookRotation(look, Vector3.UnitY);
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, want, 5f * Time.FixedDeltaTime);
        }
        _body?.AddForce(Transform.Forward * Push);
    }
}
