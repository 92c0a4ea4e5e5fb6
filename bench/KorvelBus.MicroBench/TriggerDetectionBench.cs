using BenchmarkDotNet.Attributes;

namespace KorvelBus.MicroBench;

/// <summary>
/// Trigger detection after a physics step, alone, in the level-sized world with the bus inside its trigger ring,
/// with the ring's 30 triggers only and with 300 coin-sized ones more; beside it the whole step it is part of.
/// The pass is run again on poses it has already seen, so it finds the same pairs and raises nothing.
/// </summary>
[MemoryDiagnoser]
public class TriggerDetectionBench : CirclingBusWorld
{
    [Params(0, 300)]
    public int ExtraTriggers { get; set; }

    [GlobalSetup]
    public void Setup() => Build(ExtraTriggers);

    [GlobalCleanup]
    public void Cleanup() => TearDown();

    [Benchmark]
    public void DetectTriggers() => World.DetectTriggers();

    [Benchmark(Baseline = true)]
    public void FixedStep() => StepOnce();
}
