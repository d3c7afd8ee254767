using ClutchDrop.Backend.Storage;

namespace ClutchDrop.Backend;

/// <summary>What the server accepts: names, statistics, user data, analytics events and request sizes.</summary>
public static class Limits
{
    public const int MaxDisplayName = 24;
    public const int MaxCustomId = 100;
    public const int MaxUserDataBytes = 4096;
    public const int MaxUserDataKey = 64;
    public const int MaxBodyBytes = 16 * 1024;
    public const int MaxBoardRows = 100;
    public const int MaxStartPosition = 100_000;
    public const int MaxEventsPerBatch = 100;
    public const int MaxEventName = 64;
    public const int MaxEventValues = 16;
    public const int MaxEventText = 256;

    /// <summary>A run's bytes: a mile on the slowest bike is about 4 KiB.</summary>
    public const int MaxRunBytes = 32 * 1024;
    /// <summary>An upload's body: the run in base64 and its field.</summary>
    public const int MaxRunBodyBytes = (MaxRunBytes + 2) / 3 * 4 + 1024;
    public const int MaxRunRows = 50;
    /// <summary>The runs kept per player and distance: their quickest.</summary>
    public const int MaxKeptRuns = 10;

    /// <summary>Events dated before this are a broken clock, not play.</summary>
    public static readonly DateTimeOffset EarliestEvent = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>How far ahead of the server's clock an event may be dated (players' clocks drift).</summary>
    public static readonly TimeSpan EventClockSlack = TimeSpan.FromDays(1);

    /// <summary>
    /// The boards and the values that can be real: times are posted negated, in milliseconds (the three race
    /// distances, 1 s to 10 min) or in whole seconds (the time attack lap, 2 s to 1 h).
    /// </summary>
    public static readonly IReadOnlyDictionary<string, (int Min, int Max)> Statistics = new Dictionary<string, (int, int)>
    {
        ["time4"] = (-600_000, -1_000),
        ["time8"] = (-600_000, -1_000),
        ["manual"] = (-600_000, -1_000),
        ["timeattack"] = (-3_600, -2),
    };

    public static bool IsTitleId(string? id) => id is { Length: 4 } && id.All(Uri.IsHexDigit);

    /// <summary>Why a display name is refused, or null when it is fine.</summary>
    public static string? DisplayNameProblem(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return "DisplayName is missing or blank";
        return TextProblem("DisplayName", name, MaxDisplayName);
    }

    public static string? CustomIdProblem(string? id)
    {
        if (string.IsNullOrEmpty(id)) return "CustomId is missing";
        return TextProblem("CustomId", id, MaxCustomId);
    }

    public static string? StatisticProblem(string? name, int value)
    {
        if (name == null || !Statistics.TryGetValue(name, out var range)) return "no board is called \"" + Shown(name) + "\"";
        if (value < range.Min || value > range.Max) return "Value " + value + " is not a plausible " + name + " (" + range.Min + " to " + range.Max + ")";
        return null;
    }

    public static string? UserDataKeyProblem(string key)
    {
        if (key.Length == 0) return "a Data key is empty";
        return TextProblem("a Data key", key, MaxUserDataKey);
    }

    /// <summary>The stored size of some user data: its keys and values in UTF-8.</summary>
    public static int UserDataBytes(IEnumerable<KeyValuePair<string, string>> data) =>
        data.Sum(kv => System.Text.Encoding.UTF8.GetByteCount(kv.Key) + System.Text.Encoding.UTF8.GetByteCount(kv.Value));

    /// <summary>
    /// Why an event is refused, or null when it is fine; <paramref name="stored"/> is then the event as kept:
    /// its time, its name and its data written again as a flat JSON object of texts and numbers.
    /// </summary>
    public static string? EventProblem(EventRecord? e, DateTimeOffset now, out StoredEvent stored)
    {
        stored = default;
        if (e == null) return "is null";
        if (e.Time.ValueKind != System.Text.Json.JsonValueKind.String) return "time is missing or not a text: an ISO 8601 time with its zone is expected";
        if (!e.Time.TryGetDateTimeOffset(out var time) || !e.Time.TryGetDateTime(out var local) || local.Kind == DateTimeKind.Unspecified)
            return "time \"" + Shown(e.Time.GetString()) + "\" is not an ISO 8601 time with its zone (such as 2026-05-01T12:00:00Z)";
        if (time < EarliestEvent || time > now + EventClockSlack) return "time " + time.ToString("O", System.Globalization.CultureInfo.InvariantCulture) + " is out of range";
        if (string.IsNullOrEmpty(e.Name)) return "name is missing or empty";
        if (TextProblem("name", e.Name, MaxEventName) is { } nameProblem) return nameProblem;
        if (e.Data == null) return "data is missing: an object of texts and numbers is expected";
        if (e.Data.Count > MaxEventValues) return "data has more than " + MaxEventValues + " values";
        using var buffer = new MemoryStream();
        using (var json = new System.Text.Json.Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            foreach (var (key, value) in e.Data)
            {
                if (key.Length == 0) return "a data key is empty";
                if (TextProblem("a data key", key, MaxEventName) is { } keyProblem) return keyProblem;
                switch (value.ValueKind)
                {
                    case System.Text.Json.JsonValueKind.String:
                        var text = value.GetString()!;
                        if (text.Length > MaxEventText) return "the data value of \"" + Shown(key) + "\" is longer than " + MaxEventText + " characters";
                        json.WriteString(key, text);
                        break;
                    case System.Text.Json.JsonValueKind.Number when value.TryGetInt64(out var whole):
                        json.WriteNumber(key, whole);
                        break;
                    case System.Text.Json.JsonValueKind.Number when value.TryGetDouble(out var number) && double.IsFinite(number):
                        json.WriteNumber(key, number);
                        break;
                    default:
                        return "the data value of \"" + Shown(key) + "\" is not a text or a number";
                }
            }
            json.WriteEndObject();
        }
        stored = new StoredEvent(time, e.Name, System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length));
        return null;
    }

    static bool HasControl(string s) => s.Any(char.IsControl);

    /// <summary>Why a text given as <paramref name="what"/> is refused for its length or its control characters; null when fine.</summary>
    static string? TextProblem(string what, string s, int max) =>
        s.Length > max ? what + " is longer than " + max + " characters"
        : HasControl(s) ? what + " has control characters"
        : null;

    /// <summary>Input quoted back in an error: cut short and without control characters.</summary>
    internal static string Shown(string? s)
    {
        if (s == null) return "";
        var clean = new string(s.Where(c => !char.IsControl(c)).Take(40).ToArray());
        return clean.Length < s.Length ? clean + "..." : clean;
    }
}
