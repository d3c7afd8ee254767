using System.Text.Json;
using System.Text.Json.Serialization;

namespace ClutchDrop.Backend;

// The bodies of the calls, with the field names the game's client sends and reads.

public sealed class LoginRequest
{
    public string? CustomId { get; set; }
    public bool CreateAccount { get; set; }
}

public sealed class LoginAnswer
{
    public string SessionTicket { get; set; } = "";
    public string PlayerId { get; set; } = "";
    public bool NewlyCreated { get; set; }
}

public sealed class StatisticUpdate
{
    public string? StatisticName { get; set; }
    public int Value { get; set; }
}

public sealed class StatisticsRequest
{
    public List<StatisticUpdate>? Statistics { get; set; }
}

public sealed class DisplayNameRequest
{
    public string? DisplayName { get; set; }
}

public sealed class DisplayNameAnswer
{
    public string DisplayName { get; set; } = "";
}

public sealed class LeaderboardRequest
{
    public string? StatisticName { get; set; }
    public int StartPosition { get; set; }
    public int MaxResultsCount { get; set; } = Limits.MaxBoardRows;
}

public sealed class LeaderboardEntry
{
    public string DisplayName { get; set; } = "";
    public int StatValue { get; set; }
    /// <summary>The rank counted from 0.</summary>
    public int Position { get; set; }
}

public sealed class LeaderboardAnswer
{
    /// <summary>Boards are never reset, so every board is at its first version.</summary>
    public int Version { get; set; }
    public List<LeaderboardEntry> Leaderboard { get; set; } = new();
}

public sealed class UserDataSaveRequest
{
    public Dictionary<string, string?>? Data { get; set; }
    /// <summary>Whose data: empty for the signed-in player, who is the only one a ticket may write.</summary>
    public string? PlayerId { get; set; }
}

public sealed class UserDataLoadRequest
{
    /// <summary>The keys wanted; none for all.</summary>
    public List<string>? Keys { get; set; }
    public string? PlayerId { get; set; }
}

public sealed class UserDataRecord
{
    public string Value { get; set; } = "";
}

public sealed class UserDataAnswer
{
    public Dictionary<string, UserDataRecord> Data { get; set; } = new();
}

public sealed class ErrorAnswer
{
    public int Code { get; set; }
    public string ErrorMessage { get; set; } = "";
}

/// <summary>A batch of analytics events as the game's sink posts it: its lines under "Events".</summary>
public sealed class EventsRequest
{
    public List<EventRecord?>? Events { get; set; }
}

/// <summary>One event as the game writes it: {"time": ISO 8601, "name": ..., "data": {key: text or number}}.</summary>
public sealed class EventRecord
{
    // Read as JSON, so a time without its zone or a nested value is refused with a reason instead of guessed at.
    [JsonPropertyName("time")] public JsonElement Time { get; set; }
    [JsonPropertyName("name")] public string? Name { get; set; }
    [JsonPropertyName("data")] public Dictionary<string, JsonElement>? Data { get; set; }
}

public sealed class EventsAnswer
{
    /// <summary>The events kept: all of the batch.</summary>
    public int Count { get; set; }
}

/// <summary>A recorded run to keep: its bytes in base64, for the signed-in player (PlayerId empty or theirs).</summary>
public sealed class RunUploadRequest
{
    public string? Run { get; set; }
    public string? PlayerId { get; set; }
}

public sealed class RunUploadAnswer
{
    /// <summary>The stored run's id; empty when the player's kept runs of the distance are all as quick or quicker.</summary>
    public string Id { get; set; } = "";
    public bool Kept { get; set; }
}

public sealed class RunListRequest
{
    /// <summary>"EighthMile", "QuarterMile" or "Mile".</summary>
    public string? Distance { get; set; }
    /// <summary>An elapsed time in seconds: the runs closest to it; none for the quickest runs.</summary>
    public float? NearS { get; set; }
    public int MaxResultsCount { get; set; } = Limits.MaxRunRows;
}

public sealed class RunListEntry
{
    public string Id { get; set; } = "";
    public string RiderName { get; set; } = "";
    public int Bike { get; set; }
    public string Distance { get; set; } = "";
    public float ElapsedS { get; set; }
    public float ReactionS { get; set; }
}

public sealed class RunListAnswer
{
    public List<RunListEntry> Runs { get; set; } = new();
}

public sealed class RunFetchRequest
{
    public string? Id { get; set; }
}

public sealed class RunFetchAnswer
{
    public string Run { get; set; } = "";
}
