/*
 * Holds the bikes to plausible performance figures. BikeFigures.All supplies one stock row per
 * bike, indexed by bike number and shared by the tests through Rows; tests of tuning run a further
 * bike with BikeFigures.Of and compare it with its stock row. Times and margins can be null when a
 * mark is missing, and the checks are written so that a null fails them.
 */
using ClutchDrop.Game;
using ClutchDrop.Game.Modes;

namespace ClutchDrop.Tests.Modes;

public class BikeFiguresTests
{
    // Raced once for the class: fourteen headless miles side by side.
    static readonly Lazy<BikeFigureRow[]> Rows = new(() => BikeFigures.All());

    /// <summary>Per bike: the band of its displayed top speed and of its 1/4 mile time (from its launch), stock trim.</summary>
    public static TheoryData<int, float, float, float, float> Bands => new()
    {
        { 0, 60, 90, 30, 38 },       // scooter 50cc
        { 1, 90, 110, 26, 33 },      // big moped: about 100
        { 2, 110, 130, 22, 28 },     // 125cc: about 120
        { 3, 130, 230, 15, 21 },     // cross 250
        { 4, 230, 260, 12, 15 },     // 600cc
        { 5, 240, 280, 11.5f, 14 },  // fighter 750
        { 6, 280, 300, 11, 13 },     // 1000cc
        { 7, 285, 320, 10.5f, 13 },  // cruiser
        { 8, 300, 340, 10, 12.5f },  // 1300cc
        { 9, 300, 350, 10, 12.5f },  // turbine
        { 10, 300, 350, 10, 12.5f }, // super rod
        { 11, 300, 350, 9.5f, 12 },  // supercharged
        { 12, 350, 400, 8, 10.5f },  // drag bike
        { 13, 350, 400, 7, 9 },      // drag bike V2
    };

    /// <summary>
    /// The bands alone do not rank the bikes, since bikes 8, 9 and 10 share 10 to 12.5 s. The last
    /// check therefore also asks for a strictly shorter quarter mile than the bike before; bike 0
    /// has none before it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bands))]
    public void Each_bike_tops_out_and_runs_the_quarter_mile_like_what_it_is(int bike, float topLow, float topHigh, float quarterLow, float quarterHigh)
    {
        var r = Rows.Value[bike];
        Assert.InRange(r.TopSpeed, topLow, topHigh);
        Assert.NotNull(r.Quarter);
        Assert.InRange(r.Quarter!.Value, quarterLow, quarterHigh);
        if (bike > 0) Assert.True(r.Quarter < Rows.Value[bike - 1].Quarter, "bike " + bike + " is not quicker than bike " + (bike - 1) + " over the 1/4 mile");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(13)]
    public void A_fifth_more_acceleration_takes_at_least_three_percent_off_the_quarter_mile(int bike)
    {
        int stockAcc = BikeCatalogue.Bikes[bike].Showroom.Acc;
        var stock = Rows.Value[bike];
        // The raised figure is rounded to a whole number, as acc is an int: 80 would become 96.
        var raised = BikeFigures.Of(bike, acc: (int)MathF.Round(stockAcc * 1.2f));
        // At 0.97, a stock time of 30 s has to come down to 29.1 s or less. If either time is null
        // the comparison is false and the test fails.
        Assert.True(raised.Quarter <= stock.Quarter * 0.97f,
            "bike " + bike + ": acc " + stockAcc + " runs the 1/4 mile in " + stock.Quarter + " s, 20 % more in " + raised.Quarter + " s");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(13)]
    public void Every_part_at_level_five_shows_on_the_slip(int bike)
    {
        // The callback prepares the profile before the run: it opens the garage on this bike, then
        // sets each PartKind to level 5.
        var fitted = BikeFigures.Of(bike, garage: p =>
        {
            GarageVisit.Open(p, bike, 1);
            foreach (var part in Enum.GetValues<PartKind>()) p.SetInt(ProfileKeys.PartLevel(bike, part), 5);
        });
        var stock = Rows.Value[bike];
        Assert.True(fitted.Quarter <= stock.Quarter * 0.97f, "bike " + bike + ": stock " + stock.Quarter + " s, level-5 parts " + fitted.Quarter + " s");
        Assert.True(fitted.TopSpeed > stock.TopSpeed + 20, "bike " + bike + ": top speed " + stock.TopSpeed + " stock, " + fitted.TopSpeed + " with the parts");
    }

    [Fact]
    public void The_scooter_runs_the_eighth_mile_in_fourteen_to_eighteen_seconds()
    {
        // A missing eighth-mile time becomes 99, which lies outside the range and so fails.
        Assert.InRange(Rows.Value[0].Eighth ?? 99f, 14f, 18f);
        // The marks must come in the order 60 ft, 1/8, 1/4 and full mile. As a null makes a
        // comparison false, this also requires each bike to finish the mile.
        Assert.All(Rows.Value, r => Assert.True(r.Mile > r.Quarter && r.Quarter > r.Eighth && r.Eighth > r.T60ft, "bike " + r.Bike + "'s marks are out of order"));
    }

    [Fact]
    public void The_first_race_is_won_on_the_stock_scooter_by_a_third_of_a_second_to_two_with_a_slow_reaction()
    {
        var o = BotRace.Race(new RaceRequest(Track: 1, Bike: 0, Reaction: 0.3f));
        Assert.Equal("player", o.Winner);
        // A missing margin counts as 0 and falls below the 0.3 s minimum.
        Assert.InRange(o.Margin ?? 0f, 0.3f, 2f);
    }

    [Fact]
    public void The_table_names_every_bike_with_its_figures()
    {
        var text = BikeFigures.Table(Rows.Value);
        // Two heading lines and fourteen bikes. The closing newline is trimmed first, or Split
        // would count an empty line after it.
        Assert.Equal(2 + 14, text.TrimEnd('\n').Split('\n').Length);
        Assert.Contains("| 6 | Super Bike 1000cc | " + Rows.Value[6].TopSpeed.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " |", text);
    }
}
