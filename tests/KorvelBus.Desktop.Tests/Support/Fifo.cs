using System.Runtime.InteropServices;

namespace KorvelBus.Desktop.Tests;

/// <summary>Named pipes for tests of paths that are not regular files.</summary>
static class Fifo
{
    /// <summary>Makes a pipe readable and writable by its owner; 0 on success.</summary>
    public static int Make(string path) => mkfifo(path, 0x180);

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
