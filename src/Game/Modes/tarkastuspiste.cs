using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Content;

namespace ClutchDrop.Game.Modes;

/// <summary>
/// A marker inside a segment of the endless road: once the bike is 750 past it, the segment moves 1199 ahead,
/// and unless an "endlesscar" is on the road, one of the three car templates is put beside the bike.
/// </summary>
public sealed class tarkastuspiste : Component
{
    public const float Passed = 750f, SegmentStep = 1199f, CarLift = 2.4f;
    public const string EndlessCar = "endlesscar";

    public GameObject? mopo;
    public int ready;
    public string endlessauto = "endlessauto", endlessauto2 = "endlessauto2", endlessauto3 = "endlessauto3";
    /// <summary>The two lanes the cars take: the oncoming lane for the first template, the bike's own lane for the others.</summary>
    public float farlanez = RidingWorld.OpponentLaneZ, nearlanez = RidingWorld.LaneZ;
    /// <summary>Called after the segment has moved (the scene binds the police car's return to it).</summary>
    public UIEvent onmoved = new();
    /// <summary>The last roll (0 to 4); -1 before the first.</summary>
    public int lastroll = -1;

    public override void Start() => Invoke(nameof(findmopo), 1f);

    void findmopo()
    {
        mopo = Find(SceneNames.Mopo);
        ready = 1;
    }

    public override void Update()
    {
        if (ready != 1 || mopo == null || mopo.IsDestroyed) return;
        var bike = mopo.Transform.Position;
        if (Transform.Position.X >= bike.X - Passed) return;
        var segment = Transform.Parent ?? Transform;
        var p = segment.Position;
        segment.Position = new Vector3(p.X + SegmentStep, p.Y, p.Z);
        if (Find(EndlessCar) == null) AddCar(Random.Range(0, 4), bike);
        onmoved.Invoke();
    }

    /// <summary>Puts the car of roll <paramref name="e"/> beside a bike at <paramref name="bike"/>.</summary>
    public GameObject? AddCar(int e, Vector3 bike)
    {
        lastroll = e;
        var (template, dx, z) = e switch
        {
            0 => (endlessauto, 200f, farlanez),
            1 => (endlessauto2, 200f, nearlanez),
            2 => (endlessauto3, 200f, nearlanez),
            _ => (endlessauto3, -40f, nearlanez),
        };
        var canvas = Find(SceneNames.Canvas);
        var car = Instantiate(template, canvas?.Transform.Position ?? Vector3.Zero, canvas?.Transform.Rotation ?? Quaternion.Identity);
        if (car == null) return null;
        car.Transform.Position = new Vector3(bike.X + dx, bike.Y + CarLift, z);
        car.Transform.LocalEulerAngles = Vector3.Zero;
        car.Name = EndlessCar;
        return car;
    }
}
