/*
 * Checks what becomes of the creatures in the free-ride world once they are knocked over. The
 * first two tests hold the throttle until the bike hits a pedestrian and then follow the loose
 * body that takes its place. The others instantiate loose bodies from CreatureModels far along the
 * road and step them there, with no collision needed.
 */
using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Content;
using ClutchDrop.Game.Modes;
using ClutchDrop.Tests.Riding;

namespace ClutchDrop.Tests.Ridingworld;

public class CreatureTests
{
    [Fact]
    public void A_bike_riding_through_town_knocks_a_pedestrian_whose_loose_copy_falls_and_counts_a_bowling()
    {
        var ride = RidingWorldTests.FreeRide();
        // The loose copy has another name, so the standing pedestrian's disappearance shows as
        // exactly one fewer.
        int before = ride.World.AllObjects().Count(o => o.Name == "kavelija");
        ride.Seconds(1.5f);
        ride.Host.Hold(Control.Throttle);
        Assert.True(ride.Host.RunUntil(w => w.Find("kavelijarigidbody") != null, 60 * 30), "the bike hit the first pedestrian");
        // Let go at once, since the counts below hold for a single knock and a bike still
        // accelerating could reach the next pedestrian.
        ride.Host.Release(Control.Throttle);
        var loose = ride.Obj("kavelijarigidbody");
        Assert.Equal(before - 1, ride.World.AllObjects().Count(o => o.Name == "kavelija"));
        Assert.Equal(1, ride.Profile.readInt(ProfileKeys.Bowlings));
        // The trunk is found by its place in the hierarchy, second child of the first child.
        // Reordering the model's parts would make this test watch a different one.
        var trunk = loose.Transform.GetChild(0).GetChild(1);
        float y0 = trunk.Position.Y;
        ride.Seconds(1f);
        Assert.True(trunk.Position.Y < y0 - 0.5f, "the trunk fell from " + y0 + " to " + trunk.Position.Y);
        Assert.True(trunk.GameObject.GetComponent<Rigidbody>()!.UseGravity);
    }

    [Fact]
    public void A_knocked_pedestrian_falls_as_one_body_its_limbs_held_at_hips_knees_and_neck()
    {
        var ride = RidingWorldTests.FreeRide();
        ride.Seconds(1.5f);
        ride.Host.Hold(Control.Throttle);
        Assert.True(ride.Host.RunUntil(w => w.Find("kavelijarigidbody") != null, 60 * 30), "the bike hit the first pedestrian");
        ride.Host.Release(Control.Throttle);
        var trunk = ride.Obj("kavelijarigidbody").Transform.GetChild(0).GetChild(1);
        // Each limb and the part it hangs from: the legs and head from the trunk, the shins from the legs.
        var pairs = new[] { (trunk.GetChild(0), trunk), (trunk.GetChild(1), trunk), (trunk.GetChild(2), trunk), (trunk.GetChild(0).GetChild(0), trunk.GetChild(0)), (trunk.GetChild(1).GetChild(0), trunk.GetChild(1)) };
        var joints = pairs.Select(p => p.Item1.GameObject.GetComponent<BallJoint>()!).ToArray();
        Assert.All(joints, j => Assert.NotNull(j));
        // Where each joint holds, as a point of the part it hangs from: the limb's own anchor must stay on it.
        var held = pairs.Select((p, i) => p.Item2.InverseTransformPoint(p.Item1.TransformPoint(joints[i].Anchor))).ToArray();
        // The order is that of pairs with the trunk appended, so index 2 is the head and the last
        // entry is the trunk.
        var heights = pairs.Select(p => p.Item1.Position.Y).Append(trunk.Position.Y).ToArray();
        for (int frame = 0; frame < 60; frame++)
        {
            ride.Host.RunFrame();
            for (int i = 0; i < pairs.Length; i++)
            {
                // Both points are turned back into world space, so the gap is how far the joint
                // has been pulled open, in metres.
                float gap = Vector3.Distance(pairs[i].Item1.TransformPoint(joints[i].Anchor), pairs[i].Item2.TransformPoint(held[i]));
                // The knock wrenches them a little; a few steps later they hold tight.
                Assert.True(gap < (frame < 6 ? 0.2f : 0.08f), "joint " + i + " opened by " + gap + " m at frame " + frame);
            }
        }
        var after = pairs.Select(p => p.Item1.Position.Y).Append(trunk.Position.Y).ToArray();
        for (int i = 0; i < after.Length; i++) Assert.True(after[i] < heights[i] - 0.1f, "part " + i + " fell from " + heights[i] + " to " + after[i]);
        // The trunk and head start high and must drop at least half a metre. The legs and shins
        // have less room to fall, so 0.1 m is enough for them above.
        Assert.True(after[^1] < heights[^1] - 0.5f && after[2] < heights[2] - 0.5f, "the trunk and the head came down");
        Assert.All(pairs, p => Assert.True(p.Item1.GameObject.GetComponent<Rigidbody>()!.UseGravity));
    }

    [Theory]
    [InlineData("kavelija")]
    [InlineData("kissa")]
    [InlineData("possu")]
    [InlineData("polkija")]
    public void A_creature_body_lives_exactly_200_steps(string kind)
    {
        var ride = RidingWorldTests.FreeRide();
        var template = new[] { CreatureModels.Pedestrian, CreatureModels.Cat, CreatureModels.Pig, CreatureModels.Cyclist }.Single(k => k.Name == kind).Loose;
        var body = ride.World.Instantiate(template, new Vector3(3500, 1, -1.6f), Quaternion.Identity)!;
        var c = body.GetComponent<CreatureBody>()!;
        ride.Host.RunFrame();
        // The frame before this lets the new body start up, and may already have advanced its age.
        // Setting it back to 0 makes the count below exact.
        c.mytime = 0;
        for (int i = 0; i < CreatureBody.LifetimeSteps; i++) c.FixedUpdate();
        Assert.False(body.IsDestroyPending);
        // Step 201 is the first to ask for destruction. The test looks at the pending flag because
        // no frame runs afterwards to carry it out.
        c.FixedUpdate();
        Assert.True(body.IsDestroyPending);
    }

    [Fact]
    public void A_knocked_cyclist_loses_three_parts_which_go_too_and_every_kind_of_world_json_is_known()
    {
        var ride = RidingWorldTests.FreeRide();
        var body = ride.World.Instantiate(CreatureModels.Cyclist.Loose, new Vector3(3500, 1, -1.6f), Quaternion.Identity)!;
        // Counted before the first frame, because the three parts come off during it.
        int children = body.Transform.ChildCount;
        ride.Host.RunFrame();
        Assert.Equal(children - 3, body.Transform.ChildCount);
        // The lost parts must be roots of their own and carry a poistaja, besides having one of
        // the three names.
        Assert.Equal(3, ride.World.AllObjects().Count(o => o.Transform.Parent == null && o.GetComponent<poistaja>() != null && o.Name is "wheelfront" or "wheelback" or "handlebar"));
        // KindOf throws on an unknown name, as the next line shows, so calling it for every
        // creature is the whole check.
        Assert.All(WorldLayout.Game.Creatures, c => WorldCreatures.KindOf(c.Kind));
        Assert.Throws<InvalidDataException>(() => WorldCreatures.KindOf("dragon"));
    }
}
