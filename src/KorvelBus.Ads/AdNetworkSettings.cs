using System.Text.Json.Serialization;
using KorvelBus.Engine;

namespace KorvelBus.Ads;

/// <summary>The "adNetwork" section of the settings: how our simulated ad network behaves in this run.</summary>
public sealed class AdNetworkSettings
{
    public const string SectionName = "adNetwork";

    /// <summary>Share of ad requests that are served (0 to 1); the rest fail with "no fill".</summary>
    [JsonPropertyName("fillRate")]
    public float FillRate { get; set; } = 1f;

    /// <summary>Seconds a load (and the SDK start-up) takes on the network.</summary>
    [JsonPropertyName("loadSeconds")]
    public float LoadSeconds { get; set; } = 0.5f;

    /// <summary>Seconds after which a full-screen ad closes by itself; 0 means the player closes it.</summary>
    [JsonPropertyName("fullScreenAutoCloseSeconds")]
    public float FullScreenAutoCloseSeconds { get; set; }

    /// <summary>The section of <paramref name="settings"/> (defaults when there are none), with its ranges checked.</summary>
    public static AdNetworkSettings Read(GameSettings? settings)
    {
        if (settings == null)
            return new AdNetworkSettings();
        var s = settings.Section<AdNetworkSettings>(SectionName);
        string source = settings.SourceOf(SectionName);
        if (!(s.FillRate >= 0f && s.FillRate <= 1f))
            throw new SettingsException($"{source}: section '{SectionName}' at fillRate: expected a number from 0 to 1, got {s.FillRate}");
        if (!(s.LoadSeconds >= 0f && s.LoadSeconds <= 600f))
            throw new SettingsException($"{source}: section '{SectionName}' at loadSeconds: expected seconds from 0 to 600, got {s.LoadSeconds}");
        if (!(s.FullScreenAutoCloseSeconds >= 0f && s.FullScreenAutoCloseSeconds <= 600f))
            throw new SettingsException($"{source}: section '{SectionName}' at fullScreenAutoCloseSeconds: expected seconds from 0 to 600, got {s.FullScreenAutoCloseSeconds}");
        return s;
    }
}
