using System.Numerics;

namespace ClutchDrop.Engine;

/// <summary>A view into the scene; the host draws with the camera on "Main Camera".</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView = 60f;
    public bool Orthographic;
    /// <summary>Half the view height in world units (orthographic).</summary>
    public float OrthographicSize = 5f;
    public float NearClip = 0.3f;
    public float FarClip = 1000f;
    public Rgba BackgroundColor = new(0.45f, 0.65f, 0.9f);
    /// <summary>Width over height of the target, set by the host each frame.</summary>
    public float Aspect = 16f / 9f;

    /// <summary>When set, the camera draws into this picture (shown by a RawImage) instead of the window.</summary>
    public RenderTexture? TargetTexture;

    /// <summary>Objects this camera leaves out, with everything under them (a preview that must not show its neighbours).</summary>
    public GameObject[] Unseen = Array.Empty<GameObject>();

    /// <summary>Width over height of what the camera draws: its picture's when it has one.</summary>
    public float ViewAspect => TargetTexture is { Height: > 0 } t ? t.Width / (float)t.Height : Aspect;

    /// <summary>Whether the camera draws a component's object: false when it or a parent is <see cref="Unseen"/>.</summary>
    public bool Sees(Component c)
    {
        if (Unseen.Length == 0) return true;
        for (var t = c.Transform; t != null; t = t.Parent)
            if (Array.IndexOf(Unseen, t.GameObject) >= 0) return false;
        return true;
    }

    /// <summary>
    /// Where a world point falls in the view: x and y from 0 to 1 across the picture (left to right, bottom to top)
    /// when it is in sight, z its distance in front of the camera (negative behind it). Perspective only.
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var t = Transform;
        var d = world - t.Position;
        float z = Vector3.Dot(d, t.Forward);
        float tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        float x = Vector3.Dot(d, t.Right) / (z * tan * ViewAspect), y = Vector3.Dot(d, t.Up) / (z * tan);
        return new Vector3(0.5f + 0.5f * x, 0.5f + 0.5f * y, z);
    }

    /// <summary>
    /// Puts the camera in front of a set of points (seen along +z, looking down by <paramref name="pitch"/> degrees),
    /// aimed at the middle of their box, as near as keeps every point within <paramref name="fill"/> of the view's
    /// width and height about its centre.
    /// </summary>
    public void Frame(IReadOnlyList<Vector3> points, float fill, float pitch)
    {
        if (points.Count == 0) return;
        Vector3 min = points[0], max = points[0];
        for (int i = 1; i < points.Count; i++) { min = Vector3.Min(min, points[i]); max = Vector3.Max(max, points[i]); }
        var centre = (min + max) * 0.5f;
        Transform.LocalEulerAngles = new Vector3(pitch, 0, 0);
        Vector3 forward = Transform.Forward, right = Transform.Right, up = Transform.Up;
        float tanV = MathF.Tan(FieldOfView * MathF.PI / 360f) * fill, tanH = tanV * ViewAspect;
        // Perspective shows near parts larger: the aim moves once to where the points' picture is centred.
        var eye = centre - forward * FitDistance(points, centre, forward, right, up, tanH, tanV);
        float left = float.MaxValue, rightmost = float.MinValue, bottom = float.MaxValue, top = float.MinValue;
        for (int i = 0; i < points.Count; i++)
        {
            var d = points[i] - eye;
            float z = Vector3.Dot(d, forward), x = Vector3.Dot(d, right) / z, y = Vector3.Dot(d, up) / z;
            left = MathF.Min(left, x); rightmost = MathF.Max(rightmost, x); bottom = MathF.Min(bottom, y); top = MathF.Max(top, y);
        }
        centre += (right * (left + rightmost) + up * (bottom + top)) * (0.5f * Vector3.Distance(eye, centre));
        float distance = FitDistance(points, centre, forward, right, up, tanH, tanV);
        Transform.Position = centre - forward * distance;
    }

    /// <summary>How far back from the aim every point fits: a point ahead of it by z and off the axis by x needs |x| / tan - z.</summary>
    float FitDistance(IReadOnlyList<Vector3> points, Vector3 aim, Vector3 forward, Vector3 right, Vector3 up, float tanH, float tanV)
    {
        float distance = NearClip;
        for (int i = 0; i < points.Count; i++)
        {
            var d = points[i] - aim;
            float z = Vector3.Dot(d, forward);
            distance = MathF.Max(distance, MathF.Max(MathF.Abs(Vector3.Dot(d, right)) / tanH, MathF.Abs(Vector3.Dot(d, up)) / tanV) - z);
        }
        return distance;
    }

    public override void Awake() => RenderRegistry.Join(this, static r => r.Cameras);
    public override void OnDestroy() => RenderRegistry.Leave(this, static r => r.Cameras);
}
