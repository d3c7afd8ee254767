using Raylib_cs;

namespace ClutchDrop.Desktop.Rendering;

/// <summary>
/// The parts of a picture worth drawing: bands of whole rows, each as wide as the texels in it that are not wholly
/// see-through, with the one texel around them that filtering can reach. A round dial's or button's clear corners
/// fall outside them; software GL samples and blends every pixel a quad covers, even where nothing shows.
/// </summary>
internal static class ShownBands
{
    /// <summary>What a band costs beside the texels it covers (its quad's set-up), in texels.</summary>
    public const int BandCost = 512;

    /// <summary>
    /// Bands in texels from the top left, top to bottom, that hold every texel a filtered draw of the picture reads
    /// apart from wholly clear ones, laid out to cover as few texels as they can (each band counted at
    /// <see cref="BandCost"/> more); none for a picture with nothing to show.
    /// </summary>
    public static Rectangle[] Of(byte[] rgba, int width, int height)
    {
        if (rgba.Length < width * height * 4) throw new ArgumentException("the pixels are fewer than the size says", nameof(rgba));
        // Each row's span of texels with anything in them.
        var lo = new int[height];
        var hi = new int[height];
        for (int y = 0; y < height; y++)
        {
            lo[y] = int.MaxValue; hi[y] = -1;
            int row = y * width * 4;
            for (int x = 0; x < width; x++)
            {
                if (rgba[row + x * 4 + 3] == 0) continue;
                if (x < lo[y]) lo[y] = x;
                hi[y] = x;
            }
        }
        // Widened by the texel around: a row's span takes in its neighbours' and one more on each side.
        var from = new int[height];
        var to = new int[height];
        for (int y = 0; y < height; y++)
        {
            int a = int.MaxValue, b = -1;
            for (int n = Math.Max(0, y - 1); n <= Math.Min(height - 1, y + 1); n++)
                if (hi[n] >= 0) { a = Math.Min(a, lo[n]); b = Math.Max(b, hi[n]); }
            from[y] = b < 0 ? int.MaxValue : Math.Max(0, a - 1);
            to[y] = b < 0 ? -1 : Math.Min(width - 1, b + 1);
        }
        // The cheapest cut into bands, rows with nothing left out: best[j] covers rows 0..j-1.
        var best = new long[height + 1];
        var start = new int[height + 1];
        for (int j = 1; j <= height; j++)
        {
            best[j] = long.MaxValue;
            if (to[j - 1] < 0) { best[j] = best[j - 1]; start[j] = j; }
            int a = int.MaxValue, b = -1;
            for (int i = j - 1; i >= 0; i--)
            {
                if (to[i] >= 0) { a = Math.Min(a, from[i]); b = Math.Max(b, to[i]); }
                if (b < 0) continue;
                // A band starts on a row with something in it.
                if (to[i] < 0) continue;
                long cost = best[i] + (long)(j - i) * (b - a + 1) + BandCost;
                if (cost < best[j]) { best[j] = cost; start[j] = i; }
            }
        }
        var bands = new List<Rectangle>();
        for (int j = height; j > 0;)
        {
            int i = start[j];
            if (i == j) { j--; continue; }
            int a = int.MaxValue, b = -1;
            for (int y = i; y < j; y++) if (to[y] >= 0) { a = Math.Min(a, from[y]); b = Math.Max(b, to[y]); }
            bands.Add(new Rectangle(a, i, b - a + 1, j - i));
            j = i;
        }
        bands.Reverse();
        return bands.ToArray();
    }
}
