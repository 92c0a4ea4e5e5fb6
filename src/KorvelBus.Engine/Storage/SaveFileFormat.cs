using System.Buffers;
using System.Text;
using System.Text.Json;

namespace KorvelBus.Engine;

/// <summary>What a save file turned out to be.</summary>
enum SaveFileKind
{
    /// <summary>A whole save of this game's format.</summary>
    Good,

    /// <summary>Anything that is not a whole save: torn, edited, flipped bits, not text, not JSON.</summary>
    Damaged,

    /// <summary>A whole save written by a newer game: this game must neither read it nor write over it.</summary>
    Newer,
}

/// <summary>
/// The save file: {"version":1,"values":{...},"checksum":"..."}, where the checksum is the SHA-256 (hex) of the
/// values written compactly with keys in ordinal order. A torn or hand-edited file fails the check instead of
/// loading half a save. From format 2 on, the checksummed text also carries the version
/// ({"version":N,"values":{...}}), so that a flipped digit in the version reads as damage, and a newer game's save
/// is told from a damaged one by its checksum.
/// </summary>
static class SaveFileFormat
{
    public const int Version = 1;

    /// <summary>Far above any real save (nine keys come to well under a kilobyte), far below harm.</summary>
    public const int MaxBytes = 1 << 20;

    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static byte[] Write(IReadOnlyDictionary<string, int> values)
    {
        var sorted = Sorted(values);
        var buffer = Scratch(ref fileScratch);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", Version);
            w.WritePropertyName("values");
            w.WriteStartObject();
            foreach (var (key, value) in sorted)
                w.WriteNumber(key, value);
            w.WriteEndObject();
            w.WriteString("checksum", Checksum(Version, sorted));
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    // The game writes its save at every change, so the text and the checksum are made in buffers kept from one
    // write to the next (one set per thread); only the file's bytes come out new.
    [ThreadStatic] static ArrayBufferWriter<byte>? fileScratch;
    [ThreadStatic] static ArrayBufferWriter<byte>? checksumScratch;
    [ThreadStatic] static List<KeyValuePair<string, int>>? sortedScratch;

    static ArrayBufferWriter<byte> Scratch(ref ArrayBufferWriter<byte>? kept)
    {
        kept ??= new ArrayBufferWriter<byte>(4096);
        kept.ResetWrittenCount();
        return kept;
    }

    /// <summary>
    /// Parses and checks a save file. Never throws on any content: <paramref name="detail"/> says what is wrong with
    /// a damaged file, or which version a newer one is.
    /// </summary>
    public static SaveFileKind Read(byte[] bytes, out Dictionary<string, int> values, out string detail)
    {
        values = new Dictionary<string, int>(StringComparer.Ordinal);
        try
        {
            var kind = ReadChecked(bytes, values, out detail);
            if (kind != SaveFileKind.Good)
                values.Clear();
            return kind;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException or DecoderFallbackException)
        {
            values.Clear();
            detail = $"not a readable save ({e.Message})";
            return SaveFileKind.Damaged;
        }
    }

    static SaveFileKind ReadChecked(byte[] bytes, Dictionary<string, int> values, out string detail)
    {
        if (bytes.Length == 0)
            return Damaged("the file is empty", out detail);
        // Keys and the checksum are text: a byte that is not UTF-8 is damage, found before any string is read.
        _ = StrictUtf8.GetCharCount(bytes);
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            return Damaged("not a JSON object", out detail);
        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number)
            return Damaged("no version number", out detail);
        if (!version.TryGetInt32(out int v) || v < 1)
            return Damaged($"version {version.GetRawText()} is not a format version", out detail);
        if (!root.TryGetProperty("values", out var list) || list.ValueKind != JsonValueKind.Object)
            return Damaged("no values", out detail);
        foreach (var p in list.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int n))
                return Damaged($"value of '{p.Name}' is not a 32-bit integer", out detail);
            if (!values.TryAdd(p.Name, n))
                return Damaged($"key '{p.Name}' appears twice", out detail);
        }
        if (!root.TryGetProperty("checksum", out var sum) || sum.ValueKind != JsonValueKind.String)
            return Damaged("no checksum", out detail);
        if (!string.Equals(sum.GetString(), Checksum(v, Sorted(values)), StringComparison.Ordinal))
            return Damaged("checksum does not match the values", out detail);
        if (v > Version)
        {
            detail = $"save format {v}, this game reads format {Version}";
            return SaveFileKind.Newer;
        }
        detail = "";
        return SaveFileKind.Good;
    }

    static SaveFileKind Damaged(string reason, out string detail)
    {
        detail = reason;
        return SaveFileKind.Damaged;
    }

    /// <summary>The values in ordinal order of their keys, in a list kept for the next call on this thread.</summary>
    static List<KeyValuePair<string, int>> Sorted(IReadOnlyDictionary<string, int> values)
    {
        var list = sortedScratch ??= [];
        list.Clear();
        list.AddRange(values);
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    /// <summary>The checksum of a save of format <paramref name="version"/>; public for tests that forge newer saves.</summary>
    internal static string Checksum(int version, List<KeyValuePair<string, int>> sorted)
    {
        var buffer = Scratch(ref checksumScratch);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            if (version > 1)
            {
                w.WriteNumber("version", version);
                w.WritePropertyName("values");
                w.WriteStartObject();
            }
            foreach (var (key, value) in sorted)
                w.WriteNumber(key, value);
            if (version > 1)
                w.WriteEndObject();
            w.WriteEndObject();
        }
        return Convert.ToHexStringLower(Sha256.HashData(buffer.WrittenSpan));
    }

    internal static string Checksum(int version, IReadOnlyDictionary<string, int> values) => Checksum(version, Sorted(values));
}
