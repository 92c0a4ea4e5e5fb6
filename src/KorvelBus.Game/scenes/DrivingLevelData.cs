using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game.Scenes;

/// <summary>One piece of a level's road: a straight of some length, or an arc (positive angles turn right).</summary>
public sealed record RouteSegment(float Length, float Radius, float Angle)
{
    public bool IsCurve => Radius > 0f;

    /// <summary>Metres of road the segment covers.</summary>
    public float Span => IsCurve ? Radius * MathF.Abs(Angle) * EulerMath.Deg2Rad : Length;
}

/// <summary>A place on the road: metres along the route and metres to the right of its centre line.</summary>
public readonly record struct RoutePlace(float At, float Offset);

public enum HazardKind
{
    Hurdle,
    Fall,
}

public sealed record Hazard(HazardKind Kind, RoutePlace Place, Vector3 Size);

public enum WeatherKind
{
    Rain,
    Snow,
}

public sealed record WeatherZone(WeatherKind Kind, float At, float Length);

public enum LevelStyle
{
    Town,
    Country,
    Depot,
    Tunnel,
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
}
