using System.Text.Json;
using System.Text.Json.Serialization;

namespace KorvelBus.Game;

/// <summary>
/// The game's settings sections read by code made at compile time rather than by reflection at start-up, with the
/// options every section is read with (camel-case names, unknown fields refused, comments and trailing commas).
/// The links section stays with reflection: its fields are set once (init), and the generated reader names the
/// whole record rather than the field's type when a field has the wrong type.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(AdsSettings))]
[JsonSerializable(typeof(DeviceSettings))]
sealed partial class GameSettingsJson : JsonSerializerContext;
