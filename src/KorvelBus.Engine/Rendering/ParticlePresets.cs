using System.Numerics;

namespace KorvelBus.Engine;

/// <summary>
/// Ready-tuned particle effects. Their colours are neutral golds and whites; a game paints them in its own theme
/// by setting <see cref="ParticleSystem.StartColor"/> or <see cref="ParticleSystem.StartColorChoices"/> after.
/// </summary>
public static class ParticlePresets
{
    static readonly ColorRgba Gold = ColorRgba.FromHex("#ffd24a");

    /// <summary>Streaks falling through a 30 m box; put it above the bus or camera (it moves with its object).</summary>
    public static ParticleSystem Rain() => new()
    {
        Shape = EmitterShape.Box,
        BoxSize = new Vector3(30f, 1f, 30f),
        EmitDirection = -Vector3.UnitY,
        RateOverTime = 700f,
        Looping = true,
        Prewarm = true,
        Duration = 1f,
        Lifetime = new FloatRange(0.8f, 1f),
        StartSpeed = new FloatRange(14f, 17f),
        StartSize = new FloatRange(0.07f, 0.09f),
        StartColor = new ColorRgba(0.78f, 0.84f, 0.92f, 0.55f),
        ColorOverLifeEnd = new ColorRgba(1f, 1f, 1f, 0.7f),
        SimulationSpace = SimulationSpace.Local,
        Sprite = ParticleSprite.Streak,
        StreakLength = 0.05f,
        MaxParticles = 1200,
    };

    /// <summary>Slow flakes drifting down through a 30 m box.</summary>
    public static ParticleSystem Snow() => new()
    {
        Shape = EmitterShape.Box,
        BoxSize = new Vector3(30f, 1f, 30f),
        EmitDirection = -Vector3.UnitY,
        RateOverTime = 260f,
        Looping = true,
        Prewarm = true,
        Duration = 6f,
        Lifetime = new FloatRange(5f, 7f),
        StartSpeed = new FloatRange(1.2f, 2.2f),
        StartSize = new FloatRange(0.1f, 0.2f),
        GravityModifier = 0.02f,
        StartColor = new ColorRgba(1f, 1f, 1f, 0.9f),
        ColorOverLifeEnd = new ColorRgba(1f, 1f, 1f, 0.4f),
        SimulationSpace = SimulationSpace.Local,
        MaxParticles = 1800,
    };

    /// <summary>A gentle gold glitter around a coin, looping while the coin is there.</summary>
    public static ParticleSystem CoinSparkle() => new()
    {
        Shape = EmitterShape.Sphere,
        Radius = 0.6f,
        RateOverTime = 10f,
        Looping = true,
        Duration = 1f,
        Lifetime = new FloatRange(0.5f, 0.9f),
        StartSpeed = new FloatRange(0.2f, 0.6f),
        StartSize = new FloatRange(0.3f, 0.5f),
        SizeOverLifeEnd = 0.1f,
        StartColor = Gold,
        ColorOverLifeEnd = new ColorRgba(1f, 0.8f, 0.4f, 0f),
        Sprite = ParticleSprite.Sparkle,
        Additive = true,
        MaxParticles = 24,
    };

    /// <summary>A one-shot ring of gold sparks when the bus passes a checkpoint or picks up a coin.</summary>
    public static ParticleSystem CheckpointBurst() => new()
    {
        Shape = EmitterShape.Sphere,
        Radius = 0.5f,
        RateOverTime = 0f,
        Bursts = { new ParticleBurst(0f, 60) },
        Looping = false,
        Duration = 0.5f,
        Lifetime = new FloatRange(0.7f, 1.2f),
        StartSpeed = new FloatRange(4f, 7f),
        StartSize = new FloatRange(0.25f, 0.4f),
        SizeOverLifeEnd = 0.15f,
        GravityModifier = 0.5f,
        Drag = 1.5f,
        // Painted, not added: added light washes the colour out to white against a pale sky.
        StartColor = Gold,
        ColorOverLifeEnd = new ColorRgba(1f, 0.9f, 0.3f, 0f),
        MaxParticles = 80,
    };

    /// <summary>Two volleys of coloured paper shot up at the finish, fluttering down.</summary>
    public static ParticleSystem FinishConfetti() => new()
    {
        Shape = EmitterShape.Cone,
        EmitDirection = Vector3.UnitY,
        ConeAngle = 35f,
        Radius = 0.5f,
        RateOverTime = 0f,
        Bursts = { new ParticleBurst(0f, 150), new ParticleBurst(0.4f, 90) },
        Looping = false,
        Duration = 1f,
        Lifetime = new FloatRange(2.5f, 3.5f),
        StartSpeed = new FloatRange(9f, 13f),
        StartSize = new FloatRange(0.18f, 0.28f),
        GravityModifier = 0.6f,
        Drag = 1.6f,
        StartColorChoices =
        [
            Gold, ColorRgba.FromHex("#ffe14a"), ColorRgba.FromHex("#3b82f6"),
            ColorRgba.FromHex("#f0508c"), ColorRgba.FromHex("#47c26b"), ColorRgba.White,
        ],
        ColorOverLifeEnd = new ColorRgba(1f, 1f, 1f, 0.2f),
        Sprite = ParticleSprite.Square,
        MaxParticles = 260,
    };

    /// <summary>Grey puffs from the exhaust pipe that grow, rise a little and fade; they stay behind as the bus moves.</summary>
    public static ParticleSystem ExhaustPuff() => new()
    {
        Shape = EmitterShape.Cone,
        ConeAngle = 15f,
        Radius = 0.05f,
        RateOverTime = 14f,
        Looping = true,
        Duration = 1f,
        Lifetime = new FloatRange(0.9f, 1.4f),
        StartSpeed = new FloatRange(0.8f, 1.4f),
        StartSize = new FloatRange(0.25f, 0.35f),
        SizeOverLifeEnd = 3f,
        GravityModifier = -0.04f,
        Drag = 0.8f,
        StartColor = new ColorRgba(0.55f, 0.55f, 0.57f, 0.45f),
        ColorOverLifeEnd = new ColorRgba(1f, 1f, 1f, 0f),
        SimulationSpace = SimulationSpace.World,
        MaxParticles = 40,
    };
}
