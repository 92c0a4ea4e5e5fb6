using System.Diagnostics;
using System.Diagnostics.Tracing;
using System.Globalization;
using KorvelBus.Engine;
using KorvelBus.Game;

namespace KorvelBus.Bench;

/// <summary>
/// The real driving scene headless: the bot plays a level (or the endless road) and every frame's simulation is
/// timed. Reports the median and 99th percentile frame cost, bytes allocated per frame, garbage collections, and
/// which types the runtime saw allocated (sampled about every 100 KB), so an allocation in steady play can be found.
/// On the endless road it also times apart the frames in which the road changed (a chunk laid or switched off).
/// Usage: driving [mode=1] [level=1] [seconds=60] [phases]. With phases it also times the fixed step (the physics
/// world's step with the vehicles' wheel rays and forces) and, after each step, trigger detection once more on the
/// step's final poses: that repeat finds the same pairs and raises nothing, so it costs what the step's own pass
/// did. The repeat is left out of the frame times.
/// </summary>
static class DrivingBench
{
    public static int Run(string[] args)
    {
        int mode = 1, level = 1;
        double seconds = 60;
        bool phases = false;
        foreach (var a in args)
        {
            if (a == "phases")
            {
                phases = true;
                continue;
            }
            var (key, value) = a.IndexOf('=', StringComparison.Ordinal) is int k and > 0 ? (a[..k], a[(k + 1)..]) : (a, "");
            switch (key)
            {
                case "mode": mode = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "level": level = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "seconds": seconds = double.Parse(value, CultureInfo.InvariantCulture); break;
                default:
                    Console.Error.WriteLine($"driving: unknown argument '{a}' (mode=N level=N seconds=S phases)");
                    return 2;
            }
        }

        using var host = new HeadlessHost(new RuntimeServices { Catalogue = GameDefinition.CreateCatalogue() });
        var runtime = host.Runtime;
        var probe = new StepProbe();
        runtime.AddFixedStepSystem(probe.Start);
        var world = PhysicsWorld.Install(runtime);
        runtime.AddFixedStepSystem(probe.End);
        GameDefinition.Install(runtime);
        MainMenuKorvelBusGame.mode = mode;
        MainMenuKorvelBusGame.levelNo = level;
        MainMenuKorvelBusGame.carNumber = 1;
        long loadStart = Stopwatch.GetTimestamp();
        runtime.Scenes.LoadImmediately(SceneBuildOrder.GamePlay);
        double loadMs = Stopwatch.GetElapsedTime(loadStart).TotalMilliseconds;
        host.StepFrame();
        runtime.GetModule<IDriveBot>()?.SetDriving(true);
        // The objective types and closes; the bot pulls away and the JIT settles.
        host.RunSeconds(10);

        int frames = (int)(seconds / HeadlessHost.FrameStep);
        var times = new double[frames];
        var road = mode == 3 ? EndlessRoad.Of(runtime) : null;
        var changed = new List<(double Ms, long Bytes)>(64);
        using var listener = new AllocationSampler();
        int gen0 = GC.CollectionCount(0), gen2 = GC.CollectionCount(2);
        probe.Begin(phases ? world : null);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int k = 0; k < frames; k++)
        {
            int version = road?.Version ?? 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            host.StepFrame();
            times[k] = Stopwatch.GetElapsedTime(start).TotalMilliseconds - probe.TakeRepeatMilliseconds();
            if (road != null && road.Version != version)
                changed.Add((times[k], GC.GetAllocatedBytesForCurrentThread() - before));
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        probe.Stop();
        double frameSum = times.Sum();
        gen0 = GC.CollectionCount(0) - gen0;
        gen2 = GC.CollectionCount(2) - gen2;
        Array.Sort(times);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"driving mode {mode} level {level}: {frames} frames ({seconds:0} s of play), {runtime.Objects.Count} objects; scene built in {loadMs:0} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  frame: median {times[frames / 2]:0.000} ms, p99 {times[frames * 99 / 100]:0.000} ms, max {times[^1]:0.000} ms; "
            + $"{(double)bytes / frames:0.0} bytes allocated per frame; collections: {gen0} gen0, {gen2} gen2"));
        if (changed.Count > 0)
        {
            var ms = changed.ConvertAll(c => c.Ms);
            ms.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {changed.Count} frames changed the road (a chunk laid or switched off): median {ms[ms.Count / 2]:0.000} ms, max {ms[^1]:0.000} ms, {changed.Average(c => c.Bytes):0} bytes each on average"));
        }
        if (phases)
        {
            var (triggers, rigid) = world.CountTriggersAndBodies();
            double fixedMs = probe.StepMilliseconds, triggerMs = probe.TriggerMilliseconds;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  fixed step: {probe.Steps} steps, mean {1000 * fixedMs / probe.Steps:0.0} us, {100 * fixedMs / frameSum:0.0} % of the frame time; "
                + $"{world.BodyCount} bodies: {triggers} triggers, {rigid} rigid"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  trigger detection: mean {1000 * triggerMs / probe.Steps:0.0} us per step, {100 * triggerMs / fixedMs:0.0} % of the fixed step, "
                + $"{100 * triggerMs / frameSum:0.0} % of the frame time"));
        }
        foreach (var (type, count) in listener.Top(8))
            Console.WriteLine($"  allocation samples: {count,4} x {type}");
        return 0;
    }
}

/// <summary>
/// Two fixed-step systems around the physics world: the first marks the start of the world's step, the second
/// takes its time and then times trigger detection again on the poses the step left.
/// </summary>
sealed class StepProbe
{
    PhysicsWorld? world;
    long stepStart, stepTicks, triggerTicks, repeatTicks;

    public StepProbe()
    {
        Start = new Mark(this, start: true);
        End = new Mark(this, start: false);
    }

    public IFixedStepSystem Start { get; }
    public IFixedStepSystem End { get; }
    public int Steps { get; private set; }
    public double StepMilliseconds => stepTicks * 1000.0 / Stopwatch.Frequency;
    public double TriggerMilliseconds => triggerTicks * 1000.0 / Stopwatch.Frequency;

    /// <summary>Starts counting from nothing; without a world the probe only keeps out of the way.</summary>
    public void Begin(PhysicsWorld? measured)
    {
        world = measured;
        Steps = 0;
        stepTicks = triggerTicks = repeatTicks = 0;
    }

    public void Stop() => world = null;

    /// <summary>The time this frame's repeated passes took, which the frame's own time leaves out.</summary>
    public double TakeRepeatMilliseconds()
    {
        double ms = repeatTicks * 1000.0 / Stopwatch.Frequency;
        repeatTicks = 0;
        return ms;
    }

    void OnMark(bool start)
    {
        if (world == null)
            return;
        long now = Stopwatch.GetTimestamp();
        if (start)
        {
            stepStart = now;
            return;
        }
        stepTicks += now - stepStart;
        world.DetectTriggers();
        long spent = Stopwatch.GetTimestamp() - now;
        triggerTicks += spent;
        repeatTicks += Stopwatch.GetTimestamp() - now;
        Steps++;
    }

    sealed class Mark(StepProbe probe, bool start) : IFixedStepSystem
    {
        public void FixedStep(Runtime runtime, float step) => probe.OnMark(start);
    }
}
