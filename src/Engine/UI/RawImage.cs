namespace ClutchDrop.Engine;

/// <summary>A texture or a camera's render texture drawn into the rectangle, with a part of it chosen by UvRect.</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? Texture;
    public RenderTexture? RenderTexture;
    /// <summary>The part of the texture shown, in shares of its size (x, y, width, height).</summary>
    public UIRect UvRect = new(0, 0, 1, 1);
}
