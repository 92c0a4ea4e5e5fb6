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

    /// <summary>Compiles a shader; a null vertex file takes raylib's default vertex stage.</summary>
    public static Shader Load(string? vertexFile, string fragmentFile)
    {
        var shader = Raylib.LoadShaderFromMemory(vertexFile == null ? null : Read(vertexFile), Read(fragmentFile));
        if (shader.Id == 0 || !Raylib.IsShaderValid(shader))
            throw new InvalidOperationException($"shader {vertexFile ?? "default"} + {fragmentFile} did not compile (see the raylib log)");
        return shader;
    }
}
