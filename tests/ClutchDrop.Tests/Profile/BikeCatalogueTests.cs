/*
 * Checks the table of 14 bikes that the catalogue reads from JSON, with its lookups by bike
 * number, its ownership rule, its sell values and its refusal of broken data. Most tests ask the
 * static BikeCatalogue directly. Those that depend on a player's flags write them into a fresh
 * profile from NewProfile, so no test sees another's purchases. The last test edits the table's
 * own JSON and passes the result to BikeCatalogue.Parse, which must throw.
 */
using System.Text.Json;
using ClutchDrop.Engine;
using ClutchDrop.Game;

namespace ClutchDrop.Tests.Profile;

/// <summary>The bike table, the ownership rule and the sell value.</summary>
public class BikeCatalogueTests
{
    static ProfileStore NewProfile() => new(new KeyValueStore());

    [Fact]
    public void The_bike_table_has_a_row_for_every_bike_number_the_game_reads()
    {
        // The raw file is parsed separately, so its number of rows is compared with Count without
        // going through the catalogue's own loading.
        using var doc = JsonDocument.Parse(ContentData.ReadText(BikeCatalogue.DataFile));
        Assert.Equal(BikeCatalogue.Count, doc.RootElement.GetArrayLength());
        Assert.Equal(14, BikeCatalogue.Bikes.Count);
        for (int b = 0; b < 14; b++)
        {
            Assert.Equal(b, BikeCatalogue.Get(b)!.Bike);
            // Bike numbers start at 0 but model names at 1, so bike 0 is shown as mopo1 and bike
            // 13 as mopo14.
            Assert.Equal("mopo" + (b + 1), BikeCatalogue.ShowroomModel(b));
            Assert.StartsWith("mopo", BikeCatalogue.RidingTemplate(b));
        }
        // No two bikes may share a riding template.
        Assert.Equal(14, BikeCatalogue.Bikes.Select(x => x.Template).Distinct().Count());
    }

    /// <summary>
    /// Bikes 3 and 4 show why the template is looked up and not computed: bike 3 rides as
    /// mopo5cross but is shown as mopo4, and bike 4 has the two numbers the other way round.
    /// </summary>
    [Theory]
    [InlineData(0, "mopo1manki", "mopo1", true)]
    [InlineData(2, "mopo3kevari1", "mopo3", true)]
    [InlineData(3, "mopo5cross", "mopo4", false)]
    [InlineData(4, "mopo4streetbike600cc", "mopo5", false)]
    [InlineData(7, "mopo8harley", "mopo8", true)]
    [InlineData(8, "mopo9busa", "mopo9", false)]
    [InlineData(13, "mopo14dragbike2", "mopo14", false)]
    public void Templates_showroom_models_and_dials_follow_the_bike_number(int bike, string template, string showroom, bool slowDial)
    {
        Assert.Equal(template, BikeCatalogue.RidingTemplate(bike));
        Assert.Equal(showroom, BikeCatalogue.ShowroomModel(bike));
        Assert.Equal(slowDial, BikeCatalogue.UsesSlowDial(bike));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(14)]
    [InlineData(999)]
    public void A_number_outside_the_table_has_no_entry(int bike)
    {
        Assert.Null(BikeCatalogue.Get(bike));
        Assert.Null(BikeCatalogue.RidingTemplate(bike));
        Assert.Null(BikeCatalogue.ShowroomModel(bike));
        Assert.False(BikeCatalogue.UsesSlowDial(bike));
        var profile = NewProfile();
        // Even with its unlocked flag set to 1, a number without a row is neither owned nor worth
        // anything, so a stray key in a profile cannot add a bike.
        profile.writeInt(ProfileKeys.Unlocked(bike), 1);
        Assert.False(BikeCatalogue.IsOwned(profile, bike));
        Assert.Equal(0, BikeCatalogue.SellValue(profile, bike));
    }

    [Fact]
    public void The_first_moped_cannot_be_sold_and_the_sell_texts_are_the_games_own()
    {
        Assert.False(BikeCatalogue.IsSellable(0));
        Assert.Equal("Cant sell\nfirst moped", BikeCatalogue.SellDialogText(0));
        // Bike 0 is worth 0 instead of raising an error, although it has no sale to offer.
        Assert.Equal(0, BikeCatalogue.SellValue(NewProfile(), 0));
        Assert.Equal("Sell your\nBig Moped\nFor ", BikeCatalogue.SellDialogText(1));
        Assert.Equal("Sell your\nStreet Bike 600cc\nFor ", BikeCatalogue.SellDialogText(4));
        Assert.Equal("Sell your\nDrag Bike V2\nFor ", BikeCatalogue.SellDialogText(13));
        Assert.All(new[] { 11, 12, 13 }, b => Assert.Equal(10_000_000, BikeCatalogue.SellBase(b)));
    }

    [Theory]
    [InlineData(2, "Sell your\nStreet Bike 125cc\nFor ")]
    [InlineData(3, "Sell your\nCross\nFor ")]            // the showroom calls it "Cross 250cc"
    [InlineData(7, "Sell your\nHarley\nFor ")]
    [InlineData(9, "Sell your\nTurbine Bike\nFor ")]
    [InlineData(11, "Sell your\nSuperCharged\nFor ")]
    public void Sell_texts_are_built_from_the_bike_name(int bike, string text)
    {
        Assert.Equal(text, BikeCatalogue.SellDialogText(bike));
        // The slice cuts the 10 characters of "Sell your" with its line break and the 5 of the
        // line break with "For ", which leaves "Harley" for bike 7. Bike 3 is the exception, as
        // its sell text uses a shorter name than its title.
        Assert.Equal(bike == 3 ? "Cross 250cc" : text[10..^5], BikeCatalogue.Get(bike)!.Title);
    }

    [Fact]
    public void Each_row_carries_its_drive_train_figures()
    {
        int[] moped = [60, 60, 55, 50, 40, 27, 25];
        for (int b = 0; b < BikeCatalogue.Count; b++)
        {
            var d = BikeCatalogue.Get(b)!.Drive;
            // Bike 0 has figures of its own, and the rest follow a straight line in the bike
            // number: bike 5 gives 70, 70, 55, 40, 25, 17 and 10.
            int[] revs = b == 0 ? moped : [20 + 10 * b, 20 + 10 * b, 15 + 8 * b, 10 + 6 * b, 10 + 3 * b, 7 + 2 * b, 5 + b];
            for (int g = 0; g < revs.Length; g++) Assert.Equal(revs[g], d.ManualRevStep(g));
            // Valid indexes run from 0 to 6. One past either end returns 0 and does not throw.
            Assert.Equal(0f, d.ManualRevStep(7));
            Assert.Equal(0f, d.ManualRevStep(-1));
            Assert.Equal(100 + 10 * b, d.ClutchRevStep);
            Assert.Equal(b == 13 ? 11000f : 8000f, d.NitroPush);
            // The first matching arm decides and the last covers the bikes not named. Bike 13
            // stands out here, while bike 11 does so in the speed reduction below.
            Assert.Equal(b switch { 0 => 11f, 1 or 2 or 3 => 5f, 9 => 0f, 13 => 100f, _ => 20f }, d.LimitStep);
            Assert.Equal(b switch { 0 => 30, 1 or 2 or 3 => 25, 9 => 0, 11 => 200, _ => 100 }, d.ManualSpeedReduction);
            Assert.Equal(b == 11 ? ["h2r tankki", "h2r etukate", "ksk ninj00"] : Array.Empty<string>(), BikeCatalogue.SpecialPaintParts(b).Select(p => p.Name));
        }
        // A number outside the table gives an empty list, so callers can loop over the result
        // without a null check.
        Assert.Empty(BikeCatalogue.SpecialPaintParts(14));
    }

    [Theory]
    [InlineData(1, 20_000, 40_000)]
    [InlineData(3, 50_000, 110_000)]
    [InlineData(9, 2_500_000, 2_900_000)]
    [InlineData(13, 10_000_000, 10_500_000)]
    public void The_sell_value_counts_paid_levels_two_to_five_of_five_part_kinds(int bike, int bare, int allTwenty)
    {
        var profile = NewProfile();
        // Level-1 flags, suspension flags and flags that are not 1 do not count.
        foreach (var part in Enum.GetValues<PartKind>()) profile.writeInt(ProfileKeys.PartPaid(bike, part, 1), 1);
        for (int l = 2; l <= 5; l++) profile.writeInt(ProfileKeys.PartPaid(bike, PartKind.Suspension, l), 1);
        // A flag of 2 must not count as paid, since only the exact value 1 does.
        profile.writeInt(ProfileKeys.PartPaid(bike, PartKind.Rim, 2), 2);
        Assert.Equal(bare, BikeCatalogue.SellValue(profile, bike));

        profile.writeInt(ProfileKeys.PartPaid(bike, PartKind.Turbo, 4), 1);
        // One paid level adds one fixed amount, which for bike 1 is (40,000 - 20,000) / 20 =
        // 1,000.
        Assert.Equal(bare + BikeCatalogue.SellPerLevel(bike), BikeCatalogue.SellValue(profile, bike));

        // Five part kinds with four levels each make the 20 paid levels. The turbo level set above
        // is written again and still counts once.
        foreach (var part in BikeCatalogue.SellCountedParts)
            for (int l = 2; l <= 5; l++) profile.writeInt(ProfileKeys.PartPaid(bike, part, l), 1);
        Assert.Equal(allTwenty, BikeCatalogue.SellValue(profile, bike));
        // Another bike's flags are another bike's.
        Assert.Equal(BikeCatalogue.SellBase(bike == 1 ? 2 : 1), BikeCatalogue.SellValue(profile, bike == 1 ? 2 : 1));
    }

    [Fact]
    public void Bike_zero_is_owned_by_its_showroom_record_and_the_others_by_their_unlocked_key()
    {
        var profile = NewProfile();
        profile.writeInt(ProfileKeys.Unlocked(0), 0);     // never asked
        // Without a showroom record bike 0 counts as owned, even though its unlocked key was just
        // set to 0. Given a record, the record's own unlocked field decides.
        Assert.True(BikeCatalogue.IsOwned(profile, 0));
        Assert.True(BikeCatalogue.IsOwned(profile, 0, new rendertiedot { unlocked = 1 }));
        Assert.False(BikeCatalogue.IsOwned(profile, 0, new rendertiedot { unlocked = 0 }));

        Assert.False(BikeCatalogue.IsOwned(profile, 5));
        profile.writeInt(ProfileKeys.Unlocked(5), 2);
        // A value of 2 does not unlock the bike; ownership needs exactly 1.
        Assert.False(BikeCatalogue.IsOwned(profile, 5));
        profile.writeInt(ProfileKeys.Unlocked(5), 1);
        Assert.True(BikeCatalogue.IsOwned(profile, 5));
        // Unlocking bike 5 must leave its neighbour locked.
        Assert.False(BikeCatalogue.IsOwned(profile, 6));
    }

    [Fact]
    public void A_showroom_record_starts_with_its_defaults()
    {
        var r = new rendertiedot();
        // Tuples compare field by field, so one assertion covers all seven defaults and a failure
        // prints them together.
        Assert.Equal(("Scooter 50cc", 100000, 60, 50, 50, 100, 100), (r.name, r.prize, r.speed, r.acc, r.wheelie, r.grip, r.durability));
    }

    [Theory]
    [InlineData("drop the last row", "14 bikes expected, found 13")]
    [InlineData("swap two rows", "bike 3 has bike number 4")]
    [InlineData("sell the first moped", "makes the first moped sellable")]
    [InlineData("unknown field", "bikes.json")]
    [InlineData("no drive train", "Drive")]
    [InlineData("negative price", "bike 6 has a negative price")]
    [InlineData("unknown model field", "bikes.json")]
    public void A_broken_bike_table_is_refused_with_a_clear_message(string change, string message)
    {
        // Read as loose dictionaries and not as typed rows, so a case can add unknown fields or
        // leave out required ones before the text is written again.
        var rows = JsonSerializer.Deserialize<List<Dictionary<string, JsonElement>>>(ContentData.ReadText(BikeCatalogue.DataFile))!;
        switch (change)
        {
            case "drop the last row": rows.RemoveAt(13); break;
            // Both rows stay valid in themselves, so this fails only because a row's bike number
            // must equal its position.
            case "swap two rows": (rows[3], rows[4]) = (rows[4], rows[3]); break;
            case "sell the first moped": rows[0]["sell"] = JsonDocument.Parse("{\"base\": 1, \"perLevel\": 1}").RootElement; break;
            case "unknown field": rows[5]["colour"] = JsonDocument.Parse("1").RootElement; break;
            case "no drive train": rows[2].Remove("drive"); break;
            case "negative price": rows[6]["showroom"] = JsonDocument.Parse("{\"prize\": -1, \"unlocked\": 0}").RootElement; break;
            // A misspelt name inside the nested model must be refused just like one at the top of
            // a row, not silently skipped.
            case "unknown model field": rows[4]["model"] = JsonDocument.Parse("{\"wheelbas\": 1.4}").RootElement; break;
        }
        // Each kind of damage must end in the same exception type, and the text checked below
        // tells which rule was broken.
        var e = Assert.Throws<InvalidDataException>(() => BikeCatalogue.Parse(JsonSerializer.Serialize(rows)));
        Assert.Contains(message, e.Message);
    }
}
