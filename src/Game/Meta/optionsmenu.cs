using ClutchDrop.Engine;
using ClutchDrop.Game.Audio;

namespace ClutchDrop.Game.Meta;

/// <summary>The garage menu's panel of options, on the panel itself: opened by the menu button, closed by its own.</summary>
public sealed class optionsmenu : Component
{
    public void open()
    {
        Find(SceneNames.Sound1)?.GetComponent<sound1>()?.soitabuttonpush();
        Hud.Show(GameObject);
        Find("settings")?.GetComponent<playersettings>()?.Refresh();
    }

    public void close() => Hud.Hide(GameObject, Hud.Away);
}
