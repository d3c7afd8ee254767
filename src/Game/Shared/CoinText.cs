using System.Globalization;

namespace ClutchDrop.Game;

/// <summary>
/// Coin balances and prices on labels: decimal digits with blanks between the thousands up to 99 999 999
/// ("12 345 678"); any other value plain. With zeroEmpty a 0 gives the empty text.
/// </summary>
public static class CoinText
{
    public static string Format(int value, bool zeroEmpty)
    {
        if (value == 0 && zeroEmpty) return "";
        string d = value.ToString(CultureInfo.InvariantCulture);
        if (value < 1000 || value > 99999999) return d;
        // Groups of three from the right.
        var parts = new List<string>();
        for (int end = d.Length; end > 0; end -= 3) parts.Insert(0, d[Math.Max(0, end - 3)..end]);
        return string.Join(" ", parts);
    }
}
