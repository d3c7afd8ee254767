namespace ClutchDrop.Game;

/// <summary>The answer of one backend call: a value, or the error report of a failed call.</summary>
public readonly record struct BackendResult<T>(bool Ok, T? Value, string Error)
{
    public static BackendResult<T> Success(T value) => new(true, value, "");
    public static BackendResult<T> Failure(string error) => new(false, default, error);
}

/// <summary>One row of a board as the backend answers it.</summary>
public readonly record struct BoardEntry(string DisplayName, int StatValue);

/// <summary>A board answer: its version and the rows, best first.</summary>
public sealed record BoardPage(int Version, IReadOnlyList<BoardEntry> Entries);

/// <summary>A login's session: the calls of one chain go with the session its own login gave, whatever other chains log in meanwhile.</summary>
public sealed class BackendSession(string ticket)
{
    internal string Ticket { get; } = ticket;

    // Never shown: the ticket is the player's key until it expires.
    public override string ToString() => "backend session";
}
