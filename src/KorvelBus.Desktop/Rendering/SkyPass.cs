using System.Numerics;
using KorvelBus.Engine;
using Raylib_cs;

namespace KorvelBus.Desktop.Rendering;

/// <summary>
/// Fills the uncovered part of the screen with the scene's sky. The sky is painted into a panorama on the CPU when
/// the scene's sky or sun changes (<see cref="SkyPanorama"/>), and a dome around the camera shows it, drawn after
/// the opaque surfaces on the far plane so the depth test leaves the covered pixels alone. A frame spends one texture
/// fetch per visible sky pixel and renders into no target of its own: under software rendering, sampling a texture
/// drawn the same frame makes the driver finish everything queued before it.
/// </summary>
sealed class SkyPass : IDisposable
{
    /// <summary>Panorama size: about three texels a degree, as sharp as a smooth sky needs.</summary>
    public const int PanoramaWidth = 1024, PanoramaHeight = 512;

    const int Slices = 48, Stacks = 24;

    readonly Shader shader;
    readonly Raylib_cs.Material material;
    readonly GpuMesh dome;
    readonly CloudNoise noise = new(128);
    readonly byte[] pixels = new byte[PanoramaWidth * PanoramaHeight * 4];
    Texture2D panorama;
    SkyLook painted;

    public SkyPass()
    {
        shader = ShaderFiles.Load("sky.vs", "sky.fs");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        dome = GpuMesh.Upload(DomeMesh());
    }

    /// <summary>
    /// Draws the sky behind what the frame holds so far. Needs the scene's view and projection set in rlgl and the
    /// depth test on; writes no depth.
    /// </summary>
    public unsafe void Draw(SkyMaterial sky, in FrameLighting light, in CameraView view)
    {
        var look = SkyLook.Of(sky, light);
        if (panorama.Id == 0 || look != painted)
            Repaint(look);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        material.Maps[0].Texture = panorama;
        material.Maps[0].Color = Color.White;
        var transform = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(view.Position));
        foreach (var part in dome.Parts)
            Raylib.DrawMesh(part, material, transform);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    unsafe void Repaint(in SkyLook look)
    {
        SkyPanorama.Paint(look, noise, pixels, PanoramaWidth, PanoramaHeight);
        if (panorama.Id == 0)
        {
            fixed (byte* p = pixels)
            {
                var image = new Raylib_cs.Image { Data = p, Width = PanoramaWidth, Height = PanoramaHeight, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                panorama = Raylib.LoadTextureFromImage(image);
            }
            Raylib.SetTextureFilter(panorama, TextureFilter.Bilinear);
            // Round the compass the panorama wraps; at the zenith and the nadir it must not.
            Rlgl.TextureParameters(panorama.Id, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_REPEAT);
            Rlgl.TextureParameters(panorama.Id, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        }
        else
        {
            fixed (byte* p = pixels)
                Raylib.UpdateTexture(panorama, p);
        }
        painted = look;
    }

    /// <summary>A unit sphere seen from inside, its texture coordinates those of the panorama.</summary>
    static KorvelBus.Engine.Mesh DomeMesh()
    {
        int columns = Slices + 1, rows = Stacks + 1;
        var vertices = new Vector3[columns * rows];
        var normals = new Vector3[vertices.Length];
        var uvs = new Vector2[vertices.Length];
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
            {
                float u = (float)c / Slices, v = (float)r / Stacks;
                int k = r * columns + c;
                vertices[k] = SkyPanorama.Direction(u, v);
                normals[k] = -vertices[k];
                uvs[k] = new Vector2(u, v);
            }
        var indices = new int[Slices * Stacks * 6];
        int n = 0;
        for (int r = 0; r < Stacks; r++)
            for (int c = 0; c < Slices; c++)
            {
                int a = r * columns + c, b = a + 1, d = a + columns, e = d + 1;
                indices[n++] = a;
                indices[n++] = d;
                indices[n++] = b;
                indices[n++] = b;
                indices[n++] = d;
                indices[n++] = e;
            }
        return new KorvelBus.Engine.Mesh("SkyDome", vertices, normals, uvs, indices);
    }

    public unsafe void Dispose()
    {
        if (panorama.Id != 0)
            Raylib.UnloadTexture(panorama);
        dome.Dispose();
        Raylib.UnloadShader(shader);
        Raylib.MemFree(material.Maps);
    }
}
