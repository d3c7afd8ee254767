using Raylib_cs;
using EngineTexture = ClutchDrop.Engine.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace ClutchDrop.Desktop.Rendering;

/// <summary>
/// One big texture for what the canvases draw: the white patch raylib draws rectangles with, the glyph atlases
/// and the smooth pictures of the HUD. Drawn from one texture, a whole canvas goes to the GPU as one draw; each
/// texture switch cost software GL a draw of its own, with its set-up.
/// </summary>
internal sealed unsafe class UiAtlas : IDisposable
{
    public const int Size = 2048;
    /// <summary>Pictures larger than this on a side keep a texture of their own (room for the glyphs).</summary>
    public const int MaxPicture = 256;

    sealed class Placed { public int X, Y, Version; }

    readonly Dictionary<EngineTexture, Placed?> _pictures = new(ReferenceEqualityComparer.Instance);
    readonly ShelfPacker _shelves = new(Size);
    RlTexture _texture;
    byte[] _rimmed = Array.Empty<byte>();

    public RlTexture Texture => _texture;
    public bool IsValid => _texture.Id != 0;

    /// <summary>Creates the texture and points raylib's shape drawing at its white patch.</summary>
    public void Init()
    {
        var blank = Raylib.GenImageColor(Size, Size, new Color(255, 255, 255, 0));
        _texture = Raylib.LoadTextureFromImage(blank);
        Raylib.UnloadImage(blank);
        Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
        var white = new Color[16 * 16];
        Array.Fill(white, Color.White);
        fixed (Color* w = white) Raylib.UpdateTextureRec(_texture, new Rectangle(0, 0, 16, 16), w);
        Raylib.SetShapesTexture(_texture, new Rectangle(4, 4, 8, 8));
        // The patch and a gap of two texels beside it.
        _shelves.Place(18, 16, out _, out _);
    }

    /// <summary>Room for a block of texels, with a texel of gap around it; false when the atlas is full.</summary>
    public bool TryPlace(int width, int height, out int x, out int y) => _shelves.Place(width + 2, height + 2, out x, out y);

    /// <summary>Writes texels into the atlas.</summary>
    public void Upload(int x, int y, int width, int height, void* pixels) =>
        Raylib.UpdateTextureRec(_texture, new Rectangle(x, y, width, height), pixels);

    /// <summary>
    /// Where a picture's top left texel sits in the atlas, uploaded again when its version changed; false for a
    /// picture that keeps a texture of its own (blocky, tiled, large, or no room left).
    /// </summary>
    public bool TryPicture(EngineTexture t, out int x, out int y)
    {
        x = y = 0;
        if (!IsValid || !t.Smooth || t.Repeat || t.Width > MaxPicture || t.Height > MaxPicture) return false;
        if (!_pictures.TryGetValue(t, out var placed))
        {
            // Its texels sit one in from the block's edge, the block's rim repeating its edge texels, so filtering
            // at its edge reads what clamping to the edge of a texture of its own would.
            placed = TryPlace(t.Width + 2, t.Height + 2, out int bx, out int by) ? new Placed { X = bx + 1, Y = by + 1, Version = t.Version - 1 } : null;
            _pictures[t] = placed;
        }
        if (placed == null) return false;
        if (placed.Version != t.Version)
        {
            int bytes = (t.Width + 2) * (t.Height + 2) * 4;
            // One buffer for every upload: a picture drawn anew each frame (a paint preview) makes no garbage.
            if (_rimmed.Length < bytes) _rimmed = new byte[bytes];
            WithRim(t.Pixels, t.Width, t.Height, _rimmed);
            fixed (byte* p = _rimmed) Upload(placed.X - 1, placed.Y - 1, t.Width + 2, t.Height + 2, p);
            placed.Version = t.Version;
        }
        (x, y) = (placed.X, placed.Y);
        return true;
    }

    /// <summary>Writes the picture's RGBA texels with a one-texel rim around them that repeats its edge, rows of width + 2.</summary>
    public static void WithRim(byte[] rgba, int width, int height, byte[] out_)
    {
        int w = width + 2, h = height + 2;
        if (out_.Length < w * h * 4) throw new ArgumentException("the buffer is smaller than the rimmed picture", nameof(out_));
        for (int y = 0; y < h; y++)
        {
            int sy = Math.Clamp(y - 1, 0, height - 1);
            for (int x = 0; x < w; x++)
            {
                int sx = Math.Clamp(x - 1, 0, width - 1);
                Buffer.BlockCopy(rgba, (sy * width + sx) * 4, out_, (y * w + x) * 4, 4);
            }
        }
    }

    public void Dispose()
    {
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        _texture = default;
        _pictures.Clear();
    }
}
