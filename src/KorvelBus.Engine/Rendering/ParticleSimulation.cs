namespace KorvelBus.Engine;

/// <summary>Steps every particle system on an active object once per frame, after the late per-frame hooks.</summary>
public sealed class ParticleSimulation : IFrameSystem
{
    readonly List<ParticleSystem> systems = [];
    float qualityScale = 1f;

    ParticleSimulation(SeededRandom random) => Random = random;

    /// <summary>
    /// The particles' own stream, seeded once from the run's source: a quality preset that spawns fewer particles
    /// must not shift the game's random sequence, or a replay would differ between machines.
    /// </summary>
    public SeededRandom Random { get; }

    /// <summary>Share of the authored emission actually spawned (the low preset spawns fewer); 0..1.</summary>
    public float QualityScale
    {
        get => qualityScale;
        set => qualityScale = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Every system known to the runtime, active or not, in attach order.</summary>
    public IReadOnlyList<ParticleSystem> Systems => systems;

    public static ParticleSimulation Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrAddModule(static rt => new ParticleSimulation(new SeededRandom(rt.Random.NextUInt64())));
    }

    internal void Register(ParticleSystem system)
    {
        if (!systems.Contains(system))
            systems.Add(system);
    }

    internal void Unregister(ParticleSystem system) => systems.Remove(system);

    void IFrameSystem.AfterLateUpdate(Runtime runtime)
    {
        float dt = runtime.Clock.DeltaTime;
        for (int k = systems.Count - 1; k >= 0; k--)
        {
            var s = systems[k];
            if (s.Owner.IsDestroyed)
            {
                systems.RemoveAt(k);
                continue;
            }
            if (s.Owner.ActiveInHierarchy)
                s.Step(dt, Random, qualityScale);
        }
    }
}
