using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Modes;
using static ClutchDrop.Game.Content.ModelKit;

namespace ClutchDrop.Game.Content;

/// <summary>
/// The world's creatures, each as it stands (a look and a sensor) and as its loose copy (the same look on
/// bodies that float until the knock and then fall). A person's parts hang as the loose bodies expect: the
/// trunk is child 1 of child 0, with the legs and their shins and then the head under it, the loose copy's parts
/// held together by joints at the hips, knees and neck, so a knocked person falls as one body.
/// </summary>
public static class CreatureModels
{
    public sealed record Kind(string Name, Template Loose, Func<World, Transform, bool, GameObject> Look);

    public static readonly Kind Pedestrian = Make("kavelija", (w, t, loose) => Person(w, t, loose, new Rgba(0.25f, 0.4f, 0.75f), seated: false), r => r.AddComponent<kavelijarigidbody>());
    public static readonly Kind Cyclist = Make("polkija", Cyclist_, r => r.AddComponent<polkijarigidbody>());
    public static readonly Kind Cat = Make("kissa", (w, t, loose) => Animal(w, t, loose, new Vector3(0.5f, 0.28f, 0.2f), new Rgba(0.95f, 0.55f, 0.2f), 4f), r => r.AddComponent<kissarigidbody>());
    public static readonly Kind Pig = Make("possu", (w, t, loose) => Animal(w, t, loose, new Vector3(1.1f, 0.6f, 0.55f), new Rgba(0.96f, 0.7f, 0.72f), 60f), r => r.AddComponent<possurigidbody>());

    static Kind Make(string name, Func<World, Transform, bool, GameObject> look, Action<GameObject> body)
    {
        var loose = new Template(name + "rigidbody", w =>
        {
            var root = new GameObject(w, name + "rigidbody");
            look(w, root.Transform, true);
            body(root);
            return root;
        });
        return new Kind(name, loose, look);
    }

    /// <summary>A standing creature at a world position, knocked into its loose copy by the bike.</summary>
    public static GameObject Stand(World world, Transform parent, Kind kind, Vector3 at, float yaw)
    {
        var o = new GameObject(kind.Name, parent);
        o.Transform.Position = at;
        o.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        var box = kind.Look(world, o.Transform, false);
        var sensor = o.AddComponent<BoxCollider>();
        sensor.IsTrigger = true;
        sensor.Size = new Vector3(1.2f, 2f, 1.2f);
        sensor.Center = new Vector3(0, 1f, 0);
        o.AddComponent<CreatureKnock>().ragdoll = kind.Loose;
        return box;
    }

    static GameObject Part(Transform parent, string name, Vector3 local, bool loose, float mass, Vector3 size)
    {
        var o = Node(parent, name, local);
        if (!loose) return o;
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.UseGravity = false;
        rb.Drag = 0.4f;
        rb.AngularDrag = 1f;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    /// <summary>The knock throws the trunk hard into its own legs; the joints close up again within a few steps.</summary>
    const float JointBias = 0.6f;

    static GameObject Person(World w, Transform root, bool loose, Rgba shirt, bool seated)
    {
        var m = ContentMaterials.For(w);
        var cloth = m.Named("creatureshirt" + shirt.R, shirt);
        var trousers = m.Named("creaturetrousers", new Rgba(0.2f, 0.2f, 0.25f));
        var skin = m.Named("creatureskin", new Rgba(0.92f, 0.74f, 0.6f));
        float hipY = seated ? 1.05f : 0.95f;
        var skeleton = Node(root, "skeleton", Vector3.Zero);
        // Child 0 only marks the hips: their look rides on the trunk, so nothing is left hanging in the air.
        Node(skeleton.Transform, "hips", new Vector3(0, hipY, 0));
        var trunk = Part(skeleton.Transform, "trunk", new Vector3(0, hipY + 0.32f, 0), loose, 40f, new Vector3(0.38f, 0.56f, 0.22f));
        var tt = trunk.Transform;
        // Limbs not much lighter than the trunk they hang from, so the joints hold them when the trunk is thrown.
        // The trunk's children in the order the loose body reads them: the legs (each with its shin first), then the head.
        foreach (float side in new[] { -1f, 1f })
        {
            var leg = Part(tt, side < 0 ? "legL" : "legR", new Vector3(0.1f * side, -0.55f, seated ? 0.15f : 0), loose, 9f, new Vector3(0.14f, 0.42f, 0.14f));
            var shin = Part(leg.Transform, side < 0 ? "shinL" : "shinR", new Vector3(0, -0.42f, 0), loose, 5f, new Vector3(0.12f, 0.42f, 0.12f));
            Box(shin.Transform, "shin", Vector3.Zero, new Vector3(0.12f, 0.42f, 0.12f), trousers);
            Box(leg.Transform, "thigh", Vector3.Zero, new Vector3(0.14f, 0.42f, 0.14f), trousers);
            if (loose)
            {
                Join(leg, trunk, tt.TransformPoint(new Vector3(0.1f * side, -0.33f, 0)), 80f, JointBias);
                Join(shin, leg, leg.Transform.TransformPoint(new Vector3(0, -0.21f, 0)), 70f, JointBias);
            }
        }
        var head = Part(tt, "head", new Vector3(0, 0.43f, 0), loose, 5f, new Vector3(0.22f, 0.26f, 0.22f));
        Ball(head.Transform, "face", Vector3.Zero, new Vector3(0.22f, 0.26f, 0.22f), skin);
        if (loose) Join(head, trunk, tt.TransformPoint(new Vector3(0, 0.29f, 0)), 35f, JointBias);
        Box(tt, "shirt", Vector3.Zero, new Vector3(0.38f, 0.56f, 0.22f), cloth);
        Box(tt, "hipslook", new Vector3(0, -0.32f, 0), new Vector3(0.34f, 0.16f, 0.22f), trousers);
        return skeleton;
    }

    static GameObject Cyclist_(World w, Transform root, bool loose)
    {
        var person = Person(w, root, loose, new Rgba(0.85f, 0.2f, 0.25f), seated: true);
        var frameMat = ContentMaterials.For(w).Named("bicycleframe", new Rgba(0.15f, 0.55f, 0.3f));
        var tyre = ContentMaterials.For(w).Named("bicycletyre", new Rgba(0.08f, 0.08f, 0.08f));
        var frame = Part(root, "frame", new Vector3(0, 0.6f, 0), loose, 6f, new Vector3(1f, 0.1f, 0.1f));
        // The bicycle's frame drops at once with its wheels, rather than hanging where it was hit.
        if (loose) frame.GetComponent<Rigidbody>()!.UseGravity = true;
        Box(frame.Transform, "tube", Vector3.Zero, new Vector3(1f, 0.08f, 0.06f), frameMat);
        // Children 2 to 4 come loose in a crash: two wheels and the handlebar.
        foreach (var (name, x) in new[] { ("wheelfront", 0.55f), ("wheelback", -0.55f) })
        {
            var wheel = Part(root, name, new Vector3(x, 0.35f, 0), loose, 2f, new Vector3(0.7f, 0.7f, 0.05f));
            if (loose) wheel.GetComponent<Rigidbody>()!.UseGravity = true;
            Disc(wheel.Transform, "tyre", Vector3.Zero, 0.7f, 0.05f, tyre);
        }
        var bar = Part(root, "handlebar", new Vector3(0.5f, 1.05f, 0), loose, 1f, new Vector3(0.06f, 0.06f, 0.5f));
        if (loose) bar.GetComponent<Rigidbody>()!.UseGravity = true;
        Box(bar.Transform, "bar", Vector3.Zero, new Vector3(0.05f, 0.05f, 0.5f), frameMat);
        return person;
    }

    static GameObject Animal(World w, Transform root, bool loose, Vector3 size, Rgba colour, float mass)
    {
        var m = ContentMaterials.For(w).Named("creaturefur" + colour.G, colour);
        if (loose)
        {
            var rb = root.GameObject.AddComponent<Rigidbody>();
            rb.Mass = mass;
            rb.UseGravity = false;
            rb.Drag = 0.3f;
            var box = root.GameObject.AddComponent<BoxCollider>();
            box.Size = size;
            box.Center = new Vector3(0, size.Y, 0);
        }
        var body = Box(root, "body", new Vector3(0, size.Y, 0), size, m);
        var bt = body.Transform;
        Box(bt, "head", new Vector3(0.6f, 0.25f, 0), new Vector3(0.4f, 0.6f, 0.8f), m);
        foreach (float x in new[] { -0.35f, 0.35f })
            foreach (float z in new[] { -0.3f, 0.3f })
                Box(bt, "leg", new Vector3(x, -0.8f, z), new Vector3(0.15f, 0.7f, 0.2f), m);
        return body;
    }
}
