namespace ClutchDrop.Game.Modes;

/// <summary>
/// The referee's result texts. Numbers take the three-decimal form, which drops the digit before the
/// point below 1, so reactions below a second get a "0" put back in front.
/// </summary>
public static class RaceResultText
{
    static string Three(float v) => NumberFormat.Decimals(v, 3);

    /// <summary>The win text; the opponent's time reads "-" until it has finished (<paramref name="opponentTime"/> null).</summary>
    public static string Win(int prize, float reaction, float time, string opponent, float opponentReaction, float? opponentTime)
    {
        var head = "You Won!\n" + prize + (reaction < 1 ? " coins\n\nYour Reaction: 0" : " coins\n\nYour Reaction: ") + Three(reaction)
                   + "\n Time:" + Three(time) + "\n \n" + opponent + " Reaction: 0" + Three(opponentReaction);
        return opponentTime is { } t ? head + "\n Time:" + Three(t) + "\n " : head + "\n Time:-";
    }

    public static string Loss(float reaction, float time, string opponent, float opponentReaction, float opponentTime) =>
        "You lost!\n\nYour Reaction: " + (reaction < 1 ? "0" : "") + Three(reaction) + "\n Time:" + Three(time)
        + "\n\n " + opponent + " Reaction: 0" + Three(opponentReaction) + "\n Time:" + Three(opponentTime) + "\n\n Try to tune or Upgrade your bike";
}
