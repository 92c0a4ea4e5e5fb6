/*
 * Parses a small chunk catalogue held as text and checks the sizes worked out from its roads, then
 * breaks it one way at a time. The broken versions are made by replacing text inside the good one,
 * so editing that constant can affect the fault tests as well. A fault must surface as a
 * LevelDataException whose file, field and problem point to the cause. Some faults lie in a single
 * field, others only in how kinds fit together.
 */
using KorvelBus.Game.Scenes;
using KorvelBus.Game.Levels;
using KorvelBus.Game;

namespace KorvelBus.Game.Tests.Endless;

/// <summary>The chunk catalogue is checked as a whole: each fault names the file, the field and the problem.</summary>
public class CatalogueTests
{
    // A small catalogue that works: a start straight, a straight, a right turn and the way back north.
    const string Good = """
        {
          "turnRadius": 30, "halfWidth": 30, "roadWidth": 8, "lane": 2, "first": "Start",
          "kinds": [
            { "name": "Start", "entry": "South", "exit": "North", "route": [ { "straight": 60 } ], "variants": [ { "look": "start", "seed": 1 } ] },
            { "name": "Straight", "entry": "South", "exit": "North", "route": [ { "straight": 40 } ], "variants": [ { "look": "country", "seed": 2, "traffic": 1 } ] },
            { "name": "Right", "entry": "South", "exit": "East", "route": [ { "curve": 90, "radius": 30 } ], "variants": [ { "look": "country", "seed": 3 } ] },
            { "name": "Back", "entry": "West", "exit": "North", "route": [ { "curve": -90, "radius": 30 } ], "variants": [ { "look": "suburb", "seed": 4, "coins": 3 } ] }
          ]
        }
        """;

    [Fact]
    public void A_good_catalogue_gives_each_kind_its_size_from_its_road()
    {
        var c = EndlessChunkCatalogue.Parse("t.json", Good);
        Assert.Equal("Start", c.First.Name);
        // The start kind is kept in First and left out of Kinds, so Kinds[0] is Straight. Field
        // names in faults count the list as written, Start included, which makes Right kinds[2]
        // there.
        Assert.Equal(["Straight", "Right", "Back"], c.Kinds.Select(k => k.Name));
        // A straight is twice halfWidth across, 60, and as long as its road, 40.
        Assert.Equal(new System.Numerics.Vector2(60f, 40f), c.Kinds[0].Size);
        var right = c.Kinds[1].Size;
        // A right-angle turn of radius 30 plus the half width of 30 gives 60; the turn back gives
        // the same along Y.
        Assert.Equal(60f, right.X, 2);
        var back = c.Kinds[2].Size;
        Assert.Equal(60f, back.Y, 2);
    }

    /// <summary>
    /// Each row gives the text to replace, its broken form, the field to be named and part of the
    /// problem. For instance, a curve of 80 degrees instead of 90 no longer ends where an East exit
    /// must, so the route is blamed, not the exit.
    /// </summary>
    [Theory]
    [InlineData("\"exit\": \"East\", \"route\": [ { \"curve\": 90", "\"exit\": \"South\", \"route\": [ { \"curve\": 90", "kinds[2].exit", "never heads back")]
    [InlineData("\"name\": \"Back\", \"entry\": \"West\"", "\"name\": \"Back\", \"entry\": \"North\"", "kinds[3].entry", "heading south")]
    [InlineData("{ \"curve\": 90, \"radius\": 30 }", "{ \"curve\": 80, \"radius\": 30 }", "kinds[2].route", "East exit must end")]
    [InlineData("{ \"straight\": 40 }", "{ \"curve\": 10, \"radius\": 60 }", "kinds[1].route", "North exit must end")]
    [InlineData("\"halfWidth\": 30", "\"halfWidth\": 40", "halfWidth", "must not exceed turnRadius")]
    [InlineData("\"look\": \"country\", \"seed\": 3", "\"look\": \"country\", \"seed\": 3, \"traffic\": 1", "kinds[2].variants[0].traffic", "straight")]
    [InlineData("\"look\": \"suburb\"", "\"look\": \"castle\"", "kinds[3].variants[0].look", "expected one of")]
    [InlineData("\"first\": \"Start\"", "\"first\": \"Straight\"", "first", "start")]
    [InlineData("\"exit\": \"North\", \"route\": [ { \"curve\": -90", "\"exit\": \"West\", \"route\": [ { \"curve\": -90", "kinds[3].exit", "turn back on itself")]
    [InlineData("\"variants\": [ { \"look\": \"suburb\", \"seed\": 4, \"coins\": 3 } ]", "\"variants\": []", "kinds[3].variants", "at least one template")]
    public void A_fault_in_the_catalogue_names_the_field(string good, string bad, string field, string problem)
    {
        // Replace leaves the text alone when nothing matches, so this tells an outdated row from a
        // fault that the parser missed.
        Assert.Contains(good, Good, StringComparison.Ordinal);
        var e = Assert.Throws<LevelDataException>(() => EndlessChunkCatalogue.Parse("t.json", Good.Replace(good, bad, StringComparison.Ordinal)));
        Assert.Equal("t.json", e.File);
        Assert.Equal(field, e.Field);
        Assert.Contains(problem, e.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void An_exit_that_no_kind_can_follow_is_reported()
    {
        // Without the way back north, a turn to the east would leave the road nowhere to go.
        var json = Good.Replace("\"entry\": \"West\", \"exit\": \"North\"", "\"entry\": \"South\", \"exit\": \"North\"", StringComparison.Ordinal)
            .Replace("{ \"curve\": -90, \"radius\": 30 }", "{ \"straight\": 30 }", StringComparison.Ordinal);
        // Both replacements are needed: Back becomes a valid South to North straight, leaving only
        // the fault between kinds. Right exits East, so its follower must enter from the West, and
        // none does. This fault names the kind, not its index.
        var e = Assert.Throws<LevelDataException>(() => EndlessChunkCatalogue.Parse("t.json", json));
        Assert.Equal("Right.exit", e.Field);
        Assert.Contains("no kind enters from the West side", e.Problem, StringComparison.Ordinal);
    }
}
