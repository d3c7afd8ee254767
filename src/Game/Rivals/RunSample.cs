namespace ClutchDrop.Game;

/// <summary>
/// The rider's bike at one fixed step of a recorded run: its x and y in scene units, its pitch in degrees, the
/// rear wheel's turn in degrees (kept modulo 360: a replay shows the wheel, it does not count its turns) and the
/// engine's revs.
/// </summary>
public readonly record struct RunSample(float X, float Y, float Pitch, float WheelTurn, float Rpm);
