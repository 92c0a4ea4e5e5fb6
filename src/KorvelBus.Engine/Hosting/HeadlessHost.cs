namespace KorvelBus.Engine;

/// <summary>
/// The real runtime with no window: every frame lasts exactly <see cref="FrameStep"/> (1/60 s), so runs are fast and
/// repeatable. Tests, scenarios and benchmarks all run here.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float FrameStep = 1f / 60f;

    public HeadlessHost(RuntimeServices? services = null) => Runtime = new Runtime(services);

    public Runtime Runtime { get; }

    /// <summary>Runs one frame; input set on <see cref="Runtime.Input"/> before the call is seen in it.</summary>
    public void StepFrame()
    {
        Runtime.Step(FrameStep);
        Runtime.Input.BeginFrame();
    }

    public void RunFrames(int frames)
    {
        for (int k = 0; k < frames; k++)
            StepFrame();
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void RunSeconds(double seconds)
    {
        double end = Runtime.Clock.UnscaledTime + seconds - 1e-6;
        while (Runtime.Clock.UnscaledTime < end)
            StepFrame();
    }

    public void Dispose() => Runtime.Dispose();
}
