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
    /// <paramref name="fragmentDefines"/> is defined in the fragment stage, just after its version line.
    /// </summary>
    public static Shader Load(string? vertexFile, string fragmentFile, params IReadOnlyList<string> fragmentDefines)
    {
        var fragment = WithDefines(Read(fragmentFile), fragmentDefines);
        var shader = Raylib.LoadShaderFromMemory(vertexFile == null ? null : Read(vertexFile), fragment);
        if (shader.Id == 0 || !Raylib.IsShaderValid(shader))
        {
            var defines = fragmentDefines.Count == 0 ? "" : $" ({string.Join(", ", fragmentDefines)})";
            throw new InvalidOperationException($"shader {vertexFile ?? "default"} + {fragmentFile}{defines} did not compile (see the raylib log)");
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
