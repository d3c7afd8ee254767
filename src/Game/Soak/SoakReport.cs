using System.Globalization;
using System.Text;
using System.Text.Json;

namespace ClutchDrop.Game.Soak;

/// <summary>
/// What a soak session did and found. Growth compares the loads of one variant of a scene (the ride's scenery is
/// rolled): its objects after a later load against its first, and the managed memory of the last third of the loads
/// against the middle third (the first loads fill the sound and model caches).
/// </summary>
public sealed class SoakReport
{
    /// <summary>Objects a scene variant may have more than at its first load (random props and decorations).</summary>
    public const int ObjectNoise = 40;
    /// <summary>Megabytes the managed memory may drift between loads (a full collection still leaves some slack).</summary>
    public const double ManagedNoiseMb = 24;

    public SoakReport(SoakSession s, double wallMs, int seed, double minutes)
    {
        Seed = seed;
        Minutes = minutes;
        WallMs = wallMs;
        Frames = s.Frames;
        GameSeconds = s.GameSeconds;
        SceneLoads = s.SceneLoads;
        Actions = s.Actions;
        Launches = s.Launches;
        RandomProfiles = s.RandomProfiles;
        Exceptions = s.Exceptions;
        LogErrors = s.LogErrors;
        LogWarnings = s.LogWarnings;
        InvariantFailures = s.Invariants.Failures.ToList();
        ErrorTexts = s.ErrorTexts.ToList();
        Rides = new SortedDictionary<string, int>(s.Rides);
        RoadsBlocked = s.Monkey.RoadsBlocked;
        Did = new SortedDictionary<string, int>(s.Monkey.Did);
        var loads = s.Loads;
        Loads = loads.ToList();
        MaxObjects = loads.Count == 0 ? 0 : loads.Max(l => l.Objects);
        MaxManagedMb = loads.Count == 0 ? 0 : loads.Max(l => l.ManagedMb);
        foreach (var g in loads.GroupBy(l => l.Kind))
        {
            var list = g.ToList();
            ObjectGrowth = Math.Max(ObjectGrowth, list.Max(l => l.Objects) - list[0].Objects);
        }
        // Memory is one heap for every scene: the mean of the last third of the loads against the middle third.
        if (loads.Count >= 6)
        {
            int third = loads.Count / 3;
            double middle = loads.Skip(third).Take(third).Average(l => l.ManagedMb);
            double last = loads.Skip(loads.Count - third).Average(l => l.ManagedMb);
            ManagedGrowthMb = Math.Max(0, last - middle);
        }
    }

    public List<SoakSession.LoadSample> Loads { get; }
    public int Seed { get; }
    public double Minutes { get; }
    public double WallMs { get; }
    public long Frames { get; }
    public double GameSeconds { get; }
    public int SceneLoads { get; }
    public int Actions { get; }
    public int Launches { get; }
    public int RandomProfiles { get; }
    public int Exceptions { get; }
    public int LogErrors { get; }
    public int LogWarnings { get; }
    public int MaxObjects { get; }
    public double MaxManagedMb { get; }
    public int ObjectGrowth { get; }
    public double ManagedGrowthMb { get; }
    public List<string> InvariantFailures { get; }
    public List<string> ErrorTexts { get; }
    public SortedDictionary<string, int> Rides { get; }
    public int RoadsBlocked { get; }
    public SortedDictionary<string, int> Did { get; }

    public bool Grew => ObjectGrowth > ObjectNoise || ManagedGrowthMb > ManagedNoiseMb;

    /// <summary>The figures as one JSON line.</summary>
    public string Json()
    {
        var o = new Dictionary<string, object>
        {
            ["seed"] = Seed,
            ["minutes"] = Minutes,
            ["wall_ms"] = Math.Round(WallMs, 1),
            ["frames"] = Frames,
            ["game_s"] = Math.Round(GameSeconds, 1),
            ["scene_loads"] = SceneLoads,
            ["actions"] = Actions,
            ["launches"] = Launches,
            ["random_profiles"] = RandomProfiles,
            ["rides"] = Rides,
            ["roads_blocked"] = RoadsBlocked,
            ["exceptions"] = Exceptions,
            ["log_errors"] = LogErrors,
            ["log_warnings"] = LogWarnings,
            ["max_objects"] = MaxObjects,
            ["max_managed_mb"] = Math.Round(MaxManagedMb, 1),
            ["object_growth"] = ObjectGrowth,
            ["managed_growth_mb"] = Math.Round(ManagedGrowthMb, 1),
            ["invariant_failures"] = InvariantFailures.Count,
        };
        return JsonSerializer.Serialize(o);
    }

    /// <summary>What the monkey did, the errors and failures it met, for people.</summary>
    public string Summary()
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine(string.Format(inv, "soak, seed {0}: {1} min of game time in {2:0.0} s, {3} frames, {4} actions, {5} scene loads, {6} starts of the game ({7} on a random profile)",
            Seed, Minutes, WallMs / 1000, Frames, Actions, SceneLoads, Launches, RandomProfiles));
        sb.AppendLine("rides: " + string.Join(", ", Rides.Select(r => r.Key + " " + r.Value)) + (RoadsBlocked > 0 ? "; roads blocked " + RoadsBlocked : ""));
        var kinds = Did.Where(d => !d.Key.Contains(": ", StringComparison.Ordinal));
        sb.AppendLine("did: " + string.Join(", ", kinds.Select(d => d.Key + " " + d.Value)));
        var used = Did.Where(d => d.Key.Contains(": ", StringComparison.Ordinal)).OrderByDescending(d => d.Value).ThenBy(d => d.Key, StringComparer.Ordinal).ToList();
        sb.AppendLine(used.Count + " controls used: " + string.Join(", ", used.Select(d => d.Key + " " + d.Value)));
        foreach (var e in ErrorTexts) sb.AppendLine("log: " + e);
        foreach (var f in InvariantFailures.Take(20)) sb.AppendLine("invariant: " + f);
        if (InvariantFailures.Count > 20) sb.AppendLine("... and " + (InvariantFailures.Count - 20) + " more invariant failures");
        return sb.ToString();
    }
}
