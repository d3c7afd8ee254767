using System.Runtime.CompilerServices;
using ClutchDrop.Engine;

namespace ClutchDrop.Game;

/// <summary>
/// The game's view of the player's stored values. Every read is a look-up in memory; every write is
/// visible at once and reaches the profile file by itself at the end of the frame. A missing key, or a
/// key read with another kind than its own, reads as 0, 0.0 or the empty text. Components reach it with
/// <c>ProfileStore.Of(World)</c> or <c>this.Profile()</c>; keys come from <see cref="ProfileKeys"/>.
/// </summary>
public sealed class ProfileStore
{
    /// <summary>The profile's file name inside the data folder.</summary>
    public const string FileName = "profile.db";

    static readonly ConditionalWeakTable<KeyValueStore, ProfileStore> Views = new();

    public ProfileStore(KeyValueStore store) => Store = store;

    /// <summary>The engine store underneath (for hosts and tools).</summary>
    public KeyValueStore Store { get; }

    /// <summary>The profile of a world (the world keeps it across scene loads).</summary>
    public static ProfileStore Of(World world) => Views.GetValue(world.Store, static s => new ProfileStore(s));

    /// <summary>
    /// Opens the profile in a data folder. A damaged file is moved aside and a new profile is started; a
    /// folder that cannot be written gives a profile in memory whose <see cref="KeyValueStore.Notice"/> tells
    /// the player that nothing will be kept. A host sets <c>world.Store = result.Store</c>, calls
    /// <c>Flush()</c> when the window loses focus and <c>Dispose()</c> when the game quits.
    /// </summary>
    public static StoreOpenResult Open(string dataFolder, bool moveAsideDamaged = true) =>
        SqliteStore.Open(Path.Combine(dataFolder, FileName), moveAsideDamaged);

    public int readInt(string key) => Store.GetInt(key);
    public float readFloat(string key) => Store.GetFloat(key);
    public string readText(string key) => Store.GetText(key);
    public bool contains(string key) => Store.Contains(key);
    public void writeInt(string key, int value) => Store.SetInt(key, value);
    public void writeFloat(string key, float value) => Store.SetFloat(key, value);
    public void writeText(string key, string value) => Store.SetText(key, value);
    public void eraseAll() => Store.DeleteAll();
    public bool deleteKey(string key) => Store.Delete(key);
}
