using ClutchDrop.Game.Content;

namespace ClutchDrop.Game.Garage;

/// <summary>The preset paint shop's price table (Content/Data/paintprices.json): a price per colour number and bike band.</summary>
public sealed class PresetPaintPrices
{
    public const string DataFile = "paintprices.json";

    public sealed record Row(int UpTo, int[] Prices);

    public required int[] BandsFrom { get; init; }
    public required Row[] Rows { get; init; }

    static readonly Lazy<PresetPaintPrices> Table = new(() => Checked(DataTables.ReadJson<PresetPaintPrices>(DataFile)));

    /// <summary>The game's table, read and checked once.</summary>
    public static PresetPaintPrices Game => Table.Value;

    /// <summary>The price of colour <paramref name="colour"/> on bike <paramref name="bike"/>; null above the last row (the price stays as it was).</summary>
    public int? Price(int bike, int colour)
    {
        int band = 0;
        for (int i = 0; i < BandsFrom.Length; i++) if (bike >= BandsFrom[i]) band = i;
        foreach (var row in Rows) if (colour <= row.UpTo) return row.Prices[band];
        return null;
    }

    /// <summary>A table the shop can read: bands rising from bike 0, rows rising, one price per band in each.</summary>
    public static PresetPaintPrices Checked(PresetPaintPrices t)
    {
        if (t.BandsFrom is not { Length: > 0 } || t.BandsFrom[0] != 0) throw new InvalidDataException(DataFile + ": the first band must start at bike 0");
        for (int i = 1; i < t.BandsFrom.Length; i++)
            if (t.BandsFrom[i] <= t.BandsFrom[i - 1]) throw new InvalidDataException(DataFile + ": the bands must rise");
        if (t.Rows is not { Length: > 0 }) throw new InvalidDataException(DataFile + ": no rows");
        for (int i = 0; i < t.Rows.Length; i++)
        {
            if (t.Rows[i].Prices?.Length != t.BandsFrom.Length) throw new InvalidDataException(DataFile + ": row " + (i + 1) + " needs one price per band");
            if (i > 0 && t.Rows[i].UpTo <= t.Rows[i - 1].UpTo) throw new InvalidDataException(DataFile + ": the rows must rise");
        }
        return t;
    }
}
