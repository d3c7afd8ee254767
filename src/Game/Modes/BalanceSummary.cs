using System.Globalization;

namespace ClutchDrop.Game.Modes;

/// <summary>
/// What the balance report says about the difficulty curve: the win share of each opponent list, the
/// longest run of lost tracks, and the tracks where the margin jumps from one track to the next.
/// </summary>
public static class BalanceSummary
{
    /// <summary>A margin change between neighbouring tracks of at least this many seconds counts as a jump.</summary>
    public const float JumpSeconds = 1f;

    public static IReadOnlyList<(int Cup, int Wins, int Races)> WinShares(IReadOnlyList<BalanceRow> rows) =>
        rows.GroupBy(r => Tracks.Of(r.Track).Cup).OrderBy(g => g.Key).Select(g => (g.Key, g.Count(r => r.Won), g.Count())).ToList();

    /// <summary>The longest run of lost (or unfinished) tracks in track order: first and last track, 0 and 0 when none.</summary>
    public static (int From, int To) LongestLosingStreak(IReadOnlyList<BalanceRow> rows)
    {
        int run = 0, bestLength = 0, bestEnd = 0;
        foreach (var r in rows.OrderBy(r => r.Track))
        {
            run = r.Won ? 0 : run + 1;
            if (run > bestLength) (bestLength, bestEnd) = (run, r.Track);
        }
        return bestLength == 0 ? (0, 0) : (bestEnd - bestLength + 1, bestEnd);
    }

    /// <summary>Neighbouring tracks of the same list whose margins differ by <see cref="JumpSeconds"/> or more, largest first.</summary>
    public static IReadOnlyList<(int Track, float From, float To)> Jumps(IReadOnlyList<BalanceRow> rows)
    {
        var ordered = rows.OrderBy(r => r.Track).ToList();
        var jumps = new List<(int, float, float)>();
        for (int i = 1; i < ordered.Count; i++)
        {
            var (a, b) = (ordered[i - 1], ordered[i]);
            if (a.Margin is not { } ma || b.Margin is not { } mb || Tracks.Of(a.Track).Cup != Tracks.Of(b.Track).Cup) continue;
            if (MathF.Abs(mb - ma) >= JumpSeconds) jumps.Add((b.Track, ma, mb));
        }
        return jumps.OrderByDescending(j => MathF.Abs(j.Item3 - j.Item2)).ToList();
    }

    public static string Text(IReadOnlyList<BalanceRow> rows, int shownJumps = 12)
    {
        var inv = CultureInfo.InvariantCulture;
        var lines = new List<string>();
        int total = rows.Count(r => r.Won);
        lines.Add("won " + total + " of " + rows.Count + " tracks");
        foreach (var (cup, wins, races) in WinShares(rows))
        {
            var first = rows.Where(r => Tracks.Of(r.Track).Cup == cup).Min(r => r.Track);
            lines.Add(string.Format(inv, "  list {0} (tracks {1}-{2}, {3}): won {4} of {5} ({6:0}%)", cup, first, first + races - 1,
                TimeSlipReport.Distance(Tracks.Of(first).Distance), wins, races, 100.0 * wins / Math.Max(1, races)));
        }
        var (from, to) = LongestLosingStreak(rows);
        lines.Add(from == 0 ? "no track lost" : "longest losing streak: " + (to - from + 1) + " tracks, " + from + " to " + to);
        var jumps = Jumps(rows);
        lines.Add(jumps.Count == 0 ? "no margin jumps of " + JumpSeconds.ToString("0.0", inv) + " s or more"
            : jumps.Count + " margin jumps of " + JumpSeconds.ToString("0.0", inv) + " s or more" + (jumps.Count > shownJumps ? " (the largest " + shownJumps + ")" : "") + ":");
        foreach (var (track, a, b) in jumps.Take(shownJumps))
            lines.Add(string.Format(inv, "  track {0}: {1:+0.00;-0.00} s to {2:+0.00;-0.00} s", track, a, b));
        return string.Join("\n", lines) + "\n";
    }
}
