using Microsoft.Data.Sqlite;

namespace ClutchDrop.Engine;

/// <summary>
/// The writer thread of a store file: takes the batches the main thread hands over and commits them, all
/// batches waiting at that moment in one transaction, so the file always holds whole frames. A failed
/// commit keeps its values and tries again with the next batch.
/// </summary>
public sealed class SqliteStoreWriter : IStoreWriter
{
    readonly SqliteConnection _connection;
    readonly SqliteCommand _upsert, _deleteAll, _delete;
    readonly SqliteParameter _key, _kind, _value, _deleteKey;
    readonly object _gate = new();
    readonly List<StoreBatch> _queue = new();
    readonly Dictionary<string, StoreValue> _work = new(StringComparer.Ordinal);
    readonly Thread _thread;
    bool _workClear;
    bool _stopping;
    long _attempted;      // highest sequence whose commit was attempted
    long _failedFrom = long.MaxValue;   // lowest sequence not yet on disk after a failure
    bool _reportedFailure;

    internal SqliteStoreWriter(SqliteConnection connection, string location)
    {
        _connection = connection;
        Location = location;
        _upsert = connection.CreateCommand();
        _upsert.CommandText =
            "INSERT INTO entries (key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        _key = _upsert.Parameters.Add("$key", SqliteType.Text);
        _kind = _upsert.Parameters.Add("$kind", SqliteType.Integer);
        _value = _upsert.Parameters.Add("$value", SqliteType.Integer);
        _deleteAll = connection.CreateCommand();
        _deleteAll.CommandText = "DELETE FROM entries";
        _delete = connection.CreateCommand();
        _delete.CommandText = "DELETE FROM entries WHERE key = $key";
        _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);
        _thread = new Thread(Run) { IsBackground = true, Name = "store writer" };
        _thread.Start();
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
    }

    // A host that exits without closing the store still gets the frames it handed over.
    void OnProcessExit(object? sender, EventArgs e)
    {
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        _thread.Join(TimeSpan.FromSeconds(5));
    }

    public string Location { get; }

    public void Enqueue(StoreBatch batch)
    {
        lock (_gate)
        {
            if (_stopping) return;
            _queue.Add(batch);
            Monitor.PulseAll(_gate);
        }
    }

    public bool WaitFor(long sequence, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            while (_attempted < sequence)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !_thread.IsAlive) return false;
                Monitor.Wait(_gate, left);
            }
            return _failedFrom > sequence;
        }
    }

    void Run()
    {
        var taken = new List<StoreBatch>();
        while (true)
        {
            lock (_gate)
            {
                while (_queue.Count == 0 && !_stopping) Monitor.Wait(_gate);
                if (_queue.Count == 0 && _stopping) return;
                taken.AddRange(_queue);
                _queue.Clear();
            }

            long last = 0, first = taken[0].Sequence;
            foreach (var batch in taken)
            {
                if (batch.ClearFirst) { _work.Clear(); _workClear = true; }
                foreach (var (k, v) in batch.Entries) _work[k] = v;
                last = batch.Sequence;
            }
            taken.Clear();

            bool ok = TryCommit();
            lock (_gate)
            {
                _attempted = last;
                if (ok) _failedFrom = long.MaxValue;
                else if (_failedFrom == long.MaxValue) _failedFrom = first;
                Monitor.PulseAll(_gate);
            }
        }
    }

    bool TryCommit()
    {
        try
        {
            using var tx = _connection.BeginTransaction();
            _upsert.Transaction = tx;
            _deleteAll.Transaction = tx;
            _delete.Transaction = tx;
            if (_workClear) _deleteAll.ExecuteNonQuery();
            foreach (var (k, v) in _work)
            {
                if (v.IsRemoval)
                {
                    _deleteKey.Value = k;
                    _delete.ExecuteNonQuery();
                    continue;
                }
                _key.Value = k;
                _kind.Value = (int)v.Kind;
                _value.Value = v.Kind == StoreKind.Text ? v.Text : v.Bits;
                _upsert.ExecuteNonQuery();
            }
            tx.Commit();
            _work.Clear();
            _workClear = false;
            if (_reportedFailure) Log.Message("store: saving to " + Location + " works again");
            _reportedFailure = false;
            return true;
        }
        catch (Exception e)   // the writer thread must outlive any failure: the values are still in memory
        {
            if (!_reportedFailure)
                Log.Error("store: could not save to " + Location + " (" + e.Message + "); the values stay in memory and are tried again with the next write");
            _reportedFailure = true;
            return false;
        }
    }

    /// <summary>Commits what is queued, stops the thread and closes the file.</summary>
    public void Dispose()
    {
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        lock (_gate)
        {
            if (_stopping) return;
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        _thread.Join();
        if (_work.Count > 0 || _workClear)
            Log.Error("store: " + _work.Count + " values could not be saved to " + Location);
        _upsert.Dispose();
        _deleteAll.Dispose();
        _delete.Dispose();
        try
        {
            // Fold the log back into the main file so that a closed profile is one file.
            using var cp = _connection.CreateCommand();
            cp.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
            cp.ExecuteNonQuery();
        }
        catch (SqliteException) { }
        _connection.Dispose();
    }
}
