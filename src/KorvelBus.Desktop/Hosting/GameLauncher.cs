using System.Text.Json.Nodes;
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
            ulong seed = options.Seed ?? (ulong)Environment.TickCount64;
            log.Info($"random seed {seed} (replay with --seed {seed})");
            var mixdown = options.RenderAudioFile != null ? new MixdownBackend() : null;
            var services = new RuntimeServices
            {
                Store = store,
                Log = log,
                Platform = new DesktopPlatformServices(log),
                Catalogue = GameDefinition.CreateCatalogue(),
                Seed = seed,
                AudioBackend = options.Headless ? mixdown : OpenWindowAndAudio(window, quality, graphics.Vsync),
            };
            if (services.AudioBackend is RaylibAudioBackend { IsAudible: false })
                log.Warning("no sound device: the game runs silently");
            int code = options.Headless ? RunHeadless(options, settings, services, errors) : RunWindow(options, settings, quality, services, errors);
            if (mixdown != null && !WriteMix(mixdown, options.RenderAudioFile!, errors))
                code = ExitCodes.Failure;
            return code;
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

    static bool WriteMix(MixdownBackend mix, string path, TextWriter errors)
    {
        try
        {
            mix.WriteWav(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"error: could not write the sound to '{path}': {e.Message}");
            return false;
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

    static int RunHeadless(HostOptions options, GameSettings settings, RuntimeServices services, TextWriter errors)
    {
        using var host = new HeadlessHost(services);
        Start(host.Runtime, settings);
        return Drive(new HeadlessDriver(host), options, errors);
    }

    static int RunWindow(HostOptions options, GameSettings settings, RenderQualityPreset quality, RuntimeServices services, TextWriter errors)
    {
        var runtime = new Runtime(services);
        using var driver = WindowDriver.Attach(runtime, quality, services.AudioBackend as IDisposable);
        Start(runtime, settings);
        return Drive(driver, options, errors);
    }

    static void Start(Runtime runtime, GameSettings settings)
    {
        runtime.SetModule(settings);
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
