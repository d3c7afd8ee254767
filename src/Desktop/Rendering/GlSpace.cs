using System.Numerics;
using ClutchDrop.Engine;
using Color = Raylib_cs.Color;

namespace ClutchDrop.Desktop.Rendering;

/// <summary>
/// The engine's frame (y up, +z forward, seen from -z with +x to the right) in OpenGL's right-handed frame:
/// z is mirrored, and matrices are handed to raylib in its column-major layout.
/// </summary>
internal static class GlSpace
{
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 Point(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>An engine local-to-world matrix as a raylib model matrix for vertices already in GL space.</summary>
    public static Matrix4x4 Model(in Matrix4x4 localToWorld) => Matrix4x4.Transpose(Mirror * localToWorld * Mirror);

    /// <summary>raylib's camera for an engine camera: its place, where its forward axis points, its up, its lens.</summary>
    public static Raylib_cs.Camera3D Camera(Engine.Camera cam)
    {
        var t = cam.Transform;
        return new Raylib_cs.Camera3D
        {
            Position = Point(t.Position),
            Target = Point(t.Position + t.Forward),
            Up = Point(t.Up),
            FovY = cam.Orthographic ? cam.OrthographicSize * 2f : cam.FieldOfView,
            Projection = cam.Orthographic ? Raylib_cs.CameraProjection.Orthographic : Raylib_cs.CameraProjection.Perspective,
        };
    }

    public static Color ToColor(Rgba c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static Color ToColor(Rgba c, float alphaScale) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alphaScale));

    public static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
