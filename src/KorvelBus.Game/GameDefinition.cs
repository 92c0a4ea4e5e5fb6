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
        .Add(SceneBuildOrder.GamePlay, Scenes.DrivingScene.Build);

    /// <summary>Registers the game's modules with the runtime; the host loads build position 0 afterwards.</summary>
    public static void Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.SetModule(ReadLinks(runtime));
        DriveBot.Install(runtime);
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
