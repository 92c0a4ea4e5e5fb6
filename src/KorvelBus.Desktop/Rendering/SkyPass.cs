using System.Numerics;
using System.Runtime.InteropServices;
using KorvelBus.Engine;
using Raylib_cs;

namespace KorvelBus.Desktop.Rendering;

/// <summary>
/// Fills the uncovered part of the screen with the scene's sky. The sky is painted into a panorama on the CPU when
/// the scene's sky or sun changes (<see cref="SkyPanorama"/>), and a dome around the camera shows it, drawn after
/// the opaque surfaces on the far plane so the depth test leaves the covered pixels alone. A frame spends one texture
/// fetch per visible sky pixel and renders into no target of its own: under software rendering, sampling a texture
/// drawn the same frame makes the driver finish everything queued before it.
/// A new look is painted small at once (a millisecond) and in full on a worker thread, which takes a few frames;
/// the full panorama replaces the small one when it is ready, so no frame waits for it.
/// </summary>
sealed class SkyPass : IDisposable
{
    // Rows of 7.5 degrees from the zenith; the dome stops 15 degrees below the horizon. Lower down the ground always
    // covers it, and a dome drawn there would only cost every covered pixel a depth test.
    const int Slices = 48, Stacks = 24, StacksDrawn = 14;

    /// <summary>How far down the whole panorama (0 straight up, 1 straight down) the dome reaches: all it paints.</summary>
    const float Bottom = (float)StacksDrawn / Stacks;

    /// <summary>
    /// Panorama size: about three texels a degree, as sharp as a smooth sky needs, from the zenith down to where the
    /// dome stops (105 of the 180 degrees).
    /// </summary>
    public const int PanoramaWidth = 1024, PanoramaHeight = 300;

    /// <summary>The stand-in painted at once while the full panorama is made.</summary>
    const int PreviewWidth = 128, PreviewHeight = 38;

    readonly Shader shader;
    readonly Raylib_cs.Material material;
    readonly GpuMesh dome;
    readonly CloudNoise noise = new(128);
    const int PanoramaBytes = PanoramaWidth * PanoramaHeight * 4, PreviewBytes = PreviewWidth * PreviewHeight * 4;
    // The full panorama's pixels live outside the collector's heap and only while it is painted and uploaded: held
    // for the scene they would double what the sky costs, and a freed managed buffer this size stays with the
    // collector until its next full collection.
    unsafe byte* pixels;
    readonly byte[] previewPixels = new byte[PreviewBytes];
    Texture2D panorama, preview;
    SkyLook wanted;
    bool any, fullShown;
    Task? painting;
    SkyLook paintingLook;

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
        Follow(SkyLook.Of(sky, light));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        material.Maps[0].Texture = fullShown ? panorama : preview;
        material.Maps[0].Color = Color.White;
        var transform = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(view.Position));
        foreach (var part in dome.Parts)
            Raylib.DrawMesh(part, material, transform);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Keeps the shown panorama on the wanted look: a small one at once, the full one when it is painted.</summary>
    unsafe void Follow(in SkyLook look)
    {
        if (!any || !look.Same(wanted))
        {
            wanted = look;
            any = true;
            fixed (byte* p = previewPixels)
            {
                SkyPanorama.Paint(look, noise, p, PreviewBytes, PreviewWidth, PreviewHeight, Bottom);
                preview = Upload(preview, p, PreviewWidth, PreviewHeight);
            }
            fullShown = false;
        }
        if (painting is { IsCompleted: true })
        {
            painting.GetAwaiter().GetResult();
            painting = null;
            if (paintingLook.Same(wanted))
            {
                panorama = Upload(panorama, pixels, PanoramaWidth, PanoramaHeight);
                fullShown = true;
                FreePixels();
            }
        }
        if (painting == null && !fullShown)
        {
            paintingLook = wanted;
            if (pixels == null)
                pixels = (byte*)NativeMemory.Alloc(PanoramaBytes);
            // A method, not a lambda: a closure over the look would be made on every call of this method.
            painting = Task.Run(PaintFull);
        }
    }

    /// <summary>On a worker thread: the full panorama of <see cref="paintingLook"/>, which stays put until it is done.</summary>
    unsafe void PaintFull() => SkyPanorama.Paint(paintingLook, noise, pixels, PanoramaBytes, PanoramaWidth, PanoramaHeight, Bottom);

    unsafe void FreePixels()
    {
        NativeMemory.Free(pixels);
        pixels = null;
    }

    /// <summary>Sends the pixels at <paramref name="rgba"/> into <paramref name="texture"/>, making the texture the first time.</summary>
    static unsafe Texture2D Upload(Texture2D texture, byte* rgba, int width, int height)
    {
        if (texture.Id != 0)
        {
            Raylib.UpdateTexture(texture, rgba);
            return texture;
        }
        var image = new Raylib_cs.Image { Data = rgba, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        texture = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        // Round the compass the panorama wraps; at the zenith and the nadir it must not.
        Rlgl.TextureParameters(texture.Id, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_REPEAT);
        Rlgl.TextureParameters(texture.Id, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        return texture;
    }

    /// <summary>A unit sphere seen from inside down to 15 degrees below the horizon, its texture coordinates those of the painted rows.</summary>
    static KorvelBus.Engine.Mesh DomeMesh()
    {
        int columns = Slices + 1, rows = StacksDrawn + 1;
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
                uvs[k] = new Vector2(u, (float)r / StacksDrawn);
            }
        var indices = new int[Slices * StacksDrawn * 6];
        int n = 0;
        for (int r = 0; r < StacksDrawn; r++)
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
        // The worker writes into the buffer only; let it finish before the textures go.
        painting?.Wait();
        FreePixels();
        if (panorama.Id != 0)
            Raylib.UnloadTexture(panorama);
        if (preview.Id != 0)
            Raylib.UnloadTexture(preview);
        dome.Dispose();
        Raylib.UnloadShader(shader);
        Raylib.MemFree(material.Maps);
    }
}
