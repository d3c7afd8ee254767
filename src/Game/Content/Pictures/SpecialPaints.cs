using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.CompilerServices;
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Content;

/// <summary>
/// The sixteen special paints a body can wear instead of its own colour; number 0 is the body material
/// itself, so choosing it shows the custom body colour. Each is a look of its own at a glance: metals,
/// pearls, matte, and patterns drawn in code.
/// </summary>
public static class SpecialPaints
{
    static readonly ConditionalWeakTable<World, Material[]> PerWorld = new();
    static readonly ConcurrentDictionary<int, Texture2D> Swatches = new();

    /// <summary>One special paint: its title on the button, its colour and surface, and an optional pattern.</summary>
    public sealed record Paint(string Name, string Title, Rgba Colour, float Gloss, float Metallic = 0f, float Pearl = 0f,
        Rgba Glow = default, Func<Texture2D>? Pattern = null, Vector2 Scale = default, Vector2 Offset = default);

    // Patterns are sized in metres of bodywork (repeats per metre): a weave of a few centimetres, flames the length of a bike.
    public static readonly Paint[] Paints =
    {
        new("gold", "Gold", new Rgba(1f, 0.78f, 0.28f), 0.95f, Metallic: 0.45f),
        new("chrome", "Chrome", new Rgba(0.92f, 0.93f, 0.96f), 1f, Metallic: 1f),
        new("matteblack", "Matte black", new Rgba(0.045f, 0.045f, 0.05f), 0f),
        new("candyred", "Candy red", new Rgba(0.82f, 0.03f, 0.06f), 0.95f, Metallic: 0.45f),
        new("pearlwhite", "Pearl white", new Rgba(0.9f, 0.9f, 0.88f), 0.9f, Pearl: 0.55f),
        new("carbon", "Carbon", Rgba.White, 0.85f, Pattern: () => PaintPatterns.Carbon, Scale: new Vector2(9f, 9f)),
        new("flames", "Flames", Rgba.White, 0.85f, Pattern: () => PaintPatterns.Flames, Scale: new Vector2(0.55f, 1.1f), Offset: new Vector2(0.175f, 1.02f)),
        new("camo", "Camouflage", Rgba.White, 0.05f, Pattern: () => PaintPatterns.Camouflage, Scale: new Vector2(1.4f, 1.4f)),
        new("stripes", "Racing stripes", Rgba.White, 0.85f, Pattern: () => PaintPatterns.RacingStripes, Scale: new Vector2(1f, 1.6f), Offset: new Vector2(0f, 1.25f)),
        new("checkers", "Checkers", Rgba.White, 0.6f, Pattern: () => PaintPatterns.Checkers, Scale: new Vector2(6f, 6f)),
        new("tiger", "Tiger", Rgba.White, 0.6f, Pattern: () => PaintPatterns.Tiger, Scale: new Vector2(1.1f, 2.2f)),
        new("lava", "Lava", Rgba.White, 0.35f, Glow: new Rgba(0.12f, 0.03f, 0f), Pattern: () => PaintPatterns.Lava, Scale: new Vector2(2.2f, 2.2f)),
        new("chameleon", "Chameleon", new Rgba(0.22f, 0.06f, 0.36f), 0.95f, Metallic: 0.3f, Pearl: 1f),
        new("hazard", "Hazard", Rgba.White, 0.7f, Pattern: () => PaintPatterns.Hazard, Scale: new Vector2(3f, 3f)),
        new("digicamo", "Urban camo", Rgba.White, 0.1f, Pattern: () => PaintPatterns.DigitalCamo, Scale: new Vector2(2.4f, 2.4f)),
        new("galaxy", "Galaxy", Rgba.White, 0.9f, Pearl: 0.25f, Pattern: () => PaintPatterns.Galaxy, Scale: new Vector2(1.2f, 1.2f)),
    };

    /// <summary>Special paint <paramref name="number"/> of this world (0 the body material; out of range clamps).</summary>
    public static Material For(World world, int number)
    {
        var all = PerWorld.GetValue(world, w =>
        {
            var list = new Material[17];
            list[0] = ContentMaterials.For(w).Body;
            for (int i = 1; i <= 16; i++) list[i] = Make(i);
            return list;
        });
        return all[Math.Clamp(number, 0, 16)];
    }

    static Material Make(int number)
    {
        var p = Paints[number - 1];
        var m = new Material("specialpaint" + number + " " + p.Name, p.Colour)
        {
            Glossiness = p.Gloss, Metallic = p.Metallic, Pearl = p.Pearl, Emission = p.Glow.A > 0 ? p.Glow : Rgba.Black,
        };
        if (p.Pattern != null)
        {
            m.Texture = p.Pattern();
            m.TextureScale = p.Scale;
            m.TextureOffset = p.Offset;
        }
        return m;
    }

    /// <summary>The button picture of special paint <paramref name="number"/> (1 to 16): a rounded chip of the paint with its sheen.</summary>
    public static Texture2D Swatch(int number) => Swatches.GetOrAdd(number, k =>
    {
        var p = Paints[Math.Clamp(k, 1, 16) - 1];
        const int size = 64;
        var pattern = p.Pattern?.Invoke();
        var c = new Canvas2D(size, size);
        var t = new Texture2D("paintswatch" + k, size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // The pattern as it would show on about a third of a metre of bodywork.
                var col = p.Colour;
                if (pattern != null)
                {
                    float u = x / (float)size * 0.35f * p.Scale.X + p.Offset.X * 0.5f, v = y / (float)size * 0.35f * p.Scale.Y + 0.55f;
                    if (p.Name == "flames") { u = 0.55f + x / (float)size * 0.45f; v = 0.3f + y / (float)size * 0.7f; }
                    var s = pattern.GetPixel((int)(Frac(u) * pattern.Width), (int)(Frac(v) * pattern.Height));
                    col = new Rgba(col.R * s.R, col.G * s.G, col.B * s.B);
                }
                float fy = y / (float)size, fx = x / (float)size;
                if (p.Metallic > 0)
                {
                    // A mirrored studio: bright sky over a dark floor with a hot horizon line.
                    float env = 0.25f + 0.9f * MathF.Exp(-MathF.Pow((fy - 0.42f) * 6f, 2f)) + 0.4f * (1f - fy);
                    col = Mix(col, new Rgba(Math.Min(1f, col.R * env * 1.2f), Math.Min(1f, col.G * env * 1.2f), Math.Min(1f, col.B * env * 1.2f)), p.Metallic);
                }
                if (p.Pearl > 0)
                {
                    float edge = (fx + fy) * 0.5f;
                    var hue = new Rgba(0.5f + 0.5f * MathF.Cos(MathF.Tau * (edge + 0.15f)), 0.5f + 0.5f * MathF.Cos(MathF.Tau * (edge + 0.48f)),
                        0.5f + 0.5f * MathF.Cos(MathF.Tau * (edge + 0.82f)));
                    col = new Rgba(Math.Min(1f, col.R + hue.R * p.Pearl * 0.3f), Math.Min(1f, col.G + hue.G * p.Pearl * 0.3f), Math.Min(1f, col.B + hue.B * p.Pearl * 0.3f));
                }
                // A soft highlight in the upper left for glossy paints.
                float shine = p.Gloss * 0.45f * MathF.Max(0f, 1f - Vector2.Distance(new Vector2(fx, fy), new Vector2(0.3f, 0.25f)) / 0.3f);
                col = new Rgba(Math.Min(1f, col.R + shine), Math.Min(1f, col.G + shine), Math.Min(1f, col.B + shine));
                t.SetPixel(x, y, col);
            }
        // Round the chip's corners, and give it a thin light rim so dark paints stand out on the dark window.
        var mask = new Canvas2D(size, size);
        mask.Box(2, 2, size - 4, size - 4, 12, Rgba.White);
        var rim = c;
        rim.Box(0, 0, size, size, 14, new Rgba(0.75f, 0.78f, 0.85f));
        var rimTex = rim.ToTexture("rim");
        var maskTex = mask.ToTexture("mask");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float a = maskTex.GetPixel(x, y).A;
                var inner = t.GetPixel(x, y);
                var edge = rimTex.GetPixel(x, y);
                t.SetPixel(x, y, new Rgba(edge.R + (inner.R - edge.R) * a, edge.G + (inner.G - edge.G) * a, edge.B + (inner.B - edge.B) * a, edge.A));
            }
        t.Apply();
        return t;
    });

    static float Frac(float v) => v - MathF.Floor(v);

    static Rgba Mix(Rgba a, Rgba b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);
}
