using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Meta;

namespace ClutchDrop.Game.Modes;

/// <summary>
/// On "ridingworld": in free riding the bike starts in the world rather than on the strip, at the town's
/// edge or at the time attack's start; the ride's Time attack button takes the bike to the course.
/// </summary>
public sealed class freeride : Component
{
    public Vector3 freeridestart, timeattackstart;
    /// <summary>The ride menu's Time attack button, shown in free riding only.</summary>
    public GameObject? timeattackbutton;

    public override void Start()
    {
        var track = Tracks.Of(this.Profile().readInt(ProfileKeys.Maa));
        // The daily event is laid out on the town's streets: its ride starts at the town's edge.
        if (track.Mode == TrackMode.DailyEvent) MoveSpawn(freeridestart);
        if (!track.IsFreeRiding) return;
        timeattackbutton?.SetActive(true);
        var (place, x) = RideStart.Take(World);
        MoveSpawn(place switch
        {
            RideStartPlace.TimeAttack => timeattackstart,
            RideStartPlace.Anywhere => freeridestart with { X = x, Y = freeridestart.Y - Content.WorldLayout.Game.GroundAt(freeridestart.X) + Content.WorldLayout.Game.SurfaceAt(x) },
            _ => freeridestart,
        });
        if (place == RideStartPlace.Anywhere) ClearStart(x);
    }

    /// <summary>How far along the road from a ride's start nothing may stand: the bike's half length and a creature's reach.</summary>
    public const float StartClearance = 3f;

    /// <summary>
    /// A ride put down anywhere starts on a clear road: a creature standing where the bike is put is not there this
    /// ride. Else the bike appears inside it, knocks it over before the player has touched a control, and the knock
    /// sets the bike rolling, which the rolling bike's push then carries on up to its top speed.
    /// </summary>
    void ClearStart(float x)
    {
        foreach (var creature in World.FindObjectsOfType<CreatureKnock>())
            if (MathF.Abs(creature.Transform.Position.X - x) < StartClearance) creature.GameObject.SetActive(false);
    }

    /// <summary>The ride's Time attack button: the bike starts again before the course's start gate.</summary>
    public void totimeattack()
    {
        MoveSpawn(timeattackstart);
        Find("restart")?.GetComponent<restart>()?.restart2();
    }

    void MoveSpawn(Vector3 at)
    {
        if (Find("spawnplace") is { } spawn) spawn.Transform.Position = at;
    }
}
