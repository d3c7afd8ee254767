using System.Numerics;

namespace ClutchDrop.Engine;

/// <summary>Where an object and its children are drawn: the world box around the meshes of their shown renderers.</summary>
public static class RenderBounds
{
    /// <summary>The box in world space, or null when nothing under the object is drawn.</summary>
    public static (Vector3 Min, Vector3 Max)? Of(GameObject root)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        bool any = false;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.Enabled) continue;
            var (lo, hi) = r.Mesh.Bounds;
            var m = r.Transform.LocalToWorld;
            for (int corner = 0; corner < 8; corner++)
            {
                var p = Vector3.Transform(new Vector3((corner & 1) == 0 ? lo.X : hi.X, (corner & 2) == 0 ? lo.Y : hi.Y, (corner & 4) == 0 ? lo.Z : hi.Z), m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            any = true;
        }
        return any ? (min, max) : null;
    }
}
