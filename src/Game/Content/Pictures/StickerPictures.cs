/*
 * Paints the sticker pictures in code and keeps one texture per number. Icon limits the number to
 * 0 to 9, looks in Cache, and on a miss paints a fresh Canvas2D, either directly or through a
 * helper such as Skull or Logo. Painting runs back to front, so a dark or larger shape goes down
 * first and the next one leaves it showing as a rim. Irregular outlines go to Canvas2D.Shape as a
 * distance function built on Polygon. Positions are pixels with y down.
 */
using System.Collections.Concurrent;
using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Content;

/// <summary>
/// The nine stickers as pictures with see-through surroundings (decals on the bodywork and the paint window's
/// buttons), and the "no sticker" button's picture as number 0.
/// </summary>
public static class StickerPictures
{
    /// <summary>
    /// The helpers and several cases hold literal coordinates laid out for 128 pixels, with (64,
    /// 64) as the centre, so a new size means redrawing them too.
    /// </summary>
    public const int Size = 128;
    /// <summary>
    /// Callers asking for the same number share one texture, so a change made to it shows wherever
    /// that sticker is used.
    /// </summary>
    static readonly ConcurrentDictionary<int, Texture2D> Cache = new();

    /// <summary>
    /// The index is the sticker number and must follow the cases in Icon; a further entry also
    /// needs a higher clamp there.
    /// </summary>
    public static readonly string[] Titles =
    {
        "None", "Number 77", "ClutchDrop", "Flames", "Skull", "Stars", "Lightning", "Chequered flag", "Roundel", "Eight ball",
    };

    static readonly Rgba White = new(0.97f, 0.97f, 0.95f);
    static readonly Rgba Black = new(0.04f, 0.04f, 0.05f);
    static readonly Rgba Yellow = new(1f, 0.82f, 0.1f);
    static readonly Rgba Red = new(0.88f, 0.1f, 0.08f);
    static readonly Rgba Orange = new(1f, 0.5f, 0.05f);

    /// <summary>Sticker <paramref name="k"/> (1 to 9) as a decal; 0 is the crossed circle of the "no sticker" button.</summary>
    public static Texture2D Icon(int k) => Cache.GetOrAdd(Math.Clamp(k, 0, 9), n =>
    {
        // The key was clamped before the lookup, so 12 gives the picture of 9 and -3 that of 0,
        // without extra cache entries.
        var c = new Canvas2D(Size, Size);
        var mid = new Vector2(Size / 2f, Size / 2f);
        switch (n)
        {
            case 0:
                c.Ring(mid, 40, 10, new Rgba(0.8f, 0.3f, 0.3f));
                // The bar ends about 39.6 from the centre (28 across, 28 up), which meets the
                // ring's radius of 40.
                c.Line(mid + new Vector2(-28, 28), mid + new Vector2(28, -28), 10, new Rgba(0.8f, 0.3f, 0.3f));
                break;
            case 1:
                c.Disc(mid, 58, Black);
                c.Disc(mid, 53, White);
                c.Digits("77", mid, 7.5f, Black);
                break;
            case 2: Logo(c); break;
            case 3: FlameShape(c); break;
            case 4: Skull(c, mid); break;
            case 5:
                Star(c, mid + new Vector2(-28, 10), 30, Black); Star(c, mid + new Vector2(-28, 10), 25, Yellow);
                Star(c, mid + new Vector2(26, -22), 24, Black); Star(c, mid + new Vector2(26, -22), 19, Red);
                Star(c, mid + new Vector2(30, 34), 18, Black); Star(c, mid + new Vector2(30, 34), 14, White);
                break;
            case 6: Bolt(c); break;
            case 7:
                c.Box(10, 26, 108, 76, 6, Black);
                // Only the white squares are drawn; the black ones are the backing plate showing
                // through. Six columns of 16.7 end at 114.2, which leaves a border of about 4
                // pixels.
                for (int i = 0; i < 6; i++)
                    for (int j = 0; j < 4; j++)
                        if (((i + j) & 1) == 0) c.Box(14 + i * 16.7f, 30 + j * 17, 16.7f, 17, 0, White);
                break;
            case 8:
                c.Disc(mid, 58, White); c.Disc(mid, 50, new Rgba(0.1f, 0.25f, 0.75f)); c.Disc(mid, 34, White); c.Disc(mid, 20, Red);
                break;
            // After the clamp only 9 can arrive here.
            default:
                c.Disc(mid, 58, Black);
                c.Disc(mid + new Vector2(-14, -16), 12, new Rgba(0.35f, 0.35f, 0.4f, 0.6f));
                c.Disc(mid, 28, White);
                c.Digits("8", mid, 6f, Black);
                break;
        }
        var t = c.ToTexture("sticker" + n);
        return t;
    });

    static void Star(Canvas2D c, Vector2 centre, float r, Rgba colour)
    {
        // Five points, each a thin triangle from the centre (filled by distance to the star's outline).
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Corners lie 36 degrees apart, starting straight up, and alternate between the full
            // radius (even) and 0.45 of it (odd), which makes one closed outline of five tips and
            // five notches.
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float rr = i % 2 == 0 ? r : r * 0.45f;
            pts[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr;
        }
        c.Shape(p => Polygon(p, pts), colour, centre.X - r - 2, centre.Y - r - 2, centre.X + r + 2, centre.Y + r + 2);
    }

    static void Bolt(Canvas2D c)
    {
        Vector2[] outline = { new(78, 6), new(30, 70), new(60, 70), new(44, 122), new(100, 50), new(68, 50), new(88, 6) };
        // Pushes each corner 8% further from the picture's centre, so (30, 70) becomes about
        // (27.3, 70.5) and the black copy shows around the yellow one.
        var grown = outline.Select(p => p + (p - new Vector2(64, 64)) * 0.08f).ToArray();
        c.Shape(p => Polygon(p, grown), Black);
        c.Shape(p => Polygon(p, outline), Yellow);
    }

    static void FlameShape(Canvas2D c)
    {
        // Three tongues reaching back (left) from a rounded root on the right.
        for (int k = 0; k < 3; k++)
        {
            float y = 40 + k * 24;
            // The reaches come out as 100, 96 and 64 pixels; the extra 14 keeps the middle tongue
            // nearly as long as the top one.
            float reach = 100 - k * 18 + (k == 1 ? 14 : 0);
            var root = new Vector2(112, y + 8);
            var tip = new Vector2(112 - reach, y - 10);
            var mid = Vector2.Lerp(root, tip, 0.5f) + new Vector2(0, 10);
            c.Line(root, mid, 26 - k * 2, Red);
            c.Line(mid, tip, 10, Red);
            c.Line(root, mid, 14 - k, Orange);
            c.Line(mid, tip + new Vector2(10, 3), 5, Orange);
            c.Line(root, Vector2.Lerp(root, mid, 0.6f), 6, Yellow);
        }
        // Drawn after the tongues and centred on the middle root, so the discs join the three
        // roots into one glowing head.
        c.Disc(new Vector2(112, 72), 22, Red);
        c.Disc(new Vector2(112, 72), 14, Orange);
        c.Disc(new Vector2(114, 72), 7, Yellow);
    }

    static void Skull(Canvas2D c, Vector2 mid)
    {
        c.Line(mid + new Vector2(-48, 30), mid + new Vector2(48, 56), 12, White);
        c.Line(mid + new Vector2(-48, 56), mid + new Vector2(48, 30), 12, White);
        c.Disc(mid + new Vector2(0, -10), 40, White);
        c.Box(mid.X - 24, mid.Y + 14, 48, 26, 8, White);
        // The white parts merge into one silhouette, so the black features have to follow them.
        c.Disc(mid + new Vector2(-16, -10), 11, Black);
        c.Disc(mid + new Vector2(16, -10), 11, Black);
        c.Shape(p => Polygon(p, new[] { mid + new Vector2(0, 6), mid + new Vector2(-6, 18), mid + new Vector2(6, 18) }), Black);
        for (int i = -1; i <= 1; i++) c.Box(mid.X + i * 12 - 2, mid.Y + 28, 4, 12, 1, Black);
    }

    /// <summary>The game's own sponsor-style badge: a slanted red plate with the name in block letters and a speed line.</summary>
    static void Logo(Canvas2D c)
    {
        Vector2[] plate = { new(14, 36), new(124, 36), new(114, 92), new(4, 92) };
        // At 5% the widest corner moves from x 124 to 127, still inside the picture.
        c.Shape(p => Polygon(p, plate.Select(q => q + (q - new Vector2(64, 64)) * 0.05f).ToArray()), White);
        c.Shape(p => Polygon(p, plate), Red);
        Letters(c, "CLUTCH", new Vector2(66, 52), 3.1f, White);
        Letters(c, "DROP", new Vector2(62, 76), 3.1f, Yellow);
        c.Line(new Vector2(18, 88), new Vector2(106, 88), 3, White);
    }

    // Block capitals for the badge, five columns by seven rows each.
    static readonly Dictionary<char, string> Glyphs = new()
    {
        ['C'] = "01111100001000010000100001000001111",
        ['L'] = "10000100001000010000100001000011111",
        ['U'] = "10001100011000110001100011000101110",
        ['T'] = "11111001000010000100001000010000100",
        ['H'] = "10001100011000111111100011000110001",
        ['D'] = "11110100011000110001100011000111110",
        ['R'] = "11110100011000111110101001001010001",
        ['O'] = "01110100011000110001100011000101110",
        ['P'] = "11110100011000111110100001000010000",
    };

    static void Letters(Canvas2D c, string text, Vector2 centre, float cell, Rgba colour)
    {
        // A letter takes six cells, five of glyph and one of gap, less the gap after the last:
        // "CLUTCH" is 35 cells, 108.5 pixels at 3.1.
        float w = text.Length * 6 * cell - cell;
        float left = centre.X - w / 2, top = centre.Y - 3.5f * cell;
        for (int k = 0; k < text.Length; k++)
        {
            // A character without a glyph draws nothing but keeps its six-cell slot, so it reads
            // as a space.
            if (!Glyphs.TryGetValue(text[k], out var rows)) continue;
            // Each row shifts by 0.3 of a cell around the middle one: the top row goes 0.9 of a
            // cell right, the bottom row 0.9 left.
            for (int r = 0; r < 7; r++)
                for (int col = 0; col < 5; col++)
                    // Slanted, as speed lettering is.
                    if (rows[r * 5 + col] == '1')
                        c.Box(left + (k * 6 + col) * cell + (3 - r) * cell * 0.3f, top + r * cell, cell * 0.95f, cell * 0.95f, 0, colour);
        }
    }

    /// <summary>Signed distance to a polygon (negative inside).</summary>
    static float Polygon(Vector2 p, Vector2[] v)
    {
        float d = float.MaxValue;
        bool inside = false;
        // j trails i and starts at the last corner, so the closing edge is measured too.
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            var e = v[i] - v[j];
            var w = p - v[j];
            // Clamping keeps the nearest point on the edge itself, at a corner when p lies beyond
            // an end. Neighbouring corners must differ, or the length divided by is zero.
            float t = Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0, 1);
            d = MathF.Min(d, (w - e * t).Length());
            // Counts the edges crossed by a ray towards greater x; an odd count means inside,
            // whichever way the corners run. A level edge fails the first test, so the division
            // never meets a zero height.
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X) inside = !inside;
        }
        return inside ? -d : d;
    }
}
