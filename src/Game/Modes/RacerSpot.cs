using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Modes;

/// <summary>
/// A place on the riding world's road where a racing car (tag "kaahari") comes up behind the bike: once the bike
/// passes <see cref="mark"/>, a copy of <see cref="template"/> is put on the road <see cref="offset"/> from the bike in
/// the lane at <see cref="lane"/>. One car at a time; the spot takes its turn again once the bike is back
/// <see cref="Rearm"/> before it (a restart).
/// </summary>
public sealed class RacerSpot : Component
{
    public const float Rearm = 200f, Lift = 0.5f;

    public float mark, offset = -40f, lane;
    public string template = "endlessauto3";
    /// <summary>The road's height at an x; the car is put just above it.</summary>
    public Func<float, float>? ground;
    public GameObject? mopo;
    /// <summary>The last car put on the road.</summary>
    public GameObject? car;
    public int ready;
    bool _armed = true;

    public override void Start() => Invoke(nameof(findmopo), 1f);

    void findmopo()
    {
        mopo = Find(SceneNames.Mopo);
        ready = 1;
    }

    public override void Update()
    {
        if (ready != 1) return;
        if (mopo == null || mopo.IsDestroyed)
        {
            // The bike is spawned again on a restart.
            mopo = Find(SceneNames.Mopo);
            if (mopo == null) return;
        }
        float bike = mopo.Transform.Position.X;
        if (bike < mark - Rearm) _armed = true;
        if (!_armed || bike < mark || (car != null && !car.IsDestroyed)) return;
        _armed = false;
        float x = bike + offset;
        car = Instantiate(template, new Vector3(x, (ground?.Invoke(x) ?? mopo.Transform.Position.Y) + Lift, lane), Quaternion.Identity);
    }
}
