using System.Text;
using KorvelBus.Engine;
using KorvelBus.Game.Scenes;

namespace KorvelBus.Game.Levels;

/// <summary>A file of the game's content that cannot be used: the file, the field and what is wrong.</summary>
public sealed record ContentProblem(string File, string Field, string Problem)
{
    public override string ToString() => $"{File}: {Field}: {Problem}";
}

/// <summary>
/// The content the driving scene is built from, read and checked as a whole when the game starts: the twenty
/// level files and the instructions. A broken file does not take the others down with it: it is listed in
/// <see cref="Problems"/>, a broken level is replaced by a plain stand-in road and stays locked in the level
/// selection, and missing instructions fall back to one general instruction.
/// </summary>
public sealed class GameContent
{
    /// <summary>Far above any real level file; a bigger one is refused before it is parsed.</summary>
    public const int MaxFileBytes = 4 << 20;

    const string FallbackInstruction = "Drive to the pickup stop, open the door for the passengers and take them to the drop stop.";

    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    static readonly Lazy<GameContent> ShippedContent = new(() => Load(DrivingLevelLoader.ContentDirectory, DrivingTexts.Directory));

    readonly HashSet<(int Mode, int Level)> broken;

    GameContent(IReadOnlyList<DrivingLevel> outdoor, IReadOnlyList<DrivingLevel> indoor, string[] instructions,
        IReadOnlyList<ContentProblem> problems, HashSet<(int, int)> broken)
    {
        Outdoor = outdoor;
        Indoor = indoor;
        Instructions = instructions;
        Problems = problems;
        this.broken = broken;
    }

    public IReadOnlyList<DrivingLevel> Outdoor { get; }
    public IReadOnlyList<DrivingLevel> Indoor { get; }
    public string[] Instructions { get; }
    public IReadOnlyList<ContentProblem> Problems { get; }

    /// <summary>False for a level whose file is broken (it is a stand-in road).</summary>
    public bool IsPlayable(int mode, int level) => !broken.Contains((mode, level));

    /// <summary>The content shipped beside the game, read once per process.</summary>
    public static GameContent Shipped => ShippedContent.Value;

    /// <summary>The content installed in this runtime, or the shipped content.</summary>
    public static GameContent Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetModule<GameContent>() ?? Shipped;
    }

    public static GameContent Load(string levelsDirectory, string textsDirectory)
    {
        var problems = new List<ContentProblem>();
        var broken = new HashSet<(int, int)>();
        var outdoor = LoadMode(levelsDirectory, 1, problems, broken);
        var indoor = LoadMode(levelsDirectory, 2, problems, broken);
        var instructions = LoadInstructions(Path.Combine(textsDirectory, DrivingTexts.InstructionsFile), problems);
        return new GameContent(outdoor, indoor, instructions, problems, broken);
    }

    static List<DrivingLevel> LoadMode(string directory, int mode, List<ContentProblem> problems, HashSet<(int, int)> broken)
    {
        var levels = new List<DrivingLevel>(DrivingLevelLoader.LevelsPerMode);
        for (int n = 1; n <= DrivingLevelLoader.LevelsPerMode; n++)
        {
            string name = DrivingLevelLoader.FileName(mode, n);
            DrivingLevel? level = null;
            var problem = TryRead(Path.Combine(directory, name), name, out string text)
                ?? TryParse(name, text, mode, n, out level);
            if (problem != null || level == null)
            {
                problems.Add(problem!);
                broken.Add((mode, n));
                level = StandIn(name, mode, n);
            }
            levels.Add(level!);
        }
        return levels;
    }

    static ContentProblem? TryParse(string name, string text, int mode, int n, out DrivingLevel? level)
    {
        level = null;
        try
        {
            level = DrivingLevelLoader.Parse(name, text);
        }
        catch (LevelDataException e)
        {
            return new ContentProblem(e.File, e.Field, e.Problem);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException or OverflowException)
        {
            return new ContentProblem(name, "(file)", "cannot be read as a level: " + e.Message);
        }
        if (level.Mode != mode || level.Level != n)
        {
            var problem = new ContentProblem(name, level.Mode != mode ? "mode" : "level",
                $"the file name says mode {mode} level {n}, the file says mode {level.Mode} level {level.Level}");
            level = null;
            return problem;
        }
        return null;
    }

    /// <summary>Reads a content file as text; a problem when it is missing, unreadable, too large or not UTF-8.</summary>
    static ContentProblem? TryRead(string path, string name, out string text)
    {
        text = "";
        try
        {
            text = StrictUtf8.GetString(BoundedFile.ReadAllBytes(path, MaxFileBytes));
            if (text.Length > 0 && text[0] == '\uFEFF')
                text = text[1..];
            return null;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new ContentProblem(name, "(file)", "is missing");
        }
        catch (DecoderFallbackException)
        {
            return new ContentProblem(name, "(file)", "is not UTF-8 text");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new ContentProblem(name, "(file)", "cannot be read: " + e.Message);
        }
    }

    static string[] LoadInstructions(string path, List<ContentProblem> problems)
    {
        string name = DrivingTexts.InstructionsFile;
        var problem = TryRead(path, name, out string text);
        if (problem == null)
        {
            var lines = text.Split('\n').Select(static l => l.TrimEnd('\r')).Where(static l => l.Length > 0).ToArray();
            if (lines.Length == DrivingLevelLoader.LevelsPerMode)
                return lines;
            problem = new ContentProblem(name, "(lines)",
                $"holds {lines.Length} instructions; expected one per level, {DrivingLevelLoader.LevelsPerMode}");
        }
        problems.Add(problem);
        return Enumerable.Repeat(FallbackInstruction, DrivingLevelLoader.LevelsPerMode).ToArray();
    }

    /// <summary>A plain straight road with both stops, in the slot of a level whose file is broken.</summary>
    static DrivingLevel StandIn(string file, int mode, int level) => new(
        file, mode, level, "Level unavailable", mode == 1 ? LevelStyle.Town : LevelStyle.Depot, 9f,
        [new RouteSegment(400f, 0f, 0f)], new RoutePlace(10f, 0f), new RoutePlace(180f, 2.5f), new RoutePlace(380f, 2.5f), [], [])
    {
        // Indoors even so: a plain hall round the road.
        Hall = mode == 2 ? new Hall(7f, [], []) : null,
    };
}
