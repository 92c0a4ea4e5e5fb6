using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>What a host needs to run the game: its scenes in build order and the game's services.</summary>
public static class GameDefinition
{
    public static SceneCatalogue CreateCatalogue() => new SceneCatalogue()
        .Add(SceneBuildOrder.Startup, StartupScene.Build)
        .Add(SceneBuildOrder.MainMenu, FrontEndScene.Build)
        .Add(SceneBuildOrder.GamePlay, FrontEndPlaceholderDrivingScene.Build);

    /// <summary>Registers the game's services with a new runtime, before the first scene loads.</summary>
    public static void Install(Runtime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        if (rt.GetModule<FrontEndLinks>() == null)
            rt.SetModule(FrontEndLinks.Default);
    }
}
