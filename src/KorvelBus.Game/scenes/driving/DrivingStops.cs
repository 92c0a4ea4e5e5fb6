/*
 * Fills in the per-level stop data that the bus's collision behaviour and the route guide read.
 * Build first prepares what all levels share on the bus, then Level handles each level and stores
 * its results under the index LevelSlots gives it, and Guide finally receives the finished route
 * table. The arrays on the bus parts and the route table share that index, so an entry in one
 * belongs with the same entry in the others.
 */
using System.Numerics;
using KorvelBus.Engine;
using KorvelBus.Game.Levels;

namespace KorvelBus.Game.Scenes;

/// <summary>
/// What the stop-and-door sequence needs in the driving scene, for every level of both modes: the waiting
/// passengers, the passenger group with its boarding and alighting routes, the glowing stops, the seats, the route
/// guide and the bot's autopilot, and the effects. Runs after the levels, bus and HUD exist.
/// </summary>
public static class DrivingStops
{
    /// <summary>
    /// Each level root is paired with its data by list position, so the arrays and lists must be in
    /// the same order; where the lengths differ, the surplus is skipped.
    /// </summary>
    public static void Build(Runtime runtime, DrivingBusBuilder.Built bus, DrivingHud.Built hud,
        SceneObject[] levels, SceneObject[] levelsTwo, IReadOnlyList<DrivingLevel> outdoor, IReadOnlyList<DrivingLevel> indoor)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(bus);
        ArgumentNullException.ThrowIfNull(hud);
        var parts = bus.Parts;
        // Seats and door position are worked out once and reused for each level, since there is a
        // single bus.
        var seats = DrivingStopsBus.Seats(bus.Bus);
        var door = DrivingStopsBus.DoorAt(bus.Bus, parts.Door);
        DrivingStopsBus.FramePassengerCam(parts.PassengerCam);
        DrivingStopsEffects.Wire(parts);
        bus.Bus.AddComponent<Vehicle.Autopilot>();

        parts.PassengerPickUp = new SceneObject[LevelSlots.Count];
        parts.DummyPickUpPassenger = new SceneObject[LevelSlots.Count];
        // Replaces the array DrivingScene assigned, which was ordered by list position; from here
        // on the index is the slot. Slots without a level stay null.
        parts.DropPoint = new SceneObject[LevelSlots.Count];
        var routes = new StopRoute?[LevelSlots.Count];
        for (int k = 0; k < outdoor.Count && k < levels.Length; k++)
            Level(levels[k], outdoor[k], parts, seats, door, routes);
        for (int k = 0; k < indoor.Count && k < levelsTwo.Length; k++)
            Level(levelsTwo[k], indoor[k], parts, seats, door, routes);

        var c = hud.Controller;
        hud.DoorButton.GetComponent<Button>()!.Bind(nameof(GamePlayKorvelBusGame.DoorOpen), c.DoorOpen);
        Guide(runtime, hud, bus.Bus, routes);
    }

    static void Level(SceneObject root, DrivingLevel level, PlayerCollisionControlKorvelBusGame parts, SceneObject[] seats, Vector3 door, StopRoute?[] routes)
    {
        // A level without a slot is left as it was: no passengers, no dressing and a null route.
        if (LevelSlots.Of(level.Mode, level.Level) is not int i)
            return;
        // Both stops must exist under these names, or the lookup fails here with a null reference.
        var pickup = root.Transform.Find("PickupStop")!.Owner;
        var drop = root.Transform.Find("DropStop")!.Owner;
        // Half the road width is the distance from centre line to kerb; taking off the stop's
        // offset gives the distance from stop to kerb. A road 8 wide with a stop at offset 2.5
        // gives 1.5.
        float kerb = level.RoadWidth / 2f;
        var pickupSide = new DrivingStopsPassengers.Side(kerb - level.Pickup.Offset, level.Level + level.Mode * 3);
        var dropSide = new DrivingStopsPassengers.Side(kerb - level.Drop.Offset, level.Level + level.Mode * 3);
        DrivingStopsProps.Dress(root, pickup, pickupSide.Shelter);
        DrivingStopsProps.Dress(root, drop, dropSide.Shelter);
        DrivingStopsRewards.Build(root, level);

        var routeObjects = root.AddChild("PassengerRoutes");
        parts.DummyPickUpPassenger[i] = DrivingStopsPassengers.Waiting(root, pickup.Transform, pickupSide);
        parts.PassengerPickUp[i] = DrivingStopsPassengers.Group(root, routeObjects, pickup.Transform, drop.Transform, pickupSide, dropSide, seats, door);
        parts.DropPoint[i] = drop;
        routes[i] = Route(level, pickup, drop);
    }

    static StopRoute Route(DrivingLevel level, SceneObject pickup, SceneObject drop)
    {
        const float spacing = 2f;
        // Rounding up plus one makes the samples reach the end: a length of 101 gives 51 + 1 = 52
        // samples, the last at 102, which the walker clamps to the route.
        int n = (int)MathF.Ceiling(level.RouteLength / spacing) + 1;
        var centre = new Vector3[n];
        var right = new Vector3[n];
        // The walker lays the path once; DrivingRoute.At would rebuild it for each sample.
        var walker = new RouteWalker(level.Route);
        for (int k = 0; k < n; k++)
        {
            var pose = walker.At(k * spacing);
            centre[k] = pose.Position;
            right[k] = pose.Right;
        }
        // Spacing travels with the samples because index k stands for k * Spacing metres along the
        // route.
        return new StopRoute
        {
            Centre = centre,
            Right = right,
            Spacing = spacing,
            Pickup = pickup,
            PickupAt = level.Pickup.At,
            PickupOffset = level.Pickup.Offset,
            Drop = drop,
            DropAt = level.Drop.At,
            DropOffset = level.Drop.Offset,
            LaneAt = level.LaneAt,
        };
    }

    static void Guide(Runtime runtime, DrivingHud.Built hud, SceneObject bus, StopRoute?[] routes)
    {
        var arrow = runtime.Create("RouteArrow");
        var guide = arrow.AddComponent<RouteGuide>();
        var shape = arrow.AddChild("Arrow");
        DrivingStopsProps.Arrow(shape);
        // Only the child shape is hidden; the outer object stays active so that the guide on it
        // can run and show the arrow.
        shape.SetActive(false);
        var hint = DrivingWidgets.Label(hud.Canvas, "RouteHint", "", new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(1100f, 70f), 44f,
            colour: GameTheme.Accent);
        hint.Owner.SetActive(false);
        guide.routes = routes;
        guide.bus = bus;
        guide.arrow = shape;
        guide.hint = hint;
        arrow.AddComponent(new RouteIndicatorSound
        {
            guide = guide,
            bus = bus,
            Tick = GameSounds.Source(arrow, "Indicator", GameSounds.Indicator, loop: true, volume: 0.45f),
        });
    }
}
