using ClutchDrop.Engine;

namespace ClutchDrop.Game.Meta;

/// <summary>The maker's page panel: one button opens the maker's web page, the other closes the panel.</summary>
public sealed class ridermainos : Component
{
    public void openaddress() => Shell.OpenAddress(GameSettings.Current.MakerPage);

    public void closee() => Destroy(gameObject);
}
