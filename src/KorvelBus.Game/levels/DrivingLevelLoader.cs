using System.Globalization;
using System.Text.Json;

namespace KorvelBus.Game.Levels;

/// <summary>A level file that cannot be played, with the file, the field and what is wrong with it.</summary>
public sealed class LevelDataException(string file, string field, string problem)
    : Exception($"{file}: {field}: {problem}")
{
    public string File { get; } = file;
    public string Field { get; } = field;
    public string Problem { get; } = problem;
}

/// <summary>
/// The level files of the two level modes ("outdoor-01.json" to "indoor-10.json"): their names, and the reading
/// and checking of one file's text. The game reads all of them once at start-up through <see cref="GameContent"/>,
/// which puts a stand-in road in place of a broken file and lists what is wrong.
/// </summary>
public static class DrivingLevelLoader
{
    public const int LevelsPerMode = 10;

    /// <summary>No level file is anywhere near this; a bigger text is refused before it is parsed.</summary>
    public const int MaxLevelCharacters = 256 * 1024;

    public static string ContentDirectory => Path.Combine(AppContext.BaseDirectory, "content", "levels");

    public static string FileName(int mode, int level) =>
        string.Create(CultureInfo.InvariantCulture, $"{(mode == 1 ? "outdoor" : "indoor")}-{level:00}.json");

    /// <summary>The ten levels of a mode from the shipped content (a stand-in road for a broken file).</summary>
    public static IReadOnlyList<DrivingLevel> Shipped(int mode) => mode == 1 ? GameContent.Shipped.Outdoor : GameContent.Shipped.Indoor;

    /// <summary>
    /// Every problem of the shipped content (all twenty level files, and the instructions), one message each naming
    /// the file, the field and the problem; empty when all is good. Start-up shows them on screen.
    /// </summary>
    public static IReadOnlyList<ContentProblem> CheckShipped() => GameContent.Shipped.Problems;

    /// <summary>Reads and checks one level file's text; the first thing wrong is thrown with its field.</summary>
    public static DrivingLevel Parse(string file, string json)
    {
        if (json.Length > MaxLevelCharacters)
            throw new LevelDataException(file, "(file)", string.Create(CultureInfo.InvariantCulture, $"holds {json.Length} characters; a level file may hold at most {MaxLevelCharacters}"));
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
}
