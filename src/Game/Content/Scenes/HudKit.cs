using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Content;

/// <summary>The label and button looks the garage, the race windows and the riding screen share.</summary>
public static class HudKit
{
    /// <summary>The caption of a button made by <see cref="UIFactory.Button"/>: its child "Text".</summary>
    public static Text Caption(Button b) => b.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;

    /// <summary>A coloured button with a white caption and a soft shadow under it.</summary>
    public static Button Button(Transform parent, string name, string text, Vector2 at, Vector2 size, Rgba colour, float fontSize)
    {
        var b = UIFactory.Button(parent, name, text, at, size, color: colour, fontSize: fontSize);
        var label = Caption(b);
        label.Color = GarageColours.Ink;
        label.Shadow = new Rgba(0, 0, 0, 0.35f);
        return b;
    }

    /// <summary>A white one-line label with a shadow (the garage's unless another is given).</summary>
    public static Text Label(Transform parent, string name, string text, Vector2 at, Vector2 size, float fontSize,
        TextAnchor align = TextAnchor.MiddleCenter, Rgba? shade = null)
    {
        var l = UIFactory.Label(parent, name, text, at, size, fontSize, align, GarageColours.Ink);
        l.Shadow = shade ?? GarageColours.Shade;
        l.Wrap = false;
        return l;
    }
}
