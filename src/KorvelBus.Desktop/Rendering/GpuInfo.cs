using System.Runtime.InteropServices;

namespace KorvelBus.Desktop.Rendering;

/// <summary>Which OpenGL driver draws, read once a window is open. Software rasterisers get no multisampling.</summary>
public static class GpuInfo
{
    const uint GlRenderer = 0x1F01;
    static string? renderer;

    /// <summary>The driver's renderer string ("llvmpipe (LLVM 15.0.6, 256 bits)", a GPU's name), or "" when unknown.</summary>
    public static unsafe string Renderer
    {
        get
        {
            if (renderer != null)
                return renderer;
            renderer = "";
            var export = GlCalls.Find("glGetString");
            if (export != 0)
            {
                var glGetString = (delegate* unmanaged<uint, nint>)export;
                var text = glGetString(GlRenderer);
                if (text != 0)
                    renderer = Marshal.PtrToStringAnsi(text) ?? "";
            }
            return renderer;
        }
    }

    /// <summary>True for Mesa's llvmpipe and softpipe and other CPU rasterisers.</summary>
    public static bool IsSoftware
    {
        get
        {
            var r = Renderer;
            return r.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || r.Contains("softpipe", StringComparison.OrdinalIgnoreCase) ||
                r.Contains("swiftshader", StringComparison.OrdinalIgnoreCase) || r.Contains("software", StringComparison.OrdinalIgnoreCase);
        }
    }

    /// <summary>
    /// Before a window exists: true when drawing will surely fall to software (the environment forces Mesa's software
    /// path, or a Linux machine has no GPU render node, as in containers and under Xvfb).
    /// </summary>
    public static bool LikelySoftware
    {
        get
        {
            if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true" ||
                Environment.GetEnvironmentVariable("GALLIUM_DRIVER") is "llvmpipe" or "softpipe")
                return true;
            if (!OperatingSystem.IsLinux())
                return false;
            try
            {
                return !Directory.Exists("/dev/dri") || Directory.GetFiles("/dev/dri", "renderD*").Length == 0;
            }
            catch (IOException)
            {
                return false;
            }
            catch (UnauthorizedAccessException)
            {
                return false;
            }
        }
    }
}
