using ClutchDrop.Engine;
using ClutchDrop.Game.Garage;
using ClutchDrop.Game.Riding;

namespace ClutchDrop.Game.Modes;

/// <summary>The race button "startcompetion": rides the stored track on the bike the garage shows.</summary>
public sealed class startcompeti : Component
{
    public void pressnow()
    {
        if (Find("renderplace")?.GetComponent<rendercamera>() is { } show) this.Profile().writeInt(ProfileKeys.Mopo, show.mopo);
        Find("bikespawn")?.GetComponent<bikespawn>()?.makeloading();
        World.LoadScene(1);
    }
}
