/*
 * Damages the text of shipped level files in three ways, by swapping numbers, cutting the end off
 * and scrambling characters, and parses each result. OnlyLevelDataErrors judges them all: a
 * LevelDataException must name the file and a field, and any other exception escapes and fails the
 * test. The files are only read, as the damage is done to strings in memory.
 */
using System.Text.RegularExpressions;
using KorvelBus.Game.Scenes;
using KorvelBus.Game.Levels;
using KorvelBus.Game;

namespace KorvelBus.Game.Tests.Driving;

/// <summary>Whatever is wrong with a level file, reading it ends in one message naming the file and a field, never a crash.</summary>
public partial class LevelFileFaultTests
{
    [GeneratedRegex(@"-?\d+(\.\d+)?")]
    private static partial Regex Number();

    static string Shipped(string name) => File.ReadAllText(Path.Combine(DrivingLevelLoader.ContentDirectory, name));

    static void OnlyLevelDataErrors(string name, string text)
    {
        // Parsing without an exception passes too, since a swapped number may still make a valid
        // level.
        try
        {
            DrivingLevelLoader.Parse(name, text);
        }
        catch (LevelDataException e)
        {
            Assert.Equal(name, e.File);
            Assert.False(string.IsNullOrWhiteSpace(e.Field));
            Assert.StartsWith(name + ": " + e.Field + ": ", e.Message, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("outdoor-10.json")]
    [InlineData("indoor-07.json")]
    public void Every_number_of_a_level_turned_into_the_wrong_kind_of_value_is_reported_not_thrown(string name)
    {
        string text = Shipped(name);
        var numbers = Number().Matches(text);
        string[] wrong = ["\"x\"", "null", "[]", "{}", "true", "1e400", "-1e9", "0", "99999"];
        for (int k = 0; k < numbers.Count; k++)
            foreach (var value in wrong)
            {
                var m = numbers[k];
                // The match is cut out by its index in the untouched text, so each case has one
                // wrong value and the damage does not add up.
                OnlyLevelDataErrors(name, text[..m.Index] + value + text[(m.Index + m.Length)..]);
            }
    }

    [Fact]
    public void Cutting_a_level_file_short_anywhere_or_scrambling_its_bytes_is_reported_not_thrown()
    {
        const string name = "indoor-10.json";
        string text = Shipped(name);
        for (int cut = 0; cut < text.Length; cut += 7)
            OnlyLevelDataErrors(name, text[..cut]);
        // The fixed seed repeats the same damage on each run, so a failure can be reproduced.
        var random = new Random(12);
        for (int k = 0; k < 400; k++)
        {
            var chars = text.ToCharArray();
            for (int n = 0; n < 3; n++)
                chars[random.Next(chars.Length)] = "{}[]\",:0a-. "[random.Next(12)];
            OnlyLevelDataErrors(name, new string(chars));
        }
    }
}
