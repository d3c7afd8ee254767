using ClutchDrop.Engine;

namespace ClutchDrop.Game;

/// <summary>
/// The desktop's advertising: an in-game sponsor break. Each placement loads a video the way a network does, and
/// finds one as often as the fill rate says; a ready one fails to show as often as the failure rate says. A shown
/// video is the game's own trailer (<see cref="SponsorBreakClip"/>): Finished when it plays to the end, Skipped when
/// the player skips it. Readiness and the rolls use a random source of their own, so showing videos never changes
/// the game's chances.
/// </summary>
public sealed class SponsorBreak : IAdvertising
{
    sealed class Zone
    {
        public bool Ready;
        public double NextLoad;
    }

    readonly World _world;
    readonly AdvertisingSettings _settings;
    readonly Random _random;
    readonly Dictionary<string, Zone> _zones = new(StringComparer.Ordinal);
    SponsorBreakClip? _showing;

    public SponsorBreak(World world, AdvertisingSettings settings, int seed = 7)
    {
        var problems = settings.Problems().ToList();
        if (problems.Count > 0) throw new InvalidDataException("advertising settings: " + string.Join("; ", problems));
        _world = world;
        _settings = settings;
        _random = new Random(seed);
        foreach (var zone in settings.Zones) _zones[zone] = new Zone { NextLoad = settings.LoadSeconds };
    }

    /// <summary>The clip on screen, if one is.</summary>
    public SponsorBreakClip? Showing => _showing is { GameObject.IsDestroyed: false } ? _showing : null;

    public bool IsReady(string zoneId)
    {
        if (!_zones.TryGetValue(zoneId, out var zone)) return false;
        double now = _world.Time.UnscaledTime;
        if (!zone.Ready && now >= zone.NextLoad)
        {
            zone.Ready = _random.NextDouble() < _settings.FillRate;
            if (!zone.Ready) zone.NextLoad = now + _settings.RetrySeconds;
        }
        return zone.Ready;
    }

    public void Show(string zoneId, Action<ShowResult>? resultHandler = null)
    {
        if (!_zones.TryGetValue(zoneId, out var zone))
        {
            Log.Error("no advertising placement \"" + zoneId + "\"");
            Answer(resultHandler, ShowResult.Failed);
            return;
        }
        if (!IsReady(zoneId) || Showing != null)
        {
            Answer(resultHandler, ShowResult.Failed);
            return;
        }
        // The video is used up whatever happens next; the placement loads the next one.
        zone.Ready = false;
        zone.NextLoad = _world.Time.UnscaledTime + _settings.LoadSeconds;
        if (_random.NextDouble() < _settings.FailureRate)
        {
            Answer(resultHandler, ShowResult.Failed);
            return;
        }
        _showing = SponsorBreakClip.Open(_world, _settings.ClipSeconds, _settings.SkipAfterSeconds, result =>
        {
            _showing = null;
            Answer(resultHandler, result);
        });
    }

    /// <summary>Results come as a service's answers do: on the main thread, at the start of the next frame.</summary>
    void Answer(Action<ShowResult>? handler, ShowResult result)
    {
        if (handler != null) _world.MainThread.Post(() => handler(result));
    }
}
