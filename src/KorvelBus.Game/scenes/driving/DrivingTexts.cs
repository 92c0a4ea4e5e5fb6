/*
 * Loads the level instructions from a text file under the program's folder, insisting on one per
 * level of a mode.
 */
using KorvelBus.Game.Levels;

namespace KorvelBus.Game.Scenes;

/// <summary>The level instructions: one line per level number 1 to 10, shared by both level modes.</summary>
public static class DrivingTexts
{
    public const string InstructionsFile = "instructions.txt";

    /// <summary>
    /// Set only by a read that succeeds, so after an exception the next call reads the file again.
    /// </summary>
    static string[]? cached;

    public static string Directory => Path.Combine(AppContext.BaseDirectory, "content", "texts");

    public static string[] Instructions() => cached ??= ReadInstructions(Path.Combine(Directory, InstructionsFile));

    public static string[] ReadInstructions(string path)
    {
        // Empty lines are dropped before the count, but a line of spaces still counts.
        var lines = File.ReadAllLines(path).Where(l => l.Length > 0).ToArray();
        if (lines.Length != DrivingLevelLoader.LevelsPerMode)
            throw new LevelDataException(InstructionsFile, "(lines)",
                $"holds {lines.Length} instructions; expected one per level, {DrivingLevelLoader.LevelsPerMode}");
        return lines;
    }
}
