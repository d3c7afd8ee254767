/*
 * Reads each data table twice, once through the game's generated JSON readers and once through
 * reflection, and requires equal results. Generated code can leave a member unset without any
 * error, and the comparison brings that to light. Same does this for the tables that go through
 * DataTables.ReadJson, while the bike table has its own test because it is read with stricter
 * options. Both results are written out with the Dump options and compared as text, so the data
 * types need no equality of their own.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using ClutchDrop.Game;
using ClutchDrop.Game.Content;
using ClutchDrop.Game.Garage;
using ClutchDrop.Game.Meta;
using Xunit;

namespace ClutchDrop.Tests.Content;

/// <summary>The generated readers of the data tables read every file to the same values as reflection does.</summary>
public class DataTableReaderTests
{
    /// <summary>
    /// Accepts comments, trailing commas and any letter case in names. If it were stricter than the
    /// files need, the reflection side would throw before anything was compared.
    /// </summary>
    static readonly JsonSerializerOptions Reflection = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
    };

    // Everything the objects hold, fields too, so a member the generated reader leaves unset shows.
    static readonly JsonSerializerOptions Dump = new()
    {
        IncludeFields = true,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        ReferenceHandler = ReferenceHandler.IgnoreCycles,
    };

    /// <summary>
    /// T must be the type the game reads that file into; the text comparison then covers the nested
    /// objects too.
    /// </summary>
    static void Same<T>(string file)
    {
        var generated = DataTables.ReadJson<T>(file);
        var reflected = JsonSerializer.Deserialize<T>(ContentData.ReadText(file), Reflection);
        string g = JsonSerializer.Serialize(generated, Dump), r = JsonSerializer.Serialize(reflected, Dump);
        // Two empty results would also be equal, for instance "{}" on both sides, so a minimum
        // length shows that something was read.
        Assert.True(g.Length > 40, file + " read to almost nothing: " + g);
        Assert.Equal(r, g);
    }

    /// <summary>
    /// A file added here also needs a case in the switch below, or its run ends in the
    /// ArgumentException.
    /// </summary>
    public static TheoryData<string> Files => new()
    {
        "world.json", "roads.json", "settings.json", "opponentmodels.json", "cars.json", "paintprices.json", "achievements.json",
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Each_table_reads_as_reflection_reads_it(string file)
    {
        // The theory data carries only a file name, so the switch supplies the type argument for
        // it.
        switch (file)
        {
            case "world.json": Same<WorldLayout>(file); break;
            case "roads.json": Same<RoadNetwork>(file); break;
            case "settings.json": Same<GameSettings>(file); break;
            case "opponentmodels.json": Same<OpponentModelData[]>(file); break;
            case "cars.json": Same<Dictionary<string, CarModelData>>(file); break;
            case "paintprices.json": Same<PresetPaintPrices>(file); break;
            case "achievements.json": Same<AchievementTable.File>(file); break;
            default: throw new ArgumentException(file);
        }
    }

    [Fact]
    public void The_bike_table_reads_as_reflection_reads_it()
    {
        var text = ContentData.ReadText(BikeCatalogue.DataFile);
        // These options reject unknown members, missing constructor values and nulls where none
        // are allowed. A misspelt column in the bike file therefore throws here instead of being
        // ignored.
        var reflected = JsonSerializer.Deserialize<BikeEntry[]>(text, new JsonSerializerOptions
        {
            PropertyNameCaseInsensitive = true,
            RespectRequiredConstructorParameters = true,
            RespectNullableAnnotations = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
        });
        var generated = JsonSerializer.Deserialize(text, BikeTableJson.Default.BikeEntryArray);
        // The count is checked apart from the text, since two readers that both stopped short
        // would still agree.
        Assert.Equal(BikeCatalogue.Count, generated!.Length);
        Assert.Equal(JsonSerializer.Serialize(reflected, Dump), JsonSerializer.Serialize(generated, Dump));
    }
}
