using KorvelBus.Engine;

namespace KorvelBus.Desktop;

/// <summary>A host's way to run the game one frame at a time: headless, or in the window with drawing.</summary>
public interface IFrameDriver
{
    Runtime Runtime { get; }

    /// <summary>False once the player closed the window or the game quit.</summary>
    bool IsRunning { get; }

    void StepFrame();

    /// <summary>Writes the last drawn frame as a PNG; false when there is no window to take it from.</summary>
    bool SaveScreenshot(string path);
}
