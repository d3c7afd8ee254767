using System.Numerics;

namespace ClutchDrop.Engine;

/// <summary>
/// Euler angles in degrees, applied z first, then x, then y (q = qY * qX * qZ), read back in 0..360.
/// </summary>
public static class EulerAngles
{
    public static Quaternion ToQuaternion(Vector3 degrees)
    {
        var qx = AboutAxis(Vector3.UnitX, degrees.X * Mathf.Deg2Rad);
        var qy = AboutAxis(Vector3.UnitY, degrees.Y * Mathf.Deg2Rad);
        var qz = AboutAxis(Vector3.UnitZ, degrees.Z * Mathf.Deg2Rad);
        return Quaternion.Normalize(qy * qx * qz);
    }

    /// <summary>
    /// <see cref="Quaternion.CreateFromAxisAngle"/> without its sine and cosine for no turn, the common case
    /// (most poses turn about one axis): the sine of a zero is that zero and its cosine 1, so the bits are the same.
    /// </summary>
    static Quaternion AboutAxis(Vector3 axis, float radians)
    {
        float half = radians * 0.5f;
        return half == 0f ? new Quaternion(axis * half, 1f) : Quaternion.CreateFromAxisAngle(axis, radians);
    }

    public static Quaternion ToQuaternion(float x, float y, float z) => ToQuaternion(new Vector3(x, y, z));

    // The last rotation read back on this thread and its angles: the bike's frame step reads its heading and
    // then its roll from the same rotation.
    [ThreadStatic] static Quaternion _lastRotation;
    [ThreadStatic] static Vector3 _lastAngles;
    [ThreadStatic] static bool _hasLast;

    public static Vector3 FromQuaternion(Quaternion q)
    {
        if (_hasLast && SameBits(q, _lastRotation)) return _lastAngles;
        var angles = Angles(q);
        _lastRotation = q;
        _lastAngles = angles;
        _hasLast = true;
        return angles;
    }

    static bool SameBits(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z) && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    internal static Vector3 Angles(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        // Elements of the rotation matrix R = Ry * Rx * Rz (column vectors).
        float m12 = 2f * (y * z - x * w);
        float m02 = 2f * (x * z + y * w);
        float m22 = 1f - 2f * (x * x + y * y);
        float m10 = 2f * (x * y + z * w);
        float m11 = 1f - 2f * (x * x + z * z);
        float sinX = Math.Clamp(-m12, -1f, 1f);
        float ax, ay, az;
        if (MathF.Abs(sinX) < 0.999999f)
        {
            ax = MathF.Asin(sinX);
            ay = MathF.Atan2(m02, m22);
            az = MathF.Atan2(m10, m11);
        }
        else
        {
            // Looking straight up or down: z and y turn about the same axis, so z takes 0.
            float m00 = 1f - 2f * (y * y + z * z);
            float m20 = 2f * (x * z - y * w);
            ax = MathF.Asin(sinX);
            ay = MathF.Atan2(-m20, m00);
            az = 0f;
        }
        return new Vector3(Wrap(ax * Mathf.Rad2Deg), Wrap(ay * Mathf.Rad2Deg), Wrap(az * Mathf.Rad2Deg));
    }

    static float Wrap(float degrees)
    {
        float r = degrees % 360f;
        if (r < 0) r += 360f;
        if (r >= 359.9999f) r = 0f;
        return r;
    }
}
