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
        int before = ride.World.AllObjects().Count(o => o.Name == "kavelija");
        ride.Seconds(1.5f);
        ride.Host.Hold(Control.Throttle);
        Assert.True(ride.Host.RunUntil(w => w.Find("kavelijarigidbody") != null, 60 * 30), "the bike hit the first pedestrian");
        ride.Host.Release(Control.Throttle);
        var loose = ride.Obj("kavelijarigidbody");
        Assert.Equal(before - 1, ride.World.AllObjects().Count(o => o.Name == "kavelija"));
        Assert.Equal(1, ride.Profile.readInt(ProfileKeys.Bowlings));
        var trunk = loose.Transform.GetChild(0).GetChild(1);
        float y0 = trunk.Position.Y;
        ride.Seconds(1f);
        Assert.True(trunk.Position.Y < y0 - 0.5f, "the trunk fell from " + y0 + " to " + trunk.Position.Y);
        Assert.True(trunk.GameObject.GetComponent<Rigidbody>()!.UseGravity);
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
        c.mytime = 0;
        for (int i = 0; i < CreatureBody.LifetimeSteps; i++) c.FixedUpdate();
        Assert.False(body.IsDestroyPending);
        c.FixedUpdate();
        Assert.True(body.IsDestroyPending);
    }

    [Fact]
    public void A_knocked_cyclist_loses_three_parts_which_go_too_and_every_kind_of_world_json_is_known()
    {
        var ride = RidingWorldTests.FreeRide();
        var body = ride.World.Instantiate(CreatureModels.Cyclist.Loose, new Vector3(3500, 1, -1.6f), Quaternion.Identity)!;
        int children = body.Transform.ChildCount;
        ride.Host.RunFrame();
        Assert.Equal(children - 3, body.Transform.ChildCount);
        Assert.Equal(3, ride.World.AllObjects().Count(o => o.Transform.Parent == null && o.GetComponent<poistaja>() != null && o.Name is "wheelfront" or "wheelback" or "handlebar"));
        Assert.All(WorldLayout.Game.Creatures, c => WorldCreatures.KindOf(c.Kind));
        Assert.Throws<InvalidDataException>(() => WorldCreatures.KindOf("dragon"));
    }
}
