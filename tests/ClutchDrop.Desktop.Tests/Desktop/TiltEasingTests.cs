/*
 * Drives one TiltEasing at 60 steps a second through a tap, a hold, a release and a hold the other
 * way; each phase starts from the tilt the last one left, so their order matters.
 */
using ClutchDrop.Desktop.Input;

namespace ClutchDrop.Tests.Desktop;

public class TiltEasingTests
{
    [Fact]
    public void A_tap_leans_a_little_a_held_key_leans_all_the_way_and_letting_go_comes_back()
    {
        var tilt = new TiltEasing();
        const float dt = 1f / 60f;
        float afterTap = tilt.Step(1, dt);
        Assert.InRange(afterTap, 0.001f, 0.1f);

        float prev = afterTap, maxStep = 0;
        for (int i = 0; i < 60; i++)
        {
            float v = tilt.Step(1, dt);
            maxStep = MathF.Max(maxStep, v - prev);
            prev = v;
        }
        Assert.InRange(prev, 0.97f, 1f);
        Assert.True(maxStep < 0.15f, "the tilt jumped by " + maxStep);

        for (int i = 0; i < 90; i++) tilt.Step(0, dt);
        Assert.InRange(tilt.Value, -0.01f, 0.01f);
        // An input of -5 must still settle within -1, full lean.
        for (int i = 0; i < 90; i++) tilt.Step(-5, dt);
        Assert.InRange(tilt.Value, -1f, -0.97f);
    }
}
