/*
 * Drives rigid bodies through a headless PhysicsScene and checks where they end up, what a ray
 * finds and which collisions are reported. Each test places boxes or a road, runs simulated time
 * with Run, then reads transforms, BodyCount or a ContactLog. The log has to be added before the
 * contact it should count, and changes made between two Run calls are judged only after the second
 * one. Expected heights follow from the sizes: a box of height 1 rests with its centre at 0.5.
 */
using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Engine.Tests.Physics;

public sealed class BodyTests
{
    [Fact]
    public void A_kinematic_body_stays_put_when_hit_and_both_sides_hear_one_collision()
    {
        using var scene = new PhysicsScene();
        scene.World.Gravity = Vector3.Zero;
        var post = scene.Box("Post", new Vector3(0, 1, 0), new Vector3(1, 2, 1), mass: 50f);
        post.GetComponent<RigidBody>()!.IsKinematic = true;
        var postLog = post.AddComponent<ContactLog>();
        var ram = scene.Box("Ram", new Vector3(-5, 1, 0), Vector3.One, mass: 500f);
        var ramLog = ram.AddComponent<ContactLog>();
        scene.Run(0.05);
        ram.GetComponent<RigidBody>()!.Velocity = new Vector3(10, 0, 0);

        scene.Run(1.5);
        Assert.Equal(new Vector3(0, 1, 0), post.Transform.Position);
        Assert.Equal(Quaternion.Identity, post.Transform.Rotation);
        // The faces meet when the ram's centre is at -1 (half a metre for each box), so -0.9
        // allows 0.1 m of overlap. At 10 m/s the 4 m gap closes in 0.4 s, well inside the run.
        Assert.True(ram.Transform.Position.X < -0.9f, $"the ram went through to {ram.Transform.Position}");
        Assert.Equal(1, postLog.Count("hit Ram"));
        Assert.Equal(1, ramLog.Count("hit Post"));
    }

    [Fact]
    public void Clearing_the_kinematic_flag_hands_the_body_back_to_gravity_at_rest()
    {
        using var scene = new PhysicsScene();
        var crate = scene.Box("Crate", new Vector3(0, 10, 0), Vector3.One, mass: 5f);
        var body = crate.GetComponent<RigidBody>()!;
        body.IsKinematic = true;
        scene.Run(1.0);
        // Exact equality is meant: a kinematic body must not drift at all, not even by a rounding
        // error.
        Assert.Equal(10f, crate.Transform.Position.Y);

        body.IsKinematic = false;
        // The second spent kinematic must not have stored up any fall speed, or the distance
        // fallen below would be too large.
        Assert.Equal(Vector3.Zero, body.Velocity);
        scene.Run(1.0);
        Assert.InRange(crate.Transform.Position.Y, 4.5f, 5.5f); // 10 - g/2
    }

    [Fact]
    public void A_deactivated_body_leaves_the_world_and_comes_back_where_its_transform_says()
    {
        using var scene = new PhysicsScene();
        scene.Road();
        var crate = scene.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One, mass: 5f);
        scene.Run(0.5);
        int bodies = scene.World.BodyCount;

        crate.SetActive(false);
        Assert.Equal(bodies - 1, scene.World.BodyCount);
        // A hit on the road underneath is fine; the check fails only when the ray's nearest hit is
        // the crate itself.
        Assert.False(scene.World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, out var hit) && hit.Collider.Owner == crate);
        crate.Transform.Position = new Vector3(8, 3, -4);
        scene.Run(0.5);
        // While inactive, the body neither falls nor writes an old pose over the position set by
        // hand.
        Assert.Equal(new Vector3(8, 3, -4), crate.Transform.Position);

        crate.SetActive(true);
        // From y 3 the crate drops 2.5 m in about 0.7 s, so the run leaves it time to settle on
        // the road.
        scene.Run(1.5);
        var p = crate.Transform.Position;
        Assert.Equal(8f, p.X, 0.05f);
        Assert.Equal(-4f, p.Z, 0.05f);
        Assert.Equal(0.5f, p.Y, 0.05f);
        Assert.Equal(bodies, scene.World.BodyCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_box_lands_on_a_mesh_road_and_stays_on_it_whichever_way_the_road_is_wound(bool clockwise)
    {
        using var scene = new PhysicsScene();
        var road = scene.Road(clockwise);
        // Road builds the mesh with FaceUp off, so the flag is changed here on a collider that
        // already has its triangles. With it on, both windings must hold the box.
        road.GetComponent<MeshCollider>()!.FaceUp = true;
        // Landing across a diagonal, the box touches two triangles: still one collision with the road.
        var crate = scene.Box("Crate", new Vector3(2.5f, 4, 2.5f), new Vector3(2, 1, 3), mass: 200f);
        var log = crate.AddComponent<ContactLog>();
        scene.Run(4.0);
        Assert.Equal(["hit Road"], log.Events);
        var p = crate.Transform.Position;
        Assert.Equal(0.5f, p.Y, 0.05f);
        Assert.Equal(2.5f, p.X, 0.05f);
        Assert.Equal(2.5f, p.Z, 0.05f);
    }

    [Fact]
    public void A_ray_hits_the_road_when_it_skips_the_body_above_and_never_hits_triggers()
    {
        using var scene = new PhysicsScene();
        scene.Road();
        var crate = scene.Box("Crate", new Vector3(0, 2, 0), Vector3.One, mass: 5f);
        crate.GetComponent<RigidBody>()!.IsKinematic = true;
        scene.Box("Zone", new Vector3(0, 4, 0), new Vector3(3, 1, 3), trigger: true);
        var body = crate.GetComponent<RigidBody>();
        // Off the grid's vertices: a ray through a shared vertex may slip between the triangles.
        var above = new Vector3(0.3f, 10f, 0.2f);

        Assert.True(scene.World.Raycast(above, -Vector3.UnitY, 50f, out var first));
        Assert.Same(crate, first.Collider.Owner);
        // The crate's top face is at 2 + 0.5. The zone's trigger spans y 3.5 to 4.5 on the same
        // line, so a ray that noticed triggers would stop there first.
        Assert.Equal(2.5f, first.Point.Y, 0.01f);
        Assert.Same(body, first.Rigidbody);

        Assert.True(scene.World.Raycast(above, -Vector3.UnitY, 50f, out var road, ignore: body));
        Assert.Equal("Road", road.Collider.Owner.Name);
        Assert.Equal(10f, road.Distance, 0.01f);
        Assert.True(road.Normal.Y > 0.99f);
        // The road has a collider but no RigidBody, so the hit carries none.
        Assert.Null(road.Rigidbody);

        // Five metres from y 10 ends at y 5, above everything in the scene, so the length limit is
        // what makes this miss.
        Assert.False(scene.World.Raycast(above, -Vector3.UnitY, 5f, out _, ignore: body));
    }

    [Fact]
    public void Ignored_layers_pass_through_each_other_and_ray_casts_can_pick_layers()
    {
        using var scene = new PhysicsScene();
        var floor = scene.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        floor.Layer = 3;
        var ghost = scene.Box("Ghost", new Vector3(0, 2, 0), Vector3.One, mass: 1f);
        ghost.Layer = 5;
        var solid = scene.Box("Solid", new Vector3(4, 2, 0), Vector3.One, mass: 1f);
        scene.World.IgnoreLayerCollision(3, 5);

        scene.Run(1.5);
        Assert.True(ghost.Transform.Position.Y < -3f, "the ignored layer should fall through the floor");
        // The solid box keeps its default layer, so the ignored pair 3 and 5 leaves its contact
        // with the same floor alone.
        Assert.Equal(0.5f, solid.Transform.Position.Y, 0.05f);
        // The mask has one bit per layer. The ray ends at y -1 and crosses the floor, but only
        // layer 5 is asked for and the ghost has already fallen below -3.
        Assert.False(scene.World.Raycast(new Vector3(0.2f, 5, 0.2f), -Vector3.UnitY, 6f, out _, layerMask: 1 << 5));
        Assert.True(scene.World.Raycast(new Vector3(0.2f, 5, 0.2f), -Vector3.UnitY, 20f, out var hit, layerMask: 1 << 3));
        Assert.Same(floor, hit.Collider.Owner);
    }

    [Fact]
    public void A_body_that_lands_again_or_rejoins_the_world_while_touching_reports_a_new_collision()
    {
        using var scene = new PhysicsScene();
        scene.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var crate = scene.Box("Crate", new Vector3(0, 1, 0), Vector3.One, mass: 5f);
        var log = crate.AddComponent<ContactLog>();
        scene.Run(1.0);
        Assert.Equal(1, log.Count("hit Floor"));

        // Lifting the crate breaks the contact, so the landing that follows counts as a second
        // collision.
        crate.Transform.Position = new Vector3(0, 2, 0);
        scene.Run(1.5);
        Assert.Equal(2, log.Count("hit Floor"));

        crate.SetActive(false);
        // A step has to run while the crate is off, so that the world sees it leave; it then comes
        // back already touching the floor, and that counts as the third hit.
        scene.Run(0.1);
        crate.SetActive(true);
        scene.Run(0.5);
        Assert.Equal(3, log.Count("hit Floor"));
    }
}
