using System.Text.Json.Serialization;
using KorvelBus.Engine;

namespace KorvelBus.Ads;

/// <summary>The "consent" section of the settings: what our simulated consent SDK answers in this run.</summary>
public sealed class ConsentSettings
{
    public const string SectionName = "consent";

    /// <summary>The player is where a consent form is required (until they have answered it once).</summary>
    [JsonPropertyName("formRequired")]
    public bool FormRequired { get; set; } = true;

    /// <summary>The consent information update fails with this message; null for no error.</summary>
    [JsonPropertyName("updateError")]
    public string? UpdateError { get; set; }

    /// <summary>The consent form fails to load with this message; null for no error.</summary>
    [JsonPropertyName("formError")]
    public string? FormError { get; set; }

    /// <summary>Whether ads may be requested once consent is settled.</summary>
    [JsonPropertyName("canRequestAds")]
    public bool CanRequestAds { get; set; } = true;

    public static ConsentSettings Read(GameSettings? settings) =>
        settings == null ? new ConsentSettings() : settings.Section<ConsentSettings>(SectionName);
}
