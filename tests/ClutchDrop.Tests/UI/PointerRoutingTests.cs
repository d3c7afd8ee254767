/*
 * Checks which control gets a finger's press, release and click, and how sliders, toggles, text
 * fields and layout respond. Fixture holds a headless host, one canvas and a log; its buttons
 * write their events to that log, and Tap plays one finger going down and up so a test can compare
 * the log afterwards. Element positions are offsets of the centre from the parent's centre with y
 * up, while touches are window pixels counted from the lower left. In a 1280x720 window an element
 * at (0, 0) on the canvas therefore lies under pixel (640, 360).
 */
using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Tests.UI;

public class PointerRoutingTests
{
    sealed class Fixture
    {
        public readonly HeadlessHost Host = new();
        public readonly Canvas Canvas;
        public readonly List<string> Events = new();

        /// <summary>
        /// Field initialisers run before this body, so the host and its world exist when the canvas
        /// is made.
        /// </summary>
        public Fixture() { Canvas = UIFactory.Canvas(Host.World); }

        public Transform Root => Canvas.Transform;

        /// <summary>
        /// Goes under the canvas root unless a parent is given. The click is logged by the
        /// factory's callback and the other two by listeners, so a full tap reads "name:press",
        /// "name:release", "name:click".
        /// </summary>
        public Button Button(string name, Vector2 pos, Vector2 size, Transform? parent = null)
        {
            var b = UIFactory.Button(parent ?? Root, name, name, pos, size, () => Events.Add(name + ":click"));
            b.OnPress.AddListener(() => Events.Add(name + ":press"));
            b.OnRelease.AddListener(() => Events.Add(name + ":release"));
            return b;
        }

        /// <summary>A finger down at a screen point (pixels, y up) on one frame and up at another on the next.</summary>
        public void Tap(Vector2 down, Vector2? up = null)
        {
            Host.Input.SetTouches(new[] { new Touch(0, TouchPhase.Began, down, Vector2.Zero) });
            Host.RunFrame();
            Host.Input.SetTouches(new[] { new Touch(0, TouchPhase.Ended, up ?? down, Vector2.Zero) });
            Host.RunFrame();
            // Takes the ended touch away and runs an empty frame, so the next tap starts with no
            // finger known.
            Host.Input.ClearTouches();
            Host.RunFrame();
        }
    }

    static readonly Vector2 Centre = new(640, 360);

    [Fact]
    public void A_press_goes_to_the_top_button_only()
    {
        var f = new Fixture();
        f.Button("under", Vector2.Zero, new Vector2(300, 120));
        f.Button("over", Vector2.Zero, new Vector2(200, 80));   // a later sibling lies on top
        f.Tap(Centre);
        Assert.Equal(new[] { "over:press", "over:release", "over:click" }, f.Events);

        // Outside the top button but inside the lower one, the lower one gets it.
        f.Events.Clear();
        // 130 to the right is past the top button's edge at 100 but within the lower one's at 150.
        f.Tap(Centre + new Vector2(130, 0));
        Assert.Equal(new[] { "under:press", "under:release", "under:click" }, f.Events);
    }

    [Fact]
    public void A_plain_image_on_top_stops_the_press_and_a_label_on_a_button_does_not()
    {
        var f = new Fixture();
        var button = f.Button("button", Vector2.Zero, new Vector2(300, 120));
        f.Tap(Centre);   // lands on the button's own child label
        Assert.Contains("button:click", f.Events);

        f.Events.Clear();
        // The image has no press handling of its own and is half transparent, yet it still catches
        // the press.
        UIFactory.Image(f.Root, "cover", Vector2.Zero, new Vector2(400, 200), new Rgba(0, 0, 0, 0.5f));
        f.Tap(Centre);
        Assert.Empty(f.Events);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_canvas_with_a_higher_sort_order_lies_on_top_whatever_the_order_they_were_made_in()
    {
        var f = new Fixture();
        f.Button("low", Vector2.Zero, new Vector2(200, 80));
        var top = UIFactory.Canvas(f.Host.World, "popup");
        f.Button("high", Vector2.Zero, new Vector2(200, 80), top.Transform);
        // The popup canvas and its button were made last, so being below shows that the order of
        // making does not decide.
        top.SortOrder = -1;   // now below the first canvas
        f.Tap(Centre);
        Assert.Equal(new[] { "low:press", "low:release", "low:click" }, f.Events);

        f.Events.Clear();
        // Only the number changes between the two taps, so a new sort order must count for a
        // canvas already in use.
        top.SortOrder = 5;
        f.Tap(Centre);
        Assert.Equal(new[] { "high:press", "high:release", "high:click" }, f.Events);
    }

    [Fact]
    public void A_button_that_is_not_pressable_ignores_the_press_and_keeps_it_from_the_one_below()
    {
        var f = new Fixture();
        f.Button("below", Vector2.Zero, new Vector2(300, 120));
        var locked = f.Button("locked", Vector2.Zero, new Vector2(200, 80));
        locked.Interactable = false;
        f.Tap(Centre);
        // The locked button logs nothing itself, and neither does the larger one beneath it, so
        // the press stops there.
        Assert.Empty(f.Events);
        Assert.Equal(locked.DisabledColor, locked.CurrentTint);

        locked.Interactable = true;
        f.Tap(Centre);
        Assert.Equal(new[] { "locked:press", "locked:release", "locked:click" }, f.Events);
    }

    [Fact]
    public void A_hidden_window_gets_no_press_until_it_is_shown_again()
    {
        var f = new Fixture();
        var window = UIFactory.Window(f.Root, "window", new Vector2(600, 400), Rgba.Gray, visible: false);
        f.Button("inside", Vector2.Zero, new Vector2(200, 80), window.Transform);
        f.Tap(Centre);
        Assert.Empty(f.Events);

        // Moving the window to its parent's centre is enough to show it, and the button inside
        // comes along.
        window.Transform.LocalPosition = Vector3.Zero;
        f.Tap(Centre);
        Assert.Equal(new[] { "inside:press", "inside:release", "inside:click" }, f.Events);
    }

    [Fact]
    public void Releasing_away_from_the_button_presses_and_releases_without_a_click()
    {
        var f = new Fixture();
        var b = f.Button("b", Vector2.Zero, new Vector2(200, 80));
        var pressedLook = Rgba.Clear;
        // The tint has to be read during the press, because it is back to normal by the time Tap
        // returns.
        b.OnPress.AddListener(() => pressedLook = b.CurrentTint);
        // The button spans x 540..740 and y 320..400, so (50, 50) is well outside it. The release
        // still reaches the button that took the press.
        f.Tap(Centre, up: new Vector2(50, 50));
        Assert.Equal(new[] { "b:press", "b:release" }, f.Events);
        Assert.Equal(b.PressedColor, pressedLook);
        Assert.Equal(b.NormalColor, b.CurrentTint);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_finger_that_vanishes_without_an_end_lets_go_without_a_click_whether_or_not_another_stays(bool otherStays)
    {
        var f = new Fixture();
        f.Button("left", new Vector2(-300, 0), new Vector2(200, 80));
        f.Button("right", new Vector2(300, 0), new Vector2(200, 80));
        f.Host.Input.SetTouches(new[] { new Touch(0, TouchPhase.Began, Centre - new Vector2(300, 0), Vector2.Zero), new Touch(1, TouchPhase.Began, Centre + new Vector2(300, 0), Vector2.Zero) });
        f.Host.RunFrame();
        // Finger 0 is gone without its end; finger 1 stays on its button, or is gone too.
        if (otherStays) f.Host.Input.SetTouches(new[] { new Touch(1, TouchPhase.Stationary, Centre + new Vector2(300, 0), Vector2.Zero) });
        else f.Host.Input.ClearTouches();
        f.Host.RunFrame();
        // A second frame without the finger shows that the release is sent once and not repeated.
        f.Host.RunFrame();
        Assert.Equal(otherStays ? new[] { "left:press", "right:press", "left:release" } : new[] { "left:press", "right:press", "left:release", "right:release" }, f.Events);
    }

    [Fact]
    public void Fingers_the_host_makes_up_for_the_wheel_press_nothing()
    {
        var f = new Fixture();
        f.Button("b", Vector2.Zero, new Vector2(200, 80));
        int pinch = UISystem.GestureFingerBase;
        // Both fingers start on the button's centre, so only their ids can keep them from pressing
        // it.
        f.Host.Input.SetTouches(new[] { new Touch(pinch, TouchPhase.Began, Centre, Vector2.Zero), new Touch(pinch + 1, TouchPhase.Began, Centre, Vector2.Zero) });
        f.Host.RunFrame();
        f.Host.Input.SetTouches(new[] { new Touch(pinch, TouchPhase.Ended, Centre, Vector2.Zero), new Touch(pinch + 1, TouchPhase.Ended, Centre, Vector2.Zero) });
        f.Host.RunFrame();
        Assert.Empty(f.Events);
    }

    // The canvas keeps 1280x720 proportions: scaled uniformly to the window and centred.
    [Theory]
    [InlineData(1280, 720, 640, 360)]
    [InlineData(2560, 1440, 1280, 720)]
    [InlineData(1920, 720, 960, 360)]    // bars left and right
    [InlineData(1280, 1024, 640, 512)]   // bars above and below
    public void A_press_at_the_window_centre_hits_the_canvas_centre(int w, int h, float x, float y)
    {
        // The scale is the smaller of width/1280 and height/720. At 2560x1440 it is 2 with no
        // bars; at 1920x720 it is 1 with 320 pixels free on each side; at 1280x1024 it is 1 with
        // 152 above and below.
        var f = new Fixture();
        f.Host.Input.ScreenSize = new Vector2(w, h);
        // Only 40 units wide, so leaving out a bar's offset would make the tap miss.
        f.Button("b", Vector2.Zero, new Vector2(40, 40));
        f.Tap(new Vector2(x, y));
        Assert.Contains("b:click", f.Events);
    }

    [Fact]
    public void Letterbox_bars_are_outside_the_canvas()
    {
        var f = new Fixture();
        f.Host.Input.ScreenSize = new Vector2(1920, 720);
        // A button in the canvas's lower left corner: on a wider window it moves right by the bar's width.
        var b = f.Button("corner", new Vector2(-590, -310), new Vector2(100, 100));
        // This would be the button's centre if the canvas began at the window's left edge.
        f.Tap(new Vector2(50, 50));      // in the left bar
        Assert.Empty(f.Events);
        // The bar is (1920 - 1280) / 2 = 320 pixels wide.
        f.Tap(new Vector2(320 + 50, 50));
        Assert.Contains("corner:click", f.Events);
        // The canvas rectangle starts at the canvas's own lower left corner, so the bars do not
        // shift it: -590 + 640 - 50 = 0 and -310 + 360 - 50 = 0.
        Assert.Equal(new UIRect(0, 0, 100, 100), b.CanvasRect);
    }

    [Fact]
    public void Slider_follows_the_finger_and_toggle_flips_on_click()
    {
        var f = new Fixture();
        var slider = UIFactory.Slider(f.Root, "s", new Vector2(0, 200), new Vector2(400, 40), 0, 10);
        slider.WholeNumbers = true;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        // The slider spans x 440..840 at y 560.
        f.Host.Input.SetTouches(new[] { new Touch(0, TouchPhase.Began, new Vector2(540, 560), Vector2.Zero) });
        // The finger is 100 of 400 units along, a quarter of the range 0..10, which is 2.5 before
        // rounding.
        f.Host.RunFrame();
        // Far past the right end: the slider keeps following the finger it took and stops at its
        // maximum. Lifting at the same place adds no third value.
        f.Host.Input.SetTouches(new[] { new Touch(0, TouchPhase.Moved, new Vector2(2000, 560), Vector2.Zero) });
        f.Host.RunFrame();
        f.Host.Input.SetTouches(new[] { new Touch(0, TouchPhase.Ended, new Vector2(2000, 560), Vector2.Zero) });
        f.Host.RunFrame();
        Assert.Equal(new[] { 3f, 10f }, seen);   // 2.5 rounds away from zero

        var toggle = UIFactory.Toggle(f.Root, "t", "label", new Vector2(0, -200), new Vector2(200, 40));
        var states = new List<bool>();
        toggle.OnValueChanged.AddListener(states.Add);
        // The toggle spans x 540..740 and y 140..180, so this point lies near its left end.
        f.Tap(new Vector2(560, 160));
        f.Tap(new Vector2(560, 160));
        Assert.Equal(new[] { true, false }, states);
    }

    [Fact]
    public void Input_field_takes_typing_while_focused_and_ends_on_enter_or_a_press_elsewhere()
    {
        var f = new Fixture();
        var field = UIFactory.InputField(f.Root, "name", Vector2.Zero, new Vector2(300, 50));
        field.CharacterLimit = 5;
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);

        f.Host.Input.TypedText = "ignored";
        f.Host.RunFrame();
        Assert.Equal("", field.Value);

        // Emptied before the tap, so the frames that focus the field have no old text to type into
        // it.
        f.Host.Input.TypedText = "";
        f.Tap(Centre);
        Assert.True(field.IsFocused);
        // Characters apply in order: "abcx" loses its x, d and e fill the limit of 5, and f and g
        // are dropped.
        f.Host.Input.TypedText = "abcx\bdefg";
        f.Host.RunFrame();
        Assert.Equal("abcde", field.Value);
        // The backspace removes the e, then the newline ends the edit without becoming part of the
        // text.
        f.Host.Input.TypedText = "\b\n";
        f.Host.RunFrame();
        Assert.Equal("abcd", field.Value);
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "abcd" }, ended);

        f.Host.Input.TypedText = "";
        f.Tap(Centre);
        Assert.True(field.IsFocused);
        // The field spans x 490..790, so this press lands outside it, takes the focus away and
        // reports the end of the edit a second time.
        f.Tap(new Vector2(10, 10));
        Assert.False(field.IsFocused);
        Assert.Equal(2, ended.Count);
    }

    [Fact]
    public void Stretched_and_scaled_elements_lay_out_in_canvas_units()
    {
        var f = new Fixture();
        var panel = UIFactory.Element(f.Root, "panel", new Vector2(100, 0), new Vector2(400, 200));
        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        var fill = UIFactory.Image(panel.Transform, "fill", Vector2.Zero, Vector2.Zero, Rgba.White);
        fill.GetComponent<RectTransform>()!.Stretch(margin: 10);
        var label = UIFactory.Label(panel.Transform, "label", "x", new Vector2(50, 0), new Vector2(20, 10));
        // No frame runs in this test, so the layout is asked for directly before the rectangles
        // are read.
        UISystem.For(f.Host.World).Layout(f.Canvas);

        // The centre is at (640 + 100, 360) and the size doubles to 800x400, so the left edge is
        // 740 - 400 = 340 and the bottom 360 - 200 = 160.
        Assert.Equal(new UIRect(340, 160, 800, 400), panel.CanvasRect);
        // The margin is in the panel's units, so the scale of 2 makes it 20 on each side.
        Assert.Equal(new UIRect(360, 180, 760, 360), fill.CanvasRect);
        // The offset of 50 doubles as well: the centre is at 740 + 100 = 840, and half of the
        // doubled width of 40 taken off gives 820.
        Assert.Equal(new UIRect(820, 350, 40, 20), label.CanvasRect);
        Assert.Equal(2f, label.CanvasScale);
    }
}
