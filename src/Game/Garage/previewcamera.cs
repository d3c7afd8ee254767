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

    /// <summary>How much of the picture's height or width the opponent's bike may take.</summary>
    public const float Fill = 0.94f;

    /// <summary>Degrees the camera looks down on the bike, enough to show the floor it stands on.</summary>
    public const float Pitch = 4f;

    Camera? _camera;
    GameObject? _framed;
    MeshRenderer[] _parts = [];
    readonly List<System.Numerics.Vector3> _corners = new();

    public override void Start() => _camera = GetComponent<Camera>();

    public override void Update()
    {
        if (_camera == null) return;
        var bike = Find(SceneNames.VastusMopo);
        bool on = (Hud.IsShown(Find("levelmenu")) || Hud.IsShown(Find("rivalsmenu"))) && bike != null;
        _camera.Enabled = on;
        foreach (var name in Pictures)
            if (Find(name)?.GetComponent<RawImage>() is { } picture && picture.RenderTexture == _camera.TargetTexture) picture.Enabled = on;
        if (!on) return;
        // The player's bike stands between this camera and the opponent's: the picture is of the opponent alone.
        var own = Find(SceneNames.Mopo33);
        if (own == null) _camera.Unseen = [];
        else if (_camera.Unseen.Length != 1 || _camera.Unseen[0] != own) _camera.Unseen = [own];
        // The bike turns on its turntable: it is framed again each frame, so it fills the picture at every angle.
        if (bike != _framed)
        {
            _framed = bike;
            _parts = bike!.GetComponentsInChildren<MeshRenderer>();
        }
        _corners.Clear();
        foreach (var part in _parts) if (!part.IsDestroyed) RenderBounds.AddCorners(part, _corners);
        _camera.Frame(_corners, Fill, Pitch);
    }
}
