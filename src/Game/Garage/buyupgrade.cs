using System.Globalization;
using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Audio;

namespace ClutchDrop.Game.Garage;

/// <summary>
/// One upgrade button (engine, revs, suspension or turbo by <see cref="isrpm"/>) for bike
/// <see cref="bikenumber"/>: buys the next of ten levels at a rising price, or raises a lowered level again
/// for free. Its children: 0 the price label, 2 the level label, 3 the minus control.
/// </summary>
public sealed class buyupgrade : Component
{
    public int isrpm;
    public int prize = 2000;
    public int originalprize = 2000;
    public int level = 1;
    public int paidlevel = 1;
    public int bikenumber;
    public int coins;
    public int paidpart;

    public const int MaxLevel = 10;

    public UpgradeKind Kind => isrpm switch { 1 => UpgradeKind.Rpm, 2 => UpgradeKind.Suspension, 3 => UpgradeKind.Turbo, _ => UpgradeKind.Motor };

    /// <summary>The base price of a bike number's tier.</summary>
    public static int TierPrice(int bike) => bike switch { <= 4 => 3000, <= 9 => 6000, <= 19 => 10000, _ => 30000 };

    /// <summary>What the step from <paramref name="from"/> to the next level costs on base <paramref name="basePrice"/>.</summary>
    public static int StepPrice(int basePrice, int from) => basePrice + (int)MathF.Round(basePrice * (from + 1) * 0.3f, MidpointRounding.ToEven);

    public override void Start()
    {
        originalprize = prize;
        Load();
        if (level > 1) ShowMinus(true);
    }

    /// <summary>Refreshes the button for its bike with that bike's tier price.</summary>
    public void check()
    {
        prize = originalprize = TierPrice(bikenumber);
        Load();
        ShowMinus(level > 1);
    }

    public void click()
    {
        var p = this.Profile();
        coins = p.readInt(ProfileKeys.Coins);
        if (level < MaxLevel)
        {
            if (coins >= prize && level == paidlevel)
            {
                level++;
                paidlevel = level;
                paidpart = p.readInt(ProfileKeys.PaidPart) + 1;
                p.writeInt(ProfileKeys.PaidPart, paidpart);
                Sound()?.soitaosto();
                StoreLevel();
                p.writeInt(ProfileKeys.UpgradePaid(bikenumber, Kind), paidlevel);
                coins -= prize;
                p.writeInt(ProfileKeys.Coins, coins);
                if (Find(SceneNames.Coins)?.GetComponent<Text>() is { } balance) balance.Value = NumberFormat.CoinText(coins, zeroEmpty: true);
                ShowPriceAndLevel();
                Recompute();
            }
            else if (level < paidlevel)
            {
                level++;
                Sound()?.soitaalennus();
                StoreLevel();
                ShowPriceAndLevel();
                Recompute();
            }
        }
        if (level > 1) ShowMinus(true);
    }

    /// <summary>The minus control: one level down for free; the paid level stays, so nothing bought is lost.</summary>
    public void minuspower()
    {
        if (level > 1)
        {
            level--;
            prize = 0;
            SetChildText(0, NumberFormat.UpgradePriceText(0));
            SetChildText(2, LevelText(level));
            StoreLevel();
            Sound()?.soitaalennus();
            Recompute();
            if (level > 1) return;
        }
        ShowMinus(false);
    }

    public static string LevelText(int level) => level >= MaxLevel ? "10 / 10" : level.ToString(CultureInfo.InvariantCulture) + " / 10";

    void Load()
    {
        var p = this.Profile();
        level = p.readInt(ProfileKeys.Upgrade(bikenumber, Kind));
        paidlevel = p.readInt(ProfileKeys.UpgradePaid(bikenumber, Kind));
        if (level == 0) level = 1;
        if (paidlevel == 0) paidlevel = 1;
        ScaleTurbo();
        ShowPriceAndLevel();
    }

    /// <summary>Price and level labels: the next purchase's price at the paid level, 0 below it, "MAX" at the top.</summary>
    void ShowPriceAndLevel()
    {
        if (level >= MaxLevel)
        {
            prize = 0;
            SetChildText(0, "MAX");
        }
        else
        {
            prize = level == paidlevel ? StepPrice(originalprize, level) : 0;
            SetChildText(0, NumberFormat.UpgradePriceText(prize));
        }
        SetChildText(2, LevelText(level));
    }

    void StoreLevel()
    {
        this.Profile().writeInt(ProfileKeys.Upgrade(bikenumber, Kind), level);
        ScaleTurbo();
    }

    /// <summary>The turbo of the two bike numbers beyond the catalogue grows with its level.</summary>
    void ScaleTurbo()
    {
        if (Kind != UpgradeKind.Turbo || bikenumber is not (15 or 16)) return;
        if (Find("turbo2") is { } housing)
        {
            float s = 0.6f + 0.021f * level;
            housing.Transform.LocalScale = new Vector3(s, s, 0.6f);
        }
    }

    /// <summary>The garage's bars follow the upgrade at once when the button belongs to the shown bike.</summary>
    void Recompute()
    {
        if (Find(SceneNames.Mopo33)?.GetComponent<rendertiedot>() is { } record && record.mopo == bikenumber) record.calculatepowers();
    }

    void ShowMinus(bool shown)
    {
        if (Transform.ChildCount > 3) Transform.GetChild(3).GameObject.SetActive(shown);
    }

    void SetChildText(int child, string text)
    {
        if (Transform.ChildCount > child && Transform.GetChild(child).GameObject.GetComponent<Text>() is { } label) label.Value = text;
    }

    sound1? Sound() => Find(SceneNames.Sound1)?.GetComponent<sound1>();
}
