using ClutchDrop.Engine;

namespace ClutchDrop.Game.Modes;

/// <summary>A gate of the time attack course: the start and finish gate ends a lap, the others count as passed.</summary>
public sealed class checkpoints : Component
{
    public int isgoal;

    /// <summary>The bike passed the gate (the scene binds this to the gate's sensor).</summary>
    public void hitnow()
    {
        var attack = Find(SceneNames.MapWood)?.GetComponent<timeattack>();
        if (attack == null) return;
        if (isgoal == 1) attack.startrace();
        else attack.checkpointnow();
    }
}
