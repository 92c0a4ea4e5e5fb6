using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>Puffs smoke from the exhaust while the bus's engine runs; the puffs already out drift away.</summary>
public sealed class ExhaustSmoke : Behaviour
{
    public SceneObject bus = null!;
    public ParticleSystem puffs = null!;

    protected override void Update()
    {
        bool running = VehicleLink.EngineRunning(bus);
        if (running && !puffs.IsEmitting)
            puffs.Play();
        else if (!running && puffs.IsEmitting)
            puffs.Stop();
    }
}
