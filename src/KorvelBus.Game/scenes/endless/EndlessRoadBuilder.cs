using System.Numerics;
using KorvelBus.Engine;
using KorvelBus.Game.Kit;

namespace KorvelBus.Game.Scenes;

/// <summary>
/// Builds the endless road's part of the driving scene: the first chunk at the top of the hierarchy with the bus's
/// start marker, the generator on the scene's <c>levelGenerator</c> with one chunk kind per catalogue entry, and the
/// sun of the endless mode. Chunk templates are recipes: nothing of a chunk exists until the generator copies it.
/// </summary>
public static class EndlessRoadBuilder
{
    /// <summary>Where the road starts: well away from the levels, which share the ground around the origin.</summary>
    public static readonly Vector3 Origin = new(6000f, 0f, 0f);

    /// <summary>Speed of the oncoming cars, m/s.</summary>
    public const float TrafficSpeed = 6f;

    /// <summary>Side of the field that follows the bus, m: beyond the low preset's fog.</summary>
    const float FieldSize = 1200f;

    /// <summary>Side and depth of the solid slab kept under the bus, m.</summary>
    const float FloorSize = 60f, FloorDepth = 0.2f;

    static readonly Dictionary<int, EndlessMerge.Part[]> CarArt = [];
    static readonly object Gate = new();

    public static LevelLayoutGenerator Build(Runtime runtime, SceneObject levelGenerator, SceneObject bus, ChunkCatalogue? catalogue = null)
    {
        ArgumentNullException.ThrowIfNull(bus);
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(levelGenerator);
        catalogue ??= EndlessChunkCatalogue.Shipped();
        var first = Data(catalogue, catalogue.First);
        var firstChunk = runtime.Instantiate(first.levelChunks[0], Origin, Quaternion.Identity);
        firstChunk.Name = "FirstChunk";

        var generator = levelGenerator.AddComponent<LevelLayoutGenerator>();
        generator.levelChunkData = [.. catalogue.Kinds.Select(k => Data(catalogue, k))];
        generator.firstChunk = first;
        generator.spawnOrigin = Origin;
        // Enough for a variant to come up again before its earlier copy is passed; the road then lays spares and
        // passed chunks only, and makes nothing while it is driven.
        generator.sparesPerVariant = 3;

        // The environment of the level modes stays off in this mode; the endless road brings its own sun.
        var sun = levelGenerator.AddChild("EndlessSun");
        sun.Transform.LocalEulerAngles = new Vector3(40f, -30f, 0f);
        sun.AddComponent(new Light { Kind = LightKind.Directional, Color = ColorRgba.FromHex("#fff1d6"), Intensity = 1.1f });

        var field = levelGenerator.AddChild("EndlessField");
        var mesh = KitMeshes.Get("EndlessField", () => Shapes.Plane(FieldSize, FieldSize, tile: 6f, divisions: 10, name: "EndlessField"));
        field.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = KitMaterials.Grass, CastShadows = false });
        // The solid part is a slab the size of a chunk's ground that stays right under the bus: wheel rays and
        // contacts on a box a kilometre wide are not precise enough to rest a bus on. One box, its top at the
        // field's height: it moves with every metre the bus drives, and a box is one shape for the physics world to
        // move where a triangle mesh is one per triangle.
        var floor = levelGenerator.AddChild("EndlessFloor");
        var slab = floor.AddComponent<BoxCollider>();
        slab.Size = new Vector3(FloorSize, FloorDepth, FloorSize);
        slab.Center = new Vector3(0f, -FloorDepth / 2f, 0f);
        field.AddComponent(new EndlessGround { bus = bus, floor = floor.Transform });
        return generator;
    }

    /// <summary>The generator's description of a kind: its size, sides and one template per variant.</summary>
    public static LevelChunkData Data(ChunkCatalogue catalogue, ChunkKind kind)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        ArgumentNullException.ThrowIfNull(kind);
        var templates = new Template[kind.Variants.Count];
        for (int v = 0; v < templates.Length; v++)
        {
            int variant = v;
            templates[v] = new Template($"{kind.Name}_{v}", root => Fill(root, kind.Name, EndlessChunkArt.For(catalogue, kind, variant)));
        }
        return new LevelChunkData
        {
            name = kind.Name,
            chunkSize = kind.Size,
            levelChunks = templates,
            entryDirection = kind.Entry,
            exitDirection = kind.Exit,
        };
    }

    /// <summary>One chunk copy: a root with the baked meshes and colliders, the exit volume, coins and cars.</summary>
    static void Fill(SceneObject root, string kind, EndlessChunkArt art)
    {
        EndlessMerge.Attach(root, art.Parts);
        root.AddComponent<MeshCollider>().SetMesh(art.RoadVertices, art.RoadIndices);
        foreach (var g in art.Ground)
            Box(root, g);
        foreach (var s in art.Solids)
            Box(root, s);
        root.AddComponent(new EndlessLane { points = art.Lane, kind = kind });

        var exit = root.AddChild("Exit");
        DrivingShapes.Trigger(exit, art.Exit.Size, art.Exit.Centre);
        exit.AddComponent<TriggerExit>();

        foreach (var (position, yaw) in art.Coins)
            Coin(root, position, yaw);
        foreach (var (position, yaw, range, colour) in art.Cars)
            Car(root, position, yaw, range, colour);
        if (art.Spawner is { } spawn)
        {
            var marker = root.AddChild(LevelLayoutGenerator.SpawnerName);
            marker.Transform.LocalPosition = spawn.Position;
            marker.Transform.LocalRotation = EulerMath.FromEuler(0f, spawn.Yaw, 0f);
        }
    }

    static void Box(SceneObject root, EndlessMerge.Solid solid)
    {
        var box = root.AddComponent<BoxCollider>();
        box.Size = solid.Size;
        box.Center = solid.Centre;
    }

    static void Coin(SceneObject root, Vector3 position, float yaw)
    {
        var coin = root.AddChild("Coin");
        coin.Tag = "Heart";
        coin.Transform.LocalPosition = position;
        coin.Transform.LocalRotation = EulerMath.FromEuler(0f, yaw, 0f);
        DrivingShapes.Trigger(coin, new Vector3(2f, 3f, 2f), new Vector3(0f, 1.5f, 0f));
        var spin = coin.AddChild("Spin");
        spin.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        spin.Transform.LocalRotation = EulerMath.FromEuler(90f, 0f, 0f);
        spin.AddComponent<Turntable>().speed = 140f;
        var face = KitMeshes.Get("RewardCoin", () => Shapes.Cylinder(0.5f, 0.12f, 20));
        spin.AddComponent(new MeshRenderer { Mesh = face, SharedMaterial = KitMaterials.Emissive("RewardCoin", ColorRgba.FromHex("#ffc933"), 0.5f) });
    }

    static void Car(SceneObject root, Vector3 position, float yaw, float range, int colour)
    {
        var car = root.AddChild("TrafficCar");
        car.Transform.LocalPosition = position;
        car.Transform.LocalRotation = EulerMath.FromEuler(0f, yaw, 0f);
        EndlessMerge.Part[] parts;
        lock (Gate)
        {
            if (!CarArt.TryGetValue(colour % 6, out parts!))
                CarArt[colour % 6] = parts = EndlessMerge.Bake("TrafficCar" + colour % 6, r => Props.Car(r, Vector3.Zero, colour % 6));
        }
        EndlessMerge.Attach(car, parts);
        car.AddComponent<RigidBody>().IsKinematic = true;
        var body = car.AddComponent<BoxCollider>();
        body.Size = new Vector3(1.8f, 1.5f, 4.1f);
        body.Center = new Vector3(0f, 0.75f, 0f);
        var mover = car.AddComponent(new EndlessTrafficMoveKorvelBusGame { speed = TrafficSpeed });
        car.AddComponent(new TrafficWake { mover = mover, range = range });
    }
}
