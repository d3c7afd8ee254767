using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Content;

/// <summary>Builds models out of primitives: boxes, cylinders, spheres, capsules and tubes between two points.</summary>
public static class ModelKit
{
    public static GameObject Node(Transform parent, string name, Vector3 localPosition)
    {
        var o = new GameObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        return o;
    }

    public static GameObject Shape(Transform parent, string name, Mesh mesh, Vector3 position, Vector3 scale, Material material,
        Vector3? eulerDegrees = null, string? tag = null)
    {
        var o = new GameObject(name, parent);
        if (tag != null) o.Tag = tag;
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        if (eulerDegrees is { } e) o.Transform.LocalEulerAngles = e;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Materials = new[] { material };
        return o;
    }

    public static GameObject Box(Transform parent, string name, Vector3 position, Vector3 size, Material material, Vector3? euler = null, string? tag = null) =>
        Shape(parent, name, Mesh.Box, position, size, material, euler, tag);

    public static GameObject Ball(Transform parent, string name, Vector3 position, Vector3 size, Material material, Vector3? euler = null, string? tag = null) =>
        Shape(parent, name, Mesh.Sphere, position, size, material, euler, tag);

    /// <summary>A disc or drum whose axis is the local x axis (wheels, brake discs, engine covers seen from the side).</summary>
    public static GameObject Disc(Transform parent, string name, Vector3 position, float diameter, float width, Material material, string? tag = null) =>
        Shape(parent, name, Mesh.Cylinder, position, new Vector3(diameter, width / 2f, diameter), material, new Vector3(0, 0, 90), tag);

    /// <summary>A round bar from a to b (frame tubes, forks, exhausts, limbs).</summary>
    public static GameObject Tube(Transform parent, string name, Vector3 a, Vector3 b, float diameter, Material material, string? tag = null, bool capsule = false) =>
        Between(parent, name, capsule ? Mesh.Capsule : Mesh.Cylinder, a, b, Vector3.UnitY,
            len => new Vector3(diameter, capsule ? (len + diameter) / 2f : len / 2f, diameter), material, tag);

    /// <summary>A flat slab from a to b (swingarms, fairing edges, wheelie bars): width across the bike, thickness up.</summary>
    public static GameObject Slab(Transform parent, string name, Vector3 a, Vector3 b, float width, float thickness, Material material, string? tag = null) =>
        Between(parent, name, Mesh.Box, a, b, Vector3.UnitZ, len => new Vector3(width, thickness, len), material, tag);

    /// <summary>A mesh centred between a and b with its own <paramref name="axis"/> turned along them; <paramref name="scale"/> sizes it for the length.</summary>
    static GameObject Between(Transform parent, string name, Mesh mesh, Vector3 a, Vector3 b, Vector3 axis, Func<float, Vector3> scale, Material material, string? tag)
    {
        var d = b - a;
        float len = d.Length();
        var o = new GameObject(name, parent);
        if (tag != null) o.Tag = tag;
        o.Transform.LocalPosition = (a + b) / 2f;
        o.Transform.LocalRotation = FromTo(axis, len > 1e-6f ? d / len : axis);
        o.Transform.LocalScale = scale(len);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Materials = new[] { material };
        return o;
    }

    /// <summary>
    /// Holds a loose part's body to its neighbour's at a world point, swinging at most <paramref name="swing"/> degrees
    /// from how it lies now; <paramref name="bias"/> pulls a joint that was wrenched open back together faster.
    /// </summary>
    public static BallJoint Join(GameObject child, GameObject parent, Vector3 at, float swing, float? bias = null)
    {
        var joint = child.AddComponent<BallJoint>();
        joint.ConnectedBody = parent.GetComponent<Rigidbody>();
        joint.Anchor = child.Transform.InverseTransformPoint(at);
        joint.Axis = child.Transform.InverseTransformDirection(Vector3.Normalize(child.Transform.Position - at));
        joint.SwingLimit = swing;
        joint.Bias = bias;
        return joint;
    }

    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        float dot = Vector3.Dot(from, to);
        if (dot > 0.999999f) return Quaternion.Identity;
        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, from);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(c, 1f + dot));
    }
}
