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
/// exactly as in play). Reports simulation frames, drawn frames when a display is present (low preset, 1280x720) and
/// the bytes each passed chunk leaves behind.
/// The two points show different stretches of road (a town costs more than a field), and a shared machine swings
/// wall-clock figures. So the worlds are also timed in turn, block after block, with the bus held still: one at 10
/// chunks, one at 2,000, and a twin of the second whose switched-off chunks are destroyed (the same view, so the
/// difference is only what the passed chunks leave behind). Target: simulation at 2,000 / at 10 and both ratios of
/// the same view at most 1.1.
/// Usage: endless [passed=2000]
/// </summary>
static class EndlessBench
{
    const int Width = 1280, Height = 720, SimFrames = 3000, DrawFrames = 300, Blocks = 8, BlockSim = 500, BlockDraw = 40;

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
            using var renderer = display ? new SceneRenderer(RenderQuality.Low) : null;
            // A first world brings the JIT to its final tier (which takes wall-clock time), so every sample after it
            // sees the same code.
            using (var warm = new World())
            {
                warm.DriveTo(10);
                warm.Sample(null, warmSeconds: 2.5);
                warm.CarryTo(200);
                warm.Hold();
            }
            return Measure(target, renderer);
        }
        finally
        {
            if (display)
                Raylib.CloseWindow();
        }
    }

    static int Measure(int target, SceneRenderer? renderer)
    {
        var kept = new World();
        kept.DriveTo(10);
        int passedEarly = kept.Passed;
        long bytesEarly = Heap();
        var early = kept.Sample(renderer);
        var watch = Stopwatch.StartNew();
        kept.CarryTo(target);
        double carried = watch.Elapsed.TotalSeconds;
        kept.Settle();
        long bytesLate = Heap();
        var late = kept.Sample(renderer);
        kept.Hold();
        double perChunk = (double)(bytesLate - bytesEarly) / (kept.Passed - passedEarly);

        // The same world again, step for step, without its switched-off chunks.
        var bare = new World();
        bare.DriveTo(10);
        bare.Sample(renderer, dry: true);
        bare.CarryTo(target);
        bare.Settle();
        bare.Sample(renderer, dry: true);
        bare.Hold();
        int dropped = bare.DestroySwitchedOff();

        // A third world held at the first point, for a comparison under the same load.
        var first = new World();
        first.DriveTo(10);
        first.Hold();

        var t = Alternate([first, kept, bare], renderer);
        var (firstSim, firstDraw) = t[0];
        var (keptSim, keptDraw) = t[1];
        var (bareSim, bareDraw) = t[2];
        Console.WriteLine(Line($"endless: {passedEarly} chunks passed: {early}"));
        Console.WriteLine(Line($"endless: {kept.Passed} chunks passed: {late}  (the {kept.Passed - passedEarly} between carried through in {carried:0.0} s)"));
        Console.WriteLine(Line($"endless: {perChunk:0} bytes of heap per passed chunk; {kept.Runtime.Store.GetInt(SavedKeys.EndlessCoin)} endless coins"));
        Console.WriteLine(Line($"endless: {kept.CopiesMade} chunk copies made for the {kept.Passed + 10} laid (spares included; carried through a chunk every 4 frames, some 75 passed chunks wait out their 5 s at once)"));
        Console.WriteLine(Line($"endless: simulation while driving, 2,000 / 10 chunks: {late.SimMedian / early.SimMedian:0.000} (median), {late.SimMean / early.SimMean:0.000} (mean); one after the other, so the machine's load swings it"));
        double simRatio = keptSim / firstSim;
        Console.WriteLine(Line($"endless: bus held, in turn: simulation, 2,000 / 10 chunks: {simRatio:0.000} ({keptSim:0.0} against {firstSim:0.0} us of processor time per frame)"));
        Console.WriteLine(Line($"endless: same view, bus held, {kept.Runtime.Objects.Count} objects with the {dropped} switched-off chunks against {bare.Runtime.Objects.Count} without: {kept.Work(renderer)} / {bare.Work(renderer)}"));
        double heldSim = keptSim / bareSim;
        Console.WriteLine(Line($"endless: same view, kept / destroyed: simulation {heldSim:0.000} ({keptSim:0.0} against {bareSim:0.0} us of processor time per frame)"));
        bool ok = simRatio <= 1.1 && heldSim <= 1.1;
        if (renderer != null)
        {
            double heldDraw = keptDraw / bareDraw;
            Console.WriteLine(Line($"endless: drawn frame while driving, 2,000 / 10 chunks {late.DrawMedian / early.DrawMedian:0.000} (median; different views)"));
            Console.WriteLine(Line($"endless: bus held, in turn: drawn frame, 2,000 / 10 chunks {keptDraw / firstDraw:0.000} ({keptDraw:0.00} against {firstDraw:0.00} ms; different views: {kept.Work(renderer)} / {first.Work(renderer)})"));
            Console.WriteLine(Line($"endless: same view, kept / destroyed: drawn frame {heldDraw:0.000} ({keptDraw:0.00} against {bareDraw:0.00} ms of processor time per frame, all threads)"));
            ok &= heldDraw <= 1.1;
        }
        Console.WriteLine(ok ? "endless: PASS (ratios at most 1.1)" : "endless: FAIL (a ratio above 1.1)");
        first.Dispose();
        kept.Dispose();
        bare.Dispose();
        return ok ? 0 : 1;
    }

    /// <summary>
    /// Times held worlds in turn, block after block, so a change in the machine's load hits each alike. Returns each
    /// world's processor time per frame: simulation in microseconds, drawn frames (all threads) in milliseconds.
    /// </summary>
    static (double Sim, double Draw)[] Alternate(World[] worlds, SceneRenderer? renderer)
    {
        var totals = new (double Sim, double Draw)[worlds.Length];
        for (int b = 0; b < Blocks; b++)
        {
            for (int w = 0; w < worlds.Length; w++)
            {
                var world = worlds[w];
                var cpu = Process.GetCurrentProcess().TotalProcessorTime;
                for (int k = 0; k < BlockSim; k++)
                    world.Host.StepFrame();
                double sim = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMicroseconds / BlockSim;
                double draw = 0;
                if (renderer != null)
                {
                    for (int k = 0; k < 5; k++)
                        world.Draw(renderer);
                    cpu = Process.GetCurrentProcess().TotalProcessorTime;
                    for (int k = 0; k < BlockDraw; k++)
                        world.Draw(renderer);
                    draw = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds / BlockDraw;
                }
                // The first round settles caches after the switches between worlds.
                if (b > 0)
                    totals[w] = (totals[w].Sim + sim / (Blocks - 1), totals[w].Draw + draw / (Blocks - 1));
            }
        }
        return totals;
    }

    static string Line(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    static long Heap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    /// <summary>One headless game in endless mode with the bot installed, and what it has passed.</summary>
    sealed class World : IDisposable
    {
        readonly TriggerExit.ExitAction count;
        readonly DriveBot bot;
        readonly SceneObject bus;

        public World()
        {
            Host = new HeadlessHost(new RuntimeServices { Catalogue = GameDefinition.CreateCatalogue(), Seed = 5 });
            GameDefinition.Install(Runtime);
            MainMenuKorvelBusGame.mode = 3;
            MainMenuKorvelBusGame.levelNo = 1;
            MainMenuKorvelBusGame.carNumber = 1;
            VehicleLink.SetControlScheme(VehicleLink.SteeringWheel);
            Runtime.Scenes.LoadImmediately(SceneBuildOrder.GamePlayPosition);
            Host.StepFrame();
            bot = DriveBot.Install(Runtime);
            bus = PlayerCollisionControlKorvelBusGame.Instance!.Player;
            count = () => Passed++;
            TriggerExit.Subscribe(count);
            bot.SetDriving(true);
        }

        public HeadlessHost Host { get; }
        public Runtime Runtime => Host.Runtime;
        public int Passed { get; private set; }

        public int CopiesMade
        {
            get
            {
                foreach (var o in Runtime.Objects)
                    if (o.GetComponent<LevelLayoutGenerator>() is { } g)
                        return g.CopiesMade;
                return 0;
            }
        }

        public void DriveTo(int passed)
        {
            while (Passed < passed)
                Host.StepFrame();
        }

        /// <summary>Carries the bus through one exit volume after another, the bot's hands off the wheel.</summary>
        public void CarryTo(int passed)
        {
            bot.SetDriving(false);
            VehicleLink.SetKinematic(bus, true);
            var road = EndlessRoad.Of(Runtime);
            var path = new List<Vector3>();
            while (Passed < passed)
            {
                road.PathFrom(bus.Transform.Position, path);
                int end = road.LaneEndIndex(bus.Transform.Position);
                // Lane points are 2 m apart: 4 m before the end is inside every exit volume, 12 m after it clear of it.
                Place(path, Math.Max(end - 2, 0));
                Host.RunFrames(2);
                Place(path, Math.Min(end + 6, path.Count - 2));
                Host.RunFrames(2);
            }
        }

        /// <summary>Lets the chunks just passed switch themselves off, then gives the wheel back to the bot for a while.</summary>
        public void Settle()
        {
            Host.RunSeconds(6);
            VehicleLink.SetKinematic(bus, false);
            bot.SetDriving(true);
            Host.RunSeconds(10);
        }

        /// <summary>Stops the road: the bot lets go, the bus is held, the generator and the pass counter unsubscribe.</summary>
        public void Hold()
        {
            bot.SetDriving(false);
            VehicleLink.SetKinematic(bus, true);
            LevelSeletionKorvelBusGame.Instance!.levelGenerator.SetActive(false);
            TriggerExit.Unsubscribe(count);
            Host.RunFrames(30);
        }

        public int DestroySwitchedOff()
        {
            int dropped = 0;
            foreach (var o in Runtime.Objects)
                if (o.Transform.Parent == null && !o.ActiveSelf && o.GetComponent<EndlessLane>() != null)
                {
                    Runtime.Destroy(o);
                    dropped++;
                }
            Host.RunFrames(2);
            return dropped;
        }

        void Place(List<Vector3> path, int k)
        {
            var dir = path[k + 1] - path[k];
            dir.Y = 0f;
            bus.Transform.Position = path[k] + new Vector3(0f, 0.3f, 0f);
            bus.Transform.Rotation = EulerMath.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
        }

        public void Draw(SceneRenderer r)
        {
            Host.StepFrame();
            Raylib.BeginDrawing();
            r.Draw(Runtime, Width, Height);
            Raylib.EndDrawing();
        }

        public string Work(SceneRenderer? r)
        {
            if (r == null)
                return Line($"{Runtime.Behaviours.Count} behaviours");
            Draw(r);
            var s = r.Stats;
            return Line($"{Runtime.Behaviours.Count} behaviours, {s.Visible + s.Culled} renderers gathered, {s.DrawCalls} draw calls");
        }

        /// <summary>Frame costs at this point; a dry run steps the same frames untimed, to keep a twin world in step.</summary>
        public Figures Sample(SceneRenderer? r, double warmSeconds = 0, bool dry = false)
        {
            var warm = Stopwatch.StartNew();
            while (warm.Elapsed.TotalSeconds < warmSeconds)
                Host.StepFrame();
            var times = new double[SimFrames];
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            for (int k = 0; k < SimFrames; k++)
            {
                long start = Stopwatch.GetTimestamp();
                Host.StepFrame();
                times[k] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            }
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            double drawMedian = 0;
            if (r != null)
            {
                var drawn = new double[DrawFrames];
                var watch = new Stopwatch();
                for (int k = -30; k < DrawFrames; k++)
                {
                    watch.Restart();
                    if (dry)
                        Host.StepFrame();
                    else
                        Draw(r);
                    if (k >= 0)
                        drawn[k] = watch.Elapsed.TotalMilliseconds;
                }
                Array.Sort(drawn);
                drawMedian = drawn[DrawFrames / 2];
            }
            double mean = times.Average();
            Array.Sort(times);
            var stats = r?.Stats ?? default;
            return new Figures(mean, times[SimFrames / 2], times[SimFrames * 99 / 100], drawMedian, Runtime.Objects.Count,
                Runtime.Behaviours.Count, (double)allocated / SimFrames, stats.Visible + stats.Culled, stats.DrawCalls);
        }

        public void Dispose()
        {
            TriggerExit.Unsubscribe(count);
            Host.Dispose();
        }
    }

    sealed record Figures(double SimMean, double SimMedian, double SimP99, double DrawMedian, int Objects, int Behaviours, double BytesPerFrame, int Gathered, int DrawCalls)
    {
        public override string ToString() =>
            Line($"simulation {SimMean:0.0} us/frame (median {SimMedian:0.0}, p99 {SimP99:0.0}), {BytesPerFrame:0} bytes/frame")
            + (DrawMedian > 0 ? Line($", drawn frame median {DrawMedian:0.00} ms ({Gathered} renderers gathered, {DrawCalls} draw calls)") : ", no display: drawing not measured")
            + Line($"; {Objects} objects, {Behaviours} behaviours");
    }
}
