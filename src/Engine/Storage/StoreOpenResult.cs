namespace ClutchDrop.Engine;

/// <summary>What opening a store file gave: the store (always usable) and what went wrong on the way.</summary>
public sealed class StoreOpenResult
{
    public StoreOpenResult(KeyValueStore store, string? problem, string? movedAsideTo)
    {
        Store = store;
        Problem = problem;
        MovedAsideTo = movedAsideTo;
    }

    /// <summary>The store: on the file when <see cref="KeyValueStore.IsPersistent"/>, else in memory.</summary>
    public KeyValueStore Store { get; }

    /// <summary>Why the file could not be used, or null.</summary>
    public string? Problem { get; }

    /// <summary>Where a damaged file was moved, or null.</summary>
    public string? MovedAsideTo { get; }

    public bool IsPersistent => Store.IsPersistent;
}
