using System.Numerics;

namespace ClutchDrop.Game.Modes;

/// <summary>
/// One rider's figures of a drag race: reaction, the time and speed at each mark, the finish, and the
/// speed over the distance with the gear changes and the nitro, for the slip card's plot. Times count
/// from green, as the referee's clock does; speeds are speed figures (km/h on the dashboard); a figure
/// the rider never reached is null.
/// </summary>
public sealed class RiderSlip
{
    public float? Reaction;
    public readonly float?[] MarkTimes = new float?[RaceSplits.Marks.Length];
    public readonly float?[] MarkSpeeds = new float?[RaceSplits.Marks.Length];
    public float? Finish, FinishSpeed;

    /// <summary>(metres from the start line, speed figure), one per fixed step from green to the finish.</summary>
    public readonly List<Vector2> Trace = new();
    /// <summary>Metres at which the gear went up or down, and the gear it went to.</summary>
    public readonly List<(float Metres, int Gear)> GearChanges = new();
    /// <summary>Metres at which the nitro was lit.</summary>
    public readonly List<float> NitroAt = new();

    public bool Finished => Finish.HasValue;

    public float? MarkTime(int mark) => MarkTimes[mark];
    public float? MarkSpeed(int mark) => MarkSpeeds[mark];

    public void Clear()
    {
        Reaction = Finish = FinishSpeed = null;
        Array.Clear(MarkTimes);
        Array.Clear(MarkSpeeds);
        Trace.Clear();
        GearChanges.Clear();
        NitroAt.Clear();
    }
}
