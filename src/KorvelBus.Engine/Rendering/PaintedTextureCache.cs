using System.IO.Compression;
using System.Text;

namespace KorvelBus.Engine;

/// <summary>
/// Painted images kept in a folder (beside the save), so a large image the art kit paints the same way every time is
/// painted once and read back at later starts. Each file is named after its texture and a hash of its key, and holds
/// the key again in its header: a painter or input that changes makes a new key, so the old file is simply not
/// used (and is removed when the new one is written). The pixels are compressed. A file that is missing, cut short,
/// damaged, or made for another key or size reads as nothing, and the caller paints again: the cache never fails a
/// start. Reads and writes block, so callers make them on worker threads.
/// </summary>
public sealed class PaintedTextureCache
{
    const string Extension = ".pixels";
    static readonly byte[] Magic = "KBPX"u8.ToArray();
    const int FormatVersion = 1;

    public PaintedTextureCache(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = folder;
    }

    public string Folder { get; }

    /// <summary>The file that holds texture <paramref name="name"/> painted under <paramref name="key"/>.</summary>
    public string PathFor(string name, string key) => Path.Combine(Folder, $"{Safe(name)}-{Hash(key)}{Extension}");

    /// <summary>The cached pixels, or null when there is no usable file (the caller paints).</summary>
    public byte[]? TryRead(string name, string key, int width, int height)
    {
        try
        {
            string path = PathFor(name, key);
            if (!File.Exists(path))
                return null;
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            using var reader = new BinaryReader(file, Encoding.UTF8, leaveOpen: true);
            if (!reader.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic) || reader.ReadInt32() != FormatVersion)
                return null;
            if (reader.ReadString() != key || reader.ReadInt32() != width || reader.ReadInt32() != height)
                return null;
            // The compressed image fills the rest of the file exactly: a file cut short or run on is not this one.
            int packed = reader.ReadInt32();
            if (packed <= 0 || packed != file.Length - file.Position)
                return null;
            var body = reader.ReadBytes(packed);
            var pixels = new byte[checked(width * height * 4)];
            // The zlib stream carries a checksum of the pixels: a damaged body fails it and throws.
            using (var inflate = new ZLibStream(new MemoryStream(body), CompressionMode.Decompress))
            {
                inflate.ReadExactly(pixels);
                if (inflate.ReadByte() != -1)
                    return null;
            }
            return pixels;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or OverflowException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>
    /// Writes the pixels for the key: to a temporary file first, then moved over the name, so a reader sees the
    /// whole file or none. Files of the same texture under older keys are removed. Returns false when the folder
    /// cannot be written (the game just paints again next time).
    /// </summary>
    public bool Write(string name, string key, int width, int height, byte[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != width * height * 4)
            throw new ArgumentException($"texture '{name}': {pixels.Length} bytes do not make {width}x{height} RGBA");
        string path = PathFor(name, key);
        string temp = $"{path}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            var body = new MemoryStream();
            using (var deflate = new ZLibStream(body, CompressionLevel.Fastest, leaveOpen: true))
                deflate.Write(pixels);
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16))
            {
                using (var writer = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true))
                {
                    writer.Write(Magic);
                    writer.Write(FormatVersion);
                    writer.Write(key);
                    writer.Write(width);
                    writer.Write(height);
                    writer.Write((int)body.Length);
                }
                body.Position = 0;
                body.CopyTo(file);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            return false;
        }
        RemoveOlder(name, path);
        return true;
    }

    void RemoveOlder(string name, string keep)
    {
        try
        {
            foreach (var old in Directory.EnumerateFiles(Folder, Safe(name) + "-*" + Extension))
            {
                if (!string.Equals(Path.GetFullPath(old), Path.GetFullPath(keep), StringComparison.Ordinal))
                    TryDelete(old);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next write to tidy.
        }
    }

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover file is only disk space; it is never read as an image.
        }
    }

    static string Safe(string name)
    {
        var s = new StringBuilder(name.Length);
        foreach (char c in name)
            s.Append(char.IsAsciiLetterOrDigit(c) ? c : '_');
        return s.ToString();
    }

    static string Hash(string key) => Convert.ToHexStringLower(Sha256.HashData(Encoding.UTF8.GetBytes(key)))[..16];
}
