using System.Text.Json.Nodes;
using KorvelBus.Ads;
using KorvelBus.Desktop.Rendering;
using KorvelBus.Engine;
using KorvelBus.Game;

namespace KorvelBus.Desktop;

/// <summary>Starts the game as the command line asks: settings, save, log, then a headless or window run.</summary>
static class GameLauncher
{
    const string AppFolder = "korvelbus";

    public static int Run(HostOptions options, TextWriter errors)
    {
        if (!options.Headless && !HasDisplay())
        {
            // Opening a window without a display kills the process inside the native library; say why instead.
            errors.WriteLine("error: no display to open a window on (DISPLAY is not set): use --headless, or run under xvfb-run");
            return ExitCodes.Failure;
        }

        GameSettings settings;
        WindowSettings window;
        GraphicsSettings graphics;
        RenderQualityPreset quality;
        try
        {
            settings = LoadSettings(options);
            window = settings.Section<WindowSettings>("window");
            graphics = settings.Section<GraphicsSettings>("graphics");
            quality = graphics.Preset();
            GameSettingsSections.Check(settings);
        }
        catch (SettingsException e)
        {
            errors.WriteLine($"error: {e.Message}");
            return ExitCodes.Usage;
        }

        try
        {
            string saveDir = SaveLocation.Resolve(options.SaveDir, AppFolder);
            using var folderLock = SaveFolderLock.Acquire(saveDir);
            var log = new GameLog();
            log.AddSink(new StderrLogSink());
            using var logFile = FileLogSink.Create(saveDir);
            log.AddSink(logFile);
            using var store = FileSavedStore.Open(folderLock, log);
            // The player's consent answer lives beside the save, in a file of its own.
            using var consentStore = FileSavedStore.Open(folderLock, log, ConsentStorage.FileName);
            var consent = new ConsentStorage(consentStore);
            ulong seed = options.Seed ?? (ulong)Environment.TickCount64;
            log.Info($"random seed {seed} (replay with --seed {seed})");
            var services = new RuntimeServices
            {
                Store = store,
                Log = log,
                Platform = new DesktopPlatformServices(log),
                Catalogue = GameDefinition.CreateCatalogue(),
                Seed = seed,
                AudioBackend = options.Headless ? null : OpenWindowAndAudio(window, quality, graphics.Vsync),
            };
            return options.Headless ? RunHeadless(options, settings, consent, services, errors) : RunWindow(options, settings, consent, quality, services, errors);
        }
        catch (SaveFolderLockedException)
        {
            errors.WriteLine("KorvelBus is already running");
            return ExitCodes.Failure;
        }
        catch (SaveStoreException e)
        {
            errors.WriteLine($"error: {e.Message}");
            return ExitCodes.Failure;
        }
        catch (SettingsException e)
        {
            // A section read after start-up (by the game or the renderer) can still be wrong.
            errors.WriteLine($"error: {e.Message}");
            return ExitCodes.Usage;
        }
    }

    static bool HasDisplay() =>
        !OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    static GameSettings LoadSettings(HostOptions o)
    {
        var settings = new GameSettings();
        if (o.ConfigFile != null)
            settings.LoadFile(o.ConfigFile);
        const string source = "command line";
        if (o.Width is int w && o.Height is int h)
        {
            settings.Set("window", "width", w, source);
            settings.Set("window", "height", h, source);
        }
        if (o.Fullscreen)
            settings.Set("window", "fullscreen", true, source);
        if (o.Quality is GraphicsQuality q)
            settings.Set("graphics", "quality", JsonValue.Create(q.ToString().ToLowerInvariant()), source);
        if (o.Gallery)
            settings.SetFlag(GameDefinition.GalleryFlag);
        return settings;
    }

    static RaylibAudioBackend OpenWindowAndAudio(WindowSettings window, RenderQualityPreset quality, bool vsync)
    {
        WindowDriver.OpenWindow(window, quality, vsync);
        return RaylibAudioBackend.Open();
    }

    static int RunHeadless(HostOptions options, GameSettings settings, ConsentStorage consent, RuntimeServices services, TextWriter errors)
    {
        using var host = new HeadlessHost(services);
        Start(host.Runtime, settings, consent);
        return Drive(new HeadlessDriver(host), options, errors);
    }

    static int RunWindow(HostOptions options, GameSettings settings, ConsentStorage consent, RenderQualityPreset quality, RuntimeServices services, TextWriter errors)
    {
        var runtime = new Runtime(services);
        using var driver = WindowDriver.Attach(runtime, quality, services.AudioBackend as IDisposable);
        Start(runtime, settings, consent);
        return Drive(driver, options, errors);
    }

    static void Start(Runtime runtime, GameSettings settings, ConsentStorage consent)
    {
        runtime.SetModule(settings);
        runtime.SetModule(consent);
        GameDefinition.Install(runtime);
        runtime.Scenes.LoadImmediately(GameDefinition.FirstScene(runtime));
    }

    static int Drive(IFrameDriver driver, HostOptions options, TextWriter errors)
    {
        int code = ExitCodes.Success;
        if (options.ScriptFile != null)
        {
            code = ScenarioWiring.Run(options.ScriptFile, driver, errors);
        }
        else
        {
            for (int n = 0; driver.IsRunning && (options.Frames == null || n < options.Frames); n++)
                driver.StepFrame();
        }
        if (options.ScreenshotFile != null && !driver.SaveScreenshot(options.ScreenshotFile))
        {
            errors.WriteLine($"error: could not write the screenshot '{options.ScreenshotFile}'");
            code = ExitCodes.Failure;
        }
        return code;
    }
}
