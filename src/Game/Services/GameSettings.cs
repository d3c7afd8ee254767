using ClutchDrop.Game.Content;

namespace ClutchDrop.Game;

/// <summary>The game's settings outside the profile (Content/Data/settings.json).</summary>
public sealed class GameSettings
{
    public string MakerPage { get; set; } = "";
    public string StorePage { get; set; } = "";
    /// <summary>The title the backend serves this game under: four hexadecimal characters, sent with every call.</summary>
    public string BackendTitleId { get; set; } = "";
    public AdvertisingSettings Advertising { get; set; } = new();

    // Read once; headless worlds on several threads share it.
    static readonly Lazy<GameSettings> Loaded = new(() => DataTables.ReadJson<GameSettings>("settings.json"));

    public static GameSettings Current => Loaded.Value;
}
