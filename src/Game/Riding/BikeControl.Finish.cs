using ClutchDrop.Engine;

namespace ClutchDrop.Game.Riding;

public sealed partial class BikeControl
{
    /// <summary>The finish line: a trigger tagged "maali", counted once the bike is ready.</summary>
    public override void OnTriggerEnter(Collider other)
    {
        if (ready != 1 || other.GameObject.Tag != "maali") return;
        Find("gamelogic")?.SendMessage("itsemaaliin");
        Find("sound1")?.SendMessage("soitaennatys");
    }
}
