using ClutchDrop.Engine;
using ClutchDrop.Game;

namespace ClutchDrop.Tests.Garage;

/// <summary>The garage's list windows as they open: nothing the garage keeps on screen is drawn over their titles.</summary>
public class ListWindowLayoutTests
{
    public static TheoryData<string[], string[]> Windows => new()
    {
        { new[] { "gotoplay", "cup1button" }, new[] { "levellisttitle", "levellisthint", "opponenttitle" } },
        { new[] { "gotoplay", "rivalsbutton" }, new[] { "rivallisttitle", "rivallisthint", "rivaltitle" } },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Nothing_is_drawn_over_a_list_windows_titles(string[] presses, string[] titles)
    {
        var g = new Showroom();
        foreach (var p in presses) g.Press(p);
        g.Host.RunFrames(3);
        var canvas = g.Get<Canvas>("Canvas");
        var ui = UISystem.For(g.World);
        ui.LayOutAll();
        var drawn = ui.LaidOut(canvas);
        foreach (var name in titles)
        {
            var title = g.Get<Text>(name);
            int at = drawn.ToList().FindIndex(i => ReferenceEquals(i.Element, title));
            Assert.True(at >= 0, name + " is not drawn");
            // Whatever is drawn later and shows something over the title's line hides part of it.
            var over = drawn.Skip(at + 1)
                .Where(i => Shows(i.Element) && Box(i).Overlaps(Box(drawn[at])))
                .Select(i => i.Element.GameObject.Name).ToList();
            Assert.True(over.Count == 0, "\"" + title.Value + "\" is covered by " + string.Join(", ", over));
        }
    }

    /// <summary>Where an element puts paint: a label's line of text is its font's height about the middle of its box.</summary>
    static UIRect Box(UIItem i) => i.Element is Text { Alignment: TextAnchor.MiddleCenter or TextAnchor.MiddleLeft or TextAnchor.MiddleRight } t && t.FontSize < i.Rect.Height
        ? new UIRect(i.Rect.X, i.Rect.Center.Y - t.FontSize / 2, i.Rect.Width, t.FontSize)
        : i.Rect;

    static bool Shows(UIBehaviour e) => e switch
    {
        Text t => !string.IsNullOrWhiteSpace(t.Value) && t.DrawColor.A > 0,
        Graphic gr => gr.DrawColor.A > 0,
        _ => false,
    };
}
