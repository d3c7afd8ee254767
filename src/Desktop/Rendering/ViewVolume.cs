using System.Numerics;

namespace ClutchDrop.Desktop.Rendering;

/// <summary>
/// What a perspective camera can see, in GL space, for throwing out whole objects before batching: a
/// stretch of the world far down the road costs nothing while the camera is elsewhere.
/// </summary>
internal readonly struct ViewVolume
{
    readonly Vector3 _eye, _forward, _right, _up;
    readonly float _tanX, _tanY, _secX, _secY, _far, _halfHeight, _halfWidth;
    public readonly bool Everything;
    /// <summary>The near clip's distance, metres (0 when not known).</summary>
    public readonly float Near;

    public ViewVolume(Raylib_cs.Camera3D cam, float aspect, float far, bool perspective, int heightPixels = 0, float near = 0f)
    {
        _halfHeight = heightPixels / 2f;
        _halfWidth = _halfHeight * MathF.Max(aspect, 0.01f);
        Near = near;
        _eye = cam.Position;
        _forward = Vector3.Normalize(cam.Target - cam.Position);
        _right = Vector3.Normalize(Vector3.Cross(_forward, cam.Up));
        _up = Vector3.Cross(_right, _forward);
        _tanY = MathF.Tan(cam.FovY * MathF.PI / 360f);
        _tanX = _tanY * MathF.Max(aspect, 0.01f);
        _secY = MathF.Sqrt(1 + _tanY * _tanY);
        _secX = MathF.Sqrt(1 + _tanX * _tanX);
        _far = far;
        Everything = !perspective;
    }

    /// <summary>
    /// About how many pixels a sphere's radius covers on screen (for the level of detail); without a screen
    /// height, or behind the eye, as good as infinite.
    /// </summary>
    public float PixelRadius(Vector3 centre, float radius)
    {
        if (Everything || _halfHeight <= 0) return float.MaxValue;
        float z = Vector3.Dot(centre - _eye, _forward);
        if (z <= radius) return float.MaxValue;
        return radius / (z * _tanY) * _halfHeight;
    }

    /// <summary>Whether any of a box (GL space, axis-aligned) can be in view: no side of the view has all of it outside.</summary>
    public bool SeesBox(Vector3 min, Vector3 max)
    {
        if (Everything) return true;
        var c = (min + max) / 2f - _eye;
        var e = (max - min) / 2f;
        bool Outside(Vector3 n, float offset) => Vector3.Dot(c, n) - Vector3.Dot(e, Vector3.Abs(n)) > offset;
        if (Outside(-_forward, 0f) || Outside(_forward, _far)) return false;
        if (Outside(_right - _forward * _tanX, 0f) || Outside(-_right - _forward * _tanX, 0f)) return false;
        return !Outside(_up - _forward * _tanY, 0f) && !Outside(-_up - _forward * _tanY, 0f);
    }

    /// <summary>The eye (GL space).</summary>
    public Vector3 Eye => _eye;

    /// <summary>Whether another volume is this one, field for field.</summary>
    public bool SameAs(in ViewVolume o) =>
        _eye == o._eye && _forward == o._forward && _up == o._up && _tanX == o._tanX && _tanY == o._tanY && _far == o._far
        && _halfHeight == o._halfHeight && _halfWidth == o._halfWidth && Everything == o.Everything && Near == o.Near;

    /// <summary>The tangents of half the view's width and height.</summary>
    public float TanX => _tanX;
    public float TanY => _tanY;

    /// <summary>The picture's size in pixels (0 when not known).</summary>
    public int WidthPixels => (int)MathF.Round(2f * _halfWidth);
    public int HeightPixels => (int)MathF.Round(2f * _halfHeight);

    /// <summary>A point (GL space) in the eye's frame: x to the right, y up, z its depth along the view.</summary>
    public Vector3 EyeFrame(Vector3 p)
    {
        var d = p - _eye;
        return new Vector3(Vector3.Dot(d, _right), Vector3.Dot(d, _up), Vector3.Dot(d, _forward));
    }

    /// <summary>Where a point of the eye's frame in front of it lands in the picture, in GL's window pixels (from the bottom left).</summary>
    public Vector2 WindowOf(Vector3 eyeFrame) =>
        new((eyeFrame.X / (eyeFrame.Z * _tanX) + 1f) * _halfWidth, (eyeFrame.Y / (eyeFrame.Z * _tanY) + 1f) * _halfHeight);

    /// <summary>The least depth along the view of any point of a box (GL space, axis-aligned).</summary>
    public float NearestDepth(Vector3 min, Vector3 max) =>
        Vector3.Dot((min + max) / 2f - _eye, _forward) - Vector3.Dot((max - min) / 2f, Vector3.Abs(_forward));

    /// <summary>How far the nearest point of a box (GL space) is from the eye.</summary>
    public float DistanceTo(Vector3 min, Vector3 max) => Vector3.Distance(Vector3.Clamp(_eye, min, max), _eye);

    /// <summary>A volume that sees everything (no culling).</summary>
    public static ViewVolume All => new(default, 1f, 1f, perspective: false);

    /// <summary>Whether any of the sphere can be in view.</summary>
    public bool Sees(Vector3 centre, float radius)
    {
        if (Everything) return true;
        var d = centre - _eye;
        float z = Vector3.Dot(d, _forward);
        if (z < -radius || z > _far + radius) return false;
        if (MathF.Abs(Vector3.Dot(d, _right)) > z * _tanX + radius * _secX) return false;
        return MathF.Abs(Vector3.Dot(d, _up)) <= z * _tanY + radius * _secY;
    }
}
