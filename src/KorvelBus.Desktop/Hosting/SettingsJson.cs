using System.Text.Json;
using System.Text.Json.Serialization;

namespace KorvelBus.Desktop;

/// <summary>
/// The host's settings sections read by code made at compile time rather than by reflection at start-up, with the
/// options every section is read with (camel-case names, unknown fields refused, comments and trailing commas).
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(WindowSettings))]
[JsonSerializable(typeof(GraphicsSettings))]
sealed partial class SettingsJson : JsonSerializerContext;
