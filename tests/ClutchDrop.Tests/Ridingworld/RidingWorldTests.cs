/*
 * Checks the riding world against its layout data: mesh sizes, the named objects that modes look
 * up, the height of the road, a free ride from town to beyond the course's finish, the ride menu's
 * buttons, and the refusal of broken layouts. The tests of a running world get a fresh ride from
 * FreeRide, step its host and compare positions with WorldLayout.Game; the layout test needs no
 * ride and calls WorldLayout.Checked directly. FreeRide and MidBike are internal because other
 * test classes build their rides from them too.
 */
using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Content;
using ClutchDrop.Game.Meta;
using ClutchDrop.Game.Riding;
using ClutchDrop.Tests.Riding;

namespace ClutchDrop.Tests.Ridingworld;

public class RidingWorldTests
{
    /// <summary>A free ride on a mid bike whose garage values are stored, as the garage's Free ride button leaves them.</summary>
    internal static Ride FreeRide(Action<ProfileStore>? more = null, int bike = MidBike, Game.Modes.RideStartPlace start = Game.Modes.RideStartPlace.FreeRide) => new(p =>
    {
        // The order matters: the caller's own writes come last, so they override the bike and
        // track stored here, even when they replace the whole store.
        Game.Modes.GarageVisit.Open(p.Store, bike, seed: 1);
        p.writeInt(ProfileKeys.Maa, Tracks.FreeRiding);
        more?.Invoke(p);
    }, start: start);

    /// <summary>The Street Bike 600cc, halfway up the showroom.</summary>
    internal const int MidBike = 4;

    static readonly WorldLayout Layout = WorldLayout.Game;

    [Fact]
    public void Every_merged_stretch_fits_one_draw()
    {
        var ride = FreeRide();
        // Objects without a renderer drop out here as well: r?.Mesh.Kind is null for them, and
        // null does not equal Custom.
        var meshes = ride.World.AllObjects().Select(o => o.GetComponent<MeshRenderer>()).Where(r => r?.Mesh.Kind == MeshKind.Custom).ToList();
        // Without this check a world that yielded no custom meshes would pass, since the loop
        // below would have nothing to look at.
        Assert.True(meshes.Count > 20);
        foreach (var r in meshes) Assert.True(r!.Mesh.Vertices.Length <= MergedMesh.MaxVertices, r.Mesh.Name + " has " + r.Mesh.Vertices.Length);
    }

    [Fact]
    public void The_places_later_modes_use_are_there_hidden_or_empty()
    {
        var ride = FreeRide();
        foreach (var name in new[] { "mapwood", "challengepoint1", "challengepoint6", "townmaster", "pigplace", "carplace", "Bottom", "Bottom2", "trafficspot1", "policespot1" })
            Assert.NotNull(ride.World.Find(name));
        // The daily event has four layouts and shows none of them until it picks one.
        var ev = ride.World.AllObjects().Single(o => o.Name == "dailyevent");
        Assert.False(ev.ActiveSelf);
        Assert.Equal(4, ev.Transform.ChildCount);
        // ActiveSelf is the object's own flag, so the four layouts must be switched off themselves
        // and not just hidden by their inactive parent.
        Assert.All(Enumerable.Range(0, 4), i => Assert.False(ev.Transform.GetChild(i).GameObject.ActiveSelf));
        Assert.False(ride.World.AllObjects().Single(o => o.Name == "townmaster").Transform.GetChild(0).GameObject.ActiveSelf);
        // The gates stand in riding order along the road.
        var gates = ride.Obj("mapwood").GetComponentsInChildren<Game.Modes.checkpoints>();
        var xs = gates.Select(g => g.Transform.Position.X).ToArray();
        Assert.Equal(new[] { 1, 0, 0, 0, 0, 0, 1 }, gates.Select(g => g.isgoal));
        Assert.Equal(xs.OrderBy(x => x), xs);
        // The two extra checkpoints are the goals at either end. Seven flags above therefore mean
        // that the layout lists five gates.
        Assert.Equal(Layout.TimeAttack.Gates.Length + 2, xs.Length);
    }

    [Theory]
    [InlineData(4000f)]
    [InlineData(4830f)]
    [InlineData(5140f)]
    [InlineData(5480f)]
    [InlineData(6200f)]
    [InlineData(7030f)]
    [InlineData(8500f)]
    public void The_road_under_the_bike_is_where_the_layout_puts_it(float x)
    {
        var ride = FreeRide();
        var physics = PhysicsSystem.Of(ride.World);
        Assert.True(physics.Raycast(new Vector3(x, 40f, RidingWorld.LaneZ), -Vector3.UnitY, out var hit, 100f));
        // Both heights are rounded to one decimal before they are compared, so 2.96 and 3.04 both
        // count as 3.0.
        Assert.Equal(Layout.GroundAt(x), hit.Point.Y, 1);
        Assert.Equal("street", hit.Collider!.GameObject.Tag);
    }

    [Fact]
    public void Free_riding_starts_in_town_without_lights_or_opponent_and_rides_away_over_the_hills()
    {
        var ride = FreeRide();
        var bike = ride.Bike;
        Assert.Equal(Layout.FreeRideStart, bike.Transform.Position.X, 1);
        foreach (var gone in new[] { "gamelogic", "enemy", "startlight", "maali" }) Assert.Null(ride.World.Find(gone));
        Assert.Equal(RigidbodyConstraints.None, bike.GetComponent<Rigidbody>()!.Constraints);
        ride.Seconds(1.5f);
        ride.Host.Hold(Control.Throttle);
        var control = bike.GetComponent<BikeControl>()!;
        var camera = ride.Obj("Main Camera").Transform;
        float highest = 0;
        // At most 240 half-second steps, two minutes of riding. A bike that gets stuck leaves the
        // loop in the end and fails on the position check below instead of hanging the test.
        for (int s = 0; s < 240 && bike.Transform.Position.X < Layout.TimeAttack.Finish + 20f; s++)
        {
            ride.Seconds(0.5f);
            Assert.False(control.crash, "crashed at x " + bike.Transform.Position.X);
            // The camera climbs with the road and keeps the bike in view.
            Assert.InRange(camera.Position.Y - bike.Transform.Position.Y, -1.5f, 3.5f);
            highest = MathF.Max(highest, bike.Transform.Position.Y);
        }
        Assert.True(bike.Transform.Position.X > Layout.TimeAttack.Finish, "the bike got to x " + bike.Transform.Position.X);
        // The greatest height seen at the half-second samples, because the bike may be down again
        // by the time it reaches the finish.
        Assert.True(highest > 9f);
    }

    [Fact]
    public void The_ride_menu_restarts_a_free_ride_in_place_and_leads_back_to_the_garage()
    {
        var ride = FreeRide();
        ride.Seconds(1.5f);
        ride.Host.Hold(Control.Throttle);
        ride.Seconds(4f);
        // The bike must have left the start first, or the check after the restart would pass even
        // if the restart did nothing.
        Assert.True(ride.Bike.Transform.Position.X > Layout.FreeRideStart + 20f);
        ride.Host.Release(Control.Throttle);
        ride.Obj("restart").GetComponent<restart>()!.restart2();
        ride.Host.RunFrame();
        Assert.Equal(Layout.FreeRideStart, ride.Bike.Transform.Position.X, 1);
        Assert.Equal(RidingScene.Number, ride.World.CurrentScene);
        // The menu's Time attack button starts the bike again before the course.
        ride.Obj("timeattackbutton").GetComponent<Button>()!.OnClick.Invoke();
        ride.Host.RunFrame();
        // The bike may stand anywhere from 40 to 1 short of the start gate, but the gate must
        // still lie ahead of it.
        Assert.InRange(ride.Bike.Transform.Position.X, Layout.TimeAttack.Start - 40f, Layout.TimeAttack.Start - 1f);
        ride.Obj("garagebutton").GetComponent<Button>()!.OnClick.Invoke();
        ride.Seconds(0.5f);
        Assert.Equal(GarageScene.Number, ride.World.CurrentScene);
    }

    [Theory]
    [InlineData(999, true)]
    [InlineData(5, false)]
    [InlineData(2000, false)]
    public void The_ride_menu_offers_the_time_attack_in_free_riding_only(int track, bool offered)
    {
        var ride = new Ride(p => p.writeInt(ProfileKeys.Maa, track));
        // The button is inactive in two of the three cases, so it is looked up among all objects;
        // Single also fails if there were two of them.
        var button = ride.World.AllObjects().Single(o => o.Name == "timeattackbutton");
        Assert.Equal(offered, button.ActiveSelf);
    }

    [Theory]
    [InlineData("""{"ground":[[0,0]]}""", "two points")]
    [InlineData("""{"ground":[[0,0],[0,1]]}""", "past the one before")]
    [InlineData("""{"ground":[[0,0],[10,1,2]]}""", "not an x and a y")]
    public void A_broken_layout_is_refused_with_what_is_wrong(string json, string says)
    {
        // The JSON is well formed in all three cases, so the refusal has to come from Checked: a
        // single point, a second point whose x of 0 does not pass the first, and a point of three
        // numbers.
        var layout = System.Text.Json.JsonSerializer.Deserialize<WorldLayout>(json, new System.Text.Json.JsonSerializerOptions { PropertyNameCaseInsensitive = true })!;
        var e = Assert.Throws<InvalidDataException>(() => WorldLayout.Checked(layout));
        Assert.Contains(says, e.Message);
    }
}
