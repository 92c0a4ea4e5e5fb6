using KorvelBus.Ads;
using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// Every section of the settings the game reads, in one place. The host checks them all at launch, so a wrong type
/// or an unknown key stops the run with one message naming the file and the key, before any window opens.
/// </summary>
public static class GameSettingsSections
{
    public static readonly string[] Names =
    [
        FrontEndLinks.SectionName,
        AdsSettings.SectionName,
        AdNetworkSettings.SectionName,
        ConsentSettings.SectionName,
        DeviceSettings.SectionName,
    ];

    /// <summary>Reads each section the way the game will; throws <see cref="SettingsException"/> for the first wrong one.</summary>
    public static void Check(GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        AdsSettings.Read(settings);
        AdNetworkSettings.Read(settings);
        ConsentSettings.Read(settings);
        DeviceSettings.Read(settings);
    }
}
