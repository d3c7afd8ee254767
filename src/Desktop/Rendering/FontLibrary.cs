using System.Reflection;
using Raylib_cs;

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

    /// <summary>The shared texture the glyph atlases move into.</summary>
    public void Init(UiAtlas atlas) => _atlas = atlas;

    /// <summary>Moves a new atlas into the shared texture, if there is room left on it.</summary>
    void Share(ref Font font)
    {
        if (_atlas is not { IsValid: true } atlas) return;
        var own = font.Texture;
        // raylib makes the atlas a power of two a side; only the part its glyphs fill goes into the shared texture.
        var (usedWidth, usedHeight) = GlyphExtent(new ReadOnlySpan<Rectangle>(font.Recs, font.GlyphCount), own.Width, own.Height);
        if (!atlas.TryPlace(usedWidth, usedHeight, out int x, out int y)) return;
        var image = Raylib.LoadImageFromTexture(own);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageCrop(ref image, new Rectangle(0, 0, usedWidth, usedHeight));
        atlas.Upload(x, y, image.Width, image.Height, image.Data);
        Raylib.UnloadImage(image);
        for (int i = 0; i < font.GlyphCount; i++) { font.Recs[i].X += x; font.Recs[i].Y += y; }
        Raylib.UnloadTexture(own);
        font.Texture = atlas.Texture;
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
        Font font;
        fixed (byte* p = data)
        fixed (int* cps = Codepoints)
        {
            sbyte* ext = stackalloc sbyte[5] { (sbyte)'.', (sbyte)'t', (sbyte)'t', (sbyte)'f', 0 };
            // raylib warns about glyphs taller than the size (accents on capitals); they are fine.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            font = Raylib.LoadFontFromMemory(ext, p, data.Length, size, cps, Codepoints.Length);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        Share(ref font);
        // Drawn at the size it was made, on whole pixels, a glyph never samples past its own box: its quad
        // can leave out the padding around it (less to blend).
        font.GlyphPadding = 0;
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
