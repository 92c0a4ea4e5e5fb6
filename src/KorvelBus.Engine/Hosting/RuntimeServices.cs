namespace KorvelBus.Engine;

/// <summary>What a host plugs into a new runtime; anything left null gets the headless stand-in.</summary>
public sealed class RuntimeServices
{
    public ISavedStore? Store { get; init; }
    public IPlatformServices? Platform { get; init; }
    public GameLog? Log { get; init; }
    public IAudioBackend? AudioBackend { get; init; }
    public SceneCatalogue? Catalogue { get; init; }
    public ulong Seed { get; init; } = 1;
}

/// <summary>A per-frame engine system (animators, particles, tweens, UI, audio).</summary>
public interface IFrameSystem
{
    /// <summary>Before the first-frame and per-frame hooks.</summary>
    void BeforeUpdate(Runtime runtime) { }

    /// <summary>After the late per-frame hooks, before end-of-frame changes.</summary>
    void AfterLateUpdate(Runtime runtime) { }
}

/// <summary>A system stepped at the fixed physics step of scaled time.</summary>
public interface IFixedStepSystem
{
    void FixedStep(Runtime runtime, float step);
}

/// <summary>Size of the surface the game is drawn on, in pixels; headless it is the UI reference size.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1920;
    public int Height { get; set; } = 1080;
    public float Aspect => Height == 0 ? 1f : (float)Width / Height;

    /// <summary>True when a host draws the frames (a window); headless runs step the game and draw nothing.</summary>
    public bool IsDrawn { get; set; }
}
