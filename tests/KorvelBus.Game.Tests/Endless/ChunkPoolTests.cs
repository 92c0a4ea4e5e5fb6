using System.Numerics;
using KorvelBus.Engine;
using KorvelBus.Vehicle;

namespace KorvelBus.Game.Tests.Endless;

/// <summary>
/// A passed chunk is laid again further on instead of a new copy. The small world: 20 m straight chunks, each with
/// ground, an exit volume, a coin and an oncoming car; two chunks laid ahead; a bus that is a box moved by hand.
/// </summary>
public sealed class ChunkPoolTests : IDisposable
{
    const float Length = StraightRoad.Length;
    static readonly Vector3 CarPlace = new(3f, 0.5f, 15f);

    readonly HeadlessHost host = new();
    readonly SceneObject bus;
    readonly LevelLayoutGenerator generator;

    Runtime Runtime => host.Runtime;

    public ChunkPoolTests()
    {
        var straight = StraightRoad.Chunk("straight", "Chunk", Fill);
        var first = StraightRoad.Chunk("first", "First", StraightRoad.Exit);
        using (Runtime.BeginBuild())
        {
            Runtime.Instantiate(first.levelChunks[0], Vector3.Zero, Quaternion.Identity);
            bus = StraightRoad.BoxBus(Runtime);
            generator = Runtime.Create("levelGenerator").AddComponent<LevelLayoutGenerator>();
            generator.levelChunkData = [straight];
            generator.firstChunk = first;
            generator.chunksToSpawn = 2;
            var holder = Runtime.Create("GameManager").AddComponent<TruckLoadKorvelBusGame>();
            holder.Truck1 = bus;
            holder.Cam = Runtime.Create("Cam").AddComponent<ChaseCamera>();
        }
        TruckLoadKorvelBusGame.Instance = null;
        host.StepFrame();
    }

    static void Fill(SceneObject root)
    {
        var ground = root.AddComponent<BoxCollider>();
        ground.Size = new Vector3(10f, 0.2f, Length);
        ground.Center = new Vector3(0f, -0.1f, Length / 2f);
        StraightRoad.Exit(root);
        var coin = root.AddChild("Coin");
        coin.Tag = "Heart";
        coin.Transform.LocalPosition = new Vector3(-2f, 0f, 8f);
        var pickup = coin.AddComponent<BoxCollider>();
        pickup.IsTrigger = true;
        pickup.Size = new Vector3(2f, 3f, 2f);
        var car = root.AddChild("TrafficCar");
        car.Transform.LocalPosition = CarPlace;
        car.Transform.LocalRotation = EulerMath.FromEuler(0f, 180f, 0f);
        car.AddComponent<RigidBody>().IsKinematic = true;
        car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.5f, 4f);
        var mover = car.AddComponent(new EndlessTrafficMoveKorvelBusGame { speed = 6f });
        car.AddComponent(new TrafficWake { mover = mover, wakeDistance = 12f, range = 6f });
    }

    List<SceneObject> Chunks() => StraightRoad.Chunks(Runtime);

    void MoveTo(float z)
    {
        bus.Transform.Position = new Vector3(0f, 1f, z);
        host.RunFrames(3);
    }

    /// <summary>Carries the bus out through the exit volume of the chunk that starts at <paramref name="start"/>.</summary>
    void Leave(float start)
    {
        MoveTo(start + Length - 2f);
        MoveTo(start + Length + 6f);
    }

    [Fact]
    public void A_passed_chunk_comes_back_whole_at_the_far_end_and_pays_again()
    {
        var chunks = Chunks();
        Assert.Equal([Length, 2 * Length], chunks.Select(c => c.Transform.Position.Z));
        var passed = chunks[0];
        var coin = passed.Transform.Find("Coin")!.Owner;
        var car = passed.Transform.Find("TrafficCar")!;

        // The bus drives through the first chunk: its car sets off and drives its stretch, its coin is picked up
        // (a pickup switches the coin off), and the road grows by a new copy while this one is still on.
        Leave(0f);
        MoveTo(Length + 8f);
        host.RunSeconds(1.5);
        Assert.NotEqual(CarPlace, car.LocalPosition);
        coin.SetActive(false);
        Leave(Length);
        Assert.Equal(4, Chunks().Count);
        host.RunSeconds(5.1);
        Assert.False(passed.ActiveSelf);

        // The next exit lays the same variant again: the switched-off copy, not a new one.
        Leave(2 * Length);
        Assert.Equal(4, Chunks().Count);
        Assert.Equal(4, generator.CopiesMade);
        Assert.True(passed.ActiveSelf);
        Assert.Equal(new Vector3(0f, 0f, 5 * Length), passed.Transform.Position);
        Assert.True(coin.ActiveSelf);
        Assert.Equal(CarPlace, car.LocalPosition);
        Assert.True(Quaternion.Dot(EulerMath.FromEuler(0f, 180f, 0f), car.LocalRotation) > 0.9999f);

        // Its colliders stand at the new place: ground under the bus there, the car waits for the bus again and
        // the exit pays once more.
        host.StepFrame();
        Assert.True(PhysicsWorld.Of(Runtime)!.Raycast(new Vector3(1f, 5f, 5 * Length + 4f), -Vector3.UnitY, 10f, out var hit));
        Assert.Same(passed, hit.Collider.Owner);
        host.RunSeconds(1);
        Assert.Equal(CarPlace, car.LocalPosition);
        MoveTo(5 * Length + 8f);
        host.RunSeconds(1);
        Assert.NotEqual(CarPlace, car.LocalPosition);
        int before = Runtime.Store.GetInt("endlessCoin");
        Leave(3 * Length);
        Leave(4 * Length);
        Leave(5 * Length);
        Assert.Equal(before + 3 * TriggerExit.CoinsPerChunk, Runtime.Store.GetInt("endlessCoin"));
    }

    [Fact]
    public void Spares_are_made_switched_off_one_a_frame_and_laid_before_any_new_copy()
    {
        generator.sparesPerVariant = 2;
        host.RunFrames(5);
        Assert.Equal(4, generator.CopiesMade);
        Assert.Equal(2, Chunks().Count(c => !c.ActiveSelf));

        Leave(0f);
        Leave(Length);
        Assert.Equal(4, generator.CopiesMade);
        Assert.Equal(4, Chunks().Count(c => c.ActiveSelf));
        Assert.Equal([Length, 2 * Length, 3 * Length, 4 * Length], Chunks().Where(c => c.ActiveSelf).Select(c => c.Transform.Position.Z).Order());
    }

    public void Dispose()
    {
        host.Dispose();
        TruckLoadKorvelBusGame.Instance = null;
    }
}
