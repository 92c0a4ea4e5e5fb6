using System.Numerics;
using KorvelBus.Engine;
using KorvelBus.Game.Kit;
using KorvelBus.Game.Levels;

namespace KorvelBus.Game.Scenes;

/// <summary>
/// What a level throws at the driver: obstacles that fail the level ("hurdle" volumes round a blinking barrier),
/// roadworks that only blink when hit, fall zones beside drop-offs and water, barrier gates with their guard, and
/// loose traffic objects that freeze while the bus is close.
/// </summary>
static class LevelHazards
{
    static readonly ColorRgba Danger = ColorRgba.FromHex("#e2532d");
    static readonly ColorRgba Pit = ColorRgba.FromHex("#1d2733");

    public static void Build(SceneObject root, DrivingLevel level)
    {
        var o = root.AddChild("Hazards");
        foreach (var h in level.Hazards)
        {
            switch (h.Kind)
            {
                case HazardKind.Hurdle:
                    Hurdle(o, level, h);
                    break;
                case HazardKind.Blinker:
                    Blinker(o, level, h);
                    break;
                default:
                    Fall(o, level, h);
                    break;
            }
        }
        int g = 0;
        foreach (var gate in level.Gates)
            Gate(o, level, gate, g++);
        int t = 0;
        foreach (var item in level.Traffic)
            Traffic(o, level, item, t++);
    }

    static void Hurdle(SceneObject parent, DrivingLevel level, Hazard hazard)
    {
        var h = LevelParts.At(parent, "Hurdle", level, hazard.Place);
        h.Tag = "hurdle";
        // The fail volume reaches a little round the barrier: touching the barrier is hitting it.
        DrivingShapes.Trigger(h, hazard.Size + new Vector3(0.6f, 0f, 0.6f), new Vector3(0f, hazard.Size.Y / 2f, 0f));
        Barrier(h, hazard.Size);
        for (int k = -1; k <= 1; k += 2)
            Cone(h, new Vector3(hazard.Size.X / 2f + 0.6f, 0f, k * (hazard.Size.Z / 2f + 1.2f)));
    }

    static void Blinker(SceneObject parent, DrivingLevel level, Hazard hazard)
    {
        var h = LevelParts.At(parent, "Roadworks", level, hazard.Place);
        Barrier(h, hazard.Size with { Y = MathF.Min(hazard.Size.Y, 1f) });
        int cones = Math.Max(1, (int)(hazard.Size.Z / 2.5f));
        for (int k = 0; k < cones; k++)
            Cone(h, new Vector3(-hazard.Size.X / 2f - 0.5f, 0f, -hazard.Size.Z / 2f + (k + 0.5f) * hazard.Size.Z / cones));
    }

    /// <summary>A red and white barrier that blinks when the bus hits it.</summary>
    static void Barrier(SceneObject parent, Vector3 size)
    {
        float high = MathF.Max(0.95f, size.Y * 0.8f);
        var bar = LevelParts.SolidBox(parent, "Barrier", Vector3.Zero, size with { Y = high }, KitMaterials.Hazard);
        bar.AddComponent<CollisionDetectKorvelBusGame>();
        var lamp = DrivingShapes.Box(parent, "WarningLamp", new Vector3(0f, high, 0f), new Vector3(0.25f, 0.25f, 0.25f), ColorRgba.FromHex("#ffb01f"));
        lamp.GetComponent<MeshRenderer>()!.SharedMaterial = KitMaterials.Emissive("WarningLamp", ColorRgba.FromHex("#ffb01f"), 1.5f);
    }

    /// <summary>A traffic cone a bus can knock into: it blinks when hit.</summary>
    public static SceneObject Cone(SceneObject parent, Vector3 at)
    {
        var cone = Props.TrafficCone(parent, at);
        var part = cone.Transform.Find("Cone")!.Owner;
        // Taller than it looks: the bus's body rides 0.55 m up, and a cone it drives at must meet it.
        LevelParts.Collide(part, new Vector3(0.45f, 1.1f, 0.45f), new Vector3(0f, 0.55f, 0f));
        part.AddComponent<CollisionDetectKorvelBusGame>();
        return cone;
    }

    /// <summary>
    /// A fall zone beside the road: the volume reaches from the ground below to above the road's edge, so a bus
    /// going over the edge drops into it. At ground level it shows as a dark gap with a striped edge; beside a raised
    /// road the drop itself is the warning, with water below on a bridge.
    /// </summary>
    static void Fall(SceneObject parent, DrivingLevel level, Hazard hazard)
    {
        var pose = DrivingRoute.At(level.Route, hazard.Place);
        float roadY = pose.Position.Y;
        var zone = parent.AddChild("FallZone");
        zone.Transform.SetPositionAndRotation(new Vector3(pose.Position.X, 0f, pose.Position.Z), pose.Rotation);
        float top = roadY + 2.5f;
        DrivingShapes.Trigger(zone, new Vector3(hazard.Size.X, top + 1f, hazard.Size.Z), new Vector3(0f, (top - 1f) / 2f, 0f));
        zone.AddComponent<PlayerFall>();
        bool water = level.Style is LevelStyle.Bridge or LevelStyle.Harbour;
        if (water)
        {
            var w = Props.Water(zone, new Vector3(0f, 0.05f, 0f), hazard.Size.X, hazard.Size.Z);
            w.Transform.Find("Surface")!.Owner.AddComponent(new MovingTextures { speed = 0.04f });
        }
        else
        {
            DrivingShapes.Box(zone, "Gap", new Vector3(0f, 0.01f, 0f), new Vector3(hazard.Size.X, 0.03f, hazard.Size.Z), Pit);
        }
        if (roadY < 0.6f)
        {
            // The striped edge between the road and the gap.
            float inner = -MathF.Sign(hazard.Place.Offset) * (hazard.Size.X / 2f - 0.15f);
            var edge = DrivingShapes.Box(zone, "Edge", new Vector3(inner, 0.02f, 0f), new Vector3(0.3f, 0.05f, hazard.Size.Z), ColorRgba.White);
            edge.GetComponent<MeshRenderer>()!.SharedMaterial = KitMaterials.Hazard;
        }
    }

    /// <summary>
    /// A barrier gate across the road: the post and booth on the right, the arm across the road, the guard beside.
    /// Its volume reaches 24 m back along the road, so the arm is up by the time a bus at town speed gets there.
    /// </summary>
    static void Gate(SceneObject parent, DrivingLevel level, Gate gate, int index)
    {
        var pose = DrivingRoute.At(level.Route, gate.At);
        float hw = level.RoadWidth / 2f;
        var place = parent.AddChild("GatePlace" + index);
        place.Transform.SetPositionAndRotation(pose.Position + pose.Right * (hw + 0.4f), pose.Rotation);
        var g = Props.BarrierGate(place, Vector3.Zero, level.RoadWidth + 0.2f);
        DrivingShapes.Trigger(g, new Vector3(level.RoadWidth + 1f, 4f, 30f), new Vector3(-hw - 0.4f, 2f, -9f));
        var control = g.AddComponent<AnimationControlKorvelBusGame>();
        control.barrierUp = GameSounds.Source(g, "barrierUp", GameSounds.Barrier);
        var solid = g.AddChild("GateSolid");
        LevelParts.Collide(solid, new Vector3(0.45f, 1.1f, 0.45f), new Vector3(0f, 0.55f, 0f));
        LevelParts.Collide(solid, new Vector3(1.9f, 2.6f, 1.9f), new Vector3(2.6f, 1.3f, 2.8f));
        LevelParts.Collide(solid, new Vector3(0.2f, 1f, 0.2f), new Vector3(-level.RoadWidth - 0.3f, 0.5f, 0f));
    }

    /// <summary>A loose object under physics, with a volume round it that freezes it while the bus is near.</summary>
    static void Traffic(SceneObject parent, DrivingLevel level, TrafficObject item, int index)
    {
        var o = LevelParts.At(parent, item.Kind + "Traffic" + index, level, item.Place, lift: 0.02f);
        var (size, colour) = item.Kind switch
        {
            TrafficKind.Barrel => (new Vector3(0.8f, 1.1f, 0.8f), ColorRgba.FromHex("#2f7fc8")),
            TrafficKind.Trolley => (new Vector3(1.2f, 1.4f, 2f), ColorRgba.FromHex("#9aa3ad")),
            _ => (new Vector3(1.3f, 1.3f, 1.3f), ColorRgba.FromHex("#b07a3c")),
        };
        var body = o.AddComponent<RigidBody>();
        body.Mass = 60f;
        LevelParts.Collide(o, size, new Vector3(0f, size.Y / 2f, 0f));
        // The volume reaches across the lane beside the object: a bus driving past is "inside".
        DrivingShapes.Trigger(o, new Vector3(11f, 4f, 14f), new Vector3(0f, 2f, 0f));
        o.AddComponent<TrafficTrigger>();
        DrivingShapes.Box(o, "Look", Vector3.Zero, size, colour);
        DrivingShapes.Box(o, "Band", new Vector3(0f, size.Y * 0.45f, 0f), size * new Vector3(1.02f, 0.12f, 1.02f), ColorRgba.FromHex("#ffd24a"));
    }
}
