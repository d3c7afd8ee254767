using System.Text.Json;
using System.Text.Json.Serialization;

namespace ClutchDrop.Game;

/// <summary>
/// The bike table's reader, generated at build time: reflection over its many row types cost a third of a
/// second of the game's start, before the first frame.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNameCaseInsensitive = true,
    RespectRequiredConstructorParameters = true,
    RespectNullableAnnotations = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(BikeEntry[]))]
internal sealed partial class BikeTableJson : JsonSerializerContext;
