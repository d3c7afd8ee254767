using System.Globalization;
using System.Text;
using ClutchDrop.Engine;
using ClutchDrop.Game.Content;

namespace ClutchDrop.Game.Modes;

/// <summary>One bike's figures over a mile in stock trim: top speed and the times from its own launch (reaction left out).</summary>
public sealed record BikeFigureRow(int Bike, string Title, float TopSpeed, float? T60ft, float? Eighth, float? Quarter, float? Trap, float? Mile);

/// <summary>
/// The bikes' figures as a new player's garage gives them (stock parts, default tuning), each ridden over a
/// mile by the rider bot: what the README's table shows, what the balance of the bikes is checked against.
/// </summary>
public static class BikeFigures
{
    /// <summary>The bot's reaction; the times leave it out, so they are the bike's alone.</summary>
    public const float Reaction = 0.3f;

    /// <summary>The first mile track: the race long enough for every mark.</summary>
    public static int MileTrack => Enumerable.Range(1, Tracks.LastRace).First(t => Tracks.Of(t).Distance == RaceDistance.Mile);

    /// <summary>
    /// One bike's row; <paramref name="acc"/> replaces its garage acceleration value when given, and
    /// <paramref name="garage"/> prepares the new player's profile (fitted parts, tuning) before the garage computes the values.
    /// </summary>
    public static BikeFigureRow Of(int bike, int? acc = null, int seed = 1, Action<KeyValueStore>? garage = null)
    {
        var profile = new KeyValueStore();
        garage?.Invoke(profile);
        var o = BotRace.Race(new RaceRequest(MileTrack, bike, Reaction: Reaction, Seed: seed) { Overrides = new int?[] { null, acc, null, null, null } }, profile);
        var p = o.Player;
        float r = p.Reaction ?? Reaction;
        float? Since(float? t) => t - r;
        float top = p.Trace.Count == 0 ? 0f : p.Trace.Max(s => s.Y);
        int quarter = Array.FindIndex(RaceSplits.Marks, m => m.Key == "quarter");
        int eighth = Array.FindIndex(RaceSplits.Marks, m => m.Key == "eighth");
        return new BikeFigureRow(bike, BikeCatalogue.Bikes[bike].Title, top, Since(p.MarkTime(0)), Since(p.MarkTime(eighth)), Since(p.MarkTime(quarter)),
            p.MarkSpeed(quarter), Since(p.Finish));
    }

    /// <summary>Every bike's row, raced side by side.</summary>
    public static BikeFigureRow[] All(int? threads = null)
    {
        var rows = new BikeFigureRow[BikeCatalogue.Count];
        Parallel.For(0, rows.Length, new ParallelOptions { MaxDegreeOfParallelism = threads ?? Environment.ProcessorCount }, b => rows[b] = Of(b));
        return rows;
    }

    /// <summary>The rows as a Markdown table (speeds are the dashboard's km/h, times in seconds).</summary>
    public static string Table(IEnumerable<BikeFigureRow> rows)
    {
        var inv = CultureInfo.InvariantCulture;
        static string T(float? v, CultureInfo inv) => v is { } x ? x.ToString("0.00", inv) : "-";
        var sb = new StringBuilder("| # | Bike | Top speed | 60 ft | 1/8 mile | 1/4 mile | Trap | Mile |\n|---|---|---|---|---|---|---|---|\n");
        foreach (var r in rows)
            sb.Append("| ").Append(r.Bike.ToString(inv)).Append(" | ").Append(r.Title).Append(" | ").Append(r.TopSpeed.ToString("0", inv))
              .Append(" | ").Append(T(r.T60ft, inv)).Append(" | ").Append(T(r.Eighth, inv)).Append(" | ").Append(T(r.Quarter, inv))
              .Append(" | ").Append(r.Trap is { } s ? s.ToString("0", inv) : "-").Append(" | ").Append(T(r.Mile, inv)).Append(" |\n");
        return sb.ToString();
    }
}
