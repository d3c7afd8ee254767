using ClutchDrop.Engine;

namespace ClutchDrop.Game.Garage;

/// <summary>
/// The parts as the showroom model shows them: which variant of which anchor a category's level switches
/// on, and the rear wheel set onto the mark of the chassis variant that shows.
/// </summary>
public static class ShowroomParts
{
    /// <summary>Shows <paramref name="level"/> of a category on the showroom model; levels outside 1 to 5 change nothing.</summary>
    public static void Show(World world, PartKind part, int level)
    {
        if (level is < 1 or > 5) return;
        switch (part)
        {
            case PartKind.Rim:
                PartHolders.ShowOnly(world.Find("WheelBack1"), level, 1, 5);
                PartHolders.ShowOnly(world.Find("WheelFront1"), level - 1, 0, 4);
                break;
            case PartKind.Turbo:
                PartHolders.ShowOnly(world.Find("turbonpaikka"), level == 1 ? 0 : 1, 0, 1);
                break;
            default:
                PartHolders.ShowOnly(world.Find(Anchor(part)), level - 1, 0, 4);
                break;
        }
    }

    /// <summary>The anchor of the categories that show child level − 1.</summary>
    static string Anchor(PartKind part) => part switch
    {
        PartKind.Exhaust => "putkenpaikka1",
        PartKind.Brake => "chassisparent",
        PartKind.Suspension => "iskarinpaikka",
        PartKind.Nitro => "nitronpaikka",
        _ => throw new ArgumentOutOfRangeException(nameof(part)),
    };

    /// <summary>The rear wheel takes the world x of the active chassis variant's mark; y and z stay.</summary>
    public static void AlignRearWheel(World world)
    {
        if (world.Find("takarenkaanpaikka") is not { } mark || world.Find("WheelBack1") is not { } wheel) return;
        wheel.Transform.Position = wheel.Transform.Position with { X = mark.Transform.Position.X };
    }
}
