using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Riding;
using static ClutchDrop.Game.Content.ModelKit;

namespace ClutchDrop.Game.Content;

/// <summary>
/// "playerrigid": the rider as loose, jointed body parts in a riding crouch, hip at the origin, facing +z. The
/// parts' meshes carry the names of the rider's parts, so the swap dresses them in the bike's rider's clothes.
/// </summary>
public static class RagdollTemplate
{
    public const string Name = "playerrigid";

    public static readonly Template Template = new(Name, Build);

    static GameObject Build(World world)
    {
        var m = ContentMaterials.For(world);
        var suit = m.Named("suit", new Rgba(0.2f, 0.2f, 0.22f));
        var helmet = m.Named("helmet", new Rgba(0.93f, 0.93f, 0.93f));
        var root = new GameObject(world, Name);
        root.AddComponent<RiderRagdoll>();
        var t = root.Transform;

        const float lean = 45f * Mathf.Deg2Rad;
        var hip = Vector3.Zero;
        var shoulder = hip + new Vector3(0, MathF.Cos(lean), MathF.Sin(lean)) * 0.52f;
        var neck = shoulder + new Vector3(0, 0.06f, 0.04f);
        var head = neck + new Vector3(0, 0.13f, 0.06f);

        var torso = Limb(t, "torso", hip, shoulder, 0.3f, suit, 30f);
        var skull = Part(t, "head", head, 5f);
        skull.AddComponent<SphereCollider>().Radius = 0.14f;
        Ball(skull.Transform, "helmet", Vector3.Zero, new Vector3(0.26f, 0.26f, 0.28f), helmet);
        Ball(skull.Transform, "visor", new Vector3(0, -0.01f, 0.09f), new Vector3(0.2f, 0.1f, 0.12f), m.Visor);
        Join(skull, torso, neck, 40f);

        foreach (float side in new[] { 1f, -1f })
        {
            string s = side > 0 ? "R" : "L";
            var sh = shoulder + new Vector3(0.2f * side, -0.03f, 0);
            var elbow = sh + new Vector3(0.04f * side, -0.2f, 0.2f);
            var hand = elbow + new Vector3(0.02f * side, 0.02f, 0.27f);
            var upper = Limb(t, "upperarm" + s, sh, elbow, 0.1f, suit, 3f);
            Join(upper, torso, sh, 110f);
            var fore = Limb(t, "forearm" + s, elbow, hand, 0.085f, suit, 2f);
            Ball(fore.Transform, "glove" + s, fore.Transform.InverseTransformPoint(hand), new Vector3(0.08f, 0.08f, 0.09f), m.Boots);
            Join(fore, upper, elbow, 110f);

            // Knees wide of the frame: the crash starts with the rider astride the bike's body.
            var hp = hip + new Vector3(0.13f * side, 0, 0);
            var knee = hp + new Vector3(0.15f * side, -0.05f, 0.42f);
            var foot = knee + new Vector3(0.02f * side, -0.42f, -0.08f);
            var thigh = Limb(t, "thigh" + s, hp, knee, 0.14f, suit, 8f);
            Join(thigh, torso, hp, 90f);
            var shin = Limb(t, "shin" + s, knee, foot, 0.11f, suit, 4f);
            Box(shin.Transform, "boot" + s, shin.Transform.InverseTransformPoint(foot + new Vector3(0, -0.02f, 0.05f)), new Vector3(0.09f, 0.09f, 0.2f), m.Boots);
            Join(shin, thigh, knee, 110f);
        }
        return root;
    }

    /// <summary>A body part: an unscaled node with its own body, so its accessories keep their shape.</summary>
    static GameObject Part(Transform root, string name, Vector3 at, float mass)
    {
        var node = Node(root, name + "body", at);
        var rb = node.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.Drag = 0.6f;
        rb.AngularDrag = 1.5f;
        rb.Friction = 0.8f;
        return node;
    }

    /// <summary>A limb from a to b: a capsule body whose y axis runs along it, and the mesh named for the rider's limb.</summary>
    static GameObject Limb(Transform root, string name, Vector3 a, Vector3 b, float diameter, Material suit, float mass)
    {
        var node = Part(root, name, (a + b) / 2f, mass);
        var len = (b - a).Length();
        node.Transform.LocalRotation = FromTo(Vector3.UnitY, (b - a) / len);
        var capsule = node.AddComponent<CapsuleCollider>();
        capsule.Radius = diameter / 2f;
        capsule.Height = len + diameter;
        Tube(node.Transform, name, new Vector3(0, -len / 2f, 0), new Vector3(0, len / 2f, 0), diameter, suit, capsule: true);
        return node;
    }
}
