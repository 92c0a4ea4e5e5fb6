using System.Numerics;

namespace KorvelBus.Engine;

/// <summary>
/// An emitter and its particles. The engine simulates it every frame with scaled time, so whether it
/// <see cref="IsStopped"/> is known headless; the desktop draws the live particles as camera-facing quads.
/// Particles live in a preallocated array of <see cref="MaxParticles"/>: emitting allocates nothing. Randomness comes
/// from the simulation's own seeded stream, so effects never disturb the game's random sequence.
/// </summary>
public sealed class ParticleSystem : Component
{
    Particle[] particles = new Particle[256];
    int live;
    float cycleTime;
    float emitDebt;
    bool playing;
    bool emitting;
    bool awoken;

    public EmitterShape Shape { get; set; } = EmitterShape.Cone;
    public Vector3 BoxSize { get; set; } = Vector3.One;
    public float Radius { get; set; } = 0.25f;

    /// <summary>Way box and cone emitters shoot, in the emitter's frame (+Z by default).</summary>
    public Vector3 EmitDirection { get; set; } = Vector3.UnitZ;

    /// <summary>Half-angle of the cone, in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; } = [];

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;

    public bool Looping { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>On play, a looping system starts as if it had run one whole cycle (rain already falling).</summary>
    public bool Prewarm { get; set; }

    public FloatRange Lifetime { get; set; } = new(1f, 1.5f);
    public FloatRange StartSpeed { get; set; } = new(2f);
    public FloatRange StartSize { get; set; } = new(0.3f);
    public ColorRgba StartColor { get; set; } = ColorRgba.White;

    /// <summary>When set, each particle starts with one of these colours instead of <see cref="StartColor"/>.</summary>
    public ColorRgba[]? StartColorChoices { get; set; }

    /// <summary>Multiplies gravity (9.81 m/s² down); 0 for none, negative to rise.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Fraction of velocity lost per second (confetti flutters down, smoke slows).</summary>
    public float Drag { get; set; }

    /// <summary>Size multiplier at birth and at death; the size goes linearly between them.</summary>
    public float SizeOverLifeStart { get; set; } = 1f;
    public float SizeOverLifeEnd { get; set; } = 1f;

    /// <summary>Colour multiplier at birth and at death (alpha fades with it).</summary>
    public ColorRgba ColorOverLifeStart { get; set; } = ColorRgba.White;
    public ColorRgba ColorOverLifeEnd { get; set; } = ColorRgba.White;

    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.World;
    public ParticleSprite Sprite { get; set; } = ParticleSprite.SoftDot;

    /// <summary>Added light (sparkles) rather than blended paint.</summary>
    public bool Additive { get; set; }

    /// <summary>For streaks: extra length per metre per second of speed.</summary>
    public float StreakLength { get; set; } = 0.05f;

    public int MaxParticles
    {
        get => particles.Length;
        set
        {
            int n = Math.Max(1, value);
            if (n == particles.Length)
                return;
            Array.Resize(ref particles, n);
            live = Math.Min(live, n);
        }
    }

    /// <summary>True between Play and the end of emission or Stop.</summary>
    public bool IsEmitting => emitting;

    /// <summary>True after Play until the system has stopped.</summary>
    public bool IsPlaying => playing;

    /// <summary>Has stopped: nothing is being emitted and no particle is left alive.</summary>
    public bool IsStopped => !emitting && live == 0;

    public int ParticleCount => live;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => cycleTime;

    /// <summary>The live particles, for drawing. Valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, live);

    public void Play()
    {
        bool wasEmitting = emitting;
        playing = true;
        emitting = true;
        if (!wasEmitting)
        {
            cycleTime = 0f;
            emitDebt = 0f;
        }
        if (Prewarm && Looping && !wasEmitting && IsAttached)
        {
            var sim = ParticleSimulation.Of(Runtime);
            for (float t = 0f; t < Duration; t += 1f / 30f)
                Step(1f / 30f, sim.Random, sim.QualityScale);
        }
    }

    /// <summary>Ends emission; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        if (clear)
            Clear();
        if (live == 0)
            playing = false;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => live = 0;

    /// <summary>Size of a live particle now.</summary>
    public float SizeOf(in Particle p)
    {
        float t = p.NormalizedAge;
        return p.StartSize * (SizeOverLifeStart + (SizeOverLifeEnd - SizeOverLifeStart) * t);
    }

    /// <summary>Colour of a live particle now.</summary>
    public ColorRgba ColorOf(in Particle p)
    {
        var over = ColorRgba.Lerp(ColorOverLifeStart, ColorOverLifeEnd, p.NormalizedAge);
        var s = p.StartColor;
        return new ColorRgba(s.R * over.R, s.G * over.G, s.B * over.B, s.A * over.A);
    }

    /// <summary>Emits <paramref name="count"/> particles at once, whether or not the system is playing.</summary>
    public void Emit(int count)
    {
        if (!IsAttached)
            return;
        var random = ParticleSimulation.Of(Runtime).Random;
        for (int k = 0; k < count; k++)
            Spawn(random);
        if (count > 0)
            playing = true;
    }

    protected override void OnActivated()
    {
        ParticleSimulation.Of(Runtime).Register(this);
        if (!awoken)
        {
            awoken = true;
            if (PlayOnAwake)
                Play();
        }
    }

    protected override void OnDestroyed() => Runtime.GetModule<ParticleSimulation>()?.Unregister(this);

    /// <summary>Advances emission and every live particle by <paramref name="dt"/> seconds.</summary>
    internal void Step(float dt, SeededRandom random, float qualityScale)
    {
        if (dt <= 0f)
            return;
        Age(dt);
        if (emitting)
            Emit(dt, random, qualityScale);
        if (!emitting && live == 0)
            playing = false;
    }

    void Age(float dt)
    {
        var gravity = new Vector3(0f, -9.81f * GravityModifier * dt, 0f);
        if (SimulationSpace == SimulationSpace.Local && IsAttached)
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(Transform.Rotation));
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        for (int k = 0; k < live; k++)
        {
            ref var p = ref particles[k];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[k] = particles[--live];
                k--;
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
        }
    }

    void Emit(float dt, SeededRandom random, float qualityScale)
    {
        float previous = cycleTime;
        float next = previous + dt;
        float end = Duration > 0f ? Duration : 0f;
        foreach (var burst in Bursts)
            if (burst.Time >= previous && (burst.Time < next || (previous == 0f && burst.Time == 0f)) && (Looping || burst.Time <= end))
                SpawnMany(ScaledCount(burst.Count, qualityScale), random);

        float emitSpan = !Looping && next > end ? MathF.Max(end - previous, 0f) : dt;
        emitDebt += RateOverTime * qualityScale * emitSpan;
        int n = (int)emitDebt;
        emitDebt -= n;
        SpawnMany(n, random);

        cycleTime = next;
        if (end > 0f && cycleTime >= end)
        {
            if (Looping)
                cycleTime -= end * MathF.Floor(cycleTime / end);
            else
                emitting = false;
        }
        else if (end == 0f && !Looping)
            emitting = false;
    }

    static int ScaledCount(int count, float scale) => count <= 0 ? 0 : Math.Max(1, (int)MathF.Round(count * scale));

    void SpawnMany(int n, SeededRandom random)
    {
        for (int k = 0; k < n; k++)
            Spawn(random);
    }

    void Spawn(SeededRandom random)
    {
        if (live >= particles.Length)
            return;
        ShapeSample(random, out var position, out var direction);
        if (Shape is EmitterShape.Box or EmitterShape.Cone && EmitDirection != Vector3.UnitZ && EmitDirection != Vector3.Zero)
        {
            var turn = FromTo(Vector3.UnitZ, Vector3.Normalize(EmitDirection));
            direction = Vector3.Transform(direction, turn);
            if (Shape == EmitterShape.Cone)
                position = Vector3.Transform(position, turn);
        }
        var velocity = direction * StartSpeed.Pick(random);
        if (SimulationSpace == SimulationSpace.World && IsAttached)
        {
            position = Transform.TransformPoint(position);
            velocity = Transform.TransformDirection(velocity);
        }
        var choices = StartColorChoices;
        particles[live++] = new Particle
        {
            Position = position,
            Velocity = velocity,
            Age = 0f,
            Lifetime = MathF.Max(Lifetime.Pick(random), 0.001f),
            StartSize = StartSize.Pick(random),
            StartColor = choices is { Length: > 0 } ? choices[random.Range(0, choices.Length)] : StartColor,
        };
    }

    void ShapeSample(SeededRandom random, out Vector3 position, out Vector3 direction)
    {
        switch (Shape)
        {
            case EmitterShape.Box:
                position = new Vector3(random.Range(-0.5f, 0.5f) * BoxSize.X, random.Range(-0.5f, 0.5f) * BoxSize.Y, random.Range(-0.5f, 0.5f) * BoxSize.Z);
                direction = Vector3.UnitZ;
                break;
            case EmitterShape.Sphere:
                direction = RandomUnit(random);
                position = direction * Radius * MathF.Cbrt(random.Value());
                break;
            case EmitterShape.Cone:
            {
                float angle = random.Range(0f, MathF.Tau);
                float r = Radius * MathF.Sqrt(random.Value());
                position = new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, 0f);
                float spread = MathF.Tan(Math.Clamp(ConeAngle, 0f, 89f) * EulerMath.Deg2Rad) * MathF.Sqrt(random.Value());
                float a2 = random.Range(0f, MathF.Tau);
                direction = Vector3.Normalize(new Vector3(MathF.Cos(a2) * spread, MathF.Sin(a2) * spread, 1f));
                break;
            }
            default:
                position = Vector3.Zero;
                direction = RandomUnit(random);
                break;
        }
    }

    static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float d = Vector3.Dot(from, to);
        if (d < -0.9999f)
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(axis, 1f + d));
    }

    static Vector3 RandomUnit(SeededRandom random)
    {
        float z = random.Range(-1f, 1f);
        float a = random.Range(0f, MathF.Tau);
        float s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(MathF.Cos(a) * s, MathF.Sin(a) * s, z);
    }
}
