using System.Globalization;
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
/// the scene is built from them. A bad file is reported by name, field and problem; it never takes the other levels
/// down with it: the scene gets a plain stand-in road in its place, and <see cref="CheckShipped"/> lists what is wrong.
/// </summary>
public static class DrivingLevelLoader
{
    public const int LevelsPerMode = 10;

    /// <summary>No level file is anywhere near this; a bigger one is not read at all.</summary>
    public const int MaxFileBytes = 256 * 1024;

    static readonly object Gate = new();
    static Loaded? cachedOutdoor;
    static Loaded? cachedIndoor;

    sealed record Loaded(IReadOnlyList<DrivingLevel> Levels, IReadOnlyList<LevelDataException> Errors);

    public static string ContentDirectory => Path.Combine(AppContext.BaseDirectory, "content", "levels");

    public static string FileName(int mode, int level) =>
        string.Create(CultureInfo.InvariantCulture, $"{(mode == 1 ? "outdoor" : "indoor")}-{level:00}.json");

    /// <summary>The ten levels of a mode from the shipped content, read once per process; a broken file gives a stand-in.</summary>
    public static IReadOnlyList<DrivingLevel> Shipped(int mode) => ShippedMode(mode).Levels;

    /// <summary>
    /// Every problem of every shipped level file of both modes, one message each naming the file, the field and the
    /// problem; empty when all twenty are good. Start-up calls it to put the problems on screen.
    /// </summary>
    public static IReadOnlyList<LevelDataException> CheckShipped()
    {
        var errors = new List<LevelDataException>(ShippedMode(1).Errors);
        errors.AddRange(ShippedMode(2).Errors);
        return errors;
    }

    /// <summary>Reads every level of a mode from a folder, stand-ins for the broken ones, and the problems found.</summary>
    public static (IReadOnlyList<DrivingLevel> Levels, IReadOnlyList<LevelDataException> Errors) ReadMode(string directory, int mode)
    {
        var levels = new List<DrivingLevel>(LevelsPerMode);
        var errors = new List<LevelDataException>();
        for (int n = 1; n <= LevelsPerMode; n++)
        {
            try
            {
                levels.Add(Load(directory, mode, n));
            }
            catch (LevelDataException e)
            {
                errors.Add(e);
                levels.Add(StandIn(mode, n));
            }
        }
        return (levels, errors);
    }

    /// <summary>Reads every level of a mode and stops at the first problem.</summary>
    public static IReadOnlyList<DrivingLevel> LoadMode(string directory, int mode)
    {
        var (levels, errors) = ReadMode(directory, mode);
        if (errors.Count > 0)
            throw errors[0];
        return levels;
    }

    /// <summary>Reads and checks one level file.</summary>
    public static DrivingLevel Load(string directory, int mode, int n)
    {
        string name = FileName(mode, n);
        string path = Path.Combine(directory, name);
        string text;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
                throw new LevelDataException(name, "(file)", "is missing from the game's level folder");
            if ((info.Attributes & (FileAttributes.Directory | FileAttributes.Device)) != 0 || info.LinkTarget != null && !System.IO.File.Exists(info.LinkTarget))
                throw new LevelDataException(name, "(file)", "is not a regular file");
            if (info.Length > MaxFileBytes)
                throw new LevelDataException(name, "(file)", string.Create(CultureInfo.InvariantCulture, $"is {info.Length} bytes; a level file may hold at most {MaxFileBytes}"));
            text = System.IO.File.ReadAllText(path);
        }
        catch (IOException e)
        {
            throw new LevelDataException(name, "(file)", "cannot be read: " + e.Message);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new LevelDataException(name, "(file)", "cannot be read: " + e.Message);
        }
        var level = Parse(name, text);
        if (level.Mode != mode || level.Level != n)
            throw new LevelDataException(name, level.Mode != mode ? "mode" : "level",
                $"the file name says mode {mode} level {n}, the file says mode {level.Mode} level {level.Level}");
        return level;
    }

    public static DrivingLevel Parse(string file, string json)
    {
        if (json.Length > MaxFileBytes)
            throw new LevelDataException(file, "(file)", string.Create(CultureInfo.InvariantCulture, $"holds {json.Length} characters; a level file may hold at most {MaxFileBytes}"));
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 16 });
        }
        catch (JsonException e)
        {
            throw new LevelDataException(file, "(file)", "is not valid JSON: " + e.Message);
        }
        using (doc)
        {
            var level = new DrivingLevelReader(file).Level(doc.RootElement);
            DrivingLevelChecks.Check(level);
            return level;
        }
    }

    /// <summary>A plain straight road with its two stops, put in place of a level whose file is broken.</summary>
    public static DrivingLevel StandIn(int mode, int level) =>
        new(FileName(mode, level), mode, level, "Stand-in road", mode == 1 ? LevelStyle.Town : LevelStyle.Depot, 10f,
            [new RouteSegment(420f, 0f, 0f)], new RoutePlace(8f, 2f), new RoutePlace(190f, 2.2f), new RoutePlace(400f, 2.2f), [], [])
        {
            Hall = mode == 2 ? new Hall(7f, [], []) : null,
        };

    static Loaded ShippedMode(int mode)
    {
        lock (Gate)
        {
            if (mode == 1)
                return cachedOutdoor ??= Read(1);
            return cachedIndoor ??= Read(2);
        }
    }

    static Loaded Read(int mode)
    {
        var (levels, errors) = ReadMode(ContentDirectory, mode);
        return new Loaded(levels, errors);
    }
}
