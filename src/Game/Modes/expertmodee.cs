using ClutchDrop.Engine;
using ClutchDrop.Game.Content;

namespace ClutchDrop.Game.Modes;

/// <summary>
/// The expert-mode toggle "Toggle": keeps the gear button on bikes that have one, and a change is stored and
/// opens the garage again.
/// </summary>
public sealed class expertmodee : Component
{
    public int paalla;
    /// <summary>Set once the toggle shows the stored value, so that showing it is no change.</summary>
    public int ready;

    public override void Start()
    {
        var p = this.Profile();
        paalla = p.readInt(ProfileKeys.ExpertMode);
        int bike = p.readInt(ProfileKeys.Mopo);
        bool keep = false;
        if (paalla == 1)
        {
            if (Find("Toggle")?.GetComponent<Toggle>() is { } toggle) toggle.SetIsOnWithoutNotify(true);
            keep = bike is not (0 or 23 or 25);
        }
        if (!keep && Find("gearbutton") is { } gear)
        {
            gear.SetActive(false);
            Destroy(gear);
        }
        ready = 1;
    }

    /// <summary>The toggle changed: store the mode it shows and open the garage again.</summary>
    public void click()
    {
        if (ready != 1) return;
        bool on = Find("Toggle")?.GetComponent<Toggle>()?.IsOn ?? false;
        this.Profile().writeInt(ProfileKeys.ExpertMode, on ? 1 : 0);
        World.LoadScene(GarageScene.Number);
    }
}
