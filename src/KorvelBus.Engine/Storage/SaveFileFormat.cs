using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace KorvelBus.Engine;

/// <summary>
/// The save file: {"version":1,"values":{...},"checksum":"..."}, where the checksum is the SHA-256 (hex) of the
/// values written compactly with keys in ordinal order. A torn or hand-edited file fails the check instead of
/// loading half a save.
/// </summary>
static class SaveFileFormat
{
    public const int Version = 1;

    public static byte[] Write(IReadOnlyDictionary<string, int> values)
    {
        var sorted = Sorted(values);
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", Version);
            w.WritePropertyName("values");
            w.WriteStartObject();
            foreach (var (key, value) in sorted)
                w.WriteNumber(key, value);
            w.WriteEndObject();
            w.WriteString("checksum", Checksum(sorted));
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Parses and checks a save file; the error says what is wrong when it is not a good one.</summary>
    public static bool TryRead(byte[] bytes, out Dictionary<string, int> values, out string error)
    {
        values = new Dictionary<string, int>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return Fail("not a JSON object", out error);
            if (!root.TryGetProperty("version", out var version) || !version.TryGetInt32(out int v))
                return Fail("no version", out error);
            if (v != Version)
                return Fail($"unknown version {v}", out error);
            if (!root.TryGetProperty("values", out var list) || list.ValueKind != JsonValueKind.Object)
                return Fail("no values", out error);
            foreach (var p in list.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int n))
                    return Fail($"value of '{p.Name}' is not a 32-bit integer", out error);
                if (!values.TryAdd(p.Name, n))
                    return Fail($"key '{p.Name}' appears twice", out error);
            }
            if (!root.TryGetProperty("checksum", out var sum) || sum.ValueKind != JsonValueKind.String)
                return Fail("no checksum", out error);
            if (!string.Equals(sum.GetString(), Checksum(Sorted(values)), StringComparison.Ordinal))
                return Fail("checksum does not match the values", out error);
            error = "";
            return true;
        }
        catch (JsonException e)
        {
            return Fail($"not valid JSON ({e.Message})", out error);
        }
    }

    static bool Fail(string reason, out string error)
    {
        error = reason;
        return false;
    }

    static List<KeyValuePair<string, int>> Sorted(IReadOnlyDictionary<string, int> values)
    {
        var list = new List<KeyValuePair<string, int>>(values);
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    static string Checksum(List<KeyValuePair<string, int>> sorted)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            foreach (var (key, value) in sorted)
                w.WriteNumber(key, value);
            w.WriteEndObject();
        }
        return Convert.ToHexStringLower(SHA256.HashData(buffer.ToArray()));
    }
}
