namespace KorvelBus.Engine;

/// <summary>
/// What the scenario runner needs of a host: its runtime and a way to run one frame. A frame sees the input set
/// on <see cref="Runtime.Input"/> before the call; afterwards the host clears that frame's pressed and released
/// edges. The headless host steps 1/60 s; the window host draws each frame as well.
/// </summary>
public interface IFrameStepper
{
    Runtime Runtime { get; }

    void StepFrame();
}

/// <summary>Runs scripts on a <see cref="HeadlessHost"/>.</summary>
public sealed class HeadlessStepper(HeadlessHost host) : IFrameStepper
{
    public Runtime Runtime => host.Runtime;

    public void StepFrame() => host.StepFrame();
}

/// <summary>The bot that can drive the bus; the game registers one with <see cref="Runtime.SetModule{T}"/>.</summary>
public interface IDriveBot
{
    bool IsDriving { get; }

    /// <summary>Takes the wheel (true) or hands it back to the player (false).</summary>
    void SetDriving(bool driving);
}

/// <summary>Window hosts register one so scripts can save what the window shows.</summary>
public interface IScreenshotService
{
    /// <summary>Writes the last frame the window showed to a PNG at <paramref name="fullPath"/> (its folder exists).</summary>
    void Capture(string fullPath);
}
