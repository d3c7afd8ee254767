namespace ClutchDrop.Game;

/// <summary>How a video ended: watched to the end, skipped by the player, or never shown.</summary>
public enum ShowResult
{
    Finished,
    Skipped,
    Failed,
}
