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
    public Texture2D? Texture { get; set; }

    /// <summary>Light the surface gives off itself (lamps, flames); black for none.</summary>
    public Rgba Emission { get; set; } = Rgba.Black;

    /// <summary>0 matte to 1 mirror-like highlight.</summary>
    public float Glossiness { get; set; } = 0.3f;

    /// <summary>A copy with its own colour (what a renderer gets when it must not recolour the others).</summary>
    public Material Clone(string? name = null) => new(name ?? Name, Color) { Texture = Texture, Emission = Emission, Glossiness = Glossiness };

    public override string ToString() => Name;
}
