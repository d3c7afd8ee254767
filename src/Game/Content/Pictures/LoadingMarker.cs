/*
 * Builds the loading overlay as one object tree from a template: a dim image on the root, with a
 * spinner that a small component turns and a label as its children.
 */
using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Content;

/// <summary>The loading marker shown over the screen before a scene change: a dimmed screen, a spinner and a word.</summary>
public static class LoadingMarker
{
    public static readonly Template Template = new("loadingicon", Build);

    sealed class Spin : Component
    {
        /// <summary>
        /// The step follows the frame time, so the speed does not depend on the frame rate. The
        /// negative sign turns it clockwise, which puts the brightest spoke of the picture in front
        /// and the fading ones behind it.
        /// </summary>
        public override void Update() => Transform.Rotate(Vector3.UnitZ, -360f * Time.UnscaledDeltaTime);
    }

    static GameObject Build(World world)
    {
        var root = new GameObject(world, "loadingicon");
        var rt = root.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(1280, 720);
        var dim = root.AddComponent<Image>();
        dim.Color = new Rgba(0, 0, 0, 0.55f);
        var spinner = UIFactory.Image(root.Transform, "spinner", new Vector2(0, 30), new Vector2(110, 110), Rgba.White, RidePictures.Spinner);
        spinner.RaycastTarget = false;
        spinner.GameObject.AddComponent<Spin>();
        var label = UIFactory.Label(root.Transform, "loadingtext", "Loading...", new Vector2(0, -60), new Vector2(400, 60), 40, color: Rgba.White);
        label.Shadow = new Rgba(0, 0, 0, 0.6f);
        return root;
    }
}
