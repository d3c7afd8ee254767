/*
 * Tests the cars in three ways: models and templates are built and their wheels turned by hand, a
 * running town is stepped to see how its cars behave, and road data is passed to
 * RoadNetwork.Checked to see what it refuses. Town supplies the ride for the first two, with a
 * fixed frame length, and the tests put the bike or a car where they need it instead of riding
 * there. Expected places and lanes are read from RoadNetwork.Game and WorldLayout.Game, so they
 * follow the data when it changes.
 */
using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Content;
using ClutchDrop.Game.Modes;
using ClutchDrop.Tests.Riding;

namespace ClutchDrop.Tests.Ridingworld;

/// <summary>The town's traffic: car models and their wheels, road cars, cars on their rounds, parked cars, and the data they come from.</summary>
public class TrafficTests
{
    static Ride Town()
    {
        var ride = new Ride(p => p.writeInt(ProfileKeys.Maa, Tracks.FreeRiding));
        // With frames of 0.02 seconds, 50 make one second. The frame counts below and the distance
        // a road car drives in one frame depend on this.
        ride.Host.FrameTime = 0.02f;
        return ride;
    }

    /// <summary>Where a wheel's tyre points its axis, in the world.</summary>
    static Vector3 Axle(Transform wheel) => Vector3.Normalize(Vector3.Transform(Vector3.UnitY, wheel.Find("tyre")!.Rotation));

    /// <summary>
    /// Turning each wheel child the way its component does leaves the tyre's axis where it was (the wheel turns on its axle),
    /// and that axle lies level and across the way the car drives.
    /// </summary>
    static void AssertTurnsOnAxles(Transform holder, int[] wheels, Vector3 axis, Vector3 drives)
    {
        foreach (int i in wheels)
        {
            // Wheels are addressed by child index, so a model whose parts were put in another
            // order would have something else turned; the name check catches that.
            var wheel = holder.GetChild(i);
            Assert.StartsWith("carwheel", wheel.GameObject.Name);
            var before = Axle(wheel);
            // A turn leaves a direction unchanged only if it lies along the turning axis. A tyre
            // set at an angle to that axis would point elsewhere afterwards.
            wheel.Rotate(axis, 37f);
            Assert.True(Vector3.Distance(before, Axle(wheel)) < 1e-3f, wheel.GameObject.Name + " wobbles");
            Assert.True(MathF.Abs(Vector3.Dot(before, Vector3.UnitY)) < 1e-3f, "its axle is not level");
            // Both vectors have length 1, so the dot product is the cosine of the angle between
            // them. A limit of 0.001 allows about 0.06 degrees off square, enough for rounding.
            Assert.True(MathF.Abs(Vector3.Dot(before, Vector3.Normalize(drives))) < 1e-3f, "its axle is not across the car");
        }
    }

    [Fact]
    public void Every_car_turns_its_wheels_on_their_axles_in_the_order_its_component_turns_them()
    {
        var ride = Town();
        var police = ride.Obj("policecar1").GetComponent<policecar>()!;
        // The police car's wheels sit one level down, under its first child, and turn about z. The
        // car on its round holds its wheels directly and turns them about x.
        AssertTurnsOnAxles(police.Transform.GetChild(0), new[] { 4, 1, 2, 3 }, Vector3.UnitZ, police.Transform.Forward);
        Assert.NotNull(police.Transform.GetChild(0).FindDeep("lightbar")!.GameObject.GetComponent<PoliceLights>());

        var anim = ride.World.FindObjectOfType<animcar>()!;
        AssertTurnsOnAxles(anim.Transform, new[] { 4, 1, 2, 3 }, Vector3.UnitX, anim.Transform.Forward);

        foreach (var template in new[] { "endlessauto", "endlessauto2", "endlessauto3" })
        {
            var car = ride.World.Instantiate(template)!;
            Assert.Equal(Game.Riding.BikeControl.CarTag, car.Tag);
            // The physics car pushes itself along the world's +x.
            AssertTurnsOnAxles(car.Transform, new[] { 3, 4 }, Vector3.UnitZ, Vector3.UnitX);
        }
    }

    [Fact]
    public void Every_kind_of_car_is_built_and_only_the_police_car_carries_lights()
    {
        var host = new HeadlessHost();
        foreach (var kind in CarModels.Kinds)
        {
            var o = new GameObject(host.World, kind);
            CarModels.Build(o.Transform, kind, new CarModels.Layout());
            Assert.Equal(kind == "police", o.Transform.FindDeep("lightbar") != null);
            Assert.Equal(kind == "police" ? 6 : 5, o.Transform.ChildCount);
        }
        // A kind that is not known must be refused, not left behind as an object without a car.
        Assert.Throws<ArgumentException>(() => CarModels.Build(new GameObject(host.World, "x").Transform, "tank", new CarModels.Layout()));
    }

    [Fact]
    public void The_police_lights_blink_red_and_blue_in_turn()
    {
        var ride = Town();
        var lights = ride.Obj("policecar1").Transform.FindDeep("lightbar")!.GameObject.GetComponent<PoliceLights>()!;
        var seen = new HashSet<(bool, bool)>();
        for (int i = 0; i < 60; i++)
        {
            ride.Host.RunFrame();
            bool red = lights.redflare!.ActiveSelf, blue = lights.blueflare!.ActiveSelf;
            Assert.False(red && blue);
            // The lamp's material has to follow its flare: its emission is other than black in
            // just those frames in which the red flare shows.
            Assert.Equal(red, lights.red!.Material!.Emission != Rgba.Black);
            seen.Add((red, blue));
        }
        // The loop rules out both lights at once; this comparison also rules out a frame with
        // neither, and requires that each colour was seen during the 60 frames.
        Assert.Equal(new HashSet<(bool, bool)> { (true, false), (false, true) }, seen);
    }

    [Fact]
    public void A_road_car_the_bike_has_passed_by_20_jumps_350_ahead_of_it()
    {
        var ride = Town();
        ride.Seconds(1.2f);
        var c = ride.World.FindObjectOfType<car>()!;
        float bike = ride.Bike.Transform.Position.X;
        var p = c.Transform.Position;
        // The limit is tried from both sides, 19 and then 21 behind. The car itself drives at most
        // 25 * 0.02 = 0.5 in a frame, too little to carry it across the limit.
        c.Transform.Position = new Vector3(bike - 19f, p.Y, p.Z);
        ride.Host.RunFrame();
        Assert.True(c.Transform.Position.X < bike, "a car only 19 behind stays");
        c.Transform.Position = new Vector3(bike - 21f, p.Y, p.Z);
        ride.Host.RunFrame();
        // In the frame of the jump the car also drives on along its own right axis. One heading
        // for +x ends up 350.5 ahead of the bike, one heading for -x 349.5.
        float along = Vector3.Dot(c.Transform.Right, Vector3.UnitX) * 25f * 0.02f;
        Assert.Equal(ride.Bike.Transform.Position.X + 350f + along, c.Transform.Position.X, 0);
        Assert.Equal(p.Z, c.Transform.Position.Z, 3);
    }

    [Fact]
    public void Road_cars_drive_both_ways()
    {
        var ride = Town();
        // A car drives along its right axis, so the sign of that axis's x tells its way. The set
        // has to hold both signs and no other value.
        var ways = ride.World.FindObjectsOfType<car>().Select(c => (float)MathF.Sign(c.Transform.Right.X)).ToHashSet();
        Assert.Equal(new HashSet<float> { -1f, 1f }, ways);
    }

    [Fact]
    public void A_car_on_its_round_drives_while_the_bike_is_within_150_and_waits_otherwise()
    {
        var ride = Town();
        var anim = ride.World.FindObjectOfType<animcar>()!;
        ride.Seconds(2.2f);
        // The free ride starts far from the side streets' rounds.
        Assert.Equal(0, anim.isgoing);
        var parked = anim.Transform.Position;
        ride.Seconds(1f);
        Assert.Equal(parked, anim.Transform.Position);
        var body = ride.Bike.GetComponent<Rigidbody>()!;
        // The car's own z cancels out: the bike takes the car's x and y but stays in its riding
        // lane, so only the distance across the road is left between them.
        body.Position = anim.Transform.Position + new Vector3(0, 0, -anim.Transform.Position.Z + RidingWorld.LaneZ);
        ride.Seconds(3.1f);
        Assert.Equal(1, anim.isgoing);
        var now = anim.Transform.Position;
        ride.Seconds(0.5f);
        Assert.NotEqual(now, anim.Transform.Position);
    }

    [Fact]
    public void Each_parking_place_shows_one_of_its_three_cars_and_rolls_again_on_checknow()
    {
        var ride = Town();
        var places = ride.World.FindObjectsOfType<randomautot>();
        Assert.NotEmpty(places);
        var picks = new HashSet<int>();
        foreach (var place in places)
            for (int k = 0; k < 10; k++)
            {
                place.checknow();
                var shown = Enumerable.Range(0, 3).Where(i => place.Transform.GetChild(i).GameObject.ActiveSelf).ToList();
                // Comparing whole lists means that exactly one car is active and that it is the
                // one random names; none or two at once would fail.
                Assert.Equal(new[] { place.random }, shown);
                picks.Add(place.random);
            }
        // The picks of all places are pooled, ten rolls from each, because a single place need not
        // come up with all three cars in ten rolls.
        Assert.Equal(new HashSet<int> { 0, 1, 2 }, picks);
    }

    public static TheoryData<int> RacerSpots()
    {
        var data = new TheoryData<int>();
        // One case per entry, passed as an index, so a racer added to the data gets its own test
        // without a change here.
        for (int i = 0; i < RoadNetwork.Game.Racers.Length; i++) data.Add(i);
        return data;
    }

    /// <summary>Puts the bike on the road at x, standing.</summary>
    static void BikeAt(Ride ride, float x)
    {
        var body = ride.Bike.GetComponent<Rigidbody>()!;
        var p = body.Position;
        // Keeps the bike's height above the ground, not its y. A bike 0.5 above ground at 0 that
        // is sent to ground at 9 ends up at 9.5, neither buried nor dropped.
        body.Position = new Vector3(x, WorldLayout.Game.GroundAt(x) + (p.Y - WorldLayout.Game.GroundAt(p.X)), p.Z);
        // Without this the bike would keep its old speed and could roll over a spot by itself in
        // the frames that follow.
        body.Velocity = Vector3.Zero;
    }

    static List<car2> Racers(Ride ride) => ride.World.FindObjectsOfType<car2>();

    // Racing cars live in the town and on the open road, not only on the endless road: each spot puts its car
    // behind the bike in its lane when the bike rides over it, one at a time, and again on a later pass; a bike
    // that is put past the spot (a ride starting there) brings none.
    [Theory]
    [MemberData(nameof(RacerSpots))]
    public void A_racer_spot_puts_its_racing_car_behind_the_bike_in_its_lane_once_per_pass(int index)
    {
        var r = RoadNetwork.Game.Racers[index];
        var ride = Town();
        // Only this spot: the bike put far along the road would pass the others on its way.
        foreach (var other in ride.World.FindObjectsOfType<RacerSpot>())
            if (other.mark != r.X) other.Enabled = false;
        ride.Seconds(1.2f);
        BikeAt(ride, r.X + 60f);
        ride.Host.RunFrames(5);
        Assert.Empty(Racers(ride));
        // Being near is not enough: 20 short of the spot there is still no car. The frames run
        // here let the spot see the bike on its near side, and the move to 1 past it is the
        // crossing that counts.
        BikeAt(ride, r.X - 20f);
        ride.Host.RunFrames(5);
        Assert.Empty(Racers(ride));

        BikeAt(ride, r.X + 1f);
        ride.Host.RunFrame();
        var racer = Assert.Single(Racers(ride));
        Assert.Equal(Game.Riding.BikeControl.CarTag, racer.GameObject.Tag);
        float bike = ride.Bike.Transform.Position.X;
        // The offset is counted from the bike, not from the spot, and a negative one lies behind
        // it: -40 puts the car 40 back. A margin of 1 covers what both move within the frame.
        Assert.InRange(racer.Transform.Position.X, bike + r.Offset - 1f, bike + r.Offset + 1f);
        Assert.Equal(r.Z, racer.Transform.Position.Z, 3);
        Assert.InRange(racer.Transform.Position.Y - WorldLayout.Game.GroundAt(racer.Transform.Position.X), 0f, 1f);
        // The data may only name one of the two riding lanes: a negative z has to be the bike's
        // own lane, any other the opponent's.
        Assert.Equal(r.Z < 0 ? RidingWorld.LaneZ : RidingWorld.OpponentLaneZ, r.Z);

        // Riding on past the spot brings no second car while the first is on the road.
        BikeAt(ride, r.X + 30f);
        ride.Host.RunFrames(5);
        Assert.Same(racer, Assert.Single(Racers(ride)));

        // Back before the spot and over it again: the first car has gone out of reach, a new one comes.
        BikeAt(ride, r.X - 600f);
        ride.Seconds(1.1f);
        // The first car must be gone before the second crossing, since the spot brings no other
        // while it is on the road.
        Assert.True(racer.IsDestroyed);
        BikeAt(ride, r.X - 20f);
        ride.Host.RunFrames(5);
        BikeAt(ride, r.X + 1f);
        ride.Host.RunFrame();
        Assert.NotSame(racer, Assert.Single(Racers(ride)));
    }

    [Fact]
    public void A_racing_car_that_comes_up_behind_the_bike_in_town_is_struck_for_100_coins()
    {
        // Only a car in the bike's own lane can run into it, so the racer is chosen by lane as
        // well as by lying before the end of the town.
        var r = RoadNetwork.Game.Racers.First(x => x.Z == RidingWorld.LaneZ && x.X < WorldLayout.Game.Zones.Single(z => z.Kind == "town").To);
        var ride = Town();
        // A known balance to start from: 500 plus the strike's 100 must give the 600 checked at
        // the end.
        ride.Profile.writeInt(ProfileKeys.Coins, 500);
        int stunts = ride.Profile.readInt(ProfileKeys.StuntsRecord);
        ride.Seconds(1.2f);
        Assert.Equal(RidingWorld.LaneZ, ride.Bike.Transform.Position.Z, 1);
        BikeAt(ride, r.X - 20f);
        ride.Host.RunFrames(5);
        BikeAt(ride, r.X + 1f);
        ride.Host.RunFrame();
        var racer = Assert.Single(Racers(ride));
        // The car's ready turns 1 when it starts and 0 again when it strikes. The two waits have
        // to come in this order, because waiting for 0 alone would be met before the car had
        // started.
        Assert.True(ride.Host.RunUntil(_ => racer.ready == 1, 50), "the racing car never started");
        Assert.True(ride.Host.RunUntil(_ => racer.ready == 0, 5 * 50), "the racing car never reached the bike; it is at " + racer.Transform.Position);
        Assert.Equal(600, ride.Profile.readInt(ProfileKeys.Coins));
        Assert.Equal(stunts + 1, ride.Profile.readInt(ProfileKeys.StuntsRecord));
        Assert.Contains(ride.Obj("Canvas").Transform.Children, t => t.GameObject.GetComponent<Text>()?.Value == "Strike! + 100 coins");
        Assert.Null(ride.World.Find("Player69"));
    }

    [Fact]
    public void A_racer_that_names_a_template_of_no_racing_car_is_refused()
    {
        // The lanes are valid, so the racer's template is all that is left to refuse, and the
        // message has to quote it.
        const string json = """{ "town": { "lanes": [ { "z": 0, "from": 0, "to": 10, "step": 5, "dir": 1 } ] }, "endless": { "lanes": [ { "z": 0, "from": 0, "to": 10, "step": 5, "dir": 1 } ] }, "racers": [ { "x": 10, "offset": -40, "z": -1.6, "template": "policecar" } ] }""";
        var data = System.Text.Json.JsonSerializer.Deserialize<RoadNetwork>(json, new System.Text.Json.JsonSerializerOptions { PropertyNameCaseInsensitive = true })!;
        var e = Assert.Throws<InvalidDataException>(() => RoadNetwork.Checked(data));
        Assert.Contains("\"policecar\"", e.Message);
    }

    [Fact]
    public void Endless_riding_takes_the_town_s_traffic_away_and_brings_its_own_police_car()
    {
        var ride = new Ride(p => p.writeInt(ProfileKeys.Maa, Tracks.Endless));
        ride.Host.RunFrame();
        Assert.Null(ride.World.Find(Traffic.TownRoot));
        var police = ride.World.FindObjectsOfType<policecar>();
        // Exactly one: a police car left over from the town would make it two.
        Assert.Single(police);
        Assert.NotNull(police[0].homemark);
    }

    [Theory]
    [InlineData("""{ "town": { "lanes": [] }, "endless": { "lanes": [ { "z": 0, "from": 0, "to": 10, "step": 5, "dir": 1 } ] } }""", "no lanes")]
    [InlineData("""{ "town": { "lanes": [ { "z": 0, "from": 10, "to": 0, "step": 5, "dir": 1 } ] }, "endless": { "lanes": [ { "z": 0, "from": 0, "to": 10, "step": 5, "dir": 1 } ] } }""", "from < to")]
    [InlineData("""{ "town": { "lanes": [ { "z": 0, "from": 0, "to": 10, "step": 5, "dir": 2 } ] }, "endless": { "lanes": [ { "z": 0, "from": 0, "to": 10, "step": 5, "dir": 1 } ] } }""", "dir 1 or -1")]
    [InlineData("""{ "town": { "lanes": [ { "z": 0, "from": 0, "to": 10, "step": 5, "dir": 1 } ] }, "endless": { "lanes": [ { "z": 0, "from": 0, "to": 10, "step": 5, "dir": 1 } ] }, "animatedCars": [ { "kind": "van", "keys": [[0, 1, 2], [0, 3, 4]] } ] }""", "rise in time")]
    public void Bad_road_data_is_refused_with_what_is_wrong(string json, string says)
    {
        // In turn, the cases hold an empty list of lanes, a lane running from 10 to 0, a direction
        // of 2, and two keys that both stand at time 0. The rest of each text is valid, so the
        // message can be tied to that one mistake.
        var data = System.Text.Json.JsonSerializer.Deserialize<RoadNetwork>(json, new System.Text.Json.JsonSerializerOptions { PropertyNameCaseInsensitive = true })!;
        var e = Assert.Throws<InvalidDataException>(() => RoadNetwork.Checked(data));
        Assert.Contains(says, e.Message);
    }

    [Fact]
    public void The_game_s_road_graph_joins_every_lane_of_the_town_both_ways()
    {
        var g = RoadNetwork.Build(RoadNetwork.Game.Town, WorldLayout.Game.GroundAt);
        var path = new List<int>();
        // The points need not lie on a lane, because Nearest takes the closest node. West and east
        // are on opposite sides of the main road, and side lies far off it at z 90.
        int west = g.Nearest(new Vector3(3450, 0, 1.6f)), east = g.Nearest(new Vector3(8500, 0, -1.6f)), side = g.Nearest(new Vector3(3900, 0, 90f));
        // The main road is tried in both directions, then the way into the side street and the way
        // out of it, because a path one way does not prove one back.
        foreach (var (a, b) in new[] { (west, east), (east, west), (west, side), (side, east) })
            Assert.True(g.FindPath(a, b, path), "no way from " + g[a] + " to " + g[b]);
    }
}
