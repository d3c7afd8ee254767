namespace ClutchDrop.Game;

/// <summary>The data tables under Content/Data, compiled into the game so that they cannot go missing.</summary>
public static class ContentData
{
    const string Prefix = "ClutchDrop.Game.Content.Data.";

    /// <summary>The text of a data file by its file name ("bikes.json").</summary>
    public static string ReadText(string fileName)
    {
        using var stream = typeof(ContentData).Assembly.GetManifestResourceStream(Prefix + fileName)
            ?? throw new FileNotFoundException("the game has no data file \"" + fileName + "\"");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
