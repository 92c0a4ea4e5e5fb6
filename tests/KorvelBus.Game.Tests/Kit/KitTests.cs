/*
 * Builds the kit's scenes, buses, people, props and textures in a headless host and checks what a
 * player would notice if they went wrong: broken meshes, missing shadows, doors or limbs that do
 * not move, liveries that look alike. The scene tests make a HeadlessHost, build into its runtime,
 * let simulated time pass with RunSeconds where something moves, and then read transforms and
 * components back. Mesh soundness is left to MeshChecks. Hosts are not shared between tests, but
 * KitMaterials' livery cache is, so a test that repaints must leave the cached material alone.
 */
using System.Numerics;
using KorvelBus.Engine;
using KorvelBus.Game.Kit;
using KorvelBus.Game.Scenes;

namespace KorvelBus.Game.Tests.Kit;

public class KitTests
{
    /// <summary>
    /// The caller owns the returned host and disposes it, which the tests do with a using
    /// declaration.
    /// </summary>
    static HeadlessHost Gallery()
    {
        var host = new HeadlessHost();
        GalleryScene.Build(host.Runtime);
        return host;
    }

    [Fact]
    public void Every_mesh_in_the_gallery_and_the_car_park_is_well_formed()
    {
        using var host = Gallery();
        // The car park goes into the gallery's runtime, so one sweep over its objects covers both.
        SampleCarPark.BuildInto(host.Runtime.Create("CarPark"));
        var renderers = new List<MeshRenderer>();
        // One list collects from all the objects, so the count below relies on GetComponents
        // adding to the list rather than replacing its contents.
        foreach (var o in host.Runtime.Objects)
            o.GetComponents(renderers);
        // Without this floor the mesh loop would pass on an empty scene, having checked nothing.
        Assert.True(renderers.Count > 100);
        // Renderers can share a mesh; Distinct checks a shared one once.
        foreach (var mesh in renderers.Select(r => r.Mesh!).Distinct())
            MeshChecks.WellFormed(mesh);
    }

    [Fact]
    public void The_bus_people_and_props_stand_on_blob_shadows_for_the_low_preset()
    {
        using var host = new HeadlessHost();
        var root = host.Runtime.Create("Kit");
        // The bus must stay first, because made[0] is read as the bus after the loop.
        SceneObject[] made =
        [
            BusModel.Build(root, 0),
            PersonModel.Build(root, 0),
            Props.Tree(root, Vector3.Zero),
            Props.StreetLamp(root, Vector3.Zero),
            Props.TrafficCone(root, Vector3.Zero),
            Props.Car(root, Vector3.Zero),
            Props.Container(root, Vector3.Zero),
            Props.BusStopShelter(root, Vector3.Zero),
            CarParkKit.Pillar(root, Vector3.Zero),
            Props.StopPost(root, Vector3.Zero),
        ];
        foreach (var o in made)
        {
            var blob = o.GetComponent<BlobShadow>();
            // A null blob fails this pattern too, so a prop without the component is reported by
            // name before the next line dereferences it.
            Assert.True(blob is { Enabled: true, Opacity: > 0.3f }, $"{o.Name} has no blob shadow");
            Assert.True(blob!.Radius.X > 0.25f && blob.Radius.Y > 0.25f, $"{o.Name}'s blob is {blob.Radius}");
        }
        // The bus's disc reaches past its body both ways, so it shows beside and behind it from the chase camera.
        var bus = made[0].GetComponent<BlobShadow>()!;
        // Radius is compared with half the body's size: X needs half the width plus 0.5, Y half
        // the length plus 1.
        Assert.True(bus.Radius.X > BusLayout.Width / 2 + 0.5f && bus.Radius.Y > BusLayout.Length / 2 + 1f);
    }

    [Fact]
    public void The_gallery_runs_its_turntables_and_animations()
    {
        using var host = Gallery();
        var rt = host.Runtime;
        var stand = rt.Find("Bus1")!;
        // Quaternion is a value type, so this keeps the starting rotation while the stand turns.
        var before = stand.Transform.LocalRotation;
        host.RunSeconds(1.0);
        Assert.NotEqual(before, stand.Transform.LocalRotation);
        Assert.NotNull(Camera.FindDrawing(rt));
        Assert.Contains(rt.Objects, o => o.GetComponent<Light>() is { Kind: LightKind.Directional });
    }

    [Fact]
    public void The_four_liveries_differ_and_carry_their_route_numbers()
    {
        var textures = Enumerable.Range(0, 4).Select(KitMaterials.Livery).ToArray();
        // Starting b at a + 1 compares each pair once: 0-1, 0-2, 0-3, 1-2, 1-3 and 2-3.
        for (int a = 0; a < 4; a++)
            for (int b = a + 1; b < 4; b++)
                Assert.False(textures[a].Pixels.AsSpan().SequenceEqual(textures[b].Pixels), $"liveries {a} and {b} are the same");
        Assert.Equal(4, BusLivery.All.Select(l => l.Route).Distinct().Count());
        // Each side's paintwork at mid height differs too, so the liveries read apart from a distance.
        Assert.Equal(4, BusLivery.All.Select(l => l.Base).Distinct().Count());
        // The front's route display has amber ink in it.
        var front = BusLayout.Front;
        var t = textures[0];
        bool ink = false;
        // The front rectangle is in fractions of the texture, with Y and W as its first and last
        // rows, and only its first fifth is searched. With Y 0.5, W 1 and a height of 1000, that
        // is rows 500 to 599.
        int y0 = (int)(front.Y * t.Height), y1 = (int)((front.Y + (front.W - front.Y) * 0.2f) * t.Height);
        for (int y = y0; y < y1 && !ink; y++)
            for (int x = 0; x < (int)(front.Z * t.Width); x++)
            {
                // Pixels are four bytes each, row after row: at width 256, x 3 and y 2 start at
                // byte (512 + 3) * 4 = 2060.
                int i = (y * t.Width + x) * 4;
                // Amber is strong red, medium green and little blue, so white paint fails on blue
                // and pure red fails on green.
                if (t.Pixels[i] > 200 && t.Pixels[i + 1] > 120 && t.Pixels[i + 2] < 80)
                    ink = true;
            }
        Assert.True(ink, "no route number on the front display");
    }

    [Fact]
    public void The_bus_has_its_named_parts_and_repaints_body_and_doors()
    {
        using var host = new HeadlessHost();
        var parent = host.Runtime.Create("Root");
        var bus = BusModel.Build(parent, 0);
        foreach (var name in BusModel.WheelNames.Append("Body").Append("Door/Door1").Append("Door/Door2").Append("HeadLights").Append("BrakeLights"))
            Assert.NotNull(bus.Transform.Find(name));
        // The renderers are collected before the repaint, so ApplyLivery has to change these very
        // ones.
        var renderers = BusModel.LiveryRenderers(bus);
        BusModel.ApplyLivery(bus, 3);
        Assert.All(renderers, r => Assert.Same(KitMaterials.Livery(3), r.Material.MainTexture));
        // The livery is private to this bus: the shared cache still has livery 0 for others.
        var other = BusModel.Build(parent, 0);
        // This bus is built after the repaint, so a repaint that wrote into the cached material
        // would show up here as livery 3.
        Assert.Same(KitMaterials.Livery(0), BusModel.LiveryRenderers(other)[0].SharedMaterial!.MainTexture);

        BusModel.SetBrakeLights(bus, true);
        var brake = bus.Transform.Find("BrakeLights")!.Owner.GetComponent<MeshRenderer>()!;
        // The gap between 0.5 when lit and 0.3 when unlit keeps the two states clearly apart, yet
        // lets the unlit lamp keep a faint glow.
        Assert.True(brake.Material.Emission.R > 0.5f);
        BusModel.SetBrakeLights(bus, false);
        Assert.True(brake.Material.Emission.R < 0.3f);
    }

    [Fact]
    public void The_door_opens_holds_and_closes_again()
    {
        using var host = new HeadlessHost();
        var bus = BusModel.Build(host.Runtime.Create("Root"), 1);
        var door = bus.Transform.Find("Door")!.Owner;
        var leaf = door.Transform.Find("Door1")!;
        var closed = leaf.LocalPosition;
        door.GetComponent<Animator>()!.Play("Open");
        // The extra second lands inside the hold, when the leaf is at rest in its open position.
        host.RunSeconds(BusModel.DoorMoveSeconds + 1f);
        Assert.True(closed.Z - leaf.LocalPosition.Z > BusLayout.Doors[0].Width * 0.9f, "the front leaf did not slide clear");
        Assert.True(leaf.LocalPosition.X > closed.X, "the leaf slid through the body instead of outside it");
        // Nothing plays a closing state: the Open animation closes the door itself. By now 2 *
        // move + hold + 1 seconds have passed, one more than the whole cycle takes.
        host.RunSeconds(BusModel.DoorHoldSeconds + BusModel.DoorMoveSeconds);
        Assert.Equal(closed, leaf.LocalPosition);
    }

    [Fact]
    public void Animators_have_their_named_states_and_move_the_limbs()
    {
        using var host = new HeadlessHost();
        var parent = host.Runtime.Create("Root");
        var person = PersonModel.Build(parent, 3);
        var animator = person.GetComponent<Animator>()!;
        foreach (var state in new[] { "Walk", "Sit", "Idle" })
            Assert.True(animator.HasState(state), state);
        var leg = person.Transform.Find("Hips/Leg_L")!;
        animator.Play("Walk");
        host.RunSeconds(0.2);
        var swung = leg.LocalRotation;
        // The leg is sampled 0.2 and 0.65 seconds into the walk, so equal rotations would mean the
        // swing had stopped.
        host.RunSeconds(0.45);
        Assert.NotEqual(swung, leg.LocalRotation);
        animator.Play("Sit");
        host.RunSeconds(1.0);
        // Seated: the thigh points forwards, the hips are lower.
        var thigh = Vector3.Transform(-Vector3.UnitY, leg.LocalRotation);
        Assert.True(thigh.Z > 0.9f, $"thigh points {thigh}");
        Assert.True(person.Transform.Find("Hips")!.LocalPosition.Y < 0.6f);

        var gate = Props.BarrierGate(parent, Vector3.Zero);
        // The guard and the barrier are found by position, so the order in which BarrierGate adds
        // its children matters here.
        var guard = gate.Transform.GetChild(0).Owner.GetComponent<Animator>()!;
        var barrier = gate.Transform.GetChild(1).Owner.GetComponent<Animator>()!;
        Assert.True(guard.HasState("Salute") && guard.HasState("Idle"));
        Assert.True(barrier.HasState("GateUp") && barrier.HasState("GateDown"));
        var arm = gate.Transform.GetChild(1);
        barrier.Play("GateUp");
        host.RunSeconds(Props.GateSwingSeconds + 0.1);
        // The lowered arm reaches along -X; a Y above 0.95 means it now stands within about 18
        // degrees of upright.
        var tip = Vector3.Transform(-Vector3.UnitX, arm.LocalRotation);
        Assert.True(tip.Y > 0.95f, $"the arm's tip points {tip} when up");
        barrier.Play("GateDown");
        host.RunSeconds(Props.GateSwingSeconds + 0.1);
        // Exact equality: the closing swing must end on the rest rotation itself, not merely near
        // it.
        Assert.Equal(Quaternion.Identity, arm.LocalRotation);
    }

    [Fact]
    public void Textures_are_deterministic()
    {
        Assert.Equal(TextureFactory.Asphalt().Pixels, TextureFactory.Asphalt().Pixels);
        // A different seed must change the pixels, otherwise a factory that ignored its seed would
        // pass the line above.
        Assert.NotEqual(TextureFactory.Asphalt(seed: 1).Pixels, TextureFactory.Asphalt(seed: 2).Pixels);
    }
}
