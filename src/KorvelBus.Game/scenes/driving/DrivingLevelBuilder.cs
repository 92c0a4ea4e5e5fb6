using System.Numerics;
using KorvelBus.Engine;
using KorvelBus.Game.Kit;
using KorvelBus.Game.Levels;

namespace KorvelBus.Game.Scenes;

/// <summary>
/// Turns a level's data into its root. The start pose and the two stops are built at once; the road, ground,
/// surroundings, hazards and props wait behind <see cref="LevelContent"/> until the level is first activated.
/// </summary>
public static class DrivingLevelBuilder
{
    /// <summary>What the scene wires from a built level.</summary>
    public sealed record Built(SceneObject Root, SceneObject StartPose, SceneObject PickupStop, SceneObject DropStop);

    /// <summary>The level's road as the kit's path.</summary>
    public static RoadPath Path(DrivingLevel level) => DrivingRoute.PathOf(level.Route);

    public static RoadStyle RoadStyleOf(DrivingLevel level) => new()
    {
        Width = level.RoadWidth,
        Kerbs = !level.Indoor,
        Centre = level.Indoor ? LaneMarking.YellowSolid : level.Style == LevelStyle.City ? LaneMarking.YellowDouble : LaneMarking.WhiteDashed,
    };

    public static Built Build(SceneObject parent, DrivingLevel level)
    {
        var root = parent.AddChild((level.Mode == 1 ? "Outdoor " : "Indoor ") + level.Level);
        var style = RoadStyleOf(level);
        var start = root.AddChild("PlayerPos");
        var startPose = DrivingRoute.At(level.Route, level.Start);
        start.Transform.SetPositionAndRotation(startPose.Position + new Vector3(0f, 0.05f, 0f), startPose.Rotation);

        var pickup = Stop(root, level, style, level.Pickup, "Pickup");
        var drop = Stop(root, level, style, level.Drop, "Drop");
        drop.SetActive(false); // the drop stop opens with the first door press
        LevelContent.Attach(root, r => Content(r, level));
        return new Built(root, start, pickup, drop);
    }

    /// <summary>Everything of the level the bus drives through and past; built when the level is first activated.</summary>
    public static void Content(SceneObject root, DrivingLevel level)
    {
        var content = root.AddChild("Content");
        var path = Path(level);
        var style = RoadStyleOf(level);
        var road = RoadBuilder.Create(content, path, style);
        var surface = content.Transform.Find("Road")!.Owner.AddComponent<MeshCollider>();
        surface.SetMesh(road.PhysicsVertices, road.PhysicsIndices);
        var clearance = new RoadClearance(level);
        LevelGround.Build(content, level, road.Centreline);
        if (level.Indoor)
            LevelHall.Build(content, level, path, clearance);
        else
            LevelStreet.Build(content, level, path, style, clearance);
        LevelElevation.Build(content, level, path, style);
        LevelHazards.Build(content, level);
        LevelProps.Build(content, level);
        if (level.Landmark != null)
            LevelLandmarks.Build(content, level, level.Landmark);
        foreach (var w in level.Weather)
            Weather(content, level, w);
    }

    /// <summary>A parking volume tagged for the stop sequence; child 0 is the exact parking pose.</summary>
    static SceneObject Stop(SceneObject root, DrivingLevel level, RoadStyle style, RoutePlace place, string tag)
    {
        var pose = DrivingRoute.At(level.Route, place);
        var stop = root.AddChild(tag + "Stop");
        stop.Tag = tag;
        stop.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        var parking = stop.AddChild("ParkingPose");
        parking.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        DrivingShapes.Trigger(stop, new Vector3(4f, 4f, 10f), new Vector3(0f, 2f, 0f));
        Props.StopMarker(stop, Vector3.Zero);
        // The shelter stands on the pavement beside the bay, facing the road.
        float kerb = style.Width / 2f - place.Offset + (style.Kerbs ? style.KerbWidth + 1.6f : 1.8f);
        var shelter = Props.BusStopShelter(stop, new Vector3(kerb, style.Kerbs ? style.KerbHeight : 0f, 0f));
        shelter.Transform.LocalRotation = EulerMath.FromEuler(0f, -90f, 0f);
        Props.Sign(stop, new Vector3(kerb - 1.2f, style.Kerbs ? style.KerbHeight : 0f, 5.5f));
        return stop;
    }

    /// <summary>A weather volume; its children 0 and 1 are the signs shown for a moment on entry.</summary>
    static void Weather(SceneObject root, DrivingLevel level, WeatherZone zone)
    {
        var pose = DrivingRoute.At(level.Route, zone.At);
        var o = root.AddChild(zone.Kind == WeatherKind.Rain ? "RainZone" : "SnowZone");
        o.Tag = zone.Kind == WeatherKind.Rain ? "Effect" : "Effect1";
        o.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        DrivingShapes.Trigger(o, new Vector3(level.RoadWidth, 5f, zone.Length), new Vector3(0f, 2.5f, 0f));
        var colour = zone.Kind == WeatherKind.Rain ? ColorRgba.FromHex("#7fb2e5") : ColorRgba.White;
        float half = level.RoadWidth / 2f + 1f;
        DrivingShapes.Box(o, "SignLeft", new Vector3(-half, 0, 0), new Vector3(0.4f, 4f, 0.4f), colour).SetActive(false);
        DrivingShapes.Box(o, "SignRight", new Vector3(half, 0, 0), new Vector3(0.4f, 4f, 0.4f), colour).SetActive(false);
    }
}
