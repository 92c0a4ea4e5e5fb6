/*
 * Turns the chunk JSON into a ChunkCatalogue whose kinds can be joined end to end. Shipped reads
 * the installed file once and keeps the result, while Parse works on any text: the shared
 * measurements first, then each kind, then the checks across kinds. Kind lays the route from the
 * entry side's fixed pose, has CheckExit confirm that it ends on the line where the next chunk
 * begins, and adds the footprint and the variants. In a chunk's own frame north is +z and east is
 * +x, and the Y of a Vector2 holds z. A failed check throws LevelDataException at the first
 * problem, so a file with several mistakes reveals them one at a time.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using KorvelBus.Game.Kit;
using Direction = KorvelBus.Game.LevelChunkData.Direction;
using KorvelBus.Game.Levels;

namespace KorvelBus.Game.Scenes;

/// <summary>How a chunk variant is dressed.</summary>
public enum ChunkLook
{
    Start,
    Country,
    Suburb,
    Town,
    Bridge,
    Roadworks,
}

/// <summary>One dressing of a chunk kind: its look, the seed of its scenery, its coins and its oncoming cars.</summary>
public sealed record ChunkVariant(ChunkLook Look, int Seed, int Coins, int Traffic);

/// <summary>
/// A kind of endless-road chunk as the content describes it. The road enters at the entry side's fixed point and
/// leaves at the exit side's, so any kind can follow any kind whose exit it faces; the size and the ground it covers
/// come from the road itself.
/// </summary>
public sealed record ChunkKind(
    string Name,
    Direction Entry,
    Direction Exit,
    RoadPath Path,
    Vector2 Size,
    Vector2 FootprintMin,
    Vector2 FootprintMax,
    IReadOnlyList<ChunkVariant> Variants)
{
    /// <summary>True when the road is one straight piece (oncoming cars, bridges and roadworks need one).</summary>
    public bool IsStraight => Path.Segments.Count == 1 && !Path.Segments[0].IsCurve;
}

/// <summary>The endless road's chunk kinds: the first one (already in the scene) and those laid after it.</summary>
public sealed record ChunkCatalogue(float TurnRadius, float HalfWidth, float RoadWidth, float Lane, ChunkKind First, IReadOnlyList<ChunkKind> Kinds)
{
    /// <summary>Where the road enters a chunk from <paramref name="entry"/>, in the chunk's own frame, and its heading.</summary>
    public (Vector3 Point, float Heading) EntryPose(Direction entry) => entry switch
    {
        Direction.West => (new Vector3(-TurnRadius, 0f, TurnRadius), 90f),
        Direction.East => (new Vector3(TurnRadius, 0f, TurnRadius), -90f),
        _ => (Vector3.Zero, 0f),
    };
}

/// <summary>
/// Reads content/endless/chunks.json and checks it as a whole: a road that does not meet the next chunk, a kind that
/// would head south or a side that no kind can follow is reported with the file, the field and the problem.
/// </summary>
public static class EndlessChunkCatalogue
{
    public const string FileName = "chunks.json";
    /// <summary>
    /// Metres by which the road's end may miss its exit line, leaving room for rounding in the
    /// curves.
    /// </summary>
    const float Tolerance = 0.05f;

    static readonly object Gate = new();
    static ChunkCatalogue? shipped;

    public static string ContentPath => Path.Combine(AppContext.BaseDirectory, "content", "endless", FileName);

    /// <summary>The shipped catalogue, read once per process.</summary>
    public static ChunkCatalogue Shipped()
    {
        // The lock keeps two threads from parsing at once. If reading or parsing throws, the field
        // stays null and the next call starts over.
        lock (Gate)
            return shipped ??= Parse(FileName, File.ReadAllText(ContentPath));
    }

    /// <summary>
    /// The file name is used only in error messages; nothing is read from disk here.
    /// </summary>
    public static ChunkCatalogue Parse(string file, string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new LevelDataException(file, "(file)", "is not valid JSON: " + e.Message);
        }
        // The document is disposed at the end of this block, so the catalogue must not keep any
        // JsonElement; the readers below hand back plain strings and numbers.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new LevelDataException(file, "(file)", "must hold one object");
            float radius = Number(file, root, "turnRadius", 5f, 500f);
            float halfWidth = Number(file, root, "halfWidth", 5f, 500f);
            if (halfWidth > radius)
                throw new LevelDataException(file, "halfWidth", $"is {Text(halfWidth)}; it must not exceed turnRadius ({Text(radius)}), or two stretches of road side by side would overlap");
            float roadWidth = Number(file, root, "roadWidth", 4f, 20f);
            // Read after roadWidth because its limit depends on it: a road 8 m wide allows 0 to 4.
            float lane = Number(file, root, "lane", 0f, roadWidth / 2f);
            string first = Str(file, root, "first");
            // Carries the measurements to Kind, which needs them for EntryPose and the exit check.
            // First is null until the final "with" copy fills it in, so nothing called before then
            // may read it.
            var probe = new ChunkCatalogue(radius, halfWidth, roadWidth, lane, null!, []);

            if (!root.TryGetProperty("kinds", out var kindsElement) || kindsElement.ValueKind != JsonValueKind.Array || kindsElement.GetArrayLength() == 0)
                throw new LevelDataException(file, "kinds", "is missing or empty");
            var all = new List<ChunkKind>();
            int k = 0;
            foreach (var element in kindsElement.EnumerateArray())
                all.Add(Kind(file, $"kinds[{k++}]", element, probe));

            var firstKind = all.Find(x => x.Name == first)
                ?? throw new LevelDataException(file, "first", $"names '{first}', which is not one of the kinds");
            // Index 0 exists because Variants refuses an empty list.
            if (firstKind.Variants[0].Look != ChunkLook.Start)
                throw new LevelDataException(file, "first", $"'{first}' must have a \"start\" look first: it holds the bus's start marker");
            // The first kind is kept out of the list laid later, and so it does not count as a
            // possible follower in the next check.
            var laid = all.Where(x => x != firstKind).ToList();
            CheckSidesFollow(file, firstKind, laid);
            return probe with { First = firstKind, Kinds = laid };
        }
    }

    // Every exit that can occur must be met by a kind entering from the opposite side, or the road would stop.
    static void CheckSidesFollow(string file, ChunkKind first, List<ChunkKind> laid)
    {
        // The first kind is included for its exit only. An East exit, for example, needs a laid
        // kind that enters from the West.
        foreach (var kind in laid.Prepend(first))
        {
            var needed = Opposite(kind.Exit);
            if (!laid.Exists(x => x.Entry == needed))
                throw new LevelDataException(file, kind.Name + ".exit", $"is {kind.Exit}, and no kind enters from the {needed} side to follow it");
        }
    }

    /// <summary>
    /// Relies on the directions being numbered 0 to 3 round the compass, so two steps on is the
    /// opposite side; the modulo wraps 3 + 2 = 5 to 1.
    /// </summary>
    static Direction Opposite(Direction d) => (Direction)(((int)d + 2) % 4);

    /// <summary>
    /// The order matters: the sides fix where the route starts, the finished route gives size and
    /// footprint, and the variants need its length for the coin check.
    /// </summary>
    static ChunkKind Kind(string file, string at, JsonElement e, ChunkCatalogue c)
    {
        string name = Str(file, e, "name", at);
        var entry = Side(file, e, "entry", at);
        var exit = Side(file, e, "exit", at);
        if (entry == Direction.North)
            throw new LevelDataException(file, at + ".entry", "is North: the road would be heading south, back towards where it came from");
        if (exit == Direction.South)
            throw new LevelDataException(file, at + ".exit", "is South: the road never heads back towards where it came from");
        if (exit == entry)
            throw new LevelDataException(file, at + ".exit", $"is {exit}, the side the road enters by: it would turn back on itself");

        // Starting from the entry's fixed pose is what lets kinds join without a correction. With
        // turnRadius 30 a West entry starts at x = -30, z = 30, heading 90 degrees.
        var (start, heading) = c.EntryPose(entry);
        var path = new RoadPath(start, heading);
        if (!e.TryGetProperty("route", out var route) || route.ValueKind != JsonValueKind.Array || route.GetArrayLength() == 0)
            throw new LevelDataException(file, at + ".route", "is missing or empty");
        int s = 0;
        foreach (var seg in route.EnumerateArray())
        {
            string field = $"{at}.route[{s++}]";
            // A segment holding both fields counts as a straight, and its curve is ignored.
            if (seg.TryGetProperty("straight", out _))
                path.Straight(Number(file, seg, "straight", 1f, 400f, field));
            else if (seg.TryGetProperty("curve", out _))
            {
                // The sign chooses the side and the size is passed on without it: -90 with radius
                // 30 becomes a 90 degree curve to the left.
                float angle = Number(file, seg, "curve", -179f, 179f, field);
                if (MathF.Abs(angle) < 1f)
                    throw new LevelDataException(file, field + ".curve", "must turn at least 1 degree");
                float r = Number(file, seg, "radius", 10f, 500f, field);
                path.Curve(r, MathF.Abs(angle), angle > 0 ? Turn.Right : Turn.Left);
            }
            else
                throw new LevelDataException(file, field, "must be a \"straight\" or a \"curve\"");
        }

        var size = CheckExit(file, at + ".route", path, exit, c);
        var (min, max) = Footprint(path, entry, exit, c);
        var variants = Variants(file, at, e, entry, path);
        var kind = new ChunkKind(name, entry, exit, path, size, min, max, variants);
        // These rules combine a variant with the shape of the route, so they wait until the kind
        // exists and IsStraight can be asked.
        foreach (var (v, i) in variants.Select((v, i) => (v, i)))
        {
            if (v.Traffic > 0 && !kind.IsStraight)
                throw new LevelDataException(file, $"{at}.variants[{i}].traffic", "needs a route of one straight: the cars drive straight ahead");
            if (v.Look is ChunkLook.Bridge or ChunkLook.Roadworks or ChunkLook.Start && !kind.IsStraight)
                throw new LevelDataException(file, $"{at}.variants[{i}].look", $"\"{Lower(v.Look)}\" needs a route of one straight");
            if (v.Look == ChunkLook.Roadworks && v.Traffic > 0)
                throw new LevelDataException(file, $"{at}.variants[{i}].traffic", "roadworks close the other lane: no oncoming cars");
        }
        return kind;
    }

    /// <summary>
    /// The road must end on the exit side's entry point of the next chunk. Returns the chunk's size: along the exit
    /// direction exactly the distance to that point, across it the width of the ground.
    /// </summary>
    static Vector2 CheckExit(string file, string field, RoadPath path, Direction exit, ChunkCatalogue c)
    {
        var end = path.End;
        // The remainder keeps the sign of its left side, so a full turn is added and reduced again
        // to land in 0 to 360: -90 becomes 270 and 450 becomes 90.
        float heading = ((end.HeadingDegrees % 360f) + 360f) % 360f;
        // Across the exit the size is the full ground width. Along it, the size is the distance
        // between this chunk's origin and the next one's: an East exit ending at x = 30 with
        // turnRadius 30 gives 60, since the next chunk's West entry lies 30 m west of its own
        // origin.
        float width = 2f * c.HalfWidth;
        (bool ok, Vector2 size, string need) = exit switch
        {
            Direction.North => (MathF.Abs(end.Position.X) < Tolerance && Near(heading, 0f), new Vector2(width, end.Position.Z), "on x = 0 heading north"),
            Direction.East => (MathF.Abs(end.Position.Z - c.TurnRadius) < Tolerance && Near(heading, 90f), new Vector2(end.Position.X + c.TurnRadius, width), $"on z = {Text(c.TurnRadius)} heading east"),
            _ => (MathF.Abs(end.Position.Z - c.TurnRadius) < Tolerance && Near(heading, 270f), new Vector2(c.TurnRadius - end.Position.X, width), $"on z = {Text(c.TurnRadius)} heading west"),
        };
        if (!ok)
            throw new LevelDataException(file, field, $"ends at ({Text(end.Position.X)}, {Text(end.Position.Z)}) heading {Text(heading)} degrees; a {exit} exit must end {need}");
        // A road can end on the right line with the right heading and still finish level with or
        // behind its origin; a length of 1 m or less is refused here.
        if (size.X <= 1f || size.Y <= 1f)
            throw new LevelDataException(file, field, "does not move the road forward");
        return size;
    }

    static bool Near(float heading, float target)
    {
        // Measures the shorter way round the circle: 359.8 against 0 differs by 359.8 one way and
        // 0.2 the other, so it counts as near.
        float d = MathF.Abs(heading - target) % 360f;
        return MathF.Min(d, 360f - d) < 0.5f;
    }

    /// <summary>The ground a chunk covers: the road and half a width beside it, cut off at the entry and exit sides.</summary>
    static (Vector2 Min, Vector2 Max) Footprint(RoadPath path, Direction entry, Direction exit, ChunkCatalogue c)
    {
        // The extremes start inverted so that the first point of the centre line replaces both.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in path.Centreline(2f, 3f))
        {
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }
        // Widens all four sides; the switches below then take the entry and exit sides back to the
        // road's ends, so that neighbouring chunks meet there instead of overlapping. A 60 m road
        // north with halfWidth 20 first covers z from -20 to 80 and ends up with 0 to 60.
        min -= new Vector2(c.HalfWidth);
        max += new Vector2(c.HalfWidth);
        var start = path.Start;
        var end = path.End.Position;
        switch (entry)
        {
            case Direction.South: min.Y = start.Z; break;
            case Direction.West: min.X = start.X; break;
            case Direction.East: max.X = start.X; break;
        }
        // South is absent here, and North in the switch above, because Kind has already refused
        // those sides.
        switch (exit)
        {
            case Direction.North: max.Y = end.Z; break;
            case Direction.East: max.X = end.X; break;
            case Direction.West: min.X = end.X; break;
        }
        return (min, max);
    }

    static List<ChunkVariant> Variants(string file, string at, JsonElement e, Direction entry, RoadPath path)
    {
        if (!e.TryGetProperty("variants", out var list) || list.ValueKind != JsonValueKind.Array || list.GetArrayLength() == 0)
            throw new LevelDataException(file, at + ".variants", "is missing or empty: every kind needs at least one template");
        var result = new List<ChunkVariant>();
        int k = 0;
        foreach (var v in list.EnumerateArray())
        {
            string field = $"{at}.variants[{k++}]";
            string look = Str(file, v, "look", field);
            // Enum.TryParse also accepts numbers and other capitals, so the text must equal the
            // lower-case name as well: "1" would parse as Country but is refused, and so is
            // "Town".
            if (!Enum.TryParse<ChunkLook>(look, ignoreCase: true, out var parsed) || look != Lower(parsed))
                throw new LevelDataException(file, field + ".look", $"is \"{look}\"; expected one of {string.Join(", ", Enum.GetValues<ChunkLook>().Select(x => "\"" + Lower(x) + "\""))}");
            // Casts cut fractions off, so 2.9 coins become 2. The seed is required, while coins
            // and traffic count as 0 when absent; when present they must still be numbers in
            // range.
            int seed = (int)Number(file, v, "seed", 0f, 1_000_000f, field);
            int coins = v.TryGetProperty("coins", out _) ? (int)Number(file, v, "coins", 0f, 8f, field) : 0;
            int traffic = v.TryGetProperty("traffic", out _) ? (int)Number(file, v, "traffic", 0f, 3f, field) : 0;
            // Each coin takes 6 m and the road keeps another 10 m free of them: 4 coins need at
            // least 34 m.
            if (coins > 0 && path.Length < coins * 6f + 10f)
                throw new LevelDataException(file, field + ".coins", $"{coins} coins do not fit on {Text(path.Length)} m of road");
            result.Add(new ChunkVariant(parsed, seed, coins, traffic));
        }
        return result;
    }

    /// <summary>
    /// Both the check on looks and the error messages use this spelling, so a message shows exactly
    /// what the file may contain.
    /// </summary>
    static string Lower(ChunkLook look) => look.ToString().ToLowerInvariant();

    /// <summary>
    /// The match is exact and capitalised, unlike the lower-case looks: "north" is refused.
    /// </summary>
    static Direction Side(string file, JsonElement e, string name, string at)
    {
        string text = Str(file, e, name, at);
        return text switch
        {
            "North" => Direction.North,
            "East" => Direction.East,
            "South" => Direction.South,
            "West" => Direction.West,
            _ => throw new LevelDataException(file, at + "." + name, $"is \"{text}\"; expected North, East, South or West"),
        };
    }

    /// <summary>
    /// The prefix in "at" turns the name into a full path for the message, such as kinds[2].entry;
    /// fields of the root object leave it out. Blank text is refused like a missing field, but
    /// surrounding spaces in other text are kept.
    /// </summary>
    static string Str(string file, JsonElement e, string name, string? at = null)
    {
        string field = at == null ? name : at + "." + name;
        if (!e.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.GetString()))
            throw new LevelDataException(file, field, "is missing or not a text");
        return v.GetString()!;
    }

    /// <summary>
    /// Both limits are allowed values. IsFinite is tested as well, because a number too large for a
    /// float can be read as infinity.
    /// </summary>
    static float Number(string file, JsonElement e, string name, float min, float max, string? at = null)
    {
        string field = at == null ? name : at + "." + name;
        if (!e.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f))
            throw new LevelDataException(file, field, "is missing or not a number");
        if (f < min || f > max)
            throw new LevelDataException(file, field, $"is {Text(f)}; expected {Text(min)} to {Text(max)}");
        return f;
    }

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every machine, and the format
    /// shows up to two decimals: 30 stays "30" and 12.5 stays "12.5".
    /// </summary>
    static string Text(float f) => f.ToString("0.##", CultureInfo.InvariantCulture);
}
