namespace ClutchDrop.Game.Modes;

/// <summary>
/// The race clock of the referee and the opponent: it counts fixed steps of 0.02 s whatever the engine's
/// real step, and the green light comes at 6; every lap time runs from green.
/// </summary>
public static class RaceClock
{
    /// <summary>Seconds added per fixed step.</summary>
    public const float Step = 0.02f;

    /// <summary>The clock reading at the green light.</summary>
    public const float GreenAt = 6f;

    /// <summary>Race time since green for a clock reading.</summary>
    public static float SinceGreen(float clock) => clock - GreenAt;
}
