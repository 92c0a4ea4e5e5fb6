using KorvelBus.Engine;

namespace KorvelBus.Desktop;

/// <summary>
/// What the window's state means for the game, frame by frame. Out of focus or minimised, the application is
/// paused (the game's pause hooks run once, and once again on the way back); minimised, the game also stands still:
/// no frame is stepped, so no time passes, no timer runs down and nothing moves while nobody can see it.
/// </summary>
public sealed class WindowPresence
{
    bool paused;

    /// <summary>Tells the runtime of a change; true when the frame should be stepped and drawn.</summary>
    public bool Follow(Runtime runtime, bool focused, bool minimised)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        bool nowPaused = minimised || !focused;
        if (nowPaused != paused)
        {
            paused = nowPaused;
            runtime.SetApplicationPaused(nowPaused);
        }
        return !minimised;
    }
}
