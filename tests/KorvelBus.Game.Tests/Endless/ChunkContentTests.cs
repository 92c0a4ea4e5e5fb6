using System.Numerics;
using KorvelBus.Engine;
using KorvelBus.Game.Scenes;
using Direction = KorvelBus.Game.LevelChunkData.Direction;

namespace KorvelBus.Game.Tests.Endless;

/// <summary>Every shipped chunk variant, copied once: what each template must hold for the road to work.</summary>
public class ChunkContentTests
{
    public static TheoryData<string, int> Variants()
    {
        var data = new TheoryData<string, int>();
        var c = EndlessChunkCatalogue.Shipped();
        foreach (var kind in c.Kinds.Prepend(c.First))
            for (int v = 0; v < kind.Variants.Count; v++)
                data.Add(kind.Name, v);
        return data;
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void Each_variant_has_an_exit_volume_ground_and_a_lane_that_meets_its_neighbours(string name, int variant)
    {
        var c = EndlessChunkCatalogue.Shipped();
        var kind = c.Kinds.Append(c.First).Single(k => k.Name == name);
        var data = EndlessRoadBuilder.Data(c, kind);
        using var host = new HeadlessHost();
        var at = new Vector3(100f, 0f, 200f);
        var chunk = host.Runtime.Instantiate(data.levelChunks[variant], at, Quaternion.Identity);
        host.StepFrame();

        // One exit volume, a trigger, with the behaviour that pays and switches the chunk off.
        var exits = new List<TriggerExit>();
        chunk.GetComponentsInChildren(exits);
        var exit = Assert.Single(exits);
        Assert.True(exit.GameObject.GetComponent<BoxCollider>()!.IsTrigger);

        // The lane starts on this side's entry point and ends on the next chunk's, so lanes join end to end.
        var lane = chunk.GetComponent<EndlessLane>()!;
        var (entry, _) = c.EntryPose(kind.Entry);
        var next = kind.Exit switch
        {
            Direction.North => c.EntryPose(Direction.South).Point + new Vector3(0f, 0f, kind.Size.Y),
            Direction.East => c.EntryPose(Direction.West).Point + new Vector3(kind.Size.X, 0f, 0f),
            _ => c.EntryPose(Direction.East).Point - new Vector3(kind.Size.X, 0f, 0f),
        };
        var startHeading = kind.Path.Sample(0f);
        var endHeading = kind.Path.End;
        Assert.True(Vector3.Distance(lane.PointAt(0), at + entry + startHeading.Right * c.Lane) < 0.05f, $"{name}: lane starts at {lane.PointAt(0)}");
        Assert.True(Vector3.Distance(lane.PointAt(lane.points.Length - 1), at + next + endHeading.Right * c.Lane) < 0.05f, $"{name}: lane ends at {lane.PointAt(lane.points.Length - 1)}");

        // Ground under the road and renderers to see it by; coins and oncoming cars as the catalogue says.
        Assert.NotNull(chunk.GetComponent<MeshCollider>());
        Assert.NotNull(chunk.GetComponent<BoxCollider>());
        Assert.NotNull(chunk.GetComponent<MeshRenderer>());
        var v = kind.Variants[variant];
        Assert.Equal(v.Coins, Children(chunk, "Coin").Count(o => o.CompareTag("Heart")));
        var cars = Children(chunk, "TrafficCar").ToList();
        Assert.Equal(v.Traffic, cars.Count);
        Assert.All(cars, car => Assert.NotNull(car.GetComponent<EndlessTrafficMoveKorvelBusGame>()));
        Assert.Equal(v.Look == ChunkLook.Start, chunk.Transform.Find(LevelLayoutGenerator.SpawnerName) != null);
        // A copy is a handful of objects, however rich its scenery: passed chunks stay cheap to keep.
        Assert.InRange(Count(chunk), 2, 20);
    }

    static IEnumerable<SceneObject> Children(SceneObject root, string name)
    {
        for (int k = 0; k < root.Transform.ChildCount; k++)
            if (root.Transform.GetChild(k).Owner.Name == name)
                yield return root.Transform.GetChild(k).Owner;
    }

    static int Count(SceneObject o)
    {
        int n = 1;
        for (int k = 0; k < o.Transform.ChildCount; k++)
            n += Count(o.Transform.GetChild(k).Owner);
        return n;
    }
}
