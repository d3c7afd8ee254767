using ClutchDrop.Engine;

namespace ClutchDrop.Game.Content;

/// <summary>The garage screens' palette, shared by the showroom and the race windows.</summary>
public static class GarageColours
{
    public static readonly Rgba Ink = Rgba.White;
    public static readonly Rgba Muted = new(0.72f, 0.76f, 0.84f);
    public static readonly Rgba Shade = new(0f, 0f, 0f, 0.7f);
    public static readonly Rgba Accent = new(1f, 0.6f, 0.12f);
    public static readonly Rgba ButtonBlue = new(0.16f, 0.36f, 0.72f);
    public static readonly Rgba ButtonGrey = new(0.22f, 0.25f, 0.31f);
    public static readonly Rgba Go = new(0.1f, 0.66f, 0.28f);
}
