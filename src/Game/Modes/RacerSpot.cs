using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Modes;

/// <summary>
/// A place on the riding world's road where a racing car (tag "kaahari") comes up behind the bike: when the bike
/// rides over <see cref="mark"/>, a copy of <see cref="template"/> is put on the road <see cref="offset"/> from the
/// bike in the lane at <see cref="lane"/>. One car at a time. A bike that starts or is put past the mark (the time
/// attack's start) brings no car: only riding over it does.
/// </summary>
public sealed class RacerSpot : Component
{
    public const float Lift = 0.5f;
    /// <summary>Farther than this in one frame is no ride over the mark but a bike put somewhere else.</summary>
    public const float MaxStride = 50f;

    public float mark, offset = -40f, lane;
    public string template = "endlessauto3";
    /// <summary>The road's height at an x; the car is put just above it.</summary>
    public Func<float, float>? ground;
    public GameObject? mopo;
    /// <summary>The last car put on the road.</summary>
    public GameObject? car;
    public int ready;
    float _lastx = float.NaN;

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
            // A restart spawns the bike again, at its start.
            mopo = Find(SceneNames.Mopo);
            _lastx = float.NaN;
            if (mopo == null) return;
        }
        float bike = mopo.Transform.Position.X, before = _lastx;
        _lastx = bike;
        if (!(before < mark) || bike < mark || bike - before > MaxStride || (car != null && !car.IsDestroyed)) return;
        float x = bike + offset;
        car = Instantiate(template, new Vector3(x, (ground?.Invoke(x) ?? mopo.Transform.Position.Y) + Lift, lane), Quaternion.Identity);
    }
}
