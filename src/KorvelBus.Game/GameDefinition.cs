using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// What the game hands a host: its scenes in build order, and what it installs into a fresh runtime before the
/// first scene loads. Every host (the window, headless runs, tests, benchmarks) starts the game through here.
/// </summary>
public static class GameDefinition
{
    public const string PlaceholderSceneName = "Placeholder";

    public static SceneCatalogue CreateCatalogue() =>
        new SceneCatalogue().Add(PlaceholderSceneName, static runtime => runtime.Create("Placeholder"));

    /// <summary>Registers the game's modules with the runtime; the host loads build position 0 afterwards.</summary>
    public static void Install(Runtime runtime) => ArgumentNullException.ThrowIfNull(runtime);
}
