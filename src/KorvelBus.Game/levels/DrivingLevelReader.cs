/*
 * Checks a parsed level against fixed ranges and builds a DrivingLevel from it. Level drives the
 * work: it reads the route early, because the summed route length bounds nearly every position
 * read afterwards, and then hands each part to its own method. Those methods look a property up
 * through Required or Optional and pass the value to a converter that checks type and range. Each
 * call carries the field's path along, and the first failure leaves as a LevelDataException, so no
 * partly filled level is returned. Properties that are not asked for are ignored.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using KorvelBus.Engine;

namespace KorvelBus.Game.Levels;

/// <summary>
/// Turns one level file's JSON into a <see cref="DrivingLevel"/>, field by field. Every value is checked against the
/// range a level may hold, and the first thing wrong is thrown with the field's path ("props[3].kind").
/// </summary>
sealed class DrivingLevelReader(string file)
{
    /// <summary>What a level may hold at most: enough for a long level, small enough that nothing can hang the load.</summary>
    public const int MaxSegments = 40;
    /// <summary>
    /// Compared with the sum of the segment spans, since a single straight may already take 2000 of
    /// these metres.
    /// </summary>
    public const float MaxRouteLength = 2500f;
    /// <summary>
    /// Applies to each list on its own, not to their sum; the facade colours have a smaller limit
    /// in Look.
    /// </summary>
    public const int MaxListEntries = 200;
    public const int MaxPropObjects = 1500;

    /// <summary>
    /// Holds both letter cases but not '#', which Colour tests separately.
    /// </summary>
    static readonly System.Buffers.SearchValues<char> HexDigits = System.Buffers.SearchValues.Create("0123456789abcdefABCDEF");

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Fail(...)" inside
    /// ?? and switch expressions and the compiler knows the path ends there.
    /// </summary>
    LevelDataException Fail(string field, string problem) => new(file, field, problem);

    /// <summary>
    /// The order of reads decides which of several mistakes gets reported, and the route must come
    /// before anything placed along it.
    /// </summary>
    public DrivingLevel Level(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
            throw Fail("(file)", "must be a JSON object");
        int mode = Int(root, "mode", "mode", 1, 2);
        int level = Int(root, "level", "level", 1, DrivingLevelLoader.LevelsPerMode);
        string name = Text(root, "name", "name");
        var style = Enum<LevelStyle>(Required(root, "style", "style"), "style");
        float width = Number(root, "roadWidth", "roadWidth", 6f, 20f);
        var route = Route(Required(root, "route", "route"));
        // This total becomes the inclusive upper bound for each "at" below, so it has to be
        // complete before the first Place call.
        float length = 0f;
        foreach (var s in route)
            length += s.Span;
        if (length > MaxRouteLength)
            throw Fail("route", string.Create(CultureInfo.InvariantCulture, $"is {length:0} m long; a level may be at most {MaxRouteLength:0} m"));
        // The start may lie up to one road width to either side, the stops up to two: on a 9 m
        // road that is 9 m and 18 m.
        var start = Place(Required(root, "start", "start"), "start", length, width);
        var stops = Required(root, "stops", "stops");
        var pickup = Place(Required(stops, "pickup", "stops.pickup"), "stops.pickup", length, width * 2f);
        var drop = Place(Required(stops, "drop", "stops.drop"), "stops.drop", length, width * 2f);
        // A hall that is present is fully checked before the mode is considered, so a malformed
        // hall in an outdoor level is reported for its own field first.
        var hall = Optional(root, "hall") is { } h ? Hall(h, length) : null;
        if (mode == 2 && hall == null)
            throw Fail("hall", "is missing; an indoor level runs through a building");
        if (mode == 1 && hall != null)
            throw Fail("hall", "is given for an outdoor level; only indoor levels have a building");
        // Constructor arguments are evaluated before the initializer, so a bad hazard or weather
        // zone is reported ahead of a bad prop. A missing list simply becomes an empty one.
        return new DrivingLevel(file, mode, level, name, style, width, route, start, pickup, drop,
            List(root, "hazards", (e, at) => Hazard(e, at, length, width)),
            List(root, "weather", (e, at) => new WeatherZone(Enum<WeatherKind>(Required(e, "kind", at + ".kind"), at + ".kind"),
                Number(e, "at", at + ".at", 0f, length), Number(e, "length", at + ".length", 2f, 200f))))
        {
            // A missing look falls back to the default, whereas a missing landmark is an error.
            // Landmark still goes through Optional so that it can give its own message.
            Look = Optional(root, "look") is { } look ? Look(look) : LevelLook.Default,
            Props = List(root, "props", (e, at) => Prop(e, at, length)),
            Landmark = Optional(root, "landmark") is { } l ? Landmark(l, length) : throw Fail("landmark", "is missing; every level has one landmark"),
            Junctions = List(root, "junctions", (e, at) => new Junction(Number(e, "at", at + ".at", 0f, length),
                Enum<JunctionSide>(Required(e, "side", at + ".side"), at + ".side"), Number(e, "length", at + ".length", 8f, 80f))),
            Gates = List(root, "gates", (e, at) => new Gate(Number(e, "at", at + ".at", 0f, length))),
            Traffic = List(root, "traffic", (e, at) => new TrafficObject(Enum<TrafficKind>(Required(e, "kind", at + ".kind"), at + ".kind"),
                Place(e, at, length, width * 2f))),
            Coins = List(root, "coins", (e, at) => Place(e, at, length, width)),
            Checkpoints = List(root, "checkpoints", (e, at) => Number(e, "at", at + ".at", 0f, length)),
            Hall = hall,
        };
    }

    /// <summary>
    /// Keeps the segments in file order. The count is tested before any segment is read, so an
    /// oversized array is refused without walking it.
    /// </summary>
    List<RouteSegment> Route(JsonElement array)
    {
        if (array.ValueKind != JsonValueKind.Array || array.GetArrayLength() == 0)
            throw Fail("route", "must be a non-empty array of segments");
        if (array.GetArrayLength() > MaxSegments)
            throw Fail("route", $"holds {array.GetArrayLength()} segments; a level may hold at most {MaxSegments}");
        var route = new List<RouteSegment>();
        int k = 0;
        foreach (var item in array.EnumerateArray())
        {
            string at = $"route[{k}]";
            if (item.ValueKind != JsonValueKind.Object)
                throw Fail(at, "must be an object");
            string type = Text(item, "type", at + ".type");
            // Read before the type is judged, so it applies to straights and curves alike; without
            // it the segment gets 0.
            float grade = Optional(item, "grade") is { } g ? Number(g, at + ".grade", -0.12f, 0.12f) : 0f;
            // The type is matched exactly, so "Straight" is refused, unlike the kinds read through
            // Enum, which ignore case.
            route.Add(type switch
            {
                "straight" => new RouteSegment(Number(item, "length", at + ".length", 1f, 2000f), 0f, 0f, grade),
                "curve" => Curve(item, at, grade),
                _ => throw Fail(at + ".type", $"is \"{type}\"; expected \"straight\" or \"curve\""),
            });
            k++;
        }
        return route;
    }

    /// <summary>
    /// Passes 0 as the straight length, the mirror of a straight, which passes 0 for radius and
    /// angle. Only the angle may be negative.
    /// </summary>
    RouteSegment Curve(JsonElement item, string at, float grade)
    {
        float radius = Number(item, "radius", at + ".radius", 8f, 1000f);
        float angle = Number(item, "angle", at + ".angle", -360f, 360f);
        // Zero lies inside the accepted range of -360 to 360, so it needs a refusal of its own.
        if (angle == 0f)
            throw Fail(at + ".angle", "must not be 0 (use a straight)");
        return new RouteSegment(0f, radius, angle, grade);
    }

    /// <summary>
    /// Reads "at" and "offset" straight from the given object, which lets hazards, props, traffic
    /// and the landmark keep them beside their other fields. Both ends of the road are allowed, and
    /// a missing offset means 0.
    /// </summary>
    RoutePlace Place(JsonElement item, string at, float routeLength, float reach)
    {
        if (item.ValueKind != JsonValueKind.Object)
            throw Fail(at, "must be an object with \"at\" and \"offset\"");
        float along = Number(item, "at", at + ".at", 0f, routeLength);
        float offset = Optional(item, "offset") is { } o ? Number(o, at + ".offset", -reach, reach) : 0f;
        return new RoutePlace(along, offset);
    }

    Hazard Hazard(JsonElement item, string at, float length, float width)
    {
        var kind = Enum<HazardKind>(Required(item, "kind", at + ".kind"), at + ".kind");
        // Hazards may sit beside the road (a drop-off edge), so they may reach further out than the stops.
        var place = Place(item, at, length, width * 3f);
        // Size is required here, while a prop may leave it out.
        var size = Vector(Required(item, "size", at + ".size"), at + ".size", 0.1f, 400f);
        return new Hazard(kind, place, size);
    }

    Prop Prop(JsonElement item, string at, float length)
    {
        var kind = Enum<PropKind>(Required(item, "kind", at + ".kind"), at + ".kind");
        var place = Place(item, at, length, 80f);
        float yaw = Optional(item, "yaw") is { } y ? Number(y, at + ".yaw", -360f, 360f) : 0f;
        // Zero can only mean that no size was given, because a size in the file must be at least
        // 0.1 on each axis.
        var size = Optional(item, "size") is { } s ? Vector(s, at + ".size", 0.1f, 200f) : Vector3.Zero;
        ColorRgba? colour = Optional(item, "colour") is { } c ? Colour(c, at + ".colour") : null;
        int repeat = Optional(item, "repeat") is { } r ? IntOf(r, at + ".repeat", 1, 200) : 1;
        float every = Optional(item, "every") is { } e ? Number(e, at + ".every", 1f, 500f) : 10f;
        // The last copy stands at + (repeat - 1) * every: from 100 m, 5 copies 10 m apart end at
        // 140 m, which fits a 140 m road but not a 139 m one. The extra 0.01 absorbs float
        // rounding. A single prop needs no test, as Place has already bounded it.
        if (repeat > 1 && place.At + (repeat - 1) * every > length + 0.01f)
            throw Fail(at + ".repeat", string.Create(CultureInfo.InvariantCulture,
                $"lays the last of {repeat} props at {place.At + (repeat - 1) * every:0} m, beyond the end of the road at {length:0} m"));
        string text = Optional(item, "text") is { } t ? TextOf(t, at + ".text", 24) : "";
        return new Prop(kind, place, yaw, size, colour, repeat, every, text);
    }

    /// <summary>
    /// There is one landmark per level, so its paths are fixed strings without an index.
    /// </summary>
    Landmark Landmark(JsonElement item, float length)
    {
        var kind = Enum<LandmarkKind>(Required(item, "kind", "landmark.kind"), "landmark.kind");
        var place = Place(item, "landmark", length, 120f);
        var colour = Optional(item, "colour") is { } c ? Colour(c, "landmark.colour") : ColorRgba.FromHex("#ffa41b");
        string text = Optional(item, "text") is { } t ? TextOf(t, "landmark.text", 12) : "";
        return new Landmark(kind, place, colour, text);
    }

    /// <summary>
    /// Each missing field takes its own default, so a level can change the accent alone and keep
    /// the rest.
    /// </summary>
    LevelLook Look(JsonElement item)
    {
        var facades = new List<ColorRgba>();
        if (Optional(item, "facades") is { } f)
        {
            // An empty array is refused, so further down an empty list can only mean that no
            // facades were given.
            if (f.ValueKind != JsonValueKind.Array || f.GetArrayLength() is 0 or > 12)
                throw Fail("look.facades", "must be an array of 1 to 12 colours");
            int k = 0;
            foreach (var c in f.EnumerateArray())
                facades.Add(Colour(c, $"look.facades[{k++}]"));
        }
        var d = LevelLook.Default;
        return new LevelLook(facades.Count > 0 ? facades : d.Facades,
            Optional(item, "ground") is { } g ? Enum<GroundKind>(g, "look.ground") : d.Ground,
            Optional(item, "accent") is { } a ? Colour(a, "look.accent") : d.Accent,
            Optional(item, "walls") is { } w ? Colour(w, "look.walls") : d.Walls);
    }

    Hall Hall(JsonElement item, float length)
    {
        if (item.ValueKind != JsonValueKind.Object)
            throw Fail("hall", "must be an object");
        float height = Number(item, "height", "hall.height", 5.5f, 12f);
        return new Hall(height, Stretches(item, "open", length), Stretches(item, "skylights", length));
    }

    /// <summary>
    /// Reads [from, to] pairs. The "hall." prefix makes the paths come out as "hall.open[0]", and
    /// "[1]" is added for the second number.
    /// </summary>
    List<Stretch> Stretches(JsonElement obj, string name, float length) => List(obj, name, (e, at) =>
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2)
            throw Fail(at, "must be [from, to] in metres along the road");
        // A stretch may run on past the end of the road: it then lasts to the end.
        float from = Number(e[0], at + "[0]", 0f, length), to = MathF.Min(length, Number(e[1], at + "[1]", 0f, length + 100f));
        // Tested after the cut to the road's length: on a 300 m road [250, 380] becomes 250 to
        // 300, while [300, 350] shrinks to nothing and is refused.
        if (to <= from)
            throw Fail(at, "must end after it starts");
        return new Stretch(from, to);
    }, "hall.");

    /// <summary>
    /// Calls the given reader for each entry with the entry's path, such as "props[3]". A missing
    /// or null list gives an empty one, so callers never receive null.
    /// </summary>
    List<T> List<T>(JsonElement obj, string name, Func<JsonElement, string, T> read, string prefix = "")
    {
        var list = new List<T>();
        if (Optional(obj, name) is not { } array)
            return list;
        if (array.ValueKind != JsonValueKind.Array)
            throw Fail(prefix + name, "must be an array");
        if (array.GetArrayLength() > MaxListEntries)
            throw Fail(prefix + name, $"holds {array.GetArrayLength()} entries; a level may hold at most {MaxListEntries}");
        int k = 0;
        foreach (var item in array.EnumerateArray())
        {
            string at = $"{prefix}{name}[{k++}]";
            // Arrays pass because Stretches reads pairs; an array where an object is expected
            // fails in the reader, which finds its first required field missing.
            if (item.ValueKind != JsonValueKind.Object && item.ValueKind != JsonValueKind.Array)
                throw Fail(at, "must be an object");
            list.Add(read(item, at));
        }
        return list;
    }

    /// <summary>
    /// One range serves all three axes, and a failure names the axis by index, such as "size[1]".
    /// </summary>
    Vector3 Vector(JsonElement item, string at, float min, float max)
    {
        if (item.ValueKind != JsonValueKind.Array || item.GetArrayLength() != 3)
            throw Fail(at, "must be an array of three numbers [x, y, z]");
        return new Vector3(Number(item[0], at + "[0]", min, max), Number(item[1], at + "[1]", min, max), Number(item[2], at + "[2]", min, max));
    }

    ColorRgba Colour(JsonElement v, string at)
    {
        string text = v.ValueKind == JsonValueKind.String ? v.GetString()! : "";
        // Accepts '#' followed by 6 or 8 hex digits. Anything else, including a value that is not
        // a string, falls through to the error, which quotes the raw JSON.
        if (text.Length is 7 or 9 && text[0] == '#' && !text.AsSpan(1).ContainsAnyExcept(HexDigits))
            return ColorRgba.FromHex(text);
        throw Fail(at, $"is {v.GetRawText()}; expected a colour like \"#e8d7b9\"");
    }

    /// <summary>
    /// Treats an explicit null like a missing property. The object test comes first because
    /// TryGetProperty throws on other kinds of value.
    /// </summary>
    static JsonElement? Optional(JsonElement obj, string name) =>
        obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null ? v : null;

    JsonElement Required(JsonElement obj, string name, string at) =>
        Optional(obj, name) ?? throw Fail(at, "is missing");

    string Text(JsonElement obj, string name, string at) => TextOf(Required(obj, name, at), at, 60);

    /// <summary>
    /// Refuses text of white space only, but returns accepted text untrimmed, so surrounding spaces
    /// count towards the limit.
    /// </summary>
    string TextOf(JsonElement v, string at, int max)
    {
        if (v.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.GetString()))
            throw Fail(at, "must be a non-empty text");
        string s = v.GetString()!;
        if (s.Length > max)
            throw Fail(at, $"is {s.Length} characters long; at most {max}");
        return s;
    }

    int Int(JsonElement obj, string name, string at, int min, int max) => IntOf(Required(obj, name, at), at, min, max);

    int IntOf(JsonElement v, string at, int min, int max)
    {
        // The kind is tested first because TryGetInt32 throws on anything but a number; for a
        // fraction such as 2.5, or a value beyond 32 bits, it returns false.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n))
            throw Fail(at, "must be a whole number");
        if (n < min || n > max)
            throw Fail(at, $"is {n}; expected {min} to {max}");
        return n;
    }

    float Number(JsonElement obj, string name, string at, float min, float max) => Number(Required(obj, name, at), at, min, max);

    float Number(JsonElement v, string at, float min, float max)
    {
        if (v.ValueKind != JsonValueKind.Number)
            throw Fail(at, "must be a number");
        float f = v.GetSingle();
        // Both bounds are inclusive. The finite test is separate because NaN would pass both
        // comparisons.
        if (!float.IsFinite(f) || f < min || f > max)
            throw Fail(at, string.Create(CultureInfo.InvariantCulture, $"is {f}; expected {min:0.##} to {max:0.##}"));
        return f;
    }

    T Enum<T>(JsonElement v, string at) where T : struct, System.Enum
    {
        string text = TextOf(v, at, 40);
        // TryParse also accepts numeric text such as "1", which the int test turns away so that
        // files must use names; IsDefined then refuses values that match no member.
        if (System.Enum.TryParse<T>(text, ignoreCase: true, out var value) && !int.TryParse(text, out _) && System.Enum.IsDefined(value))
            return value;
        throw Fail(at, $"is \"{text}\", an unknown kind; expected one of {string.Join(", ", System.Enum.GetNames<T>().Select(Camel))}");
    }

    /// <summary>
    /// Gives names in the error list a small first letter, "DropOff" becoming "dropOff"; name[0] is
    /// there because an enum member's name is never empty.
    /// </summary>
    static string Camel(string name) => char.ToLowerInvariant(name[0]) + name[1..];
}
