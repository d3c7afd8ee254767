using ClutchDrop.Game.Modes;

namespace ClutchDrop.Tests.Modes;

public class DifficultyLadderTests
{
    /// <summary>"level losses wins0 wins1 wins2".</summary>
    static DifficultyLadder L(string s)
    {
        var v = s.Split(' ').Select(int.Parse).ToArray();
        return new DifficultyLadder(v[0], v[1], v[2], v[3], v[4]);
    }

    [Theory]
    [InlineData("0 0 1 2 1", "0 1 0 0 0")]   // a loss at level 0 adds to the streak and clears the win counters
    [InlineData("0 2 0 0 0", "0 3 0 0 0")]
    [InlineData("0 3 4 0 0", "-1 3 0 0 0")]  // the fourth loss drops a level and keeps the streak
    [InlineData("1 0 4 2 1", "0 0 0 0 0")]
    [InlineData("3 1 0 0 2", "2 1 0 0 0")]
    [InlineData("-1 3 1 0 0", "-1 3 0 0 0")]
    public void A_loss(string before, string after) => Assert.Equal(L(after), L(before).AfterLoss());

    [Theory]
    // big wins (more than 2 s)
    [InlineData(-2.5f, "2 0 0 0 2", "3 0 0 0 0")]
    [InlineData(-2.5f, "3 0 0 0 2", "2 0 0 0 0")]    // from 3 a third big win goes back to 2
    [InlineData(-2.5f, "-1 0 0 0 2", "2 0 0 0 0")]
    [InlineData(-2.5f, "0 2 1 1 1", "0 0 2 2 2")]    // a win ends the losing streak
    // clear wins (1.1 to 2 s); exactly 2 s is one of them
    [InlineData(-1.5f, "3 0 0 1 0", "3 0 0 1 0")]
    [InlineData(-1.5f, "2 0 0 2 0", "3 0 0 0 0")]
    [InlineData(-1.5f, "-1 0 0 2 0", "0 0 0 0 0")]
    [InlineData(-1.5f, "1 0 3 1 0", "1 0 4 2 0")]
    [InlineData(-2f, "0 0 0 0 0", "0 0 1 1 0")]
    // narrow wins; exactly 1.1 s is one of them
    [InlineData(-0.5f, "0 0 4 0 0", "1 0 0 0 0")]
    [InlineData(-0.5f, "1 0 3 0 0", "1 0 4 0 0")]
    [InlineData(-0.5f, "-1 3 0 0 0", "0 0 0 0 0")]
    [InlineData(-0.5f, "2 0 4 1 1", "2 0 4 1 1")]
    [InlineData(-0.5f, "3 0 4 1 1", "3 0 4 1 1")]
    [InlineData(-1.1f, "0 0 0 0 0", "0 0 1 0 0")]
    public void A_win_by_its_margin(float margin, string before, string after) => Assert.Equal(L(after), L(before).AfterWin(margin));

    [Theory]
    [InlineData("2 1 0 0 2", "3 0 0 0 0")]
    [InlineData("2 1 0 0 1", "2 0 0 1 2")]   // at level 2 the narrow-win counter stays
    [InlineData("3 0 0 0 2", "2 0 0 0 0")]
    [InlineData("0 2 0 0 0", "0 0 1 1 1")]
    public void A_big_win_counted_at_a_restart(string before, string after) => Assert.Equal(L(after), L(before).AfterUnfinishedBigWin());

    [Fact]
    public void Four_losses_from_a_new_profile_drop_to_the_easiest_level_and_one_narrow_win_brings_it_back()
    {
        var ladder = new DifficultyLadder();
        for (int i = 0; i < 4; i++) ladder = ladder.AfterLoss();
        Assert.Equal(L("-1 3 0 0 0"), ladder);
        Assert.Equal(L("0 0 0 0 0"), ladder.AfterWin(-0.3f));
    }
}
