using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Modes;

/// <summary>A road car: it drives along its own x at 25 a second and, once the bike is 20 past it, jumps 350 ahead of the bike.</summary>
public sealed class car : Component
{
    public const float Behind = 20f, Ahead = 350f, Speed = 25f;

    public GameObject? mopo;
    public float distancetomopo;
    public int ready;

    public override void Start() => Invoke(nameof(findmopo), 1f);

    void findmopo()
    {
        mopo = Find(SceneNames.Mopo);
        ready = 1;
    }

    public override void Update()
    {
        if (ready != 1 || mopo == null || mopo.IsDestroyed) return;
        var p = Transform.Position;
        float bike = mopo.Transform.Position.X;
        distancetomopo = bike - p.X;
        if (bike > p.X + Behind) Transform.Position = new Vector3(bike + Ahead, p.Y, p.Z);
        Transform.Translate(Vector3.UnitX * (Speed * Time.DeltaTime));
    }
}
