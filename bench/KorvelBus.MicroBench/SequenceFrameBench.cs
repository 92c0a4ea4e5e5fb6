using BenchmarkDotNet.Attributes;
using KorvelBus.Engine;
using KorvelBus.Bench;

namespace KorvelBus.MicroBench;

/// <summary>
/// A frame of the core loop driven by timed sequences and delayed calls: 500 objects each run a sequence that
/// pulses every quarter second, 500 others each call themselves again half a second later.
/// </summary>
[MemoryDiagnoser]
public class SequenceFrameBench
{
    const int Each = 500;
    HeadlessHost? host;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        for (int k = 0; k < Each; k++)
        {
            host.Runtime.Create("spinner").AddComponent<Spinner>();
            host.Runtime.Create("blinker").AddComponent<Blinker>();
        }
        host.RunFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    [Benchmark]
    public void Frame() => host!.StepFrame();
}
