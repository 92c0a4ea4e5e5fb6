using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// What the game hands a host: its scenes in build order, and what it installs into a fresh runtime before the
/// first scene loads. Every host (the window, headless runs, tests, benchmarks) starts the game through here.
/// </summary>
public static class GameDefinition
{
    public static SceneCatalogue CreateCatalogue() => new SceneCatalogue()
        .Add(SceneBuildOrder.Startup, StartupScene.Build)
        .Add(SceneBuildOrder.MainMenu, FrontEndScene.Build)
        .Add(SceneBuildOrder.GamePlay, Scenes.DrivingScene.Build)
        .Add(Scenes.GalleryScene.Name, Scenes.GalleryScene.Build);

    /// <summary>Flag of the settings that opens the gallery of kit pieces instead of the game.</summary>
    public const string GalleryFlag = "gallery";

    /// <summary>The build position the host loads first: the start-up scene, or the gallery when asked for.</summary>
    public static int FirstScene(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        bool gallery = runtime.GetModule<GameSettings>()?.HasFlag(GalleryFlag) ?? false;
        return gallery ? runtime.Scenes.Catalogue.IndexOf(Scenes.GalleryScene.Name) : 0;
    }

    /// <summary>Registers the game's modules with the runtime; the host loads build position 0 afterwards.</summary>
    public static void Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.SetModule(ReadLinks(runtime));
        DriveBot.Install(runtime);
        // The ads and consent SDKs bring their overlay, above every scene, before the first scene loads.
        Ads.AdNetwork.Of(runtime);
        Ads.ConsentInformation.Of(runtime);
    }

    static FrontEndLinks ReadLinks(Runtime runtime)
    {
        var settings = runtime.GetModule<GameSettings>();
        if (settings == null)
            return FrontEndLinks.Default;
        try
        {
            return settings.Section<FrontEndLinks>(FrontEndLinks.SectionName).Checked(runtime.Log);
        }
        catch (SettingsException e)
        {
            // A broken links section must not stop the game; the menu falls back to its own pages and says so.
            runtime.Log.Error($"{e.Message}; the menu uses its default links");
            return FrontEndLinks.Default;
        }
    }
}
