using System.Diagnostics;
using System.Numerics;
using KorvelBus.Bench.Street;
using KorvelBus.Desktop.Rendering;
using KorvelBus.Engine;
using Raylib_cs;

namespace KorvelBus.Bench;

/// <summary>
/// Frames per second of the sample street at 1280x720, uncapped, for several object counts and every quality preset.
/// A frame is a full runtime step plus drawing; the camera and bus drive along the street so culling has work to do.
/// "draw ms" is the time spent issuing the frame (culling, batching, vertex work in a software driver); the rest of a
/// frame is rasterising and presenting.
/// Usage: render [count ...] [low|medium|high ...] [scale=0.8] (default 300 1000 3000, every preset, the preset's own
/// render scale). Needs a display: run under xvfb-run.
/// </summary>
static class RenderBench
{
    const int Width = 1280, Height = 720, WarmupFrames = 90, MeasuredFrames = 400;
    static float? renderScale;

    public static int Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("render bench needs a display: run it under xvfb-run");
            return 2;
        }
        var qualities = new List<RenderQuality>();
        var countList = new List<int>();
        foreach (var a in args)
        {
            if (a.StartsWith("scale=", StringComparison.Ordinal))
                renderScale = float.Parse(a["scale=".Length..], System.Globalization.CultureInfo.InvariantCulture);
            else if (RenderQualityPreset.TryParse(a, out var q))
                qualities.Add(q);
            else if (int.TryParse(a, out var n))
                countList.Add(n);
        }
        int[] counts = countList.Count > 0 ? [.. countList] : [300, 1000, 3000];
        RenderQuality[] presets = qualities.Count > 0 ? [.. qualities] : [RenderQuality.Low, RenderQuality.Medium, RenderQuality.High];
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(Width, Height, "KorvelBus render bench");
        Raylib.SetTargetFPS(0);
        try
        {
            Console.WriteLine("objects  quality  fps     median  p10     median ms  draw ms  cpu ms  visible  batches  draws  particles  bytes/frame");
            foreach (var count in counts)
                foreach (var quality in presets)
                    Measure(count, quality);
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return 0;
    }

    static void Measure(int count, RenderQuality quality)
    {
        using var host = new HeadlessHost();
        var runtime = host.Runtime;
        var preset = RenderQualityPreset.For(quality);
        ParticleSimulation.Of(runtime).QualityScale = preset.ParticleScale;
        var bus = SampleStreet.Build(runtime, count, rain: true);
        var camera = runtime.Find("MainCamera")!;
        using var renderer = new SceneRenderer(preset);
        if (renderScale is float scale)
            renderer.RenderScale = scale;
        int drawn = runtime.Objects.Count(o => o.GetComponent<MeshRenderer>() != null);

        var step = new Vector3(0f, 0f, 0.12f);
        for (int k = 0; k < WarmupFrames; k++)
            Frame(host, renderer, bus, camera, step, new Stopwatch());

        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var draw = new Stopwatch();
        var frame = new Stopwatch();
        var times = new double[MeasuredFrames];
        for (int k = 0; k < MeasuredFrames; k++)
        {
            frame.Restart();
            Frame(host, renderer, bus, camera, step, draw);
            times[k] = frame.Elapsed.TotalMilliseconds;
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        // Processor time of every thread (the software rasteriser's included): steady even when the machine is busy.
        double cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds / MeasuredFrames;

        // The machine is shared: the median says what a player sees, the fast decile what the renderer costs alone.
        double mean = times.Average();
        Array.Sort(times);
        double median = times[MeasuredFrames / 2], fast = times[MeasuredFrames / 10];
        double drawMs = draw.Elapsed.TotalMilliseconds / MeasuredFrames;
        var s = renderer.Stats;
        Console.WriteLine($"{drawn,7}  {quality,-7}  {1000.0 / mean,6:0.0}  {1000.0 / median,6:0.0}  {1000.0 / fast,6:0.0}  {median,6:0.00}  {drawMs,7:0.00}  {cpuMs,6:0.0}  {s.Visible,7}  {s.Batches,7}  {s.DrawCalls,5}  {s.Particles,9}  {bytes / MeasuredFrames,11}");
    }

    static void Frame(HeadlessHost host, SceneRenderer renderer, SceneObject bus, SceneObject camera, Vector3 step, Stopwatch draw)
    {
        bus.Transform.Position += step;
        camera.Transform.Position += step;
        host.StepFrame();
        Raylib.BeginDrawing();
        draw.Start();
        renderer.Draw(host.Runtime, Width, Height);
        draw.Stop();
        Raylib.EndDrawing();
    }
}
