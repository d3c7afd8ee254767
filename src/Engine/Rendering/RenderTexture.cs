namespace ClutchDrop.Engine;

/// <summary>A picture a camera draws into every frame; a RawImage shows it. The host owns the pixels.</summary>
public sealed class RenderTexture
{
    public RenderTexture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a render texture needs at least one pixel");
        Name = name;
        Width = width;
        Height = height;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    public override string ToString() => Name;
}
