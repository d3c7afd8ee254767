namespace ClutchDrop.Engine;

/// <summary>A filled rectangle: a colour, or a texture tinted by the colour.</summary>
public sealed class Image : Graphic
{
    public Texture2D? Texture;
    /// <summary>Keeps the texture's proportions inside the rectangle.</summary>
    public bool PreserveAspect;
}
