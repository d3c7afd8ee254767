namespace ClutchDrop.Backend.Storage;

/// <summary>One row of a board as stored: who, their name and their best value.</summary>
public readonly record struct BoardRow(string DisplayName, int Value);

/// <summary>An analytics event as stored: when it happened, its name and its data as a flat JSON object.</summary>
public readonly record struct StoredEvent(DateTimeOffset Time, string Name, string Data);

/// <summary>A recorded run as stored: the fields its lists show and the run's bytes as uploaded (checked), its own rider's name in them.</summary>
public sealed record StoredRun(int Distance, int Bike, string RiderName, double Elapsed, double Reaction, byte[] Data);

/// <summary>
/// A stored run as a list shows it; <paramref name="DisplayName"/> is the uploading account's display name as it is
/// now (null when the account has none), never the name the run's bytes carry.
/// </summary>
public readonly record struct RunRow(long Id, string? DisplayName, int Bike, int Distance, double Elapsed, double Reaction);

/// <summary>A stored run's bytes and its uploading account's display name as it is now (null when none).</summary>
public readonly record struct RunData(byte[] Data, string? DisplayName);

/// <summary>
/// Where the backend keeps accounts, session tickets, statistics, boards and user data. Every value from
/// a request reaches the database as a parameter.
/// </summary>
public interface IBackendStore : IDisposable
{
    /// <summary>Creates the tables when they are missing; safe when several servers start at once.</summary>
    Task InitialiseAsync();

    /// <summary>The account of a custom id, created when asked and missing; null when missing and not asked.</summary>
    Task<(long Account, bool Created)?> LoginAsync(string customId, bool create);

    /// <summary>The key session tickets are signed with: made once per database, so every server on it shares it.</summary>
    Task<byte[]> TicketKeyAsync();

    /// <summary>
    /// Records the posted values and, in the same transaction, raises each board row to the value when it is
    /// better than the row's best; a raised row counts as reached now for breaking ties.
    /// </summary>
    Task UpdateStatisticsAsync(long account, IReadOnlyList<(string Name, int Value)> values);

    Task SetDisplayNameAsync(long account, string name);

    /// <summary>The board best first; equal values in the order they were reached.</summary>
    Task<IReadOnlyList<BoardRow>> GetBoardAsync(string statistic, int start, int count);

    /// <summary>
    /// Sets the given keys (other keys stay), unless the account's data would then be over
    /// <paramref name="maxBytes"/>: then nothing is written and false comes back.
    /// </summary>
    Task<bool> SaveUserDataAsync(long account, IReadOnlyDictionary<string, string> data, int maxBytes);

    Task<IReadOnlyDictionary<string, string>> LoadUserDataAsync(long account);

    /// <summary>Keeps a batch of events, all of it or (on a failure) none, in one transaction; gives how many.</summary>
    Task<int> AddEventsAsync(IReadOnlyList<StoredEvent> events);

    /// <summary>The stored events in the order they came, from the <paramref name="start"/>th on.</summary>
    Task<IReadOnlyList<StoredEvent>> ReadEventsAsync(int start, int count);

    /// <summary>
    /// Keeps a run as the account's, unless the account already has <paramref name="keep"/> runs of the distance
    /// at least as quick: then nothing is written and null comes back. The account's slowest runs beyond
    /// <paramref name="keep"/> go in the same transaction.
    /// </summary>
    Task<long?> AddRunAsync(long account, StoredRun run, int keep);

    /// <summary>Runs of a distance: quickest first, or with <paramref name="near"/> closest to that time first (ties quickest first, then oldest).</summary>
    Task<IReadOnlyList<RunRow>> ListRunsAsync(int distance, double? near, int count);

    /// <summary>A run's bytes with its account's display name, or null when no run has the id.</summary>
    Task<RunData?> GetRunAsync(long id);

    /// <summary>A trivial query: is the database there.</summary>
    Task<bool> PingAsync();
}
