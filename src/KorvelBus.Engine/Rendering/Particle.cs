using System.Numerics;

namespace KorvelBus.Engine;

/// <summary>One live particle. Position and velocity are in world space or in the emitter's space (see <see cref="ParticleSystem.SimulationSpace"/>).</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public ColorRgba StartColor;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime <= 0f ? 1f : MathF.Min(Age / Lifetime, 1f);
}

/// <summary>A uniform range of values; Min == Max for a constant.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float value)
        : this(value, value)
    {
    }

    public float Pick(SeededRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        return Min == Max ? Min : random.Range(Min, Max);
    }
}

/// <summary>A number of particles emitted at once, <see cref="Time"/> seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

public enum EmitterShape
{
    Point,

    /// <summary>Anywhere inside a box of <see cref="ParticleSystem.BoxSize"/>, moving along <see cref="ParticleSystem.EmitDirection"/>.</summary>
    Box,

    /// <summary>Inside a sphere of <see cref="ParticleSystem.Radius"/>, moving outwards.</summary>
    Sphere,

    /// <summary>From a disc of <see cref="ParticleSystem.Radius"/>, moving along <see cref="ParticleSystem.EmitDirection"/> spread by <see cref="ParticleSystem.ConeAngle"/>.</summary>
    Cone,
}

public enum SimulationSpace
{
    /// <summary>Particles stay where they were born when the emitter moves (exhaust, bursts).</summary>
    World,

    /// <summary>Particles move with the emitter (rain around the camera).</summary>
    Local,
}

/// <summary>The sprite a particle is drawn with, facing the camera.</summary>
public enum ParticleSprite
{
    SoftDot,
    Square,
    Sparkle,

    /// <summary>Stretched along the particle's velocity (rain).</summary>
    Streak,
}
