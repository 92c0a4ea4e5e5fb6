using BenchmarkDotNet.Attributes;

namespace KorvelBus.MicroBench;

/// <summary>One fixed physics step of the level-sized world with the bus circling through its trigger ring.</summary>
[MemoryDiagnoser]
public class PhysicsStepBench : CirclingBusWorld
{
    [GlobalSetup]
    public void Setup() => Build();

    [GlobalCleanup]
    public void Cleanup() => TearDown();

    [Benchmark]
    public void FixedStep() => StepOnce();
}
