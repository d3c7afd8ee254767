/*
 * Exercises the garage's parts window: prices, locks, payment, and the way chosen or fitted levels
 * appear on the showroom bike. Open builds a garage from a prepared profile, lets the parts load
 * and opens the window; Owned and Paid supply the usual profile writes and can be combined in one
 * callback. Tests press level buttons, then compare the window's selection, the price label, the
 * profile and the active children of the part holders. A choice lives only in the window and on
 * the model until the save button is pressed and the coins suffice.
 */
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Audio;
using ClutchDrop.Game.Garage;

namespace ClutchDrop.Tests.Garage;

public class PartsWindowTests
{
    /// <summary>The garage on a prepared profile, the parts loaded (0.15 s after the bike shows) and the parts window open.</summary>
    static Showroom Open(Action<ProfileStore> prepare)
    {
        // The half second leaves ample room for the delayed part loading. Opening the window
        // earlier would let that load run after a test's first choice.
        var g = new Showroom(prepare);
        g.Host.RunSeconds(0.5f);
        g.Press("openpartsmenu");
        return g;
    }

    static string Level(PartKind part, int level) => "partlevel" + saveparts.RowOf(part) + level;

    static saveparts Window(Showroom g) => g.Get<saveparts>("savepartsbutton");

    static string PriceLabel(Showroom g) => g.Obj("savepartsbutton").Transform.GetChild(1).GameObject.GetComponent<Text>()!.Value;

    /// <summary>
    /// Marks only the listed levels as paid and leaves the fitted level alone, since the profile
    /// keeps the two under separate keys.
    /// </summary>
    static Action<ProfileStore> Paid(int bike, PartKind part, params int[] levels) => p =>
    {
        foreach (int l in levels) p.writeInt(ProfileKeys.PartPaid(bike, part, l), 1);
    };

    static Action<ProfileStore> Owned(int bike, int coins) => p =>
    {
        p.writeInt(ProfileKeys.Mopo, bike);
        // Bike 0 gets no unlock entry; the tests use it as owned without one.
        if (bike > 0) p.writeInt(ProfileKeys.Unlocked(bike), 1);
        p.writeInt(ProfileKeys.Coins, coins);
    };

    [Theory]
    [InlineData(0, 2, false, "5000")]
    [InlineData(0, 2, true, "0")]      // paid once, free to fit again
    [InlineData(0, 1, false, "0")]     // the stock level costs nothing
    [InlineData(3, 2, false, "20000")] // every level from 2 costs (bike + 1) x 5000
    public void Choosing_a_level_shows_its_price_before_paying(int bike, int level, bool paid, string price)
    {
        // The balance is 0 in each case, so choosing and pricing a level must work without the
        // coins to buy it. Level 2 on bike 3 costs (3 + 1) x 5000 = 20000.
        var g = Open(p => { Owned(bike, 0)(p); if (paid) Paid(bike, PartKind.Exhaust, level)(p); });
        g.Press(Level(PartKind.Exhaust, level));
        Assert.Equal(level, Window(g).exhaust);
        Assert.Equal(price, PriceLabel(g));
        // The choice also reaches the bike's record at once, before payment; the exhaust level
        // goes into boughtmotor.
        Assert.Equal(level, g.Record.boughtmotor);
        Assert.Same(g.Get<sound1>("sound1").moottoriminus, g.Get<AudioSource>("sound1").Clip);
    }

    /// <summary>
    /// Levels 1 and 2 are open from the start, and a highest paid level n opens the levels up to n
    /// + 1. With only 2 paid, 1 to 3 can be pressed; with only 4 paid, all five can.
    /// </summary>
    [Theory]
    [InlineData(new int[0], new[] { true, true, false, false, false })]
    [InlineData(new[] { 2 }, new[] { true, true, true, false, false })]
    [InlineData(new[] { 2, 3, 4 }, new[] { true, true, true, true, true })]
    [InlineData(new[] { 4 }, new[] { true, true, true, true, true })]   // the highest paid level counts, not the ones below
    public void Paid_levels_open_the_level_after_them_and_locked_ones_show_a_padlock(int[] paid, bool[] pressable)
    {
        var g = Open(p => { Owned(0, 0)(p); Paid(0, PartKind.Suspension, paid)(p); });
        for (int l = 1; l <= 5; l++)
        {
            var b = g.Get<Button>(Level(PartKind.Suspension, l));
            Assert.Equal(pressable[l - 1], b.Interactable);
            // A button without a lock child skips this check. Where there is one, it must be
            // visible exactly when the button cannot be pressed.
            if (b.Transform.Find("lock") is { } padlock) Assert.Equal(!pressable[l - 1], padlock.GameObject.ActiveSelf);
        }
        // The other rows keep their own locks.
        Assert.False(g.Get<Button>(Level(PartKind.Rim, 3)).Interactable);
    }

    /// <summary>
    /// Exhaust 2 and rim 2 on bike 0 cost 5000 each, so 10000 is just enough and 9999 is one coin
    /// short.
    /// </summary>
    [Theory]
    [InlineData(10000, true)]
    [InlineData(9999, false)]
    public void One_payment_charges_every_chosen_category_or_stores_nothing(int coins, bool bought)
    {
        var g = Open(Owned(0, coins));
        g.Press(Level(PartKind.Exhaust, 2));
        g.Press(Level(PartKind.Rim, 2));
        Assert.Equal("10000", PriceLabel(g));
        g.Press("savepartsbutton");

        var p = g.Profile;
        // Nothing was fitted beforehand, so both part levels must still read 0 after a refused
        // payment. Storing one of the two would be a partial purchase.
        int stored = bought ? 2 : 0;
        Assert.Equal(bought ? 0 : coins, p.readInt(ProfileKeys.Coins));
        Assert.Equal(stored, p.readInt(ProfileKeys.PartLevel(0, PartKind.Exhaust)));
        Assert.Equal(stored, p.readInt(ProfileKeys.PartLevel(0, PartKind.Rim)));
        Assert.Equal(bought ? 1 : 0, p.readInt(ProfileKeys.PartPaid(0, PartKind.Rim, 2)));
        // A completed purchase empties the price label, while a refused one leaves the total
        // standing along with the choice.
        Assert.Equal(bought ? "" : "10000", PriceLabel(g));
        if (bought)
        {
            Assert.Equal("", g.Label("coins"));   // a balance of 0 shows empty
            Assert.Same(g.Get<sound1>("sound1").cash, g.Get<AudioSource>("sound1").Clip);
            // Paying level 2 opens level 3 of those two rows only.
            Assert.True(g.Get<Button>(Level(PartKind.Rim, 3)).Interactable);
            Assert.False(g.Get<Button>(Level(PartKind.Brake, 3)).Interactable);
        }
    }

    [Fact]
    public void A_purchase_after_a_tuning_change_keeps_every_fitted_part()
    {
        // Each category gets a level above stock, so one that the purchase overwrote would show up
        // as a changed number.
        var fitted = new Dictionary<PartKind, int>
        {
            [PartKind.Exhaust] = 5, [PartKind.Rim] = 2, [PartKind.Brake] = 3, [PartKind.Suspension] = 4, [PartKind.Turbo] = 2, [PartKind.Nitro] = 3,
        };
        var g = Open(p =>
        {
            Owned(0, 50000)(p);
            foreach (var (part, level) in fitted)
            {
                p.writeInt(ProfileKeys.PartLevel(0, part), level);
                // Starts at 2 because level 1 is the free stock level. Marking rim 2 as paid is
                // also what makes the rim 3 button pressable below.
                for (int l = 2; l <= level; l++) p.writeInt(ProfileKeys.PartPaid(0, part, l), 1);
            }
        });
        // The player moves a tuning slider: the full recompute forgets the window's selection.
        g.Get<Slider>("wheelslider").Value = 1.2f;
        // The selection reads 0 although exhaust 5 is fitted. The purchase must therefore leave
        // unchosen categories alone instead of storing these zeros over the fitted levels.
        Assert.Equal(0, Window(g).exhaust);
        g.Press(Level(PartKind.Rim, 3));
        g.Press("savepartsbutton");

        var p = g.Profile;
        // Only rim 3 is charged: 50000 - 5000 = 45000.
        Assert.Equal(45000, p.readInt(ProfileKeys.Coins));
        Assert.Equal(3, p.readInt(ProfileKeys.PartLevel(0, PartKind.Rim)));
        foreach (var (part, level) in fitted)
            if (part != PartKind.Rim) Assert.Equal(level, p.readInt(ProfileKeys.PartLevel(0, part)));
    }

    [Fact]
    public void Choosing_levels_shows_them_on_the_showroom_model_and_the_rear_wheel_follows_the_chassis()
    {
        // Paying brake levels 2 to 4 unlocks level 5, which is needed to reach the longest
        // swingarm. Turbo 2 and rim 2 need no such preparation.
        var g = Open(p => { Owned(0, 0)(p); Paid(0, PartKind.Brake, 2, 3, 4)(p); });
        bool[] Shown(string holder) => g.Obj(holder).Transform.Children.Select(t => t.GameObject.ActiveSelf).ToArray();
        float wheelX() => g.Obj("WheelBack1").Transform.Position.X;
        float before = wheelX();

        g.Press(Level(PartKind.Brake, 5));
        // Level n shows child n - 1 and hides its siblings, so level 5 leaves just the fifth
        // chassis active.
        Assert.Equal(new[] { false, false, false, false, true }, Shown("chassisparent"));
        // The wheel must sit at the X of the marker takarenkaanpaikka. The next check makes sure
        // that it really moved, as equality alone would also hold if nothing had changed.
        Assert.Equal(g.Obj("takarenkaanpaikka").Transform.Position.X, wheelX(), 4);
        Assert.True(MathF.Abs(wheelX() - before) > 0.1f, "the longest swingarm moves the rear wheel");

        g.Press(Level(PartKind.Turbo, 2));
        Assert.Equal(new[] { false, true }, Shown("turbonpaikka"));
        g.Press(Level(PartKind.Rim, 2));
        // The tyre stays active beside the chosen rim. Because it comes first at the rear, rim 2
        // is child 2 there, whereas at the front, with the tyre last, it is child 1.
        Assert.Equal(new[] { true, false, true, false, false, false }, Shown("WheelBack1"));   // child 0 is the tyre
        Assert.Equal(new[] { false, true, false, false, false, true }, Shown("WheelFront1"));  // child 5 is the tyre
    }

    [Fact]
    public void A_fitted_level_loads_onto_the_model_and_closing_the_window_discards_an_unpaid_choice()
    {
        var g = Open(p => { Owned(0, 0)(p); p.writeInt(ProfileKeys.PartLevel(0, PartKind.Nitro), 5); });
        // Stored level 5 shows child 4 before any button is pressed, so this comes from loading
        // alone.
        Assert.True(g.Obj("nitronpaikka").Transform.GetChild(4).GameObject.ActiveSelf);
        Assert.Equal(5, Window(g).nitro);
        g.Press(Level(PartKind.Exhaust, 2));
        Assert.Equal("5000", PriceLabel(g));

        g.Press("closepartsmenu");
        // Gives the closing window time to put the stored parts back; the selection and the model
        // are checked only after that.
        g.Host.RunSeconds(0.3f);
        Assert.True(g.Obj("partsmenu").Transform.LocalPosition.X > 9000);
        Assert.Equal(0, Window(g).prize);
        Assert.Equal(0, Window(g).exhaust);   // the stored stock level
        // With the stock level stored, the first exhaust variant is back in place of the unpaid
        // second one.
        Assert.True(g.Obj("putkenpaikka1").Transform.GetChild(0).GameObject.ActiveSelf);
    }

    [Fact]
    public void The_display_bike_previews_show_exhaust_rims_and_handlebar_of_the_fitted_levels()
    {
        // Builds the garage directly instead of through Open, because the test calls the preview
        // methods itself and needs no window.
        var g = new Showroom(p =>
        {
            p.writeInt(ProfileKeys.PartLevel(0, PartKind.Exhaust), 3);
            p.writeInt(ProfileKeys.PartLevel(0, PartKind.Rim), 2);
            p.writeInt(ProfileKeys.PartLevel(0, PartKind.Brake), 2);
        });
        var spawner = g.Get<Game.Riding.bikespawn>("bikespawn");
        // Compares only the first count children, so further children of a holder do not affect
        // the result.
        bool[] Shown(string holder, int count) => Enumerable.Range(0, count).Select(i => g.Obj(holder).Transform.GetChild(i).GameObject.ActiveSelf).ToArray();

        spawner.changeparts2();
        // Exhaust 3 shows child 2. Rim 2 is child 2 at the rear, after the tyre, and child 1 at
        // the front. Brake 2 picks handlebar child 1.
        Assert.Equal(new[] { false, false, true }, Shown("putkenpaikka1", 3));
        Assert.Equal(new[] { true, false, true, false }, Shown("WheelBack1", 4));
        Assert.Equal(new[] { false, true, false }, Shown("WheelFront1", 3));
        Assert.Equal(new[] { false, true, false }, Shown("Steer1", 3));

        g.Profile.writeInt(ProfileKeys.PartLevel(0, PartKind.Brake), 1);
        // changepartsmenu is given its bike through moponumero, so this is set before the call;
        // the brake level just lowered to 1 then brings back handlebar child 0.
        spawner.moponumero = 0;
        spawner.changepartsmenu();
        Assert.Equal(new[] { true, false, false }, Shown("Steer1", 3));
    }

    [Theory]
    [InlineData(PartKind.Exhaust, 0, 0)]     // stock shows the first variant
    [InlineData(PartKind.Brake, 0, 0)]
    [InlineData(PartKind.Exhaust, 7, 4)]     // out of range: the model stays as it was
    [InlineData(PartKind.Nitro, 0, 4)]       // stock nitro, shocks: the model stays as it was
    [InlineData(PartKind.Suspension, 0, 4)]
    [InlineData(PartKind.Nitro, 2, 1)]
    public void Loading_shows_stored_levels_and_leaves_the_model_alone_outside_them(PartKind part, int stored, int shownChild)
    {
        var g = Open(p => { Owned(0, 0)(p); p.writeInt(ProfileKeys.PartLevel(0, part), stored); });
        string holder = part switch { PartKind.Exhaust => "putkenpaikka1", PartKind.Brake => "chassisparent", PartKind.Nitro => "nitronpaikka", _ => "iskarinpaikka" };
        // Opening the garage has already loaded the parts once, so the model is put into a known
        // state with child 4 showing. An expected child of 4 then means that LoadNow left it
        // alone.
        PartHolders.ShowOnly(g.Obj(holder), 4, 0, 4);
        Window(g).LoadNow();
        // The lookup includes inactive objects, so a hidden holder is still found; Single also
        // fails if the name occurs twice.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i == shownChild).ToArray(),
            Enumerable.Range(0, 5).Select(i => g.World.FindAllNamed(holder, includeInactive: true).Single().Transform.GetChild(i).GameObject.ActiveSelf).ToArray());
        // The selection takes the stored number as it is, even 7, for which the model has nothing
        // to show.
        Assert.Equal(stored, Window(g).Selection(part));
    }
}
