using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game.Scenes;

/// <summary>Turns a level's data into its root: road, kerbs, markings, stops, hazards, weather zones and surroundings.</summary>
public static class DrivingLevelBuilder
{
    static readonly ColorRgba Asphalt = ColorRgba.FromHex("#4a4c52");
    static readonly ColorRgba IndoorFloor = ColorRgba.FromHex("#5b5e66");
    static readonly ColorRgba Kerb = ColorRgba.FromHex("#b9b4a8");
    static readonly ColorRgba LaneWhite = ColorRgba.FromHex("#f2f2ee");
    static readonly ColorRgba LaneYellow = ColorRgba.FromHex("#f2c230");
    static readonly ColorRgba Grass = ColorRgba.FromHex("#6fa356");
    static readonly ColorRgba GrassDark = ColorRgba.FromHex("#4f8a45");
    static readonly ColorRgba Concrete = ColorRgba.FromHex("#8c8f96");
    static readonly ColorRgba HurdleRed = ColorRgba.FromHex("#e2532d");
    static readonly ColorRgba[] Facades =
    [
        ColorRgba.FromHex("#e8c9a8"), ColorRgba.FromHex("#b9d3d9"), ColorRgba.FromHex("#e6b7b2"),
        ColorRgba.FromHex("#d9d2a6"), ColorRgba.FromHex("#c2b8d9"),
    ];

    /// <summary>What the scene wires from a built level.</summary>
    public sealed record Built(SceneObject Root, SceneObject StartPose, SceneObject PickupStop, SceneObject DropStop);

    public static Built Build(SceneObject parent, DrivingLevel level)
    {
        var root = parent.AddChild((level.Mode == 1 ? "Outdoor " : "Indoor ") + level.Level);
        bool indoor = level.Style is LevelStyle.Depot or LevelStyle.Tunnel;
        Ground(root, level, indoor);
        Road(root, level, indoor);
        Surroundings(root, level, indoor);

        var start = root.AddChild("PlayerPos");
        var startPose = DrivingRoute.At(level.Route, level.Start);
        start.Transform.SetPositionAndRotation(startPose.Position + new Vector3(0f, 0.05f, 0f), startPose.Rotation);

        var pickup = Stop(root, level, level.Pickup, "Pickup");
        var drop = Stop(root, level, level.Drop, "Drop");
        drop.SetActive(false); // the drop stop opens with the first door press
        foreach (var h in level.Hazards)
            Hazard(root, level, h);
        foreach (var w in level.Weather)
            Weather(root, level, w);
        return new Built(root, start, pickup, drop);
    }

    static void Ground(SceneObject root, DrivingLevel level, bool indoor)
    {
        // One slab under the whole route, from the bounds of points sampled along it.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (float d = 0f; d <= level.RouteLength; d += 10f)
        {
            var p = DrivingRoute.At(level.Route, d).Position;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        const float margin = 60f;
        var size = new Vector3(max.X - min.X + margin * 2, 0.2f, max.Z - min.Z + margin * 2);
        var centre = (min + max) / 2f;
        DrivingShapes.Solid(DrivingShapes.Box(root, "Ground", new Vector3(centre.X, -0.32f, centre.Z), size, indoor ? Concrete : Grass));
    }

    static void Road(SceneObject root, DrivingLevel level, bool indoor)
    {
        var road = root.AddChild("Road");
        float at = 0f;
        foreach (var segment in level.Route)
        {
            // Straights are one strip each; curves are cut into short strips that overlap a little to hide seams.
            float span = segment.Span;
            int pieces = segment.IsCurve ? Math.Max(2, (int)MathF.Ceiling(span / 3f)) : 1;
            float len = span / pieces;
            for (int k = 0; k < pieces; k++)
                Strip(road, level, indoor, at + len * (k + 0.5f), len + (segment.IsCurve ? 0.4f : 0.05f));
            for (float d = at + 3f; d < at + span; d += 12f)
            {
                var p = DrivingRoute.At(level.Route, d);
                DrivingShapes.Box(road, "Dash", p.Position + new Vector3(0, 0.005f, 0), new Vector3(0.25f, 0.01f, 3f), indoor ? LaneYellow : LaneWhite, p.Yaw);
            }
            at += span;
        }
    }

    static void Strip(SceneObject road, DrivingLevel level, bool indoor, float middle, float length)
    {
        float w = level.RoadWidth;
        var mid = DrivingRoute.At(level.Route, middle);
        DrivingShapes.Solid(DrivingShapes.Box(road, "Asphalt", mid.Position - new Vector3(0, 0.12f, 0), new Vector3(w, 0.12f, length), indoor ? IndoorFloor : Asphalt, mid.Yaw));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            DrivingShapes.Solid(DrivingShapes.Box(road, "Kerb", mid.Position + mid.Right * (side * (w / 2f + 0.3f)) - new Vector3(0, 0.05f, 0), new Vector3(0.6f, 0.2f, length), indoor ? LaneYellow : Kerb, mid.Yaw));
    }

    static void Surroundings(SceneObject root, DrivingLevel level, bool indoor)
    {
        var props = root.AddChild("Props");
        float w = level.RoadWidth;
        int k = 0;
        for (float d = 12f; d < level.RouteLength - 5f; d += indoor ? 16f : 22f, k++)
        {
            var p = DrivingRoute.At(level.Route, d);
            float side = k % 2 == 0 ? 1f : -1f;
            if (indoor)
            {
                // Pillars and wall bands either side make the hall read as a hall from the chase camera.
                DrivingShapes.Box(props, "Pillar", p.Position + p.Right * (side * (w / 2f + 2.2f)), new Vector3(1.0f, 6f, 1.0f), ColorRgba.FromHex("#a3a7b0"), p.Yaw);
                DrivingShapes.Box(props, "Wall", p.Position + p.Right * (-side * (w / 2f + 5f)), new Vector3(0.6f, 7f, 16.5f), ColorRgba.FromHex("#6d7486"), p.Yaw);
                DrivingShapes.Box(props, "CeilingLight", p.Position + new Vector3(0, 7f, 0), new Vector3(w * 0.6f, 0.15f, 1.2f), ColorRgba.FromHex("#fff6d8"), p.Yaw);
            }
            else if (level.Style == LevelStyle.Country)
            {
                DrivingShapes.Box(props, "Trunk", p.Position + p.Right * (side * (w / 2f + 6f)), new Vector3(0.5f, 2.2f, 0.5f), ColorRgba.FromHex("#7a5533"), p.Yaw);
                DrivingShapes.Box(props, "Crown", p.Position + p.Right * (side * (w / 2f + 6f)) + new Vector3(0, 2.2f, 0), new Vector3(3.2f, 3.4f, 3.2f), k % 3 == 0 ? GrassDark : ColorRgba.FromHex("#3f7a3b"), p.Yaw);
            }
            else
            {
                var facade = Facades[(k + level.Level) % Facades.Length];
                float height = 7f + (k * 7 + level.Level * 3) % 9;
                var at = p.Position + p.Right * (side * (w / 2f + 9f));
                DrivingShapes.Box(props, "Building", at, new Vector3(10f, height, 14f), facade, p.Yaw);
                DrivingShapes.Box(props, "WindowBand", at + new Vector3(0, height * 0.55f, 0), new Vector3(10.2f, 1.2f, 14.2f), ColorRgba.FromHex("#3b4a5e"), p.Yaw);
                DrivingShapes.Box(props, "Pavement", p.Position + p.Right * (side * (w / 2f + 2.2f)) - new Vector3(0, 0.1f, 0), new Vector3(3f, 0.2f, 22.4f), ColorRgba.FromHex("#c9c4b8"), p.Yaw);
            }
        }
    }

    /// <summary>A parking volume tagged for the stop sequence; child 0 is the exact parking pose.</summary>
    static SceneObject Stop(SceneObject root, DrivingLevel level, RoutePlace place, string tag)
    {
        var pose = DrivingRoute.At(level.Route, place);
        var stop = root.AddChild(tag + "Stop");
        stop.Tag = tag;
        stop.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        DrivingShapes.Trigger(stop, new Vector3(4f, 4f, 10f), new Vector3(0f, 2f, 0f));
        var parking = stop.AddChild("ParkingPose");
        parking.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        DrivingShapes.Box(stop, "StopPad", new Vector3(0, 0.01f, 0), new Vector3(3.6f, 0.02f, 13f), DrivingWidgets.Accent.WithAlpha(0.85f));
        var side = new Vector3(level.RoadWidth / 2f - place.Offset + 2.4f, 0, 0);
        DrivingShapes.Box(stop, "ShelterRoof", side + new Vector3(0, 2.6f, 0), new Vector3(2.4f, 0.2f, 5f), DrivingWidgets.Accent);
        DrivingShapes.Box(stop, "ShelterBack", side + new Vector3(0.9f, 0, 0), new Vector3(0.2f, 2.6f, 5f), ColorRgba.FromHex("#2a3b5c"));
        DrivingShapes.Box(stop, "StopSign", side + new Vector3(-1.1f, 0, 3f), new Vector3(0.3f, 3.2f, 0.3f), DrivingWidgets.Accent);
        return stop;
    }

    static void Hazard(SceneObject root, DrivingLevel level, Hazard hazard)
    {
        var pose = DrivingRoute.At(level.Route, hazard.Place);
        if (hazard.Kind == HazardKind.Hurdle)
        {
            var h = DrivingShapes.Box(root, "Hurdle", pose.Position, hazard.Size, HurdleRed, pose.Yaw);
            h.Tag = "hurdle";
            // The box is scaled to the hurdle's size, so a unit volume fills it.
            DrivingShapes.Trigger(h, Vector3.One, Vector3.Zero);
        }
        else
        {
            // A fall zone: a dark gap beside the road, the volume itself sits just below the road surface.
            // A dark strip beside the road; what touching it does is the fall zone's own behaviour.
            var gap = DrivingShapes.Box(root, "FallZone", pose.Position - new Vector3(0, hazard.Size.Y - 0.01f, 0), hazard.Size, ColorRgba.FromHex("#1d2733"), pose.Yaw);
            DrivingShapes.Solid(gap);
        }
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
