using System.Numerics;
using ClutchDrop.Engine;
using static ClutchDrop.Game.Content.ModelKit;

namespace ClutchDrop.Game.Content;

/// <summary>
/// The props of the side-view physics (its plane is the road's x–y plane): the ground they land on, tagged
/// "maa", and breakable lights hanging over the rider's lane from a post beyond the far kerb, where world.json
/// puts them. A light hangs in a hood that a hinge holds to the arm; the bike's side-view body strikes the hood
/// off, and the light (the `taillight`) breaks when it reaches the ground.
/// </summary>
public static class SideViewProps
{
    public const string GroundTag = "maa";
    /// <summary>The light's centre above the road: the height of a rider's chest, so the bike cannot pass under it.</summary>
    public const float LightHeight = 1.45f;
    const float ArmHeight = 4.3f;
    /// <summary>The hood hangs on; a bike's blow snaps its hinge.</summary>
    public const float HingeBreakForce = 150f;

    /// <summary>A piece of side-view ground from a to b (road surface points), a metre thick below them.</summary>
    public static GameObject Ground(Transform parent, Vector2 a, Vector2 b)
    {
        var d = b - a;
        var o = new GameObject("maa2d", parent) { Tag = GroundTag };
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(d.Y, d.X));
        o.Transform.Position = new Vector3((a + b) / 2f, 0) - Vector3.Transform(Vector3.UnitY, rot) * 0.5f;
        o.Transform.Rotation = rot;
        o.AddComponent<BoxCollider2D>().Size = new Vector2(d.Length() + 0.6f, 1f);
        return o;
    }

    public static void Lights(World world, Transform parent, WorldLayout l)
    {
        var group = new GameObject("taillights", parent).Transform;
        foreach (float x in l.TailLights) LampPost(world, group, new Vector3(x, l.GroundAt(x), 0));
    }

    /// <summary>A post on the far verge with an arm over the road, and the light hanging from it over the rider's lane.</summary>
    public static GameObject LampPost(World world, Transform parent, Vector3 foot)
    {
        var mats = ContentMaterials.For(world);
        var steel = mats.Named("lamppost", new Rgba(0.3f, 0.32f, 0.34f));
        var post = new GameObject("lamppost", parent);
        post.Transform.Position = foot;
        float far = OpenWorld.FarKerb + 0.4f, lane = RidingWorld.LaneZ;
        Box(post.Transform, "pole", new Vector3(0, ArmHeight / 2f, far), new Vector3(0.22f, ArmHeight, 0.22f), steel);
        Box(post.Transform, "arm", new Vector3(0, ArmHeight, (far + lane) / 2f), new Vector3(0.16f, 0.16f, far - lane + 0.2f), steel);

        // The arm's end, the still body the hood's hinge holds on to.
        var hook = Node(post.Transform, "lamphook", new Vector3(0, ArmHeight, lane));
        hook.AddComponent<Rigidbody2D>().IsKinematic = true;

        var hood = Node(post.Transform, "lamphood", new Vector3(0, LightHeight + 0.22f, lane));
        Box(hood.Transform, "shade", Vector3.Zero, new Vector3(0.5f, 0.2f, 0.5f), steel);
        float cable = ArmHeight - hood.Transform.Position.Y + foot.Y;
        hood.AddComponent<Modes.lamphood>().cable = Box(hood.Transform, "cable", new Vector3(0, cable / 2f, 0), new Vector3(0.03f, cable, 0.03f), steel);
        hood.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.2f);
        var hoodBody = hood.AddComponent<Rigidbody2D>();
        hoodBody.Mass = 2f;
        var hinge = hood.AddComponent<HingeJoint2D>();
        hinge.ConnectedBody = hook.GetComponent<Rigidbody2D>();
        hinge.Anchor = new Vector2(foot.X, foot.Y + ArmHeight);
        hinge.BreakForce = HingeBreakForce;

        // The light under the hood: a trigger that rides along with it until it meets the ground. Its shape reaches
        // round the hood, so the ground finds it however the hood lands.
        var light = new GameObject("taillight", hood.Transform);
        light.Transform.LocalPosition = new Vector3(0, -0.22f, 0);
        Ball(light.Transform, "lamp", Vector3.Zero, new Vector3(0.3f, 0.26f, 0.3f), mats.Taillight);
        light.AddComponent<BoxCollider2D>().Size = new Vector2(0.7f, 0.95f);
        light.GetComponent<BoxCollider2D>()!.Offset = new Vector2(0, 0.1f);
        var lightBody = light.AddComponent<Rigidbody2D>();
        lightBody.IsKinematic = true;
        lightBody.SetTrigger(true);
        light.AddComponent<Modes.taillight>();
        return post;
    }
}
