using System.Diagnostics;
using System.Numerics;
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
        BuildLevel(runtime);
        var bus = BusRig.Create(runtime, Vector3.Zero, Quaternion.Identity);
        var vehicle = bus.GetComponent<VehicleController>()!;
        host.RunFrames(2);
        // The bus circles at about 30 km/h through the trigger ring.
        var input = runtime.Input;
        input.SetKey(Key.RightArrow, true);

        for (int k = 0; k < 1200; k++)
        {
            input.SetKey(Key.UpArrow, vehicle.SpeedKmh < 30f);
            world.FixedStep(runtime, Step);
        }

        const int samples = 3000;
        var ticks = new long[samples];
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int k = 0; k < samples; k++)
        {
            input.SetKey(Key.UpArrow, vehicle.SpeedKmh < 30f);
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
        MeasureFrames(host, vehicle, bus);
        return 0;
    }

    /// <summary>Whole frames with the driving HUD and chase camera live: what steady play costs and allocates.</summary>
    static void MeasureFrames(HeadlessHost host, VehicleController vehicle, SceneObject bus)
    {
        var runtime = host.Runtime;
        var hud = runtime.Create("DriveCanvas");
        hud.AddComponent<DrivingButtons>();
        hud.AddComponent<DashboardDisplay>();
        BusRig.CreateChaseCamera(runtime, bus);
        var input = runtime.Input;
        for (int k = 0; k < 600; k++)
        {
            input.SetKey(Key.UpArrow, vehicle.SpeedKmh < 30f);
            host.StepFrame();
        }
        const int frames = 1200;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int k = 0; k < frames; k++)
        {
            input.SetKey(Key.UpArrow, vehicle.SpeedKmh < 30f);
            host.StepFrame();
        }
        double ms = (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency / frames;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Console.WriteLine($"driving frame: mean {ms:0.000} ms, {(double)allocated / frames:0.0} bytes per frame");
    }

    static void BuildLevel(KorvelBus.Engine.Runtime runtime)
    {
        const int cells = 32;
        const float size = 320f;
        var vertices = new Vector3[(cells + 1) * (cells + 1)];
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                vertices[z * (cells + 1) + x] = new Vector3(-size / 2 + x * size / cells, 0f, -size / 2 + z * size / cells);
        var indices = new List<int>();
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int a = z * (cells + 1) + x, b = a + 1, c = a + cells + 1, d = c + 1;
                indices.AddRange([a, c, b, b, c, d]);
            }
        runtime.Create("Road").AddComponent<MeshCollider>().SetMesh(vertices, [.. indices]);

        var random = new SeededRandom(7);
        for (int k = 0; k < 300; k++)
        {
            float angle = k * 2.39996f;
            float radius = 60f + 80f * (k % 10) / 10f;
            var house = runtime.Create("House");
            house.Transform.Position = new Vector3(MathF.Cos(angle) * radius, 4f, MathF.Sin(angle) * radius);
            house.AddComponent<BoxCollider>().Size = new Vector3(6f + random.Range(0, 4), 8f, 6f + random.Range(0, 4));
        }
        for (int k = 0; k < 20; k++)
        {
            var crate = runtime.Create("Crate");
            crate.Transform.Position = new Vector3(-30f + 3f * k, 0.5f, 30f);
            crate.AddComponent<BoxCollider>();
            var rb = crate.AddComponent<RigidBody>();
            rb.Mass = 50f;
            rb.KeepAwake = true;
        }
        for (int k = 0; k < 30; k++)
        {
            float angle = k * MathF.Tau / 30f;
            var zone = runtime.Create("Zone");
            zone.Transform.Position = new Vector3(MathF.Cos(angle) * 25f, 1.5f, MathF.Sin(angle) * 25f);
            var box = zone.AddComponent<BoxCollider>();
            box.Size = new Vector3(6f, 3f, 6f);
            box.IsTrigger = true;
        }
    }
}
