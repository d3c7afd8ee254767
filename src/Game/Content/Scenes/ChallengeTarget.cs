using System.Numerics;
using ClutchDrop.Engine;
using static ClutchDrop.Game.Content.ModelKit;

namespace ClutchDrop.Game.Content;

/// <summary>
/// The wheelie challenge's target, a glowing ring standing over the road with a flag on a tall pole so the
/// rider sees it from afar, and the arrow on the camera that points at it.
/// </summary>
public static class ChallengeTarget
{
    const int RingPieces = 20;
    const float RingRadius = 1.6f;
    /// <summary>Where the chain starts: in town, a short ride from where free riding starts.</summary>
    public const float StartAhead = 140f;

    public static GameObject Build(World world, Transform parent, WorldLayout l)
    {
        var mats = ContentMaterials.For(world);
        var glow = mats.Named("challengering", new Rgba(1f, 0.85f, 0.15f));
        glow.Emission = new Rgba(0.9f, 0.7f, 0.1f);
        var pole = mats.Named("challengepole", new Rgba(0.85f, 0.85f, 0.88f));
        var flag = mats.Named("challengeflag", new Rgba(0.95f, 0.15f, 0.2f));
        flag.Emission = new Rgba(0.5f, 0.05f, 0.08f);

        float x = l.FreeRideStart + StartAhead;
        var target = new GameObject("wheelietarget", parent);
        target.Transform.Position = new Vector3(x, l.GroundAt(x) + 1f, RidingWorld.LaneZ);
        var sensor = target.AddComponent<BoxCollider>();
        sensor.IsTrigger = true;
        sensor.Size = new Vector3(3f, 8f, RidingWorld.RoadHalfWidth * 2f);
        sensor.Center = new Vector3(0, 2f, 0);

        // The ring faces the side camera; its foot touches the road (the target stands 1 m up).
        var ringCentre = new Vector3(0, RingRadius - 1f, 0);
        for (int i = 0; i < RingPieces; i++)
        {
            float a0 = MathF.Tau * i / RingPieces, a1 = MathF.Tau * (i + 1) / RingPieces;
            var p0 = ringCentre + new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0) * RingRadius;
            var p1 = ringCentre + new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0) * RingRadius;
            Tube(target.Transform, "ring", p0, p1, 0.22f, glow);
        }
        var top = new Vector3(0, RingRadius * 2f + 1.6f, 0.5f);
        Tube(target.Transform, "flagpole", new Vector3(0, RingRadius * 2f - 1f, 0.5f), top, 0.12f, pole);
        Box(target.Transform, "flag", top + new Vector3(0.9f, -0.6f, 0), new Vector3(1.8f, 1.1f, 0.05f), flag);

        var challenge = target.AddComponent<Modes.wheeliechallenge>();
        for (int i = 0; i < challenge.points.Length; i++) challenge.points[i] = world.Find("challengepoint" + (i + 2));
        target.AddComponent<Modes.BikeSensor>().onpass.AddListener(challenge.hitnow);
        return target;
    }

    /// <summary>The arrow, made the first child of the camera and hidden until a chain starts; it points along its own z.</summary>
    public static GameObject Arrow(World world, Transform camera)
    {
        var mats = ContentMaterials.For(world);
        var m = mats.Named("challengearrow", new Rgba(1f, 0.85f, 0.15f));
        m.Emission = new Rgba(0.7f, 0.55f, 0.05f);
        var arrow = new GameObject("challengearrow", camera);
        arrow.Transform.SetSiblingIndex(0);
        arrow.Transform.LocalPosition = new Vector3(0, 1.55f, 5f);
        Tube(arrow.Transform, "shaft", new Vector3(0, 0, -0.45f), new Vector3(0, 0, 0.15f), 0.12f, m);
        // The head: a four-sided point along the shaft.
        var point = new MergedMesh();
        point.Prism(Vector3.Zero, 0.45f, 0.26f, new Rgba(1f, 0.8f, 0.1f), 4, 0f);
        var head = Node(arrow.Transform, "head", new Vector3(0, 0, 0.15f));
        head.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        var r = head.AddComponent<MeshRenderer>();
        r.Mesh = point.ToMesh("challengearrowhead", Vector3.Zero);
        r.Materials = new[] { mats.Named("worldvertexcolour", Rgba.White) };
        arrow.SetActive(false);
        return arrow;
    }
}
