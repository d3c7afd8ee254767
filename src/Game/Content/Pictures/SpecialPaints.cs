using System.Runtime.CompilerServices;
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Content;

/// <summary>
/// The sixteen special paints a body can wear instead of its own colour; number 0 is the body material
/// itself, so choosing it shows the custom body colour.
/// </summary>
public static class SpecialPaints
{
    static readonly ConditionalWeakTable<World, Material[]> PerWorld = new();

    static readonly (string Name, Rgba Colour, float Gloss, Rgba Glow)[] Paints =
    {
        ("gold", new Rgba(0.95f, 0.72f, 0.2f), 0.95f, Rgba.Black),
        ("chrome", new Rgba(0.86f, 0.88f, 0.92f), 1f, Rgba.Black),
        ("matteblack", new Rgba(0.06f, 0.06f, 0.07f), 0.05f, Rgba.Black),
        ("candyred", new Rgba(0.75f, 0.02f, 0.06f), 0.95f, Rgba.Black),
        ("pearlwhite", new Rgba(0.96f, 0.95f, 0.92f), 0.9f, Rgba.Black),
        ("toxicgreen", new Rgba(0.45f, 1f, 0.1f), 0.7f, new Rgba(0.1f, 0.3f, 0f)),
        ("racingblue", new Rgba(0.05f, 0.25f, 0.85f), 0.85f, Rgba.Black),
        ("sunsetorange", new Rgba(1f, 0.45f, 0.05f), 0.8f, Rgba.Black),
        ("royalpurple", new Rgba(0.42f, 0.12f, 0.7f), 0.9f, Rgba.Black),
        ("bronze", new Rgba(0.6f, 0.38f, 0.2f), 0.85f, Rgba.Black),
        ("hotpink", new Rgba(1f, 0.25f, 0.65f), 0.8f, Rgba.Black),
        ("army", new Rgba(0.3f, 0.36f, 0.2f), 0.1f, Rgba.Black),
        ("ice", new Rgba(0.7f, 0.9f, 1f), 1f, new Rgba(0.05f, 0.1f, 0.15f)),
        ("lava", new Rgba(1f, 0.3f, 0.02f), 0.6f, new Rgba(0.5f, 0.1f, 0f)),
        ("neon", new Rgba(0.1f, 1f, 0.95f), 0.7f, new Rgba(0f, 0.35f, 0.35f)),
        ("gunmetal", new Rgba(0.28f, 0.3f, 0.33f), 0.9f, Rgba.Black),
    };

    public static Material For(World world, int number)
    {
        var all = PerWorld.GetValue(world, w =>
        {
            var list = new Material[17];
            list[0] = ContentMaterials.For(w).Body;
            for (int i = 1; i <= 16; i++)
            {
                var (name, colour, gloss, glow) = Paints[i - 1];
                list[i] = new Material("specialpaint" + i + " " + name, colour) { Glossiness = gloss, Emission = glow };
            }
            return list;
        });
        return all[Math.Clamp(number, 0, 16)];
    }
}
