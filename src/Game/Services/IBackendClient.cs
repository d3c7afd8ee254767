namespace ClutchDrop.Game;

/// <summary>
/// The game backend as the game uses it. Calls return at once; the answer comes later, on the main thread at
/// the start of a frame. A login answers a session, which every later call of that chain names.
/// </summary>
public interface IBackendClient
{
    void Login(string customId, bool createAccount, Action<BackendResult<BackendSession>> done);
    void UpdateStatistic(BackendSession session, string statisticName, int value, Action<BackendResult<bool>> done);
    void UpdateDisplayName(BackendSession session, string displayName, Action<BackendResult<bool>> done);
    void GetLeaderboard(BackendSession session, string statisticName, int startPosition, int maxResultsCount, Action<BackendResult<BoardPage>> done);
    void SaveUserData(BackendSession session, IReadOnlyDictionary<string, string> data, Action<BackendResult<bool>> done);
    /// <summary>All keys of the signed-in player; a null map when the player has none.</summary>
    void LoadUserData(BackendSession session, Action<BackendResult<IReadOnlyDictionary<string, string>?>> done);
    /// <summary>
    /// Shares a finished run as the signed-in player's; the answer is the stored run's id, empty when the
    /// player's kept runs of the distance are all as quick (the backend keeps each player's quickest few).
    /// </summary>
    void UploadRun(BackendSession session, RecordedRun run, Action<BackendResult<string>> done);
    /// <summary>Stored runs of a distance: the best first when <paramref name="nearS"/> is null, else the closest to that elapsed time first.</summary>
    void ListRuns(BackendSession session, RaceDistance distance, float? nearS, int max, Action<BackendResult<IReadOnlyList<RunSummary>>> done);
    void FetchRun(BackendSession session, string id, Action<BackendResult<RecordedRun>> done);
}
