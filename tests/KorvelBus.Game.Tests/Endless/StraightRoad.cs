using System.Numerics;
using KorvelBus.Engine;
using KorvelBus.Vehicle;
using Direction = KorvelBus.Game.LevelChunkData.Direction;

namespace KorvelBus.Game.Tests.Endless;

/// <summary>
/// The small endless world the generator's tests share: 20 m straight chunks heading north, each with an exit volume
/// across its last metres, and a bus that is a box moved by hand.
/// </summary>
static class StraightRoad
{
    public const float Length = 20f;

    /// <summary>A straight chunk whose copies are built by <paramref name="fill"/>.</summary>
    public static LevelChunkData Chunk(string name, string template, Action<SceneObject> fill) => new()
    {
        name = name,
        chunkSize = new Vector2(10f, Length),
        entryDirection = Direction.South,
        exitDirection = Direction.North,
        levelChunks = [new Template(template, fill)],
    };

    /// <summary>The exit volume across a chunk's last metres.</summary>
    public static void Exit(SceneObject root)
    {
        var exit = root.AddChild("Exit");
        var volume = exit.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(10f, 4f, 4f);
        volume.Center = new Vector3(0f, 2f, Length - 2f);
        exit.AddComponent<TriggerExit>();
    }

    /// <summary>The bus: a kinematic box with the car marker, parked far off the road until a test moves it.</summary>
    public static SceneObject BoxBus(Runtime runtime)
    {
        var bus = runtime.Create("Bus");
        bus.Transform.Position = new Vector3(0f, 50f, -100f);
        bus.AddComponent<RigidBody>().IsKinematic = true;
        bus.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 4f);
        bus.AddComponent<CarTag>();
        return bus;
    }

    /// <summary>The laid copies of the straight chunk.</summary>
    public static List<SceneObject> Chunks(Runtime runtime) =>
        [.. runtime.Objects.Where(o => o.Name == "Chunk" && o.Transform.Parent == null)];
}
