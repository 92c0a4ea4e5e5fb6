using System.Numerics;
using Raylib_cs;

namespace KorvelBus.Desktop.Rendering;

/// <summary>Draws the scene into an off-screen target, then onto the screen through the anti-aliasing filter.</summary>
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

    public void Begin(int w, int h)
    {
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

    public void End()
    {
        Raylib.EndTextureMode();
        Raylib.SetShaderValue(shader, texelLoc, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(shader);
        // Render targets read back upside down: a negative source height flips them.
        Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (target.Id != 0)
            Raylib.UnloadRenderTexture(target);
        Raylib.UnloadShader(shader);
    }
}
