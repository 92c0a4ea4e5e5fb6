/*
 * Builds a fresh hand-driven road for each test, then steps one frame so that the generator lays
 * its chunks and places the bus. Tests then teleport the bus through exit volumes or press T, and
 * read the results from the object list, the store and the active flags. The static
 * TruckLoadKorvelBusGame.Instance is shared between worlds, so it is cleared before the first
 * frame and again on disposal.
 */
using System.Numerics;
using KorvelBus.Engine;
using KorvelBus.Vehicle;

namespace KorvelBus.Game.Tests.Endless;

/// <summary>
/// The generator and the exit volumes in a small world: 20 m straight chunks, each with an exit volume across its
/// last metres, a first chunk with the start marker, and a bus that is a box moved by hand.
/// </summary>
public sealed class GeneratorTests : IDisposable
{
    const float Length = StraightRoad.Length;

    readonly HeadlessHost host = new();
    readonly SceneObject bus;
    readonly ChaseCamera cam;
    readonly LevelLayoutGenerator generator;
    readonly SceneObject first;

    Runtime Runtime => host.Runtime;

    /// <summary>
    /// xUnit builds the class through this constructor for each test, so the ten-chunk road is
    /// never shared; the private one lets a test choose another count.
    /// </summary>
    public GeneratorTests() : this(10) { }

    GeneratorTests(int chunks)
    {
        var straight = StraightRoad.Chunk("straight", "Chunk", StraightRoad.Exit);
        var firstData = StraightRoad.Chunk("first", "First", StraightRoad.Exit);
        using (Runtime.BeginBuild())
        {
            // Stands at the origin under the name "First", so Chunks() leaves it out and the laid
            // copies begin at z = 20.
            first = Runtime.Instantiate(firstData.levelChunks[0], Vector3.Zero, Quaternion.Identity);
            var spawner = first.AddChild("SpawnerPlayer");
            // Off centre and yawed, so a bus that was never placed, or placed at the origin,
            // cannot pass for one on the marker.
            spawner.Transform.SetPositionAndRotation(new Vector3(2f, 0.5f, 4f), EulerMath.FromEuler(0f, 30f, 0f));

            bus = StraightRoad.BoxBus(Runtime);
            cam = Runtime.Create("Cam").AddComponent<ChaseCamera>();

            // The generator is added before the holder, so only its run order puts its first frame after the holder's.
            var g = Runtime.Create("levelGenerator");
            generator = g.AddComponent<LevelLayoutGenerator>();
            generator.levelChunkData = [straight];
            generator.firstChunk = firstData;
            generator.chunksToSpawn = chunks;
            var holder = Runtime.Create("GameManager").AddComponent<TruckLoadKorvelBusGame>();
            holder.Truck1 = bus;
            holder.Cam = cam;
        }
        // Cleared between the build and the first frame, so that frame cannot find a holder left
        // by another world.
        TruckLoadKorvelBusGame.Instance = null;
        host.StepFrame();
    }

    /// <summary>
    /// Includes switched-off copies. Tests treat the last entry as the newest chunk, so they depend
    /// on the object list keeping creation order.
    /// </summary>
    List<SceneObject> Chunks() => StraightRoad.Chunks(Runtime);

    /// <summary>Moves the bus to a point of the road and lets physics see it there.</summary>
    void MoveTo(SceneObject body, float z)
    {
        body.Transform.Position = new Vector3(0f, 1f, z);
        host.RunFrames(3);
    }

    [Fact]
    public void The_first_frame_lays_the_chunks_places_the_bus_on_the_marker_and_switches_off_occlusion()
    {
        var chunks = Chunks();
        Assert.Equal(10, chunks.Count);
        // The first chunk fills z 0 to 20, so the copies start at 20, 40 and so on up to 200.
        Assert.Equal(Enumerable.Range(1, 10).Select(k => k * Length), chunks.Select(c => c.Transform.Position.Z));
        Assert.All(chunks, c => Assert.Equal(Quaternion.Identity, c.Transform.Rotation));
        Assert.Equal(new Vector3(2f, 0.5f, 4f), bus.Transform.Position);
        Assert.True(Quaternion.Dot(EulerMath.FromEuler(0f, 30f, 0f), bus.Transform.Rotation) > 0.9999f);
        Assert.False(cam.Occlusion);
    }

    [Fact]
    public void With_no_chunks_to_lay_the_bus_is_still_placed_at_the_marker()
    {
        using var t = new GeneratorTests(0);
        Assert.Empty(t.Chunks());
        Assert.Equal(new Vector3(2f, 0.5f, 4f), t.bus.Transform.Position);
    }

    /// <summary>
    /// The exit volume of the first chunk spans z 16 to 20. At z = 18 the 4 m bus lies inside it;
    /// at z = 26 it spans 24 to 28, clear of it and short of the next volume at 36.
    /// </summary>
    [Fact]
    public void Leaving_an_exit_lays_one_chunk_pays_fifty_at_once_and_switches_the_chunk_off_after_the_delay()
    {
        Runtime.Store.SetInt("coins", 300);
        Runtime.Store.SetInt("endlessCoin", 100);
        MoveTo(bus, Length - 2f);
        MoveTo(bus, Length + 6f);

        Assert.Equal(150, Runtime.Store.GetInt("endlessCoin"));
        Assert.Equal(300, Runtime.Store.GetInt("coins"));
        var chunks = Chunks();
        Assert.Equal(11, chunks.Count);
        Assert.Equal(11 * Length, chunks[^1].Transform.Position.Z);

        // The two waits bracket the delay: still on after about 4.8 s, off by about 5.1 s.
        host.RunSeconds(4.8);
        Assert.True(first.ActiveSelf);
        host.RunSeconds(0.3);
        Assert.False(first.ActiveSelf);
        Assert.True(chunks[0].ActiveSelf);
    }

    /// <summary>
    /// At z = 10 the bus spans 8 to 12, clear of the volume on the near side, so the volume is
    /// entered and left repeatedly but only the first departure counts.
    /// </summary>
    [Fact]
    public void Reversing_back_through_an_exit_pays_nothing_and_lays_nothing()
    {
        MoveTo(bus, Length - 2f);
        MoveTo(bus, Length + 6f);
        MoveTo(bus, Length - 2f);
        MoveTo(bus, Length - 10f);
        MoveTo(bus, Length - 2f);
        MoveTo(bus, Length + 6f);

        Assert.Equal(50, Runtime.Store.GetInt("endlessCoin"));
        Assert.Equal(11, Chunks().Count);
    }

    [Fact]
    public void A_collider_without_the_car_marker_does_nothing()
    {
        // Has the same kind of body and collider as the bus but no CarTag, which leaves the marker
        // as the difference under test.
        var box = Runtime.Create("Crate");
        box.AddComponent<RigidBody>().IsKinematic = true;
        box.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        MoveTo(box, Length - 2f);
        MoveTo(box, Length + 6f);
        // Outlasts the switch-off delay, so a wrongly started one would show on the first chunk.
        host.RunSeconds(6);

        Assert.Equal(0, Runtime.Store.GetInt("endlessCoin"));
        Assert.Equal(10, Chunks().Count);
        Assert.True(first.ActiveSelf);
    }

    [Fact]
    public void The_T_key_lays_one_chunk_at_the_far_end_and_pays_nothing()
    {
        Runtime.Input.SetKey(Key.T, true);
        host.StepFrame();
        // Released after one frame; the further frames show that a single press lays a single
        // chunk.
        Runtime.Input.SetKey(Key.T, false);
        host.RunFrames(5);

        var chunks = Chunks();
        Assert.Equal(11, chunks.Count);
        Assert.Equal(11 * Length, chunks[^1].Transform.Position.Z);
        Assert.Equal(0, Runtime.Store.GetInt("endlessCoin"));
    }

    [Fact]
    public void A_moved_origin_moves_only_the_chunks_laid_later()
    {
        // The calls add up: (100, 0, -5) and (1, 2, 0) give (101, 2, -5), so the eleventh chunk
        // lands at z = 220 - 5 = 215.
        generator.UpdateSpawnOrigin(new Vector3(100f, 0f, -5f));
        generator.UpdateSpawnOrigin(new Vector3(1f, 2f, 0f));
        Runtime.Input.SetKey(Key.T, true);
        host.StepFrame();

        var chunks = Chunks();
        Assert.Equal(new Vector3(0f, 0f, 10 * Length), chunks[^2].Transform.Position);
        Assert.Equal(new Vector3(101f, 2f, 11 * Length - 5f), chunks[^1].Transform.Position);
        Assert.Equal(new Vector3(101f, 2f, -5f), generator.spawnOrigin);
    }

    [Fact]
    public void A_switched_off_generator_no_longer_answers_exits()
    {
        generator.GameObject.SetActive(false);
        MoveTo(bus, Length - 2f);
        MoveTo(bus, Length + 6f);

        Assert.Equal(10, Chunks().Count);
        // The exit still pays with the generator off, so payment does not depend on a chunk being
        // laid.
        Assert.Equal(50, Runtime.Store.GetInt("endlessCoin"));
    }

    public void Dispose()
    {
        host.Dispose();
        TruckLoadKorvelBusGame.Instance = null;
    }
}
