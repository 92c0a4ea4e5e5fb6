using Raylib_cs;

namespace KorvelBus.Desktop.Rendering;

/// <summary>Loads the GLSL shipped in assets/shaders next to the executable.</summary>
static class ShaderFiles
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "assets", "shaders");

    /// <summary>A shader's source, with each <c>#include "name"</c> line replaced by that file of the same folder.</summary>
    public static string Read(string name) => WithIncludes(ReadFile(name), ReadFile);

    static string ReadFile(string name)
    {
        var path = Path.Combine(Folder, name);
        if (!File.Exists(path))
            throw new FileNotFoundException($"shader '{name}' is missing from {Folder}", path);
        return File.ReadAllText(path);
    }

    const string IncludeDirective = "#include";

    /// <summary>
    /// The source with its include lines replaced by what <paramref name="read"/> gives for their names. Only a
    /// plain file name may be included (the shaders live in one folder), and an included file includes nothing.
    /// </summary>
    internal static string WithIncludes(string source, Func<string, string> read)
    {
        if (!source.Contains(IncludeDirective, StringComparison.Ordinal))
            return source;
        var sb = new System.Text.StringBuilder(source.Length * 2);
        foreach (var line in source.Split('\n'))
        {
            var trimmed = line.Trim();
            if (!trimmed.StartsWith(IncludeDirective, StringComparison.Ordinal))
            {
                sb.Append(line).Append('\n');
                continue;
            }
            var name = trimmed[IncludeDirective.Length..].Trim();
            if (name.Length < 3 || name[0] != '"' || name[^1] != '"')
                throw new InvalidDataException($"shader include '{trimmed}' must name a file in quotes");
            name = name[1..^1];
            if (name.Length == 0 || name != Path.GetFileName(name))
                throw new InvalidDataException($"shader include '{trimmed}' must name a file of the shaders' folder");
            var included = read(name);
            if (included.Contains(IncludeDirective, StringComparison.Ordinal))
                throw new InvalidDataException($"shader include '{name}' includes another file; only one level is allowed");
            sb.Append(included);
            if (!included.EndsWith('\n'))
                sb.Append('\n');
        }
        // Every piece got a newline after it; the last piece had none in the source.
        sb.Length--;
        return sb.ToString();
    }

    /// <summary>
    /// Compiles a shader; a null vertex file takes raylib's default vertex stage. Each name in
    /// <paramref name="defines"/> is defined in both stages, just after their version lines.
    /// </summary>
    public static Shader Load(string? vertexFile, string fragmentFile, params IReadOnlyList<string> defines)
    {
        var fragment = WithDefines(Read(fragmentFile), defines);
        var vertex = vertexFile == null ? null : WithDefines(Read(vertexFile), defines);
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (shader.Id == 0 || !Raylib.IsShaderValid(shader))
        {
            var names = defines.Count == 0 ? "" : $" ({string.Join(", ", defines)})";
            throw new InvalidOperationException($"shader {vertexFile ?? "default"} + {fragmentFile}{names} did not compile (see the raylib log)");
        }
        return shader;
    }

    /// <summary>The source with a #define line per name after its first (#version) line.</summary>
    internal static string WithDefines(string source, IReadOnlyList<string> defines)
    {
        if (defines.Count == 0)
            return source;
        int lineEnd = source.IndexOf('\n', StringComparison.Ordinal);
        var head = lineEnd < 0 ? source : source[..(lineEnd + 1)];
        var tail = lineEnd < 0 ? "" : source[(lineEnd + 1)..];
        var sb = new System.Text.StringBuilder(head);
        if (lineEnd < 0)
            sb.Append('\n');
        foreach (var d in defines)
            sb.Append("#define ").Append(d).Append('\n');
        return sb.Append(tail).ToString();
    }
}
