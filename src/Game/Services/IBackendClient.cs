namespace ClutchDrop.Game;

/// <summary>
/// The game backend as the game uses it. Calls return at once; the answer comes later, on the main thread at
/// the start of a frame. A login's session ticket is kept by the client and goes with every later call.
/// </summary>
public interface IBackendClient
{
    void Login(string customId, bool createAccount, Action<BackendResult<bool>> done);
    void UpdateStatistic(string statisticName, int value, Action<BackendResult<bool>> done);
    void UpdateDisplayName(string displayName, Action<BackendResult<bool>> done);
    void GetLeaderboard(string statisticName, int startPosition, int maxResultsCount, Action<BackendResult<BoardPage>> done);
    void SaveUserData(IReadOnlyDictionary<string, string> data, Action<BackendResult<bool>> done);
    /// <summary>All keys of the signed-in player; a null map when the player has none.</summary>
    void LoadUserData(Action<BackendResult<IReadOnlyDictionary<string, string>?>> done);
}
