/*
 * Checks the balance tools in three steps: which bike the career plan rides on which track,
 * whether races give the same rows on one thread as on several, and how BalanceSummary condenses
 * rows into win shares, streaks and jumps. The first two run the game's own tables and races,
 * while the summary is fed rows made up by Row, so its expected figures can be counted by hand.
 */
using ClutchDrop.Game;
using ClutchDrop.Game.Content;
using ClutchDrop.Game.Modes;

namespace ClutchDrop.Tests.Modes;

/// <summary>The balance report: the career's bikes, races that run side by side unchanged, and what the summary reads.</summary>
public class BalanceReportTests
{
    [Fact]
    public void The_career_plan_buys_the_next_bike_before_the_first_race_the_won_prizes_pay_for()
    {
        var plan = BalanceRun.CareerPlan(startCoins: 0);
        Assert.Equal(0, plan[1]);
        // The plan is indexed by track number, and this range covers tracks 2 to LastRace.
        int firstChange = Enumerable.Range(2, Tracks.LastRace - 1).First(t => plan[t] != plan[t - 1]);
        Assert.Equal(1, plan[firstChange]);
        int paid = Enumerable.Range(1, firstChange - 1).Sum(t => Tracks.Of(t).WinPrize);
        int paidBefore = paid - Tracks.Of(firstChange - 1).WinPrize;
        // The price must lie above what was won one race earlier and within what is won by now.
        // With prizes of 3000 and a change at track 5, that would be 9001 to 12 000.
        Assert.InRange(ShowroomEntry.All[1].Prize, paidBefore + 1, paid);
        for (int t = 2; t <= Tracks.LastRace; t++) Assert.True(plan[t] >= plan[t - 1], "a bike was given back at track " + t);

        // Half of int.MaxValue buys the best bike at once and still leaves about a billion for
        // prizes before an int overflows.
        Assert.All(BalanceRun.CareerPlan(startCoins: int.MaxValue / 2)[1..], b => Assert.Equal(BikeCatalogue.Count - 1, b));
    }

    [Fact]
    public void Races_run_side_by_side_give_what_they_give_one_after_another()
    {
        int[] tracks = { 3, 60, 120, 250, 330, 410 };
        var alone = BalanceRun.Run(t => t > 100 ? 6 : 2, 0.1f, seed: 5, tracks, threads: 1);
        var together = BalanceRun.Run(t => t > 100 ? 6 : 2, 0.1f, seed: 5, tracks, threads: tracks.Length);
        Assert.Equal(alone, together);
        Assert.Equal(tracks, alone.Select(r => r.Track));
        Assert.All(alone, r => Assert.NotNull(r.PlayerFinish));
    }

    /// <summary>
    /// A positive margin goes with a win: 0.5 sets 10 s against 10.5 s. The winner is passed
    /// separately and not worked out from the margin.
    /// </summary>
    static BalanceRow Row(int track, float? margin, bool won) =>
        new(track, 0, 10f, margin is { } m ? 10f + m : null, margin, won ? "player" : "opponent", won ? 3000 : 0);

    [Fact]
    public void The_summary_counts_wins_per_list_the_longest_losing_run_and_the_jumps_of_the_margin()
    {
        var rows = new List<BalanceRow>();
        for (int t = 1; t <= 200; t++)
        {
            bool lost = t is >= 40 and <= 46 or >= 150 and <= 152;
            float margin = t == 120 ? 3.5f : lost ? -0.5f : 0.5f;
            rows.Add(Row(t, margin, !lost));
        }
        Assert.Equal([(1, 93, 100), (2, 97, 100)], BalanceSummary.WinShares(rows));
        Assert.Equal((40, 46), BalanceSummary.LongestLosingStreak(rows));
        // Into and out of track 120; the wins-to-losses steps (1 s) count too; none across the list border.
        var jumps = BalanceSummary.Jumps(rows);
        // Track 120 steps from 0.5 to 3.5 and back, two jumps of 3 s. They are equal in size, so
        // they are sorted by track before comparing.
        Assert.Equal([120, 121], jumps.Take(2).Select(j => j.Track).Order());
        Assert.Contains(jumps, j => j.Track == 40);
        Assert.DoesNotContain(jumps, j => j.Track == 101);
        var text = BalanceSummary.Text(rows);
        Assert.Contains("list 1 (tracks 1-100, 1/8 mile): won 93 of 100 (93%)", text);
        Assert.Contains("longest losing streak: 7 tracks, 40 to 46", text);
    }
}
