/*
 * Checks NumberFormat against expected values worked out here with int and decimal arithmetic. The
 * generators mix wide ranges with narrow ones around the places where a rule changes, and Holds
 * draws the cases from a fixed seed. Expected roundings are made on the decimal, where a half such
 * as 0.125 is exact, while the formatter gets the same value as a double. Not-a-number and the
 * infinities have a test of their own, as a decimal cannot hold them.
 */
using System.Globalization;
using ClutchDrop.Game;
using CsCheck;

namespace ClutchDrop.Tests.Properties;

/// <summary>The coin text and the number formats against their rules, over any value.</summary>
public class NumberFormatProperties
{
    /// <summary>
    /// With "#,0" this writes 1234567 as "1 234 567".
    /// </summary>
    static readonly NumberFormatInfo Blanks = new() { NumberGroupSeparator = " ", NumberGroupSizes = [3] };

    // Any int, and many near the edges of the grouping ranges.
    static readonly Gen<int> Coins = Gen.OneOf(Gen.Int, Gen.Int[-2000, 100_002_000], Gen.Int[990, 1010], Gen.Int[99_999_990, 100_000_010], Gen.Int[-5, 5]);

    [Fact]
    public void Coin_text_groups_thousands_with_blanks_from_1000_to_99999999_and_is_plain_digits_elsewhere()
    {
        Gen.Select(Coins, Gen.Bool).Holds("6duy9MNEqUB2", t =>
        {
            var (value, zeroEmpty) = t;
            var text = NumberFormat.CoinText(value, zeroEmpty);
            string plain = value.ToString(CultureInfo.InvariantCulture);
            if (zeroEmpty && value == 0) Assert.Equal("", text);
            else if (value is >= 1000 and <= 99_999_999) Assert.Equal(value.ToString("#,0", Blanks), text);
            else Assert.Equal(plain, text);
            // Taking the blanks out must give back the plain digits, sign included; only the empty
            // text for zero is exempt.
            if (!(zeroEmpty && value == 0)) Assert.Equal(plain, text.Replace(" ", ""));
        });
    }

    /// <summary>A value as written, up to 15 digits with up to six decimals (its double is what the game passes).</summary>
    static readonly Gen<decimal> Written = Gen.Select(Gen.Int[-999_999_999, 999_999_999], Gen.Int[0, 6], (m, scale) => m / (decimal)Math.Pow(10, scale));

    // Halves at every place, to meet the rounding rule head on.
    static readonly Gen<decimal> Halves = Gen.Select(Gen.Int[-200_000, 200_000], Gen.Int[0, 3], (n, places) => (n + 0.5m) / (decimal)Math.Pow(10, places));

    /// <summary>
    /// The small whole numbers make zero and results without a decimal point turn up often.
    /// </summary>
    static readonly Gen<decimal> Values = Gen.OneOf(Written, Halves, Gen.Int[-3, 3].Select(i => (decimal)i));

    [Fact]
    public void The_whole_number_format_rounds_halves_away_from_zero_and_is_empty_for_zero()
    {
        Values.Holds("0000tOuQBPj2", v =>
        {
            var text = NumberFormat.Whole((double)v);
            decimal r = Math.Round(v, MidpointRounding.AwayFromZero);
            // The test is on the rounded value, so 0.4 is expected to be empty as well as 0, while
            // 0.5 rounds to 1 and -0.5 to -1.
            if (r == 0) { Assert.Equal("", text); return; }
            Assert.DoesNotContain(".", text);
            Assert.Equal(r, decimal.Parse(text, CultureInfo.InvariantCulture));
        });
    }

    [Fact]
    public void The_decimal_formats_keep_at_most_their_decimals_without_trailing_zeros_or_a_leading_zero()
    {
        Gen.Select(Values, Gen.Int[1, 3]).Holds("0000tOttefV1", t =>
        {
            var (v, decimals) = t;
            var text = NumberFormat.Decimals((double)v, decimals);
            // For 0.125 with two decimals r is 0.13 and the expected text ".13": the point is at 0
            // and two digits follow it.
            decimal r = Math.Round(v, decimals, MidpointRounding.AwayFromZero);
            if (r == 0) { Assert.Equal("", text); return; }
            // These styles admit only a sign and a point, so a blank or a group separator in the
            // text makes the parse throw.
            Assert.Equal(r, decimal.Parse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture));
            int point = text.IndexOf('.');
            if (point >= 0)
            {
                // The lower bound of 1 rejects a bare point at the end, such as "3.".
                Assert.InRange(text.Length - point - 1, 1, decimals);
                Assert.False(text.EndsWith('0'), "a trailing zero");
            }
            Assert.False(text.StartsWith("0.") || text.StartsWith("-0."), "a zero before the point");
            // The sign is trimmed first, so -0.5 is expected as "-.5". The equality works both
            // ways: a value of 1 or more must not start with a point.
            Assert.Equal(Math.Abs(r) < 1, text.TrimStart('-').StartsWith('.'));
        });
    }

    [Fact]
    public void The_formats_of_what_is_not_a_number_are_empty()
    {
        foreach (var v in new[] { double.NaN, double.PositiveInfinity, double.NegativeInfinity })
        {
            Assert.Equal("", NumberFormat.Whole(v));
            Assert.Equal("", NumberFormat.Decimals(v, 2));
        }
    }
}
