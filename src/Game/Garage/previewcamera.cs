using ClutchDrop.Engine;

namespace ClutchDrop.Game.Garage;

/// <summary>
/// Runs the opponent preview's camera only while the opponent list (or the rivals list) is open and an opponent's bike stands on
/// its spot: a picture nobody sees costs a whole extra view of the garage. The lists' pictures of it show only while it
/// draws, so no empty or earlier opponent's picture stands there before one is chosen.
/// </summary>
public sealed class previewcamera : Component
{
    /// <summary>The raw images that show this camera's picture: the opponent list's and the rivals list's.</summary>
    public static readonly string[] Pictures = [SceneNames.RenderImage, "rivalimage"];

    Camera? _camera;

    public override void Start() => _camera = GetComponent<Camera>();

    public override void Update()
    {
        if (_camera == null) return;
        bool on = (Hud.IsShown(Find("levelmenu")) || Hud.IsShown(Find("rivalsmenu"))) && Find(SceneNames.VastusMopo) != null;
        _camera.Enabled = on;
        foreach (var name in Pictures)
            if (Find(name)?.GetComponent<RawImage>() is { } picture && picture.RenderTexture == _camera.TargetTexture) picture.Enabled = on;
    }
}
