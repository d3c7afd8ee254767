/*
 * Paints the icon at two sizes and samples pixels at fractions of its side, so the same points
 * test the shape and colours at both, and checks that sizes out of range throw.
 */
using ClutchDrop.Desktop.Rendering;

namespace ClutchDrop.Tests.Desktop;

public class GameIconTests
{
    static (byte R, byte G, byte B, byte A) At(byte[] rgba, int size, float x, float y)
    {
        // Rows run from the top, four bytes a pixel. At size 32 the point (0.5, 0.08) is column
        // 16, row 2: (2 * 32 + 16) * 4 = 320. Both fractions must stay below 1.
        int i = ((int)(y * size) * size + (int)(x * size)) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    [Theory]
    [InlineData(32)]
    [InlineData(256)]
    public void The_icon_is_a_dark_bike_on_an_orange_rounded_square_at_every_size(int size)
    {
        var icon = GameIcon.Paint(size);
        Assert.Equal(size * size * 4, icon.Length);
        // Rounded: the very corners are clear, the middle of each edge is not.
        foreach (var (x, y) in new[] { (0f, 0f), (0.99f, 0f), (0f, 0.99f), (0.99f, 0.99f) }) Assert.Equal(0, At(icon, size, x, y).A);
        foreach (var (x, y) in new[] { (0.5f, 0.08f), (0.08f, 0.5f), (0.92f, 0.5f), (0.5f, 0.92f) }) Assert.Equal(255, At(icon, size, x, y).A);
        // Orange ground above the bike, the dark road under its rear wheel.
        var ground = At(icon, size, 0.85f, 0.15f);
        Assert.True(ground.R > 200 && ground.G > 100 && ground.B < 80, "ground " + ground);
        var road = At(icon, size, 0.6f, 0.83f);
        Assert.True(road.R < 60 && road.G < 60 && road.B < 60, "road " + road);
    }

    /// <summary>
    /// Such a size must throw rather than be clamped to the nearest allowed one.
    /// </summary>
    [Theory]
    [InlineData(8)]
    [InlineData(4096)]
    public void Sizes_outside_what_desktops_use_are_refused(int size) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => GameIcon.Paint(size));
}
