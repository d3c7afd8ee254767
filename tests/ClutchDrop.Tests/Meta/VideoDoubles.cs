using ClutchDrop.Engine;
using ClutchDrop.Game;

namespace ClutchDrop.Tests.Meta;

/// <summary>An advertising service on a script: which placements have a video, and how the next show ends. It answers as a service does, a frame later.</summary>
public sealed class ScriptedAds(MainThreadQueue answers) : IAdvertising
{
    public readonly HashSet<string> Ready = new();
    public ShowResult Next = ShowResult.Finished;
    public readonly List<string> Shown = new();

    public bool IsReady(string zoneId) => Ready.Contains(zoneId);

    public void Show(string zoneId, Action<ShowResult>? resultHandler = null)
    {
        Shown.Add(zoneId);
        var result = Ready.Contains(zoneId) ? Next : ShowResult.Failed;
        if (resultHandler != null) answers.Post(() => resultHandler(result));
    }

    public static ScriptedAds Install(World world, bool allReady = true)
    {
        var ads = new ScriptedAds(world.MainThread);
        if (allReady) foreach (var z in GameSettings.Current.Advertising.Zones) ads.Ready.Add(z);
        Advertising.Install(world, ads);
        return ads;
    }
}

/// <summary>An analytics service that keeps what it was sent.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    public readonly List<(AnalyticsEvent Event, bool Online)> Sent = new();

    public void Send(AnalyticsEvent e, bool online) => Sent.Add((e, online));

    public static RecordingAnalytics Install(World world)
    {
        var a = new RecordingAnalytics();
        Analytics.Install(world, a);
        return a;
    }

    /// <summary>Each event as "name key=value key=value".</summary>
    public IEnumerable<string> Lines => Sent.Select(s => s.Event.Name + string.Concat(s.Event.Data.Select(v => " " + v.Key + "=" + (v.Text ?? v.Number.ToString()))));
}
