using Raylib_cs;

namespace KorvelBus.Window.Tests;

/// <summary>
/// One hidden raylib window for the whole test process. Opening and closing raylib's window several times in one
/// process crashes it now and then, so window tests share this one and only change its size. This project runs its
/// tests one at a time, so two never draw at once.
/// </summary>
static class TestWindow
{
    static bool open;

    public static void Open(int width, int height)
    {
        if (!open)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(width, height, "KorvelBus tests");
            open = true;
            return;
        }
        if (Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height)
        {
            Raylib.SetWindowSize(width, height);
            // The new size takes effect once the window has processed its events.
            Raylib.BeginDrawing();
            Raylib.EndDrawing();
        }
    }

    /// <summary>The window stays open for the next test; the process closes it at exit.</summary>
    public static void Release()
    {
    }
}
