/*
 * Checks which scenery template a ride places and where it stands. Each template is built alone in
 * a fresh host and reduced to the joined names of its direct children; the scenery object found in
 * a ride is reduced the same way, so that two strings can be compared. Such a match identifies a
 * template only while the four strings differ, which the first test establishes.
 */
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Content;
using ClutchDrop.Game.Modes;
using ClutchDrop.Tests.Riding;

namespace ClutchDrop.Tests.Modes;

public class TrackSceneryTests
{
    /// <summary>The names of a scenery's parts, which tell the four templates apart.</summary>
    static string Parts(GameObject o) =>
        string.Join(",", Enumerable.Range(0, o.Transform.ChildCount).Select(i => o.Transform.GetChild(i).GameObject.Name));

    /// <summary>
    /// The index counts from 0 but the template names count from 1, so 2 builds "rata3objektit".
    /// </summary>
    static string TemplateParts(int template)
    {
        var host = new HeadlessHost(1);
        GameContent.Install(host.World);
        return Parts(host.World.Instantiate("rata" + (template + 1) + "objektit")!);
    }

    [Fact]
    public void The_four_sceneries_can_be_told_apart_by_their_parts()
    {
        var all = Enumerable.Range(0, 4).Select(TemplateParts).ToArray();
        Assert.Equal(4, all.Distinct().Count());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Track_one_always_puts_the_third_scenery_on_the_first_spot(int seed)
    {
        var ride = new Ride(p => { p.writeInt(ProfileKeys.Maa, 1); p.writeInt(ProfileKeys.Eka, 1); }, seed);
        var scenery = ride.Obj("track");
        // Spot and template part ways on track 1: spot index 0 carries template index 2, whichever
        // seed is used.
        Assert.Equal(gamelogic.ScenerySpots[0], scenery.Transform.Position);
        Assert.Equal(TemplateParts(2), Parts(scenery));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Other_tracks_put_the_rolled_scenery_on_its_own_spot(int seed)
    {
        var ride = new Ride(p => { p.writeInt(ProfileKeys.Maa, 2); p.writeInt(ProfileKeys.Eka, 1); }, seed);
        int rolled = ride.Obj("gamelogic").GetComponent<gamelogic>()!.randomsky;
        var scenery = ride.Obj("track");
        Assert.Equal(gamelogic.ScenerySpots[rolled], scenery.Transform.Position);
        Assert.Equal(TemplateParts(rolled), Parts(scenery));
    }
}
