using System.Runtime.InteropServices;

namespace KorvelBus.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls raylib does not offer, taken straight from the system's OpenGL library (they act on the
/// context raylib made current). Each is optional: a machine where one cannot be found keeps raylib's own way.
/// </summary>
static unsafe class GlCalls
{
    const uint Texture2D = 0x0DE1, TextureSwizzleRgba = 0x8E46, One = 1, Red = 0x1903;
    static bool looked;
    static nint library;

    static string LibraryName =>
        OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";

    /// <summary>The address of an OpenGL function, or 0 when the library or the function is missing.</summary>
    public static nint Find(string name)
    {
        if (!looked)
        {
            looked = true;
            if (!NativeLibrary.TryLoad(LibraryName, out library))
                library = 0;
        }
        return library != 0 && NativeLibrary.TryGetExport(library, name, out var export) ? export : 0;
    }

    /// <summary>
    /// Makes a one-channel texture read as white with its channel as coverage (red to alpha, white elsewhere), so a
    /// font atlas can hold one byte a pixel and still be drawn by raylib's default shader. False when the calls are
    /// missing or the driver refused them; the texture is then as it was.
    /// </summary>
    public static bool TryCoverageFromRed(uint textureId)
    {
        nint bind = Find("glBindTexture"), parameters = Find("glTexParameteriv"), getError = Find("glGetError");
        if (bind == 0 || parameters == 0 || getError == 0 || textureId == 0)
            return false;
        var glGetError = (delegate* unmanaged<uint>)getError;
        // Errors left over from earlier calls are not ours.
        for (int k = 0; k < 8 && glGetError() != 0; k++)
        {
        }
        int* swizzle = stackalloc int[] { (int)One, (int)One, (int)One, (int)Red };
        ((delegate* unmanaged<uint, uint, void>)bind)(Texture2D, textureId);
        ((delegate* unmanaged<uint, uint, int*, void>)parameters)(Texture2D, TextureSwizzleRgba, swizzle);
        bool ok = glGetError() == 0;
        ((delegate* unmanaged<uint, uint, void>)bind)(Texture2D, 0);
        return ok;
    }
}
