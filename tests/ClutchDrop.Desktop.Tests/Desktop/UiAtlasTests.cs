/*
 * Checks three pieces of arithmetic behind the text and picture textures, on plain arrays and
 * numbers with no window opened. ShelfPacker is asked for blocks in order and keeps its rows
 * between calls, so each placement depends on those before it. UiAtlas.WithRim and
 * FontLibrary.GlyphExtent are static and are checked against values worked out here.
 */
using ClutchDrop.Desktop.Rendering;
using Raylib_cs;

namespace ClutchDrop.Tests.Desktop;

/// <summary>The canvases' shared texture: blocks handed out without overlap, pictures set in with a rim of their edge.</summary>
public class UiAtlasTests
{
    /// <summary>
    /// In the first case three blocks of 20 take 60 of the 64 texels, so the fourth opens a row at
    /// y = 10. In the third, the two refused blocks must use up no room, or the 64 x 64 one would
    /// not fit.
    /// </summary>
    public static TheoryData<string, int, (int W, int H)[], int> Blocks => new()
    {
        // what, texture size, blocks asked for, how many fit
        { "a row of equal blocks, then the next row", 64, new[] { (20, 10), (20, 10), (20, 10), (20, 10), (20, 10) }, 5 },
        { "a tall block makes the row tall", 64, new[] { (30, 40), (30, 5), (30, 20), (10, 10) }, 4 },
        { "a block too wide or tall for the texture", 64, new[] { (65, 1), (1, 65), (64, 64) }, 1 },
        { "the texture fills up", 32, new[] { (16, 16), (16, 16), (16, 16), (16, 16), (16, 16), (1, 1) }, 4 },
        { "nothing asked of no size", 32, new[] { (0, 5), (5, 0), (-1, 3) }, 0 },
    };

    [Theory]
    [MemberData(nameof(Blocks))]
    public void Blocks_never_overlap_and_lie_within_the_texture(string what, int size, (int W, int H)[] asked, int fit)
    {
        var packer = new ShelfPacker(size);
        var placed = new List<(int X, int Y, int W, int H)>();
        foreach (var (w, h) in asked)
            if (packer.Place(w, h, out int x, out int y)) placed.Add((x, y, w, h));
        Assert.True(fit == placed.Count, $"{what}: {placed.Count} placed");
        foreach (var a in placed)
        {
            Assert.True(a.X >= 0 && a.Y >= 0 && a.X + a.W <= size && a.Y + a.H <= size, $"{what}: {a} leaves the texture");
            // The comparisons are strict, so blocks that only touch pass: one ending at x = 20
            // does not overlap one starting there.
            foreach (var b in placed)
                if (a != b) Assert.False(a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H, $"{what}: {a} overlaps {b}");
        }
    }

    [Fact]
    public void A_block_that_does_not_fit_beside_the_last_starts_a_row_under_the_tallest_of_it()
    {
        var packer = new ShelfPacker(64);
        Assert.True(packer.Place(40, 10, out _, out _));
        Assert.True(packer.Place(20, 30, out int x, out int y));
        Assert.Equal((40, 0), (x, y));
        // The row is filled to 60, and 10 more would pass 64; the new row starts at 30, the taller
        // of 10 and 30.
        Assert.True(packer.Place(10, 5, out x, out y));
        Assert.Equal((0, 30), (x, y));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(5, 4)]
    public void A_rimmed_picture_holds_its_texels_inside_and_repeats_its_edge_around(int w, int h)
    {
        var px = new byte[w * h * 4];
        // Steps of 7 repeat only after 256 bytes and the largest picture has 80, so every byte
        // differs and a swapped texel or channel shows.
        for (int i = 0; i < px.Length; i++) px[i] = (byte)(i * 7 + 3);
        // A buffer left over from a larger picture: only the rimmed picture's bytes are written.
        var rimmed = new byte[(w + 2) * (h + 2) * 4 + 8];
        Array.Fill(rimmed, (byte)0xEE);
        UiAtlas.WithRim(px, w, h, rimmed);
        Assert.All(rimmed[^8..], b => Assert.Equal(0xEE, b));
        for (int y = -1; y <= h; y++)
            for (int x = -1; x <= w; x++)
            {
                // Clamping gives a rim position its nearest edge texel: (-1, -1) reads texel (0,
                // 0) and lies at the buffer's start.
                int sx = Math.Clamp(x, 0, w - 1), sy = Math.Clamp(y, 0, h - 1);
                for (int c = 0; c < 4; c++)
                    Assert.Equal(px[(sy * w + sx) * 4 + c], rimmed[((y + 1) * (w + 2) + x + 1) * 4 + c]);
            }
    }

    /// <summary>
    /// Each side is the furthest glyph edge rounded up, plus one, held to the atlas: 100 + 9.5
    /// gives 110, then 111, while 500 + 12 stays at 512. Without glyphs it is still 1 x 1.
    /// </summary>
    public static TheoryData<string, Rectangle[], int, int> Glyphs => new()
    {
        // what, glyph boxes, the part of a 512 x 256 atlas kept
        { "a row of glyphs on top", new[] { new Rectangle(4, 4, 10, 20), new Rectangle(18, 4, 12, 21) }, 31, 26 },
        { "a tall glyph further down", new[] { new Rectangle(4, 4, 10, 20), new Rectangle(100, 60, 9.5f, 30.2f) }, 111, 92 },
        { "glyphs out to the atlas's edges", new[] { new Rectangle(500, 240, 12, 16) }, 512, 256 },
        { "no glyph", new Rectangle[0], 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Glyphs))]
    public void A_glyph_atlas_keeps_the_part_its_glyphs_fill(string what, Rectangle[] glyphs, int width, int height)
    {
        Assert.True((width, height) == FontLibrary.GlyphExtent(glyphs, 512, 256), what);
    }
}
