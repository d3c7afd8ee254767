using ClutchDrop.Engine;

namespace ClutchDrop.Game;

public partial class rendertiedot
{
    /// <summary>The garage buttons that need an owned bike.</summary>
    public static readonly string[] OwnerButtons = { "gotoplay", "openpartsmenu", "openpaintmenu", "openupgradesmenu", "opensellmenu" };

    /// <summary>
    /// Shows the bike's title and whether it is owned: owned bikes open the garage's buttons and load their
    /// parts, others show the buy panel with the price. Then the five values.
    /// </summary>
    public void checkstatus()
    {
        SetText("globalname", name);
        int owned;
        if (mopo == 0) owned = unlocked;
        else unlocked = owned = this.Profile().readInt(ProfileKeys.Unlocked(mopo));

        bool own = owned == 1;
        foreach (var b in OwnerButtons)
            if (Find(b)?.GetComponent<Button>() is { } button) button.Interactable = own;
        var panel = Find(SceneNames.SelectGlobalMopo);
        if (own)
        {
            Hud.HideWorld(panel, Hud.Away);
            Find(SceneNames.SavePartsButton)?.SendMessage(SentOperations.LoadPartss);
        }
        else
        {
            if (panel != null) panel.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            SetText("selectglobalmopotext", "Unlock");
            if (panel?.GetComponent<Garage.selectglobalmopo>() is { } shop)
            {
                shop.prize = prize;
                shop.mopo = mopo;
            }
            SetText("selectglobalprize", NumberFormat.CoinText(prize, zeroEmpty: false));
        }
        calculatepowers();
    }

    void SetText(string label, string text)
    {
        if (Find(label)?.GetComponent<Text>() is { } t) t.Value = text;
    }
}
