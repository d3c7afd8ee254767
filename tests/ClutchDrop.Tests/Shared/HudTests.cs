/*
 * Checks that a window is hidden by moving it far from the canvas and shown by moving it back,
 * with no separate visible flag looked at. The tests build a fresh canvas with Canvas, move the
 * window through Hud, then read its transform and Hud.IsShown. Local and world placement are
 * tested apart, and missing objects must be tolerated.
 */
using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game;

namespace ClutchDrop.Tests.Shared;

public class HudTests
{
    /// <summary>
    /// The literal vectors vary which axes are far out: x alone, or all three with unequal
    /// distances.
    /// </summary>
    public static TheoryData<Vector3> HidingPlaces => new()
    {
        Hud.Away, Hud.AwayRaised, Hud.PaintAway, Hud.ButtonAway, Hud.RefillAway,
        new Vector3(99990, 0, 0), new Vector3(9999, 9999, 9999), new Vector3(9990, 99990, 99990),
    };

    static (GameObject Parent, GameObject Window, GameObject Marker) Canvas()
    {
        var world = new World();
        var parent = new GameObject(world, "Canvas");
        // The parent stands off the origin so that local and world positions differ, and a mix-up
        // of the two fails the asserts.
        parent.Transform.Position = new Vector3(0, -196, 0);
        return (parent, new GameObject("window", parent.Transform), new GameObject("marker", parent.Transform));
    }

    [Theory]
    [MemberData(nameof(HidingPlaces))]
    public void A_window_at_any_hiding_place_is_not_shown_and_shows_again_at_its_centre_or_a_marker(Vector3 place)
    {
        var (_, window, marker) = Canvas();
        Hud.Hide(window, place);
        Assert.Equal(place, window.Transform.LocalPosition);
        Assert.False(Hud.IsShown(window));

        Hud.Show(window);
        Assert.True(Hud.IsShown(window));
        Assert.Equal(Vector3.Zero, window.Transform.LocalPosition);

        Hud.Hide(window, place);
        marker.Transform.LocalPosition = new Vector3(-520, -240, 0);
        // The offset is added to the marker's local position: -240 + 140 gives y = -100.
        Hud.ShowAt(window, marker, new Vector3(0, 140, 0));
        Assert.Equal(new Vector3(-520, -100, 0), window.Transform.LocalPosition);
        Assert.True(Hud.IsShown(window));
    }

    [Fact]
    public void World_hiding_places_the_object_in_the_world_whatever_its_parent()
    {
        var (_, window, marker) = Canvas();
        Hud.HideWorld(window, Hud.Away);
        Assert.Equal(Hud.Away, window.Transform.Position);
        Assert.False(Hud.IsShown(window));
        marker.Transform.LocalPosition = new Vector3(380, -40, 0);
        Hud.ShowAtWorld(window, marker);
        Assert.Equal(marker.Transform.Position, window.Transform.Position);
        Assert.True(Hud.IsShown(window));
    }

    [Fact]
    public void Missing_objects_are_passed_over_and_never_shown()
    {
        Hud.Hide(null, Hud.Away);
        Hud.ShowAt(null, null);
        Assert.False(Hud.IsShown(null));
    }
}
