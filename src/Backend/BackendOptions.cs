namespace ClutchDrop.Backend;

/// <summary>What a backend process is started with.</summary>
public sealed class BackendOptions
{
    /// <summary>The title this server answers for: four hexadecimal characters, sent with every call.</summary>
    public string TitleId { get; set; } = "";

    /// <summary>A PostgreSQL connection string (it names a Host=), or else the path of a SQLite file.</summary>
    public string Database { get; set; } = "backend.db";

    /// <summary>The address to listen on; port 0 takes a free one.</summary>
    public string Host { get; set; } = "127.0.0.1";
    public int Port { get; set; }

    /// <summary>Requests one address may send per second (a burst of twice as many is let through).</summary>
    public int RequestsPerAddressPerSecond { get; set; } = 50;

    /// <summary>Requests one account may send per second (a burst of twice as many is let through).</summary>
    public int RequestsPerAccountPerSecond { get; set; } = 10;

    /// <summary>How long a session ticket stays good.</summary>
    public TimeSpan TicketLifetime { get; set; } = TimeSpan.FromHours(24);

    /// <summary>
    /// Whether Ctrl+C and SIGTERM stop the server: only for a server that is the whole process. A server hosted
    /// inside another program leaves the process's signals to that program.
    /// </summary>
    public bool StopsOnSignals { get; set; }

    /// <summary>Log lines of the server (where it listens, failures); null keeps it quiet.</summary>
    public Action<string>? Log { get; set; }

    /// <summary>Checks the settings a server cannot run without; gives the reason, or null.</summary>
    public string? Problem()
    {
        if (!Limits.IsTitleId(TitleId)) return "the title id must be four hexadecimal characters, not \"" + TitleId + "\"";
        if (string.IsNullOrWhiteSpace(Database)) return "no database given";
        if (Port is < 0 or > 65535) return "port " + Port + " is out of range";
        if (RequestsPerAddressPerSecond < 1 || RequestsPerAccountPerSecond < 1) return "rate limits must be at least 1 request per second";
        return null;
    }
}
