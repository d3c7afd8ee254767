using System.Text.Json.Serialization;
using ClutchDrop.Game.Garage;
using ClutchDrop.Game.Meta;

namespace ClutchDrop.Game.Content;

/// <summary>
/// The data tables' readers, generated at build time, so the game's start does not build them by reflection.
/// A table type missing here is still read, by reflection.
/// </summary>
[JsonSerializable(typeof(WorldLayout))]
[JsonSerializable(typeof(RoadNetwork))]
[JsonSerializable(typeof(GameSettings))]
[JsonSerializable(typeof(OpponentModelData[]))]
[JsonSerializable(typeof(Dictionary<string, CarModelData>))]
[JsonSerializable(typeof(PresetPaintPrices))]
[JsonSerializable(typeof(AchievementTable.File))]
internal sealed partial class DataTableJson : JsonSerializerContext;
