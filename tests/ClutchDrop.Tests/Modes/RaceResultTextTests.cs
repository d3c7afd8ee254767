/*
 * Pins the exact wording of the race result, spaces and line breaks included, by comparing whole
 * strings from RaceResultText. Win and Loss are called directly with plain figures, so no race or
 * world is needed.
 */
using ClutchDrop.Game.Modes;

namespace ClutchDrop.Tests.Modes;

public class RaceResultTextTests
{
    /// <summary>
    /// An opponent still on the road has a null time, shown as a dash with no line after it; a
    /// known time is followed by a line break and a space. Numbers drop trailing zeros and extra
    /// decimals: 12 stays 12, 14.125 is kept whole and 9.0004 becomes 9.
    /// </summary>
    [Theory]
    [InlineData(3260, 0.25f, 10.5f, "Mike", 0.3f, null, "You Won!\n3260 coins\n\nYour Reaction: 0.25\n Time:10.5\n \nMike Reaction: 0.3\n Time:-")]
    [InlineData(3260, 0.25f, 10.5f, "Mike", 0.3f, 11.75f, "You Won!\n3260 coins\n\nYour Reaction: 0.25\n Time:10.5\n \nMike Reaction: 0.3\n Time:11.75\n ")]
    [InlineData(13000, 1.25f, 12f, "Big Al", 0.45f, 14.125f, "You Won!\n13000 coins\n\nYour Reaction: 1.25\n Time:12\n \nBig Al Reaction: 0.45\n Time:14.125\n ")]
    [InlineData(5020, 1f, 9.0004f, "Ann", 0.05f, null, "You Won!\n5020 coins\n\nYour Reaction: 1\n Time:9\n \nAnn Reaction: 0.05\n Time:-")]
    [InlineData(3020, 0.01f, 20.25f, "Ann", 0.5f, null, "You Won!\n3020 coins\n\nYour Reaction: 0.01\n Time:20.25\n \nAnn Reaction: 0.5\n Time:-")]
    public void Win_texts(int prize, float reaction, float time, string opponent, float opponentReaction, float? opponentTime, string text) =>
        Assert.Equal(text, RaceResultText.Win(prize, reaction, time, opponent, opponentReaction, opponentTime));

    /// <summary>
    /// A loss takes a plain opponent time, not a nullable one, and ends with the tuning advice.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 10f, "Mike", 0.3f, 9f, "You lost!\n\nYour Reaction: 0.25\n Time:10\n\n Mike Reaction: 0.3\n Time:9\n\n Try to tune or Upgrade your bike")]
    [InlineData(1.25f, 10f, "Mike", 0.3f, 9f, "You lost!\n\nYour Reaction: 1.25\n Time:10\n\n Mike Reaction: 0.3\n Time:9\n\n Try to tune or Upgrade your bike")]
    [InlineData(2f, 15.5f, "Big Al", 0.125f, 14.875f, "You lost!\n\nYour Reaction: 2\n Time:15.5\n\n Big Al Reaction: 0.125\n Time:14.875\n\n Try to tune or Upgrade your bike")]
    public void Loss_texts(float reaction, float time, string opponent, float opponentReaction, float opponentTime, string text) =>
        Assert.Equal(text, RaceResultText.Loss(reaction, time, opponent, opponentReaction, opponentTime));
}
