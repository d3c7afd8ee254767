using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Content;

namespace ClutchDrop.Tests.Ridingworld;

/// <summary>
/// The world's merged scenery is drawn from the front only: wherever the side camera looks, the first surface it
/// meets must face it. A shape open towards the camera (a box without its underside over the eye, a gap between
/// the road and the pavement) shows what lies behind it instead, the sky or the next street.
/// </summary>
public class WorldSurfaceTests
{
    readonly record struct Tri(Vector3 A, Vector3 B, Vector3 C, Vector3 Normal);

    static readonly Lazy<List<Tri>> OneSided = new(() =>
    {
        var ride = RidingWorldTests.FreeRide();
        var tris = new List<Tri>();
        foreach (var o in ride.World.AllObjects())
        {
            var r = o.GetComponent<MeshRenderer>();
            if (r == null || !r.Mesh.OneSided) continue;
            var m = r.Transform.LocalToWorld;
            var v = r.Mesh.Vertices;
            var t = r.Mesh.Triangles;
            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                var n = Vector3.Normalize(Vector3.TransformNormal(r.Mesh.Normals![t[i]], m));
                tris.Add(new Tri(Vector3.Transform(v[t[i]], m), Vector3.Transform(v[t[i + 1]], m), Vector3.Transform(v[t[i + 2]], m), n));
            }
        }
        return tris;
    });

    /// <summary>How far along the ray the triangle is met (Möller–Trumbore), or infinity.</summary>
    static float Hit(Vector3 origin, Vector3 dir, in Tri t)
    {
        var e1 = t.B - t.A;
        var e2 = t.C - t.A;
        var p = Vector3.Cross(dir, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-9f) return float.PositiveInfinity;
        var s = origin - t.A;
        float u = Vector3.Dot(s, p) / det;
        if (u < 0 || u > 1) return float.PositiveInfinity;
        var q = Vector3.Cross(s, e1);
        float w = Vector3.Dot(dir, q) / det;
        if (w < 0 || u + w > 1) return float.PositiveInfinity;
        float d = Vector3.Dot(e2, q) / det;
        return d > 1e-4f ? d : float.PositiveInfinity;
    }

    /// <summary>The first triangle a ray meets within <paramref name="reach"/>, whichever way it faces.</summary>
    static (float Distance, Tri Tri) First(List<Tri> near, Vector3 origin, Vector3 dir, float reach)
    {
        var best = (Distance: reach, Tri: default(Tri));
        foreach (var t in near)
        {
            float d = Hit(origin, dir, t);
            if (d < best.Distance) best = (d, t);
        }
        return best;
    }

    // Places along every zone; the eye as high over the road as the riding camera stands, lower while it catches up
    // downhill and higher over a jump.
    [Theory]
    [InlineData(3520f)]
    [InlineData(3910f)]
    [InlineData(4300f)]
    [InlineData(4640f)]
    [InlineData(5200f)]
    [InlineData(6500f)]
    [InlineData(7100f)]
    [InlineData(7900f)]
    [InlineData(8450f)]
    public void From_the_riding_camera_the_first_surface_every_ray_meets_faces_it(float x)
    {
        const float reach = 160f;
        var near = OneSided.Value.Where(t => MathF.Max(t.A.X, MathF.Max(t.B.X, t.C.X)) > x - reach && MathF.Min(t.A.X, MathF.Min(t.B.X, t.C.X)) < x + reach).ToList();
        Assert.NotEmpty(near);
        var backs = new List<string>();
        foreach (float lift in new[] { 0.9f, 1.45f, 4f })
        {
            var eye = new Vector3(x, WorldLayout.Game.GroundAt(x) + lift, -7.2f);
            // A fan as wide as the widest view the camera takes (90 degrees), looking across the road.
            for (int i = 0; i < 48; i++)
                for (int j = 0; j < 28; j++)
                {
                    float yaw = (i / 47f - 0.5f) * MathF.PI / 2f, pitch = (j / 27f - 0.5f) * MathF.PI * 0.45f;
                    var dir = Vector3.Normalize(new Vector3(MathF.Sin(yaw), MathF.Tan(pitch), MathF.Cos(yaw)));
                    var (d, tri) = First(near, eye, dir, reach);
                    if (d < reach && Vector3.Dot(tri.Normal, dir) > 0.02f)
                        backs.Add($"eye +{lift} m looking {dir}: the back of a face at {eye + dir * d}");
                }
            // And into the steps of the ground across the road (the far kerb, a raised pavement): aimed below the
            // horizon, a ray that meets nothing has found a gap, where the sky shows.
            float h = RidingWorld.RoadHalfWidth;
            for (float dx = -12f; dx <= 12f; dx += 1.5f)
                foreach (var (z, y) in new[] { (h, 0.01f), (h + 0.5f, 0.05f), (h + 0.5f, 0.12f) })
                {
                    var target = new Vector3(x + dx, WorldLayout.Game.GroundAt(x + dx) + y, z + 0.01f);
                    var dir = Vector3.Normalize(target - eye);
                    var (d, tri) = First(near, eye, dir, reach);
                    if (d >= reach) backs.Add($"eye +{lift} m looking at the ground's step at {target}: nothing, a gap");
                    else if (Vector3.Dot(tri.Normal, dir) > 0.02f) backs.Add($"eye +{lift} m looking at the ground's step at {target}: the back of a face at {eye + dir * d}");
                }
        }
        Assert.True(backs.Count == 0, backs.Count + " rays meet a face from behind first or nothing:\n" + string.Join("\n", backs.Take(8)));
    }
}
