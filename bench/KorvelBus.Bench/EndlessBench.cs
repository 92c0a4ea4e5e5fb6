using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using KorvelBus.Desktop.Rendering;
using KorvelBus.Engine;
using KorvelBus.Game;
using Raylib_cs;

namespace KorvelBus.Bench;

/// <summary>
/// The endless road's cost as it grows: the real driving scene in endless mode, the bot at the wheel. Frame cost is
/// timed after 10 chunks have been passed and again after 2,000; the chunks in between are passed for real but
/// quickly, by carrying the bus through each chunk's exit volume (the chunks are laid, paid for and switched off
/// exactly as in play). Reports simulation frames, drawn frames when a display is present (low preset, 1280x720),
/// the bytes each passed chunk leaves behind, and the ratio of the two frame costs (target at most 1.1). Drawn frames
/// show a different stretch of road at each point, so the drawing target is also read in one view: the bus held
/// still, the switched-off chunks kept, then destroyed.
/// Usage: endless [passed=2000]
/// </summary>
static class EndlessBench
{
    const int Width = 1280, Height = 720, SimFrames = 3000, DrawFrames = 300;

    public static int Run(string[] args)
    {
        int target = 2000;
        foreach (var a in args)
            if (a.StartsWith("passed=", StringComparison.Ordinal))
                target = int.Parse(a["passed=".Length..], CultureInfo.InvariantCulture);
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (display)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(0);
            Raylib.InitWindow(Width, Height, "KorvelBus endless bench");
            Raylib.SetTargetFPS(0);
        }
        try
        {
            // A first run brings the JIT to its final tier (which takes wall-clock time), so both samples of the
            // measured run see the same code.
            Measure(200, display: false, quiet: true);
            return Measure(target, display);
        }
        finally
        {
            if (display)
                Raylib.CloseWindow();
        }
    }

    static int Measure(int target, bool display, bool quiet = false)
    {
        using var host = new HeadlessHost(new RuntimeServices { Catalogue = GameDefinition.CreateCatalogue(), Seed = 5 });
        var runtime = host.Runtime;
        GameDefinition.Install(runtime);
        MainMenuKorvelBusGame.mode = 3;
        MainMenuKorvelBusGame.levelNo = 1;
        MainMenuKorvelBusGame.carNumber = 1;
        VehicleLink.SetControlScheme(VehicleLink.SteeringWheel);
        runtime.Scenes.LoadImmediately(SceneBuildOrder.GamePlayPosition);
        host.StepFrame();
        var bot = DriveBot.Install(runtime);
        int passed = 0;
        TriggerExit.ExitAction count = () => passed++;
        TriggerExit.Subscribe(count);
        using var renderer = display ? new SceneRenderer(RenderQuality.Low) : null;
        try
        {
            bot.SetDriving(true);
            while (passed < 10)
                host.StepFrame();
            int passedEarly = passed;
            long bytesEarly = Heap();
            var early = Sample(host, renderer, quiet ? 2.5 : 0);
            var bus = PlayerCollisionControlKorvelBusGame.Instance!.Player;

            bot.SetDriving(false);
            VehicleLink.SetKinematic(bus, true);
            var road = EndlessRoad.Of(runtime);
            var watch = Stopwatch.StartNew();
            while (passed < target)
                CarryThroughNextExit(host, road, bus);
            double carried = watch.Elapsed.TotalSeconds;
            // Let the chunks just passed switch themselves off, then hand the wheel back to the bot.
            host.RunSeconds(6);
            VehicleLink.SetKinematic(bus, false);
            bot.SetDriving(true);
            host.RunSeconds(10);
            long bytesLate = Heap();
            var late = Sample(host, renderer, 0);

            if (quiet)
                return 0;
            // The same view with and without the switched-off chunks: the bus held still, the passed chunks then
            // destroyed. What the road leaves behind is the whole difference.
            bot.SetDriving(false);
            VehicleLink.SetKinematic(bus, true);
            host.RunFrames(30);
            var kept = Sample(host, renderer, 0);
            int dropped = 0;
            foreach (var o in runtime.Objects)
                if (o.Transform.Parent == null && !o.ActiveSelf && o.GetComponent<EndlessLane>() != null)
                {
                    runtime.Destroy(o);
                    dropped++;
                }
            host.RunFrames(2);
            var without = Sample(host, renderer, 0);
            double perChunk = (double)(bytesLate - bytesEarly) / (passed - passedEarly);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"endless: {passedEarly} chunks passed: {early}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"endless: {passed} chunks passed: {late}  (the {passed - passedEarly} between carried through in {carried:0.0} s)"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"endless: {perChunk:0} bytes of heap per passed chunk; endlessCoin {runtime.Store.GetInt(SavedKeys.EndlessCoin)}"));
            double simRatio = late.SimMedian / early.SimMedian;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"endless: simulation ratio {simRatio:0.000} (median), {late.SimMean / early.SimMean:0.000} (mean)"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"endless: bus held, {dropped} switched-off chunks kept: {kept}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"endless: bus held, the same chunks destroyed: {without}"));
            double heldSim = kept.SimCpu / without.SimCpu;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"endless: same view, kept / destroyed: simulation {heldSim:0.000} (cpu), {kept.SimMedian / without.SimMedian:0.000} (median)"));
            bool ok = simRatio <= 1.1 && heldSim <= 1.1;
            if (display)
            {
                // Drawn frames after 10 and after 2,000 chunks show different stretches of road (a town costs more
                // than a field), so the drawing target is read in the same view.
                double drawRatio = late.DrawMedian / early.DrawMedian;
                double heldDraw = kept.DrawCpu / without.DrawCpu;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"endless: drawn frame, 2,000 / 10 chunks {drawRatio:0.000} (median; different views); same view, kept / destroyed {heldDraw:0.000} (cpu), {kept.DrawMedian / without.DrawMedian:0.000} (median)"));
                ok &= heldDraw <= 1.1;
            }
            Console.WriteLine(ok ? "endless: PASS (ratio at most 1.1)" : "endless: FAIL (ratio above 1.1)");
            return ok ? 0 : 1;
        }
        finally
        {
            TriggerExit.Unsubscribe(count);
        }
    }

    /// <summary>Puts the bus at the end of the lane it is on, inside the exit volume, then just into the next chunk.</summary>
    static void CarryThroughNextExit(HeadlessHost host, EndlessRoad road, SceneObject bus)
    {
        var path = new List<Vector3>();
        road.PathFrom(bus.Transform.Position, path);
        int end = road.LaneEndIndex(bus.Transform.Position);
        // Lane points are 2 m apart: 4 m before the end is inside every exit volume, 12 m after it clear of it.
        Place(bus, path, Math.Max(end - 2, 0));
        host.RunFrames(2);
        Place(bus, path, Math.Min(end + 6, path.Count - 2));
        host.RunFrames(2);
    }

    static void Place(SceneObject bus, List<Vector3> path, int k)
    {
        var dir = path[k + 1] - path[k];
        dir.Y = 0f;
        bus.Transform.Position = path[k] + new Vector3(0f, 0.3f, 0f);
        bus.Transform.Rotation = EulerMath.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
    }

    static long Heap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    sealed record Figures(double SimMean, double SimMedian, double SimP99, double DrawMedian, int Objects, int Behaviours, int Live, double BytesPerFrame, int Collections, string Renderer, double SimCpu, double DrawCpu)
    {
        public override string ToString() =>
            FormattableString.Invariant($"simulation {SimMean:0.0} us/frame (median {SimMedian:0.0}, p99 {SimP99:0.0}, cpu {SimCpu:0.0})")
            + (DrawMedian > 0 ? FormattableString.Invariant($", drawn frame median {DrawMedian:0.00} ms, cpu of all threads {DrawCpu:0.00} ms ({Renderer})") : ", no display: drawing not measured")
            + FormattableString.Invariant($"; {BytesPerFrame:0} bytes/frame, {Collections} gen0 collections; {Objects} objects ({Live} live), {Behaviours} behaviours");
    }

    static Figures Sample(HeadlessHost host, SceneRenderer? renderer, double warmSeconds)
    {
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < warmSeconds)
            host.StepFrame();
        var times = new double[SimFrames];
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        int collections = GC.CollectionCount(0);
        // Processor time of the whole process: far steadier than the wall clock on a machine shared with other jobs.
        var cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
        for (int k = 0; k < SimFrames; k++)
        {
            long start = Stopwatch.GetTimestamp();
            host.StepFrame();
            times[k] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        double simCpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuStart).TotalMicroseconds / SimFrames;
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        collections = GC.CollectionCount(0) - collections;
        double mean = times.Average();
        Array.Sort(times);
        double drawMedian = 0, drawCpu = 0;
        string work = "";
        if (renderer != null)
        {
            var drawn = new double[DrawFrames];
            var watch = new Stopwatch();
            var drawCpuStart = TimeSpan.Zero;
            for (int k = -30; k < DrawFrames; k++)
            {
                if (k == 0)
                    drawCpuStart = Process.GetCurrentProcess().TotalProcessorTime;
                watch.Restart();
                host.StepFrame();
                Raylib.BeginDrawing();
                renderer.Draw(host.Runtime, Width, Height);
                Raylib.EndDrawing();
                if (k >= 0)
                    drawn[k] = watch.Elapsed.TotalMilliseconds;
            }
            drawCpu = (Process.GetCurrentProcess().TotalProcessorTime - drawCpuStart).TotalMilliseconds / DrawFrames;
            Array.Sort(drawn);
            drawMedian = drawn[DrawFrames / 2];
            var st = renderer.Stats;
            work = FormattableString.Invariant($"renderers gathered {st.Visible + st.Culled}, visible {st.Visible}, draw calls {st.DrawCalls}");
        }
        var rt = host.Runtime;
        return new Figures(mean, times[SimFrames / 2], times[SimFrames * 99 / 100], drawMedian,
            rt.Objects.Count, rt.Behaviours.Count, Enumerable.Count(rt.Objects, o => o.ActiveInHierarchy), (double)allocated / SimFrames, collections, work, simCpu, drawCpu);
    }
}
