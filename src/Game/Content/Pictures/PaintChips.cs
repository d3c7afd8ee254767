using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Content;

/// <summary>
/// The paint window's pictures in one texture: the chip frame, a white cell (tinted for the shop's colours), the
/// sixteen special paint swatches and the ten sticker buttons. One texture for all of them lets the renderer draw
/// the window's seventy-odd chips in a few calls instead of one per picture.
/// </summary>
public static class PaintChips
{
    const int Cell = 64, Columns = 8, Rows = 4;
    public const int Frame = 0, White = 1, FirstPaint = 2, FirstSticker = 18;

    static Texture2D? _atlas;

    public static Texture2D Atlas => _atlas ??= Build();

    /// <summary>Where cell <paramref name="index"/> lies in the atlas (shares of its size), for <see cref="Image.UvRect"/>.</summary>
    public static Vector4 Uv(int index)
    {
        // Half a texel in from each edge, so smooth scaling never reads the neighbour cell.
        float w = Cell * Columns, h = Cell * Rows;
        int cx = index % Columns, cy = index / Columns;
        return new Vector4((cx * Cell + 0.5f) / w, (cy * Cell + 0.5f) / h, (Cell - 1f) / w, (Cell - 1f) / h);
    }

    public static int Paint(int k) => FirstPaint + k - 1;
    public static int Sticker(int k) => FirstSticker + k;

    static Texture2D Build()
    {
        var t = new Texture2D("paintchips", Cell * Columns, Cell * Rows);
        var frame = new Canvas2D(Cell, Cell);
        frame.Box(0, 0, Cell, Cell, 10, new Rgba(0.7f, 0.73f, 0.8f));
        frame.Box(3, 3, Cell - 6, Cell - 6, 8, new Rgba(0.2f, 0.22f, 0.28f));
        var white = new Canvas2D(Cell, Cell);
        white.Box(0, 0, Cell, Cell, 6, Rgba.White);
        Copy(t, Frame, frame.ToTexture("frame"));
        Copy(t, White, white.ToTexture("white"));
        for (int k = 1; k <= 16; k++) Copy(t, Paint(k), SpecialPaints.Swatch(k));
        for (int k = 0; k <= 9; k++) Copy(t, Sticker(k), StickerPictures.Icon(k));
        t.Apply();
        return t;
    }

    /// <summary>A picture scaled into a cell (averaging the pixels a cell pixel covers).</summary>
    static void Copy(Texture2D atlas, int index, Texture2D picture)
    {
        int ox = index % Columns * Cell, oy = index / Columns * Cell;
        int f = Math.Max(1, picture.Width / Cell);
        for (int y = 0; y < Cell; y++)
            for (int x = 0; x < Cell; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int j = 0; j < f; j++)
                    for (int i = 0; i < f; i++)
                    {
                        var c = picture.GetPixel(x * f + i, y * f + j);
                        r += c.R * c.A; g += c.G * c.A; b += c.B * c.A; a += c.A;
                    }
                atlas.SetPixel(ox + x, oy + y, a > 0 ? new Rgba(r / a, g / a, b / a, a / (f * f)) : Rgba.Clear);
            }
    }
}
