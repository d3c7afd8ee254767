namespace ClutchDrop.Game;

/// <summary>
/// The operations the game sends by name rather than calling them: to whatever on the target object answers
/// the name. Every such send names its operation here and stands in <see cref="ByName"/>, so a test can check
/// that something on the target answers it; everything else is called directly.
/// </summary>
public static class SentOperations
{
    /// <summary>The parts window reloads the shown bike's parts.</summary>
    public const string LoadPartss = "loadpartss";
    /// <summary>The parts window forgets the prices it showed.</summary>
    public const string ClearPrizes = "clearprizes";
    /// <summary>The turbo whistle finds the new bike.</summary>
    public const string FindParts = "findparts";
    /// <summary>The riding camera finds the new bike.</summary>
    public const string FindParts2 = "findparts2";

    /// <summary>Each send by name: the object it goes to and the operation.</summary>
    public static readonly (string Target, string Operation)[] ByName =
    {
        (SceneNames.SavePartsButton, LoadPartss),
        (SceneNames.SavePartsButton, ClearPrizes),
        (SceneNames.Sound4, FindParts),
        (SceneNames.MainCamera, FindParts2),
    };
}
