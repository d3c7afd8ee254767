using System.Text.Json.Serialization;

namespace ClutchDrop.Game.Content;

/// <summary>The showroom record of one bike: the "showroom" section of its row in Content/Data/bikes.json.</summary>
public sealed class ShowroomEntry
{
    /// <summary>The bike number, taken from the row.</summary>
    [JsonIgnore] public int Bike { get; set; }
    /// <summary>The title, taken from the row.</summary>
    [JsonIgnore] public string Name { get; set; } = "";
    public int Prize { get; set; }
    public int Unlocked { get; set; }
    public int Speed { get; set; }
    public int Acc { get; set; }
    public int Wheelie { get; set; }
    public int Grip { get; set; }
    public int Durability { get; set; }

    static ShowroomEntry[]? _all;

    /// <summary>The fourteen records in bike-number order.</summary>
    public static IReadOnlyList<ShowroomEntry> All => _all ??= BikeCatalogue.Bikes.Select(b => b.Showroom).ToArray();
}
