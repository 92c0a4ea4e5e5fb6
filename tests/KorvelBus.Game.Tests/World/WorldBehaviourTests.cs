/*
 * Tests one world behaviour at a time in a nearly empty world: blinking obstacles, fall zones,
 * traffic objects, barrier gates, spinners, self-removing effects and scrolling surfaces. Boxes
 * tagged "Player" stand in for the bus and untagged ones for everything else, and they are moved
 * by setting their position, with a few frames in between for the physics to report contacts. Most
 * of the contact tests send in an untagged box first, so that a reaction to the bus is known to
 * depend on the tag.
 */
using System.Numerics;
using KorvelBus.Engine;
using KorvelBus.Game.Tests.Stops;

namespace KorvelBus.Game.Tests.World;

public class WorldBehaviourTests
{
    /// <summary>Drops the box onto the obstacle from just above it, then takes it far away once it has touched.</summary>
    static void Touch(PropWorld w, SceneObject box, SceneObject obstacle)
    {
        // The box is 1 m high and so is the obstacle, so centres 1.02 m apart leave a gap of 0.02
        // m. At 3 m/s the box falls 0.05 m a frame and closes it in the first.
        box.Transform.Position = obstacle.Transform.Position + new Vector3(0f, 1.02f, 0f);
        box.GetComponent<RigidBody>()!.Velocity = new Vector3(0f, -3f, 0f);
        w.Frames(3);
        // Moving the box away and stopping it keeps it from bouncing into a further touch. The
        // callers switch gravity off, so it stays up there.
        box.Transform.Position = new Vector3(500f, 50f, 500f);
        box.GetComponent<RigidBody>()!.Velocity = Vector3.Zero;
    }

    /// <summary>
    /// Compares the colour once a frame with that of the frame before, so writing the colour
    /// already shown does not count as a change.
    /// </summary>
    static int ColourChanges(PropWorld w, MeshRenderer r, double seconds)
    {
        int changes = 0;
        var last = r.Material.Color;
        for (int f = 0; f < seconds * 60; f++)
        {
            w.Frames(1);
            if (r.Material.Color != last)
                changes++;
            last = r.Material.Color;
        }
        return changes;
    }

    /// <summary>
    /// The crate is tried on one obstacle and the bus on the other, so the first result cannot
    /// disturb the second.
    /// </summary>
    [Fact]
    public void An_obstacle_blinks_only_for_the_bus_and_a_second_knock_in_its_white_half_blinks_twice_as_often()
    {
        using var w = new PropWorld();
        w.Runtime.Create("Nothing"); // the world needs gravity only; the boxes fall by themselves
        var hit = w.Obstacle(new Vector3(0f, 0.5f, 0f));
        var other = w.Obstacle(new Vector3(20f, 0.5f, 0f));
        hit.AddComponent<CollisionDetectKorvelBusGame>();
        other.AddComponent<CollisionDetectKorvelBusGame>();
        hit.GetComponent<RigidBody>();
        var bus = w.Box("Bus", new Vector3(500f, 50f, 500f), Vector3.One, mass: 10f, tag: "Player");
        bus.GetComponent<RigidBody>()!.UseGravity = false;
        var crate = w.Box("Crate", new Vector3(600f, 50f, 500f), Vector3.One, mass: 10f);
        crate.GetComponent<RigidBody>()!.UseGravity = false;
        w.Frames(2);
        var orange = ColorRgba.FromHex("#ff6a1a");

        Touch(w, crate, other);
        w.Seconds(2);
        Assert.Equal(orange, other.GetComponent<MeshRenderer>()!.Material.Color);

        var r = hit.GetComponent<MeshRenderer>()!;
        Touch(w, bus, hit);
        Assert.Equal(new ColorRgba(1f, 0f, 0f, 1f), r.Material.Color);
        // One loop: red 0.4 s, white 0.4 s and a frame.
        int one = ColourChanges(w, r, 4.0);
        // With a change every 0.4 s, 4 s would hold 10 changes; the extra frame in each loop can
        // push the last one out, which leaves 9.
        Assert.InRange(one, 9, 10);

        Assert.Equal(1, w.Runtime.Sequences.RunningCount);

        // A second knock starts a second loop beside the first: the colour is now set twice as often.
        w.Seconds(0.2);
        // Added only now, so it misses the first touch; a count of 1 proves that the second knock
        // was a single contact and started a single loop.
        var log = hit.AddComponent<TouchLog>();
        Touch(w, bus, hit);
        Assert.Equal(1, log.Touches);
        w.Seconds(3);
        Assert.Equal(2, w.Runtime.Sequences.RunningCount);
        // Two loops write the colour twice as often, yet the visible changes stay at 9 to 10. If
        // one loop turns white at 0.4 s and red at 0.8 s, and the other turns red at 0.5 s, the
        // write at 0.8 s finds red already there and changes nothing.
        Assert.InRange(ColourChanges(w, r, 4.0), 9, 10);
    }

    /// <summary>
    /// The crate rests in reach of the zone for a full second, twice the delay, so a zone that
    /// ignored the tag would have failed the level by then.
    /// </summary>
    [Fact]
    public void A_fall_zone_fails_half_a_second_after_each_touch_of_the_bus_and_ignores_everything_else()
    {
        using var s = new StopWorld();
        var zone = s.Volume("Untagged");
        zone.AddComponent<PlayerFall>();
        var fail = s.Controller.levelFailPanel;

        var crate = s.World.Runtime.Create("Crate");
        crate.Transform.Position = zone.Transform.Position + new Vector3(0f, 1f, 0f);
        var box = crate.AddComponent<BoxCollider>();
        box.Size = Vector3.One;
        crate.AddComponent<RigidBody>().IsKinematic = true;
        s.Seconds(1);
        Assert.False(fail.ActiveSelf);
        crate.SetActive(false);

        // Two touches 0.2 s apart: two fails, the second 0.2 s after the first.
        s.Enter(zone);
        s.Seconds(0.1);
        s.Leave();
        s.Seconds(0.1);
        s.Enter(zone);
        // The wait comes to about 0.217 s. With the 0.2 s since the first touch that is about 0.42
        // s, still short of 0.5 s; the next 0.1 s passes it. Leaving the zone in between does not
        // cancel the fail.
        s.Seconds(0.5 - 0.2 - 0.05 - 2 / 60.0);
        Assert.False(fail.ActiveSelf);
        s.Seconds(0.1);
        Assert.True(fail.ActiveSelf);
        // The panel is hidden by hand so that the second touch, due at about 0.7 s, has to show it
        // again.
        fail.SetActive(false);
        s.Seconds(0.2);
        Assert.True(fail.ActiveSelf);
    }

    /// <summary>
    /// The bus is modelled as two separate colliders, front and rear, to show what happens when
    /// only one of them leaves.
    /// </summary>
    [Fact]
    public void A_traffic_object_freezes_while_the_bus_is_inside_and_the_first_bus_collider_out_hands_it_back()
    {
        using var w = new PropWorld();
        w.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        var crate = w.Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One, mass: 20f);
        // The crate carries two colliders: its solid 1 m cube and this trigger, which reaches 4 m
        // from its centre along X and Z. A box at 2.5 m is therefore inside the trigger without
        // touching the cube.
        var volume = crate.AddComponent<BoxCollider>();
        volume.Size = new Vector3(8f, 4f, 8f);
        volume.IsTrigger = true;
        crate.AddComponent<TrafficTrigger>();
        var body = crate.GetComponent<RigidBody>()!;
        var front = w.Box("Front", new Vector3(30f, 1f, 0f), Vector3.One, mass: 5f, tag: "Player");
        var rear = w.Box("Rear", new Vector3(30f, 1f, 3f), Vector3.One, mass: 5f, tag: "Player");
        var stranger = w.Box("Stranger", new Vector3(-30f, 1f, 0f), Vector3.One, mass: 5f);
        // Kinematic boxes stay exactly where the test puts them, so only the crate's own body can
        // change state.
        foreach (var o in new[] { front, rear, stranger })
            o.GetComponent<RigidBody>()!.IsKinematic = true;
        w.Seconds(0.5);

        stranger.Transform.Position = new Vector3(2.5f, 1f, 0f);
        w.Frames(3);
        Assert.False(body.IsKinematic);

        front.Transform.Position = new Vector3(2.5f, 1f, 2.5f);
        rear.Transform.Position = new Vector3(-2.5f, 1f, 2.5f);
        w.Frames(3);
        Assert.True(body.IsKinematic);

        front.Transform.Position = new Vector3(30f, 1f, 0f);
        w.Frames(3);
        Assert.False(body.IsKinematic); // the rear collider is still inside: the game keeps no count
    }

    /// <summary>
    /// The van goes in and out before the bus, which covers both the opening and the closing
    /// reaction for an untagged visitor.
    /// </summary>
    [Fact]
    public void A_barrier_gate_opens_with_its_sound_for_the_bus_and_closes_when_it_leaves()
    {
        using var w = new PropWorld();
        var gate = w.Box("Gate", Vector3.Zero, new Vector3(6f, 4f, 6f), trigger: true);
        // The guard is added before the barrier and so is the first child, the same order the
        // gates in the levels have.
        var guard = gate.AddChild("Guard").AddComponent<Animator>();
        var barrier = gate.AddChild("Barrier").AddComponent<Animator>();
        var control = gate.AddComponent<AnimationControlKorvelBusGame>();
        control.barrierUp = gate.AddComponent<AudioSource>();
        var bus = w.Box("Bus", new Vector3(30f, 1f, 0f), Vector3.One, mass: 5f, tag: "Player");
        var van = w.Box("Van", new Vector3(-30f, 1f, 0f), Vector3.One, mass: 5f);
        bus.GetComponent<RigidBody>()!.IsKinematic = true;
        van.GetComponent<RigidBody>()!.IsKinematic = true;
        w.Frames(2);

        van.Transform.Position = Vector3.Zero;
        w.Frames(3);
        van.Transform.Position = new Vector3(-30f, 1f, 0f);
        w.Frames(3);
        Assert.Empty(guard.PlayCounts);
        Assert.Equal(0, control.barrierUp.PlayCount);

        bus.Transform.Position = Vector3.Zero;
        w.Frames(3);
        Assert.Equal((1, 1, 1), (guard.PlayCounts["Salute"], barrier.PlayCounts["GateUp"], control.barrierUp.PlayCount));
        Assert.False(guard.PlayCounts.ContainsKey("Idle") || barrier.PlayCounts.ContainsKey("GateDown"));
        bus.Transform.Position = new Vector3(30f, 1f, 0f);
        w.Frames(3);
        // The sound count is still 1: closing the gate plays no sound.
        Assert.Equal((1, 1, 1), (guard.PlayCounts["Idle"], barrier.PlayCounts["GateDown"], control.barrierUp.PlayCount));
    }

    /// <summary>
    /// Turning about X then Y is not the same as Y then X, so the test builds both results by hand
    /// in steps of 1.5 degrees for 60 frames and accepts only the first.
    /// </summary>
    [Fact]
    public void A_spinner_turns_its_axes_in_order_x_then_y_then_z_and_stands_still_without_speed_or_axes()
    {
        using var w = new PropWorld();
        var both = w.Runtime.Create("Both").AddComponent(new ObjectRotation { speed = 90f, x = true, y = true });
        var none = w.Runtime.Create("None").AddComponent(new ObjectRotation { speed = 90f });
        var still = w.Runtime.Create("Still").AddComponent(new ObjectRotation { speed = 0f, x = true, y = true, z = true });
        w.Frames(60);

        var expected = Quaternion.Identity;
        var reversed = Quaternion.Identity;
        float step = 90f / 60f * EulerMath.Deg2Rad;
        for (int f = 0; f < 60; f++)
        {
            expected *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, step) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, step);
            reversed *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, step) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, step);
        }
        var got = both.Transform.LocalRotation;
        // The absolute value is needed because a quaternion and its negative describe the same
        // rotation. The two orders end only about two degrees apart, hence the tight limits.
        Assert.True(MathF.Abs(Quaternion.Dot(got, expected)) > 0.99999f, $"{got} vs {expected}");
        Assert.True(MathF.Abs(Quaternion.Dot(got, reversed)) < 0.9999f, "x then y must differ from y then x");
        Assert.Equal(Quaternion.Identity, none.Transform.LocalRotation);
        Assert.Equal(Quaternion.Identity, still.Transform.LocalRotation);
        // Still was created last, and the latest spinner is the one published as Instance.
        Assert.Same(still, ObjectRotation.Instance);
    }

    /// <summary>
    /// Three cases share one run: Empty has a child but no particle system, Burst has a system that
    /// ends, and Loop has one that does not.
    /// </summary>
    [Fact]
    public void A_finished_effect_removes_itself_a_looping_one_stays_and_one_with_no_systems_goes_at_once()
    {
        using var w = new PropWorld();
        var empty = w.Runtime.Create("Empty");
        empty.AddChild("Dressing");
        empty.AddComponent<ParticleAutoDestruction>();
        var burst = w.Runtime.Create("Burst");
        burst.AddChild("Sparks").AddComponent(ParticlePresets.CheckpointBurst());
        // A looping system below an inactive child is not watched.
        var idle = burst.AddChild("Idle");
        idle.AddComponent(ParticlePresets.Rain());
        // Switched off before the self-removing component is added. If this looping rain were
        // watched, Burst would stay like Loop does.
        idle.SetActive(false);
        burst.AddComponent<ParticleAutoDestruction>();
        var loop = w.Runtime.Create("Loop");
        loop.AddComponent(ParticlePresets.Rain());
        loop.AddComponent<ParticleAutoDestruction>();

        w.Frames(2);
        Assert.True(empty.IsDestroyed);
        Assert.False(burst.IsDestroyed);
        w.Seconds(6);
        Assert.True(burst.IsDestroyed);
        Assert.False(loop.IsDestroyed);
    }

    /// <summary>
    /// The expected offset is running time times speed, about 1.0 after 2 s at 0.5. It is computed
    /// from the clock itself, so the exact number of frames run does not matter.
    /// </summary>
    [Fact]
    public void A_scrolling_surface_sets_its_offset_from_the_running_time_and_a_still_one_keeps_zero()
    {
        using var w = new PropWorld();
        var shared = new Material("Water");
        MeshRenderer Surface(string name, float speed)
        {
            var o = w.Runtime.Create(name);
            var r = o.AddComponent(new MeshRenderer { SharedMaterial = shared });
            o.AddComponent(new MovingTextures { speed = speed });
            return r;
        }
        var moving = Surface("Moving", 0.5f);
        var still = Surface("Still", 0f);
        w.Seconds(2);
        Assert.Equal((float)w.Runtime.Clock.Time * 0.5f, moving.Material.TextureOffset.X, 4);
        Assert.Equal(Vector2.Zero, still.Material.TextureOffset);
        Assert.Equal(Vector2.Zero, shared.TextureOffset); // each surface scrolls its own copy
    }
}

/// <summary>
/// Counts the collisions that begin on its object from the moment it is added; a contact that lasts
/// several frames counts once.
/// </summary>
sealed class TouchLog : Behaviour
{
    public int Touches;

    protected override void OnCollisionEnter(Collision collision) => Touches++;
}
