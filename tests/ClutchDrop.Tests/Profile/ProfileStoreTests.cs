/*
 * Exercises ProfileStore directly over a fresh KeyValueStore, and in the last test through a
 * running world whose store is opened in a temporary folder. Every test builds its own store, so
 * their order does not matter. In the last test a component changes the coins in Start, the scene
 * changes, and the store is disposed and reopened to read back what was saved.
 */
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Tests.Storage;

namespace ClutchDrop.Tests.Profile;

/// <summary>The profile as components see it: defaults, presence, erase, and survival of scene loads.</summary>
public class ProfileStoreTests
{
    sealed class CoinGrant : Component
    {
        /// <summary>
        /// An absent key reads as 0, so -1 tells a Start that has not run from one that found no
        /// coins.
        /// </summary>
        public int Seen = -1;
        public override void Start()
        {
            var profile = this.Profile();
            Seen = profile.readInt(ProfileKeys.Coins);
            profile.writeInt(ProfileKeys.Coins, Seen + 100);   // read-modify-write at the moment of the change
        }
    }

    [Fact]
    public void An_empty_profile_reads_its_defaults()
    {
        var profile = new ProfileStore(new KeyValueStore());
        Assert.Equal(0, profile.readInt(ProfileKeys.Coins));
        Assert.Equal(0, BikeCatalogue.CurrentBike(profile));
        Assert.Equal(0, profile.readInt(ProfileKeys.Maa));
        Assert.Equal(0, profile.readInt(ProfileKeys.IsManual));
        Assert.Equal(0f, profile.readFloat(ProfileKeys.BestTime4));
        Assert.Equal("", profile.readText(ProfileKeys.MyName));
        Assert.False(profile.contains(ProfileKeys.MyName));
        Assert.False(profile.contains(ProfileKeys.Varit));
    }

    [Fact]
    public void An_absent_track_key_and_a_stored_zero_read_alike_but_differ_in_presence()
    {
        var profile = new ProfileStore(new KeyValueStore());
        var key = ProfileKeys.UnlockedMaa(3);
        Assert.Equal("unlockedmaa3", key);
        Assert.False(profile.contains(key));
        Assert.Equal(0, profile.readInt(key));
        profile.writeInt(key, 0);
        Assert.True(profile.contains(key));
        Assert.Equal(0, profile.readInt(key));
        // Writing track 3 must leave its neighbour absent.
        Assert.False(profile.contains(ProfileKeys.UnlockedMaa(4)));
    }

    [Fact]
    public void Erase_all_removes_every_key_and_a_reset_can_keep_the_gear_mode()
    {
        var profile = new ProfileStore(new KeyValueStore());
        profile.writeInt(ProfileKeys.Coins, 5000);
        profile.writeInt(ProfileKeys.IsManual, 1);
        profile.writeText(ProfileKeys.MyName, "Dragracer7");
        profile.writeFloat(ProfileKeys.BestTime4, 666f);
        // The value is copied out before the erase, since afterwards the key would read as 0.
        // Writing it back then makes it the only key, so the count goes from 0 to 1.
        int manual = profile.readInt(ProfileKeys.IsManual);
        profile.eraseAll();
        Assert.Equal(0, profile.Store.Count);
        Assert.Equal(1, manual);
        profile.writeInt(ProfileKeys.IsManual, manual);
        Assert.Equal(1, profile.Store.Count);
        Assert.Equal(1, profile.readInt(ProfileKeys.IsManual));
        Assert.False(profile.contains(ProfileKeys.MyName));
    }

    /// <summary>
    /// The first grant reads 0 and stores 100; the second, in the next scene, reads 100 and stores
    /// 200. A profile lost between scenes would leave 100 on disk.
    /// </summary>
    [Fact]
    public void Components_reach_the_worlds_profile_and_it_carries_over_scene_loads_to_disk()
    {
        using var dir = new TempFolder();
        var host = new HeadlessHost();
        var opened = ProfileStore.Open(dir.Path);
        Assert.True(opened.IsPersistent, opened.Problem);
        // The store is set before a scene loads, so that both grants write to the one on disk.
        host.World.Store = opened.Store;
        host.World.RegisterScene(0, w => new GameObject(w, "grant").AddComponent<CoinGrant>());
        host.World.RegisterScene(1, w => new GameObject(w, "grant").AddComponent<CoinGrant>());
        host.World.LoadSceneNow(0);
        host.RunFrame();
        host.World.LoadScene(1);
        host.RunFrames(2);
        // A Seen of 100 also shows that this is the second scene's component, because the first
        // one saw 0.
        Assert.Equal(100, host.World.FindObjectOfType<CoinGrant>()!.Seen);
        Assert.Same(ProfileStore.Of(host.World), host.World.Profile());
        // The first store is closed before the folder is opened again, so the 200 below is read
        // from what was saved and not from the live object.
        host.World.Store.Dispose();

        using var again = ProfileStore.Open(dir.Path).Store;
        Assert.Equal(200, again.GetInt(ProfileKeys.Coins));
        Assert.True(File.Exists(Path.Combine(dir.Path, "profile.db")));
    }
}
