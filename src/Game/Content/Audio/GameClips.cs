using ClutchDrop.Engine;

namespace ClutchDrop.Game.Content.Audio;

/// <summary>What a clip is for, so tools can list and time them by kind.</summary>
public enum ClipGroup
{
    Effect,
    Engine,
    Music,
}

/// <summary>
/// Every clip of the game by name. Asking for a clip gives the same object every time; its samples are
/// synthesized the first time they are needed (a mixer plays it, or Prepare asks) and kept. Safe to call
/// from a loading thread and the main thread at once.
/// </summary>
public static class GameClips
{
    public sealed record Entry(string Name, ClipGroup Group, bool Loop, string Description, Func<AudioClipData> Build);

    static readonly Entry[] Entries = BuildEntries();
    static readonly Dictionary<string, Entry> ByName = Entries.ToDictionary(e => e.Name, StringComparer.Ordinal);
    static readonly Dictionary<string, Lazy<AudioClip>> Cache = Entries.ToDictionary(e => e.Name,
        e => new Lazy<AudioClip>(() => Make(e), LazyThreadSafetyMode.ExecutionAndPublication), StringComparer.Ordinal);

    public static IReadOnlyList<Entry> All => Entries;

    public static IEnumerable<string> Names => Entries.Select(e => e.Name);

    public static bool Contains(string name) => ByName.ContainsKey(name);

    public static Entry Describe(string name) => ByName.TryGetValue(name, out var e)
        ? e
        : throw new KeyNotFoundException($"There is no clip named \"{name}\".");

    public static bool IsLoop(string name) => Describe(name).Loop;

    /// <summary>The clip; its samples are made when first needed.</summary>
    public static AudioClip Get(string name) => Cache.TryGetValue(name, out var lazy)
        ? lazy.Value
        : throw new KeyNotFoundException($"There is no clip named \"{name}\".");

    /// <summary>The clip's samples have been synthesized.</summary>
    public static bool IsBuilt(string name) => Cache.TryGetValue(name, out var lazy) && lazy.IsValueCreated && lazy.Value.IsMade;

    /// <summary>A fresh synthesis, bypassing the cache (for measuring and for checking determinism).</summary>
    public static AudioClip BuildUncached(string name)
    {
        var clip = Make(Describe(name));
        _ = clip.Samples;
        return clip;
    }

        /// <summary>Builds every clip of the groups (all when none are named) now, spread over the cores; returns when all are ready.</summary>
    public static void Prepare(params ClipGroup[] groups)
    {
        var todo = Entries.Where(e => (groups.Length == 0 || groups.Contains(e.Group)) && !IsBuilt(e.Name))
            .OrderByDescending(e => e.Group == ClipGroup.Music)   // the long ones first keep the cores busy
            .ToArray();
        Parallel.ForEach(todo, e => _ = Cache[e.Name].Value.Samples);
    }

    /// <summary>
    /// Builds the clips of the groups on a pool thread (the music loops take longest), so a scene can start
    /// while they are made; a clip asked for before it is ready is finished on the asking thread.
    /// </summary>
    public static Task PrepareInBackground(params ClipGroup[] groups) => Task.Run(() => Prepare(groups));

    static AudioClip Make(Entry e) => new(e.Name, () => e.Build().Samples);

    static Entry[] BuildEntries()
    {
        var list = new List<Entry>
        {
            Fx("startsound", "start-light beep", UiClips.StartBeep),
            Fx("startsound2", "green-light go tone", UiClips.GoBeep),
            Fx("record", "record fanfare: C major arpeggio to a held chord", FanfareClips.Record),
            Fx("record2", "record fanfare: ta-ta-ta-taa in C", FanfareClips.Record2),
            Fx("record3", "record fanfare: rising D major call", FanfareClips.Record3),
            Fx("record4", "record fanfare: F major run to a chord with sparkle", FanfareClips.Record4),
            Fx("blowoff", "turbo dump valve hiss", RideClips.BlowOff),
            Fx("rengasalas", "tyre screech", RideClips.TyreScreech),
            Fx("moottoriminus", "ratchet and clunk of a part being fitted", UiClips.PartFitted),
            Fx("cash", "cash register", UiClips.Cash),
            Fx("coin", "coin: two bright pings", UiClips.Coin),
            Fx("licenceplate", "licence plate scraping on asphalt", RideClips.LicencePlate),
            Fx("licenceplate2", "licence plate scrape, brighter, with sparks", RideClips.LicencePlate2),
            Fx("explosion", "explosion: boom, rumble, debris", RideClips.Explosion),
            Fx("tail", "tail light breaking", RideClips.TailLight),
            Fx("spray", "spray can: rattle, valve, hiss", UiClips.Spray),
            Fx("buttonpush", "button click", UiClips.ButtonPush),
            Fx("kissa1", "cat: meow", AnimalClips.Cat1),
            Fx("kissa2", "cat: trilled mrrow", AnimalClips.Cat2),
            Fx("possu1", "pig: oink oink", AnimalClips.Pig1),
            Fx("possu2", "pig: grunt and squeal", AnimalClips.Pig2),
            Fx("fire", "fire crackling", RideClips.Fire),
            Fx("gearchange", "gear change: rev drop and clunk", RideClips.GearChange),
            Fx("crash", "bike going down: thud, crunch, slide", RideClips.Crash),
            Loop("siren", ClipGroup.Effect, "police siren loop, two-tone", RideClips.Siren),
            Loop("kumenpoltto", ClipGroup.Effect, "burnout loop: tyre squeal in smoke", RideClips.Burnout),
            Loop("turbowhistle", ClipGroup.Effect, "turbo whistle loop at full boost", RideClips.TurboWhistle),
            Loop("nitro", ClipGroup.Effect, "nitro hiss and roar loop", RideClips.Nitro),
        };
        foreach (var profile in EngineSoundProfile.All)
            foreach (var layer in new[] { EngineLayer.Idle, EngineLayer.Low, EngineLayer.High })
            {
                var p = profile;
                var l = layer;
                list.Add(Loop(p.ClipName(l), ClipGroup.Engine, $"{p.Name} engine, {LayerText(l)}",
                    () => EngineClips.Build(p, l)));
            }
        list.Add(Loop("musa0", ClipGroup.Music, "music: the scene's own track, G major 124 bpm", MusicClips.SceneTrack));
        list.Add(Loop("musa1", ClipGroup.Music, "music: A minor 132 bpm, four on the floor", MusicClips.Track1));
        list.Add(Loop("musa2", ClipGroup.Music, "music: D major 140 bpm, busy hats and arpeggio", MusicClips.Track2));
        list.Add(Loop("musa3", ClipGroup.Music, "music: E minor 128 bpm", MusicClips.Track3));
        return list.ToArray();
    }

    static string LayerText(EngineLayer l) => l switch
    {
        EngineLayer.Idle => "idle loop",
        EngineLayer.Low => "off-throttle loop",
        _ => "on-throttle loop",
    };

    static Entry Fx(string name, string text, Func<AudioClipData> build) => new(name, ClipGroup.Effect, false, text, build);

    static Entry Loop(string name, ClipGroup group, string text, Func<AudioClipData> build) => new(name, group, true, text, build);
}
