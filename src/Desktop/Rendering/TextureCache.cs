/*
 * Keeps three maps keyed by object identity: uploaded pictures, their drawable bands and render
 * targets. Get and Shown compare a picture's version with the one they stored, so whoever changes
 * pixels must raise the version for the change to show. Target makes its texture on first request,
 * while HasTarget only looks. GPU textures stay loaded until Dispose.
 */
using ClutchDrop.Engine;
using Raylib_cs;
using EngineTexture = ClutchDrop.Engine.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace ClutchDrop.Desktop.Rendering;

/// <summary>GPU copies of the engine's pictures, uploaded again when a picture's version changes; render textures too.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    sealed class Entry { public RlTexture Texture; public int Version; }

    readonly Dictionary<EngineTexture, Entry> _textures = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<EngineTexture, (int Version, Rectangle[] Bands)> _shown = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<RenderTexture, RenderTexture2D> _targets = new(ReferenceEqualityComparer.Instance);

    public RlTexture Get(EngineTexture t)
    {
        if (!_textures.TryGetValue(t, out var e))
        {
            // The pixels are pinned only for the upload; the GPU holds its own copy afterwards.
            fixed (byte* p = t.Pixels)
            {
                var image = new Raylib_cs.Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                e = new Entry { Texture = Raylib.LoadTextureFromImage(image), Version = t.Version };
            }
            Raylib.SetTextureFilter(e.Texture, t.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            Raylib.SetTextureWrap(e.Texture, t.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            _textures[t] = e;
        }
        else if (e.Version != t.Version)
        {
            // Writes over the texture already there, which keeps its first width and height, so
            // the new pixels must have the same layout.
            fixed (byte* p = t.Pixels) Raylib.UpdateTexture(e.Texture, p);
            Raylib.SetTextureFilter(e.Texture, t.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            e.Version = t.Version;
        }
        return e.Texture;
    }

    /// <summary>The bands of a picture worth drawing (see <see cref="ShownBands"/>), worked out once per version.</summary>
    public Rectangle[] Shown(EngineTexture t)
    {
        // A stale version falls through and its bands are replaced below.
        if (_shown.TryGetValue(t, out var s) && s.Version == t.Version) return s.Bands;
        var bands = ShownBands.Of(t.Pixels, t.Width, t.Height);
        _shown[t] = (t.Version, bands);
        return bands;
    }

    /// <summary>
    /// The target takes its size from the first call and is handed back unchanged after that.
    /// </summary>
    public RenderTexture2D Target(RenderTexture rt)
    {
        if (!_targets.TryGetValue(rt, out var target))
        {
            target = Raylib.LoadRenderTexture(rt.Width, rt.Height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            _targets[rt] = target;
        }
        return target;
    }

    /// <summary>
    /// Lets a reader find out whether there is a picture without creating an empty one.
    /// </summary>
    public bool HasTarget(RenderTexture rt) => _targets.ContainsKey(rt);

    public void Dispose()
    {
        // Unloading needs the GL context still open. The maps are cleared after it, so a second
        // call unloads nothing twice.
        foreach (var e in _textures.Values) Raylib.UnloadTexture(e.Texture);
        foreach (var t in _targets.Values) Raylib.UnloadRenderTexture(t);
        _textures.Clear();
        _shown.Clear();
        _targets.Clear();
    }
}
