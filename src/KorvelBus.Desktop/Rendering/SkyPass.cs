using System.Numerics;
using KorvelBus.Engine;
using Raylib_cs;

namespace KorvelBus.Desktop.Rendering;

/// <summary>
/// Fills the uncovered part of the screen with the scene's sky material, seen through the drawing camera. The sky is
/// smooth, so it is shaded at a quarter of the width and height into its own target before the scene is drawn, and
/// then stretched into the pixels the scene left uncovered: a sixteenth of the shading work, which matters most when
/// drawing falls to a software rasteriser.
/// </summary>
sealed class SkyPass : IDisposable
{
    /// <summary>How many screen pixels, across and down, one shaded sky pixel covers.</summary>
    public const int Downscale = 4;

    readonly Shader shader;
    RenderTexture2D target;
    int targetWidth, targetHeight;
    readonly Texture2D cloudNoise;
    readonly int cloudNoiseLoc;
    readonly int resolution, camRight, camUp, camForward, tanHalfFov, zenith, horizon, ground, sunDir, sunColor, cloudiness, time;

    public SkyPass()
    {
        shader = ShaderFiles.Load(null, "sky.fs");
        resolution = Raylib.GetShaderLocation(shader, "resolution");
        camRight = Raylib.GetShaderLocation(shader, "camRight");
        camUp = Raylib.GetShaderLocation(shader, "camUp");
        camForward = Raylib.GetShaderLocation(shader, "camForward");
        tanHalfFov = Raylib.GetShaderLocation(shader, "tanHalfFov");
        zenith = Raylib.GetShaderLocation(shader, "zenithColor");
        horizon = Raylib.GetShaderLocation(shader, "horizonColor");
        ground = Raylib.GetShaderLocation(shader, "groundColor");
        sunDir = Raylib.GetShaderLocation(shader, "sunDir");
        sunColor = Raylib.GetShaderLocation(shader, "sunColor");
        cloudiness = Raylib.GetShaderLocation(shader, "cloudiness");
        time = Raylib.GetShaderLocation(shader, "time");
        cloudNoiseLoc = Raylib.GetShaderLocation(shader, "cloudNoise");
        cloudNoise = CloudNoise.Make(128);
    }

    /// <summary>
    /// Shades the sky for a frame of <paramref name="width"/> x <paramref name="height"/> pixels into the small target.
    /// Call before the scene's own target begins: ending this target resets raylib's viewport and matrices.
    /// </summary>
    public void Prepare(SkyMaterial sky, in CameraView view, in FrameLighting light, int width, int height, float seconds)
    {
        int w = Math.Max(1, (width + Downscale - 1) / Downscale), h = Math.Max(1, (height + Downscale - 1) / Downscale);
        if (w != targetWidth || h != targetHeight || target.Id == 0)
        {
            if (target.Id != 0)
                Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
            targetWidth = w;
            targetHeight = h;
        }
        Raylib.BeginTextureMode(target);
        Shade(sky, view, light, w, h, seconds);
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// Stretches the prepared sky over the frame on the far plane of raylib's 2D projection (depth 1): the depth test
    /// keeps it behind whatever the scene drew, and it writes no depth of its own.
    /// </summary>
    public void Draw(int width, int height)
    {
        if (target.Id == 0)
            return;
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(target.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        // Render targets read back upside down: the top of the screen takes the target's last row.
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex3f(0f, 0f, -1f);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(0f, height, -1f);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex3f(width, height, -1f);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex3f(width, 0f, -1f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    void Shade(SkyMaterial sky, in CameraView view, in FrameLighting light, int width, int height, float seconds)
    {
        Raylib.SetShaderValue(shader, resolution, new Vector2(width, height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, camRight, view.Right, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, camUp, view.Up, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, camForward, view.Forward, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, tanHalfFov, new Vector2(view.TanHalfFovX, view.TanHalfFovY), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, zenith, Rgb(sky.Zenith), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, horizon, Rgb(sky.Horizon), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, ground, Rgb(sky.Ground), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, sunDir, light.SunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, sunColor, light.SunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, cloudiness, Math.Clamp(sky.Cloudiness, 0f, 1f), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, time, seconds, ShaderUniformDataType.Float);
        TextureSlots.Bind(shader, cloudNoiseLoc, TextureSlots.CloudNoise, cloudNoise.Id);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Raylib.BeginShaderMode(shader);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(0f, 0f, -1f);
        Rlgl.Vertex3f(0f, height, -1f);
        Rlgl.Vertex3f(width, height, -1f);
        Rlgl.Vertex3f(width, 0f, -1f);
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    static Vector3 Rgb(ColorRgba c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        if (target.Id != 0)
            Raylib.UnloadRenderTexture(target);
        Raylib.UnloadShader(shader);
        Raylib.UnloadTexture(cloudNoise);
    }
}
