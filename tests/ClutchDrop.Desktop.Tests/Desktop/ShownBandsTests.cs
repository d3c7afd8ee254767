/*
 * Checks ShownBands.Of, which takes a picture's RGBA bytes and returns the rectangles worth
 * drawing. Small pictures are made from a rule that says which texels show, and the bands are
 * unrolled into single texels to compare with that rule. One test asks that nothing needed is lost
 * or drawn twice, another that enough clear area is saved, and the last measures the real dials.
 */
using ClutchDrop.Desktop.Rendering;
using ClutchDrop.Game.Content;
using Raylib_cs;
using EngineTexture = ClutchDrop.Engine.Texture2D;

namespace ClutchDrop.Tests.Desktop;

/// <summary>The HUD draws a picture as bands that leave its clear corners out and keep every texel a filtered draw reads.</summary>
public class ShownBandsTests
{
    /// <summary>A picture with the given texels not clear (alpha 1..255), the rest wholly clear.</summary>
    static byte[] Picture(int w, int h, Func<int, int, bool> shows)
    {
        // A new array is all zeros, so texels left alone are wholly clear. The alpha runs from 1
        // to 255 along the diagonals, so a search that skipped faint texels would fail here.
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                if (shows(x, y)) { int i = (y * w + x) * 4; px[i] = 200; px[i + 3] = (byte)(1 + (x + y) % 255); }
        return px;
    }

    /// <summary>
    /// Measures from the texel's middle, hence the half. With centre 128 and radius 124 the disc
    /// spans texels 4 to 251, which leaves a clear margin on each side.
    /// </summary>
    static bool InDisc(int x, int y, float cx, float cy, float r) => (x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy) <= r * r;

    /// <summary>
    /// The shapes cover clear corners, a hole, a gap between rows that show, a single texel, a
    /// slant, and a picture with nothing to leave out, where a border of neighbours would run over
    /// the edge.
    /// </summary>
    public static TheoryData<string, int, int, Func<int, int, bool>> Pictures => new()
    {
        { "a disc with clear corners", 256, 256, (x, y) => InDisc(x, y, 128, 128, 124) },
        { "a ring, clear in the middle", 96, 96, (x, y) => InDisc(x, y, 48, 48, 46) && !InDisc(x, y, 48, 48, 30) },
        { "two blobs apart, clear between", 64, 200, (x, y) => InDisc(x, y, 20, 30, 15) || InDisc(x, y, 44, 170, 18) },
        { "one texel", 16, 16, (x, y) => x == 5 && y == 7 },
        { "a thin slanted line", 200, 40, (x, y) => Math.Abs(x / 5 - y) <= 1 },
        { "every texel", 8, 8, (_, _) => true },
    };

    static IEnumerable<(int X, int Y)> Covered(Rectangle[] bands)
    {
        // A texel under two bands comes out twice, which is what the overlap check counts on.
        foreach (var b in bands)
            for (int y = (int)b.Y; y < b.Y + b.Height; y++)
                for (int x = (int)b.X; x < b.X + b.Width; x++) yield return (x, y);
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Bands_hold_each_texel_that_shows_and_its_neighbours_once_and_lie_within_the_picture(string picture, int w, int h, Func<int, int, bool> shows)
    {
        var bands = ShownBands.Of(Picture(w, h, shows), w, h);
        Assert.NotEmpty(bands);
        var covered = Covered(bands).ToList();
        // Overlapping bands would blend a half-clear texel twice and show it too strong.
        Assert.True(covered.Count == covered.Distinct().Count(), picture + ": bands overlap");
        Assert.All(covered, c => Assert.True(c.X >= 0 && c.Y >= 0 && c.X < w && c.Y < h, picture + ": a band leaves the picture at " + c));
        var set = covered.ToHashSet();
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                if (shows(x, y))
                    for (int dy = -1; dy <= 1; dy++)
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int nx = x + dx, ny = y + dy;
                            // A filtered draw mixes a texel with those beside it, so the clear
                            // neighbours must be there as well; those outside the picture are
                            // skipped.
                            if (nx >= 0 && ny >= 0 && nx < w && ny < h) Assert.True(set.Contains((nx, ny)), $"{picture}: texel {nx},{ny} next to one that shows is left out");
                        }
        // Each band reaches the texels of a row that shows or its neighbour: no band of nothing.
        foreach (var b in bands)
        {
            bool reaches = false;
            // Looks one row above and below the band. For the single texel in row 7, a band over
            // rows 6 to 8 is checked from 5 to 9.
            for (int y = Math.Max(0, (int)b.Y - 1); y < Math.Min(h, b.Y + b.Height + 1) && !reaches; y++)
                for (int x = 0; x < w && !reaches; x++) reaches = shows(x, y);
            Assert.True(reaches, $"{picture}: band {b} holds nothing");
        }
    }

    [Theory]
    // What of the box around the texels that show is left to draw, at most.
    [InlineData("a disc with clear corners", 0.88)]
    [InlineData("two blobs apart, clear between", 0.45)]
    [InlineData("every texel", 1.0)]
    public void Bands_leave_out_much_of_a_round_or_scattered_pictures_box(string picture, double share)
    {
        // Fetches the picture by its name; Single throws if the name is missing or there twice.
        var (w, h, shows) = Pictures.Select(r => ((int)r[1], (int)r[2], (Func<int, int, bool>)r[3], (string)r[0])).Where(r => r.Item4 == picture).Select(r => (r.Item1, r.Item2, r.Item3)).Single();
        var bands = ShownBands.Of(Picture(w, h, shows), w, h);
        // Starts inside out, so the first texel that shows sets all four sides.
        int x0 = w, y0 = h, x1 = -1, y1 = -1;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                if (shows(x, y)) { x0 = Math.Min(x0, x); x1 = Math.Max(x1, x); y0 = Math.Min(y0, y); y1 = Math.Max(y1, y); }
        // The box as the whole-picture trim drew it: one texel around what shows.
        double box = (Math.Min(w - 1, x1 + 1) - Math.Max(0, x0 - 1) + 1) * (double)(Math.Min(h - 1, y1 + 1) - Math.Max(0, y0 - 1) + 1);
        // The disc's box runs from 3 to 252, 250 texels a side or 62500, and the disc fills about
        // 48300 of them, 77 percent. The limit of 0.88 leaves room for the steps of the bands and
        // the border.
        Assert.InRange(Covered(bands).Count() / box, 0, share);
    }

    [Fact]
    public void A_wholly_clear_picture_has_no_band()
    {
        Assert.Empty(ShownBands.Of(new byte[32 * 32 * 4], 32, 32));
    }

    [Fact]
    public void The_riding_screens_dials_draw_well_under_their_squares()
    {
        foreach (EngineTexture t in new[] { RidePictures.SlowTachometer, RidePictures.Tachometer })
        {
            var bands = ShownBands.Of(t.Pixels, t.Width, t.Height);
            // Adding up areas is right only while bands do not overlap, which the first test
            // checks on its own pictures.
            double drawn = bands.Sum(b => (double)b.Width * b.Height);
            // The dial is a disc: its corners are a fifth of its square.
            Assert.InRange(drawn / (t.Width * t.Height), 0.7, 0.9);
            // A single band would be just a box with its corners in; the upper limit keeps the
            // number of draws for each dial small.
            Assert.InRange(bands.Length, 2, 40);
        }
    }
}
