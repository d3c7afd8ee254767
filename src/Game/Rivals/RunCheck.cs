using ClutchDrop.Game.Content;

namespace ClutchDrop.Game;

/// <summary>
/// Whether a recorded run could have been ridden: its fields in range, its elapsed time its samples' own, and no
/// speed or step beyond what its bike can do with its fitted parts. The run does not carry the garage's upgrades
/// and tuning, so the bike's limit is the one its parts allow with the most favourable of them.
/// </summary>
public static class RunCheck
{
    /// <summary>The speed figure per scene unit per second (the bike and the opponent use the same).</summary>
    public const float SpeedFigurePerUnit = 4.7f;

    public const float MinElapsedS = 1f, MaxElapsedS = 180f, MaxReactionS = 10f;
    public const int MaxNameLength = 24, MaxColourText = 64, MaxVersionLength = 64;
    public const float MaxCoordinate = 1_000_000f, MaxPitch = 360f, MaxRpm = 30_000f;

    /// <summary>The window over which a run's speed is measured: short enough to catch a burst, long enough to ride over the physics' jitter.</summary>
    public const int SpeedWindowSteps = 10;

    /// <summary>A single step may be this much longer than the limit allows (a bounce over a kerb, a landing).</summary>
    public const float StepSlack = 1.5f;

    /// <summary>The nitro's push goes on to its limit plus this much per nitro level.</summary>
    const float NitroPerLevel = 10f, TopGearAllowance = 5f, Overshoot = 1.05f;

    /// <summary>Null when the run may be kept; otherwise why it is refused.</summary>
    public static string? Refusal(RecordedRun run, IReadOnlyList<BikeEntry> bikes)
    {
        if (FieldProblem(run, bikes.Count) is { } field) return field;
        var samples = run.Samples;
        for (int i = 0; i < samples.Length; i++)
            if (SampleProblem(samples[i]) is { } bad) return "sample " + i + ": " + bad;

        float own = samples.Length * run.StepS;
        if (MathF.Abs(run.ElapsedS - own) > 2 * run.StepS + 1e-4f)
            return "the elapsed time " + Seconds(run.ElapsedS) + " is not the samples' own " + Seconds(own) + " (" + samples.Length + " steps of " + run.StepS + " s)";

        float limit = SpeedLimit(bikes[run.Bike], run.Parts) / SpeedFigurePerUnit;
        float longest = limit * run.StepS * StepSlack + 0.01f;
        for (int i = 1; i < samples.Length; i++)
        {
            float dx = samples[i].X - samples[i - 1].X, dy = samples[i].Y - samples[i - 1].Y;
            float step = MathF.Sqrt(dx * dx + dy * dy);
            if (step > longest)
                return "step " + i + " covers " + step.ToString("0.000", Inv) + " units in " + run.StepS + " s: the bike rides at most " + longest.ToString("0.000", Inv);
        }
        for (int i = SpeedWindowSteps; i < samples.Length; i++)
        {
            float speed = MathF.Abs(samples[i].X - samples[i - SpeedWindowSteps].X) / (SpeedWindowSteps * run.StepS);
            if (speed > limit)
                return "the bike rides at " + (speed * SpeedFigurePerUnit).ToString("0", Inv) + " at step " + i + ", above its limit of " +
                       (limit * SpeedFigurePerUnit).ToString("0", Inv) + " with its parts and nitro";
        }
        return null;
    }

    /// <summary>
    /// The highest speed figure the bike's physics pushes it to with these parts: the garage's speed value at the
    /// most favourable tuning and with every upgrade, the top gear's allowance and the nitro's, and a little
    /// overshoot.
    /// </summary>
    public static float SpeedLimit(BikeEntry bike, IReadOnlyList<int> parts)
    {
        int Level(PartKind kind) => (int)kind < parts.Count && parts[(int)kind] > 0 ? parts[(int)kind] : 1;
        float tune = GarageHud.TuneMax;
        int m = Level(PartKind.Exhaust), t = Level(PartKind.Turbo), n = Level(PartKind.Nitro);
        float garage = tune * (tune * 0.3f + 1f) * (tune * 0.1f + 1f) * (bike.Showroom.Speed + 5 * t + 5 * m - 10);
        garage *= 1f + (rendertiedot.MotorSpeedPerLevel + rendertiedot.TurboBoostPerLevel) * (MaxUpgradeLevel - 1);
        return (garage + TopGearAllowance + NitroPerLevel * n) * Overshoot;
    }

    const int MaxUpgradeLevel = 10, MaxPartLevel = 5;

    static string? FieldProblem(RecordedRun run, int bikeCount)
    {
        if (run.Bike < 0 || run.Bike >= bikeCount) return "bike " + run.Bike + " is not one of the " + bikeCount + " bikes";
        if (string.IsNullOrWhiteSpace(run.RiderName)) return "the rider's name is missing";
        if (TextProblem("the rider's name", run.RiderName, MaxNameLength) is { } name) return name;
        if (run.Colours.Count > RunCodec.MaxColours) return "the run has more than " + RunCodec.MaxColours + " colour values";
        foreach (var (key, value) in run.Colours)
        {
            if (key.Length == 0) return "a colour key is empty";
            if ((TextProblem("a colour key", key, MaxColourText) ?? TextProblem("a colour value", value, MaxColourText)) is { } colour) return colour;
        }
        if (run.Parts.Length != Enum.GetValues<PartKind>().Length) return "the run has " + run.Parts.Length + " part levels, not " + Enum.GetValues<PartKind>().Length;
        if (run.Parts.Any(level => level < 0 || level > MaxPartLevel)) return "a part level is outside 0 to " + MaxPartLevel;
        if (run.Distance is not (RaceDistance.EighthMile or RaceDistance.QuarterMile or RaceDistance.Mile)) return "the distance " + run.Distance + " is not a race distance";
        if (run.StepS != RecordedRun.FixedStep) return "the step is " + run.StepS + " s, not the race's " + RecordedRun.FixedStep + " s";
        if (!float.IsFinite(run.ElapsedS) || run.ElapsedS < MinElapsedS || run.ElapsedS > MaxElapsedS)
            return "the elapsed time " + run.ElapsedS + " s is outside " + MinElapsedS + " to " + MaxElapsedS + " s";
        if (!float.IsFinite(run.ReactionS) || run.ReactionS < 0 || run.ReactionS > MaxReactionS || run.ReactionS >= run.ElapsedS)
            return "the reaction " + run.ReactionS + " s is outside 0 to " + MaxReactionS + " s or not shorter than the elapsed time";
        if (TextProblem("the game version", run.GameVersion, MaxVersionLength) is { } version) return version;
        int min = (int)(MinElapsedS / RecordedRun.FixedStep), max = (int)(MaxElapsedS / RecordedRun.FixedStep) + 2;
        if (run.Samples.Length < min || run.Samples.Length > max) return "the run has " + run.Samples.Length + " samples: " + min + " to " + max + " are a race";
        return null;
    }

    static string? SampleProblem(RunSample s)
    {
        if (!float.IsFinite(s.X) || !float.IsFinite(s.Y) || MathF.Abs(s.X) > MaxCoordinate || MathF.Abs(s.Y) > MaxCoordinate) return "the position is out of range";
        if (!float.IsFinite(s.Pitch) || MathF.Abs(s.Pitch) > MaxPitch) return "the pitch " + s.Pitch + " is outside -" + MaxPitch + " to " + MaxPitch;
        if (!float.IsFinite(s.WheelTurn)) return "the wheel's turn is not a number";
        if (!float.IsFinite(s.Rpm) || s.Rpm < 0 || s.Rpm > MaxRpm) return "the revs " + s.Rpm + " are outside 0 to " + MaxRpm;
        return null;
    }

    static string? TextProblem(string what, string s, int max) =>
        s.Length > max ? what + " is longer than " + max + " characters"
        : s.Any(char.IsControl) ? what + " has control characters"
        : null;

    static readonly System.Globalization.CultureInfo Inv = System.Globalization.CultureInfo.InvariantCulture;

    static string Seconds(float s) => s.ToString("0.000", Inv) + " s";
}
