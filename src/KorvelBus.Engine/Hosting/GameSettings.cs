using System.Text.Json;
using System.Text.Json.Nodes;

namespace KorvelBus.Engine;

/// <summary>
/// Settings of a run, by section ("window", "graphics", "links", ...): built-in defaults, then a JSON file given with
/// --config, then the command line, each laid over the one before. A reader asks for its section as a typed record,
/// so a misspelt field in a file is an error naming the file and the field, not a silently ignored line.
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

    readonly JsonObject root = [];
    readonly HashSet<string> flags = new(StringComparer.Ordinal);

    /// <summary>Where each section's values last came from, for error messages.</summary>
    readonly Dictionary<string, string> sources = new(StringComparer.Ordinal);

    /// <summary>On/off switches of the run (for example "gallery").</summary>
    public IReadOnlySet<string> Flags => flags;

    public void SetFlag(string flag) => flags.Add(flag);

    public bool HasFlag(string flag) => flags.Contains(flag);

    public bool HasSection(string name) => root.ContainsKey(name);

    /// <summary>Where a section's values last came from (a file's path, "command line"), for messages about its values.</summary>
    public string SourceOf(string section) => sources.TryGetValue(section, out var s) ? s : "settings";

    /// <summary>Lays a JSON document of sections over the current settings; objects merge, other values replace.</summary>
    public void Overlay(string json, string sourceName)
    {
        JsonNode? node;
        try
        {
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
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SettingsException($"{path}: cannot read settings file: {e.Message}", e);
        }
        Overlay(text, path);
    }

    /// <summary>The section as <typeparamref name="T"/>; fields the settings do not mention keep the record's defaults.</summary>
    public T Section<T>(string name) where T : new()
    {
        if (root[name] is not JsonObject section)
            return new T();
        try
        {
            return section.Deserialize<T>(ReadOptions) ?? new T();
        }
        catch (JsonException e)
        {
            string source = sources.TryGetValue(name, out var s) ? s : "settings";
            string where = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "" : " at " + e.Path[1..].TrimStart('.');
            throw new SettingsException($"{source}: section '{name}'{where}: {Explain(e)}", e);
        }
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

/// <summary>A settings file or value is wrong; the message names the source, the section and the field.</summary>
public sealed class SettingsException : Exception
{
    public SettingsException() { }

    public SettingsException(string message) : base(message) { }

    public SettingsException(string message, Exception inner) : base(message, inner) { }
}
