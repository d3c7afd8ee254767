using System.Collections.Concurrent;
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Content;

/// <summary>
/// The patterns of the special paints, drawn once: each tiles seamlessly (the bodywork repeats it), and rows run
/// downward, so on a bike's side the top of the picture is up and its right edge points forward.
/// </summary>
public static class PaintPatterns
{
    static readonly ConcurrentDictionary<string, Texture2D> Cache = new();

    static Texture2D Get(string name, int w, int h, Func<int, int, Rgba> pixel, bool smooth = true) => Cache.GetOrAdd(name, _ =>
    {
        var t = new Texture2D("paint " + name, w, h) { Repeat = true, Smooth = smooth };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) t.SetPixel(x, y, pixel(x, y));
        t.Apply();
        return t;
    });

    /// <summary>Woven carbon fibre: tows of four threads crossing over and under in a twill.</summary>
    public static Texture2D Carbon => Get("carbon", 32, 32, (x, y) =>
    {
        int cx = x / 8, cy = y / 8;
        bool across = ((cx + cy) & 1) == 0;
        float along = across ? x % 8 : y % 8;
        float side = across ? y % 8 : x % 8;
        // Each tow is brightest on its crown and dark in the gaps, with a sheen along the threads.
        float crown = MathF.Sin((side + 0.5f) / 8f * MathF.PI);
        float thread = 0.85f + 0.15f * MathF.Sin(along * 2.2f);
        float v = (across ? 0.16f : 0.1f) + 0.16f * crown * thread;
        return new Rgba(v, v, v * 1.08f);
    });

    /// <summary>Hot-rod flames licking back from the front and curling up at their tips: yellow cores, orange, red rims, on black.</summary>
    public static Texture2D Flames => Get("flames", 256, 128, (x, y) =>
    {
        float u = (x + 0.5f) / 256f, v = (y + 0.5f) / 128f;
        float back = 1f - u;                                  // 0 at the front edge, 1 at the back
        float best = float.MaxValue, along = 1f;
        for (int k = 0; k < 5; k++)
        {
            float root = 0.36f + k * 0.11f;
            float reach = 0.28f + 0.3f * Frac(MathF.Sin(k * 12.9898f + 1.3f) * 43758.5f);
            if (back > reach) continue;
            float t = back / reach;
            // Fat where they leave the front (the tongues run together there), thin and curling up at the tips.
            float centre = root - 0.2f * t * t + 0.015f * MathF.Sin(t * 8f + k * 2f);
            float half = 0.085f * MathF.Pow(1f - t, 0.8f) + 0.003f;
            float d = MathF.Abs(v - centre) / half;
            if (d < best) { best = d; along = t; }
        }
        if (best >= 1.18f) return new Rgba(0.03f, 0.03f, 0.035f);
        if (best >= 1f) return new Rgba(0.4f, 0.03f, 0.01f);      // a dark rim parts the flame from the black
        float heat = (1f - best) * (1f - along);                  // hottest in the middle near the front
        if (heat > 0.35f) return new Rgba(1f, 0.88f, 0.25f);
        if (heat > 0.12f) return new Rgba(1f, 0.5f, 0.05f);
        return new Rgba(0.88f, 0.12f, 0.03f);
    });

    /// <summary>Woodland camouflage: blobs of olive, brown, sand and black.</summary>
    public static Texture2D Camouflage => Get("camo", 128, 128, (x, y) =>
    {
        float n1 = Noise(x / 128f, y / 128f, 4, 7);
        float n2 = Noise(x / 128f, y / 128f, 6, 13);
        if (n2 > 0.66f) return new Rgba(0.08f, 0.08f, 0.06f);
        if (n1 > 0.58f) return new Rgba(0.36f, 0.25f, 0.14f);
        if (n1 < 0.36f) return new Rgba(0.62f, 0.56f, 0.38f);
        return new Rgba(0.27f, 0.33f, 0.17f);
    });

    /// <summary>Urban digital camouflage: square pixels in greys and a cold blue.</summary>
    public static Texture2D DigitalCamo => Get("digicamo", 32, 32, (x, y) =>
    {
        float n = Noise((x / 2) / 16f, (y / 2) / 16f, 4, 5) * 0.7f + Hash(x / 2, y / 2, 3) * 0.3f;
        return n switch
        {
            > 0.62f => new Rgba(0.12f, 0.13f, 0.16f),
            > 0.5f => new Rgba(0.32f, 0.38f, 0.48f),
            > 0.38f => new Rgba(0.55f, 0.58f, 0.62f),
            _ => new Rgba(0.8f, 0.82f, 0.84f),
        };
    }, smooth: false);

    /// <summary>Two white racing stripes along the bike on deep blue.</summary>
    public static Texture2D RacingStripes => Get("stripes", 4, 64, (_, y) =>
    {
        bool white = y is >= 18 and < 26 or >= 30 and < 34;
        return white ? new Rgba(0.97f, 0.97f, 0.97f) : new Rgba(0.04f, 0.16f, 0.62f);
    });

    /// <summary>A black and white chequered flag.</summary>
    public static Texture2D Checkers => Get("checkers", 2, 2, (x, y) =>
        ((x + y) & 1) == 0 ? new Rgba(0.95f, 0.95f, 0.95f) : new Rgba(0.04f, 0.04f, 0.05f), smooth: false);

    /// <summary>Tiger stripes: wavy black bands, thick and thin, on orange.</summary>
    public static Texture2D Tiger => Get("tiger", 128, 64, (x, y) =>
    {
        float u = x / 128f, v = y / 64f;
        float wave = MathF.Sin(v * MathF.Tau * 2f + MathF.Sin(u * MathF.Tau * 3f)) * 0.025f + Noise(u, v, 4, 21) * 0.05f;
        float band = Frac((u + wave) * 5f);
        float width = 0.18f + 0.16f * (Noise(u, v, 2, 9) - 0.5f) * 2f * MathF.Sin(v * MathF.PI);
        return band < width ? new Rgba(0.05f, 0.04f, 0.03f) : Lerp(new Rgba(1f, 0.5f, 0.06f), new Rgba(1f, 0.72f, 0.3f), v * 0.6f);
    });

    /// <summary>Cooling lava: dark crust split by glowing orange cracks.</summary>
    public static Texture2D Lava => Get("lava", 128, 128, (x, y) =>
    {
        float f = Cells(x / 128f, y / 128f, 5);
        float crack = Math.Clamp(1f - f / 0.08f, 0f, 1f);
        float crust = 0.08f + 0.08f * Noise(x / 128f, y / 128f, 8, 3);
        var rock = new Rgba(crust * 1.2f, crust * 0.7f, crust * 0.6f);
        return Lerp(rock, Lerp(new Rgba(0.9f, 0.2f, 0.02f), new Rgba(1f, 0.85f, 0.3f), crack * crack), crack);
    });

    /// <summary>Hazard stripes: yellow and black at forty-five degrees.</summary>
    public static Texture2D Hazard => Get("hazard", 64, 64, (x, y) =>
        (((x + y) / 16) & 1) == 0 ? new Rgba(1f, 0.8f, 0.05f) : new Rgba(0.05f, 0.05f, 0.05f));

    /// <summary>A night sky: violet and blue clouds of gas with sharp white stars.</summary>
    public static Texture2D Galaxy => Get("galaxy", 128, 128, (x, y) =>
    {
        float u = x / 128f, v = y / 128f;
        float gas = Noise(u, v, 3, 31) * 0.6f + Noise(u, v, 7, 37) * 0.4f;
        var deep = new Rgba(0.02f, 0.01f, 0.08f);
        var c = Lerp(deep, new Rgba(0.35f, 0.08f, 0.55f), Math.Clamp((gas - 0.4f) * 2.2f, 0f, 1f));
        c = Lerp(c, new Rgba(0.1f, 0.45f, 0.85f), Math.Clamp((Noise(u, v, 5, 41) - 0.62f) * 3f, 0f, 1f));
        float star = Hash(x, y, 47);
        if (star > 0.985f) return new Rgba(1f, 1f, 1f);
        if (star > 0.97f) return Lerp(c, new Rgba(0.85f, 0.9f, 1f), 0.6f);
        return c;
    });

    // ------------------------------------------------------------------ helpers

    static float Frac(float v) => v - MathF.Floor(v);

    static Rgba Lerp(Rgba a, Rgba b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>A repeatable random value 0..1 for a lattice point.</summary>
    static float Hash(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFFFF) / (float)0xFFFFFF;
    }

    /// <summary>Smooth value noise that repeats every 1 in u and v, on a lattice of <paramref name="cells"/> per repeat.</summary>
    static float Noise(float u, float v, int cells, int seed)
    {
        float x = u * cells, y = v * cells;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float H(int i, int j) => Hash(((i % cells) + cells) % cells, ((j % cells) + cells) % cells, seed);
        float a = H(x0, y0) + (H(x0 + 1, y0) - H(x0, y0)) * fx;
        float b = H(x0, y0 + 1) + (H(x0 + 1, y0 + 1) - H(x0, y0 + 1)) * fx;
        return a + (b - a) * fy;
    }

    /// <summary>Distance to the border between the two nearest of a repeating set of points (cracks between cells).</summary>
    static float Cells(float u, float v, int cells)
    {
        float x = u * cells, y = v * cells;
        int cx = (int)MathF.Floor(x), cy = (int)MathF.Floor(y);
        float d1 = float.MaxValue, d2 = float.MaxValue;
        for (int j = -1; j <= 1; j++)
            for (int i = -1; i <= 1; i++)
            {
                int gx = cx + i, gy = cy + j;
                int wx = ((gx % cells) + cells) % cells, wy = ((gy % cells) + cells) % cells;
                float px = gx + Hash(wx, wy, 51), py = gy + Hash(wx, wy, 53);
                float d = MathF.Sqrt((px - x) * (px - x) + (py - y) * (py - y));
                if (d < d1) { d2 = d1; d1 = d; }
                else if (d < d2) d2 = d;
            }
        return (d2 - d1) / 2f;
    }
}
