namespace ClutchDrop.Game.Content;

/// <summary>The showroom record of one bike (one row of Content/Data/showroom.json).</summary>
public sealed class ShowroomEntry
{
    public int Bike { get; set; }
    public string Name { get; set; } = "";
    public int Prize { get; set; }
    public int Unlocked { get; set; }
    public int Speed { get; set; }
    public int Acc { get; set; }
    public int Wheelie { get; set; }
    public int Grip { get; set; }
    public int Durability { get; set; }

    static ShowroomEntry[]? _all;

    /// <summary>The fourteen records in bike-number order.</summary>
    public static IReadOnlyList<ShowroomEntry> All => _all ??= Load();

    static ShowroomEntry[] Load()
    {
        var rows = DataTables.ReadJson<ShowroomEntry[]>("showroom.json");
        if (rows.Length != BikeCatalogue.Count)
            throw new InvalidDataException("showroom.json: " + BikeCatalogue.Count + " bikes expected, found " + rows.Length);
        for (int i = 0; i < rows.Length; i++)
        {
            var r = rows[i];
            string? fault = r.Bike != i ? "carries the number " + r.Bike
                : string.IsNullOrEmpty(r.Name) ? "has no title"
                : r.Prize < 0 ? "has a negative price"
                : r.Unlocked is not (0 or 1) ? "has an owned state other than 0 or 1"
                : null;
            if (fault != null) throw new InvalidDataException("showroom.json: entry " + i + " " + fault);
        }
        return rows;
    }
}
