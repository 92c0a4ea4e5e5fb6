using System.Runtime.InteropServices;

namespace KorvelBus.Engine;

/// <summary>
/// Flushes a folder's entries to disk, so a rename inside it survives a power cut and not only a killed process.
/// .NET has no call for this; on Unix it is open + fsync on the folder. Windows commits renames with its metadata
/// journal, so there it does nothing.
/// </summary>
static class DirectorySync
{
    const int ReadOnly = 0;

    public static void Flush(string folder)
    {
        if (OperatingSystem.IsWindows())
            return;
        int fd = NativeMethods.open(folder, ReadOnly);
        if (fd < 0)
            throw new IOException($"cannot open folder '{folder}' to flush it (errno {Marshal.GetLastPInvokeError()})");
        try
        {
            // Some file systems refuse fsync on folders (EINVAL); the rename itself has already happened.
            _ = NativeMethods.fsync(fd);
        }
        finally
        {
            _ = NativeMethods.close(fd);
        }
    }

    static class NativeMethods
    {
        [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        internal static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        internal static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        internal static extern int close(int fd);
    }
}
