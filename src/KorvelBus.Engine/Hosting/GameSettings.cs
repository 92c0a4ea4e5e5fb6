using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace KorvelBus.Engine;

/// <summary>
/// Settings of a run, by section ("window", "graphics", "links", ...): built-in defaults, then a JSON file given with
/// --config, then the command line, each laid over the one before. A reader asks for its section as a typed record,
/// so a misspelt field in a file is an error naming the file and the field, not a silently ignored line.
/// Every section a run knows is registered with its record type before the run starts (<see cref="Register{T}"/>);
/// <see cref="Validate"/> then reads each one and calls a misspelt section an error just like a misspelt field.
/// Registered with the runtime as a module.
/// </summary>
public sealed class GameSettings
{
    static readonly JsonSerializerOptions ReadOptions = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Far above any real settings file; a path to an endless device stops here instead of filling memory.</summary>
    public const int MaxFileBytes = 1 << 20;

    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    readonly JsonObject root = [];

    /// <summary>The known sections, each with a check that reads it as its record type.</summary>
    readonly SortedDictionary<string, Action> known = new(StringComparer.Ordinal);
    readonly HashSet<string> flags = new(StringComparer.Ordinal);

    /// <summary>Where each section's values last came from, for error messages.</summary>
    readonly Dictionary<string, string> sources = new(StringComparer.Ordinal);

    /// <summary>On/off switches of the run (for example "gallery").</summary>
    public IReadOnlySet<string> Flags => flags;

    public void SetFlag(string flag) => flags.Add(flag);

    public bool HasFlag(string flag) => flags.Contains(flag);

    public bool HasSection(string name) => root.ContainsKey(name);

    /// <summary>Makes <paramref name="name"/> a known section, read as <typeparamref name="T"/>.</summary>
    public void Register<T>(string name) where T : new()
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        known[name] = () => Section<T>(name);
    }

    /// <summary>
    /// Makes <paramref name="name"/> a known section whose reading does more than bind its fields (a range, a value
    /// that must not be null); <paramref name="check"/> reads it and throws <see cref="SettingsException"/> when wrong.
    /// </summary>
    public void Register(string name, Action<GameSettings> check)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(check);
        known[name] = () => check(this);
    }

    /// <summary>
    /// Reads every section as its registered type and rejects a section nobody registered; the first mistake
    /// throws, naming the file, the section and the field.
    /// </summary>
    public void Validate()
    {
        foreach (var (name, _) in root)
        {
            if (!known.ContainsKey(name))
                throw new SettingsException($"{SourceOf(name)}: unknown section '{name}' (known sections: {string.Join(", ", known.Keys)})");
        }
        foreach (var check in known.Values)
            check();
    }

    /// <summary>Where a section's values last came from (a file's path, "command line"), for messages about its values.</summary>
    public string SourceOf(string section) => sources.TryGetValue(section, out var s) ? s : "settings";

    /// <summary>Lays a JSON document of sections over the current settings; objects merge, other values replace.</summary>
    public void Overlay(string json, string sourceName)
    {
        JsonNode? node;
        try
        {
            RejectDuplicates(json, sourceName);
            node = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new SettingsException($"{sourceName}: not valid JSON: {e.Message}", e);
        }
        if (node is not JsonObject sections)
            throw new SettingsException($"{sourceName}: expected an object of sections");
        foreach (var (name, value) in sections)
        {
            if (value is not JsonObject section)
                throw new SettingsException($"{sourceName}: section '{name}' must be an object");
            Merge(root, name, section);
            sources[name] = sourceName;
        }
    }

    /// <summary>Sets one value of a section (command-line options use this).</summary>
    public void Set(string section, string field, JsonNode? value, string sourceName)
    {
        if (root[section] is not JsonObject target)
            root[section] = target = [];
        target[field] = value?.DeepClone();
        sources[section] = sourceName;
    }

    public void LoadFile(string path)
    {
        string text;
        try
        {
            // Only a regular file of sensible size: a pipe must not hang the start, /dev/zero must not fill memory.
            text = StrictUtf8.GetString(BoundedFile.ReadAllBytes(path, MaxFileBytes));
        }
        catch (DecoderFallbackException e)
        {
            throw new SettingsException($"{path}: not a text file (invalid UTF-8)", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SettingsException($"{path}: cannot read settings file: {e.Message}", e);
        }
        if (text.Length > 0 && text[0] == '\uFEFF')
            text = text[1..];
        Overlay(text, path);
    }

    /// <summary>A section or field named twice would silently lose one of the two values; it is a mistake.</summary>
    static void RejectDuplicates(string json, string sourceName)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            return;
        var sections = new HashSet<string>(StringComparer.Ordinal);
        foreach (var section in doc.RootElement.EnumerateObject())
        {
            if (!sections.Add(section.Name))
                throw new SettingsException($"{sourceName}: section '{section.Name}' is named twice");
            RejectDuplicates(section.Value, $"{sourceName}: section '{section.Name}' at ", "");
        }
    }

    static void RejectDuplicates(JsonElement value, string where, string path)
    {
        if (value.ValueKind == JsonValueKind.Array)
        {
            int k = 0;
            foreach (var item in value.EnumerateArray())
                RejectDuplicates(item, where, $"{path}[{k++}]");
            return;
        }
        if (value.ValueKind != JsonValueKind.Object)
            return;
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in value.EnumerateObject())
        {
            string at = path.Length == 0 ? p.Name : path + "." + p.Name;
            if (!names.Add(p.Name))
                throw new SettingsException($"{where}{at}: named twice");
            RejectDuplicates(p.Value, where, at);
        }
    }

    /// <summary>
    /// Readers of section types made at compile time (a JSON source-generated context with the options sections are
    /// read with: camel-case names, unknown fields refused, comments and trailing commas allowed). A section whose
    /// type the context holds is read without reflecting over the type, which a start otherwise pays for on its
    /// first section; any other type is read by reflection as before.
    /// </summary>
    public JsonSerializerContext? CompiledReaders { get; set; }

    /// <summary>The section as <typeparamref name="T"/>; fields the settings do not mention keep the record's defaults.</summary>
    public T Section<T>(string name) where T : new()
    {
        if (root[name] is not JsonObject section)
            return new T();
        T value;
        try
        {
            value = (CompiledReaders?.GetTypeInfo(typeof(T)) is JsonTypeInfo<T> compiled
                ? section.Deserialize(compiled)
                : section.Deserialize<T>(ReadOptions)) ?? new T();
        }
        catch (JsonException e)
        {
            string source = SourceOf(name);
            string where = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "" : " at " + e.Path[1..].TrimStart('.');
            throw new SettingsException($"{source}: section '{name}'{where}: {Explain(e)}", e);
        }
        if (value is ICheckedSettings checkedValue && checkedValue.Check() is { } problem)
            throw new SettingsException($"{SourceOf(name)}: section '{name}' at {problem.Field}: {problem.Problem}");
        return value;
    }

    static string Explain(JsonException e)
    {
        string m = e.Message;
        int end = m.IndexOf(" Path:", StringComparison.Ordinal);
        if (end >= 0)
            m = m[..end];
        if (m.Contains("could not be mapped", StringComparison.Ordinal))
            return "unknown field";
        const string converted = "could not be converted to ";
        int k = m.IndexOf(converted, StringComparison.Ordinal);
        if (k < 0)
            return m;
        string type = m[(k + converted.Length)..].TrimEnd('.');
        return "expected " + type switch
        {
            "System.Int32" or "System.Int64" => "a whole number",
            "System.Single" or "System.Double" => "a number",
            "System.Boolean" => "true or false",
            "System.String" => "a text in quotes",
            "System.String[]" => "a list of texts in quotes",
            "System.Nullable`1[System.Single]" or "System.Nullable`1[System.Double]" => "a number or null",
            "System.Nullable`1[System.Int32]" => "a whole number or null",
            _ => type,
        };
    }

    static void Merge(JsonObject target, string name, JsonNode? value)
    {
        if (value is JsonObject incoming && target[name] is JsonObject existing)
        {
            foreach (var (k, v) in incoming)
                Merge(existing, k, v);
            return;
        }
        target[name] = value?.DeepClone();
    }
}

/// <summary>A field of a settings section that is well-formed but out of its range.</summary>
public readonly record struct SettingsProblem(string Field, string Problem);

/// <summary>A settings record that checks its own values once it has been read.</summary>
public interface ICheckedSettings
{
    /// <summary>The first field that is out of range, or null when every value is usable.</summary>
    SettingsProblem? Check();
}

/// <summary>A settings file or value is wrong; the message names the source, the section and the field.</summary>
public sealed class SettingsException : Exception
{
    public SettingsException() { }

    public SettingsException(string message) : base(message) { }

    public SettingsException(string message, Exception inner) : base(message, inner) { }
}
