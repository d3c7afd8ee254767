/*
 * Covers buying and selling bikes in the garage, from the button press to the coins, the profile
 * keys and the windows on screen. Each test prepares a profile, lets Showroom load the scene,
 * moves between bikes with the next and previous buttons and then uses the buy panel or the sell
 * window. The bike being shown and the current bike stored in the profile are separate values and
 * can differ, notably after a sale, so tests check both. Prices are compared with ShowroomEntry
 * where they are not written out.
 */
using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Audio;
using ClutchDrop.Game.Content;
using ClutchDrop.Game.Garage;

namespace ClutchDrop.Tests.Garage;

public class ShopTests
{
    /// <summary>
    /// Taken from the enum, so a part kind added later is also paid, sold and checked in the
    /// selling test.
    /// </summary>
    static readonly PartKind[] AllParts = Enum.GetValues<PartKind>();

    /// <summary>
    /// Asks whether the object is shown on the HUD, which the tests use for the buy panel instead
    /// of reading its active flag.
    /// </summary>
    static bool Hidden(GameObject o) => !Hud.IsShown(o);

    [Theory]
    [InlineData(45000, true)]    // exactly the price
    [InlineData(44999, false)]   // one coin short
    public void Buying_takes_exactly_the_price_and_too_few_coins_change_nothing(int coins, bool bought)
    {
        // Ties the coin amounts above to the catalogue: if bike 1's price changes, the test stops
        // here instead of failing later for a less obvious reason.
        Assert.Equal(45000, ShowroomEntry.All[1].Prize);
        var g = new Showroom(p => p.writeInt(ProfileKeys.Coins, coins));
        g.Press("nextbutton");                      // bike 1, in the shop
        Assert.Equal(1, g.Show.mopo);
        Assert.False(Hidden(g.Obj("selectglobalmopo")));
        // Kept from before the press, so that the refused purchase can be shown to leave the label
        // as it was.
        string coinsShown = g.Label("coins");

        g.Press("selectglobalmopo");

        var p = g.Profile;
        if (bought)
        {
            Assert.Equal(0, p.readInt(ProfileKeys.Coins));
            // After buying a bike a balance of 0 is written as "0", unlike after a parts purchase,
            // where the label is empty.
            Assert.Equal("0", g.Label("coins"));
            Assert.Equal(1, p.readInt(ProfileKeys.Unlocked(1)));
            // Buying also makes the bike the current one; no separate selection is needed.
            Assert.Equal(1, p.readInt(ProfileKeys.Mopo));
            Assert.Equal(1, p.readInt(ProfileKeys.PaidMoped));
            Assert.True(Hidden(g.Obj("selectglobalmopo")));
            foreach (var b in rendertiedot.OwnerButtons) Assert.True(g.Get<Button>(b).Interactable, b);
            Assert.Same(g.Get<sound1>("sound1").cash, g.Get<AudioSource>("sound1").Clip);
        }
        else
        {
            Assert.Equal(coins, p.readInt(ProfileKeys.Coins));
            Assert.Equal(coinsShown, g.Label("coins"));
            Assert.Equal(0, p.readInt(ProfileKeys.Unlocked(1)));
            Assert.Equal(0, p.readInt(ProfileKeys.Mopo));
            Assert.Equal(0, p.readInt(ProfileKeys.PaidMoped));
            Assert.False(Hidden(g.Obj("selectglobalmopo")));
            // The shown bike is still not owned, so play stays disabled even though the profile's
            // current bike is the owned bike 0.
            Assert.False(g.Get<Button>("gotoplay").Interactable);
        }
    }

    [Fact]
    public void The_buy_panel_offers_the_shown_bike_at_its_own_price()
    {
        var g = new Showroom(p => p.writeInt(ProfileKeys.Coins, 10_000_000));
        // Starts at bike 0, where going back wraps round to 13, the last bike.
        for (int i = 0; i < 3; i++) g.Press("previousbutton");   // 13, 12, 11
        var panel = g.Get<selectglobalmopo>("selectglobalmopo");
        Assert.Equal(11, panel.mopo);
        // The panel's price must follow the browsing; a price left from a bike passed on the way
        // would charge the wrong amount.
        Assert.Equal(ShowroomEntry.All[11].Prize, panel.prize);
        Assert.Equal(NumberFormat.CoinText(ShowroomEntry.All[11].Prize), g.Label("selectglobalprize"));
        g.Press("selectglobalmopo");                                // 10 000 000 is not enough for bike 11
        Assert.Equal(0, g.Profile.readInt(ProfileKeys.Unlocked(11)));
        g.Press("previousbutton");                                  // bike 10 is
        g.Press("selectglobalmopo");
        Assert.Equal(1, g.Profile.readInt(ProfileKeys.Unlocked(10)));
        // The refused attempt on bike 11 must have cost nothing, so only bike 10's price is
        // missing.
        Assert.Equal(10_000_000 - ShowroomEntry.All[10].Prize, g.Profile.readInt(ProfileKeys.Coins));
    }

    [Fact]
    public void Selling_bike_1_with_every_counted_level_paid_pays_40000_and_clears_all_its_parts()
    {
        var g = new Showroom(p =>
        {
            p.writeInt(ProfileKeys.Coins, 1000);
            p.writeInt(ProfileKeys.Mopo, 1);
            p.writeInt(ProfileKeys.Unlocked(1), 1);
            foreach (var part in AllParts)
            {
                // Level 4 is fitted and levels 1 to 5 are all marked paid, so the sale has both
                // kinds of entry to clear for each part.
                p.writeInt(ProfileKeys.PartLevel(1, part), 4);
                for (int l = 1; l <= 5; l++) p.writeInt(ProfileKeys.PartPaid(1, part, l), 1);
            }
        });
        g.Press("opensellmenu");
        Assert.Equal(Vector3.Zero, g.Obj("sellmenu").Transform.LocalPosition);
        // Suspension is paid too but does not count: 20 levels of 1000 over the base of 20000.
        Assert.Equal("Sell your\nBig Moped\nFor 40000 ?", g.Label("sellprizeinfo"));
        Assert.True(g.Get<Button>("sellnowbutton").Interactable);

        g.Press("sellnowbutton");

        var p = g.Profile;
        // The 1000 coins held before plus the sale price of 40000.
        Assert.Equal(41000, p.readInt(ProfileKeys.Coins));
        Assert.Equal("41 000", g.Label("coins"));
        foreach (var part in AllParts)
        {
            // A sold bike's parts go back to level 1, the stock level, rather than 0, while each
            // paid mark goes to 0.
            Assert.Equal(1, p.readInt(ProfileKeys.PartLevel(1, part)));
            for (int l = 1; l <= 5; l++) Assert.Equal(0, p.readInt(ProfileKeys.PartPaid(1, part, l)));
        }
        Assert.Equal(0, p.readInt(ProfileKeys.Unlocked(1)));
        Assert.Equal(0, p.readInt(ProfileKeys.Mopo));
        // The sale itself puts the window away, at an off-screen spot whose Y of 150 differs from
        // the 0 that the close button uses.
        Assert.Equal(new Vector3(9990, 150, 0), g.Obj("sellmenu").Transform.LocalPosition);
    }

    /// <summary>
    /// Selling bike 5 shows bike 4 while the profile's current bike becomes 0. Selling bike 1 is
    /// the case where both are 0, so there is no buy panel and selling stays enabled.
    /// </summary>
    [Theory]
    [InlineData(5, 4)]   // the bike before is in the shop: its buy panel shows
    [InlineData(1, 0)]   // the first moped is always owned
    public void After_selling_the_showroom_shows_the_bike_before_while_the_current_bike_is_0(int sold, int shown)
    {
        var g = new Showroom(p =>
        {
            p.writeInt(ProfileKeys.Mopo, sold);
            p.writeInt(ProfileKeys.Unlocked(sold), 1);
        });
        g.Press("opensellmenu");
        g.Press("sellnowbutton");
        Assert.Equal(0, g.Profile.readInt(ProfileKeys.Mopo));
        Assert.Equal(shown, g.Show.mopo);
        // The record on the bike model must change together with the showroom's own number, as
        // both are read for the shown bike.
        Assert.Equal(shown, g.Record.mopo);
        Assert.Equal(ShowroomEntry.All[shown].Name, g.Label("globalname"));
        bool inShop = shown != 0;
        Assert.Equal(inShop, !Hidden(g.Obj("selectglobalmopo")));
        Assert.Equal(!inShop, g.Get<Button>("opensellmenu").Interactable);
        if (inShop) Assert.Equal(NumberFormat.CoinText(ShowroomEntry.All[shown].Prize), g.Label("selectglobalprize"));
    }

    [Fact]
    public void Selling_and_buying_again_keeps_upgrades_tuning_and_paint_but_not_the_paid_parts()
    {
        const int bike = 2;
        // These entries belong to the bike but are outside what a sale clears. Values other than 0
        // are used so that a reset would be noticed.
        var kept = new Dictionary<string, int>
        {
            [ProfileKeys.Upgrade(bike, UpgradeKind.Motor)] = 4,
            [ProfileKeys.UpgradePaid(bike, UpgradeKind.Motor)] = 4,
            [ProfileKeys.Upgrade(bike, UpgradeKind.Turbo)] = 7,
            [ProfileKeys.PaintMopo(bike)] = 3,
            [ProfileKeys.StickerMopo(bike)] = 5,
        };
        var keptFloats = new Dictionary<string, float>
        {
            [ProfileKeys.Tuning(bike, TuningKind.Nitro)] = 1.3f,
            [ProfileKeys.Tuning(bike, TuningKind.Air)] = 0.7f,
            [ProfileKeys.ColourChannel(bike, PaintSlot.Body, 1)] = 0.25f,
        };
        var g = new Showroom(p =>
        {
            p.writeInt(ProfileKeys.Coins, 0);
            p.writeInt(ProfileKeys.Mopo, bike);
            p.writeInt(ProfileKeys.Unlocked(bike), 1);
            p.writeInt(ProfileKeys.PartLevel(bike, PartKind.Exhaust), 3);
            p.writeInt(ProfileKeys.PartPaid(bike, PartKind.Exhaust, 3), 1);
            foreach (var (k, v) in kept) p.writeInt(k, v);
            foreach (var (k, v) in keptFloats) p.writeFloat(k, v);
        });
        g.Press("opensellmenu");
        g.Press("sellnowbutton");                    // 50000 + 2000 for the paid exhaust level 3
        Assert.Equal(52000, g.Profile.readInt(ProfileKeys.Coins));
        // Sets exactly the purchase price, so buying back does not depend on how the sale price
        // compares with it.
        g.Profile.writeInt(ProfileKeys.Coins, ShowroomEntry.All[bike].Prize);
        // The sale left bike 1 on show, so a single step forward reaches bike 2.
        g.Press("nextbutton");                       // back to bike 2, in the shop now
        g.Press("selectglobalmopo");

        var p = g.Profile;
        Assert.Equal(1, p.readInt(ProfileKeys.Unlocked(bike)));
        Assert.Equal(bike, p.readInt(ProfileKeys.Mopo));
        foreach (var (k, v) in kept) Assert.Equal(v, p.readInt(k));
        foreach (var (k, v) in keptFloats) Assert.Equal(v, p.readFloat(k));
        // The stored tuning must also be in effect again on the rebuilt record, not merely present
        // in the profile.
        Assert.Equal(1.3f, g.Record.nitroamount);
        // The exhaust was at level 3 before the sale; it comes back as stock, and level 3 would
        // have to be paid again.
        Assert.Equal(1, p.readInt(ProfileKeys.PartLevel(bike, PartKind.Exhaust)));
        Assert.Equal(0, p.readInt(ProfileKeys.PartPaid(bike, PartKind.Exhaust, 3)));
    }

    [Fact]
    public void The_first_moped_cannot_be_sold_even_after_the_window_priced_another_bike()
    {
        var g = new Showroom(p =>
        {
            p.writeInt(ProfileKeys.Coins, 700);
            p.writeInt(ProfileKeys.Mopo, 3);
            p.writeInt(ProfileKeys.Unlocked(3), 1);
        });
        // Prices bike 3 first, so the window holds an offer of 50000 that must not carry over to
        // bike 0.
        g.Press("opensellmenu");
        Assert.Equal("Sell your\nCross\nFor 50000 ?", g.Label("sellprizeinfo"));
        g.Press("closesellmenu");
        Assert.Equal(new Vector3(9990, 0, 0), g.Obj("sellmenu").Transform.LocalPosition);
        for (int i = 0; i < 3; i++) g.Press("previousbutton");
        Assert.Equal(0, g.Show.mopo);

        g.Press("opensellmenu");
        Assert.Equal("Cant sell\nfirst moped", g.Label("sellprizeinfo"));
        Assert.False(g.Get<Button>("sellnowbutton").Interactable);
        // Neither this press nor the direct call may pay out. Bike 3 is still the current bike in
        // the profile, so the last checks also show that it was not sold in place of the shown
        // one.
        g.Press("sellnowbutton");
        g.Get<sellmenu>("sellmenu").sellbike();      // not even when called past the disabled button
        Assert.Equal(700, g.Profile.readInt(ProfileKeys.Coins));
        Assert.Equal(1, g.Profile.readInt(ProfileKeys.Unlocked(3)));
        Assert.Equal(3, g.Profile.readInt(ProfileKeys.Mopo));
    }

    [Fact]
    public void Opening_the_sell_window_puts_the_other_windows_and_the_camera_away()
    {
        var g = new Showroom(p => p.writeInt(ProfileKeys.Mopo, 0));
        // Moves the windows on screen by hand, so their later positions can only come from opening
        // the sell window.
        g.Obj("partsmenu").Transform.LocalPosition = Vector3.Zero;
        g.Obj("upgradeskehys").Transform.LocalPosition = Vector3.Zero;
        var colours = g.Obj("Main Camera").Transform.GetChild(0).GameObject;
        colours.SetActive(true);
        // Takes the camera pivot away from the overview, so that its return can be seen.
        g.Pivot.Position = new Vector3(1, -4.8f, 40.31f);

        g.Press("opensellmenu");

        Assert.Equal(Vector3.Zero, g.Obj("sellmenu").Transform.LocalPosition);
        Assert.Equal(new Vector3(9990, 150, 0), g.Obj("partsmenu").Transform.LocalPosition);
        Assert.Equal(new Vector3(9990, 150, 0), g.Obj("upgradeskehys").Transform.LocalPosition);
        // The info menu is not sent off screen like the others but placed at its marker,
        // mopoinfopaikka.
        Assert.Equal(g.Obj("mopoinfopaikka").Transform.LocalPosition, g.Obj("mopoinfomenu").Transform.LocalPosition);
        Assert.False(colours.ActiveSelf);
        // Uses a small tolerance, since a position set through the transform may not come back bit
        // for bit.
        Assert.True(Vector3.Distance(GarageScene.Overview, g.Pivot.Position) < 1e-4f);
    }
}
