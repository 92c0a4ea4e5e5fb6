using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace KorvelBus.Engine;

/// <summary>A path that names something other than a regular file: a pipe, a device, a socket.</summary>
public sealed class NotARegularFileException : IOException
{
    public NotARegularFileException() { }

    public NotARegularFileException(string message) : base(message) { }

    public NotARegularFileException(string message, Exception inner) : base(message, inner) { }
}

/// <summary>A file larger than its reader allows.</summary>
public sealed class FileTooLargeException : IOException
{
    public FileTooLargeException() { }

    public FileTooLargeException(string message) : base(message) { }

    public FileTooLargeException(string message, Exception inner) : base(message, inner) { }
}

/// <summary>
/// Reads a whole file the game was pointed at (a save, a settings file, a content file) without trusting what the
/// path names: only a regular file is read, and never more than a limit. A pipe would block the open for ever and
/// a link to an endless device would fill memory; both are refused before a byte is read.
/// </summary>
public static class BoundedFile
{
    /// <summary>The file's bytes. Throws <see cref="FileNotFoundException"/> or <see cref="DirectoryNotFoundException"/>
    /// when it is absent, <see cref="UnauthorizedAccessException"/> for a folder, <see cref="NotARegularFileException"/>,
    /// <see cref="FileTooLargeException"/>, or another <see cref="IOException"/>.</summary>
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        using var handle = OpenRegular(path);
        using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        // Read to the end rather than trusting the length: the file may change under us, and the limit still holds.
        while (true)
        {
            int n = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, (long)maxBytes + 1 - buffer.Length));
            if (n == 0)
                break;
            buffer.Write(chunk, 0, n);
            if (buffer.Length > maxBytes)
                throw new FileTooLargeException($"'{path}' is larger than {maxBytes} bytes");
        }
        return buffer.ToArray();
    }

    static SafeFileHandle OpenRegular(string path)
    {
        if (!OperatingSystem.IsLinux())
            return OpenPortable(path);
        // Non-blocking, so a pipe with no writer opens at once instead of waiting; regular files ignore the flag.
        int fd = Native.open(path, Native.O_RDONLY | Native.O_NONBLOCK | Native.O_CLOEXEC);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            throw errno switch
            {
                Native.ENOENT => new FileNotFoundException($"'{path}' does not exist", path),
                Native.EACCES or Native.EPERM => new UnauthorizedAccessException($"no permission to read '{path}'"),
                _ => new IOException($"cannot open '{path}' (errno {errno})"),
            };
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            uint type = Native.FileType(fd);
            if (type == Native.S_IFDIR)
                throw new UnauthorizedAccessException($"'{path}' is a folder, not a file");
            if (type != Native.S_IFREG)
                throw new NotARegularFileException($"'{path}' is not a regular file");
            return handle;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    static SafeFileHandle OpenPortable(string path)
    {
        var info = new FileInfo(path);
        if (info.Exists && (info.Attributes & FileAttributes.Device) != 0)
            throw new NotARegularFileException($"'{path}' is not a regular file");
        return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
    }

    static class Native
    {
        public const int O_RDONLY = 0;
        public const int O_NONBLOCK = 0x800;
        public const int O_CLOEXEC = 0x80000;
        public const int ENOENT = 2;
        public const int EACCES = 13;
        public const int EPERM = 1;
        public const uint S_IFMT = 0xF000;
        public const uint S_IFDIR = 0x4000;
        public const uint S_IFREG = 0x8000;

        const int AT_EMPTY_PATH = 0x1000;
        const uint STATX_TYPE = 0x1;

        // statx's buffer has the same layout on every Linux architecture, unlike struct stat: stx_mode is the
        // 16-bit field at byte 28 of a 256-byte record.
        const int StatxSize = 256;
        const int StatxModeOffset = 28;

        public static uint FileType(int fd)
        {
            var buffer = new byte[StatxSize];
            if (statx(fd, "", AT_EMPTY_PATH, STATX_TYPE, buffer) != 0)
                throw new IOException($"cannot inspect an open file (errno {Marshal.GetLastPInvokeError()})");
            return BitConverter.ToUInt16(buffer, StatxModeOffset) & S_IFMT;
        }

        [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
    }
}
