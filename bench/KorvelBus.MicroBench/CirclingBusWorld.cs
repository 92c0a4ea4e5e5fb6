using KorvelBus.Bench;
using KorvelBus.Engine;

namespace KorvelBus.MicroBench;

/// <summary>
/// The level-sized world with the bus circling through its trigger ring, driven ten seconds before measuring so
/// the bodies, contacts and pairs are those of steady play. Benchmarks over it derive from this.
/// </summary>
public abstract class CirclingBusWorld
{
    protected const float Step = 1f / 60f;
    HeadlessHost? host;
    PhysicsWorld? world;
    BusLoop? loop;

    protected PhysicsWorld World => world!;

    /// <summary>Builds the world with <paramref name="extraTriggers"/> coin-sized triggers more and drives it.</summary>
    protected void Build(int extraTriggers = 0)
    {
        host = new HeadlessHost();
        world = PhysicsWorld.Install(host.Runtime);
        LevelWorld.Build(host.Runtime, extraTriggers);
        loop = new BusLoop(host);
        for (int k = 0; k < 600; k++)
            StepOnce();
    }

    /// <summary>One fixed step, the bus steered round its loop first.</summary>
    protected void StepOnce()
    {
        loop!.Steer();
        world!.FixedStep(host!.Runtime, Step);
    }

    protected void TearDown() => host?.Dispose();
}
