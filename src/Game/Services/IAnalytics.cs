namespace ClutchDrop.Game;

/// <summary>
/// The analytics service: takes an event and returns at once. Nothing comes back; a send that fails later is
/// dropped. <paramref name="online"/> says whether the player lets it leave the machine.
/// </summary>
public interface IAnalytics
{
    void Send(AnalyticsEvent e, bool online);
}
