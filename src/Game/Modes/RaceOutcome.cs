namespace ClutchDrop.Game.Modes;

/// <summary>A finished headless race: the referee's outcome (its prize; the coins the ride gained in all), and both riders' slips.</summary>
public sealed record RaceOutcome(RaceRequest Request, int[] Values, string Winner, float? Margin, int Prize, int CoinsGained, string MenuText,
    double WallMs, float SimulatedSeconds, RiderSlip Player, RiderSlip Opponent, string OpponentName, int TrapSpeed, float NominalMetres)
{
    public bool Finished => Player.Finished;
    public bool Won => Winner == "player";
}
