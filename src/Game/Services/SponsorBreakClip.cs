using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Content;

namespace ClutchDrop.Game;

/// <summary>
/// The sponsor break on screen: a full-window panel over everything, the trailer of the game's own bikes playing
/// in it, the seconds left, and a skip button once the skip time has passed. It runs on real time, so a paused
/// ride does not stop it, and it ends once: Finished at the end of the clip, Skipped by the button (or when the
/// scene goes away under it).
/// </summary>
public sealed class SponsorBreakClip : Component
{
    public const string ObjectName = "sponsorbreak";
    /// <summary>Over every other canvas, so nothing under it can be pressed.</summary>
    public const int SortOrder = 500;

    public float length = 12f;
    public float skipafter = 5f;
    public float played;
    public Text? countdown;
    public GameObject? skipbutton;
    public Text? skipwait;
    public Image? progress;
    public Text? caption;
    public SponsorTrailer? trailer;

    Action<ShowResult>? _done;
    Camera? _sceneCamera;
    readonly List<Canvas> _sceneScreens = new();
    string _shownCaption = "";
    int _shownSeconds = -1;

    public bool IsOver => _done == null;

    /// <summary>Opens the break in the current scene; <paramref name="done"/> is called once, on the main thread.</summary>
    public static SponsorBreakClip Open(World world, float length, float skipAfter, Action<ShowResult> done)
    {
        var root = new GameObject(world, ObjectName);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        var clip = root.AddComponent<SponsorBreakClip>();
        clip.length = length;
        clip.skipafter = skipAfter;
        clip._done = done;
        clip.trailer = SponsorTrailer.Build(world, ProfileStore.Of(world).readInt(ProfileKeys.Mopo));
        // The break covers the whole window: the scene's own camera and screens need not draw under it.
        if (world.Find(SceneNames.MainCamera)?.GetComponent<Camera>() is { Enabled: true } scene)
        {
            scene.Enabled = false;
            clip._sceneCamera = scene;
        }
        foreach (var other in UISystem.For(world).Canvases.ToArray())
        {
            if (other == canvas || !other.Enabled) continue;
            other.Enabled = false;
            clip._sceneScreens.Add(other);
        }
        SponsorBreakHud.Build(clip, root.Transform, clip.trailer.Screen);
        clip.Show(0f);
        return clip;
    }

    public override void Update()
    {
        if (IsOver) return;
        played += World.Time.UnscaledDeltaTime;
        if (played >= length)
        {
            End(ShowResult.Finished);
            return;
        }
        Show(played);
    }

    /// <summary>The clip runs at a film's 30 pictures a second: the camera draws only when the next one is due.</summary>
    public const float PictureSeconds = 1f / 30f;
    float _nextPicture;

    void Show(float t)
    {
        if (trailer != null)
        {
            bool due = t >= _nextPicture;
            trailer.Camera.Enabled = due;
            if (due)
            {
                _nextPicture = t + PictureSeconds * 0.9f;
                trailer.Pose(t / length * SponsorTrailer.Length);
            }
        }
        if (caption != null && trailer != null && trailer.Caption != _shownCaption) caption.Value = _shownCaption = trailer.Caption;
        int left = (int)MathF.Ceiling(length - t);
        if (left != _shownSeconds)
        {
            _shownSeconds = left;
            if (countdown != null) countdown.Value = "Reward in " + left + " s";
            float wait = skipafter - t;
            if (skipwait != null) skipwait.Value = wait > 0 ? "Skip in " + (int)MathF.Ceiling(wait) : "";
        }
        if (skipbutton != null && skipbutton.ActiveSelf != (t >= skipafter)) skipbutton.SetActive(t >= skipafter);
        if (progress != null)
        {
            var rt = progress.GetComponent<RectTransform>()!;
            float w = SponsorBreakHud.ProgressWidth * Math.Clamp(t / length, 0f, 1f);
            rt.SizeDelta = new Vector2(w, rt.SizeDelta.Y);
            rt.AnchoredPosition = new Vector2(-SponsorBreakHud.ProgressWidth / 2 + w / 2, rt.AnchoredPosition.Y);
        }
    }

    /// <summary>The skip button: there only after the skip time.</summary>
    public void skip()
    {
        if (played >= skipafter) End(ShowResult.Skipped);
    }

    public override void OnDestroy()
    {
        // The scene went away under the break: the player did not see it through.
        if (!IsOver) Finish(ShowResult.Skipped);
        trailer?.Remove();
        if (_sceneCamera is { GameObject.IsDestroyed: false }) _sceneCamera.Enabled = true;
        foreach (var screen in _sceneScreens) if (!screen.GameObject.IsDestroyed) screen.Enabled = true;
    }

    void End(ShowResult result)
    {
        Finish(result);
        Destroy(gameObject);
    }

    void Finish(ShowResult result)
    {
        var done = _done;
        _done = null;
        done?.Invoke(result);
    }
}
