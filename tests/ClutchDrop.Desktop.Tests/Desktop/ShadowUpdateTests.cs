/*
 * Checks ShadowUpdate.For, which compares the box the map was last drawn for with the box wanted
 * now and plans the least drawing that brings the map up to date. The plan is either the whole
 * map, or a shift of the still part with the strips it uncovered, or just the changed texels in
 * place. Still geometry and moving casters get areas of their own. The tests share one drawn box
 * and vary it, so each row shows a single cause.
 */
using System.Numerics;
using ClutchDrop.Desktop.Rendering;

namespace ClutchDrop.Tests.Desktop;

/// <summary>A frame draws of the sun's map only what changed: the strips a slide uncovered, a rebuilt cell's texels, the texels a caster left and reached.</summary>
public class ShadowUpdateTests
{
    const int Size = 64;
    static readonly Vector3 Down = -Vector3.UnitY;
    static readonly object View = new();
    /// <summary>
    /// X and Y count whole texels, so a slide is a difference of integers; Along is the place along
    /// the light.
    /// </summary>
    static readonly ShadowUpdate.Box Drawn = new(100, -40, 5f, Down, Size, View);
    /// <summary>
    /// A rectangle's far edges lie outside it: 0 to 3 is three texels wide. The default one is
    /// empty.
    /// </summary>
    static readonly TexelRect None = default, All = TexelRect.Whole(Size);

    /// <summary>
    /// Depths are measured along the light, so a new direction or a step along it spoils all of
    /// them. A slide of 64 texels on a map of 64 leaves no old texel to keep.
    /// </summary>
    public static TheoryData<string, ShadowUpdate.Box?, ShadowUpdate.Box> Whole => new()
    {
        { "no map yet", null, Drawn },
        { "another light", Drawn, Drawn with { Direction = Vector3.Normalize(new Vector3(0.4f, -1, 0.6f)) } },
        { "the box slid along the light", Drawn, Drawn with { Along = 6f } },
        { "another size", Drawn, Drawn with { Size = 2 * Size } },
        { "another view's casters", Drawn, Drawn with { Drawer = new object() } },
        { "the box slid by its whole width", Drawn, Drawn with { X = Drawn.X + Size } },
        { "the box slid by its whole height", Drawn, Drawn with { Y = Drawn.Y - Size } },
    };

    [Theory]
    [MemberData(nameof(Whole))]
    public void The_whole_map_is_drawn_when_its_depths_or_view_are_new(string change, ShadowUpdate.Box? was, ShadowUpdate.Box now)
    {
        // Both rectangles are small and not empty, to show that a full drawing overrides them:
        // Moving still spans the new size, 128 texels in the row with another size.
        var u = ShadowUpdate.For(was, now, new TexelRect(1, 1, 3, 3), new TexelRect(5, 5, 9, 9));
        Assert.True(u.Full, change);
        Assert.Equal(now.Size, u.Moving.Width);
        Assert.False(u.Shifted);
    }

    /// <summary>
    /// The picture's x runs against the box's: 3 to the right uncovers columns 0 to 3, while 2 up
    /// uncovers the last two rows. In the diagonal row both strips keep their full length and cross
    /// in a corner of 5 by 1 texels.
    /// </summary>
    public static TheoryData<int, int, int, int, TexelRect, TexelRect> Slides => new()
    {
        // box moved right, up (in texels) -> the picture moves, and the strips it uncovered
        { 3, 0, 3, 0, new TexelRect(0, 0, 3, Size), None },
        { -3, 0, -3, 0, new TexelRect(Size - 3, 0, Size, Size), None },
        { 0, 2, 0, -2, None, new TexelRect(0, Size - 2, Size, Size) },
        { 0, -2, 0, 2, None, new TexelRect(0, 0, Size, 2) },
        { 5, -1, 5, 1, new TexelRect(0, 0, 5, Size), new TexelRect(0, 0, Size, 1) },
    };

    [Theory]
    [MemberData(nameof(Slides))]
    public void A_slide_by_whole_texels_moves_the_still_part_and_draws_only_the_uncovered_strips(int right, int up, int shiftX, int shiftY, TexelRect stripX, TexelRect stripY)
    {
        var rebuilt = new TexelRect(10, 10, 20, 20);
        var u = ShadowUpdate.For(Drawn, Drawn with { X = Drawn.X + right, Y = Drawn.Y + up }, rebuilt, new TexelRect(30, 30, 40, 40));
        Assert.False(u.Full);
        Assert.Equal((shiftX, shiftY), (u.ShiftX, u.ShiftY));
        Assert.Equal(stripX, u.StripX);
        Assert.Equal(stripY, u.StripY);
        Assert.Equal(rebuilt, u.Still);
        // The slid copy of the still part holds no moving caster: every one is drawn again.
        Assert.Equal(All, u.Moving);
    }

    /// <summary>
    /// The columns are rebuilt and stirred going in, still and moving coming out. In "both", 10..20
    /// by 10..20 and 30..40 by 5..15 join into the one rectangle around them, 10..40 by 5..20. At
    /// the edge, -4..3 by 60..70 is cut to the map, 0..3 by 60..64.
    /// </summary>
    public static TheoryData<string, TexelRect, TexelRect, TexelRect, TexelRect> InPlace => new()
    {
        { "nothing changed", None, None, None, None },
        { "a caster stirred", None, new TexelRect(30, 30, 40, 44), None, new TexelRect(30, 30, 40, 44) },
        { "a caster stirred at the edge", None, new TexelRect(-4, 60, 3, 70), None, new TexelRect(0, 60, 3, Size) },
        // Its clearing takes the moving casters in it away too: they are drawn there again.
        { "a still cell was built again", new TexelRect(10, 10, 20, 20), None, new TexelRect(10, 10, 20, 20), new TexelRect(10, 10, 20, 20) },
        { "both", new TexelRect(10, 10, 20, 20), new TexelRect(30, 5, 40, 15), new TexelRect(10, 10, 20, 20), new TexelRect(10, 5, 40, 20) },
    };

    [Theory]
    [MemberData(nameof(InPlace))]
    public void A_box_that_stayed_draws_again_only_the_texels_that_changed(string change, TexelRect rebuilt, TexelRect stirred, TexelRect still, TexelRect moving)
    {
        var u = ShadowUpdate.For(Drawn, Drawn, rebuilt, stirred);
        Assert.False(u.Full, change);
        Assert.False(u.Shifted, change);
        Assert.True(u.StripX.IsEmpty && u.StripY.IsEmpty, change);
        Assert.Equal(still, u.Still);
        Assert.Equal(moving, u.Moving);
    }
}
