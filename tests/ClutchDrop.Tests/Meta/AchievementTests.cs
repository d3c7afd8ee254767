/*
 * Presses, scrolls and collects in the garage's achievement list, and checks the table behind it.
 * Opened prepares a profile and opens the list by its button; the small helpers then reach into a
 * row by its number, which starts at 1. A row opens when its stored source passes a threshold, and
 * collecting it pays coins and marks it done for good. Tap is bound by an alias to the class in
 * Modes, because the Garage namespace brings in another of the same name.
 */
using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Content;
using ClutchDrop.Game.Meta;
using ClutchDrop.Tests.Garage;
using Tap = ClutchDrop.Tests.Modes.Tap;

namespace ClutchDrop.Tests.Meta;

/// <summary>The garage's achievement list, opened and pressed as a player would.</summary>
public class AchievementTests
{
    /// <summary>The garage with the achievement list opened by its button.</summary>
    static Showroom Opened(Action<ProfileStore> prepare)
    {
        // The profile is filled before the garage opens; the check that the menu is shown makes a
        // missed press fail here and not later in a test.
        var g = new Showroom(prepare);
        Tap.On(g.Host, "achievementsbutton");
        Assert.True(Hud.IsShown(g.Obj("achievementsmenu")));
        return g;
    }

    /// <summary>
    /// The rows hang under this object, and scrolling moves it: its local Y is 0 at the top and
    /// grows downwards through the list.
    /// </summary>
    static Transform Content(Showroom g) => g.Obj("achievementscontent").Transform;
    // Rows out of view are switched off, so they are reached through the list rather than by name.
    static Transform Row(Showroom g, int n) => Content(g).GetChild(n - 1);
    /// <summary>
    /// In a row, child 0 is the reward button, which also carries the picture, and child 2 the
    /// progress text.
    /// </summary>
    static string Progress(Showroom g, int n) => Row(g, n).GetChild(2).GameObject.GetComponent<Text>()!.Value;
    static Button Reward(Showroom g, int n) => Row(g, n).GetChild(0).GameObject.GetComponent<Button>()!;
    static Texture2D? Picture(Showroom g, int n) => Row(g, n).GetChild(0).GameObject.GetComponent<Image>()!.Texture;
    /// <summary>
    /// Found through its parent, so it can be read while it is switched off.
    /// </summary>
    static GameObject Badge(Showroom g) => g.Obj("achievementsbutton").Transform.Find("achievementsbadge")!.GameObject;

    /// <summary>The wheel over the list, one notch (one row) at a time downwards.</summary>
    static void Wheel(Showroom g, int notchesDown)
    {
        // The pointer has to be over the list for the wheel to reach it. A negative value scrolls
        // down, and it is set back to 0 after one frame so that the notches count once.
        g.Host.Input.PointerPosition = Tap.At(g.Host, "achievementsview");
        g.Host.Input.ScrollWheel = -notchesDown;
        g.Host.RunFrame();
        g.Host.Input.ScrollWheel = 0;
        g.Host.RunFrame();
    }

    [Fact]
    public void Row_9_with_just_over_a_kilometre_of_wheelies_pays_50000_once_when_collected()
    {
        var g = Opened(p =>
        {
            // Just past the row's threshold of 0.99, and shown rounded as 1.
            p.writeFloat(ProfileKeys.TotalWheelies, 0.995f);
            p.writeInt(ProfileKeys.Coins, 1200);
        });
        Assert.Equal("1/1", Progress(g, 9));
        Assert.True(Reward(g, 9).Interactable);
        Assert.Same(AchievementPictures.Cash, Picture(g, 9));
        Assert.Equal("1", g.Label("achievementsbadgetext"));

        // Row 9 is switched off until it is scrolled into view, so it could not be pressed by name
        // before this.
        Wheel(g, 5);   // rows 6 to 10 in view
        Tap.On(g.Host, "achireward9");
        // 1200 + 50000.
        Assert.Equal(51200, g.Profile.readInt(ProfileKeys.Coins));
        Assert.Equal(1, g.Profile.readInt(ProfileKeys.AchiDone(9)));
        Assert.Equal("51 200", g.Label("coins"));
        Assert.Contains(g.World.Audio.Played, e => e.Clip == "cash");
        Assert.Equal("", Progress(g, 9));
        Assert.Same(AchievementPictures.Done, Picture(g, 9));
        Assert.False(Reward(g, 9).Interactable);
        // This was the only reward waiting, so collecting it removes the badge.
        Assert.False(Badge(g).ActiveSelf);

        // A second press, or a second take, pays nothing more.
        Tap.On(g.Host, "achireward9");
        // Calling take directly goes round the disabled button, which shows that the method itself
        // refuses a second payment.
        Row(g, 9).GameObject.GetComponent<achi>()!.take();
        Assert.Equal(51200, g.Profile.readInt(ProfileKeys.Coins));
    }

    [Fact]
    public void A_collected_row_never_shows_progress_again_even_when_its_source_is_lower_now()
    {
        // 40 is below the goal of 100, so progress worked out afresh would read 40/100. The done
        // mark must win, also after the list is closed and opened again.
        var g = Opened(p =>
        {
            p.writeInt(ProfileKeys.AchiDone(47), 1);
            p.writeInt(ProfileKeys.Fastest, 40);
        });
        Assert.Equal("", Progress(g, 47));
        Assert.Same(AchievementPictures.Done, Picture(g, 47));
        Assert.False(Reward(g, 47).Interactable);
        Tap.On(g.Host, "closeachievements");
        Assert.False(Hud.IsShown(g.Obj("achievementsmenu")));
        Tap.On(g.Host, "achievementsbutton");
        Assert.Equal("", Progress(g, 47));
    }

    /// <summary>
    /// The value must be greater than the threshold, not equal to it. The text never passes the
    /// goal: 10000.5 would round to 10001 but shows 10000. Row 9 rounds to one decimal and drops
    /// the leading zero, so 0.46 reads .5.
    /// </summary>
    [Theory]
    [InlineData(3, ProfileKeys.MyRecord, 10000.0f, "10000/10000", false)]    // exactly the threshold is not past it
    [InlineData(3, ProfileKeys.MyRecord, 10000.5f, "10000/10000", true)]
    [InlineData(1, ProfileKeys.MyRecord, 0f, "/1000", false)]                // a record of 0 shows no digits
    [InlineData(1, ProfileKeys.MyRecord, 998.5f, "999/1000", false)]         // halves away from zero
    [InlineData(9, ProfileKeys.TotalWheelies, 0.46f, ".5/1", false)]
    [InlineData(9, ProfileKeys.TotalWheelies, 0.99f, "1/1", false)]           // 0.99 is not more than 0.99
    [InlineData(6, ProfileKeys.MyRecord2, 150.2f, "150/200", false)]
    public void A_float_row_shows_its_value_rounded_and_opens_only_past_its_threshold(int n, string key, float value, string text, bool open)
    {
        var g = Opened(p => p.writeFloat(key, value));
        Assert.Equal(text, Progress(g, n));
        Assert.Equal(open, Reward(g, n).Interactable);
        Assert.Same(open ? AchievementPictures.Cash : AchievementPictures.Locked, Picture(g, n));
    }

    /// <summary>
    /// Whole numbers open on reaching the goal: 100 of 100 opens and 99 does not. A count of 0 is
    /// written out, unlike the 0 of a float row.
    /// </summary>
    [Theory]
    [InlineData(22, ProfileKeys.DonutsRecord, 7, "7/20", false)]
    [InlineData(47, ProfileKeys.Fastest, 100, "100/100", true)]
    [InlineData(47, ProfileKeys.Fastest, 99, "99/100", false)]
    [InlineData(13, ProfileKeys.StuntsRecord, 0, "0/50", false)]
    [InlineData(38, ProfileKeys.PaidMoped, 20, "20/20", true)]
    [InlineData(54, ProfileKeys.Bowlings, 99, "99/100", false)]
    public void An_int_row_shows_its_count_and_opens_past_its_threshold(int n, string key, int value, string text, bool open)
    {
        var g = Opened(p => p.writeInt(key, value));
        Assert.Equal(text, Progress(g, n));
        Assert.Equal(open, Reward(g, n).Interactable);
    }

    [Fact]
    public void A_row_whose_goal_is_ahead_cannot_be_collected()
    {
        var g = Opened(p => p.writeInt(ProfileKeys.Coins, 10));
        Tap.On(g.Host, "achireward1");
        // Tried through the button and again by a direct call, since either way alone could hide a
        // missing check in the other.
        Row(g, 1).GameObject.GetComponent<achi>()!.take();
        Assert.Equal(10, g.Profile.readInt(ProfileKeys.Coins));
        Assert.Equal(0, g.Profile.readInt(ProfileKeys.AchiDone(1)));
    }

    [Fact]
    public void The_badge_counts_the_rewards_waiting_when_the_garage_opens_and_is_gone_without_any()
    {
        // 500 is short of the first goal, 1000.
        var none = new Showroom(p => p.writeFloat(ProfileKeys.MyRecord, 500f));
        Assert.False(Badge(none).ActiveSelf);

        // Four rows have passed their goals and one of them is already collected, which leaves 3.
        // The list is never opened here, so the count must be made when the garage opens.
        var three = new Showroom(p =>
        {
            p.writeFloat(ProfileKeys.MyRecord, 6000f);          // rows 1 and 2
            p.writeInt(ProfileKeys.AchiDone(1), 1);              // row 1 already collected
            p.writeInt(ProfileKeys.PaidPart, 50);                // rows 33 and 34
        });
        Assert.True(Badge(three).ActiveSelf);
        Assert.Equal("3", three.Label("achievementsbadgetext"));
    }

    [Fact]
    public void The_list_scrolls_with_the_wheel_and_a_drag_between_its_first_and_last_rows()
    {
        var g = Opened(p => { });
        Assert.Equal(0f, Content(g).LocalPosition.Y);
        Assert.True(g.Obj("achi5").ActiveSelf);
        // Find returns null for a switched-off object, which is how the tests tell that a row is
        // out of view.
        Assert.Null(g.World.Find("achi6"));   // below the viewport: switched off

        Wheel(g, 3);
        Assert.Equal(3 * AchievementHud.RowPitch, Content(g).LocalPosition.Y, 1);
        Assert.Null(g.World.Find("achi3"));
        Assert.NotNull(g.World.Find("achi8"));

        // A drag upwards pulls the lower rows up; it collects nothing on the way.
        var view = Tap.At(g.Host, "achievementsview");
        // The drag adds two rows to the three already scrolled, 3 + 2 = 5.
        Tap.Drag(g.Host, view, new Vector2(0, 23), 8);
        Assert.Equal(5 * AchievementHud.RowPitch, Content(g).LocalPosition.Y, 0);

        // A hundred notches are more than the 54 rows, so both directions must stop at the ends of
        // the list.
        Wheel(g, 100);
        Assert.Equal(AchievementHud.BottomY, Content(g).LocalPosition.Y, 1);
        Assert.NotNull(g.World.Find("achi54"));
        Wheel(g, -100);
        Assert.Equal(0f, Content(g).LocalPosition.Y, 1);

        // Opened again, the list starts at its first rows.
        Wheel(g, 10);
        Tap.On(g.Host, "closeachievements");
        Tap.On(g.Host, "achievementsbutton");
        Assert.Equal(0f, Content(g).LocalPosition.Y, 1);
    }

    [Fact]
    public void Every_row_reads_a_registered_key_of_its_own_kind_and_its_goals_rise()
    {
        Assert.Equal(54, AchievementTable.Rows.Count);
        foreach (var row in AchievementTable.Rows)
        {
            // A source key has to be registered with the kind its row reads it as, float or int.
            Assert.Equal(row.IsFloat ? StoreKind.Float : StoreKind.Int, ProfileKeyKinds.KindOf(row.Source));
            // Both ends are allowed. With a threshold of goal - 1 an int row opens on reaching its
            // goal; with the goal itself the value has to go past it, as in row 3.
            Assert.InRange(row.Above, row.Goal - 1, row.Goal);
        }
        // Rows sharing a source key must stand in the table from the lowest goal to the highest.
        foreach (var group in AchievementTable.Rows.GroupBy(r => r.Source))
            Assert.Equal(group.Select(r => r.Goal).Order(), group.Select(r => r.Goal));
    }
}
