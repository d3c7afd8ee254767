using System.Numerics;

namespace ClutchDrop.Engine;

/// <summary>
/// The look of a surface. Materials are shared: every renderer that lists one changes colour with it,
/// which the paint shop relies on.
/// </summary>
public sealed class Material
{
    public Material(string name, Rgba color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; set; }
    public Rgba Color { get; set; }

    /// <summary>A picture multiplied with the colour; its see-through pixels leave holes (decals).</summary>
    public Texture2D? Texture { get; set; }

    /// <summary>Texture repeats per unit of the mesh's texture coordinates (custom meshes without their own: per metre).</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Shifts the texture, in repeats.</summary>
    public Vector2 TextureOffset { get; set; }

    /// <summary>Light the surface gives off itself (lamps, flames); black for none.</summary>
    public Rgba Emission { get; set; } = Rgba.Black;

    /// <summary>0 matte to 1 mirror-like highlight.</summary>
    public float Glossiness { get; set; } = 0.3f;

    /// <summary>0 paint to 1 bare metal: how much of the surroundings the surface mirrors, tinted by its colour.</summary>
    public float Metallic { get; set; }

    /// <summary>0 none to 1 strong: a pearl's colour shift as the surface turns away from the eye.</summary>
    public float Pearl { get; set; }

    /// <summary>A copy with its own colour (what a renderer gets when it must not recolour the others).</summary>
    public Material Clone(string? name = null) => new(name ?? Name, Color)
    {
        Texture = Texture, TextureScale = TextureScale, TextureOffset = TextureOffset, Emission = Emission,
        Glossiness = Glossiness, Metallic = Metallic, Pearl = Pearl,
    };

    public override string ToString() => Name;
}
