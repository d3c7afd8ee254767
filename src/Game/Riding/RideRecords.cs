namespace ClutchDrop.Game.Riding;

/// <summary>
/// The stunt counters and the second wheelie record that the achievements read. Each says what it counts; the
/// ride calls the ones it can measure, and the world's own pieces call theirs where the event happens.
/// </summary>
public static class RideRecords
{
    /// <summary>"stuntsrecord": a tail scrape that ended, or a strike on a racing car that paid.</summary>
    public static void Stunt(ProfileStore p) => Count(p, ProfileKeys.StuntsRecord);

    /// <summary>"fliprecord": a full turn of the bike nose over tail while no wheel touches the ground.</summary>
    public static void Flip(ProfileStore p) => Count(p, ProfileKeys.FlipRecord);

    /// <summary>"donutsrecord": a full circle of the bike turned about its front wheel on the spot (a donut).</summary>
    public static void Donut(ProfileStore p) => Count(p, ProfileKeys.DonutsRecord);

    /// <summary>"looprecord": a loop of the road ridden through.</summary>
    public static void Loop(ProfileStore p) => Count(p, ProfileKeys.LoopRecord);

    /// <summary>"lapsrecord": a time-attack lap finished through all its gates.</summary>
    public static void LapFinished(ProfileStore p) => Count(p, ProfileKeys.LapsRecord);

    /// <summary>"challengeopened": a point of the wheelie challenge reached.</summary>
    public static void ChallengePointReached(ProfileStore p) => Count(p, ProfileKeys.ChallengeOpened);

    /// <summary>"bowlings": a creature or a prop of the world knocked over by the bike.</summary>
    public static void KnockedOver(ProfileStore p) => Count(p, ProfileKeys.Bowlings);

    /// <summary>"myrecord2": the longest ride on the front wheel alone (a stoppie), in metres; true when it is a new record.</summary>
    public static bool StoppieEnded(ProfileStore p, float metres)
    {
        if (!float.IsFinite(metres) || metres <= p.readFloat(ProfileKeys.MyRecord2)) return false;
        p.writeFloat(ProfileKeys.MyRecord2, metres);
        return true;
    }

    static void Count(ProfileStore p, string key) => p.writeInt(key, p.readInt(key) + 1);
}
