using ClutchDrop.Engine;

namespace ClutchDrop.Game.Meta;

/// <summary>A reward pop-up: its main button counts the look ("avaatriplan") and closes it; the other just closes it.</summary>
public sealed class rewardd : Component
{
    public void click()
    {
        eventtracker.Of(World)?.avaatriplan();
        Destroy(gameObject);
    }

    public void killme() => Destroy(gameObject);
}
