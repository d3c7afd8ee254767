using ClutchDrop.Engine;

namespace ClutchDrop.Game.Content;

/// <summary>
/// The one entry point through which the game puts its scenes and templates into a world. Hosts call it
/// once, before they load a scene; scene 0 (garage) and scene 1 (riding) are registered here.
/// </summary>
public static class GameContent
{
    public static void Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        BikeTemplates.Register(world);
        OpponentModelBuilder.Register(world);
        world.Templates.Register(LoadingMarker.Template);
        world.Templates.Register(MakerPanel.Template);
        TrackSide.Register(world);
        Traffic.Register(world);
        world.Templates.Register(RagdollTemplate.Template);
        world.Templates.Register(ExplosionTemplate.Template);
        world.Templates.Register(CoinTextTemplate.Template);
        RidingScene.Register(world);
        GarageScene.Register(world);
    }
}
