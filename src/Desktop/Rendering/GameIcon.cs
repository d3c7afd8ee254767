using System.Numerics;
using Raylib_cs;

namespace ClutchDrop.Desktop.Rendering;

/// <summary>
/// The game's icon, painted in code: a dark bike lifting its front wheel on an orange rounded square, with
/// speed lines behind it. Shapes are laid out on a unit square (y down) and sampled 4x4 per pixel, so every
/// size comes out smooth.
/// </summary>
public static class GameIcon
{
    const int Samples = 4;

    static readonly Vector4 Dark = new(0.09f, 0.09f, 0.12f, 1f);
    static readonly Vector4 Light = new(1f, 0.93f, 0.78f, 1f);
    static readonly Vector4 Top = new(1f, 0.64f, 0.13f, 1f);
    static readonly Vector4 Bottom = new(0.85f, 0.25f, 0.05f, 1f);

    static readonly Vector2 Rear = new(0.33f, 0.68f);
    static readonly Vector2 Front = new(0.72f, 0.47f);
    const float WheelRadius = 0.12f;

    /// <summary>The icon as RGBA bytes, row by row from the top; size from 16 to 1024 pixels.</summary>
    public static byte[] Paint(int size)
    {
        if (size < 16 || size > 1024) throw new ArgumentOutOfRangeException(nameof(size), "an icon is 16 to 1024 pixels wide");
        var pixels = new byte[size * size * 4];
        float step = 1f / (size * Samples);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var sum = Vector4.Zero;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                        sum += Colour(new Vector2((x * Samples + sx + 0.5f) * step, (y * Samples + sy + 0.5f) * step));
                var c = sum / (Samples * Samples);
                int i = (y * size + x) * 4;
                // Stored with straight alpha, as window systems and PNG expect.
                float a = c.W;
                pixels[i] = Byte(a > 0 ? c.X / a : 0);
                pixels[i + 1] = Byte(a > 0 ? c.Y / a : 0);
                pixels[i + 2] = Byte(a > 0 ? c.Z / a : 0);
                pixels[i + 3] = Byte(a);
            }
        return pixels;
    }

    /// <summary>Puts the icon on the open window (the window system keeps its own copy).</summary>
    public const int WindowSize = 128;

    public static void SetOnWindow() => SetOnWindow(Paint(WindowSize), WindowSize);

    /// <summary>Sets pixels from <see cref="Paint"/> as the window's icon (painted on another thread while the window opens).</summary>
    public static unsafe void SetOnWindow(byte[] pixels, int size)
    {
        fixed (byte* p = pixels) Raylib.SetWindowIcon(Image(p, size));
    }

    /// <summary>Writes the icon as a PNG file; no window is needed.</summary>
    public static unsafe bool Export(string path, int size)
    {
        fixed (byte* p = Paint(size)) return Raylib.ExportImage(Image(p, size), path);
    }

    static unsafe Image Image(byte* pixels, int size) =>
        new() { Data = pixels, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);

    /// <summary>The colour at one point, premultiplied by its cover (transparent outside the square).</summary>
    static Vector4 Colour(Vector2 p)
    {
        if (!InRoundedSquare(p, 0.04f, 0.2f)) return Vector4.Zero;
        var c = Vector4.Lerp(Top, Bottom, p.Y);

        // Speed lines behind the bike.
        if (Segment(p, new(0.1f, 0.4f), new(0.22f, 0.4f), 0.018f)
            || Segment(p, new(0.08f, 0.5f), new(0.24f, 0.5f), 0.018f)
            || Segment(p, new(0.12f, 0.6f), new(0.2f, 0.6f), 0.018f))
            c = Light;

        // The road under the rear wheel.
        if (p.Y > Rear.Y + WheelRadius + 0.005f && p.Y < Rear.Y + WheelRadius + 0.05f && p.X > 0.1f && p.X < 0.9f) c = Dark;

        if (Bike(p)) c = Dark;
        // Hubs show the orange through the dark wheels.
        if (Vector2.Distance(p, Rear) < 0.035f || Vector2.Distance(p, Front) < 0.035f) c = Vector4.Lerp(Top, Bottom, p.Y);
        return c;
    }

    static bool Bike(Vector2 p) =>
        Ring(p, Rear, WheelRadius, 0.03f) || Ring(p, Front, WheelRadius, 0.03f)
        // swing arm, body and tank, fork and bars
        || Segment(p, Rear, new(0.48f, 0.6f), 0.026f)
        || Segment(p, new(0.43f, 0.56f), new(0.64f, 0.45f), 0.048f)
        || Segment(p, Front, new(0.63f, 0.32f), 0.02f)
        || Segment(p, new(0.59f, 0.33f), new(0.67f, 0.3f), 0.018f)
        // the rider, leaning back as the front comes up
        || Segment(p, new(0.45f, 0.52f), new(0.45f, 0.37f), 0.042f)
        || Segment(p, new(0.46f, 0.38f), new(0.61f, 0.33f), 0.018f)
        || Segment(p, new(0.45f, 0.53f), new(0.53f, 0.62f), 0.024f)
        || Vector2.Distance(p, new(0.45f, 0.27f)) < 0.052f;

    static bool InRoundedSquare(Vector2 p, float margin, float radius)
    {
        float lo = margin + radius, hi = 1f - margin - radius;
        var nearest = new Vector2(Math.Clamp(p.X, lo, hi), Math.Clamp(p.Y, lo, hi));
        return Vector2.Distance(p, nearest) <= radius;
    }

    static bool Ring(Vector2 p, Vector2 centre, float radius, float halfWidth) =>
        MathF.Abs(Vector2.Distance(p, centre) - radius) <= halfWidth;

    static bool Segment(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + t * ab) <= halfWidth;
    }
}
