namespace ClutchDrop.Game;

/// <summary>
/// A finished drag race as another player can race it: the bike as it was dressed, the rider, the times the
/// referee gave and one sample per fixed step from green to the finish line (the rider's reaction, standing
/// still, included). <see cref="ElapsedS"/> is the referee's time from green, so it is the samples' count
/// times <see cref="StepS"/>, within a step or two.
/// </summary>
public sealed class RecordedRun
{
    public const float FixedStep = 0.02f;

    /// <summary>The name a run carries for a rider who gave none.</summary>
    public const string NamelessRider = "Rider";

    public int Bike { get; init; }
    public string RiderName { get; init; } = "";
    /// <summary>The profile's paint values of the bike, by profile key, as the profile writes them.</summary>
    public IReadOnlyDictionary<string, string> Colours { get; init; } = new Dictionary<string, string>();
    /// <summary>The fitted part levels in <see cref="PartKind"/> order (0 reads as the stock part, 1).</summary>
    public int[] Parts { get; init; } = [];
    public RaceDistance Distance { get; init; }
    public float ReactionS { get; init; }
    public float ElapsedS { get; init; }
    public string GameVersion { get; init; } = "";
    public RunSample[] Samples { get; init; } = [];
    public float StepS { get; init; } = FixedStep;

    /// <summary>The same run under another rider's name.</summary>
    public RecordedRun WithRiderName(string name) => new()
    {
        Bike = Bike, RiderName = name, Colours = Colours, Parts = Parts, Distance = Distance,
        ReactionS = ReactionS, ElapsedS = ElapsedS, GameVersion = GameVersion, Samples = Samples, StepS = StepS,
    };
}
