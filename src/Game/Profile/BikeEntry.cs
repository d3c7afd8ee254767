using System.Text.Json.Serialization;
using ClutchDrop.Game.Content;

namespace ClutchDrop.Game;

/// <summary>
/// Everything the game knows about one player bike: one row of Content/Data/bikes.json. Each reader takes
/// its own section (the catalogue the names and sale, the showroom its record, the templates the model,
/// the controller the drive train), so a new per-bike fact is a new field or section of the row.
/// </summary>
public sealed class BikeEntry
{
    /// <summary>The text the garage shows for the one bike that cannot be sold.</summary>
    public const string CannotSellText = "Cant sell\nfirst moped";

    public required int Bike { get; init; }
    /// <summary>The bike's name: the showroom title, and the name in its sell question unless <see cref="BikeSale.Name"/> says otherwise.</summary>
    public required string Title { get; init; }
    public required string Template { get; init; }
    public required bool SlowDial { get; init; }
    public required string ShowroomModel { get; init; }
    /// <summary>What the bike sells back for; null for a bike that cannot be sold.</summary>
    public required BikeSale? Sell { get; init; }
    public required ShowroomEntry Showroom { get; init; }
    public required BikeDrive Drive { get; init; }
    public required BikeModelData Model { get; init; }
    /// <summary>The body parts that take the special paint on every material slot, besides the panels tagged "body".</summary>
    public IReadOnlyList<SpecialPaintPart> SpecialPaintParts { get; set; } = [];

    [JsonIgnore] public bool Sellable => Sell != null;
    [JsonIgnore] public string SellText => Sell is { } s ? "Sell your\n" + (s.Name ?? Title) + "\nFor " : CannotSellText;
    [JsonIgnore] public int SellBase => Sell?.Base ?? 0;
    [JsonIgnore] public int SellPerLevel => Sell?.PerLevel ?? 0;
}
