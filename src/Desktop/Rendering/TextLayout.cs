/*
 * Turns a string into code points and cuts them into lines, each a start, a count and a width over
 * one shared array. Matches is asked first, and Build runs only when it says no; it overwrites
 * Lines and Codepoints in place. Widths are in pixels of the face given to Build, so a draw at
 * another size must scale them.
 */
namespace ClutchDrop.Desktop.Rendering;

/// <summary>
/// A label broken into lines at a pixel size and width, kept between frames and rebuilt only when the text,
/// the size or the width changes.
/// </summary>
internal sealed class TextLayout
{
    public string? Source;
    public int Size;
    public bool Bold;
    public float WrapWidth;
    /// <summary>
    /// Grows but does not shrink; entries from CodepointCount on are left over from longer texts.
    /// </summary>
    public int[] Codepoints = new int[32];
    public int CodepointCount;
    public readonly List<(int Start, int Count, float Width)> Lines = new();

    public bool Matches(string text, int size, bool bold, float wrapWidth) =>
        (ReferenceEquals(text, Source) || string.Equals(text, Source, StringComparison.Ordinal)) && size == Size && bold == Bold && MathF.Abs(wrapWidth - WrapWidth) < 0.5f;

    public void Build(string text, FontLibrary.Face face, bool bold, float wrapWidth)
    {
        Source = text;
        Size = face.Size;
        Bold = bold;
        WrapWidth = wrapWidth;
        Lines.Clear();
        if (Codepoints.Length < text.Length) Codepoints = new int[Math.Max(text.Length, Codepoints.Length * 2)];
        int n = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) cp = char.ConvertToUtf32(text[i], text[++i]);
            Codepoints[n++] = cp;
        }
        CodepointCount = n;

        int lineStart = 0;
        // The pass at lineStart == n gives empty text, or text ending in a newline, its empty last
        // line.
        while (lineStart <= n)
        {
            float width = 0;
            int lastBreak = -1;
            float widthAtBreak = 0;
            int i = lineStart;
            for (; i < n; i++)
            {
                int cp = Codepoints[i];
                if (cp == '\n') break;
                float adv = face.AdvanceOf(cp);
                if (cp == ' ') { lastBreak = i; widthAtBreak = width; }
                // With advances of 10 and a width of 50, "aaa bbb" overflows at the second b: the
                // line is (0, 3, 30) and the next starts at 4, past the space. A word with no
                // space before it runs over the width.
                if (wrapWidth > 0 && width + adv > wrapWidth && i > lineStart && lastBreak > lineStart)
                {
                    Lines.Add((lineStart, lastBreak - lineStart, widthAtBreak));
                    i = lastBreak;
                    goto next;
                }
                width += adv;
            }
            Lines.Add((lineStart, i - lineStart, width));
        next:
            lineStart = i + 1;
            if (i >= n) break;
        }
    }
}
