namespace ClutchDrop.Backend;

/// <summary>What the server accepts: names, statistics, user data and request sizes.</summary>
public static class Limits
{
    public const int MaxDisplayName = 24;
    public const int MaxCustomId = 100;
    public const int MaxUserDataBytes = 4096;
    public const int MaxUserDataKey = 64;
    public const int MaxBodyBytes = 16 * 1024;
    public const int MaxBoardRows = 100;
    public const int MaxStartPosition = 100_000;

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
        if (name.Length > MaxDisplayName) return "DisplayName is longer than " + MaxDisplayName + " characters";
        if (HasControl(name)) return "DisplayName has control characters";
        return null;
    }

    public static string? CustomIdProblem(string? id)
    {
        if (string.IsNullOrEmpty(id)) return "CustomId is missing";
        if (id.Length > MaxCustomId) return "CustomId is longer than " + MaxCustomId + " characters";
        if (HasControl(id)) return "CustomId has control characters";
        return null;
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
        if (key.Length > MaxUserDataKey) return "a Data key is longer than " + MaxUserDataKey + " characters";
        if (HasControl(key)) return "a Data key has control characters";
        return null;
    }

    /// <summary>The stored size of some user data: its keys and values in UTF-8.</summary>
    public static int UserDataBytes(IEnumerable<KeyValuePair<string, string>> data) =>
        data.Sum(kv => System.Text.Encoding.UTF8.GetByteCount(kv.Key) + System.Text.Encoding.UTF8.GetByteCount(kv.Value));

    static bool HasControl(string s) => s.Any(char.IsControl);

    /// <summary>Input quoted back in an error: cut short and without control characters.</summary>
    internal static string Shown(string? s)
    {
        if (s == null) return "";
        var clean = new string(s.Where(c => !char.IsControl(c)).Take(40).ToArray());
        return clean.Length < s.Length ? clean + "..." : clean;
    }
}
