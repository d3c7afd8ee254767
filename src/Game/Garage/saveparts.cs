using System.Collections;
using System.Globalization;
using ClutchDrop.Engine;
using ClutchDrop.Game.Audio;

namespace ClutchDrop.Game.Garage;

/// <summary>
/// The parts window's buy button "savepartsbutton": keeps the level chosen in each of the six categories and
/// what is still to pay for it, pays for them all in one go, loads the fitted levels of the shown bike into
/// the window and the showroom model, and opens the level buttons the paid levels allow. Child 1 of its
/// object is the price label.
/// </summary>
public sealed class saveparts : Component
{
    public int exhaust, rim, suspension, turbo, nitro, brake;
    public int prize, prize2, prize3, prize4, prize5, prize6;
    public int mopo;
    public int coins;

    /// <summary>Every level from 2 up costs this on a bike, whatever the category.</summary>
    public static int LevelPrice(int bike) => (bike + 1) * 5000;

    /// <summary>The category of a level button's code: 0 rim, 2 brake, 3 suspension, 4 turbo, 5 nitro, any other exhaust.</summary>
    public static PartKind KindOf(int code) => code switch
    {
        0 => PartKind.Rim,
        2 => PartKind.Brake,
        3 => PartKind.Suspension,
        4 => PartKind.Turbo,
        5 => PartKind.Nitro,
        _ => PartKind.Exhaust,
    };

    /// <summary>The window's row of a category (its child index in "partsmenu").</summary>
    public static int RowOf(PartKind part) => part switch
    {
        PartKind.Rim => 0,
        PartKind.Exhaust => 1,
        PartKind.Brake => 2,
        PartKind.Suspension => 3,
        PartKind.Turbo => 4,
        _ => 5,
    };

    /// <summary>The order in which a purchase stores and the opening rule looks at the categories.</summary>
    public static readonly PartKind[] StoreOrder = { PartKind.Exhaust, PartKind.Rim, PartKind.Brake, PartKind.Suspension, PartKind.Turbo, PartKind.Nitro };

    public int Selection(PartKind part) => part switch
    {
        PartKind.Exhaust => exhaust, PartKind.Rim => rim, PartKind.Brake => brake,
        PartKind.Suspension => suspension, PartKind.Turbo => turbo, _ => nitro,
    };

    public void SetSelection(PartKind part, int level)
    {
        switch (part)
        {
            case PartKind.Exhaust: exhaust = level; break;
            case PartKind.Rim: rim = level; break;
            case PartKind.Brake: brake = level; break;
            case PartKind.Suspension: suspension = level; break;
            case PartKind.Turbo: turbo = level; break;
            default: nitro = level; break;
        }
    }

    public void SetPending(PartKind part, int price)
    {
        switch (part)
        {
            case PartKind.Exhaust: prize = price; break;
            case PartKind.Rim: prize2 = price; break;
            case PartKind.Brake: prize3 = price; break;
            case PartKind.Suspension: prize4 = price; break;
            case PartKind.Turbo: prize5 = price; break;
            default: prize6 = price; break;
        }
    }

    public int PendingTotal => prize + prize2 + prize3 + prize4 + prize5 + prize6;

    /// <summary>The price label shows what the chosen levels still cost.</summary>
    public void check() => SetPriceLabel(PendingTotal.ToString(CultureInfo.InvariantCulture));

    /// <summary>The buy button: pays for every chosen level at once, or stores nothing when the coins do not reach.</summary>
    public void savepartsnow()
    {
        var p = this.Profile();
        int n = ShownBike();
        // Categories not chosen since the last load (a full recompute clears the choice) keep the fitted
        // level: the purchase stores what is fitted plus what was chosen, never a stock part over a bought one.
        foreach (var part in StoreOrder)
            if (Selection(part) == 0) SetSelection(part, p.readInt(ProfileKeys.PartLevel(n, part)));

        coins = p.readInt(ProfileKeys.Coins);
        int total = PendingTotal;
        if (coins >= total)
        {
            coins -= total;
            p.writeInt(ProfileKeys.Coins, coins);
            foreach (var part in StoreOrder)
            {
                int level = Selection(part);
                p.writeInt(ProfileKeys.PartLevel(n, part), level);
                p.writeInt(ProfileKeys.PartPaid(n, part, level), 1);
            }
            p.writeInt(ProfileKeys.Mopo, n);
            Find(SceneNames.Sound1)?.GetComponent<sound1>()?.soitaosto();
            if (Find(SceneNames.Coins)?.GetComponent<Text>() is { } balance) balance.Value = NumberFormat.CoinText(coins, zeroEmpty: true);
            SetPriceLabel("");
            prize = prize2 = prize3 = prize4 = prize5 = prize6 = 0;
        }
        avaalukot();
    }

    /// <summary>Opens the level buttons the paid levels allow: paying level L opens L + 1. Never closes one.</summary>
    public void avaalukot()
    {
        var p = this.Profile();
        int n = ShownBike();
        foreach (var part in StoreOrder)
        {
            int paid = 0;
            for (int level = 5; level >= 2 && paid == 0; level--)
                if (p.readInt(ProfileKeys.PartPaid(n, part, level)) == 1) paid = level;
            if (paid == 0) continue;
            int top = Math.Min(5, paid + 1);
            for (int level = 2; level <= top; level++) SetPressable(part, level, true);
        }
    }

    /// <summary>Sent by name: 0.15 s later the fitted levels of the shown bike fill the window and the model.</summary>
    public IEnumerator loadpartss()
    {
        yield return new WaitForSeconds(0.15f);
        LoadNow();
    }

    /// <summary>The delayed load's work: fitted levels, stock prices, locks, then the opening rule.</summary>
    public void LoadNow()
    {
        var p = this.Profile();
        mopo = ShownBike();
        foreach (var part in new[] { PartKind.Exhaust, PartKind.Rim, PartKind.Brake, PartKind.Nitro, PartKind.Turbo, PartKind.Suspension })
        {
            int level = p.readInt(ProfileKeys.PartLevel(mopo, part));
            SetSelection(part, level);
            // Exhaust, rims and chassis show their first variant for a stock 0; the others keep the model as it is.
            bool stockShowsFirst = part is PartKind.Exhaust or PartKind.Rim or PartKind.Brake;
            if (level == 0 && stockShowsFirst) ShowroomParts.Show(World, part, 1);
            else ShowroomParts.Show(World, part, level);
        }
        prize = prize2 = prize3 = prize4 = prize5 = prize6 = 0;
        ShowroomParts.AlignRearWheel(World);
        foreach (var part in StoreOrder)
            for (int level = 3; level <= 5; level++) SetPressable(part, level, false);
        avaalukot();
    }

    /// <summary>The immediate load of exhaust, rims and chassis, without touching the locks.</summary>
    public void loadparts()
    {
        var p = this.Profile();
        mopo = ShownBike();
        foreach (var part in new[] { PartKind.Exhaust, PartKind.Rim, PartKind.Brake })
        {
            int level = p.readInt(ProfileKeys.PartLevel(mopo, part));
            SetSelection(part, level);
            // A stock 0 shows the first variant, except on the rims, which stay as they are.
            ShowroomParts.Show(World, part, level == 0 && part != PartKind.Rim ? 1 : level);
        }
        prize = prize2 = prize3 = prize4 = prize5 = prize6 = 0;
        ShowroomParts.AlignRearWheel(World);
    }

    /// <summary>Clears the choice and shows the stock look.</summary>
    public void clear()
    {
        clearprizes();
        SetPriceLabel("0");
        PartHolders.ShowOnly(Find("putkenpaikka1"), 0, 0, 2);
        PartHolders.ShowOnly(Find("WheelBack1"), 1, 1, 3);
        PartHolders.ShowOnly(Find("WheelFront1"), 0, 0, 2);
        PartHolders.ShowOnly(Find("chassisparent"), 0, 0, 2);
        ShowroomParts.AlignRearWheel(World);
    }

    /// <summary>Forgets every chosen level and price (the window closed or the showroom changed bike).</summary>
    public void clearprizes()
    {
        exhaust = rim = suspension = turbo = nitro = brake = 0;
        prize = prize2 = prize3 = prize4 = prize5 = prize6 = 0;
    }

    int ShownBike() => Find(SceneNames.RenderPlace)?.GetComponent<rendercamera>()?.mopo ?? mopo;

    /// <summary>The level button of a category in the parts window: child <paramref name="level"/> of the category's row.</summary>
    public Button? LevelButton(PartKind part, int level)
    {
        var menu = Find("partsmenu");
        int row = RowOf(part);
        if (menu == null || row >= menu.Transform.ChildCount) return null;
        var r = menu.Transform.GetChild(row);
        return level < r.ChildCount ? r.GetChild(level).GameObject.GetComponent<Button>() : null;
    }

    void SetPressable(PartKind part, int level, bool pressable)
    {
        if (LevelButton(part, level) is not { } b) return;
        b.Interactable = pressable;
        // A locked level shows its padlock, where the scene gives the button one.
        if (b.Transform.Find("lock") is { } padlock) padlock.GameObject.SetActive(!pressable);
    }

    void SetPriceLabel(string text)
    {
        if (Transform.ChildCount > 1 && Transform.GetChild(1).GameObject.GetComponent<Text>() is { } label) label.Value = text;
    }
}
