using System.Collections.Concurrent;
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Content;

/// <summary>The pictures of the garage, drawn once and shared: the chequered showroom floor under its spot.</summary>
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
}
