using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Garage;
using CsCheck;

namespace ClutchDrop.Tests.Properties;

/// <summary>The upgrade and part prices over any bike, coins and sequence of presses, against a plain model of the rules.</summary>
public class PriceProperties
{
    static readonly int[] Bases = [2000, 3000, 6000, 10000, 30000];

    [Fact]
    public void Each_upgrade_step_costs_the_base_and_three_tenths_of_it_per_level_reached_exactly()
    {
        Gen.Select(Gen.Int[0, Bases.Length - 1], Gen.Int[1, 9]).Holds("6duy9MNEqUB2", t =>
        {
            var (b, from) = t;
            int basePrice = Bases[b];
            // The bases are whole tens: three tenths of them is whole, and single precision must not lose it.
            Assert.Equal(basePrice + basePrice * 3 * (from + 1) / 10, buyupgrade.StepPrice(basePrice, from));
            if (from < 9) Assert.True(buyupgrade.StepPrice(basePrice, from + 1) > buyupgrade.StepPrice(basePrice, from));
        });
        Assert.Equal(4800, buyupgrade.StepPrice(3000, 1));
        Assert.Equal(12000, buyupgrade.StepPrice(3000, 9));
    }

    public enum Press { Buy, Minus }

    /// <summary>
    /// An upgrade button on any bike with any coins, pressed and lowered at random: it never takes more coins
    /// than there are, charges exactly the step price of each level bought, never loses a paid level, raises
    /// a lowered level back for free, and counts every purchase.
    /// </summary>
    [Fact]
    public void An_upgrade_button_pressed_at_random_charges_each_bought_level_once_and_never_loses_one()
    {
        var presses = Gen.OneOf(Gen.Const(Press.Buy), Gen.Const(Press.Buy), Gen.Const(Press.Minus)).Array[1, 40];
        Gen.Select(Gen.Int[0, 16], Gen.Int[0, 3], Gen.Int[0, 400_000], presses).Holds("0000tOuQBPj2", t =>
        {
            var (bike, kind, coins, sequence) = t;
            var host = new HeadlessHost();
            var p = ProfileStore.Of(host.World);
            p.writeInt(ProfileKeys.Coins, coins);
            var button = new GameObject(host.World, "upgradebutton").AddComponent<buyupgrade>();
            button.isrpm = kind;
            button.bikenumber = bike;
            host.RunFrame();
            button.check();
            int basePrice = buyupgrade.TierPrice(bike);
            int level = 1, paid = 1, left = coins, bought = 0;
            bool stored = false;   // the level key is written when the level changes
            foreach (var press in sequence)
            {
                if (press == Press.Minus) { button.minuspower(); if (level > 1) { level--; stored = true; } }
                else
                {
                    button.click();
                    if (level < 10 && level == paid && left >= buyupgrade.StepPrice(basePrice, level))
                    {
                        left -= buyupgrade.StepPrice(basePrice, level);
                        level = paid = level + 1;
                        bought++;
                        stored = true;
                    }
                    else if (level < paid) { level++; stored = true; }
                }
                Assert.Equal((level, paid, left), (button.level, button.paidlevel, p.readInt(ProfileKeys.Coins)));
                Assert.Equal(stored ? level : 0, p.readInt(ProfileKeys.Upgrade(bike, button.Kind)));
                Assert.Equal(bought > 0 ? paid : 0, p.readInt(ProfileKeys.UpgradePaid(bike, button.Kind)));
                Assert.Equal(bought, p.readInt(ProfileKeys.PaidPart));
                Assert.True(p.readInt(ProfileKeys.Coins) >= 0);
            }
        }, t => "bike " + t.Item1 + " kind " + t.Item2 + " coins " + t.Item3 + " presses " + string.Join(" ", t.Item4));
    }

    [Fact]
    public void The_upgrade_price_label_puts_its_blanks_where_the_rule_says()
    {
        Gen.OneOf(Gen.Int[0, 12_000_000], Gen.Int[0, 120], Gen.Int[990, 1010]).Holds("bTeanO4iA0H1", v =>
        {
            var d = v.ToString(System.Globalization.CultureInfo.InvariantCulture);
            string expected = v switch
            {
                >= 1000000 and <= 9999999 => d[..1] + " " + d[1..4] + " " + d[4..],
                >= 100000 and <= 999999 => d[..3] + " " + d[3..],
                >= 10000 and <= 99999 => d[..2] + " " + d[2..],
                _ => d[..1] + " " + d[1..],
            };
            Assert.Equal(expected, NumberFormat.UpgradePriceText(v));
        });
    }

    public sealed record Choice(int Part, int Level);

    /// <summary>
    /// The parts window on any bike with any coins and paid levels: a chosen level costs (bike + 1) x 5000 unless
    /// it is level 1 or paid already; the buy button takes the sum of the six or nothing, and a paid level stays paid.
    /// </summary>
    [Fact]
    public void The_parts_window_charges_the_sum_of_the_unpaid_chosen_levels_or_nothing()
    {
        var choices = Gen.Select(Gen.Int[0, 5], Gen.Int[1, 5], (c, l) => new Choice(c, l)).Array[1, 8];
        Gen.Select(Gen.Int[0, 13], Gen.Int[0, 600_000], Gen.Int[0, (1 << 30) - 1], choices).Holds("dD05P9ZJLeJ1", t =>
        {
            var (bike, coins, paidBits, chosen) = t;
            var host = new HeadlessHost();
            var p = ProfileStore.Of(host.World);
            p.writeInt(ProfileKeys.Coins, coins);
            var order = saveparts.StoreOrder;
            for (int i = 0; i < 30; i++)
                if ((paidBits >> i & 1) == 1) p.writeInt(ProfileKeys.PartPaid(bike, order[i / 5], i % 5 + 1), 1);
            var window = new GameObject(host.World, SceneNames.SavePartsButton).AddComponent<saveparts>();
            window.mopo = bike;
            var pending = new int[6];
            var level = new int[6];
            foreach (var c in chosen)
            {
                var button = new GameObject(host.World, "partlevel").AddComponent<selectparts>();
                (button.isexhaust, button.number, button.mopo) = (c.Part, c.Level, bike);
                button.select();
                int k = Array.IndexOf(order, button.Part);
                bool paid = p.readInt(ProfileKeys.PartPaid(bike, button.Part, c.Level)) == 1;
                pending[k] = paid || c.Level < 2 ? 0 : (bike + 1) * 5000;
                level[k] = c.Level;
                Assert.Equal(pending.Sum(), window.PendingTotal);
            }
            var before = host.World.Store.Snapshot();
            window.savepartsnow();
            int total = pending.Sum();
            if (coins < total)
            {
                Assert.Equal(coins, p.readInt(ProfileKeys.Coins));
                return;
            }
            Assert.Equal(coins - total, p.readInt(ProfileKeys.Coins));
            for (int k = 0; k < 6; k++)
                if (level[k] > 0) Assert.Equal(1, p.readInt(ProfileKeys.PartPaid(bike, order[k], level[k])));
            foreach (var (key, value) in before)
                if (value.Kind == StoreKind.Int && value.Int == 1 && key.Contains("paid")) Assert.Equal(1, p.readInt(key));
        }, t => "bike " + t.Item1 + " coins " + t.Item2 + " paid " + t.Item3 + " chosen " + string.Join(" ", t.Item4.Select(c => c.Part + ":" + c.Level)));
    }
}
