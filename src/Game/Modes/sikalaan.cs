using ClutchDrop.Engine;

namespace ClutchDrop.Game.Modes;

/// <summary>The pig pen's gate: the first time the bike comes by, a herd of pigs is let out at "pigplace".</summary>
public sealed class sikalaan : Component
{
    public int hitted;
    public Template? pigsss;

    public void hitnow()
    {
        if (hitted != 0) return;
        hitted = 1;
        OneShot.Release(this, pigsss, SceneNames.PigPlace, "pigs");
    }
}
