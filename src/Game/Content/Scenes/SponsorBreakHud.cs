using System.Numerics;
using ClutchDrop.Engine;
using static ClutchDrop.Game.Content.HudKit;

namespace ClutchDrop.Game.Content;

/// <summary>
/// The sponsor break's panel: a dark cover over the whole window, the trailer's picture in the middle with its
/// caption, "SPONSOR BREAK" and the seconds left above it, a thin progress line under it, and the skip button.
/// </summary>
public static class SponsorBreakHud
{
    public const float ProgressWidth = 1040f;
    static readonly Vector2 ScreenSize = new(1040, 585);

    public static void Build(SponsorBreakClip clip, Transform root, RenderTexture screen)
    {
        // The scene's camera and screens are off under it, so the canvas alone needs covering.
        var cover = UIFactory.Image(root, "sponsorcover", Vector2.Zero, new Vector2(Canvas.DefaultReferenceWidth, Canvas.DefaultReferenceHeight), new Rgba(0.02f, 0.02f, 0.03f, 1f));
        cover.RaycastTarget = true;

        var head = Label(root, "sponsorhead", "SPONSOR BREAK", new Vector2(-400, 330), new Vector2(260, 34), 22, TextAnchor.MiddleLeft);
        head.Color = new Rgba(1f, 0.78f, 0.2f);
        head.Bold = true;
        clip.countdown = Label(root, "sponsorcountdown", "", new Vector2(400, 330), new Vector2(260, 34), 22, TextAnchor.MiddleRight);

        var picture = UIFactory.RawImage(root, "sponsorscreen", new Vector2(0, 20), ScreenSize, screen);
        picture.RaycastTarget = false;
        var caption = Label(picture.Transform, "sponsorcaption", "", new Vector2(0, -ScreenSize.Y / 2 + 70), new Vector2(ScreenSize.X - 60, 80), 50);
        caption.Bold = true;
        caption.Shadow = new Rgba(0, 0, 0, 0.8f);
        clip.caption = caption;

        UIFactory.Image(root, "sponsortrack", new Vector2(0, -284), new Vector2(ProgressWidth, 6), new Rgba(1, 1, 1, 0.15f)).RaycastTarget = false;
        var bar = UIFactory.Image(root, "sponsorprogress", new Vector2(-ProgressWidth / 2, -284), new Vector2(0, 6), new Rgba(1f, 0.78f, 0.2f));
        bar.RaycastTarget = false;
        clip.progress = bar;

        clip.skipwait = Label(root, "sponsorskipwait", "", new Vector2(440, -326), new Vector2(200, 40), 24, TextAnchor.MiddleRight);
        clip.skipwait.Color = GarageColours.Muted;
        var skip = Button(root, "sponsorskip", "Skip  >", new Vector2(460, -326), new Vector2(160, 48), new Rgba(0.25f, 0.27f, 0.33f), 24);
        skip.OnClick.AddListener(clip.skip);
        skip.GameObject.SetActive(false);
        clip.skipbutton = skip.GameObject;
    }
}
