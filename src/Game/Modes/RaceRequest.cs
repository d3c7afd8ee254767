namespace ClutchDrop.Game.Modes;

/// <summary>What a headless race is asked to do.</summary>
public sealed record RaceRequest(int Track, int Bike, bool Manual = false, float Reaction = 0.05f, int Seed = 1)
{
    /// <summary>Values that replace the garage's, in the order speed, acceleration, wheelie, grip, durability.</summary>
    public int?[] Overrides { get; init; } = new int?[5];
    /// <summary>The profile already holds this bike's garage values (the caller's garage visit stored them).</summary>
    public bool GarageDone { get; init; }
    /// <summary>
    /// The race's world is built as a window's would be, with all it only shows (the track-side scenery, the sky,
    /// the ghost). Nobody sees a headless race, so by default they are left out; the ride is the same either way.
    /// </summary>
    public bool Drawn { get; init; }
}
