using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using KorvelBus.Desktop.Rendering;
using KorvelBus.Desktop.Ui;
using KorvelBus.Engine;
using KorvelBus.Game;
using KorvelBus.Vehicle;
using Raylib_cs;

namespace KorvelBus.Bench;

/// <summary>
/// The driving scene against bare Raylib, side by side in one window. "Ours" is a whole game frame: the runtime's
/// step (the bot drives "Outdoor" level 1), the scene renderer at the chosen preset and the HUD. "Bare" draws the geometry our
/// renderer found visible in that same frame, one DrawMesh per renderer with a minimal sun-and-ambient shader and no
/// runtime at all, through the same camera. The two kinds of frame alternate, so a busy machine slows both alike;
/// the ratio of their frame rates is our overhead.
/// With "apart", the bare frames are also recorded and drawn again by a child process of bare Raylib alone, whose
/// peak memory is the bare program's (see <see cref="AnchorDump"/>), and ours runs again in a child process of its
/// own without the bare frames ("alone"), for the game's peak memory without the bare side's shader and draws.
/// With "skip=sky,blobs,transparent,particles,hud" ours leaves those passes out, to show what each costs; with
/// "hud-uncached" the HUD draws every widget call by call, without its cached pictures.
/// With "pixel-lighting" the low preset lights per pixel rather than per vertex.
/// With "arrows" the HUD shows the arrow buttons instead of the steering wheel, which turns while the bot steers.
/// Usage: anchor [low|medium|high] [frames=N] [apart] [alone] [skip=...] [hud-uncached] [arrows] [pixel-lighting]. Needs a display: run under xvfb-run.
/// </summary>
static class AnchorBench
{
    internal const int Width = 1280, Height = 720;

    internal const string BareVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 normal;
        out vec2 uv;
        out vec4 color;
        void main()
        {
            normal = mat3(matModel) * vertexNormal;
            uv = vertexTexCoord;
            color = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    internal const string BareFragment = """
        #version 330
        in vec3 normal;
        in vec2 uv;
        in vec4 color;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, uv) * colDiffuse * color;
            float light = 0.45 + 0.55 * max(dot(normalize(normal), normalize(vec3(0.4, 0.8, 0.3))), 0.0);
            finalColor = vec4(base.rgb * light, 1.0);
        }
        """;

    readonly record struct Item(Raylib_cs.Mesh[] Parts, Matrix4x4 World, Color Color, Texture2D Texture);

    public static int Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("anchor bench needs a display: run it under xvfb-run");
            return 2;
        }
        var quality = RenderQuality.Low;
        int frames = 600;
        bool apart = false, alone = false;
        var skip = ScenePasses.None;
        bool skipHud = false, hudUncached = false, arrows = false;
        bool pixelLighting = false;
        foreach (var a in args)
        {
            if (RenderQualityPreset.TryParse(a, out var q))
                quality = q;
            else if (a == "apart")
                apart = true;
            else if (a == "alone")
                alone = true;
            else if (a == "hud-uncached")
                hudUncached = true;
            else if (a == "arrows")
                arrows = true;
            else if (a == "pixel-lighting")
                pixelLighting = true;
            else if (a.StartsWith("skip=", StringComparison.Ordinal))
            {
                foreach (var name in a["skip=".Length..].Split(','))
                {
                    if (name == "hud")
                        skipHud = true;
                    else if (Enum.TryParse<ScenePasses>(name, ignoreCase: true, out var pass))
                        skip |= pass;
                    else
                    {
                        Console.Error.WriteLine($"anchor: unknown pass '{name}' (sky, blobs, transparent, particles, hud)");
                        return 2;
                    }
                }
            }
            else if (a.StartsWith("frames=", StringComparison.Ordinal))
                frames = int.Parse(a["frames=".Length..], CultureInfo.InvariantCulture);
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(Width, Height, "KorvelBus anchor bench");
        Raylib.SetTargetFPS(0);
        try
        {
            apart &= !alone;
            string? dumpFolder = apart ? Path.Combine(Path.GetTempPath(), $"korvelbus-anchor-{Environment.ProcessId}") : null;
            var preset = RenderQualityPreset.For(quality);
            if (pixelLighting)
                preset = preset with { VertexLighting = false };
            int code = Measure(preset, frames, dumpFolder, skip, skipHud, hudUncached, arrows, alone);
            if (dumpFolder != null)
            {
                Raylib.CloseWindow();
                closed = true;
                code = Math.Max(code, RunApart(dumpFolder));
                code = Math.Max(code, RunAlone(args));
            }
            return code;
        }
        finally
        {
            if (!closed)
                Raylib.CloseWindow();
        }
    }

    static bool closed;

    /// <summary>A runtime configuration naming only this process's framework: every setting at .NET's default.</summary>
    static string DefaultRuntimeConfig(string folder)
    {
        string own = Path.ChangeExtension(Environment.GetCommandLineArgs()[0], ".runtimeconfig.json");
        var options = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(own))!["runtimeOptions"]!;
        var bare = new System.Text.Json.Nodes.JsonObject
        {
            ["runtimeOptions"] = new System.Text.Json.Nodes.JsonObject
            {
                ["tfm"] = options["tfm"]!.DeepClone(),
                ["framework"] = options["framework"]!.DeepClone(),
            },
        };
        string path = Path.Combine(folder, "bare.runtimeconfig.json");
        File.WriteAllText(path, bare.ToJsonString());
        return path;
    }

    /// <summary>Runs the recorded bare frames in a child process of bare Raylib and prints what it reports.</summary>
    static int RunApart(string folder)
    {
        try
        {
            var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
            // The bare program runs with .NET's default settings, not the game's (which this process shares).
            psi.ArgumentList.Add("exec");
            psi.ArgumentList.Add("--runtimeconfig");
            psi.ArgumentList.Add(DefaultRuntimeConfig(folder));
            foreach (var a in Environment.GetCommandLineArgs().Take(1))
                psi.ArgumentList.Add(a);
            psi.ArgumentList.Add("anchor-bare");
            psi.ArgumentList.Add(folder);
            using var child = Process.Start(psi)!;
            string output = child.StandardOutput.ReadToEnd().Trim();
            child.WaitForExit();
            Console.WriteLine($"  apart: {output}");
            return child.ExitCode;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Runs ours again in a child process with the game's settings and no bare frames, and prints its report.</summary>
    static int RunAlone(string[] args)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in Environment.GetCommandLineArgs().Take(1))
            psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("anchor");
        foreach (var a in args.Where(a => a != "apart"))
            psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("alone");
        using var child = Process.Start(psi)!;
        string output = child.StandardOutput.ReadToEnd().Trim();
        child.WaitForExit();
        foreach (var line in output.Split('\n'))
        {
            if (line.Contains("peak working set", StringComparison.Ordinal) || line.TrimStart().StartsWith("memory:", StringComparison.Ordinal)
                || line.TrimStart().StartsWith("by mapping", StringComparison.Ordinal))
                Console.WriteLine($"  apart, ours alone: {line.Trim()}");
        }
        return child.ExitCode;
    }

    static unsafe int Measure(RenderQualityPreset preset, int frames, string? dumpFolder, ScenePasses skip, bool skipHud, bool hudUncached, bool arrows, bool alone)
    {
        using var host = new HeadlessHost(new RuntimeServices { Catalogue = GameDefinition.CreateCatalogue() });
        var runtime = host.Runtime;
        GameDefinition.Install(runtime);
        ParticleSimulation.Of(runtime).QualityScale = preset.ParticleScale;
        MainMenuKorvelBusGame.mode = 1;
        MainMenuKorvelBusGame.levelNo = 1;
        MainMenuKorvelBusGame.carNumber = 1;
        runtime.Scenes.LoadImmediately(SceneBuildOrder.GamePlay);
        host.StepFrame();
        runtime.GetModule<IDriveBot>()?.SetDriving(true);
        // The objective types and closes, then the bot pulls away.
        host.RunSeconds(8);
        // The on-screen controls: the steering wheel (each level starts with it), or the arrow buttons, which hold
        // still while the bot steers.
        if (arrows)
        {
            VehicleSettings.ControlScheme = VehicleSettings.ArrowButtons;
            host.StepFrame();
        }

        using var renderer = new SceneRenderer(preset) { Passes = ScenePasses.All & ~skip };
        using var ui = new UiRenderer { CachePictures = !hudUncached };
        runtime.Screen.Width = Width;
        runtime.Screen.Height = Height;
        // Alone, ours runs without the bare side: not even its shader is compiled.
        var bare = alone ? default : Raylib.LoadShaderFromMemory(BareVertex, BareFragment);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = bare;
        var items = new List<Item>();
        var white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var renderers = new List<MeshRenderer>();
        var visible = new List<MeshRenderer>();

        var ours = new List<double>();
        var anchor = new List<double>();
        TimeSpan oursCpu = TimeSpan.Zero, anchorCpu = TimeSpan.Zero;
        long oursBytes = 0, stepBytes = 0, sceneBytes = 0, uiBytes = 0;
        int allocatingFrames = 0;
        long uiPictures = 0, uiCalls = 0, uiMade = 0;
        var clock = new Stopwatch();
        var stepClock = new Stopwatch();
        var gatherClock = new Stopwatch();
        var uiClock = new Stopwatch();
        var process = Process.GetCurrentProcess();
        long lastStepBytes = 0;
        bool stepMeasured = false;
        using var simulation = new KorvelBus.Desktop.SimulationThread(() =>
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            if (stepMeasured)
                stepClock.Start();
            host.StepFrame();
            stepClock.Stop();
            lastStepBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (stepMeasured)
                stepBytes += lastStepBytes;
        });
        const int warmup = 120;
        using var sampler = new AllocationSampler();
        var dump = dumpFolder == null ? null : new AnchorDump(dumpFolder);
        // As the game's window does around the first frame of a scene it has loaded.
        KorvelBus.Desktop.MemoryTrim.AfterSceneLoad();
        // Alone, ours draws as many frames before and during the measure as it does between the bare side's.
        int first = alone ? warmup / 2 : warmup;
        for (int k = 0; k < first + (alone ? frames : frames * 2); k++)
        {
            bool measured = k >= first;
            bool isOurs = alone || k % 2 == 0;
            process.Refresh();
            var cpuBefore = process.TotalProcessorTime;
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            if (isOurs)
            {
                // As the game's window does it: the frame draws what the last step left, and the next step runs
                // on the simulation thread while the frame is presented.
                clock.Restart();
                Raylib.BeginDrawing();
                if (measured)
                    uiClock.Start();
                if (!skipHud)
                    ui.Prepare(runtime);
                uiClock.Stop();
                if (measured)
                    gatherClock.Start();
                renderer.Draw(runtime, Width, Height);
                gatherClock.Stop();
                long afterScene = GC.GetAllocatedBytesForCurrentThread();
                if (measured)
                    uiClock.Start();
                if (!skipHud)
                    ui.Draw(runtime);
                uiClock.Stop();
                if (measured && !skipHud)
                {
                    var drawn = ui.Stats;
                    uiPictures += drawn.FromPictures;
                    uiCalls += drawn.CallByCall;
                    uiMade += drawn.PicturesMade;
                }
                if (measured)
                {
                    sceneBytes += afterScene - bytesBefore;
                    long drawBytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
                    uiBytes += drawBytes - (afterScene - bytesBefore);
                    if (drawBytes > 0)
                        allocatingFrames++;
                }
                stepMeasured = measured;
                simulation.Begin();
                Raylib.EndDrawing();
                simulation.Finish();
                clock.Stop();
                if (measured)
                    oursBytes += GC.GetAllocatedBytesForCurrentThread() - bytesBefore + lastStepBytes;
            }
            else
            {
                var camera = Camera.FindDrawing(runtime);
                if (camera == null)
                    continue;
                var view = CameraView.Of(camera, (float)Width / Height, preset.DrawDistance);
                CollectVisible(runtime, view, visible, renderers);
                Snapshot(visible, items, white);
                if (measured)
                    dump?.Frame(view, visible);
                clock.Restart();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(150, 190, 230, 255));
                Rlgl.DrawRenderBatchActive();
                var savedProjection = Rlgl.GetMatrixProjection();
                var savedModelview = Rlgl.GetMatrixModelview();
                Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
                Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
                Rlgl.EnableDepthTest();
                foreach (var item in items)
                {
                    material.Maps[0].Texture = item.Texture;
                    material.Maps[0].Color = item.Color;
                    var transform = Matrix4x4.Transpose(item.World);
                    foreach (var part in item.Parts)
                        Raylib.DrawMesh(part, material, transform);
                }
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthTest();
                Rlgl.SetMatrixProjection(savedProjection);
                Rlgl.SetMatrixModelView(savedModelview);
                Raylib.EndDrawing();
                clock.Stop();
            }
            if (k == 0)
                KorvelBus.Desktop.MemoryTrim.AfterSceneLoad();
            if (!measured)
                continue;
            process.Refresh();
            var cpu = process.TotalProcessorTime - cpuBefore;
            (isOurs ? ours : anchor).Add(clock.Elapsed.TotalMilliseconds);
            if (isOurs)
                oursCpu += cpu;
            else
                anchorCpu += cpu;
        }
        // Measured while driving, before the recording for the bare child is written out.
        process.Refresh();
        long drivingPeak = process.PeakWorkingSet64;
        string memory = MemoryBreakdown.Report(), holdings = EngineHoldings.Report(runtime);
        dump?.Dispose();
        foreach (var (type, count) in sampler.Top(6))
            Console.WriteLine($"  allocation samples: {count,4} x {type}");
        if (!alone)
            Raylib.UnloadShader(bare);
        Raylib.MemFree(material.Maps);

        ours.Sort();
        anchor.Sort();
        if (alone)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"ours alone ({preset.Quality}, {Width}x{Height}, {frames} frames): median {ours[ours.Count / 2]:0.00} ms; peak working set while driving {drivingPeak / (1024.0 * 1024.0):0} MiB"));
            Console.WriteLine(memory);
            return 0;
        }
        double oursMedian = ours[ours.Count / 2], anchorMedian = anchor[anchor.Count / 2];
        var stats = renderer.Stats;
        process.Refresh();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"anchor ({preset.Quality}, {Width}x{Height}, {frames} frames each): ours median {oursMedian:0.00} ms ({1000 / oursMedian:0} fps), "
            + $"bare median {anchorMedian:0.00} ms ({1000 / anchorMedian:0} fps), ratio ours/bare fps {anchorMedian / oursMedian:0.00}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  cpu per frame, all threads: ours {oursCpu.TotalMilliseconds / ours.Count:0.0} ms, bare {anchorCpu.TotalMilliseconds / anchor.Count:0.0} ms; "
            + $"ours p99 {ours[ours.Count * 99 / 100]:0.00} ms; bytes allocated per frame (ours) {(double)oursBytes / ours.Count:0.0}: "
            + $"simulation {(double)stepBytes / ours.Count:0.0}, scene draw {(double)sceneBytes / ours.Count:0.0}, HUD {(double)uiBytes / ours.Count:0.0}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  ours per frame: simulation {stepClock.Elapsed.TotalMilliseconds / ours.Count:0.00} ms (its own thread, while the frame before is presented); main thread: issuing the scene's draws {gatherClock.Elapsed.TotalMilliseconds / ours.Count:0.00} ms, the HUD {uiClock.Elapsed.TotalMilliseconds / ours.Count:0.00} ms "
            + $"(widgets per frame: {(double)uiPictures / ours.Count:0.0} from cached pictures, {(double)uiCalls / ours.Count:0.0} drawn call by call; {(double)uiMade / ours.Count:0.00} pictures made)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  scene: {runtime.Objects.Count} objects, {stats.Visible} visible renderers, {stats.DrawCalls} draw calls, {stats.Particles} particles (bare: {items.Count} renderers); "
            + $"peak working set while driving {drivingPeak / (1024.0 * 1024.0):0} MiB"));
        // A drawn frame of steady play allocates nothing. While the bus drives, a mesh seen for the first time is
        // uploaded and its batch sized once, and a label lays out a text it has not shown before (a new speed); an
        // allocation made frame by frame would show in nearly every frame.
        Console.WriteLine(memory);
        Console.WriteLine(holdings);
        Console.WriteLine($"  drawn frames that allocated: {allocatingFrames} of {ours.Count} (something seen for the first time)");
        if (allocatingFrames > ours.Count / 2)
        {
            Console.WriteLine($"FAIL: drawing allocated in {allocatingFrames} of {ours.Count} frames ({sceneBytes + uiBytes} bytes)");
            return 1;
        }
        return 0;
    }

    /// <summary>The renderers switched on, with a mesh, in the camera's view this frame: what the bare side draws.</summary>
    static void CollectVisible(Runtime runtime, in CameraView view, List<MeshRenderer> visible, List<MeshRenderer> scratch)
    {
        visible.Clear();
        var frustum = Frustum.FromViewProjection(view.ViewProjection);
        foreach (var o in runtime.Objects)
        {
            if (!o.ActiveInHierarchy)
                continue;
            scratch.Clear();
            o.GetComponents(scratch);
            foreach (var r in scratch)
            {
                if (!r.Enabled || r.Mesh == null)
                    continue;
                Frustum.TransformBounds(r.Mesh.BoundsMin, r.Mesh.BoundsMax, r.Transform.WorldMatrix, out var center, out var extents);
                if (frustum.Intersects(center, extents))
                    visible.Add(r);
            }
        }
    }

    /// <summary>The visible renderers as bare draw items (meshes our renderer has already uploaded).</summary>
    static void Snapshot(List<MeshRenderer> visible, List<Item> items, Texture2D white)
    {
        items.Clear();
        foreach (var r in visible)
        {
            if (r.Mesh!.BackendHandle is not GpuMesh gpu)
                continue;
            var m = r.SharedMaterial;
            var texture = m?.MainTexture?.BackendHandle is GpuTexture t ? t.Texture : white;
            items.Add(new Item(gpu.Parts, r.Transform.WorldMatrix, SceneRenderer.ToColor(m?.Color ?? ColorRgba.White), texture));
        }
    }
}
