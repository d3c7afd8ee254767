using ClutchDrop.Desktop.Rendering;
using ClutchDrop.Engine;
using Raylib_cs;

namespace ClutchDrop.Desktop.Hosting;

/// <summary>
/// A plain message after a crash: what happened, whether the profile is safe, where the report is, and an
/// OK button. Drawn with raylib's own font in a small window of its own, so it needs nothing of the game.
/// </summary>
public static class CrashWindow
{
    const int Width = 640, Height = 280, Margin = 24, FontSize = 20;

    /// <summary>The message's lines (the report path broken to fit the window).</summary>
    public static IReadOnlyList<string> Lines(CrashReport crash, Func<string, int> measure)
    {
        var lines = new List<string> { "ClutchDrop stopped because of an error.", "" };
        lines.Add(crash.ProfileSaved ? "Your profile is saved." : "Some of the last changes to your profile may be lost.");
        if (crash.Path != null)
        {
            lines.Add("A report was written to:");
            lines.AddRange(Wrap(crash.Path, Width - 2 * Margin, measure));
        }
        else lines.Add("The report could not be written; see the log.");
        return lines;
    }

    static IEnumerable<string> Wrap(string text, int width, Func<string, int> measure)
    {
        int start = 0;
        while (start < text.Length)
        {
            int end = text.Length;
            while (end > start + 1 && measure(text[start..end]) > width) end--;
            yield return text[start..end];
            start = end;
        }
    }

    /// <summary>Shows the message until OK, Enter, Escape or the window's close; does nothing without a display.</summary>
    public static void Show(CrashReport crash)
    {
        if (!DisplayProbe.Available(out _)) return;
        try
        {
            if (Raylib.IsWindowReady()) Raylib.CloseWindow();
            Raylib.InitWindow(Width, Height, DesktopHost.Title);
            if (!Raylib.IsWindowReady()) return;
            if (!OperatingSystem.IsMacOS()) GameIcon.SetOnWindow();
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(30);
            var lines = Lines(crash, s => Raylib.MeasureText(s, FontSize));
            var ok = new Rectangle(Width - Margin - 120, Height - Margin - 46, 120, 46);
            while (!Raylib.WindowShouldClose())
            {
                bool over = Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), ok);
                if ((over && Raylib.IsMouseButtonReleased(MouseButton.Left))
                    || Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)
                    || Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Space))
                    break;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(24, 26, 30, 255));
                for (int i = 0; i < lines.Count; i++)
                    Raylib.DrawText(lines[i], Margin, Margin + i * (FontSize + 8), FontSize, i == 0 ? new Color(255, 170, 60, 255) : Color.RayWhite);
                Raylib.DrawRectangleRec(ok, over ? new Color(70, 130, 220, 255) : new Color(45, 95, 180, 255));
                int w = Raylib.MeasureText("OK", FontSize + 4);
                Raylib.DrawText("OK", (int)(ok.X + (ok.Width - w) / 2), (int)(ok.Y + (ok.Height - FontSize - 4) / 2), FontSize + 4, Color.White);
                Raylib.EndDrawing();
            }
            Raylib.CloseWindow();
        }
        catch (Exception e)
        {
            // The message is a courtesy; the report and the profile are already safe.
            Log.Error("could not show the crash message: " + e.Message);
        }
    }
}
