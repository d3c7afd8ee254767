using ClutchDrop.Engine;

namespace ClutchDrop.Game.Modes;

/// <summary>The tunnel mouth: the first time the bike comes by, a column of cars drives out at "carplace".</summary>
public sealed class tunneliin : Component
{
    public int hitted;
    public Template? autot;

    public void hitnow()
    {
        if (hitted != 0) return;
        hitted = 1;
        OneShot.Release(this, autot, SceneNames.CarPlace, "cars");
    }
}
