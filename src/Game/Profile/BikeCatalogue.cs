using System.Text.Json;
using ClutchDrop.Game.Content;

namespace ClutchDrop.Game;

/// <summary>
/// The fourteen player bikes, numbered 0 to 13, one row each in Content/Data/bikes.json (read once, on first
/// use): riding templates, tachometer dial, showroom model and record, sell texts and values, drive train and
/// model; the ownership test and the sell value. A number outside 0 to 13 has no entry: its look-ups give
/// null, false or 0. The per-bike keys are built by <see cref="ProfileKeys"/>.
/// </summary>
public static class BikeCatalogue
{
    public const int Count = 14;
    public const string DataFile = "bikes.json";

    /// <summary>The part kinds whose paid levels 2 to 5 raise the sell value (suspension does not).</summary>
    public static readonly IReadOnlyList<PartKind> SellCountedParts = [PartKind.Exhaust, PartKind.Turbo, PartKind.Nitro, PartKind.Rim, PartKind.Brake];

    static readonly Lazy<BikeEntry[]> Table = new(() => Parse(ContentData.ReadText(DataFile)));

    public static IReadOnlyList<BikeEntry> Bikes => Table.Value;

    public static bool IsBike(int bike) => bike >= 0 && bike < Count;

    public static BikeEntry? Get(int bike) => IsBike(bike) ? Table.Value[bike] : null;

    /// <summary>The stored template the riding scene creates for this bike, or null.</summary>
    public static string? RidingTemplate(int bike) => Get(bike)?.Template;

    /// <summary>True for the bikes that put the slow-scale dial on the tachometer.</summary>
    public static bool UsesSlowDial(int bike) => Get(bike)?.SlowDial ?? false;

    /// <summary>The showroom's model field for this bike ("mopo" + (bike + 1)), or null.</summary>
    public static string? ShowroomModel(int bike) => Get(bike)?.ShowroomModel;

    /// <summary>The first half of the sell question (or, for bike 0, the text that it cannot be sold), or null.</summary>
    public static string? SellDialogText(int bike) => Get(bike)?.SellText;

    public static bool IsSellable(int bike) => Get(bike)?.Sellable ?? false;

    public static int SellBase(int bike) => Get(bike)?.SellBase ?? 0;

    public static int SellPerLevel(int bike) => Get(bike)?.SellPerLevel ?? 0;

    /// <summary>The named parts that take the special paint on all their slots (only bike 11 has any).</summary>
    public static IReadOnlyList<SpecialPaintPart> SpecialPaintParts(int bike) => Get(bike)?.SpecialPaintParts ?? [];

    /// <summary>The current bike ("mopo", 0 when missing).</summary>
    public static int CurrentBike(ProfileStore profile) => profile.readInt(ProfileKeys.Mopo);

    /// <summary>
    /// Whether the player owns the bike. Bike 0 takes its state from its showroom record (owned when no
    /// record is at hand) and never asks the profile; bikes 1 to 13 are owned when "unlocked" + n is 1.
    /// </summary>
    public static bool IsOwned(ProfileStore profile, int bike, rendertiedot? bike0Record = null)
    {
        if (bike == 0) return (bike0Record?.unlocked ?? 1) == 1;
        return IsBike(bike) && profile.readInt(ProfileKeys.Unlocked(bike)) == 1;
    }

    /// <summary>Base value plus the per-level amount for each paid level 2 to 5 of the counted part kinds; 0 when not sellable.</summary>
    public static int SellValue(ProfileStore profile, int bike)
    {
        var entry = Get(bike);
        if (entry == null || !entry.Sellable) return 0;
        int value = entry.SellBase;
        foreach (var part in SellCountedParts)
            for (int level = 2; level <= 5; level++)
                if (profile.readInt(ProfileKeys.PartPaid(bike, part, level)) == 1) value += entry.SellPerLevel;
        return value;
    }

    /// <summary>
    /// Reads and checks the table: exactly <see cref="Count"/> rows, in bike order, with every field set; the
    /// sections that other readers take alone learn their bike's number, template and title from the row.
    /// </summary>
    internal static BikeEntry[] Parse(string json)
    {
        BikeEntry[]? rows;
        try
        {
            rows = JsonSerializer.Deserialize(json, BikeTableJson.Default.BikeEntryArray);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException(DataFile + ": " + e.Message, e);
        }
        if (rows == null || rows.Length != Count)
            throw new InvalidDataException(DataFile + ": " + Count + " bikes expected, found " + (rows?.Length ?? 0));
        for (int i = 0; i < rows.Length; i++)
        {
            var r = rows[i];
            string? fault =
                r == null ? "is empty" :
                r.Bike != i ? "has bike number " + r.Bike + " where " + i + " belongs" :
                string.IsNullOrEmpty(r.Title) ? "has no title" :
                string.IsNullOrEmpty(r.Template) ? "has no template" :
                string.IsNullOrEmpty(r.ShowroomModel) ? "has no showroom model" :
                r.Sell is { Name: "" } ? "has an empty sell name" :
                r.SellBase < 0 || r.SellPerLevel < 0 ? "has a negative sell value" :
                r.Sellable == (i == 0) ? (i == 0 ? "makes the first moped sellable" : "is not sellable") :
                r.Showroom.Prize < 0 ? "has a negative price" :
                r.Showroom.Unlocked is not (0 or 1) ? "has an owned state other than 0 or 1" :
                r.Drive.ManualRevSteps.Length == 0 ? "has no manual rev steps" :
                r.Model.Setting.Gears is not { Length: >= 2 } ? "needs reverse and a first gear" :
                null;
            if (fault != null) throw new InvalidDataException(DataFile + ": bike " + i + " " + fault);
            r!.Showroom.Bike = r.Model.Number = i;
            r.Showroom.Name = r.Model.Title = r.Title;
            r.Model.Template = r.Template;
        }
        return rows;
    }
}
