using System.Collections.Concurrent;
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Content;

/// <summary>The pictures of the garage, drawn once and shared: the chequered showroom floor under its spot, the padlock of a locked level.</summary>
public static class GaragePictures
{
    static readonly ConcurrentDictionary<string, Texture2D> Cache = new();

    /// <summary>
    /// Light and dark tiles, <paramref name="tiles"/> each way, with thin grout lines, brightest in the middle
    /// and fading to a fifth toward the edges, as if a spot lit the centre of a dark room.
    /// </summary>
    public static Texture2D SpotFloor(int tiles) => Cache.GetOrAdd("spotfloor" + tiles, _ =>
    {
        const int cell = 32;
        int size = tiles * cell;
        var t = new Texture2D("garagefloor", size, size);
        float half = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                bool edge = x % cell == 0 || y % cell == 0;
                float tone = edge ? 0.62f : ((x / cell + y / cell) & 1) == 0 ? 1f : 0.82f;
                float d = MathF.Sqrt((x - half) * (x - half) + (y - half) * (y - half)) / half;
                float spot = 0.2f + 0.8f * Math.Clamp(1.15f - d * 1.1f, 0f, 1f);
                float v = tone * spot;
                t.SetPixel(x, y, new Rgba(v, v, v * 1.04f));
            }
        t.Apply();
        return t;
    });

    /// <summary>A padlock: a light shackle over a body with a keyhole, on a transparent ground.</summary>
    public static Texture2D Padlock => Cache.GetOrAdd("padlock", _ =>
    {
        const int size = 64;
        var c = new Canvas2D(size, size);
        var ink = new Rgba(0.92f, 0.93f, 0.96f);
        c.Arc(new System.Numerics.Vector2(32, 26), 12, 6, 180, 360, ink);
        c.Line(new System.Numerics.Vector2(20, 26), new System.Numerics.Vector2(20, 32), 6, ink);
        c.Line(new System.Numerics.Vector2(44, 26), new System.Numerics.Vector2(44, 32), 6, ink);
        c.Box(12, 30, 40, 28, 5, ink);
        c.Disc(new System.Numerics.Vector2(32, 41), 4, new Rgba(0.15f, 0.16f, 0.2f));
        c.Line(new System.Numerics.Vector2(32, 42), new System.Numerics.Vector2(32, 51), 3, new Rgba(0.15f, 0.16f, 0.2f));
        return c.ToTexture("padlock");
    });
}
