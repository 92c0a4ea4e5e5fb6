using KorvelBus.Engine;
using Raylib_cs;

namespace KorvelBus.Desktop.Rendering;

/// <summary>Window flags and display modes for the host: set the flags before InitWindow, the rest after.</summary>
public static class WindowModes
{
    /// <summary>Resizable, with vsync and multisampling as asked. Multisampling only where a GPU does it.</summary>
    public static ConfigFlags FlagsFor(RenderQualityPreset quality, bool vsync)
    {
        ArgumentNullException.ThrowIfNull(quality);
        var flags = ConfigFlags.ResizableWindow;
        if (vsync)
            flags |= ConfigFlags.VSyncHint;
        if (quality.Msaa && !GpuInfo.LikelySoftware)
            flags |= ConfigFlags.Msaa4xHint;
        return flags;
    }

    /// <summary>The preset to start with when the player has chosen none: low where drawing falls to software.</summary>
    public static RenderQuality RecommendedQuality() => GpuInfo.LikelySoftware ? RenderQuality.Low : RenderQuality.Medium;

    /// <summary>0 or less follows the display's refresh rate; otherwise caps the frame rate.</summary>
    public static void ApplyTargetFrameRate(int target)
    {
        if (target > 0)
        {
            Raylib.SetTargetFPS(target);
            return;
        }
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(refresh > 0 ? refresh : 60);
    }

    /// <summary>F11 or Alt+Enter switches between a window and borderless full screen; true when it switched.</summary>
    public static bool HandleFullscreenKeys()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (!Raylib.IsKeyPressed(KeyboardKey.F11) && !(alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))))
            return false;
        Raylib.ToggleBorderlessWindowed();
        return true;
    }
}
