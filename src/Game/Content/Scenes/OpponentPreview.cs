using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Garage;

namespace ClutchDrop.Game.Content;

/// <summary>
/// The garage's preview of the chosen opponent's bike: a camera beside the opponent's spot that draws into a
/// render texture, which the opponent panel's raw image "renderimage" shows.
/// </summary>
public static class OpponentPreview
{
    public const int Width = 352, Height = 200;

    /// <summary>One picture for the process: each garage's camera draws into it.</summary>
    public static readonly RenderTexture Texture = new("opponentpreview", Width, Height);

    public static void Build(World w, Vector3 spot)
    {
        var holder = new GameObject(w, "previewcamera");
        holder.Transform.Position = spot + new Vector3(-0.3f, 0.75f, -3.3f);
        holder.Transform.LocalEulerAngles = new Vector3(2, 0, 0);
        var cam = holder.AddComponent<Camera>();
        cam.TargetTexture = Texture;
        cam.FieldOfView = 40f;
        cam.FarClip = 30f;
        cam.BackgroundColor = new Rgba(0.07f, 0.075f, 0.09f);
        cam.Enabled = false;
        holder.AddComponent<previewcamera>();
    }
}
