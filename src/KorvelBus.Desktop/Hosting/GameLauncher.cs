using KorvelBus.Ads;
using System.Text.Json.Nodes;
using KorvelBus.Desktop.Rendering;
using KorvelBus.Engine;
using KorvelBus.Game;
using KorvelBus.Game.Kit;

namespace KorvelBus.Desktop;

/// <summary>Starts the game as the command line asks: settings, save, log, then a headless or window run.</summary>
static class GameLauncher
{
    public static int Run(HostOptions options, TextWriter errors)
    {
        GameDefinition.Prefetch();
        GameSettings settings;
        WindowSettings window;
        GraphicsSettings graphics;
        RenderQualityPreset quality;
        try
        {
            settings = LoadSettings(options);
            RegisterSections(settings);
            settings.Validate(); // every mistake in the file stops the run here, before a window opens
            window = settings.Section<WindowSettings>(WindowSettings.SectionName);
            graphics = settings.Section<GraphicsSettings>(GraphicsSettings.SectionName);
            quality = graphics.Preset();
        }
        catch (SettingsException e)
        {
            errors.WriteLine($"error: {e.Message}");
            return ExitCodes.Usage;
        }

        if (!options.Headless && !HasDisplay())
        {
            // Opening a window without a display kills the process inside the native library; say why instead.
            errors.WriteLine("error: no display to open a window on (DISPLAY is not set): use --headless, or run under xvfb-run");
            return ExitCodes.Failure;
        }

        using var session = SaveSession.Open(options, errors);
        if (session == null)
            return ExitCodes.Failure;
        try
        {
            var log = session.Log;
            // A window run keeps the painted bus liveries in a folder beside the save, so later starts read them
            // back instead of painting them again; headless runs never draw them and paint only on demand.
            if (!options.Headless && session.Folder != null)
                KitMaterials.LiveryCache = new PaintedTextureCache(Path.Combine(session.Folder, "cache"));
            ulong seed = options.Seed ?? (ulong)Environment.TickCount64;
            log.Info($"random seed {seed} (replay with --seed {seed})");
            var mixdown = options.RenderAudioFile != null ? new MixdownBackend() : null;
            var services = new RuntimeServices
            {
                Store = session.Store,
                Log = log,
                Platform = PlatformFor(options, log),
                Catalogue = GameDefinition.CreateCatalogue(),
                Seed = seed,
                AudioBackend = options.Headless ? mixdown : OpenWindowAndAudio(window, quality, graphics.Vsync),
            };
            if (services.AudioBackend is RaylibAudioBackend { IsAudible: false })
                log.Warning("no sound device: the game runs silently");
            int code = options.Headless
                ? RunHeadless(options, settings, session.Consent, services, session.Notice, errors)
                : RunWindow(options, settings, session.Consent, quality, services, session.Notice, errors);
            if (mixdown != null && !WriteMix(mixdown, options.RenderAudioFile!, errors))
                code = ExitCodes.Failure;
            // A save the game could not use was shown in the window; the run still failed.
            return session.Refused ? ExitCodes.Failure : code;
        }
        catch (SaveStoreException e)
        {
            // A write during play failed (a full disk): stop with the reason rather than play on unsaved.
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

    /// <summary>A headless run records link requests and never launches the system's opener.</summary>
    static IPlatformServices PlatformFor(HostOptions options, GameLog log)
    {
        var desktop = new DesktopPlatformServices(log);
        return options.Headless ? new NullPlatformServices(log) { SystemMemoryMegabytes = desktop.SystemMemoryMegabytes } : desktop;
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

    /// <summary>The host's own sections, then the game's: together, every section a settings file may hold.</summary>
    static void RegisterSections(GameSettings settings)
    {
        settings.Register<WindowSettings>(WindowSettings.SectionName);
        settings.Register<GraphicsSettings>(GraphicsSettings.SectionName);
        GameDefinition.RegisterSettings(settings);
    }

    static GameSettings LoadSettings(HostOptions o)
    {
        var settings = new GameSettings { CompiledReaders = SettingsJson.Default };
        if (o.ConfigFile != null)
            settings.LoadFile(o.ConfigFile);
        const string source = "command line";
        if (o.Width is int w && o.Height is int h)
        {
            settings.Set(WindowSettings.SectionName, "width", w, source);
            settings.Set(WindowSettings.SectionName, "height", h, source);
        }
        if (o.Fullscreen)
            settings.Set(WindowSettings.SectionName, "fullscreen", true, source);
        if (o.Quality is GraphicsQuality q)
            settings.Set(GraphicsSettings.SectionName, "quality", JsonValue.Create(q.ToString().ToLowerInvariant()), source);
        if (o.Gallery)
            settings.SetFlag(GameDefinition.GalleryFlag);
        return settings;
    }

    static RaylibAudioBackend OpenWindowAndAudio(WindowSettings window, RenderQualityPreset quality, bool vsync)
    {
        // The fonts rasterise on a worker thread while the window opens.
        Ui.UiFonts.Prefetch();
        return WindowDriver.OpenWindowAndAudio(window, quality, vsync);
    }

    static int RunHeadless(HostOptions options, GameSettings settings, ConsentStorage consent, RuntimeServices services, StartupNotice? notice, TextWriter errors)
    {
        using var host = new HeadlessHost(services);
        Start(host.Runtime, settings, consent, notice);
        return Drive(new HeadlessDriver(host), options, errors);
    }

    static int RunWindow(HostOptions options, GameSettings settings, ConsentStorage consent, RenderQualityPreset quality, RuntimeServices services, StartupNotice? notice, TextWriter errors)
    {
        var runtime = new Runtime(services);
        using var driver = WindowDriver.Attach(runtime, quality, services.AudioBackend as IDisposable);
        Start(runtime, settings, consent, notice);
        return Drive(driver, options, errors);
    }

    static void Start(Runtime runtime, GameSettings settings, ConsentStorage consent, StartupNotice? notice)
    {
        runtime.SetModule(settings);
        runtime.SetModule(consent);
        if (notice != null)
            StartupNotices.Of(runtime).Add(notice);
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
