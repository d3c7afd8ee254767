using ClutchDrop.Engine;

namespace ClutchDrop.Game.Garage;

/// <summary>
/// Runs the opponent preview's camera only while the opponent list (or the rivals list) is open and an opponent's bike stands on
/// its spot: a picture nobody sees costs a whole extra view of the garage.
/// </summary>
public sealed class previewcamera : Component
{
    Camera? _camera;

    public override void Start() => _camera = GetComponent<Camera>();

    public override void Update()
    {
        if (_camera != null) _camera.Enabled = (Hud.IsShown(Find("levelmenu")) || Hud.IsShown(Find("rivalsmenu"))) && Find(SceneNames.VastusMopo) != null;
    }
}
