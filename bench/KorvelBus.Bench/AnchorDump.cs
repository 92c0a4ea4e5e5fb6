/*
 * Records drawn frames to disk in one process and replays them in another. Frame appends camera
 * and renderer records to frames.bin while it numbers the meshes and textures it meets; Dispose
 * then writes those assets, in number order, to assets.bin. RunBare loads assets.bin first,
 * uploads everything, and streams frames.bin as it draws. Neither file carries tags or versions,
 * so each write must be matched by a read of the same type in the same order. The recording is
 * complete only after Dispose.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using KorvelBus.Desktop.Rendering;
using KorvelBus.Engine;
using Raylib_cs;
using EngineMesh = KorvelBus.Engine.Mesh;
using EngineTexture = KorvelBus.Engine.Texture;

namespace KorvelBus.Bench;

/// <summary>
/// The bare side of the anchor on its own: the anchor records what its bare frames drew (meshes, textures, poses,
/// colours and the camera of each frame) into two files, and a child process that knows nothing of the game loads
/// them, uploads them as any raylib program would and draws the same frames. Its peak memory is bare Raylib's.
/// </summary>
sealed class AnchorDump : IDisposable
{
    readonly BinaryWriter frames;
    /// <summary>
    /// Maps each mesh to its number, given in order of first sight, which is also its position in
    /// assets.bin. Comparing by reference keeps two equal-looking meshes apart.
    /// </summary>
    readonly Dictionary<EngineMesh, int> meshes = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<EngineTexture, int> textures = new(ReferenceEqualityComparer.Instance);
    readonly string folder;
    /// <summary>
    /// Written to assets.bin at the end, because frames.bin has no header to say how many frames
    /// follow.
    /// </summary>
    int frameCount;

    public AnchorDump(string folder)
    {
        this.folder = folder;
        Directory.CreateDirectory(folder);
        frames = new BinaryWriter(File.Create(Path.Combine(folder, "frames.bin")));
    }

    /// <summary>Records one frame: the camera and the renderers in its view, as the bare side draws them.</summary>
    public void Frame(in CameraView view, List<MeshRenderer> visible)
    {
        frameCount++;
        // A frame takes 132 bytes (two matrices and a count) plus 76 for each renderer, so ten
        // renderers make 892 bytes.
        Write(frames, view.View);
        Write(frames, view.Projection);
        frames.Write(visible.Count);
        foreach (var r in visible)
        {
            // Count is read before the new entry goes in, so the first mesh gets 0 and the next 1.
            // The mesh must not be null; the anchor's visibility pass has already dropped
            // renderers without one.
            if (!meshes.TryGetValue(r.Mesh!, out int mesh))
                meshes[r.Mesh!] = mesh = meshes.Count;
            // Stays -1 when there is no texture, which the replay draws with plain white. A failed
            // lookup sets it to 0, but the next line then overwrites that with the new number.
            int texture = -1;
            var t = r.SharedMaterial?.MainTexture;
            if (t != null && !textures.TryGetValue(t, out texture))
                textures[t] = texture = textures.Count;
            var c = SceneRenderer.ToColor(r.SharedMaterial?.Color ?? ColorRgba.White);
            frames.Write(mesh);
            frames.Write(texture);
            Write(frames, r.Transform.WorldMatrix);
            frames.Write(c.R);
            frames.Write(c.G);
            frames.Write(c.B);
            frames.Write(c.A);
        }
    }

    /// <summary>
    /// Finishes the recording, and must run while the window is still open, since reading textures
    /// back needs its graphics context. The child may start only afterwards.
    /// </summary>
    public void Dispose()
    {
        frames.Dispose();
        using var assets = new BinaryWriter(File.Create(Path.Combine(folder, "assets.bin")));
        assets.Write(frameCount);
        assets.Write(meshes.Count);
        // Sorting by number makes position in the file equal the index stored in each frame
        // record.
        foreach (var (m, _) in meshes.OrderBy(p => p.Value))
        {
            assets.Write(m.Vertices.Length);
            for (int k = 0; k < m.Vertices.Length; k++)
            {
                Write(assets, m.Vertices[k]);
                Write(assets, m.Normals[k]);
                assets.Write(m.Uvs[k].X);
                assets.Write(m.Uvs[k].Y);
                // A mesh without vertex colours is written as white, so the reader needs no flag.
                // These are four floats, unlike the four bytes of a tint in frames.bin.
                var c = m.Colors?[k] ?? ColorRgba.White;
                assets.Write(c.R);
                assets.Write(c.G);
                assets.Write(c.B);
                assets.Write(c.A);
            }
            assets.Write(m.Indices.Length);
            foreach (int i in m.Indices)
                assets.Write(i);
        }
        assets.Write(textures.Count);
        foreach (var (t, _) in textures.OrderBy(p => p.Value))
        {
            assets.Write(t.Width);
            assets.Write(t.Height);
            assets.Write(t.Smooth);
            assets.Write(t.Repeat);
            // No length is written: the reader takes width * height * 4 bytes, so both sources
            // must supply exactly that many.
            assets.Write(t.BackendHandle is GpuTexture gpu ? ReadBack(gpu.Texture, t.Width, t.Height) : t.Pixels);
        }
    }

    /// <summary>
    /// An uploaded texture's picture, read back from the GPU, top row first: a painted texture let its own pixels go
    /// once uploaded, and asking for them would paint it again inside the measured process.
    /// </summary>
    static unsafe byte[] ReadBack(Texture2D texture, int width, int height)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        try
        {
            // Four bytes a pixel: the texture must be uncompressed RGBA of the given size, as the
            // span's length is computed from these arguments and not from the image.
            int stride = width * 4;
            var rows = new ReadOnlySpan<byte>(image.Data, stride * height);
            var pixels = new byte[stride * height];
            // Turns the picture upside down: with height 3, row 0 goes to row 2 and row 1 stays.
            // The copy is managed, so it outlives the image freed below.
            for (int y = 0; y < height; y++)
                rows.Slice(y * stride, stride).CopyTo(pixels.AsSpan((height - 1 - y) * stride, stride));
            return pixels;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    static void Write(BinaryWriter w, Vector3 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
    }

    /// <summary>
    /// Sixteen floats, row by row; ReadMatrix fills them back in the same order.
    /// </summary>
    static void Write(BinaryWriter w, in Matrix4x4 m)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                w.Write(m[r, c]);
    }

    /// <summary>
    /// C# evaluates arguments from left to right, so the reads come in the order X, Y, Z.
    /// </summary>
    static Vector3 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    static Matrix4x4 ReadMatrix(BinaryReader r)
    {
        var m = new Matrix4x4();
        for (int row = 0; row < 4; row++)
            for (int c = 0; c < 4; c++)
                m[row, c] = r.ReadSingle();
        return m;
    }

    /// <summary>Usage: anchor-bare FOLDER. Draws the recorded frames in a window of its own and prints its peak memory.</summary>
    public static unsafe int RunBare(string folder)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(AnchorBench.Width, AnchorBench.Height, "bare Raylib");
        Raylib.SetTargetFPS(0);
        try
        {
            Raylib_cs.Mesh[][] parts;
            Texture2D[] gpuTextures;
            int frameCount;
            // The engine's copies go once uploaded: a bare program keeps only raylib's.
            using (var assets = new BinaryReader(File.OpenRead(Path.Combine(folder, "assets.bin"))))
            {
                frameCount = assets.ReadInt32();
                // One mesh may be uploaded as several raylib meshes, hence an array of parts for
                // each number.
                parts = new Raylib_cs.Mesh[assets.ReadInt32()][];
                for (int k = 0; k < parts.Length; k++)
                {
                    int n = assets.ReadInt32();
                    var v = new Vector3[n];
                    var nn = new Vector3[n];
                    var uv = new Vector2[n];
                    var col = new ColorRgba[n];
                    for (int i = 0; i < n; i++)
                    {
                        v[i] = ReadVector(assets);
                        nn[i] = ReadVector(assets);
                        uv[i] = new Vector2(assets.ReadSingle(), assets.ReadSingle());
                        col[i] = new ColorRgba(assets.ReadSingle(), assets.ReadSingle(), assets.ReadSingle(), assets.ReadSingle());
                    }
                    var idx = new int[assets.ReadInt32()];
                    for (int i = 0; i < idx.Length; i++)
                        idx[i] = assets.ReadInt32();
                    parts[k] = GpuMesh.Upload(new EngineMesh("m" + k, v, nn, uv, idx, col)).Parts;
                }
                gpuTextures = new Texture2D[assets.ReadInt32()];
                for (int k = 0; k < gpuTextures.Length; k++)
                {
                    int w = assets.ReadInt32(), h = assets.ReadInt32();
                    bool smooth = assets.ReadBoolean(), repeat = assets.ReadBoolean();
                    var pixels = assets.ReadBytes(w * h * 4);
                    gpuTextures[k] = GpuTexture.Upload(new EngineTexture("t" + k, w, h, pixels) { Smooth = smooth, Repeat = repeat }).Texture;
                }
            }
            // Collects the arrays used for loading before the drawing starts. The peak printed at
            // the end covers the process's whole life, loading included.
            GC.Collect();
            var bare = Raylib.LoadShaderFromMemory(AnchorBench.BareVertex, AnchorBench.BareFragment);
            var material = Raylib.LoadMaterialDefault();
            material.Shader = bare;
            // Raylib's built-in white pixel: multiplied by the tint in the shader, it leaves the
            // tint unchanged.
            var white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            // Started after the uploads, so the time per frame leaves out loading but includes
            // reading the records from frames.bin.
            var clock = Stopwatch.StartNew();
            using var frames = new BinaryReader(File.OpenRead(Path.Combine(folder, "frames.bin")));
            for (int f = 0; f < frameCount; f++)
            {
                var view = ReadMatrix(frames);
                var projection = ReadMatrix(frames);
                int count = frames.ReadInt32();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(150, 190, 230, 255));
                // Flushes whatever raylib has batched before the matrices change, or it would be
                // drawn with the recorded camera.
                Rlgl.DrawRenderBatchActive();
                // System.Numerics treats vectors as rows and raylib as columns, so the matrices
                // are transposed here, as is each world matrix below.
                Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
                Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
                Rlgl.EnableDepthTest();
                for (int i = 0; i < count; i++)
                {
                    // Every field of a record must be read, even if unused, or all later records
                    // would be misread.
                    int mesh = frames.ReadInt32(), texture = frames.ReadInt32();
                    var world = ReadMatrix(frames);
                    material.Maps[0].Color = new Color(frames.ReadByte(), frames.ReadByte(), frames.ReadByte(), frames.ReadByte());
                    material.Maps[0].Texture = texture < 0 ? white : gpuTextures[texture];
                    var transform = Matrix4x4.Transpose(world);
                    foreach (var part in parts[mesh])
                        Raylib.DrawMesh(part, material, transform);
                }
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthTest();
                Raylib.EndDrawing();
            }
            var process = Process.GetCurrentProcess();
            process.Refresh();
            // Max keeps the division valid when no frame was recorded. The parent process captures
            // this output and prints it as its own "apart" line.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"bare {frameCount} frames {clock.Elapsed.TotalMilliseconds / Math.Max(1, frameCount):0.00} ms each, peak working set {process.PeakWorkingSet64 / (1024.0 * 1024.0):0} MiB"));
            Console.WriteLine(MemoryBreakdown.Report());
            Raylib.UnloadShader(bare);
            Raylib.MemFree(material.Maps);
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
