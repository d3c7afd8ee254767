using System.Text;

namespace ClutchDrop.Engine;

public enum LogLevel { Message, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text)
{
    public override string ToString() => Level switch
    {
        LogLevel.Warning => "warning: " + Text,
        LogLevel.Error => "error: " + Text,
        _ => Text,
    };
}

/// <summary>
/// The debug log. Lines go to stderr (unless turned off), to an optional file in the data folder, and to
/// every capture opened in the writing execution context, so a test sees the lines of its own world only.
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    static readonly AsyncLocal<LogCapture?> CurrentCapture = new();
    static StreamWriter? _file;
    // The last lines written out, for a crash report.
    const int RecentCapacity = 200;
    static readonly Queue<LogLine> RecentLines = new();

    public static bool EchoToStderr { get; set; } = true;

    public static void Message(string text) => Write(LogLevel.Message, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        var capture = CurrentCapture.Value;
        capture?.Add(line);
        if (capture is { Echo: false }) return;
        lock (Gate)
        {
            if (RecentLines.Count == RecentCapacity) RecentLines.Dequeue();
            RecentLines.Enqueue(line);
            if (EchoToStderr) Console.Error.WriteLine(line.ToString());
            _file?.WriteLine(DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ") + " " + line);
        }
    }

    /// <summary>The last lines (at most 200) that went to stderr or the file, oldest first.</summary>
    public static IReadOnlyList<LogLine> Recent()
    {
        lock (Gate) return RecentLines.ToArray();
    }

    /// <summary>Also writes every line to this file (appending); null stops the file.</summary>
    public static void SetFile(string? path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            if (path == null) return;
            try
            {
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine("error: cannot write the debug log " + path + ": " + e.Message);
            }
        }
    }

    /// <summary>Collects the lines written from here on in this execution context (and threads it starts).</summary>
    public static LogCapture Capture(bool echo = false)
    {
        var capture = new LogCapture(CurrentCapture.Value, echo);
        CurrentCapture.Value = capture;
        return capture;
    }

    internal static void EndCapture(LogCapture capture)
    {
        if (CurrentCapture.Value == capture) CurrentCapture.Value = capture.Outer;
    }
}

public sealed class LogCapture : IDisposable
{
    readonly List<LogLine> _lines = new();
    internal LogCapture? Outer { get; }
    internal bool Echo { get; }

    internal LogCapture(LogCapture? outer, bool echo) { Outer = outer; Echo = echo; }

    internal void Add(LogLine line)
    {
        lock (_lines) _lines.Add(line);
        Outer?.Add(line);
    }

    public IReadOnlyList<LogLine> Lines { get { lock (_lines) return _lines.ToArray(); } }
    public IEnumerable<LogLine> Errors => Lines.Where(l => l.Level == LogLevel.Error);

    public void Dispose() => Log.EndCapture(this);
}
