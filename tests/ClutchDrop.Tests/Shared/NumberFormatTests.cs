/*
 * Pins the exact texts NumberFormat gives for coins, decimals and whole numbers, rounding and
 * empty results included.
 */
using ClutchDrop.Game;

namespace ClutchDrop.Tests.Shared;

public class NumberFormatTests
{
    /// <summary>
    /// Grouping covers 1000 to 12345678; the nine-digit and the negative row stay ungrouped, and
    /// zero turns empty on request.
    /// </summary>
    [Theory]
    [InlineData(999, false, "999")]
    [InlineData(1000, false, "1 000")]
    [InlineData(99999, false, "99 999")]
    [InlineData(100000, false, "100 000")]
    [InlineData(1234567, false, "1 234 567")]
    [InlineData(12345678, false, "12 345 678")]
    [InlineData(123456789, false, "123456789")]
    [InlineData(-5000, false, "-5000")]
    [InlineData(0, false, "0")]
    [InlineData(0, true, "")]
    public void Coin_texts_group_thousands_with_blanks(int value, bool zeroEmpty, string text) =>
        Assert.Equal(text, NumberFormat.CoinText(value, zeroEmpty));

    /// <summary>
    /// 0.0004 rounds to zero at three decimals, which leaves no digit to show. As a double 2.05
    /// lies just below its decimal value, yet must give 2.1.
    /// </summary>
    [Theory]
    [InlineData(0.25, 3, ".25")]
    [InlineData(10.5, 3, "10.5")]
    [InlineData(12.0, 3, "12")]
    [InlineData(0.0004, 3, "")]
    [InlineData(1.2345, 3, "1.235")]
    [InlineData(2.05, 1, "2.1")]
    public void Decimal_formats_drop_trailing_zeros_and_the_leading_zero(double value, int decimals, string text) =>
        Assert.Equal(text, NumberFormat.Decimals(value, decimals));

    /// <summary>
    /// Rounding halves to even would turn 2.5 into 2.
    /// </summary>
    [Theory]
    [InlineData(2.5, "3")]
    [InlineData(-2.5, "-3")]
    [InlineData(0.4, "")]
    [InlineData(99.6, "100")]
    public void The_whole_number_format_rounds_halves_away_from_zero(double value, string text) =>
        Assert.Equal(text, NumberFormat.Whole(value));
}
