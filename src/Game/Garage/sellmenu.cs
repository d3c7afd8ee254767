using System.Globalization;
using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Garage;

/// <summary>
/// The sell window: asks whether to sell the shown bike for its worth (base value and paid part levels),
/// and on confirmation pays it, takes the bike back to the shop with its parts cleared, and steps the
/// showroom to the bike before it. Upgrades, tuning and paint stay with the bike for a later purchase.
/// </summary>
public sealed class sellmenu : Component
{
    public int mopedworth;
    public int coins;
    public int mopo;

    public const string CantSell = "Cant sell\nfirst moped";

    /// <summary>The part kinds whose paid levels and fitted level go back to stock on selling.</summary>
    static readonly PartKind[] Parts = { PartKind.Exhaust, PartKind.Rim, PartKind.Brake, PartKind.Suspension, PartKind.Turbo, PartKind.Nitro };

    /// <summary>Run as the window opens: the question and the worth of the shown bike.</summary>
    public void checkprize()
    {
        mopo = Find(SceneNames.Mopo33)?.GetComponent<rendertiedot>()?.mopo ?? 0;
        var confirm = Find(SceneNames.SellNowButton)?.GetComponent<Button>();
        if (!BikeCatalogue.IsSellable(mopo))
        {
            mopedworth = 0;
            SetText(CantSell);
            if (confirm != null) confirm.Interactable = false;
            return;
        }
        if (confirm != null) confirm.Interactable = true;
        mopedworth = BikeCatalogue.SellValue(this.Profile(), mopo);
        SetText(BikeCatalogue.SellDialogText(mopo) + mopedworth.ToString(CultureInfo.InvariantCulture) + " ?");
    }

    /// <summary>The confirmation button.</summary>
    public void sellbike()
    {
        var p = this.Profile();
        int n = mopo;
        // Only a bike the player owns is paid for: the first moped, or a bike already back in the shop, sells for nothing.
        if (!BikeCatalogue.IsSellable(n) || !BikeCatalogue.IsOwned(p, n)) return;

        coins = p.readInt(ProfileKeys.Coins) + mopedworth;
        p.writeInt(ProfileKeys.Coins, coins);
        if (Find(SceneNames.Coins)?.GetComponent<Text>() is { } balance) balance.Value = NumberFormat.CoinText(coins, zeroEmpty: true);

        foreach (var part in Parts)
        {
            for (int level = 1; level <= 5; level++) p.writeInt(ProfileKeys.PartPaid(n, part, level), 0);
            p.writeInt(ProfileKeys.PartLevel(n, part), 1);
        }
        p.writeInt(ProfileKeys.Unlocked(n), 0);
        p.writeInt(ProfileKeys.Mopo, 0);

        Hud.Hide(GameObject, Hud.AwayRaised);
        Find(SceneNames.RenderPlace)?.GetComponent<rendercamera>()?.previousmopo();
    }

    void SetText(string text)
    {
        if (Find("sellprizeinfo")?.GetComponent<Text>() is { } info) info.Value = text;
    }
}
