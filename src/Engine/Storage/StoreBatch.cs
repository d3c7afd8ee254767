namespace ClutchDrop.Engine;

/// <summary>
/// The writes of one frame, handed from the main thread to the writer: optionally erase everything first,
/// then set these keys in order (a later write of a key wins). A batch is committed whole or not at all.
/// </summary>
public sealed class StoreBatch
{
    public StoreBatch(long sequence, bool clearFirst, KeyValuePair<string, StoreValue>[] entries)
    {
        Sequence = sequence;
        ClearFirst = clearFirst;
        Entries = entries;
    }

    public long Sequence { get; }
    public bool ClearFirst { get; }
    public KeyValuePair<string, StoreValue>[] Entries { get; }
}
