using Raylib_cs;

namespace ClutchDrop.Tests.Desktop;

/// <summary>Opens the real window under a virtual X server and checks the saved picture.</summary>
[Collection(ChildProcesses.Name)]
public class WindowSmokeTests
{
    [SkippableFact]
    public void Shot_saves_a_picture_of_the_window_that_is_not_blank()
    {
        var png = Shot("--scene test --frames 10");
        try
        {
            var image = Raylib.LoadImage(png);
            try
            {
                Assert.Equal(1280, image.Width);
                Assert.Equal(720, image.Height);
                Assert.True(DistinctColours(image) > 50, "the picture is (nearly) one colour");
            }
            finally { Raylib.UnloadImage(image); }
        }
        finally { File.Delete(png); }
    }

    [SkippableFact]
    public void A_patterned_special_paint_shows_its_pattern_on_the_showroom_bike()
    {
        // The same bike in chequers and in chrome (near white all over): only the pattern puts black squares
        // beside white ones all over the bodywork.
        int Edges(string paint)
        {
            var png = Shot("--scene 0 --frames 12 --set mopo=11 --set unlocked11=1 --set paintmopo11=" + paint);
            try { return CountEdges(png, 380, 180, 520, 280); }
            finally { File.Delete(png); }
        }
        int chequers = Edges("10"), chrome = Edges("2");
        Assert.True(chequers > chrome * 2 + 800, "white-beside-black pixels: chequers " + chequers + ", chrome " + chrome);
    }

    /// <summary>Runs `clutchdrop shot` with the arguments in a window and gives the picture's path.</summary>
    static string Shot(string arguments)
    {
        var png = Path.Combine(Path.GetTempPath(), "clutchdrop-smoke-" + Guid.NewGuid().ToString("N") + ".png");
        try { GameWindow.Command("shot " + arguments + " --out \"" + png + "\""); }
        catch { File.Delete(png); throw; }
        return png;
    }

    /// <summary>Pixels of a box that are near white with a near black one three pixels to their right, or the other way round.</summary>
    static unsafe int CountEdges(string png, int x0, int y0, int w, int h)
    {
        var image = Raylib.LoadImage(png);
        var colors = Raylib.LoadImageColors(image);
        try
        {
            static bool White(Color c) => c.R > 200 && c.G > 200 && c.B > 200;
            static bool Black(Color c) => c.R < 45 && c.G < 45 && c.B < 45;
            int n = 0;
            for (int y = y0; y < y0 + h && y < image.Height; y++)
                for (int x = x0; x < x0 + w && x + 3 < image.Width; x++)
                {
                    Color a = colors[y * image.Width + x], b = colors[y * image.Width + x + 3];
                    if ((White(a) && Black(b)) || (Black(a) && White(b))) n++;
                }
            return n;
        }
        finally
        {
            Raylib.UnloadImageColors(colors);
            Raylib.UnloadImage(image);
        }
    }

    static unsafe int DistinctColours(Raylib_cs.Image image)
    {
        var colors = Raylib.LoadImageColors(image);
        try
        {
            var seen = new HashSet<int>();
            int n = image.Width * image.Height;
            for (int i = 0; i < n; i += 7)
            {
                var c = colors[i];
                seen.Add(c.R << 16 | c.G << 8 | c.B);
            }
            return seen.Count;
        }
        finally { Raylib.UnloadImageColors(colors); }
    }
}
