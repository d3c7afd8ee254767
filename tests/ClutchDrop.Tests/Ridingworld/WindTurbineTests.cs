/*
 * Checks the wind turbines of the free-ride world: their number and place against the world
 * layout, then the motion of the first one. The animation clip serves as the reference, so the
 * rotor is compared with the pose sampled from it after the ride has run on.
 */
using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Content;
using ClutchDrop.Game.Modes;

namespace ClutchDrop.Tests.Ridingworld;

public class WindTurbineTests
{
    [Fact]
    public void The_turbines_behind_the_open_road_turn_their_blades_by_their_clip_at_a_fifth_of_its_speed()
    {
        var ride = RidingWorldTests.FreeRide();
        var turbines = ride.World.AllObjects().Where(o => o.Name == "windturbine").ToList();
        Assert.Equal(WorldLayout.Game.Turbines.Length, turbines.Count);
        // Equal counts would also pass with no turbines at all, and turbines[0] below needs one.
        Assert.NotEmpty(turbines);
        foreach (var t in turbines)
        {
            Assert.Equal("open", WorldLayout.Game.ZoneAt(t.Transform.Position.X));
            Assert.True(t.Transform.Position.Z > OpenWorld.FarKerb, "behind the road, seen past it from the lane");
        }
        var anim = turbines[0].GetComponent<Animator>()!;
        Assert.True(anim.IsPlaying(animhiastaja.Clip));
        Assert.Equal(animhiastaja.ClipSpeed, anim.Speed);

        var rotor = turbines[0].Transform.Find("rotor")!;
        var tip = rotor.Find("blade1")!;
        var clip = anim.Clip!;
        float t0 = anim.Time0;
        var tipBefore = tip.Position;
        ride.Seconds(1.25f);
        // The clip's own pose at the time it reached: a fifth of 1.25 s into it, so a quarter turn on.
        float expected = clip.Wrap(t0 + 1.25f * animhiastaja.ClipSpeed);
        Assert.Equal(expected, anim.Time0, 2);
        // Sampled at the animator's actual time, so the two-decimal allowance above does not add
        // to the pose error.
        var pose = AnimationCurve.Sample(clip.Curves.Single(c => c.Path == "rotor").Rotation, anim.Time0);
        float turned = Quaternion.Dot(rotor.LocalRotation, EulerAngles.ToQuaternion(pose));
        // A quaternion and its negative are the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(turned) > 0.9999f, "the rotor stands where its clip puts it");
        Assert.True(Vector3.Distance(tipBefore, tip.Position) > WorldTurbines.BladeLength * 0.5f, "the blade swept round");
        // An unchanged Z shows the blade sweeping in a plane that faces the road.
        Assert.Equal(tipBefore.Z, tip.Position.Z, 2);
    }
}
