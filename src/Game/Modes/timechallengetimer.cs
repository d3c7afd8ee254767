using ClutchDrop.Engine;
using ClutchDrop.Game.Riding;

namespace ClutchDrop.Game.Modes;

/// <summary>A countdown of whole seconds on the label "timeattacktext" that crashes the rider when it runs out; shorter on the hardest tracks.</summary>
public sealed class timechallengetimer : Component
{
    public int timer = 20;
    public GameObject? timetext;

    public override void Start()
    {
        timetext = Find(SceneNames.TimeAttackText);
        InvokeRepeating(nameof(clock), 1f, 1f);
        timer -= Tracks.Of(this.Profile().readInt(ProfileKeys.Maa)).ChallengeCountdownCut;
    }

    public void clock()
    {
        if (timer <= 0) return;
        timer--;
        if (timetext?.GetComponent<Text>() is { } label) label.Value = timer.ToString(System.Globalization.CultureInfo.InvariantCulture) + " S.";
        if (timer == 0) Find(SceneNames.Player)?.GetComponent<BikeAnimation>()?.kaatuunytt();
    }
}
