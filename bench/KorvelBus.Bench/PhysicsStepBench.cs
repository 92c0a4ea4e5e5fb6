using System.Diagnostics;
using KorvelBus.Engine;
using KorvelBus.Vehicle;

namespace KorvelBus.Bench;

/// <summary>
/// Cost of one fixed physics step in a level-sized world: the bus driving on a 2,048-triangle road among 300
/// static colliders, 20 awake dynamic boxes and 30 trigger volumes. Reports the median step time and the bytes
/// allocated per step after warm-up (the first seconds of a process run slower while the JIT tiers up).
/// </summary>
static class PhysicsStepBench
{
    const float Step = 1f / 60f;

    public static int Run()
    {
        using var host = new HeadlessHost();
        var runtime = host.Runtime;
        var world = PhysicsWorld.Install(runtime);
        LevelWorld.Build(runtime);
        // The bus circles at about 30 km/h through the trigger ring.
        var loop = new BusLoop(host);
        var vehicle = loop.Vehicle;

        for (int k = 0; k < 1200; k++)
        {
            loop.Steer();
            world.FixedStep(runtime, Step);
        }

        const int samples = 3000;
        var ticks = new long[samples];
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int k = 0; k < samples; k++)
        {
            loop.Steer();
            long start = Stopwatch.GetTimestamp();
            world.FixedStep(runtime, Step);
            ticks[k] = Stopwatch.GetTimestamp() - start;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(ticks);
        double toMs = 1000.0 / Stopwatch.Frequency;
        var speed = vehicle.SpeedKmh;
        Console.WriteLine($"physics step: median {ticks[samples / 2] * toMs:0.000} ms, p95 {ticks[samples * 95 / 100] * toMs:0.000} ms, "
            + $"{(double)allocated / samples:0.0} bytes per step, {world.BodyCount} bodies, bus at {speed:0} km/h");
        MeasureFrames(host, loop);
        return 0;
    }

    /// <summary>Whole frames with the driving HUD and chase camera live: what steady play costs and allocates.</summary>
    static void MeasureFrames(HeadlessHost host, BusLoop loop)
    {
        var runtime = host.Runtime;
        var bus = loop.Bus;
        var hud = runtime.Create("DriveCanvas");
        hud.AddComponent<DrivingButtons>();
        hud.AddComponent<DashboardDisplay>();
        BusRig.CreateChaseCamera(runtime, bus);
        for (int k = 0; k < 600; k++)
        {
            loop.Steer();
            host.StepFrame();
        }
        const int frames = 1200;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int k = 0; k < frames; k++)
        {
            loop.Steer();
            host.StepFrame();
        }
        double ms = (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency / frames;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Console.WriteLine($"driving frame: mean {ms:0.000} ms, {(double)allocated / frames:0.0} bytes per frame");
    }
}
