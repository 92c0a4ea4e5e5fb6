using KorvelBus.Engine;

namespace KorvelBus.Desktop;

/// <summary>Runs the game with no window, in fixed 1/60 s frames.</summary>
sealed class HeadlessDriver(HeadlessHost host) : IFrameDriver
{
    public Runtime Runtime => host.Runtime;

    public bool IsRunning => !host.Runtime.QuitRequested;

    public void StepFrame() => host.StepFrame();

    public bool SaveScreenshot(string path) => false;
}
