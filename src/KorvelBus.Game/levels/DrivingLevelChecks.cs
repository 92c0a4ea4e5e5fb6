using System.Globalization;
using System.Numerics;
using KorvelBus.Game.Scenes;

namespace KorvelBus.Game.Levels;

/// <summary>
/// The rules a level must keep to be playable, checked after its file has been read: stops on the road and
/// reachable from the pavement, a lane always left free, fall zones beside the road, a road that never runs into
/// itself. The first rule broken is thrown with the file, the field and the problem.
/// </summary>
static class DrivingLevelChecks
{
    /// <summary>Road a bus needs beside an obstacle to get past it, m.</summary>
    public const float PassingWidth = 3.6f;

    /// <summary>Half a bus's width plus a little room to the kerb, m.</summary>
    const float BusHalf = 1.3f;

    /// <summary>Clear height between one storey of road and the next where the road passes over itself, m.</summary>
    public const float StoreyClearance = 7f;

    /// <summary>Length of road a parked bus and its passengers take up at a stop, either side of the stop's place.</summary>
    const float Bay = 14f;

    public static void Check(DrivingLevel l)
    {
        float length = l.RouteLength;
        float hw = l.RoadWidth / 2f;
        if (l.Pickup.At <= l.Start.At)
            throw Fail(l, "stops.pickup.at", "must lie ahead of the start");
        if (l.Drop.At <= l.Pickup.At)
            throw Fail(l, "stops.drop.at", "must lie beyond the pickup stop");
        Stop(l, "stops.pickup", l.Pickup, hw);
        Stop(l, "stops.drop", l.Drop, hw);
        if (MathF.Abs(l.Start.Offset) > hw - BusHalf)
            throw Fail(l, "start.offset", Num($"is {l.Start.Offset}; the bus would start off the road (at most {hw - BusHalf} from the centre line)"));

        for (int k = 0; k < l.Hazards.Count; k++)
        {
            var h = l.Hazards[k];
            string at = $"hazards[{k}]";
            if (h.Kind == HazardKind.Fall)
            {
                if (MathF.Abs(h.Place.Offset) - h.Size.X / 2f < hw)
                    throw Fail(l, at, "a fall zone reaches onto the road; it must lie beside it, beyond the edge");
                foreach (var (name, stop) in Stops(l))
                    if (h.Place.Offset > 0 && Overlaps(h.Place.At, h.Size.Z / 2f, stop.At, Bay + 4f))
                        throw Fail(l, at, $"lies across the passengers' walk at the {name} stop");
                continue;
            }
            Lane(l, at, h.Place, h.Size.X, h.Size.Z);
        }
        int objects = 0;
        for (int k = 0; k < l.Props.Count; k++)
        {
            var p = l.Props[k];
            objects += p.Repeat;
            if (p.Kind is PropKind.Fan or PropKind.Water)
                continue;
            // A fence runs along the road; everything else is as wide across it as its size says.
            float half = (p.Kind == PropKind.Fence ? 0.3f : MathF.Max(p.Size.X, PropWidth(p.Kind))) / 2f;
            for (int n = 0; n < p.Repeat; n++)
            {
                var place = p.Place with { At = p.Place.At + n * p.Every };
                if (MathF.Abs(place.Offset) - half >= hw)
                    continue;
                if (p.Kind is PropKind.Building or PropKind.Tree or PropKind.Lamp or PropKind.Rack or PropKind.Hedge or PropKind.Billboard or PropKind.Fence)
                    throw Fail(l, $"props[{k}].offset", Num($"is {place.Offset}; a {Camel(p.Kind)} must stand beside the road, not on it"));
                Lane(l, $"props[{k}]", place, half * 2f, MathF.Max(p.Size.Z, 4.5f));
            }
        }
        if (objects > DrivingLevelReader.MaxPropObjects)
            throw Fail(l, "props", $"lays {objects} objects; a level may hold at most {DrivingLevelReader.MaxPropObjects}");
        for (int k = 0; k < l.Traffic.Count; k++)
            Lane(l, $"traffic[{k}]", l.Traffic[k].Place, 1.4f, 1.4f);
        for (int k = 0; k < l.Gates.Count; k++)
            foreach (var (name, stop) in Stops(l))
                if (MathF.Abs(l.Gates[k].At - stop.At) < 25f)
                    throw Fail(l, $"gates[{k}].at", $"is within 25 m of the {name} stop; a gate needs room to open before the bus stops");
        for (int k = 0; k < l.Coins.Count; k++)
            if (MathF.Abs(l.Coins[k].Offset) > hw - 1f)
                throw Fail(l, $"coins[{k}].offset", Num($"is {l.Coins[k].Offset}; a coin lies on the road, at most {hw - 1f} from the centre line"));
        if (l.Landmark is { } mark && MathF.Abs(mark.Place.Offset) < hw + 5f && !SpansRoad(mark.Kind))
            throw Fail(l, "landmark.offset", Num($"is {mark.Place.Offset}; the landmark stands on the road (at least {hw + 5f} to the side)"));
        if (l.Indoor)
        {
            if (l.Junctions.Count > 0)
                throw Fail(l, "junctions", "an indoor level runs through a building and has no side streets");
            for (int k = 0; k < l.Weather.Count; k++)
                if (l.Weather[k].Kind == WeatherKind.Rain && !l.OpenSky(l.Weather[k].At))
                    throw Fail(l, $"weather[{k}].at", "rain falls only under open sky; this stretch is under the hall's roof");
        }
        for (int k = 0; k < l.Junctions.Count; k++)
        {
            var j = l.Junctions[k];
            if (j.Side == JunctionSide.Left)
                continue;
            foreach (var (name, stop) in Stops(l))
                if (MathF.Abs(j.At - stop.At) < Bay + 8f)
                    throw Fail(l, $"junctions[{k}].at", $"cuts the pavement at the {name} stop, so the passengers' walk to the door would cross the side street");
        }
        Crossing(l);
    }

    static void Stop(DrivingLevel l, string at, RoutePlace stop, float hw)
    {
        if (MathF.Abs(stop.Offset) > hw - BusHalf)
            throw Fail(l, at + ".offset", Num($"is {stop.Offset}; the stop is off the road: the bay must lie within {hw - BusHalf} of the centre line"));
        if (stop.Offset < 0.8f)
            throw Fail(l, at + ".offset", Num($"is {stop.Offset}; the passengers wait on the right-hand pavement, and their walk does not reach the door of a bus parked left of its lane (at least 0.8)"));
        float grade = SegmentAt(l, stop.At).Grade;
        if (grade != 0f || SegmentAt(l, stop.At - Bay).Grade != 0f || SegmentAt(l, stop.At + Bay).Grade != 0f)
            throw Fail(l, at + ".at", Num($"is on a slope (grade {grade}); a bus parks at a stop on level road only"));
    }

    /// <summary>Something standing on the road must leave room to pass and keep out of the stops' bays.</summary>
    static void Lane(DrivingLevel l, string at, RoutePlace place, float width, float depth)
    {
        float hw = l.RoadWidth / 2f;
        float left = place.Offset - width / 2f + hw, right = hw - (place.Offset + width / 2f);
        float free = MathF.Max(left, right);
        if (free < PassingWidth)
            throw Fail(l, at, Num($"lies across the only lane: it leaves {MathF.Max(free, 0f):0.0} m of road free and a bus needs {PassingWidth}"));
        foreach (var (name, stop) in Stops(l))
            if (Overlaps(place.At, depth / 2f, stop.At, Bay))
                throw Fail(l, at + ".at", Num($"is {place.At}; it stands in the {name} stop's bay ({stop.At - Bay} to {stop.At + Bay} m)"));
    }

    /// <summary>
    /// The road must never run into itself: two stretches far apart along the road may not come within a road's
    /// width of each other unless one passes a full storey over the other. Points go into a grid, so the check grows
    /// with the length of the road and not with its square.
    /// </summary>
    static void Crossing(DrivingLevel l)
    {
        const float step = 2f;
        float length = l.RouteLength;
        int n = (int)(length / step) + 1;
        float cell = l.RoadWidth + 1f;
        float apart = MathF.Max(3f * l.RoadWidth, 30f);
        var grid = new Dictionary<(int, int), List<int>>();
        var points = new Vector3[n];
        var walker = new RouteWalker(l.Route);
        for (int i = 0; i < n; i++)
        {
            var p = walker.At(i * step).Position;
            points[i] = p;
            var key = ((int)MathF.Floor(p.X / cell), (int)MathF.Floor(p.Z / cell));
            for (int dx = -1; dx <= 1; dx++)
                for (int dz = -1; dz <= 1; dz++)
                {
                    if (!grid.TryGetValue((key.Item1 + dx, key.Item2 + dz), out var near))
                        continue;
                    foreach (int j in near)
                    {
                        var q = points[j];
                        if ((i - j) * step < apart)
                            continue;
                        if (Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(q.X, q.Z)) < l.RoadWidth + 1f && MathF.Abs(p.Y - q.Y) < StoreyClearance)
                            throw Fail(l, $"route[{SegmentIndex(l, i * step)}]",
                                Num($"the road crosses itself: at {i * step:0} m it runs into the road at {j * step:0} m"));
                    }
                }
            if (!grid.TryGetValue(key, out var list))
                grid[key] = list = [];
            list.Add(i);
        }
    }

    static RouteSegment SegmentAt(DrivingLevel l, float at) => l.Route[SegmentIndex(l, at)];

    static int SegmentIndex(DrivingLevel l, float at)
    {
        float s = 0f;
        for (int k = 0; k < l.Route.Count; k++)
        {
            s += l.Route[k].Span;
            if (at <= s)
                return k;
        }
        return l.Route.Count - 1;
    }

    static IEnumerable<(string Name, RoutePlace Stop)> Stops(DrivingLevel l)
    {
        yield return ("pickup", l.Pickup);
        yield return ("drop", l.Drop);
    }

    static bool Overlaps(float at, float half, float centre, float reach) => MathF.Abs(at - centre) < half + reach;

    static float PropWidth(PropKind kind) => kind switch
    {
        PropKind.ParkedCar => 1.9f,
        PropKind.ParkedBus => 2.6f,
        PropKind.Container => 2.5f,
        PropKind.Cone => 0.5f,
        PropKind.Barrier => 0.6f,
        PropKind.Building => 10f,
        PropKind.Tree => 3f,
        PropKind.Pillar => 0.7f,
        PropKind.Rack => 2f,
        _ => 1f,
    };

    public static bool SpansRoad(LandmarkKind kind) => kind is LandmarkKind.BridgeArch or LandmarkKind.TunnelPortal or LandmarkKind.JetFans
        or LandmarkKind.BusWash or LandmarkKind.StationClock or LandmarkKind.LevelSign or LandmarkKind.BigFan;

    static string Camel(PropKind kind)
    {
        string s = kind.ToString();
        return char.ToLowerInvariant(s[0]) + s[1..];
    }

    static string Num(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    static LevelDataException Fail(DrivingLevel l, string field, string problem) => new(l.File, field, problem);
}
