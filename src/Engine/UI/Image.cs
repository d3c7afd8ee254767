namespace ClutchDrop.Engine;

/// <summary>A filled rectangle: a colour, or a texture tinted by the colour.</summary>
public sealed class Image : Graphic
{
    public Texture2D? Texture;
    /// <summary>Keeps the texture's proportions inside the rectangle.</summary>
    public bool PreserveAspect;
    /// <summary>The part of the texture shown, as shares of its width and height (x, y, width, height; y down): a cell of an atlas.</summary>
    public System.Numerics.Vector4 UvRect = new(0, 0, 1, 1);
}
