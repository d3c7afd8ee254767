namespace ClutchDrop.Game;

/// <summary>
/// The advertising service as the game uses it: whether a video is ready for a placement, and showing one. The
/// result reaches the handler later, on the main thread at the start of a frame, never inside <see cref="Show"/>.
/// </summary>
public interface IAdvertising
{
    bool IsReady(string zoneId);
    void Show(string zoneId, Action<ShowResult>? resultHandler = null);
}
