using System.Numerics;

namespace ClutchDrop.Desktop.Rendering;

/// <summary>
/// What a perspective camera can see, in GL space, for throwing out whole objects before batching: a
/// stretch of the world far down the road costs nothing while the camera is elsewhere.
/// </summary>
internal readonly struct ViewVolume
{
    readonly Vector3 _eye, _forward, _right, _up;
    readonly float _tanX, _tanY, _secX, _secY, _far;
    public readonly bool Everything;

    public ViewVolume(Raylib_cs.Camera3D cam, float aspect, float far, bool perspective)
    {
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
