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

    // Read once; headless worlds on several threads share it.
    static readonly Lazy<ShowroomEntry[]> Table = new(() => BikeCatalogue.Bikes.Select(b => b.Showroom).ToArray());

    /// <summary>The fourteen records in bike-number order.</summary>
    public static IReadOnlyList<ShowroomEntry> All => Table.Value;
}
