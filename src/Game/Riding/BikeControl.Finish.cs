using ClutchDrop.Engine;
using ClutchDrop.Game.Modes;
using ClutchDrop.Game.Audio;

namespace ClutchDrop.Game.Riding;

public sealed partial class BikeControl
{
    /// <summary>The finish line: a trigger tagged "maali", counted once the bike is ready.</summary>
    public override void OnTriggerEnter(Collider other)
    {
        if (ready != 1 || other.GameObject.Tag != "maali") return;
        Find(SceneNames.GameLogic)?.GetComponent<gamelogic>()?.itsemaaliin();
        Find(SceneNames.Sound1)?.GetComponent<sound1>()?.soitaennatys();
    }
}
