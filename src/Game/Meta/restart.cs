/*
 * The track stored in the profile decides how a ride starts over: restart2 reloads the riding
 * scene for an endless track, and otherwise resets the opponent, the referee and the bike where
 * they are and puts the menu away. The other methods keep a count in howmany, with maxnumber as
 * its refill level, or wipe the profile.
 */
using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Audio;
using ClutchDrop.Game.Content;
using ClutchDrop.Game.Modes;
using ClutchDrop.Game.Riding;

namespace ClutchDrop.Game.Meta;

/// <summary>On "restart" in the riding scene: restarts a ride in place, and keeps the gas count.</summary>
public sealed class restart : Component
{
    public int howmany = 10;
    public int maxnumber = 10;
    public int isoldnow;
    public Vector3 gasposition = new(0, -300, 0);

    public void restart2()
    {
        var p = this.Profile();
        int bike = p.readInt(ProfileKeys.Mopo);
        if (p.readInt(ProfileKeys.PartLevel(bike, PartKind.Turbo)) > 1) Find(SceneNames.Sound4)?.GetComponent<turbosound>()?.resettt();
        if (Tracks.Of(p.readInt(ProfileKeys.Maa)).IsEndless)
        {
            Time.TimeScale = 1f;
            World.LoadScene(RidingScene.Number);
            return;
        }
        var referee = Find(SceneNames.GameLogic)?.GetComponent<gamelogic>();
        referee?.tarkastaenemy();
        Find(SceneNames.Enemy)?.GetComponent<enemy>()?.resettii();
        referee?.resettii();
        SetText("menurestarttext", "Restart");
        SetText("menuinfoa", "Menu");
        if (Find(SceneNames.GameMenu) is { } menu && menu.Transform.ChildCount > 0) menu.Transform.GetChild(0).GameObject.SetActive(true);
        // Pausing from the menu leaves the time scale at 0, so the restarted ride would stay
        // frozen without this.
        Time.TimeScale = 1f;
        Find(SceneNames.BikeSpawn)?.GetComponent<bikespawn>()?.restartmopo();
        Hud.Hide(Find(SceneNames.GameMenu), Hud.Away);
    }

    void SetText(string name, string text)
    {
        if (Find(name)?.GetComponent<Text>() is { } t) t.Value = text;
    }

    public void plusone() => this.Profile().writeInt(ProfileKeys.HowMany, ++howmany);
    public void minusone() => this.Profile().writeInt(ProfileKeys.HowMany, --howmany);

    public void fill5()
    {
        // This gives 10 by default and 5 once isold has run; the profile is not written here.
        howmany = maxnumber;
        if (Find("gasbutton") is { } gas) gas.Transform.Position = gasposition;
        Hud.Hide(Find("refillwindow"), Hud.RefillAway);
    }

    public void isold()
    {
        isoldnow = 1;
        maxnumber = 5;
    }

    /// <summary>
    /// Erases settings and progress alike, the rating flag included, while howmany keeps its value.
    /// </summary>
    public void removeall() => this.Profile().eraseAll();
}
