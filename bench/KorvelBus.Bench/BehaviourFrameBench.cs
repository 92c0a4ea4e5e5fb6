using KorvelBus.Engine;

namespace KorvelBus.Bench;

/// <summary>Frame cost of the core loop: 1,000 objects, each with one behaviour and one running timed sequence.</summary>
static class BehaviourFrameBench
{
    const int Objects = 1000;

    public static BenchResult Run()
    {
        using var host = new HeadlessHost();
        for (int k = 0; k < Objects; k++)
            host.Runtime.Create("spinner").AddComponent<Spinner>();
        return FrameTimer.Measure($"{Objects} objects with a behaviour and a timed sequence", host.StepFrame);
    }
}
