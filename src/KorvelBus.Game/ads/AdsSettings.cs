using System.Text.Json.Serialization;
using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// The "ads" section of the settings: the ad manager's switches and ad unit identifiers, filled into the manager by
/// the start-up scene. Key names are the manager's field names.
/// </summary>
public sealed class AdsSettings
{
    public const string SectionName = "ads";

    [JsonPropertyName("ShowTestAds")]
    public bool ShowTestAds { get; set; }

    [JsonPropertyName("showAppOpenAd")]
    public bool showAppOpenAd { get; set; } = true;

    [JsonPropertyName("StopShowingAdsOnLowEndDevices")]
    public bool StopShowingAdsOnLowEndDevices { get; set; } = true;

    [JsonPropertyName("admobBannerIds")]
    public string[] admobBannerIds { get; set; } = ["kb-korvelbus/banner-1", "kb-korvelbus/banner-2", "kb-korvelbus/banner-3"];

    [JsonPropertyName("admobInterstitialIds")]
    public string[] admobInterstitialIds { get; set; } =
        ["kb-korvelbus/interstitial-1", "kb-korvelbus/interstitial-2", "kb-korvelbus/interstitial-3", "kb-korvelbus/interstitial-4", "kb-korvelbus/interstitial-5"];

    [JsonPropertyName("admobRewardedInterstitialID")]
    public string admobRewardedInterstitialID { get; set; } = "kb-korvelbus/rewarded-interstitial";

    [JsonPropertyName("admobRewardedVideoID")]
    public string admobRewardedVideoID { get; set; } = "kb-korvelbus/rewarded";

    [JsonPropertyName("appOpenAdID")]
    public string appOpenAdID { get; set; } = "kb-korvelbus/app-open";

    public static AdsSettings Read(GameSettings? settings)
    {
        if (settings == null)
            return new AdsSettings();
        var s = settings.Section<AdsSettings>(SectionName);
        // A null list or identifier in a file is a wrong type, not "use the defaults".
        string source = settings.SourceOf(SectionName);
        if (s.admobBannerIds == null || Array.IndexOf(s.admobBannerIds, null) >= 0)
            throw new SettingsException($"{source}: section '{SectionName}' at admobBannerIds: expected a list of texts in quotes");
        if (s.admobInterstitialIds == null || Array.IndexOf(s.admobInterstitialIds, null) >= 0)
            throw new SettingsException($"{source}: section '{SectionName}' at admobInterstitialIds: expected a list of texts in quotes");
        if (s.admobRewardedInterstitialID == null || s.admobRewardedVideoID == null || s.appOpenAdID == null)
            throw new SettingsException($"{source}: section '{SectionName}' at {(s.admobRewardedInterstitialID == null ? "admobRewardedInterstitialID" : s.admobRewardedVideoID == null ? "admobRewardedVideoID" : "appOpenAdID")}: expected a text in quotes");
        return s;
    }
}

/// <summary>The "device" section: what the run says of the device it pretends to be.</summary>
public sealed class DeviceSettings
{
    public const string SectionName = "device";

    /// <summary>System memory in megabytes; null reads the machine's own.</summary>
    [JsonPropertyName("memoryMb")]
    public double? memoryMb { get; set; }

    public static DeviceSettings Read(GameSettings? settings)
    {
        if (settings == null)
            return new DeviceSettings();
        var s = settings.Section<DeviceSettings>(DeviceSettings.SectionName);
        if (s.memoryMb is double mb && !(mb >= 0 && mb <= 16_777_216))
            throw new SettingsException($"{settings.SourceOf(SectionName)}: section '{SectionName}' at memoryMb: expected megabytes from 0 to 16777216, got {mb}");
        return s;
    }

    /// <summary>The device's memory in megabytes: the setting, else what the platform reports.</summary>
    public static float MemoryMegabytes(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var s = Read(runtime.GetModule<GameSettings>());
        return s.memoryMb is double mb ? (float)mb : runtime.Platform.SystemMemoryMegabytes;
    }
}
