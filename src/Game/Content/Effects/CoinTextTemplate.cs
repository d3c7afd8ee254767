/*
 * Builds the reward text as a single object that carries its rectangle, label, behaviour and
 * sound, with Build run through the template for a given world.
 */
using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Content.Audio;
using ClutchDrop.Game.Modes;

namespace ClutchDrop.Game.Content;

/// <summary>"coinprefab": the floating reward text of a ride, large and gold with a dark edge, with the coin's ring.</summary>
public static class CoinTextTemplate
{
    public const string Name = "coinprefab";
    public const float FontSize = 58f;
    public static readonly Rgba Gold = new(1f, 0.84f, 0.2f);

    public static readonly Template Template = new(Name, Build);

    static GameObject Build(World world)
    {
        var root = new GameObject(world, Name);
        var rt = root.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(1100, 150);
        // Only the look is set here; the wording and the position have to come from outside Build.
        var label = root.AddComponent<Text>();
        label.FontSize = FontSize;
        label.Bold = true;
        label.Color = Gold;
        label.Shadow = new Rgba(0.1f, 0.05f, 0f, 0.85f);
        label.Alignment = TextAnchor.MiddleCenter;
        // With wrapping off, the line spacing matters only for text that brings its own line
        // breaks.
        label.Wrap = false;
        label.LineSpacing = 1.05f;
        root.AddComponent<coinprefab>();
        var ring = root.AddComponent<AudioSource>();
        ring.Clip = GameClips.Get("coin");
        // Build never calls Play, so the ring depends on this flag to start.
        ring.PlayOnAwake = true;
        return root;
    }
}
