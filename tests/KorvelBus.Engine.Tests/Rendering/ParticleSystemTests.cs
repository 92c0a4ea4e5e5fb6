/*
 * Runs particle effects on a headless host and checks their life cycle, emission counts, pausing,
 * simulation space and use of random numbers. Emitter builds a host with one system on it, the
 * tests advance frames or seconds, and then they read ParticleCount and the playing, emitting and
 * stopped states. QualityScale belongs to the ParticleSimulation of a runtime, so it is set after
 * the host exists and before time runs.
 */
using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// The active state is set before the component is added, so an inactive emitter never sees an
    /// active owner. The caller gets the host and has to dispose it.
    /// </summary>
    static (HeadlessHost Host, ParticleSystem System) Emitter(Func<ParticleSystem> make, bool active = true)
    {
        var host = new HeadlessHost();
        var o = host.Runtime.Create("Emitter");
        o.SetActive(active);
        var system = o.AddComponent(make());
        return (host, system);
    }

    public static TheoryData<string> OneShots => ["CheckpointBurst", "FinishConfetti"];

    public static TheoryData<string> Loops => ["Rain", "Snow", "CoinSparkle", "ExhaustPuff"];

    /// <summary>
    /// Finds the preset by method name, so the names in the lists above must match public static
    /// methods of ParticlePresets without parameters; a wrong name fails here with an exception.
    /// </summary>
    static ParticleSystem Preset(string name) =>
        (ParticleSystem)typeof(ParticlePresets).GetMethod(name)!.Invoke(null, null)!;

    [Theory]
    [MemberData(nameof(OneShots))]
    public void A_one_shot_effect_reports_stopped_only_when_its_last_particle_has_died(string preset)
    {
        var (host, system) = Emitter(() => Preset(preset));
        using var _ = host;
        host.StepFrame();
        Assert.True(system.ParticleCount > 0);
        Assert.False(system.IsStopped);

        // A particle born at the very end of the duration may live the longest lifetime, so this
        // sum is the latest moment the effect can end.
        float longest = system.Duration + system.Lifetime.Max;
        double start = host.Runtime.Clock.Time;
        // The extra second bounds the loop, so an effect that never stops fails the check below
        // and does not hang the test.
        while (!system.IsStopped && host.Runtime.Clock.Time - start < longest + 1)
        {
            // Until it reports stopped, the system must still be emitting or have living
            // particles.
            Assert.True(system.IsEmitting || system.ParticleCount > 0);
            host.StepFrame();
        }
        Assert.True(system.IsStopped, $"{preset} still has {system.ParticleCount} particles");
        Assert.False(system.IsPlaying);
        Assert.InRange(host.Runtime.Clock.Time - start, system.Lifetime.Min, longest + 0.05);
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_looping_effect_runs_until_stopped_then_lets_its_particles_finish(string preset)
    {
        var (host, system) = Emitter(() => Preset(preset));
        using var _ = host;
        host.RunSeconds(10);
        Assert.False(system.IsStopped);
        Assert.True(system.ParticleCount > 0);

        system.Stop();
        Assert.False(system.IsStopped);
        // Emission ended with Stop, so even the newest particle is dead after the longest
        // lifetime; the 0.05 s allows for frame steps.
        host.RunSeconds(system.Lifetime.Max + 0.05);
        Assert.True(system.IsStopped);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void Stop_with_clear_is_stopped_at_once_and_play_starts_a_new_cycle()
    {
        var (host, system) = Emitter(ParticlePresets.FinishConfetti);
        using var _ = host;
        host.RunFrames(10);
        system.Stop(clear: true);
        Assert.True(system.IsStopped);
        system.Play();
        host.StepFrame();
        // The count is that of the new cycle alone, as the cleared particles must not be added to
        // it.
        Assert.Equal(150, system.ParticleCount);
        Assert.False(system.IsStopped);
    }

    [Fact]
    public void Bursts_rate_and_capacity_are_honoured_and_the_quality_scale_thins_emission()
    {
        static ParticleSystem Make() => new()
        {
            RateOverTime = 100f,
            Bursts = { new ParticleBurst(0f, 40), new ParticleBurst(0.5f, 20) },
            Duration = 1f,
            Looping = false,
            Lifetime = new FloatRange(5f),
            MaxParticles = 1000,
        };
        var (full, a) = Emitter(Make);
        using (full)
        {
            full.RunSeconds(1.2);
            // Bursts of 40 and 20 plus 100 per second for the 1 s duration make about 160. With a
            // lifetime of 5 s none has died by 1.2 s, and the range allows for rounding of the
            // rate at frame edges.
            Assert.InRange(a.ParticleCount, 40 + 20 + 98, 40 + 20 + 101);
            Assert.False(a.IsEmitting);
        }

        var (low, b) = Emitter(Make);
        using (low)
        {
            ParticleSimulation.Of(low.Runtime).QualityScale = 0.4f;
            low.RunSeconds(1.2);
            // The scale applies to bursts and rate alike: 40, 20 and 100 become 16, 8 and 40.
            Assert.InRange(b.ParticleCount, 16 + 8 + 39, 16 + 8 + 41);
        }

        var (capped, c) = Emitter(() => { var s = Make(); s.MaxParticles = 50; return s; });
        using (capped)
        {
            capped.RunSeconds(1.2);
            // The same emission would reach about 160, so the count stops exactly at the cap.
            Assert.Equal(50, c.ParticleCount);
        }
    }

    [Fact]
    public void Particles_stand_still_at_time_scale_zero_and_while_their_object_is_inactive()
    {
        var (host, system) = Emitter(ParticlePresets.CheckpointBurst);
        using var _ = host;
        host.StepFrame();
        host.Runtime.Clock.TimeScale = 0f;
        host.RunSeconds(5);
        // Five seconds at time scale zero must not age the particles; otherwise the burst would be
        // over by now.
        Assert.False(system.IsStopped);
        host.Runtime.Clock.TimeScale = 1f;

        system.Owner.SetActive(false);
        host.RunSeconds(5);
        // The clock runs at normal speed here, so only the inactive owner is holding the effect
        // still.
        Assert.False(system.IsStopped);
        system.Owner.SetActive(true);
        host.RunSeconds(2);
        Assert.True(system.IsStopped);
    }

    [Fact]
    public void An_inactive_emitter_does_not_play_on_awake_until_it_is_first_activated()
    {
        var (host, system) = Emitter(ParticlePresets.CheckpointBurst, active: false);
        using var _ = host;
        host.RunFrames(5);
        Assert.Equal(0, system.ParticleCount);
        // A system that has not played yet also reads as stopped, so IsStopped alone does not tell
        // whether an effect has finished or not begun.
        Assert.True(system.IsStopped);
        system.Owner.SetActive(true);
        host.StepFrame();
        Assert.True(system.ParticleCount > 0);
    }

    [Theory]
    [InlineData(SimulationSpace.World, 0f)]
    [InlineData(SimulationSpace.Local, 10f)]
    public void World_space_particles_stay_behind_a_moving_emitter_and_local_ones_follow_it(SimulationSpace space, float expectedShift)
    {
        // One particle from a point with zero speed stays where it was born, so any shift measured
        // comes from the emitter's move.
        var (host, system) = Emitter(() => new ParticleSystem
        {
            Shape = EmitterShape.Point,
            StartSpeed = new FloatRange(0f),
            RateOverTime = 0f,
            Bursts = { new ParticleBurst(0f, 1) },
            Lifetime = new FloatRange(10f),
            SimulationSpace = space,
        });
        using var _ = host;
        host.StepFrame();
        var before = WorldPositionOf(system);
        system.Transform.Position += new Vector3(10f, 0f, 0f);
        host.StepFrame();
        Assert.Equal(expectedShift, WorldPositionOf(system).X - before.X, 3);
    }

    /// <summary>
    /// Local particles store positions relative to the emitter and need its transform; world ones
    /// are used as stored. At least one particle must be alive.
    /// </summary>
    static Vector3 WorldPositionOf(ParticleSystem s) =>
        s.SimulationSpace == SimulationSpace.Local ? s.Transform.TransformPoint(s.Particles[0].Position) : s.Particles[0].Position;

    [Fact]
    public void Fewer_particles_on_a_low_preset_leave_the_game_random_sequence_and_replays_unchanged()
    {
        // Runs rain for 2 s from a fixed seed and returns the next number of the game's own random
        // sequence. If particles drew from that sequence, a scale of 0.4 would use up fewer
        // numbers and the result would differ.
        ulong NextGameValue(float qualityScale, out Vector3 firstParticle)
        {
            using var host = new HeadlessHost(new RuntimeServices { Seed = 42 });
            ParticleSimulation.Of(host.Runtime).QualityScale = qualityScale;
            var o = host.Runtime.Create("Rain");
            var rain = o.AddComponent(ParticlePresets.Rain());
            host.RunSeconds(2);
            firstParticle = rain.Particles[0].Position;
            return host.Runtime.Random.NextUInt64();
        }

        var full = NextGameValue(1f, out var a);
        var again = NextGameValue(1f, out var b);
        var low = NextGameValue(0.4f, out _);
        // The particles themselves also repeat from run to run when seed and quality are the same.
        Assert.Equal(a, b);
        Assert.Equal(full, again);
        Assert.Equal(full, low);
    }
}
