/*
 * Collects drawing in four float planes and copies them into a texture at the end. Each outline is
 * a distance function given to Shape, which walks the pixels near it and passes their coverage to
 * Blend, where the planes are written. Order matters, because each call lies over the earlier
 * ones, and ToTexture must come last to include them.
 */
using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Content;

/// <summary>
/// Draws pictures into a texture with soft edges: discs, rings, arcs, lines, rounded boxes and block digits.
/// Coordinates are pixels with y down, as the texture stores its rows.
/// </summary>
public sealed class Canvas2D
{
    /// <summary>
    /// Row by row, with colour not multiplied by alpha. All start at zero, so a new canvas is
    /// transparent.
    /// </summary>
    readonly float[] _r, _g, _b, _a;

    public Canvas2D(int width, int height)
    {
        Width = width;
        Height = height;
        _r = new float[width * height]; _g = new float[width * height]; _b = new float[width * height]; _a = new float[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Blends a colour over pixel (x, y) with the given coverage 0..1.</summary>
    public void Blend(int x, int y, Rgba c, float coverage)
    {
        // The unsigned cast makes a negative coordinate huge, so one comparison covers both ends.
        // Without the x test, a column past the right edge would land in the next row.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || coverage <= 0) return;
        int i = y * Width + x;
        float a = Math.Clamp(coverage, 0, 1) * c.A;
        // Source-over mixing, divided by the new alpha below: white at alpha 0.5 stays white on an
        // empty pixel and gives grey 0.5 on opaque black.
        float outA = a + _a[i] * (1 - a);
        // Prevents a division by zero when a clear colour meets an empty pixel.
        if (outA <= 0) return;
        _r[i] = (c.R * a + _r[i] * _a[i] * (1 - a)) / outA;
        _g[i] = (c.G * a + _g[i] * _a[i] * (1 - a)) / outA;
        _b[i] = (c.B * a + _b[i] * _a[i] * (1 - a)) / outA;
        _a[i] = outA;
    }

    /// <summary>Fills every pixel whose signed distance (negative inside) the function gives, with a 1-pixel soft edge.</summary>
    public void Shape(Func<Vector2, float> distance, Rgba c, float minX = 0, float minY = 0, float maxX = float.MaxValue, float maxY = float.MaxValue)
    {
        int x0 = Math.Max(0, (int)minX), y0 = Math.Max(0, (int)minY);
        // The bounds only save work and must enclose the outline with its soft edge, or it is cut
        // off. Taking the minimum before the cast keeps the float.MaxValue default from
        // overflowing an int.
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(MathF.Min(maxX, Width - 1)));
        int y1 = Math.Min(Height - 1, (int)MathF.Ceiling(MathF.Min(maxY, Height - 1)));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float d = distance(new Vector2(x + 0.5f, y + 0.5f));
                // Measured at the pixel centre: distance 0 gives half coverage, −0.5 or less gives
                // full coverage through Blend's clamp.
                if (d < 0.5f) Blend(x, y, c, 0.5f - d);
            }
    }

    public void Disc(Vector2 centre, float radius, Rgba c) =>
        Shape(p => Vector2.Distance(p, centre) - radius, c, centre.X - radius - 1, centre.Y - radius - 1, centre.X + radius + 1, centre.Y + radius + 1);

    public void Ring(Vector2 centre, float radius, float thickness, Rgba c) =>
        Shape(p => MathF.Abs(Vector2.Distance(p, centre) - radius) - thickness / 2f, c,
            centre.X - radius - thickness, centre.Y - radius - thickness, centre.X + radius + thickness, centre.Y + radius + thickness);

    /// <summary>A ring piece from one angle to another (degrees, 0 = east, clockwise on screen).</summary>
    public void Arc(Vector2 centre, float radius, float thickness, float fromDeg, float toDeg, Rgba c)
    {
        float lo = MathF.Min(fromDeg, toDeg), hi = MathF.Max(fromDeg, toDeg);
        Shape(p =>
        {
            var v = p - centre;
            // With y down, the angle grows clockwise. The loops bring it into lo..lo + 360 to
            // compare with hi: in an arc from 180 to 360, straight up is −90 and becomes 270,
            // inside.
            float ang = MathF.Atan2(v.Y, v.X) * Mathf.Rad2Deg;
            while (ang < lo) ang += 360;
            while (ang > lo + 360) ang -= 360;
            float ring = MathF.Abs(v.Length() - radius) - thickness / 2f;
            // 99 counts as far outside, so the two ends are cut hard, without a soft edge.
            return ang <= hi ? ring : 99f;
        }, c, centre.X - radius - thickness, centre.Y - radius - thickness, centre.X + radius + thickness, centre.Y + radius + thickness);
    }

    public void Line(Vector2 a, Vector2 b, float width, Rgba c)
    {
        var ab = b - a;
        // The floor keeps equal end points from dividing by zero; they draw a disc of diameter
        // width.
        float len2 = MathF.Max(ab.LengthSquared(), 1e-6f);
        Shape(p =>
        {
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1);
            return Vector2.Distance(p, a + ab * t) - width / 2f;
        }, c, MathF.Min(a.X, b.X) - width, MathF.Min(a.Y, b.Y) - width, MathF.Max(a.X, b.X) + width, MathF.Max(a.Y, b.Y) + width);
    }

    public void Box(float x, float y, float w, float h, float corner, Rgba c) =>
        Shape(p =>
        {
            // Offset from an inner rectangle shrunk by the corner radius. For a 40 by 28 box with
            // corner 5, the middle of the right edge has q = (5, −9), giving 5 + 0 − 5 = 0, on the
            // outline.
            var q = Vector2.Abs(p - new Vector2(x + w / 2, y + h / 2)) - new Vector2(w / 2 - corner, h / 2 - corner);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - corner;
        }, c, x - 1, y - 1, x + w + 1, y + h + 1);

    /// <summary>A vertical fill from one colour at the top to another at the bottom, over what is there.</summary>
    public void Gradient(Rgba top, Rgba bottom)
    {
        for (int y = 0; y < Height; y++)
        {
            var c = Rgba.Lerp(top, bottom, y / (float)(Height - 1));
            for (int x = 0; x < Width; x++) Blend(x, y, c, 1);
        }
    }

    // Block digits, five columns by seven rows, for dial numbers.
    static readonly string[] DigitRows =
    {
        "01110100011001110101110011000101110", "00100011000010000100001000010001110", "01110100010000100110010001000011111",
        "11111000100010000010000011000101110", "00010001100101010010111110001000010", "11111100001111000001000011000101110",
        "00110010001000011110100011000101110", "11111000010001000100010000100001000", "01110100011000101110100011000101110",
        "01110100011000101111000010001001100",
    };

    /// <summary>Writes digits centred on a point, each cell <paramref name="cell"/> pixels.</summary>
    public void Digits(string digits, Vector2 centre, float cell, Rgba c)
    {
        // Five columns and a blank one per digit, less the last blank: two digits at cell 4 span
        // 44 pixels.
        float w = digits.Length * 6 * cell - cell;
        float left = centre.X - w / 2, top = centre.Y - 3.5f * cell;
        for (int k = 0; k < digits.Length; k++)
        {
            int d = digits[k] - '0';
            // Another character draws nothing but keeps its slot.
            if (d is < 0 or > 9) continue;
            var rows = DigitRows[d];
            for (int r = 0; r < 7; r++)
                for (int col = 0; col < 5; col++)
                    if (rows[r * 5 + col] == '1')
                        Box(left + (k * 6 + col) * cell, top + r * cell, cell * 0.92f, cell * 0.92f, cell * 0.25f, c);
        }
    }

    public Texture2D ToTexture(string name)
    {
        var t = new Texture2D(name, Width, Height);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                int i = y * Width + x;
                t.SetPixel(x, y, new Rgba(_r[i], _g[i], _b[i], _a[i]));
            }
        t.Apply();
        return t;
    }
}
