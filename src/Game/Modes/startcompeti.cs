using ClutchDrop.Engine;
using ClutchDrop.Game.Garage;
using ClutchDrop.Game.Riding;
using ClutchDrop.Game.Content;

namespace ClutchDrop.Game.Modes;

/// <summary>The race button "startcompetion": rides the stored track on the bike the garage shows.</summary>
public sealed class startcompeti : Component
{
    public void pressnow()
    {
        if (Find(SceneNames.RenderPlace)?.GetComponent<rendercamera>() is { } show) this.Profile().writeInt(ProfileKeys.Mopo, show.mopo);
        Find(SceneNames.BikeSpawn)?.GetComponent<bikespawn>()?.makeloading();
        World.LoadScene(RidingScene.Number);
    }
}
