/*
 * Reads an embedded JSON file into a typed table, throwing rather than handing back null.
 */
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace ClutchDrop.Game.Content;

/// <summary>JSON data tables of Content/Data, read through <see cref="ContentData"/>.</summary>
public static class DataTables
{
    /// <summary>
    /// Resolvers are asked in order, so the generated one must come first; the reflection one would
    /// otherwise answer for its types too.
    /// </summary>
    static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        TypeInfoResolver = JsonTypeInfoResolver.Combine(DataTableJson.Default, new DefaultJsonTypeInfoResolver()),
    };

    /// <summary>
    /// The exception here is for a file holding only the JSON literal null; zero-length text
    /// already fails inside Deserialize.
    /// </summary>
    public static T ReadJson<T>(string fileName) =>
        JsonSerializer.Deserialize<T>(ContentData.ReadText(fileName), Options)
        ?? throw new InvalidDataException("data table " + fileName + " is empty");
}
