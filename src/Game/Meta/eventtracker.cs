using ClutchDrop.Engine;

namespace ClutchDrop.Game.Meta;

/// <summary>
/// On "eventtracker": each operation sends the analytics event of its name, bound to the button it counts. The
/// player's setting decides where it goes: 0 nowhere, missing only the file on this machine, 1 also the backend.
/// </summary>
public sealed class eventtracker : Component
{
    public const string ObjectName = "eventtracker";

    /// <summary>Sends an event whose one value is its own name with the empty text.</summary>
    public void Track(string name) => Send(name, EventValue.Of(name, ""));

    void Send(string name, EventValue first, EventValue? second = null)
    {
        var sink = Analytics.For(World);
        if (sink == null) return;
        var p = this.Profile();
        bool chosen = p.contains(ProfileKeys.Analytics);
        int setting = chosen ? p.readInt(ProfileKeys.Analytics) : 1;
        if (setting == 0) return;
        sink.Send(new AnalyticsEvent(DateTime.UtcNow, name, first, second), online: chosen && setting == 1);
    }

    public void rankinglistaan() => Track(nameof(rankinglistaan));
    public void rankinglistaan2() => Track(nameof(rankinglistaan2));
    public void avaapartsmenun() => Track(nameof(avaapartsmenun));
    public void avaapaintmenun() => Track(nameof(avaapaintmenun));
    public void avaatriplan() => Track(nameof(avaatriplan));
    public void ostaapartsin() => Track(nameof(ostaapartsin));
    public void ostaapaintin() => Track(nameof(ostaapaintin));
    public void shadows() => Track(nameof(shadows));
    public void invitee() => Track(nameof(invitee));
    public void faceleaderiin() => Track(nameof(faceleaderiin));
    public void experttiin() => Track(nameof(experttiin));
    public void sharee() => Track(nameof(sharee));
    public void restart() => Track(nameof(restart));

    public void bikesiin()
    {
        var p = this.Profile();
        Send(nameof(bikesiin), EventValue.Of("coinssei", p.readInt(ProfileKeys.Coins)), EventValue.Of("bike", p.readInt(ProfileKeys.Mopo)));
    }

    public void tracks() => Send(nameof(tracks), EventValue.Of("track", this.Profile().readInt(ProfileKeys.Maa)));

    public void doublecoins() => Send(nameof(doublecoins), EventValue.Of("coins", this.Profile().readInt(ProfileKeys.Coins)));

    public void playday() => Send(nameof(playday), EventValue.Of("dayis", this.Profile().readInt(ProfileKeys.HowManyDay)));

    /// <summary>The tracker of the scene, found by its object.</summary>
    public static eventtracker? Of(World world) => world.Find(ObjectName)?.GetComponent<eventtracker>();
}
