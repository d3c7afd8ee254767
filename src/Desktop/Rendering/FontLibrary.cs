using System.Reflection;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace ClutchDrop.Desktop.Rendering;

/// <summary>
/// The UI typeface (DejaVu Sans, regular and bold, built into the program): one glyph atlas per pixel size
/// and weight, made the first time that size is drawn, so text is rasterised at the size it is shown and
/// stays sharp at every window size. The atlases are packed into the canvases' shared texture (<see cref="UiAtlas"/>),
/// so a whole canvas of labels, panels and pictures goes up in very few draws.
/// </summary>
internal sealed unsafe class FontLibrary : IDisposable
{
    public const int MinSize = 6;
    public const int MaxSize = 160;
    const int MaxAtlases = 48;

    public sealed class Face
    {
        public Font Font;
        public int Size;
        public float[] Advance = Array.Empty<float>();
        public int[] IndexOfLatin = Array.Empty<int>();
        public Dictionary<int, int> IndexOfOther = new();
        public float Ascent;

        public float AdvanceOf(int codepoint)
        {
            int i = codepoint < IndexOfLatin.Length ? IndexOfLatin[codepoint] : IndexOfOther.TryGetValue(codepoint, out var j) ? j : -1;
            if (i < 0) i = IndexOfLatin['?'];
            return Advance[i];
        }
    }

    static readonly int[] Codepoints = BuildCodepoints();
    readonly byte[] _regular = Load("Fonts/DejaVuSans.ttf");
    readonly byte[] _bold = Load("Fonts/DejaVuSans-Bold.ttf");
    readonly Dictionary<(int Size, bool Bold), Face> _faces = new();
    UiAtlas? _atlas;
    /// <summary>Texels of padding around each glyph in its atlas.</summary>
    const int GlyphGap = 1;

    /// <summary>The shared texture the glyph atlases move into.</summary>
    public void Init(UiAtlas atlas) => _atlas = atlas;

    /// <summary>
    /// The font's texture: its atlas moved into the shared texture if there is room left on it, else a texture of
    /// its own.
    /// </summary>
    RlTexture Place(Font font, Raylib_cs.Image atlasImage)
    {
        if (_atlas is { IsValid: true } atlas)
        {
            // raylib makes the atlas a power of two a side; only the part its glyphs fill goes into the shared texture.
            var (usedWidth, usedHeight) = GlyphExtent(new ReadOnlySpan<Rectangle>(font.Recs, font.GlyphCount), atlasImage.Width, atlasImage.Height);
            if (atlas.TryPlace(usedWidth, usedHeight, out int x, out int y))
            {
                var image = Raylib.ImageCopy(atlasImage);
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                Raylib.ImageCrop(ref image, new Rectangle(0, 0, usedWidth, usedHeight));
                atlas.Upload(x, y, image.Width, image.Height, image.Data);
                Raylib.UnloadImage(image);
                for (int i = 0; i < font.GlyphCount; i++) { font.Recs[i].X += x; font.Recs[i].Y += y; }
                return atlas.Texture;
            }
        }
        var own = Raylib.LoadTextureFromImage(atlasImage);
        Raylib.SetTextureFilter(own, TextureFilter.Bilinear);
        return own;
    }

    /// <summary>
    /// The top left part of a glyph atlas that holds all its glyphs' boxes and a texel beyond (the filter's reach),
    /// within the atlas's size.
    /// </summary>
    public static (int Width, int Height) GlyphExtent(ReadOnlySpan<Rectangle> glyphs, int atlasWidth, int atlasHeight)
    {
        int w = 1, h = 1;
        foreach (var g in glyphs)
        {
            w = Math.Max(w, (int)MathF.Ceiling(g.X + g.Width) + 1);
            h = Math.Max(h, (int)MathF.Ceiling(g.Y + g.Height) + 1);
        }
        return (Math.Min(w, atlasWidth), Math.Min(h, atlasHeight));
    }

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x152, 0x153, 0x160, 0x161, 0x17D, 0x17E });
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x221E, 0x2605, 0x2713 });
        return list.ToArray();
    }

    static byte[] Load(string name)
    {
        using var s = Assembly.GetExecutingAssembly().GetManifestResourceStream(name)
            ?? throw new InvalidOperationException("the program lacks its font " + name);
        var bytes = new byte[s.Length];
        s.ReadExactly(bytes);
        return bytes;
    }

    public Face Get(float pixelSize, bool bold)
    {
        int size = Math.Clamp((int)MathF.Round(pixelSize), MinSize, MaxSize);
        if (_faces.TryGetValue((size, bold), out var face)) return face;
        if (_faces.Count >= MaxAtlases)
        {
            // Past the budget, borrow the nearest atlas of the same weight and let it scale.
            Face? best = null;
            foreach (var f in _faces)
                if (f.Key.Bold == bold && (best == null || Math.Abs(f.Key.Size - size) < Math.Abs(best.Size - size))) best = f.Value;
            if (best != null) return best;
        }
        face = Make(size, bold);
        _faces[(size, bold)] = face;
        return face;
    }

    Face Make(int size, bool bold)
    {
        var data = bold ? _bold : _regular;
        var font = new Font { BaseSize = size, GlyphCount = Codepoints.Length };
        fixed (byte* p = data)
        fixed (int* cps = Codepoints)
        {
            // raylib warns about glyphs taller than the size (accents on capitals); they are fine.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            font.Glyphs = Raylib.LoadFontData(p, data.Length, size, cps, Codepoints.Length, FontType.Default);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        if (font.Glyphs == null) throw new InvalidOperationException("the program's font " + (bold ? "DejaVuSans-Bold" : "DejaVuSans") + " could not be read at " + size + " px");
        // Drawn at the size it was made, on whole pixels, a glyph never samples past its own box, and scaled (past
        // the atlas budget) one texel beyond it: a texel of padding apart is enough (raylib's own loader leaves
        // four, and the atlases crowd the shared texture), and the quads leave the padding out (less to blend).
        Rectangle* recs;
        var atlasImage = Raylib.GenImageFontAtlas(font.Glyphs, &recs, font.GlyphCount, size, GlyphGap, 1);
        font.Recs = recs;
        font.GlyphPadding = 0;
        font.Texture = Place(font, atlasImage);
        Raylib.UnloadImage(atlasImage);
        var face = new Face { Font = font, Size = size, Advance = new float[font.GlyphCount], IndexOfLatin = new int[384], Ascent = size };
        Array.Fill(face.IndexOfLatin, -1);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            face.Advance[i] = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
            if (g.Value < face.IndexOfLatin.Length) face.IndexOfLatin[g.Value] = i;
            else face.IndexOfOther[g.Value] = i;
        }
        if (face.IndexOfLatin['?'] < 0) face.IndexOfLatin['?'] = 0;
        return face;
    }

    public void Dispose()
    {
        foreach (var f in _faces.Values)
        {
            var font = f.Font;
            // The shared texture is the atlas's to free.
            if (_atlas != null && font.Texture.Id == _atlas.Texture.Id) font.Texture = default;
            Raylib.UnloadFont(font);
        }
        _faces.Clear();
    }
}
