using ClutchDrop.Engine;
using Raylib_cs;
using EngineTexture = ClutchDrop.Engine.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace ClutchDrop.Desktop.Rendering;

/// <summary>GPU copies of the engine's pictures, uploaded again when a picture's version changes; render textures too.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    sealed class Entry { public RlTexture Texture; public int Version; public Rectangle? Visible; }

    readonly Dictionary<EngineTexture, Entry> _textures = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<RenderTexture, RenderTexture2D> _targets = new(ReferenceEqualityComparer.Instance);

    public RlTexture Get(EngineTexture t)
    {
        if (!_textures.TryGetValue(t, out var e))
        {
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
            fixed (byte* p = t.Pixels) Raylib.UpdateTexture(e.Texture, p);
            Raylib.SetTextureFilter(e.Texture, t.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            e.Version = t.Version;
            e.Visible = null;
        }
        return e.Texture;
    }

    /// <summary>
    /// The texels of a picture that are not wholly see-through, with one texel around them (what filtering can
    /// reach), in texels from its top left; empty for a picture with nothing to show.
    /// </summary>
    public Rectangle Visible(EngineTexture t)
    {
        Get(t);
        var e = _textures[t];
        return e.Visible ??= VisibleTexels(t);
    }

    static Rectangle VisibleTexels(EngineTexture t)
    {
        int w = t.Width, h = t.Height, x0 = w, y0 = h, x1 = -1, y1 = -1;
        var px = t.Pixels;
        for (int y = 0; y < h; y++)
        {
            int row = y * w * 4;
            for (int x = 0; x < w; x++)
            {
                if (px[row + x * 4 + 3] == 0) continue;
                if (x < x0) x0 = x;
                if (x > x1) x1 = x;
                if (y < y0) y0 = y;
                y1 = y;
            }
        }
        if (x1 < 0) return default;
        x0 = Math.Max(0, x0 - 1); y0 = Math.Max(0, y0 - 1);
        x1 = Math.Min(w - 1, x1 + 1); y1 = Math.Min(h - 1, y1 + 1);
        return new Rectangle(x0, y0, x1 - x0 + 1, y1 - y0 + 1);
    }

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

    public bool HasTarget(RenderTexture rt) => _targets.ContainsKey(rt);

    public void Dispose()
    {
        foreach (var e in _textures.Values) Raylib.UnloadTexture(e.Texture);
        foreach (var t in _targets.Values) Raylib.UnloadRenderTexture(t);
        _textures.Clear();
        _targets.Clear();
    }
}
