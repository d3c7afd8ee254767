namespace ClutchDrop.Engine;

/// <summary>Where a <see cref="KeyValueStore"/> sends its batches to be kept (the SQLite writer thread).</summary>
public interface IStoreWriter : IDisposable
{
    /// <summary>Where the values are kept, for messages.</summary>
    string Location { get; }

    /// <summary>Queues a batch and returns at once.</summary>
    void Enqueue(StoreBatch batch);

    /// <summary>Waits until every batch up to this sequence was committed; false when one failed or time ran out.</summary>
    bool WaitFor(long sequence, TimeSpan timeout);
}
