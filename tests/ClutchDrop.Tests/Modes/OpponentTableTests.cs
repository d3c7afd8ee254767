/*
 * Checks the opponent table without running a scene. Some tests feed damaged text to the parser,
 * one compares the loaded table with the generator's output, and the rest judge the balance of the
 * races with times worked out by OpponentCurve. The 500 tracks form five lists of 100, and track t
 * sits at index t - 1.
 */
using ClutchDrop.Game.Content;
using ClutchDrop.Game.Modes;

namespace ClutchDrop.Tests.Modes;

public class OpponentTableTests
{
    static readonly OpponentTable Table = OpponentTable.Game;

    [Fact]
    public void Every_table_holds_an_entry_for_each_of_the_500_tracks()
    {
        var lengths = new[]
        {
            Table.Reactions.Length, Table.MaxSpeeds.Length, Table.Forces.Length, Table.Names.Length, Table.Models.Length, Table.Paints.Length,
            Table.Rims.Length, Table.Chassis.Length, Table.Exhausts.Length, Table.Nitros.Length, Table.Turbos.Length,
        };
        Assert.All(lengths, n => Assert.Equal(500, n));
    }

    /// <summary>
    /// Makes a valid table whose rows differ only in the track number, so each case can damage one
    /// spot with a plain Replace.
    /// </summary>
    static string Rows(int count) =>
        OpponentTable.Header + "\n" + string.Join("\n", Enumerable.Range(1, count).Select(t => t + ",0.4,60,50,Mike,0,1,1,1,1,1,0"));

    [Theory]
    [InlineData("short", "499 rows, but the game needs one for each of the 500")]
    [InlineData("long", "501 rows")]
    [InlineData("header", "the first line must be the header")]
    [InlineData("model", "line 3: model \"12\" is not a whole number from 0 to 11")]
    [InlineData("order", "line 3: the row of track 2 must come here, found track 3")]
    [InlineData("speed", "line 3: maxspeed \"fast\" is not a number")]
    public void A_damaged_table_is_refused_with_the_line_and_the_fault(string fault, string message)
    {
        string csv = fault switch
        {
            "short" => Rows(499),
            "long" => Rows(501),
            "header" => Rows(500).Replace("track,", "tracks,"),
            "model" => Rows(500).Replace("\n2,0.4,60,50,Mike,0,", "\n2,0.4,60,50,Mike,12,"),
            "order" => Rows(500).Replace("\n2,0.4", "\n3,0.4"),
            _ => Rows(500).Replace("\n2,0.4,60,", "\n2,0.4,fast,"),
        };
        var e = Assert.Throws<InvalidDataException>(() => OpponentTable.Parse(csv));
        Assert.Contains(message, e.Message);
        // The message must name the file even though Parse is handed only the text.
        Assert.StartsWith("opponents.csv", e.Message);
    }

    [Fact]
    public void The_data_file_is_what_the_generator_makes()
    {
        // Both sides go through the parser, so values are compared and not the layout of the text.
        // A generator change that alters these columns fails here until the data is made again.
        var expected = OpponentTable.Parse(OpponentTableGenerator.Csv());
        Assert.Equal(expected.MaxSpeeds, Table.MaxSpeeds);
        Assert.Equal(expected.Names, Table.Names);
        Assert.Equal(expected.Models, Table.Models);
        Assert.Equal(expected.Nitros, Table.Nitros);
    }

    [Fact]
    public void Up_to_the_hardest_level_with_nitro_every_opponent_can_still_reach_ten_below_its_top_speed()
    {
        for (int i = 0; i < 500; i++)
        {
            // Adds the 19 of the makehard2 step and the nitro gain, 3 per level on the first 100
            // tracks and 5 on the others: level 4 on track 150 adds 20.
            float hardest = Table.MaxSpeeds[i] + 19f + Table.Nitros[i] * (i < 100 ? 3 : 5);
            // An opponent settles ten below its top speed, so its drag-limited speed must lie
            // above that point or it would never get there.
            Assert.True(OpponentCurve.TerminalFigure(Table.Forces[i]) > hardest - 10f, "track " + (i + 1) + " cannot reach " + (hardest - 10f));
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(101)]
    [InlineData(201)]
    [InlineData(301)]
    [InlineData(401)]
    public void Each_list_grows_harder_from_its_first_race_to_its_last(int first)
    {
        float Time(int track) => OpponentCurve.OpponentTime(track, Table.Reactions[track - 1], Table.MaxSpeeds[track - 1], Table.Forces[track - 1], Table.Nitros[track - 1]);
        var times = Enumerable.Range(first, 100).Select(Time).ToArray();
        Assert.True(times[99] < times[0] * 0.9f, "the last race is not clearly harder than the first");
        // Compares tracks ten apart and allows 0.05 s, so small unevenness between neighbours
        // passes while a real dip in difficulty does not.
        for (int k = 10; k < 100; k += 10) Assert.True(times[k] < times[k - 10] + 0.05f, "track " + (first + k) + " is easier than track " + (first + k - 10));
        Assert.Equal(100, Table.Names.Skip(first - 1).Take(100).Distinct().Count());
        // Compares the last 20 tracks of the list with its first 20: for first = 101 that is 181
        // to 200 against 101 to 120.
        Assert.True(Table.Rims.Skip(first + 79).Take(20).Average() > Table.Rims.Skip(first - 1).Take(20).Average() + 1.5);
        Assert.True(Table.Nitros.Skip(first + 79).Take(20).Average() > 3);
    }

    [Fact]
    public void Against_the_player_model_the_stock_moped_wins_track_one_and_needs_a_quick_launch_on_track_ten()
    {
        float Opponent(int track) => OpponentCurve.OpponentTime(track, Table.Reactions[track - 1], Table.MaxSpeeds[track - 1], Table.Forces[track - 1], Table.Nitros[track - 1]);
        // Opponent minus player, so a positive result means that the player is ahead at the line.
        Assert.InRange(Opponent(1) - OpponentCurve.PlayerTime(1, 0, 0.3f), 0.3f, 2f);
        // The same stock moped loses with 0.3 as the last argument and wins with 0.1, so the
        // launch alone decides track 10.
        Assert.True(Opponent(10) < OpponentCurve.PlayerTime(10, 0, 0.3f));
        Assert.True(Opponent(10) > OpponentCurve.PlayerTime(10, 0, 0.1f));
    }

    [Fact]
    public void Model_types_rise_with_the_class_along_the_lists()
    {
        Assert.All(Table.Models.Take(5), m => Assert.Equal(0, m));
        var list1 = Table.Models.Take(100).ToArray();
        Assert.Contains(8, list1);
        Assert.Contains(2, list1);
        Assert.DoesNotContain(7, list1);
        Assert.Contains(7, Table.Models.Skip(400));
        // Type 0 may appear only in the first list, just as type 7 must be absent there and
        // present in the last.
        Assert.DoesNotContain(0, Table.Models.Skip(100));
    }
}
