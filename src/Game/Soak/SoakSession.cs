using System.Diagnostics;
using System.Text.RegularExpressions;
using ClutchDrop.Engine;
using ClutchDrop.Game.Content;

namespace ClutchDrop.Game.Soak;

/// <summary>
/// A long session of the monkey player on a headless host: the game from the garage, for a number of minutes
/// of game time, with the profile's invariants checked after every action and the scene's objects and the
/// managed memory measured after every scene load. Quitting (the back key in the garage) starts the game
/// again, on the same profile or, on a profile of the session's own, now and then on a random one.
/// </summary>
public sealed class SoakSession
{
    /// <summary>The frame time of a window at 60 frames a second; the monkey makes some frames longer or shorter.</summary>
    public const float FrameTime = 1f / 60f;
    // A scene is measured this many frames after its load, once its first Start calls have built the ride.
    const int SettleFrames = 2;

    static readonly Regex ExceptionText = new(@"\b[A-Za-z.]*Exception\b", RegexOptions.CultureInvariant);

    readonly int _seed;
    readonly KeyValueStore _store;
    readonly bool _ownProfile;
    readonly Random _players;
    readonly Func<World, IWorldSystem?>? _beforeStore;
    readonly ProfileInvariants _invariants = new();
    readonly List<LoadSample> _loads = new();
    readonly List<string> _errorTexts = new();
    int _launches;
    int _measureIn = -1;
    double _secondsTarget;

    /// <param name="store">The profile to play on (null: a new one in memory).</param>
    /// <param name="beforeStore">Makes a system that each world runs before the profile's end-of-frame commit (the write log).</param>
    public SoakSession(int seed, KeyValueStore? store = null, Func<World, IWorldSystem?>? beforeStore = null)
    {
        _seed = seed;
        _ownProfile = store == null;
        _players = new Random(seed);
        _store = store ?? new KeyValueStore();
        _beforeStore = beforeStore;
        Host = Launch();
        Monkey = new MonkeyPlayer(this, seed);
    }

    public HeadlessHost Host { get; private set; }
    public MonkeyPlayer Monkey { get; }
    public ProfileInvariants Invariants => _invariants;
    public long Frames { get; private set; }
    public int SceneLoads { get; private set; }
    public int Actions { get; private set; }
    public int Exceptions { get; private set; }
    public int LogErrors { get; private set; }
    public int LogWarnings { get; private set; }
    public int Launches => _launches;

    /// <summary>How often the game started again on a random profile.</summary>
    public int RandomProfiles { get; private set; }

    /// <summary>Rides started, by mode.</summary>
    public SortedDictionary<string, int> Rides { get; } = new(StringComparer.Ordinal);

    /// <summary>The first few distinct error lines, for the report.</summary>
    public IReadOnlyList<string> ErrorTexts => _errorTexts;

    /// <summary>The objects and managed memory after each scene load, in order.</summary>
    public IReadOnlyList<LoadSample> Loads => _loads;

    /// <summary>True once the game time asked for is played (the monkey's gestures end early then).</summary>
    public bool Stopping => GameSeconds >= _secondsTarget;

    /// <summary>The game time played: the frames' lengths added up (a hitch makes one long frame).</summary>
    public double GameSeconds { get; private set; }

    /// <param name="Kind">Which of a scene's variants was built (its set of object names: the ride's scenery is rolled).</param>
    public readonly record struct LoadSample(int Scene, string Kind, int Objects, double ManagedMb);

    static string Signature(World w)
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var o in w.AllObjects()) names.Add(o.Name);
        var hash = System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(string.Join("\n", names)));
        return w.CurrentScene + ":" + Convert.ToHexString(hash, 0, 4);
    }

    HeadlessHost Launch()
    {
        var host = new HeadlessHost(_seed + _launches, FrameTime);
        _launches++;
        if (_beforeStore?.Invoke(host.World) is { } first) host.World.AddSystem(first);
        host.World.Store = _store;
        GameContent.Install(host.World);
        host.World.AddSystem(new LoadWatch(this));
        host.World.LoadSceneNow(GarageScene.Number);
        return host;
    }

    sealed class LoadWatch(SoakSession session) : IWorldSystem
    {
        void IWorldSystem.OnSceneLoaded(World world, int scene) => session.OnSceneLoaded(world, scene);
    }

    void OnSceneLoaded(World world, int scene)
    {
        SceneLoads++;
        _measureIn = SettleFrames;
        if (scene == 1)
        {
            var mode = RideMode(world.Profile().readInt(ProfileKeys.Maa));
            Rides[mode] = Rides.GetValueOrDefault(mode) + 1;
        }
        Monkey?.SceneLoaded(world, scene);
    }

    /// <summary>The ride mode a track number starts.</summary>
    static string RideMode(int maa) => maa switch
    {
        0 => "daily",
        999 => "free",
        >= 2000 => "endless",
        >= 1 and <= 500 => "drag",
        _ => "maa " + maa.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>Plays until this much game time has passed; returns the report.</summary>
    public SoakReport Run(double minutes, TextWriter? progress = null)
    {
        var watch = Stopwatch.StartNew();
        _secondsTarget = GameSeconds + minutes * 60 - FrameTime / 2;
        _invariants.Baseline(_store);
        Monkey.SceneLoaded(Host.World, Host.World.CurrentScene);
        int nextMinute = 1;
        while (!Stopping)
        {
            string action;
            var capture = Log.Capture();
            try { action = Monkey.Act(); }
            catch (Exception e)
            {
                // Nothing a player does may throw out of a frame: count it and go on from a new start.
                Exceptions++;
                Note("the frame threw: " + e);
                action = "a frame that threw";
                Host = Launch();
            }
            finally { capture.Dispose(); }
            Tally(capture);
            Actions++;
            _invariants.Check(_store, action + " (action " + Actions + ", frame " + Frames + ")");
            if (Host.World.QuitRequested)
            {
                Host.World.ApplicationQuit();
                Host.World.DiscardAll();
                // On a profile of its own, now and then another player starts the game: one further along.
                if (_ownProfile && _players.Next(2) == 0)
                {
                    _store.ReplaceAll(RandomProfile.Make(_players.Next()));
                    RandomProfiles++;
                    _invariants.Baseline(_store);
                }
                Host = Launch();
            }
            if (progress != null && GameSeconds >= nextMinute * 60)
            {
                progress.WriteLine("  " + nextMinute + " min: " + Frames + " frames, " + SceneLoads + " scene loads, " + _invariants.Failures.Count + " invariant failures");
                nextMinute++;
            }
        }
        return new SoakReport(this, watch.Elapsed.TotalMilliseconds, _seed, minutes);
    }

    /// <summary>One frame of the game (the monkey's gestures call it).</summary>
    public void RunFrame()
    {
        Host.RunFrame();
        Frames++;
        GameSeconds += Host.FrameTime;
        if (_measureIn > 0 && --_measureIn == 0)
        {
            var w = Host.World;
            _loads.Add(new LoadSample(w.CurrentScene, Signature(w), w.ObjectCount, GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0)));
        }
    }

    void Tally(LogCapture capture)
    {
        foreach (var line in capture.Lines)
        {
            if (line.Level == LogLevel.Warning) { LogWarnings++; Note("warning: " + line.Text); }
            if (line.Level != LogLevel.Error) continue;
            LogErrors++;
            if (ExceptionText.IsMatch(line.Text)) Exceptions++;
            Note(line.Text);
        }
    }

    void Note(string text)
    {
        var first = text.Split('\n')[0];
        if (_errorTexts.Count < 20 && !_errorTexts.Contains(first)) _errorTexts.Add(first);
    }
}
