using KorvelBus.Engine;
using KorvelBus.Desktop.Rendering;
using KorvelBus.Desktop.Ui;
using Raylib_cs;

namespace KorvelBus.Desktop;

/// <summary>
/// Runs the game in a resizable window: each frame feeds the window's input to the runtime, draws the scene as the
/// last step left it, and steps it by the real frame time on the simulation thread while the picture is presented
/// (so the picture is a step behind the input, as in most engines, and under software rendering the step costs the
/// frame nothing). Escape belongs to the game, so only the window's close button ends the loop.
/// </summary>
sealed class WindowDriver : IFrameDriver, IDisposable
{
    readonly RaylibInput input = new();
    readonly SceneRenderer renderer;
    readonly UiRenderer ui = new();
    readonly IDisposable? audio;
    readonly SimulationThread simulation;
    float stepDelta, carriedDelta;
    int appliedFrameRate = -1;
    readonly WindowPresence presence = new();
    bool closed;
    bool drewFrame;
    int reportedScene = -1;
    int trimmedScene = -1;

    WindowDriver(Runtime runtime, SceneRenderer renderer, IDisposable? audio)
    {
        Runtime = runtime;
        this.renderer = renderer;
        this.audio = audio;
        simulation = new SimulationThread(StepRuntime);
    }

    void StepRuntime() => Runtime.Step(stepDelta);

    public Runtime Runtime { get; }

    public bool IsRunning => !closed && !Runtime.QuitRequested;

    /// <summary>
    /// Opens the window, and the sound device on a worker thread meanwhile (raylib's sound side shares nothing with
    /// its window side but the log level, set first); call before creating the runtime and the renderer.
    /// </summary>
    public static RaylibAudioBackend OpenWindowAndAudio(WindowSettings settings, RenderQualityPreset quality, bool vsync)
    {
        // Raylib says only what went wrong, not every step of opening the window and the sound device.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var audio = Task.Run(RaylibAudioBackend.Open);
        // Multisampling costs frame rate under software GL and does not anti-alias there, so it is asked for only on a GPU.
        Raylib.SetConfigFlags(WindowModes.FlagsFor(quality, vsync));
        Raylib.InitWindow(settings.Width, settings.Height, "KorvelBus");
        Raylib.SetExitKey(KeyboardKey.Null);
        // Borderless full screen covers the monitor without switching its video mode to the window's size.
        if (settings.Fullscreen)
            Raylib.ToggleBorderlessWindowed();
        return audio.GetAwaiter().GetResult();
    }

    public static WindowDriver Attach(Runtime runtime, RenderQualityPreset quality, IDisposable? audio)
    {
        var driver = new WindowDriver(runtime, new SceneRenderer(quality), audio);
        ParticleSimulation.Of(runtime).QualityScale = quality.ParticleScale;
        // Not the driver itself: the runtime disposes its modules, and the driver owns the runtime.
        runtime.SetModule<IScreenshotService>(new WindowScreenshots(driver));
        // A desktop has a keyboard: key hints show from the start, until the player clicks.
        runtime.Input.LastDevice = InputDevice.Keyboard;
        runtime.Screen.IsDrawn = true;
        return driver;
    }

    public void StepFrame()
    {
        // The close button ends the loop between frames, never inside one: a scene load or an ad in progress is
        // left, and the save (written whole at each change) stays as the last change left it.
        if (Raylib.WindowShouldClose())
        {
            closed = true;
            return;
        }
        ApplyFrameRate();
        if (!presence.Follow(Runtime, Raylib.IsWindowFocused(), Raylib.IsWindowMinimized()))
        {
            // Minimised, the game stands still, as an app sent to the background does: no time passes, no
            // timer runs down, no physics steps. The window still takes its events, so a restore is seen at once.
            Raylib.BeginDrawing();
            Raylib.EndDrawing();
            Thread.Sleep(BackgroundPollMilliseconds);
            return;
        }
        WindowModes.HandleFullscreenKeys();
        Runtime.Screen.Width = Raylib.GetScreenWidth();
        Runtime.Screen.Height = Raylib.GetScreenHeight();

        input.Fill(Runtime.Input);
        stepDelta = Raylib.GetFrameTime() + carriedDelta;
        carriedDelta = 0f;
        var shown = DrawFrame();
        // Everything the picture needs is handed to the driver: the scene is the step's until it finishes.
        simulation.Begin();
        Raylib.EndDrawing(); // also collects the next frame's input events
        simulation.Finish();
        drewFrame = true;
        ReportFirstFrame(shown);
        // A step that loaded a scene shows the new scene's first frame at once rather than a frame later: a load is
        // the one step the player sits waiting for.
        if (Runtime.Scenes.LoadCount != shown.Load)
            PresentNow();
        Runtime.Input.BeginFrame();
    }

    /// <summary>
    /// Draws and presents the scene as it stands, between two steps, without holding the frame to the rate. The
    /// next step is given this frame's time too, and the presses the last poll saw are kept for its input.
    /// </summary>
    void PresentNow()
    {
        carriedDelta += Raylib.GetFrameTime();
        input.KeepPresses();
        var shown = DrawFrame();
        Raylib.SetTargetFPS(0);
        Raylib.EndDrawing();
        WindowModes.ApplyTargetFrameRate(appliedFrameRate);
        ReportFirstFrame(shown);
    }

    /// <summary>Begins a frame and draws the scene and the UI as the last step left them; returns which scene it drew.</summary>
    (int Load, string Name) DrawFrame()
    {
        // Before a newly loaded scene uploads anything, what the old one left goes back (see MemoryTrim). The run's
        // first scene has nothing old behind it, and the second follows one that built little (the front end after
        // the splash, or the splash after a start-up notice): it is trimmed only once its first frame is on screen
        // (see ReportFirstFrame), so the game's first menu shows sooner.
        int drawnScene = Runtime.Scenes.LoadCount;
        if (drawnScene != trimmedScene)
        {
            trimmedScene = drawnScene;
            if (trimmedScene > 2)
                MemoryTrim.AfterSceneLoad();
        }
        Raylib.BeginDrawing();
        // The UI's cached pictures are made before the 3D pass, so they are ready long before the UI shows them.
        ui.Prepare(Runtime);
        renderer.Draw(Runtime, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // The 3D pass is most of a frame under software rendering: look for presses in between, so a quick click
        // whose press and release would both fall inside this frame is still seen.
        input.CatchPresses();
        ui.Draw(Runtime);
        return (drawnScene, Runtime.Scenes.ActiveSceneName);
    }

    /// <summary>Says once per scene load how long after the process started its first frame was on screen.</summary>
    void ReportFirstFrame((int Load, string Name) drawn)
    {
        var (drawnScene, sceneName) = drawn;
        // The first frame shows the first scene before its first step; each later frame shows the step before it.
        if (drawnScene == reportedScene || drawnScene == 0)
            return;
        reportedScene = drawnScene;
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        var since = DateTime.UtcNow - process.StartTime.ToUniversalTime();
        Runtime.Log.Info($"first frame of {sceneName} drawn {since.TotalMilliseconds:0} ms after start");
        if (drawnScene > 1)
        {
            long before = System.Diagnostics.Stopwatch.GetTimestamp();
            MemoryTrim.AfterSceneLoad();
            Runtime.Log.Info($"memory handed back after the first frame of {sceneName} in {System.Diagnostics.Stopwatch.GetElapsedTime(before).TotalMilliseconds:0.0} ms");
        }
    }

    public bool SaveScreenshot(string path)
    {
        if (!drewFrame)
            return false;
        // The frame on screen shows the step before the last one: the picture saved is of the game as it is now.
        PresentNow();
        return Screenshots.Save(path);
    }

    sealed class WindowScreenshots(WindowDriver driver) : IScreenshotService
    {
        readonly int windowThread = Environment.CurrentManagedThreadId;

        public void Capture(string fullPath)
        {
            // The picture belongs to the window's thread; a step (on the simulation thread) cannot read it.
            if (Environment.CurrentManagedThreadId != windowThread)
                throw new InvalidOperationException("a screenshot is taken between frames, on the window's thread");
            if (!driver.SaveScreenshot(fullPath))
                throw new IOException($"could not write the screenshot '{fullPath}'");
        }
    }

    void ApplyFrameRate()
    {
        // 0 follows the display's refresh rate; a positive rate caps it.
        int target = Math.Max(0, Runtime.Clock.TargetFrameRate);
        if (target == appliedFrameRate)
            return;
        appliedFrameRate = target;
        WindowModes.ApplyTargetFrameRate(target);
    }

    const int BackgroundPollMilliseconds = 30;

    public void Dispose()
    {
        simulation.Dispose();
        ui.Dispose();
        renderer.Dispose();
        audio?.Dispose();
        Runtime.Dispose();
        Raylib.CloseWindow();
    }
}
