namespace ClutchDrop.Game;

/// <summary>The constant facts of one player bike (one row of Content/Data/bikes.json).</summary>
public sealed record BikeEntry(
    int Bike,
    string Template,
    bool SlowDial,
    string ShowroomModel,
    bool Sellable,
    string SellText,
    int SellBase,
    int SellPerLevel);
