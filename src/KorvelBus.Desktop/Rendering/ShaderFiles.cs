using Raylib_cs;

namespace KorvelBus.Desktop.Rendering;

/// <summary>Loads the GLSL shipped in assets/shaders next to the executable.</summary>
static class ShaderFiles
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "assets", "shaders");

    public static string Read(string name)
    {
        var path = Path.Combine(Folder, name);
        if (!File.Exists(path))
            throw new FileNotFoundException($"shader '{name}' is missing from {Folder}", path);
        return File.ReadAllText(path);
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
