namespace ClutchDrop.Game;

/// <summary>One value of an event's data: a text, or a whole number when <see cref="Text"/> is null.</summary>
public readonly record struct EventValue(string Key, string? Text, int Number)
{
    public static EventValue Of(string key, string text) => new(key, text, 0);
    public static EventValue Of(string key, int number) => new(key, null, number);
}

/// <summary>
/// A custom event as it leaves the game: when it happened, its name and at most two values. The values are kept
/// inline so that sending one costs a single small object.
/// </summary>
public sealed class AnalyticsEvent(DateTime time, string name, EventValue first, EventValue? second = null)
{
    public DateTime Time { get; } = time;
    public string Name { get; } = name;
    public EventValue First { get; } = first;
    public EventValue? Second { get; } = second;

    /// <summary>The data in the order given.</summary>
    public IEnumerable<EventValue> Data
    {
        get
        {
            yield return First;
            if (Second is { } s) yield return s;
        }
    }
}
