using System.Text.Json;
using System.Text.Json.Serialization;
using KorvelBus.Ads;
using KorvelBus.Game;

namespace KorvelBus.Desktop;

/// <summary>
/// The settings sections of a run, read by code made at compile time rather than by reflection at start-up, with
/// the options every section is read with (camel-case names, unknown fields refused, comments and trailing commas).
/// The links section stays with reflection: its fields are set once (init), and the generated reader names the
/// whole record rather than the field's type when a field has the wrong type.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(WindowSettings))]
[JsonSerializable(typeof(GraphicsSettings))]
[JsonSerializable(typeof(AdsSettings))]
[JsonSerializable(typeof(DeviceSettings))]
[JsonSerializable(typeof(ConsentSettings))]
[JsonSerializable(typeof(AdNetworkSettings))]
sealed partial class SettingsJson : JsonSerializerContext;
