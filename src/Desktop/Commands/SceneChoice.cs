using System.Globalization;
using ClutchDrop.Desktop.Scenes;
using ClutchDrop.Engine;
using ClutchDrop.Game.Content;

namespace ClutchDrop.Desktop.Commands;

/// <summary>A world with the game's content (and the renderer's test scene), and the scene a command asked for.</summary>
public static class SceneChoice
{
    public static World NewWorld(int seed = 0)
    {
        var world = new World(seed);
        GameContent.Install(world);
        TestScene.Register(world);
        return world;
    }

    /// <summary>The scene number for "--scene" ("test" or a number), or an error text when it is not registered.</summary>
    public static bool TryResolve(World world, string? value, out int scene, out string error)
    {
        error = "";
        scene = -1;
        value = (value ?? "0").Trim();
        if (string.Equals(value, TestScene.Name, StringComparison.OrdinalIgnoreCase)) { scene = TestScene.Number; return true; }
        if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out scene))
        {
            error = "--scene must be a scene number or \"test\", not \"" + value + "\"";
            return false;
        }
        if (!world.HasScene(scene))
        {
            error = "there is no scene " + scene + " (0 is the garage, 1 the riding scene, \"test\" the renderer's test scene)";
            return false;
        }
        return true;
    }
}
