/*
 * Checks that ScreenControls lists the controls a press can reach and leaves out those it cannot.
 * Each test builds its canvases by hand and compares the names found, before a frame has run. The
 * first test also takes the point given for a partly covered button and taps there, so the list
 * and the real press routing have to agree.
 */
using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Tests.UI;

/// <summary>What a player can see to press: the controls a press would reach, and a point where it does.</summary>
public class ScreenControlsTests
{
    /// <summary>
    /// Keeps the order of the list, and the tests compare whole arrays, so a change of order fails
    /// them too.
    /// </summary>
    static string[] Names(World w) => ScreenControls.Reachable(w).Select(r => r.Control.GameObject.Name).ToArray();

    [Fact]
    public void Covered_hidden_locked_and_inactive_controls_are_left_out_and_a_half_covered_one_is_found_where_it_shows()
    {
        var host = new HeadlessHost();
        var root = UIFactory.Canvas(host.World).Transform;
        UIFactory.Button(root, "open", "", new Vector2(-400, 0), new Vector2(100, 60));
        UIFactory.Button(root, "locked", "", new Vector2(-200, 0), new Vector2(100, 60)).Interactable = false;
        // The canvas reaches only 640 to each side of its centre, so this one lies far outside.
        UIFactory.Button(root, "offscreen", "", new Vector2(9990, 0), new Vector2(100, 60));
        UIFactory.Button(root, "inactive", "", new Vector2(0, 200), new Vector2(100, 60)).GameObject.SetActive(false);
        UIFactory.Button(root, "covered", "", new Vector2(0, 0), new Vector2(100, 60));
        UIFactory.Button(root, "halfcovered", "", new Vector2(200, 0), new Vector2(100, 60));
        UIFactory.Slider(root, "slider", new Vector2(0, -200), new Vector2(300, 30));
        // Spans x -130..170 and y -50..50 from the centre. That hides all of "covered" (-50..50)
        // but only the left 20 units of "halfcovered" (150..250), and it misses "open" and the
        // slider.
        UIFactory.Image(root, "window", new Vector2(20, 0), new Vector2(300, 100), Rgba.Black);   // later sibling: on top

        Assert.Equal(new[] { "open", "halfcovered", "slider" }, Names(host.World));

        // The point given is one where a press reaches the control: a tap there clicks it.
        var half = ScreenControls.Find(host.World, "halfcovered")!.Value;
        Assert.Equal(half.Control, UISystem.For(host.World).HitTest(half.At, host.Input.ScreenSize).Control);
        int clicks = 0;
        ((Button)half.Control).OnClick.AddListener(() => clicks++);
        host.Input.SetTouches([new Touch(0, TouchPhase.Began, half.At, Vector2.Zero)]);
        host.RunFrame();
        host.Input.SetTouches([new Touch(0, TouchPhase.Ended, half.At, Vector2.Zero)]);
        host.RunFrame();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_higher_canvas_covers_the_controls_under_it()
    {
        var host = new HeadlessHost();
        var low = UIFactory.Canvas(host.World).Transform;
        UIFactory.Button(low, "under", "", Vector2.Zero, new Vector2(100, 60));
        var popup = UIFactory.Canvas(host.World, "popup", sortOrder: 5).Transform;
        // Fills the whole canvas, so it blocks "under" although it is half transparent. The ok
        // button is made after it on the same canvas and so stays reachable.
        UIFactory.Image(popup, "dim", Vector2.Zero, new Vector2(1280, 720), new Rgba(0, 0, 0, 0.5f));
        UIFactory.Button(popup, "ok", "", new Vector2(0, -200), new Vector2(100, 60));
        Assert.Equal(new[] { "ok" }, Names(host.World));
    }
}
