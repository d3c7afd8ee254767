/*
 * Start either destroys the prompt or marks it as offered and shows it; both buttons then end by
 * destroying it.
 */
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Meta;

/// <summary>The store-page rating prompt: offered once, to a player who has wheeled more than 50 000 metres.</summary>
public sealed class rate : Component
{
    public const float WheelieMetres = 50000f;

    public string myaddress = GameSettings.Current.StorePage;
    public int israted;

    public override void Start()
    {
        var p = this.Profile();
        israted = p.readInt(ProfileKeys.IsRated);
        // Exactly 50 000 metres is not enough.
        if (!(p.readFloat(ProfileKeys.TotalWheelies) > WheelieMetres) || israted == 1)
        {
            Destroy(gameObject);
            return;
        }
        israted = 1;
        // Stored on showing, not on clicking, so a dismissal counts as the offer too.
        p.writeInt(ProfileKeys.IsRated, 1);
        Hud.Show(gameObject);
    }

    public void openmylink()
    {
        Shell.OpenAddress(myaddress);
        Destroy(gameObject);
    }

    public void killme() => Destroy(gameObject);
}
