using ClutchDrop.Engine;

namespace ClutchDrop.Game;

/// <summary>Shorthands so a component reaches the profile as <c>this.Profile()</c>.</summary>
public static class ProfileAccess
{
    public static ProfileStore Profile(this Component component) => ProfileStore.Of(component.World);
    public static ProfileStore Profile(this World world) => ProfileStore.Of(world);
}
