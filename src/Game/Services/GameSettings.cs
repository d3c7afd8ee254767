using ClutchDrop.Game.Content;

namespace ClutchDrop.Game;

/// <summary>The game's settings outside the profile (Content/Data/settings.json).</summary>
public sealed class GameSettings
{
    public string MakerPage { get; set; } = "";
    public string StorePage { get; set; } = "";
    /// <summary>The title the backend serves this game under: four hexadecimal characters, sent with every call.</summary>
    public string BackendTitleId { get; set; } = "";

    static GameSettings? _current;

    public static GameSettings Current => _current ??= DataTables.ReadJson<GameSettings>("settings.json");
}
