using ClutchDrop.Engine;

namespace ClutchDrop.Game.Modes;

/// <summary>The town's switch: on the daily event's track (0 and below) its first child, the event's town, is shown.</summary>
public sealed class townmaster : Component
{
    public override void Start()
    {
        if (Tracks.Of(this.Profile().readInt(ProfileKeys.Maa)).Mode == TrackMode.DailyEvent && transform.ChildCount > 0)
            transform.GetChild(0).GameObject.SetActive(true);
    }
}
