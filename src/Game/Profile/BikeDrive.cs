namespace ClutchDrop.Game;

/// <summary>A bike's own drive-train figures, the ones that are not riding settings of the controller.</summary>
public sealed class BikeDrive
{
    /// <summary>How much a manual shift moves the speed limit.</summary>
    public required float LimitStep { get; init; }
    /// <summary>How much manual gears lower the garage's top speed.</summary>
    public required int ManualSpeedReduction { get; init; }
    /// <summary>How far a held throttle lifts the engine per step in manual mode, by gear (0 is reverse); higher gears add nothing.</summary>
    public required float[] ManualRevSteps { get; init; }
    /// <summary>How far the engine revs per step before the start with throttle and clutch held.</summary>
    public required float ClutchRevStep { get; init; }
    /// <summary>The nitro push per unit of the nitro slider.</summary>
    public required float NitroPush { get; init; }

    public float ManualRevStep(int gear) => gear >= 0 && gear < ManualRevSteps.Length ? ManualRevSteps[gear] : 0f;
}
