using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game.Levels;

/// <summary>
/// One piece of a level's road: a straight of some length, or an arc (positive angles turn right). The grade is the
/// rise per metre along it: 0.06 climbs 6 m over 100 m, negative grades run downhill.
/// </summary>
public sealed record RouteSegment(float Length, float Radius, float Angle, float Grade = 0f)
{
    public bool IsCurve => Radius > 0f;

    /// <summary>Metres of road the segment covers.</summary>
    public float Span => IsCurve ? Radius * MathF.Abs(Angle) * EulerMath.Deg2Rad : Length;
}

/// <summary>A place on the road: metres along the route and metres to the right of its centre line.</summary>
public readonly record struct RoutePlace(float At, float Offset);

public enum HazardKind
{
    /// <summary>An obstacle that fails the level when the bus drives into it; it blinks when hit.</summary>
    Hurdle,

    /// <summary>A drop beside the road (an edge, water below): the bus that goes over fails half a second later.</summary>
    Fall,

    /// <summary>A solid obstacle that only blinks when hit: cones and barriers of roadworks.</summary>
    Blinker,
}

public sealed record Hazard(HazardKind Kind, RoutePlace Place, Vector3 Size);

public enum WeatherKind
{
    Rain,
    Snow,
}

public sealed record WeatherZone(WeatherKind Kind, float At, float Length);

/// <summary>The kind of place a level is; it picks the buildings, ground and dressing.</summary>
public enum LevelStyle
{
    Town,
    Country,
    Depot,
    Tunnel,
    Suburb,
    Market,
    Roadworks,
    Hill,
    Bridge,
    Harbour,
    City,
    CarPark,
    Warehouse,
    Station,
}

public enum PropKind
{
    Building,
    Tree,
    Lamp,
    ParkedCar,
    ParkedBus,
    Cone,
    Container,
    Fence,
    Billboard,
    Fan,
    Water,
    Conveyor,
    Pillar,
    Barrier,
    Rack,
    Hedge,
}

/// <summary>
/// Dressing placed beside (or over) the road. With <see cref="Repeat"/> above 1 the prop is laid again every
/// <see cref="Every"/> metres along the road. Size is the prop's own [width, height, depth] where it has one.
/// </summary>
public sealed record Prop(PropKind Kind, RoutePlace Place, float Yaw, Vector3 Size, ColorRgba? Colour, int Repeat, float Every, string Text);

public enum LandmarkKind
{
    ClockTower,
    Fountain,
    Church,
    FerrisWheel,
    Crane,
    WindTurbine,
    BridgeArch,
    Lighthouse,
    Windmill,
    TvTower,
    StationClock,
    BusWash,
    LevelSign,
    BigFan,
    RackTower,
    JetFans,
    TunnelPortal,
    SpiralCore,
}

/// <summary>The one thing a player remembers a level by.</summary>
public sealed record Landmark(LandmarkKind Kind, RoutePlace Place, ColorRgba Colour, string Text);

public enum JunctionSide
{
    Left,
    Right,
    Both,
}

/// <summary>A side street that meets the road: scenery, closed off a little way in.</summary>
public sealed record Junction(float At, JunctionSide Side, float Length);

/// <summary>A barrier gate across the road with its guard; it opens as the bus drives up to it.</summary>
public sealed record Gate(float At);

public enum TrafficKind
{
    Crate,
    Barrel,
    Trolley,
}

/// <summary>A loose physics object beside the lane that freezes while the bus is close to it.</summary>
public sealed record TrafficObject(TrafficKind Kind, RoutePlace Place);

public enum GroundKind
{
    Grass,
    Concrete,
    Sand,
    Snow,
    Asphalt,
}

/// <summary>A level's colours: the facades its buildings pick from, its ground, its accent for signs.</summary>
public sealed record LevelLook(IReadOnlyList<ColorRgba> Facades, GroundKind Ground, ColorRgba Accent, ColorRgba Walls)
{
    public static LevelLook Default { get; } = new([ColorRgba.FromHex("#e8d7b9"), ColorRgba.FromHex("#c9dbe3")], GroundKind.Grass,
        ColorRgba.FromHex("#ffa41b"), ColorRgba.FromHex("#8d93a3"));
}

/// <summary>A stretch of road, from one distance to another.</summary>
public readonly record struct Stretch(float From, float To)
{
    public bool Contains(float at) => at >= From && at <= To;
}

/// <summary>
/// The building an indoor level runs through: walls and a ceiling that follow the road at <see cref="Height"/> above
/// it, except over the <see cref="Open"/> stretches (a yard or an exit under the sky) and the
/// <see cref="Skylights"/> (openings in the ceiling where the storm sky shows).
/// </summary>
public sealed record Hall(float Height, IReadOnlyList<Stretch> Open, IReadOnlyList<Stretch> Skylights)
{
    public bool IsOpen(float at)
    {
        foreach (var s in Open)
            if (s.Contains(at))
                return true;
        return false;
    }

    public bool IsSkylight(float at)
    {
        foreach (var s in Skylights)
            if (s.Contains(at))
                return true;
        return false;
    }
}

/// <summary>A level of the "Outdoor" (mode 1) or "Indoor" (mode 2) set, as read from its file.</summary>
public sealed record DrivingLevel(
    string File,
    int Mode,
    int Level,
    string Name,
    LevelStyle Style,
    float RoadWidth,
    IReadOnlyList<RouteSegment> Route,
    RoutePlace Start,
    RoutePlace Pickup,
    RoutePlace Drop,
    IReadOnlyList<Hazard> Hazards,
    IReadOnlyList<WeatherZone> Weather)
{
    public LevelLook Look { get; init; } = LevelLook.Default;
    public IReadOnlyList<Prop> Props { get; init; } = [];
    public Landmark? Landmark { get; init; }
    public IReadOnlyList<Junction> Junctions { get; init; } = [];
    public IReadOnlyList<Gate> Gates { get; init; } = [];
    public IReadOnlyList<TrafficObject> Traffic { get; init; } = [];

    /// <summary>Where coins lie ("Heart" volumes), in the driving lane; empty lets the scene choose.</summary>
    public IReadOnlyList<RoutePlace> Coins { get; init; } = [];

    /// <summary>Distances of the checkpoint arches; empty lets the scene choose.</summary>
    public IReadOnlyList<float> Checkpoints { get; init; } = [];

    /// <summary>The building of an indoor level; null outdoors.</summary>
    public Hall? Hall { get; init; }

    public bool Indoor => Hall != null;

    public float RouteLength
    {
        get
        {
            float total = 0f;
            foreach (var s in Route)
                total += s.Span;
            return total;
        }
    }

    /// <summary>Whether the sky is open over the road at this distance (outdoors, a yard, or under a skylight).</summary>
    public bool OpenSky(float at) => Hall == null || Hall.IsOpen(at) || Hall.IsSkylight(at);

    /// <summary>
    /// Where a driver keeping to <paramref name="lane"/> should be at <paramref name="at"/>: in the lane, or round
    /// the far side of an obstacle that stands in it. The bot reads this; the checker makes sure there is room.
    /// </summary>
    public float LaneAt(float at, float lane)
    {
        foreach (var h in Hazards)
        {
            if (h.Kind == HazardKind.Fall)
                continue;
            float near = MathF.Abs(at - h.Place.At);
            if (near > h.Size.Z / 2f + 14f)
                continue;
            float left = h.Place.Offset - h.Size.X / 2f, right = h.Place.Offset + h.Size.X / 2f;
            const float busHalf = 1.6f;
            if (lane + busHalf <= left || lane - busHalf >= right)
                continue;
            // Pass on the side with more room, easing in and out over the 14 m either side.
            float half = RoadWidth / 2f;
            float target = (half - right) >= (left + half) ? (right + half) / 2f : (left - half) / 2f;
            float blend = Math.Clamp((h.Size.Z / 2f + 14f - near) / 10f, 0f, 1f);
            return lane + (target - lane) * blend;
        }
        return lane;
    }
}
