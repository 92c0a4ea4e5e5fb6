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
        var settings = runtime.GetModule<GameSettings>();
        var links = settings?.Section<FrontEndLinks>(FrontEndLinks.SectionName) ?? new FrontEndLinks();
        runtime.SetModule(links.Checked(runtime.Log));
        DriveBot.Install(runtime);
    }
}
