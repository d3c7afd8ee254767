using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Content;

/// <summary>The pictures of the opponent list: the won badge.</summary>
public static class TrackPictures
{
    static readonly Lazy<Texture2D> GoldMedal = new(DrawGold);

    /// <summary>A gold medal with a tick, shown on won rows (drawn once; worlds on several threads share it).</summary>
    public static Texture2D Gold => GoldMedal.Value;

    static Texture2D DrawGold()
    {
        const int size = 96;
        var c = new Canvas2D(size, size);
        var mid = new Vector2(size / 2f);
        c.Disc(mid + new Vector2(0, 3), 44, new Rgba(0, 0, 0, 0.35f));
        c.Disc(mid, 42, new Rgba(0.95f, 0.7f, 0.12f));
        c.Ring(mid, 36, 4, new Rgba(1f, 0.88f, 0.45f));
        c.Disc(mid - new Vector2(0, 12), 22, new Rgba(1, 1, 1, 0.14f));
        var ink = new Rgba(0.35f, 0.2f, 0.02f);
        c.Line(new Vector2(28, 50), new Vector2(42, 64), 8, ink);
        c.Line(new Vector2(42, 64), new Vector2(68, 34), 8, ink);
        return c.ToTexture("goldbadge");
    }
}
