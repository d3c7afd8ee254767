using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Audio;

namespace ClutchDrop.Game.Garage;

/// <summary>
/// The buy panel under a bike the player does not own: its price comes from the shown model's record
/// (<see cref="rendertiedot.checkstatus"/>). Pressing it buys the bike when the coins reach the price and
/// makes it the current bike; with too few coins nothing changes.
/// </summary>
public sealed class selectglobalmopo : Component
{
    /// <summary>Set in the scene: 1 makes the panel a plain "ride this bike" button that takes no coins.</summary>
    public int unlocked;
    public int prize = 5000;
    public int coinsis;
    public int mopo;
    public int paidpart;

    public void click()
    {
        var p = this.Profile();
        if (unlocked == 1)
        {
            p.writeInt(ProfileKeys.Mopo, mopo);
            Unlock(rendertiedot.OwnerButtons);
            Unlock("dailyeventbutton");
            Hud.HideWorld(GameObject, Hud.Away);
            return;
        }

        coinsis = p.readInt(ProfileKeys.Coins);
        if (coinsis < prize) return;

        paidpart = p.readInt(ProfileKeys.PaidMoped) + 1;
        p.writeInt(ProfileKeys.PaidMoped, paidpart);
        Find(SceneNames.Sound1)?.GetComponent<sound1>()?.soitaosto();
        coinsis -= prize;
        p.writeInt(ProfileKeys.Coins, coinsis);
        p.writeInt(ProfileKeys.Mopo, mopo);
        p.writeInt(ProfileKeys.Unlocked(mopo), 1);

        Find(SceneNames.SavePartsButton)?.SendMessage(SentOperations.LoadPartss);
        Unlock(rendertiedot.OwnerButtons);
        Hud.HideWorld(GameObject, Hud.Away);
        if (Find(SceneNames.Coins)?.GetComponent<Text>() is { } balance) balance.Value = NumberFormat.CoinText(coinsis, zeroEmpty: false);
        Find(SceneNames.Mopo33)?.GetComponent<rendertiedot>()?.calculatepowers();
    }

    void Unlock(params string[] buttons)
    {
        foreach (var name in buttons)
            if (Find(name)?.GetComponent<Button>() is { } b) b.Interactable = true;
    }
}
