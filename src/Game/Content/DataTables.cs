using System.Text.Json;

namespace ClutchDrop.Game.Content;

/// <summary>Reads the data tables that travel inside the game assembly (Content/Data).</summary>
public static class DataTables
{
    static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static string ReadText(string fileName)
    {
        var asm = typeof(DataTables).Assembly;
        using var stream = asm.GetManifestResourceStream("ClutchDrop.Data." + fileName)
            ?? throw new FileNotFoundException("the game carries no data table named " + fileName);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public static T ReadJson<T>(string fileName) =>
        JsonSerializer.Deserialize<T>(ReadText(fileName), Options)
        ?? throw new InvalidDataException("data table " + fileName + " is empty");
}
