using System.Numerics;
using Raylib_cs;

namespace KorvelBus.Desktop.Rendering;

/// <summary>
/// Draws the scene into an off-screen target, then onto the screen through the edge-smoothing filter, or simply
/// stretched when the target is smaller than the screen (a render scale below 1 on slow machines).
/// </summary>
sealed class PostPass : IDisposable
{
    readonly Shader shader;
    readonly int texelLoc;
    RenderTexture2D target;
    int width, height;

    public PostPass()
    {
        shader = ShaderFiles.Load(null, "fxaa.fs");
        texelLoc = Raylib.GetShaderLocation(shader, "texel");
    }

    public int Width => width;
    public int Height => height;

    public void Begin(int w, int h)
    {
        w = Math.Max(w, 1);
        h = Math.Max(h, 1);
        if (w != width || h != height || target.Id == 0)
        {
            if (target.Id != 0)
                Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            width = w;
            height = h;
        }
        Raylib.BeginTextureMode(target);
    }

    public void End(int screenWidth, int screenHeight, bool smoothEdges)
    {
        Raylib.EndTextureMode();
        if (smoothEdges)
        {
            Raylib.SetShaderValue(shader, texelLoc, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
            Raylib.BeginShaderMode(shader);
        }
        // Render targets read back upside down: a negative source height flips them.
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, screenWidth, screenHeight), Vector2.Zero, 0f, Color.White);
        if (smoothEdges)
            Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (target.Id != 0)
            Raylib.UnloadRenderTexture(target);
        Raylib.UnloadShader(shader);
    }
}
