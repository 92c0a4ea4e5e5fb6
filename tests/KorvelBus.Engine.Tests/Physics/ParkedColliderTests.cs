/*
 * Switches colliders off, changes them while they are out of the world, and switches them on
 * again. Each test uses BodyCount to see what joined or left, and downward rays or a falling crate
 * to see where the returned shape really is. The changes cover position, size, the trigger flag
 * and destruction, and a short Run after a switch lets the world take it in before the checks.
 */
using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Engine.Tests.Physics;

/// <summary>
/// A collider switched off keeps its body and shapes out of the world and takes them back when switched on; these
/// pin down that what comes back is what the collider says now, not what it was.
/// </summary>
public class ParkedColliderTests
{
    /// <summary>
    /// Casts 20 m straight down and is true only when the nearest hit belongs to the target, so
    /// another object in the way also gives false.
    /// </summary>
    static bool Hits(PhysicsScene scene, Vector3 from, SceneObject target) =>
        scene.World.Raycast(from, -Vector3.UnitY, 20f, out var hit) && hit.Collider.Owner == target;

    [Fact]
    public void A_road_switched_off_moved_and_switched_on_carries_a_body_at_its_new_place_only()
    {
        using var scene = new PhysicsScene();
        var road = scene.Road();
        scene.Run(0.1);
        int bodies = scene.World.BodyCount;

        road.SetActive(false);
        scene.Run(0.1);
        Assert.Equal(bodies - 1, scene.World.BodyCount);
        Assert.False(Hits(scene, new Vector3(3, 5, 2), road));

        road.Transform.Position = new Vector3(100, 0, 0);
        road.SetActive(true);
        var crate = scene.Box("Crate", new Vector3(100, 1, 0), Vector3.One, mass: 5f);
        scene.Run(1.5);
        // The one body taken off is the new crate; what remains must equal the count before the
        // road was switched off, with no duplicate left behind.
        Assert.Equal(bodies, scene.World.BodyCount - 1);
        // Both rays aim at the same spot of the road, 3 m along and 2 m across: once at its new
        // place and once at the old one, which the moved road (x 80 to 120) no longer covers.
        Assert.True(Hits(scene, new Vector3(103, 5, 2), road));
        Assert.False(Hits(scene, new Vector3(3, 5, 2), road));
        Assert.InRange(crate.Transform.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void A_shape_changed_while_switched_off_is_built_again_when_switched_on()
    {
        using var scene = new PhysicsScene();
        var wall = scene.Box("Wall", Vector3.Zero, new Vector3(2, 2, 2));
        var volume = scene.Box("Volume", new Vector3(30, 0, 0), new Vector3(2, 2, 2));
        scene.Run(0.1);

        wall.SetActive(false);
        // Half of 20 reaches x 10, so a ray at x 8 hits only if the shape was rebuilt; the old
        // half width was 1.
        wall.GetComponent<BoxCollider>()!.Size = new Vector3(20, 2, 2);
        volume.SetActive(false);
        volume.GetComponent<BoxCollider>()!.IsTrigger = true;
        wall.SetActive(true);
        volume.SetActive(true);
        scene.Run(0.1);

        // The wider wall is hit 8 m out; the former solid is now a trigger, which rays pass through.
        Assert.True(Hits(scene, new Vector3(8, 5, 0), wall));
        Assert.False(scene.World.Raycast(new Vector3(30, 5, 0), -Vector3.UnitY, 20f, out _));
        var crate = scene.Box("Crate", new Vector3(30, 3, 0), Vector3.One, mass: 5f);
        var log = volume.AddComponent<ContactLog>();
        scene.Run(1.0);
        Assert.Equal(1, log.Count("enter Crate"));
    }

    [Fact]
    public void A_prepared_tree_joins_where_it_is_switched_on_and_a_destroyed_parked_collider_leaves_nothing()
    {
        using var scene = new PhysicsScene();
        var root = scene.Runtime.Create("Chunk");
        var ground = root.AddChild("Ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 10);
        var gate = root.AddChild("Gate");
        var trigger = gate.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(4, 4, 4);
        trigger.Center = new Vector3(0, 3, 0);
        root.SetActive(false);
        // Prepare is called on a tree that is already inactive, and the checks after it show that
        // this alone puts nothing where a ray can find it.
        scene.World.Prepare(root);
        scene.Run(0.1);
        int bodies = scene.World.BodyCount;
        Assert.False(Hits(scene, new Vector3(0, 5, 0), ground));

        // Moved after Prepare, so the prepared shapes must take their place from the transforms at
        // switch-on.
        root.Transform.Position = new Vector3(0, 0, 50);
        root.SetActive(true);
        var crate = scene.Box("Crate", new Vector3(0, 6, 50), Vector3.One, mass: 5f);
        var log = gate.AddComponent<ContactLog>();
        scene.Run(1.5);
        // Ground, gate and crate add one body each.
        Assert.Equal(bodies + 3, scene.World.BodyCount);
        // The ground's top is at 0.5 and the crate's half height is 0.5, so it rests at 1. It
        // starts above the gate's box, which spans y 1 to 5, and enters it on the way down.
        Assert.InRange(crate.Transform.Position.Y, 0.9f, 1.1f);
        Assert.Equal(1, log.Count("enter Crate"));

        root.SetActive(false);
        scene.Runtime.Destroy(root);
        scene.Run(0.1);
        // Only the crate is left over from the three added bodies.
        Assert.Equal(bodies + 1, scene.World.BodyCount);
        Assert.False(Hits(scene, new Vector3(0, 5, 50), ground));
    }
}
