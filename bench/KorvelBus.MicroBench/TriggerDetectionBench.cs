using BenchmarkDotNet.Attributes;
using KorvelBus.Bench;
using KorvelBus.Engine;

namespace KorvelBus.MicroBench;

/// <summary>
/// Trigger detection after a physics step, alone, in the level-sized world with the bus inside its trigger ring,
/// with the ring's 30 triggers only and with 300 coin-sized ones more; beside it the whole step it is part of.
/// The pass is run again on poses it has already seen, so it finds the same pairs and raises nothing.
/// </summary>
[MemoryDiagnoser]
public class TriggerDetectionBench
{
    const float Step = 1f / 60f;
    HeadlessHost? host;
    PhysicsWorld? world;
    BusLoop? loop;

    [Params(0, 300)]
    public int ExtraTriggers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        world = PhysicsWorld.Install(host.Runtime);
        LevelWorld.Build(host.Runtime, ExtraTriggers);
        loop = new BusLoop(host);
        for (int k = 0; k < 600; k++)
        {
            loop.Steer();
            world.FixedStep(host.Runtime, Step);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    [Benchmark]
    public void DetectTriggers() => world!.DetectTriggers();

    [Benchmark(Baseline = true)]
    public void FixedStep()
    {
        loop!.Steer();
        world!.FixedStep(host!.Runtime, Step);
    }
}
