using BenchmarkDotNet.Attributes;
using KorvelBus.Bench;
using KorvelBus.Engine;

namespace KorvelBus.MicroBench;

/// <summary>One fixed physics step of the level-sized world with the bus circling through its trigger ring.</summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    const float Step = 1f / 60f;
    HeadlessHost? host;
    PhysicsWorld? world;
    BusLoop? loop;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        world = PhysicsWorld.Install(host.Runtime);
        LevelWorld.Build(host.Runtime);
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
    public void FixedStep()
    {
        loop!.Steer();
        world!.FixedStep(host!.Runtime, Step);
    }
}
