/*
 * Instantiates opponent models from their templates, with no race around them, and checks the
 * object tree that other code reaches by name, tag and child index. The theory takes types 0 to 11
 * through holders, child counts, tags and wheel positions; the fact covers the turbine's hidden
 * effects. Child 0 of a model is its pose pivot, and both tests rely on that.
 */
using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Content;
using ClutchDrop.Game.Modes;

namespace ClutchDrop.Tests.Modes;

public class OpponentModelTests
{
    /// <summary>
    /// World.Find goes by bare name, so an opponent part with one of these names could be returned
    /// in place of the player's own.
    /// </summary>
    static readonly string[] PlayerNames = { "WheelBack", "WheelFront", "chassisparent", "takarenkaanpaikka", "putkenpaikka", "nitronpaikka", "turbonpaikka", "Player", "MainBody", "bikeSteer", "iskarinpaikka", "stickerparent", "mopo" };

    public static IEnumerable<object[]> Types() => Enumerable.Range(0, 12).Select(t => new object[] { t });

    /// <summary>
    /// Yields the transform itself and then its descendants, each parent before its children.
    /// </summary>
    static IEnumerable<Transform> All(Transform t) => new[] { t }.Concat(t.Children.SelectMany(All));

    [Theory]
    [MemberData(nameof(Types))]
    public void Each_model_carries_the_named_holders_tagged_panels_and_a_rider_but_no_player_bike_name(int type)
    {
        var host = new HeadlessHost();
        GameContent.Install(host.World);
        var data = OpponentModelData.All[type];
        var model = host.World.Instantiate(data.Template)!;
        host.RunFrame();
        var t = model.Transform;
        // Fails with the template and the missing name, which tells more than a null reference in
        // one of twelve cases.
        Transform Named(string name) => t.FindDeep(name) ?? throw new Xunit.Sdk.XunitException(data.Template + " has no " + name);

        // The half turn sits on child 0 and not on the root, so the root can be placed and turned
        // without allowing for it.
        Assert.True(Vector3.Distance(new Vector3(0, 180, 0), t.GetChild(0).LocalEulerAngles) < 1e-3f);
        Assert.Equal(6, Named("WheelBack1a").ChildCount);     // tyre, then rims 1 to 5
        Assert.Equal(6, Named("WheelFront1a").ChildCount);    // rims 1 to 5, then tyre
        Assert.Equal("tyre1a", Named("WheelBack1a").GetChild(0).GameObject.Name);
        Assert.Equal(5, Named("chassisparenta").ChildCount);
        // Each of the five chassis needs its own mark, since the rear wheel is placed on the mark
        // of the chassis that is shown.
        Assert.All(Named("chassisparenta").Children, v => Assert.NotNull(v.FindDeep("takarenkaanpaikka2")));
        Assert.Equal(5, Named("putkenpaikka1a").ChildCount);
        Assert.Equal(5, Named("nitronpaikkaa").ChildCount);
        Assert.Equal(2, Named("turbonpaikkaa").ChildCount);
        Assert.False(Named("turbonpaikkaa").GetChild(1).GameObject.ActiveSelf);
        Assert.NotNull(Named("vastuskuski").FindDeep("helmet1a"));

        var shown = All(t).Where(o => o.GameObject.ActiveInHierarchy).ToList();
        // Counts only panels that are active, tagged and have a renderer; a tag on a hidden or
        // empty object would leave the paint with nothing to show on.
        Assert.True(shown.Count(o => o.GameObject.Tag == OpponentModelBuilder.BodyTag && o.GameObject.GetComponent<MeshRenderer>() != null) >= 2);
        Assert.DoesNotContain(All(t), o => PlayerNames.Contains(o.GameObject.Name) || o.GameObject.Tag is "body" or "Player");
        Assert.Empty(model.GetComponentsInChildren<AudioSource>(includeInactive: true));

        // Facing +z with the tyres on the ground: the front wheel ahead of the rear, both touching y 0.
        var rear = Named("WheelBack1a").Position;
        var front = Named("WheelFront1a").Position;
        // Compared to two decimals. The difference must be positive, so a model built back to
        // front fails here as well.
        Assert.Equal(data.Look.Wheelbase, front.Z - rear.Z, 2);
        Assert.Equal(data.Look.RearRadius, rear.Y, 2);
        Assert.Equal(data.Look.FrontRadius, front.Y, 2);
        // The pose pivot sits at the rear tyre's contact, so a pitch lifts the front about it.
        Assert.True(Vector3.Distance(new Vector3(0, 0, rear.Z), t.GetChild(0).Position) < 1e-4f);
    }

    [Fact]
    public void The_turbine_keeps_its_jet_glow_and_heat_hidden_until_it_races()
    {
        var host = new HeadlessHost();
        GameContent.Install(host.World);
        var pivot = host.World.Instantiate("vastusturbinerender")!.Transform.GetChild(0);
        var gear = pivot.GameObject.GetComponent<turbinevarikko>();
        Assert.NotNull(gear);
        Assert.False(pivot.GetChild(0).GameObject.ActiveSelf);
        Assert.False(pivot.GetChild(1).GameObject.ActiveSelf);
        Assert.True(pivot.GetChild(2).GameObject.ActiveSelf);
        // Called by hand because no race is running here; children 0 and 1 stay hidden until then,
        // while child 2 shows from the start.
        gear!.activatee();
        Assert.True(pivot.GetChild(0).GameObject.ActiveSelf && pivot.GetChild(1).GameObject.ActiveSelf);
    }
}
