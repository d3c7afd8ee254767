using System.Globalization;
using System.Text;

namespace ClutchDrop.Game;

/// <summary>The number formats of the game's texts.</summary>
public static class NumberFormat
{
    /// <summary>Rounded to a whole number (halves away from zero); nothing at all when that is 0.</summary>
    public static string Whole(double value)
    {
        if (!double.IsFinite(value)) return "";
        decimal r = Math.Round(ToDecimal(value), MidpointRounding.AwayFromZero);
        return r == 0 ? "" : r.ToString("0", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// At most <paramref name="decimals"/> decimals, no trailing zeros or point, no digit before the point
    /// below 1 (0.25 gives ".25"), nothing when it rounds to 0; halves away from zero.
    /// </summary>
    public static string Decimals(double value, int decimals)
    {
        if (!double.IsFinite(value)) return "";
        decimal r = Math.Round(ToDecimal(value), decimals, MidpointRounding.AwayFromZero);
        if (r == 0) return "";
        // The race clock is written every step: the rounded value is printed with all its decimals and its
        // trailing zeros cut in place, which makes one string instead of a custom format's several.
        Span<char> text = stackalloc char[64];
        if (!r.TryFormat(text, out int n, decimals < FixedFormats.Length ? FixedFormats[decimals] : "F" + decimals, CultureInfo.InvariantCulture))
            return r.ToString("0." + new string('#', decimals), CultureInfo.InvariantCulture);
        var s = text[..n];
        if (s.IndexOf('.') >= 0) s = s.TrimEnd('0').TrimEnd('.');
        bool negative = s[0] == '-';
        var digits = negative ? s[1..] : s;
        if (digits.StartsWith("0.")) return negative ? string.Concat("-", digits[1..]) : new string(digits[1..]);
        return new string(s);
    }

    static readonly string[] FixedFormats = { "F0", "F1", "F2", "F3", "F4", "F5", "F6" };

    // Decimal rounding sees 1.2345 as written, not as the binary number just below it.
    static decimal ToDecimal(double v) => v > 7.9e27 ? decimal.MaxValue : v < -7.9e27 ? decimal.MinValue : (decimal)v;

    /// <summary>A coin amount with blanks grouping the thousands, as balances and prices show it.</summary>
    public static string CoinText(int value, bool zeroEmpty = false)
    {
        if (zeroEmpty && value == 0) return "";
        var digits = value.ToString(CultureInfo.InvariantCulture);
        int[] breaks = value switch
        {
            >= 1000 and <= 9999 => new[] { 1 },
            >= 10000 and <= 99999 => new[] { 2 },
            >= 100000 and <= 999999 => new[] { 3 },
            >= 1000000 and <= 9999999 => new[] { 1, 4 },
            >= 10000000 and <= 99999999 => new[] { 2, 5 },
            _ => Array.Empty<int>(),
        };
        if (breaks.Length == 0) return digits;
        var sb = new StringBuilder(digits.Length + breaks.Length);
        for (int i = 0; i < digits.Length; i++)
        {
            if (Array.IndexOf(breaks, i) >= 0) sb.Append(' ');
            sb.Append(digits[i]);
        }
        return sb.ToString();
    }

    /// <summary>
    /// An upgrade price as its button shows it: blanks after the fourth and then the first digit from 1 000 000,
    /// after the third from 100 000, after the second from 10 000, and after the first for anything else
    /// (so 0 reads "0 ").
    /// </summary>
    public static string UpgradePriceText(int value)
    {
        var d = value.ToString(CultureInfo.InvariantCulture);
        string After(string s, int i) => i <= s.Length ? s[..i] + " " + s[i..] : s;
        return value switch
        {
            >= 1000000 and <= 9999999 => After(After(d, 4), 1),
            >= 100000 and <= 999999 => After(d, 3),
            >= 10000 and <= 99999 => After(d, 2),
            _ => After(d, 1),
        };
    }
}
