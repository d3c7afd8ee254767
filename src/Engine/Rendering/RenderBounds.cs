using System.Numerics;

namespace ClutchDrop.Engine;

/// <summary>Where an object and its children are drawn: the corners of their shown meshes' boxes, in the world.</summary>
public static class RenderBounds
{
    /// <summary>Adds the eight world corners of the renderer's mesh box, when it is shown.</summary>
    public static void AddCorners(MeshRenderer r, List<Vector3> into)
    {
        if (!r.IsActiveAndEnabled) return;
        var (lo, hi) = r.Mesh.Bounds;
        var m = r.Transform.LocalToWorld;
        for (int corner = 0; corner < 8; corner++)
            into.Add(Vector3.Transform(new Vector3((corner & 1) == 0 ? lo.X : hi.X, (corner & 2) == 0 ? lo.Y : hi.Y, (corner & 4) == 0 ? lo.Z : hi.Z), m));
    }

    /// <summary>The world box around everything drawn under the object, or null when nothing is.</summary>
    public static (Vector3 Min, Vector3 Max)? Of(GameObject root)
    {
        var corners = new List<Vector3>();
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>()) AddCorners(r, corners);
        if (corners.Count == 0) return null;
        Vector3 min = corners[0], max = corners[0];
        foreach (var p in corners) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        return (min, max);
    }
}
