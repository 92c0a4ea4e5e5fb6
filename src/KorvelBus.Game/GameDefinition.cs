using KorvelBus.Ads;
using KorvelBus.Engine;
using KorvelBus.Game.Levels;
using KorvelBus.Game.Scenes;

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
        .Add(Scenes.GalleryScene.Name, Scenes.GalleryScene.Build)
        .Add(Scenes.StartupNoticeScene.Name, Scenes.StartupNoticeScene.Build);

    /// <summary>Flag of the settings that opens the gallery of kit pieces instead of the game.</summary>
    public const string GalleryFlag = "gallery";

    /// <summary>
    /// The build position the host loads first: the notice screen when the player must be told something first,
    /// otherwise the start-up scene, or the gallery when asked for.
    /// </summary>
    public static int FirstScene(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (StartupNotices.Of(runtime).Any)
            return runtime.Scenes.Catalogue.IndexOf(Scenes.StartupNoticeScene.Name);
        return GameFirstScene(runtime);
    }

    /// <summary>The start-up scene, or the gallery when asked for.</summary>
    public static int GameFirstScene(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        bool gallery = runtime.GetModule<GameSettings>()?.HasFlag(GalleryFlag) ?? false;
        return gallery ? runtime.Scenes.Catalogue.IndexOf(Scenes.GalleryScene.Name) : 0;
    }

    /// <summary>
    /// Every settings section of the game, each with the record it is read as: one line per section. A section of
    /// a settings file that is not listed here (or by the host) is reported as a mistake, like a misspelt field.
    /// </summary>
    public static void RegisterSettings(GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.Register<FrontEndLinks>(FrontEndLinks.SectionName);
        settings.Register(AdsSettings.SectionName, static s => AdsSettings.Read(s));
        settings.Register(AdNetworkSettings.SectionName, static s => AdNetworkSettings.Read(s));
        settings.Register(ConsentSettings.SectionName, static s => ConsentSettings.Read(s));
        settings.Register(DeviceSettings.SectionName, static s => DeviceSettings.Read(s));
    }

    /// <summary>
    /// Starts reading, on worker threads, what the first scenes need and no window is needed for: the level files
    /// and instructions (checked when the game is installed) and the sounds' headers. A host calls it once, first
    /// thing, so the reading runs while it opens its window; nothing waits for it, and a file that cannot be read
    /// fails again, with its message, where the game asks for it.
    /// </summary>
    public static void Prefetch()
    {
        _ = Task.Run(static () => GameContent.Shipped);
        _ = Task.Run(GameSounds.Prefetch);
    }

    /// <summary>Registers the game's modules with the runtime; the host loads build position 0 afterwards.</summary>
    public static void Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.SetModule(ReadLinks(runtime));
        UiSystem.Of(runtime).Theme = GameTheme.Ui;
        CheckContent(runtime);
        DriveBot.Install(runtime);
        // The ads and consent SDKs bring their overlay, above every scene, before the first scene loads.
        Ads.AdNetwork.Of(runtime);
        Ads.ConsentInformation.Of(runtime);
    }

    /// <summary>
    /// Checks every level file and the instructions before the first scene, so a broken file is one clear notice
    /// on screen and a line in the log, naming the file, the field and the problem, never a crash when a level
    /// opens. A host or test that installed its own content keeps it.
    /// </summary>
    static void CheckContent(Runtime runtime)
    {
        var content = Levels.GameContent.Of(runtime);
        runtime.SetModule(content);
        if (content.Problems.Count == 0)
            return;
        foreach (var p in content.Problems)
            runtime.Log.Error($"content file {p}");
        const int Shown = 8;
        var lines = content.Problems.Take(Shown).Select(static p => "- " + p).ToList();
        if (content.Problems.Count > Shown)
            lines.Add($"- and {content.Problems.Count - Shown} more (all of them are in the log)");
        StartupNotices.Of(runtime).Add(new StartupNotice(
            "Some of the game's files are damaged",
            "These files could not be used. A broken level stays locked; everything else can be played.\n" + string.Join('\n', lines),
            StopsTheGame: false));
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
