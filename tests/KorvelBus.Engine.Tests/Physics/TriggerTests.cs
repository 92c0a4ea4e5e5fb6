/*
 * Checks when trigger colliders report enter and exit, and to whom. Boxes from PhysicsScene fall,
 * are placed by hand or are carried by another body, while ContactLog components record the hooks
 * in order. Moves and switches made between Run calls take effect as events in the following
 * steps, so the tests alternate a change with a short run. Whether a RigidBody sits on the trigger
 * or above it decides if static colliders count.
 */
using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Engine.Tests.Physics;

public sealed class TriggerTests
{
    [Fact]
    public void A_body_falling_through_a_trigger_enters_and_exits_once_per_pass_without_being_slowed()
    {
        using var scene = new PhysicsScene();
        var gate = scene.Box("Gate", new Vector3(0, 5, 0), new Vector3(4, 1, 4), trigger: true);
        var gateLog = gate.AddComponent<ContactLog>();
        // The falling body carries its collider on a child, so both objects hear about it.
        var crate = scene.Runtime.Create("Crate");
        crate.Transform.Position = new Vector3(0, 10, 0);
        crate.AddComponent<RigidBody>().Mass = 10f;
        var crateLog = crate.AddComponent<ContactLog>();
        var shell = crate.AddChild("Shell");
        shell.AddComponent<BoxCollider>();
        var shellLog = shell.AddComponent<ContactLog>();

        scene.Run(2.0);
        // The gate hears the name of the collider's owner, Shell, while the object with the body
        // and the child with the collider both hear Gate.
        Assert.Equal(["enter Shell", "exit Shell"], gateLog.Events);
        Assert.Equal(["enter Gate", "exit Gate"], crateLog.Events);
        Assert.Equal(["enter Gate", "exit Gate"], shellLog.Events);
        // Free fall for 2 s from 10 m, untouched by the trigger: about 10 - 19.6 m.
        Assert.InRange(crate.Transform.Position.Y, -10.5f, -9f);

        // A second pass after game code puts it back above the gate.
        var body = crate.GetComponent<RigidBody>()!;
        crate.Transform.Position = new Vector3(0, 10, 0);
        // The crate is falling at nearly 20 m/s after the first pass; without this reset it would
        // start the second one at that speed.
        body.Velocity = Vector3.Zero;
        scene.Run(2.0);
        // The lists were not cleared, so 2 means one more pass; being placed from below the gate
        // to above it must not count as a crossing.
        Assert.Equal(2, gateLog.Count("enter Shell"));
        Assert.Equal(2, gateLog.Count("exit Shell"));
    }

    [Fact]
    public void A_body_resting_inside_a_trigger_stays_inside_while_it_sleeps_and_a_disabled_behaviour_hears_nothing()
    {
        using var scene = new PhysicsScene();
        scene.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var zone = scene.Box("Zone", new Vector3(0, 1, 0), new Vector3(6, 2, 6), trigger: true);
        var log = zone.AddComponent<ContactLog>();
        var muted = zone.AddComponent<ContactLog>();
        // This log sits on the same object as the enabled one, so its empty list shows that the
        // hook was withheld, not that nothing happened.
        muted.Enabled = false;
        var crate = scene.Box("Crate", new Vector3(0, 0.6f, 0), Vector3.One, mass: 5f);

        scene.Run(4.0); // long enough to fall asleep
        // Confirms the premise: if the body were still awake, the missing exit event would say
        // nothing about sleeping.
        Assert.False(crate.GetComponent<RigidBody>()!.Link!.Body.IsActive);
        Assert.Equal(["enter Crate"], log.Events);
        Assert.Empty(muted.Events);
    }

    [Fact]
    public void A_trigger_switched_off_and_on_between_steps_joins_once_and_one_switched_off_for_good_leaves()
    {
        using var scene = new PhysicsScene();
        var gate = scene.Box("Gate", new Vector3(0, 5, 0), new Vector3(4, 1, 4), trigger: true);
        var gone = scene.Box("Gone", new Vector3(20, 5, 0), new Vector3(4, 1, 4), trigger: true);
        var log = gate.AddComponent<ContactLog>();
        // No step runs inside the loop, so the world sees the switches together. The gate ends on;
        // the other trigger is on after rounds 0 and 1 and off after round 2.
        for (int k = 0; k < 3; k++)
        {
            gate.SetActive(false);
            gate.SetActive(true);
            gone.SetActive(false);
            gone.SetActive(k < 2);
        }
        scene.Box("Crate", new Vector3(0, 10, 0), Vector3.One, mass: 10f);

        scene.Run(2.0);
        // A gate that had joined more than once would report the crate more than once.
        Assert.Equal(["enter Crate", "exit Crate"], log.Events);
        Assert.Equal(2, scene.World.BodyCount); // the gate and the crate; the switched-off trigger left
    }

    [Fact]
    public void Static_colliders_never_reach_a_static_trigger()
    {
        using var scene = new PhysicsScene();
        var zone = scene.Box("Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var log = zone.AddComponent<ContactLog>();
        // The wall lies wholly inside the zone, but neither has a RigidBody, so the overlap is not
        // reported.
        scene.Box("Wall", Vector3.Zero, Vector3.One);
        scene.Run(0.2);
        Assert.Empty(log.Events);
    }

    [Fact]
    public void A_body_entering_several_triggers_in_one_step_hears_them_in_the_order_they_joined_the_world()
    {
        using var scene = new PhysicsScene();
        // Joined in this order on purpose: neither by name nor by place.
        foreach (var (name, x) in new[] { ("Middle", 0f), ("Left", -1f), ("Right", 1f) })
            scene.Box(name, new Vector3(x, 10, 0), new Vector3(3, 2, 3), trigger: true);
        var crate = scene.Box("Crate", new Vector3(0, -10, 0), Vector3.One, mass: 5f);
        // Without gravity the crate stays where each line below puts it.
        crate.GetComponent<RigidBody>()!.UseGravity = false;
        var log = crate.AddComponent<ContactLog>();
        // Lets the triggers join while the crate is far below them, so the order seen later comes
        // from the triggers and not from the crate's own arrival.
        scene.Run(0.1);

        crate.Transform.Position = new Vector3(0, 10, 0); // inside all three at once
        scene.Run(0.1);
        crate.Transform.Position = new Vector3(0, -10, 0);
        scene.Run(0.1);
        // The exits follow the joining order too, not the reverse.
        Assert.Equal(["enter Middle", "enter Left", "enter Right", "exit Middle", "exit Left", "exit Right"], log.Events);
    }

    [Fact]
    public void A_trigger_carried_by_a_body_notices_static_colliders_and_other_bodies_but_never_its_own_body()
    {
        using var scene = new PhysicsScene();
        var cart = scene.Box("Cart", new Vector3(0, 5, -20), Vector3.One, mass: 5f);
        var body = cart.GetComponent<RigidBody>()!;
        // Kinematic, so the cart goes only where its transform is set and carries the sensor from
        // place to place.
        body.IsKinematic = true;
        var sensor = cart.AddChild("Sensor");
        var box = sensor.AddComponent<BoxCollider>();
        box.Size = new Vector3(3, 3, 3);
        box.IsTrigger = true;
        var log = sensor.AddComponent<ContactLog>();
        scene.Box("Wall", new Vector3(0, 5, 0), Vector3.One);
        var crate = scene.Box("Crate", new Vector3(0, 5, 20), Vector3.One, mass: 5f);
        crate.GetComponent<RigidBody>()!.UseGravity = false;
        scene.Run(0.1);
        Assert.Empty(log.Events); // its own cart's box is inside it all along

        cart.Transform.Position = new Vector3(0, 5, 0);
        scene.Run(0.1);
        cart.Transform.Position = new Vector3(0, 5, 20);
        scene.Run(0.1);
        // There is no "exit Crate" because the cart is still at the crate when the test ends.
        Assert.Equal(["enter Wall", "exit Wall", "enter Crate"], log.Events);
    }

    [Fact]
    public void A_trigger_notices_static_colliders_from_when_a_body_carries_it_until_it_is_set_down_again()
    {
        using var scene = new PhysicsScene();
        scene.Box("Wall", Vector3.Zero, Vector3.One);
        var holder = scene.Runtime.Create("Holder");
        var zone = scene.Box("Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        // The holder has no body yet, so the zone still counts as static and the wall inside it
        // goes unreported.
        zone.Transform.SetParent(holder.Transform);
        var log = zone.AddComponent<ContactLog>();
        scene.Run(0.1);
        Assert.Empty(log.Events);

        holder.AddComponent<RigidBody>().IsKinematic = true; // a body comes alive above it
        scene.Run(0.1);
        // Nothing has moved; gaining a body above the trigger is enough to make the existing
        // overlap an enter.
        Assert.Equal(["enter Wall"], log.Events);

        zone.Transform.SetParent(null); // set down: still again
        scene.Run(0.1);
        var cart = scene.Box("Cart", new Vector3(20, 0, 0), Vector3.One, mass: 1f);
        cart.GetComponent<RigidBody>()!.IsKinematic = true;
        scene.Run(0.1);
        zone.Transform.SetParent(cart.Transform); // picked up where it lies by another body...
        scene.Run(0.1);
        cart.Transform.Position = new Vector3(40, 0, 0); // ...which takes it away from the wall
        scene.Run(0.1);
        // The first exit comes from setting the zone down, the second enter from the cart picking
        // it up. The last exit comes from the cart's move from 20 to 40, which shifts the zone by
        // the same 20 m.
        Assert.Equal(["enter Wall", "exit Wall", "enter Wall", "exit Wall"], log.Events);
    }
}
