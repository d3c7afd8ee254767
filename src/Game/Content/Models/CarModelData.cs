/*
 * Loads the car rows from JSON on first use, checks them and serves them by kind. Of reads All,
 * which forces the load, so one bad row fails the lookup of every kind. CarModels turns the sizes
 * into meshes.
 */
namespace ClutchDrop.Game.Content;

/// <summary>One car's look: its row of Content/Data/cars.json.</summary>
public sealed class CarModelData
{
    public float Length { get; set; } = 4.2f;
    public float Width { get; set; } = 1.8f;
    public float BodyHeight { get; set; } = 0.75f;
    public float CabinHeight { get; set; } = 0.6f;
    /// <summary>
    /// Fractions of Length measured from the rear: with 4.2 long, 0.2 to 0.7 puts the cabin at x
    /// -1.26 to 0.84.
    /// </summary>
    public float CabinFrom { get; set; } = 0.2f;
    public float CabinTo { get; set; } = 0.7f;
    /// <summary>
    /// A diameter: CarModels halves it for the axle height.
    /// </summary>
    public float Wheel { get; set; } = 0.62f;
    public string Colour { get; set; } = "#808080";
    public string? Stripe { get; init; }
    public bool Bed { get; init; }
    public bool Sign { get; init; }
    public bool Wing { get; init; }
    public bool LightBar { get; init; }

    /// <summary>
    /// Lazy caches a thrown exception too, so a failed load is not retried.
    /// </summary>
    static readonly Lazy<IReadOnlyDictionary<string, CarModelData>> Loaded = new(() =>
    {
        var rows = DataTables.ReadJson<Dictionary<string, CarModelData>>("cars.json");
        foreach (var (kind, r) in rows)
        {
            if (r.Length < 1f || r.Width < 0.5f || r.Wheel <= 0f || r.BodyHeight <= 0f)
                throw new InvalidDataException("cars.json: " + kind + " needs a length, width, body height and wheel size");
            if (!(r.CabinFrom >= 0f && r.CabinFrom < r.CabinTo && r.CabinTo <= 1f))
                throw new InvalidDataException("cars.json: " + kind + "'s cabin must lie between 0 and 1, from before to");
            // Result dropped; parsing here makes a malformed colour throw at load, not while a
            // mesh is built.
            BikeModelData.ParseColor(r.Colour);
        }
        return rows;
    });

    /// <summary>The kinds the game builds, by name.</summary>
    public static IReadOnlyDictionary<string, CarModelData> All => Loaded.Value;

    public static CarModelData Of(string kind) =>
        All.TryGetValue(kind, out var d) ? d : throw new ArgumentException("no car kind " + kind + " in cars.json", nameof(kind));
}
