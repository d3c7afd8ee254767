/*
 * Lets a bot race on three pairs of track and bike and checks that SkidMarks stays empty although
 * grounded wheels had marks switched on.
 */
using ClutchDrop.Engine;
using ClutchDrop.Game.Modes;

namespace ClutchDrop.Tests.Modes;

public class HeadlessRaceTests
{
    [Theory]
    [InlineData(150, 13)]
    [InlineData(250, 5)]
    [InlineData(450, 13)]
    public void A_headless_race_lays_no_tyre_marks_though_its_wheels_would(int track, int bike)
    {
        // Latched over the whole race: if no grounded wheel ever asked for marks, a count of 0
        // would prove nothing.
        bool wouldMark = false;
        SkidMarks? marks = null;
        var outcome = BotRace.Race(new RaceRequest(track, bike), afterFrame: w =>
        {
            // Fetched once and kept, so that its count can be read after the race has returned.
            marks ??= w.Find("skidmarks")!.GetComponent<SkidMarks>();
            foreach (var wheel in w.Find("mopo")!.GetComponentsInChildren<WheelCollider>())
                wouldMark |= wheel.SkidMarksOn && wheel.IsGrounded;
        });
        Assert.True(outcome.Finished);
        Assert.True(wouldMark, "the launch should have asked for marks");
        Assert.Equal(0, marks!.Count);
    }
}
