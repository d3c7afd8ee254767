using ClutchDrop.Engine;

namespace ClutchDrop.Game.Meta;

/// <summary>
/// Mirrors the picture of the raw image on "renderimage" in its own raw image, at once and then every
/// <see cref="refresh"/> seconds, so a second window can show the same preview.
/// </summary>
public sealed class RTtest : Component
{
    public float refresh = 1f;

    public override void Start()
    {
        mirror();
        InvokeRepeating(nameof(mirror), refresh, MathF.Max(refresh, 0.01f));
    }

    public void mirror()
    {
        var own = GetComponent<RawImage>();
        var source = Find(SceneNames.RenderImage)?.GetComponent<RawImage>();
        if (own == null || source == null) return;
        own.RenderTexture = source.RenderTexture;
        own.Texture = source.Texture;
    }
}
