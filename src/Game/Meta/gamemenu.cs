/*
 * Every choice ends in a scene load, and the two setting changes write the flipped value to the
 * profile first, so the reloaded ride can read it.
 */
using ClutchDrop.Engine;
using ClutchDrop.Game.Riding;
using ClutchDrop.Game.Content;

namespace ClutchDrop.Game.Meta;

/// <summary>The ride menu "gamemenu": back to the garage, or the ride again with another control or gear choice.</summary>
public sealed class gamemenu : Component
{
    public int buttons;
    public int gears;

    public void togaragee()
    {
        Find(SceneNames.BikeSpawn)?.GetComponent<bikespawn>()?.makeloading();
        // Time runs at normal speed again before the garage loads, whatever scale was set.
        Time.TimeScale = 1f;
        World.LoadScene(GarageScene.Number);
    }

    public void changecontrols()
    {
        Find(SceneNames.BikeSpawn)?.GetComponent<bikespawn>()?.makeloading();
        // Only 1 becomes 0; any other value, such as 0 or 2, stores 1.
        this.Profile().writeInt(ProfileKeys.Buttons, buttons != 1 ? 1 : 0);
        World.LoadScene(RidingScene.Number);
    }

    public void changegears()
    {
        if (gears == 1)
        {
            gears = 0;
            this.Profile().writeInt(ProfileKeys.Gears, 0);
        }
        else this.Profile().writeInt(ProfileKeys.Gears, 1);
        World.LoadScene(RidingScene.Number);
    }
}
