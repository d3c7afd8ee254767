namespace ClutchDrop.Game;

/// <summary>
/// The track catalogue: what the stored track number "maa" means. Every rule that depends on the number
/// asks here, so the ranges live in one place.
/// </summary>
public static class Tracks
{
    /// <summary>The daily event's number (every number up to it plays the daily event).</summary>
    public const int DailyEvent = 0;
    /// <summary>The drag-race tracks are 1 to this.</summary>
    public const int LastRace = 500;
    /// <summary>Tracks per opponent list (cup).</summary>
    public const int ListLength = 100;
    /// <summary>Free riding, as the options window stores it.</summary>
    public const int FreeRiding = 999;
    /// <summary>Endless riding starts here; the options window stores exactly this.</summary>
    public const int Endless = 2000;

    /// <summary>Lava level L is track L + 100, levels 1 to 149; a stored track up to 299 still opens on its level.</summary>
    public static readonly LevelRange LavaLevels = new(Offset: 100, Top: 149, StoredSpan: 199);
    /// <summary>Drift level L is track L + 300, levels 1 to 35; a stored track up to 399 still opens on its level.</summary>
    public static readonly LevelRange DriftLevels = new(Offset: 300, Top: 35, StoredSpan: 99);

    public static Track Of(int number) => new(number);

    /// <summary>The first track of each opponent list: 1, 101, 201, 301, 401.</summary>
    public static bool IsListStart(int number) => Of(number) is { IsDragRace: true } t && t.ListStart == number;
}

/// <summary>A run of levels laid onto tracks: level L is track L + <see cref="Offset"/>, L from 1 to <see cref="Top"/>.</summary>
public sealed record LevelRange(int Offset, int Top, int StoredSpan)
{
    /// <summary>The level of a track, 0 when the track is not one of these levels.</summary>
    public int LevelOf(int track) => track > Offset && track <= Offset + Top ? track - Offset : 0;

    /// <summary>Whether a stored track opens the stepper on its own level rather than on the highest one.</summary>
    public bool OpensOn(int track) => track >= Offset + 1 && track <= Offset + StoredSpan;

    public int TrackOf(int level) => level + Offset;
}
