using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace KorvelBus.Game.Scenes;

/// <summary>A level file that cannot be played, with the file, the field and what is wrong with it.</summary>
public sealed class LevelDataException(string file, string field, string problem)
    : Exception($"{file}: {field}: {problem}")
{
    public string File { get; } = file;
    public string Field { get; } = field;
    public string Problem { get; } = problem;
}

/// <summary>
/// Reads the level files of the two level modes ("outdoor-01.json" to "indoor-10.json") and checks every one before
/// the scene is built from them, so a bad file is reported by name rather than breaking a level halfway.
/// </summary>
public static class DrivingLevelLoader
{
    public const int LevelsPerMode = 10;

    static readonly object Gate = new();
    static IReadOnlyList<DrivingLevel>? cachedOutdoor;
    static IReadOnlyList<DrivingLevel>? cachedIndoor;

    public static string ContentDirectory => Path.Combine(AppContext.BaseDirectory, "content", "levels");

    public static string FileName(int mode, int level) =>
        string.Create(CultureInfo.InvariantCulture, $"{(mode == 1 ? "outdoor" : "indoor")}-{level:00}.json");

    /// <summary>The ten levels of a mode from the shipped content, read once per process.</summary>
    public static IReadOnlyList<DrivingLevel> Shipped(int mode)
    {
        lock (Gate)
        {
            if (mode == 1)
                return cachedOutdoor ??= LoadMode(ContentDirectory, 1);
            return cachedIndoor ??= LoadMode(ContentDirectory, 2);
        }
    }

    public static IReadOnlyList<DrivingLevel> LoadMode(string directory, int mode)
    {
        var levels = new List<DrivingLevel>(LevelsPerMode);
        for (int n = 1; n <= LevelsPerMode; n++)
        {
            string name = FileName(mode, n);
            string path = Path.Combine(directory, name);
            if (!System.IO.File.Exists(path))
                throw new LevelDataException(name, "(file)", "is missing from " + directory);
            var level = Parse(name, System.IO.File.ReadAllText(path));
            if (level.Mode != mode || level.Level != n)
                throw new LevelDataException(name, level.Mode != mode ? "mode" : "level",
                    $"the file name says mode {mode} level {n}, the file says mode {level.Mode} level {level.Level}");
            levels.Add(level);
        }
        return levels;
    }

    public static DrivingLevel Parse(string file, string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new LevelDataException(file, "(file)", "is not valid JSON: " + e.Message);
        }
        using (doc)
            return new Reader(file).Level(doc.RootElement);
    }

    sealed class Reader(string file)
    {
        LevelDataException Fail(string field, string problem) => new(file, field, problem);

        public DrivingLevel Level(JsonElement root)
        {
            if (root.ValueKind != JsonValueKind.Object)
                throw Fail("(file)", "must be a JSON object");
            int mode = Int(root, "mode", "mode", 1, 2);
            int level = Int(root, "level", "level", 1, LevelsPerMode);
            string name = Text(root, "name", "name");
            var style = Enum<LevelStyle>(root, "style", "style");
            float width = Number(root, "roadWidth", "roadWidth", 4f, 30f);
            var route = Route(Required(root, "route", "route"));
            float length = 0f;
            foreach (var s in route)
                length += s.Span;
            var start = Place(Required(root, "start", "start"), "start", length, width);
            var stops = Required(root, "stops", "stops");
            var pickup = Place(Required(stops, "pickup", "stops.pickup"), "stops.pickup", length, width);
            var drop = Place(Required(stops, "drop", "stops.drop"), "stops.drop", length, width);
            if (pickup.At <= start.At)
                throw Fail("stops.pickup.at", "must lie ahead of the start");
            if (drop.At <= pickup.At)
                throw Fail("stops.drop.at", "must lie beyond the pickup stop");
            var hazards = Hazards(root, length, width);
            var weather = Weather(root, length);
            return new DrivingLevel(file, mode, level, name, style, width, route, start, pickup, drop, hazards, weather);
        }

        List<RouteSegment> Route(JsonElement array)
        {
            if (array.ValueKind != JsonValueKind.Array || array.GetArrayLength() == 0)
                throw Fail("route", "must be a non-empty array of segments");
            var route = new List<RouteSegment>();
            int k = 0;
            foreach (var item in array.EnumerateArray())
            {
                string at = $"route[{k}]";
                if (item.ValueKind != JsonValueKind.Object)
                    throw Fail(at, "must be an object");
                string type = Text(item, "type", at + ".type");
                route.Add(type switch
                {
                    "straight" => new RouteSegment(Number(item, "length", at + ".length", 1f, 2000f), 0f, 0f),
                    "curve" => Curve(item, at),
                    _ => throw Fail(at + ".type", $"is \"{type}\"; expected \"straight\" or \"curve\""),
                });
                k++;
            }
            return route;
        }

        RouteSegment Curve(JsonElement item, string at)
        {
            float radius = Number(item, "radius", at + ".radius", 8f, 1000f);
            float angle = Number(item, "angle", at + ".angle", -180f, 180f);
            if (angle == 0f)
                throw Fail(at + ".angle", "must not be 0 (use a straight)");
            return new RouteSegment(0f, radius, angle);
        }

        RoutePlace Place(JsonElement item, string at, float routeLength, float width)
        {
            if (item.ValueKind != JsonValueKind.Object)
                throw Fail(at, "must be an object with \"at\" and \"offset\"");
            float along = Number(item, "at", at + ".at", 0f, routeLength);
            float offset = Optional(item, "offset") is { } o ? Number(o, at + ".offset", -width, width) : 0f;
            return new RoutePlace(along, offset);
        }

        List<Hazard> Hazards(JsonElement root, float length, float width)
        {
            var list = new List<Hazard>();
            if (Optional(root, "hazards") is not { } array)
                return list;
            if (array.ValueKind != JsonValueKind.Array)
                throw Fail("hazards", "must be an array");
            int k = 0;
            foreach (var item in array.EnumerateArray())
            {
                string at = $"hazards[{k++}]";
                var kind = Enum<HazardKind>(item, "kind", at + ".kind");
                // Hazards may sit beside the road (a drop-off edge), so they may reach further out than the stops.
                var place = Place(item, at, length, width * 2f);
                var size = Vector(Required(item, "size", at + ".size"), at + ".size");
                list.Add(new Hazard(kind, place, size));
            }
            return list;
        }

        List<WeatherZone> Weather(JsonElement root, float length)
        {
            var list = new List<WeatherZone>();
            if (Optional(root, "weather") is not { } array)
                return list;
            if (array.ValueKind != JsonValueKind.Array)
                throw Fail("weather", "must be an array");
            int k = 0;
            foreach (var item in array.EnumerateArray())
            {
                string at = $"weather[{k++}]";
                var kind = Enum<WeatherKind>(item, "kind", at + ".kind");
                float from = Number(item, "at", at + ".at", 0f, length);
                float span = Number(item, "length", at + ".length", 2f, 200f);
                list.Add(new WeatherZone(kind, from, span));
            }
            return list;
        }

        Vector3 Vector(JsonElement item, string at)
        {
            if (item.ValueKind != JsonValueKind.Array || item.GetArrayLength() != 3)
                throw Fail(at, "must be an array of three numbers [x, y, z]");
            var v = new float[3];
            int k = 0;
            foreach (var e in item.EnumerateArray())
            {
                v[k] = Number(e, $"{at}[{k}]", 0.1f, 100f);
                k++;
            }
            return new Vector3(v[0], v[1], v[2]);
        }

        static JsonElement? Optional(JsonElement obj, string name) =>
            obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null ? v : null;

        JsonElement Required(JsonElement obj, string name, string at) =>
            Optional(obj, name) ?? throw Fail(at, "is missing");

        string Text(JsonElement obj, string name, string at)
        {
            var v = Required(obj, name, at);
            if (v.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.GetString()))
                throw Fail(at, "must be a non-empty text");
            return v.GetString()!;
        }

        int Int(JsonElement obj, string name, string at, int min, int max)
        {
            var v = Required(obj, name, at);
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
            if (!float.IsFinite(f) || f < min || f > max)
                throw Fail(at, string.Create(CultureInfo.InvariantCulture, $"is {f}; expected {min} to {max}"));
            return f;
        }

        T Enum<T>(JsonElement obj, string name, string at) where T : struct, System.Enum
        {
            string text = Text(obj, name, at);
            if (System.Enum.TryParse<T>(text, ignoreCase: true, out var value) && !int.TryParse(text, out _))
                return value;
            throw Fail(at, $"is \"{text}\"; expected one of {string.Join(", ", System.Enum.GetNames<T>().Select(n => n.ToLowerInvariant()))}");
        }
    }
}
