using ClutchDrop.Engine;

namespace ClutchDrop.Game.Content;

/// <summary>The riding world's palette: the strip and the trackside share these materials' colours.</summary>
public static class WorldColours
{
    public static readonly Rgba Asphalt = new(0.2f, 0.2f, 0.22f);
    public static readonly Rgba Grass = new(0.28f, 0.52f, 0.2f);
    public static readonly Rgba RoadPaint = new(0.95f, 0.95f, 0.92f);
    public static readonly Rgba Trunk = new(0.4f, 0.27f, 0.15f);
    public static readonly Rgba Leaves = new(0.25f, 0.52f, 0.2f);
    public static readonly Rgba Pine = new(0.16f, 0.38f, 0.18f);
}
