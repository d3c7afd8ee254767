/*
 * Buys and lowers upgrades by pressing the buttons of the upgrades menu, then reads coins, levels
 * and labels back. Two numbers are kept for each bike and upgrade: the level in use and the level
 * paid for. Minus lowers only the first, so climbing back to the paid level costs nothing and a
 * step beyond it is charged. The later tests follow the levels into the speed and acceleration
 * values.
 */
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Audio;
using ClutchDrop.Game.Garage;

namespace ClutchDrop.Tests.Garage;

public class UpgradeTests
{
    const string Engine = "upgradebutton0";

    /// <summary>
    /// The garage runs for half a second before the menu is opened by a press, so each test starts
    /// with the menu's buttons within reach.
    /// </summary>
    static Showroom Open(Action<ProfileStore> prepare, bool defaultBase = false)
    {
        var g = new Showroom(prepare, defaultBase: defaultBase);
        g.Host.RunSeconds(0.5f);
        g.Press("openupgradesmenu");
        return g;
    }

    /// <summary>
    /// Child 0 of an upgrade button holds the price and child 2 the level text.
    /// </summary>
    static string Child(Showroom g, string button, int child) => g.Obj(button).Transform.GetChild(child).GameObject.GetComponent<Text>()!.Value;

    /// <summary>
    /// Child 3 is the minus. ActiveSelf reads its own switch, whatever its parents are, and Single
    /// fails if the button's name is missing or doubled.
    /// </summary>
    static bool MinusShown(Showroom g, string button) => g.World.FindAllNamed(button, includeInactive: true).Single().Transform.GetChild(3).GameObject.ActiveSelf;

    [Fact]
    public void The_worked_example_prices_every_step_from_base_three_thousand()
    {
        // A step from level l costs base + base × (l + 1) × 0.3: from level 1, 3000 + 3000 × 2 ×
        // 0.3 = 4800, and from level 9, 3000 + 9000 = 12000.
        int[] expected = { 4800, 5700, 6600, 7500, 8400, 9300, 10200, 11100, 12000 };
        Assert.Equal(expected, Enumerable.Range(1, 9).Select(l => buyupgrade.StepPrice(3000, l)).ToArray());

        // Bike 0's tier is 3000: nine presses take exactly those prices and reach the top.
        var g = Open(p => p.writeInt(ProfileKeys.Coins, 1_000_000));
        var taken = new List<int>();
        for (int i = 0; i < 9; i++)
        {
            int before = g.Profile.readInt(ProfileKeys.Coins);
            g.Press(Engine);
            // The price is measured as the coins that really left the profile, not read from the
            // label. All nine steps cost 75600, so the million never runs out.
            taken.Add(before - g.Profile.readInt(ProfileKeys.Coins));
        }
        Assert.Equal(expected, taken);
        Assert.Equal(10, g.Profile.readInt(ProfileKeys.Upgrade(0, UpgradeKind.Motor)));
        Assert.Equal(10, g.Profile.readInt(ProfileKeys.UpgradePaid(0, UpgradeKind.Motor)));
        Assert.Equal(9, g.Profile.readInt(ProfileKeys.PaidPart));
        Assert.Equal("MAX", Child(g, Engine, 0));
        Assert.Equal("10 / 10", Child(g, Engine, 2));

        // At the top a press changes nothing.
        int coins = g.Profile.readInt(ProfileKeys.Coins);
        // The press must change neither the coins nor the count of bought parts.
        g.Press(Engine);
        Assert.Equal(coins, g.Profile.readInt(ProfileKeys.Coins));
        Assert.Equal(9, g.Profile.readInt(ProfileKeys.PaidPart));
        Assert.Equal("MAX", Child(g, Engine, 0));
    }

    [Fact]
    public void Lowering_from_six_to_four_then_two_presses_are_free_and_the_third_buys_seven()
    {
        var g = Open(p =>
        {
            p.writeInt(ProfileKeys.Coins, 100000);
            p.writeInt(ProfileKeys.Upgrade(0, UpgradeKind.Rpm), 6);
            p.writeInt(ProfileKeys.UpgradePaid(0, UpgradeKind.Rpm), 6);
        });
        const string revs = "upgradebutton1";
        Assert.True(MinusShown(g, revs));
        // Two presses take the level from 6 to 4, while the paid level stays at 6.
        g.Press("upgrademinus1");
        g.Press("upgrademinus1");
        Assert.Equal(4, g.Profile.readInt(ProfileKeys.Upgrade(0, UpgradeKind.Rpm)));
        Assert.Equal(6, g.Profile.readInt(ProfileKeys.UpgradePaid(0, UpgradeKind.Rpm)));
        Assert.Equal("0 ", Child(g, revs, 0));
        Assert.Equal("4 / 10", Child(g, revs, 2));
        Assert.Same(g.Get<sound1>("sound1").moottoriminus, g.Get<AudioSource>("sound1").Clip);

        // Back from 4 to 6, within what is paid, so the coins stay at 100000. Only then does the
        // label show a price again.
        g.Press(revs);
        g.Press(revs);
        Assert.Equal(100000, g.Profile.readInt(ProfileKeys.Coins));
        Assert.Equal(6, g.Profile.readInt(ProfileKeys.Upgrade(0, UpgradeKind.Rpm)));
        Assert.Equal("9 300", Child(g, revs, 0));   // 3000 + 3000 x 7 x 0.3
        g.Press(revs);
        Assert.Equal(100000 - 9300, g.Profile.readInt(ProfileKeys.Coins));
        Assert.Equal(7, g.Profile.readInt(ProfileKeys.UpgradePaid(0, UpgradeKind.Rpm)));
        Assert.Same(g.Get<sound1>("sound1").cash, g.Get<AudioSource>("sound1").Clip);
    }

    /// <summary>
    /// At level 1 the price is the tier × 1.6, for example 10000 × 1.6 = 16000.
    /// </summary>
    [Theory]
    [InlineData(0, "4 800")]    // tier 3000
    [InlineData(6, "9 600")]    // tier 6000: 6000 + 3600
    [InlineData(12, "16 000")]  // tier 10000
    public void A_bike_without_upgrade_keys_reads_level_one_and_the_first_step_of_its_tier(int bike, string price)
    {
        // Bikes above 0 need their ownership key, because an unowned bike locks the garage
        // buttons.
        var g = Open(p => { p.writeInt(ProfileKeys.Mopo, bike); if (bike > 0) p.writeInt(ProfileKeys.Unlocked(bike), 1); });
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(price, Child(g, "upgradebutton" + i, 0));
            Assert.Equal("1 / 10", Child(g, "upgradebutton" + i, 2));
            Assert.False(MinusShown(g, "upgradebutton" + i));
        }
    }

    [Fact]
    public void Too_few_coins_buy_nothing()
    {
        // One coin short of the 4800 for the first step.
        var g = Open(p => p.writeInt(ProfileKeys.Coins, 4799));
        g.Press(Engine);
        Assert.Equal(4799, g.Profile.readInt(ProfileKeys.Coins));
        // The refused press must not even create the level key.
        Assert.False(g.Profile.contains(ProfileKeys.Upgrade(0, UpgradeKind.Motor)));
        Assert.Equal("1 / 10", Child(g, Engine, 2));
    }

    /// <summary>
    /// Zero keeps a trailing space, and eight digits get a single space after the first.
    /// </summary>
    [Theory]
    [InlineData(0, "0 ")]
    [InlineData(4800, "4 800")]
    [InlineData(12000, "12 000")]
    [InlineData(123456, "123 456")]
    [InlineData(1234567, "1 234 567")]
    [InlineData(12345678, "1 2345678")]
    public void Upgrade_prices_group_their_digits_their_own_way(int value, string text) =>
        Assert.Equal(text, NumberFormat.UpgradePriceText(value));

    /// <summary>
    /// Each level above 1 adds 2% to speed for the engine, 2% to acceleration for the revs and 1%
    /// to both for the turbo. The shares are added before multiplying: at level 10, 1 + 0.18 + 0.09
    /// = 1.27. Halves go to the even number, so 52.5 becomes 52 and 63.5 becomes 64.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 86, 50)]     // every upgrade at level 1: the values without upgrades
    [InlineData(6, 1, 1, 95, 50)]     // 86 x 1.10
    [InlineData(1, 6, 1, 86, 55)]     // 50 x 1.10
    [InlineData(1, 1, 6, 90, 52)]     // 86 x 1.05, 50 x 1.05
    [InlineData(10, 10, 10, 109, 64)] // 86 x 1.27, 50 x 1.27 = 63.5 to the even 64
    public void Engine_revs_and_turbo_levels_count_in_the_values_the_ride_reads(int motor, int rpm, int turbo, int speed, int acc)
    {
        var g = new Showroom(p =>
        {
            p.writeInt(ProfileKeys.Upgrade(0, UpgradeKind.Motor), motor);
            p.writeInt(ProfileKeys.Upgrade(0, UpgradeKind.Rpm), rpm);
            p.writeInt(ProfileKeys.Upgrade(0, UpgradeKind.Turbo), turbo);
        }, defaultBase: true);
        Assert.Equal((speed, acc), (g.Record.totalspeed, g.Record.totalacc));
        Assert.Equal(speed, g.Get<Slider>("scalespeed").Value);
        g.Record.tallennastatsit();
        Assert.Equal(speed, g.Profile.readInt(ProfileKeys.ArvoSpeed));
        Assert.Equal(acc, g.Profile.readInt(ProfileKeys.ArvoAcc));
    }

    [Fact]
    public void Buying_an_engine_level_raises_the_speed_bar_at_once()
    {
        var g = Open(p => p.writeInt(ProfileKeys.Coins, 10000), defaultBase: true);
        Assert.Equal(86f, g.Get<Slider>("scalespeed").Value);
        g.Press(Engine);
        Assert.Equal(88f, g.Get<Slider>("scalespeed").Value);   // 86 x 1.02
        g.Press("upgrademinus0");
        Assert.Equal(86f, g.Get<Slider>("scalespeed").Value);
        // Back at level 1 the minus is gone, although level 2 stays paid.
        Assert.False(MinusShown(g, Engine));
    }
}
