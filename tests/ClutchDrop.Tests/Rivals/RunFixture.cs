using ClutchDrop.Game;

namespace ClutchDrop.Tests.Rivals;

/// <summary>
/// Runs as a ride leaves them: the rider still through the reaction, then pulling away toward a top speed with
/// the suspension working, a wheelie at the launch, the rear wheel turning with the road and the revs climbing
/// through the gears.
/// </summary>
public static class RunFixture
{
    public static readonly int[] StockParts = [1, 1, 1, 1, 1, 1];

    /// <param name="topUnitsPerS">the speed the run pulls toward, scene units per second</param>
    /// <param name="metres">the length of the run in scene units</param>
    public static RecordedRun Ride(int bike = 0, float topUnitsPerS = 12f, float metres = 402.336f, float reaction = 0.35f,
        int[]? parts = null, RaceDistance distance = RaceDistance.QuarterMile, string rider = "Rider", float startX = 120f)
    {
        const float step = RecordedRun.FixedStep, radius = 0.3f;
        var samples = new List<RunSample>();
        float x = startX, v = 0f, wheel = 0f, t = 0f;
        while (x - startX < metres)
        {
            bool moving = t >= reaction;
            float since = t - reaction;
            if (moving) v += (topUnitsPerS - v) * step / 4f;
            x += v * step;
            wheel += v * step / radius * (180f / MathF.PI);
            float pitch = moving && since < 1.5f ? 12f * MathF.Sin(since / 1.5f * MathF.PI) : 0f;
            float y = 0.5f + 0.01f * MathF.Sin(t * 9f);
            float rpm = moving ? 2000f + (since % 3f) * 2500f : 1500f;
            samples.Add(new RunSample(x, y, pitch, wheel, rpm));
            t += step;
        }
        return new RecordedRun
        {
            Bike = bike, RiderName = rider, Parts = parts ?? StockParts, Distance = distance, ReactionS = reaction,
            ElapsedS = samples.Count * step, GameVersion = "1.4.0", Samples = samples.ToArray(),
            Colours = new Dictionary<string, string> { ["0color1"] = "0.8", ["0color2"] = "0.1", ["0color3"] = "0.25" },
        };
    }

    /// <summary>A copy of a run with some of its fields or samples changed.</summary>
    public static RecordedRun With(this RecordedRun r, Func<RunSample[], RunSample[]>? samples = null, float? elapsed = null, int? bike = null,
        int[]? parts = null, string? rider = null, RaceDistance? distance = null, float? reaction = null, float? stepS = null,
        string? version = null, IReadOnlyDictionary<string, string>? colours = null) => new()
    {
        Bike = bike ?? r.Bike, RiderName = rider ?? r.RiderName, Colours = colours ?? r.Colours, Parts = parts ?? r.Parts,
        Distance = distance ?? r.Distance, ReactionS = reaction ?? r.ReactionS, ElapsedS = elapsed ?? r.ElapsedS,
        GameVersion = version ?? r.GameVersion, Samples = samples?.Invoke((RunSample[])r.Samples.Clone()) ?? r.Samples, StepS = stepS ?? r.StepS,
    };
}
