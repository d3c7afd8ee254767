using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using ClutchDrop.Engine;

namespace ClutchDrop.Game;

/// <summary>
/// Where the desktop's analytics go: one JSON line per event (time, name, data) appended to a file in the data
/// folder, and, for the events the player lets go online, a batch to the backend's events endpoint. The main
/// thread only queues the event; a worker writes and sends a few times a second. A failed write or send is
/// dropped (a line in the debug log, once per run of failures): analytics never bother the player or a frame.
/// </summary>
public sealed class AnalyticsSink : IAnalytics, IWorldSystem, IDisposable
{
    public const string FileName = "analytics.jsonl";
    public const string EventsPath = "/v1/events";
    /// <summary>Events beyond this many waiting are dropped, so a stuck disk or network cannot eat the memory.</summary>
    public const int MaxWaiting = 10000;
    /// <summary>The backend takes at most this many events in one post, in a body of at most <see cref="MaxPostBytes"/>.</summary>
    public const int MaxPerPost = 100;
    public const int MaxPostBytes = 16 * 1024;
    const int PeriodMs = 250;

    readonly string _path;
    readonly HttpClient? _http;
    readonly Task<Uri>? _backend;
    readonly string _titleId;
    readonly ConcurrentQueue<(AnalyticsEvent Event, bool Online)> _queue = new();
    readonly ManualResetEventSlim _wake = new(false);
    readonly Thread _worker;
    readonly object _progress = new();
    long _queued, _done;
    volatile bool _stopping;
    bool _writeFailing, _sendFailing;

    /// <param name="http">with <paramref name="backend"/>: the backend in use; without, events stay on the machine</param>
    public AnalyticsSink(string dataFolder, HttpClient? http = null, Task<Uri>? backend = null, string titleId = "")
    {
        _path = Path.Combine(dataFolder, FileName);
        _http = http;
        _backend = backend;
        _titleId = titleId;
        _worker = new Thread(Work) { IsBackground = true, Name = "analytics" };
        _worker.Start();
    }

    public string FilePath => _path;

    /// <summary>Events dropped because too many were waiting.</summary>
    public long Dropped { get; private set; }

    public void Send(AnalyticsEvent e, bool online)
    {
        if (_stopping) return;
        if (_queue.Count >= MaxWaiting) { Dropped++; return; }
        _queue.Enqueue((e, online));
        Interlocked.Increment(ref _queued);
    }

    /// <summary>Waits (at most the timeout) until everything sent so far has been written and sent or dropped.</summary>
    public bool Flush(TimeSpan timeout)
    {
        long target = Interlocked.Read(ref _queued);
        var until = DateTime.UtcNow + timeout;
        lock (_progress)
        {
            _wake.Set();
            while (Interlocked.Read(ref _done) < target)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(_progress, left);
            }
        }
        return true;
    }

    void Work()
    {
        var lines = new StringBuilder();
        var online = new List<string>();
        while (true)
        {
            _wake.Wait(PeriodMs);
            _wake.Reset();
            int n = 0;
            while (_queue.TryDequeue(out var item))
            {
                var line = Line(item.Event);
                lines.Append(line).Append('\n');
                if (item.Online) online.Add(line);
                n++;
            }
            if (n > 0)
            {
                Write(lines.ToString());
                if (online.Count > 0) Post(online);
                lines.Clear();
                online.Clear();
                lock (_progress)
                {
                    Interlocked.Add(ref _done, n);
                    Monitor.PulseAll(_progress);
                }
            }
            else lock (_progress) Monitor.PulseAll(_progress);
            if (_stopping && _queue.IsEmpty) return;
        }
    }

    void Write(string text)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            File.AppendAllText(_path, text, Encoding.UTF8);
            _writeFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailing) Log.Message("analytics: events not kept: " + e.Message);
            _writeFailing = true;
        }
    }

    void Post(List<string> lines)
    {
        if (_http == null || _backend == null) return;
        try
        {
            if (!_backend.Wait(TimeSpan.FromSeconds(5))) throw new TimeoutException("the backend is not there yet");
            // The first refused or lost batch ends the round: the network is most likely down for the rest too.
            foreach (var body in Batches(lines)) PostBody(_http, _backend.Result, body);
            _sendFailing = false;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException or TimeoutException
                                    or AggregateException or InvalidOperationException or UriFormatException or NotSupportedException)
        {
            if (!_sendFailing) Log.Message("analytics: events not sent: " + e.Message);
            _sendFailing = true;
        }
    }

    /// <summary>
    /// The lines as bodies {"Events":[...]} within the backend's bounds, so a burst that queued up (a slow start
    /// of the backend) goes out in several posts instead of one the backend refuses.
    /// </summary>
    internal static IEnumerable<string> Batches(IReadOnlyList<string> lines)
    {
        const string Head = "{\"Events\":[", Tail = "]}";
        var body = new StringBuilder(Head);
        int count = 0, bytes = Head.Length + Tail.Length;
        foreach (var line in lines)
        {
            int size = Encoding.UTF8.GetByteCount(line) + (count > 0 ? 1 : 0);
            if (count > 0 && (count == MaxPerPost || bytes + size > MaxPostBytes))
            {
                yield return body.Append(Tail).ToString();
                body.Clear().Append(Head);
                count = 0;
                bytes = Head.Length + Tail.Length;
                size--;
            }
            body.Append(count > 0 ? "," : "").Append(line);
            bytes += size;
            count++;
        }
        if (count > 0) yield return body.Append(Tail).ToString();
    }

    void PostBody(HttpClient http, Uri backend, string body)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(backend, EventsPath))
        {
            Content = new StringContent(body, Encoding.UTF8, "application/json"),
        };
        request.Headers.Add(HttpBackendClient.TitleHeader, _titleId);
        using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(5));
        using var response = http.Send(request, cancel.Token);
        if (!response.IsSuccessStatusCode) throw new HttpRequestException(EventsPath + " answered " + (int)response.StatusCode);
    }

    /// <summary>The event as one line of JSON: {"time": ..., "name": ..., "data": {...}}.</summary>
    public static string Line(AnalyticsEvent e)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", e.Time.ToUniversalTime());
            json.WriteString("name", e.Name);
            json.WriteStartObject("data");
            foreach (var v in e.Data)
            {
                if (v.Text != null) json.WriteString(v.Key, v.Text);
                else json.WriteNumber(v.Key, v.Number);
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    public void OnApplicationQuit(World world) => Flush(TimeSpan.FromSeconds(2));

    public void Dispose()
    {
        if (_stopping) return;
        _stopping = true;
        _wake.Set();
        _worker.Join(TimeSpan.FromSeconds(3));
        _wake.Dispose();
    }
}
