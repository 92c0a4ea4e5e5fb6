namespace KorvelBus.Window.Tests;

/// <summary>
/// A test that opens a window, in this process (the shared <see cref="TestWindow"/>) or in a game it starts: skipped
/// when there is no display (run it under xvfb-run).
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "needs a display; run under xvfb-run";
    }
}
