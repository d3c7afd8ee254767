using ClutchDrop.Engine;

namespace ClutchDrop.Game.Modes;

/// <summary>What the one-shot spawners share: a copy of their template at a named place, under a name of its own.</summary>
public static class OneShot
{
    public static GameObject? Release(Component spawner, Template? what, string place, string name)
    {
        var at = spawner.Find(place);
        if (what == null || at == null) return null;
        var copy = spawner.Instantiate(what, at.Transform.Position, at.Transform.Rotation);
        if (copy != null) copy.Name = name;
        return copy;
    }
}
