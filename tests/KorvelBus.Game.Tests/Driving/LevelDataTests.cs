using System.Numerics;
using KorvelBus.Game.Scenes;

namespace KorvelBus.Game.Tests.Driving;

public class LevelDataTests
{
    const string Good = """
        {
          "mode": 1, "level": 3, "name": "Test street", "style": "town", "roadWidth": 9,
          "route": [ { "type": "straight", "length": 100 }, { "type": "curve", "radius": 30, "angle": 90 }, { "type": "straight", "length": 100 } ],
          "start": { "at": 5 },
          "stops": { "pickup": { "at": 120, "offset": 2 }, "drop": { "at": 230, "offset": 2 } }
        }
        """;

    [Fact]
    public void Every_shipped_level_loads_and_puts_its_stops_where_the_design_wants_them()
    {
        foreach (int mode in new[] { 1, 2 })
        {
            var levels = DrivingLevelLoader.LoadMode(DrivingLevelLoader.ContentDirectory, mode);
            Assert.Equal(10, levels.Count);
            foreach (var l in levels)
            {
                Assert.InRange(l.Pickup.At / l.RouteLength, 0.35f, 0.55f);
                Assert.True(l.RouteLength - l.Drop.At < 40f, $"{l.File}: the drop stop should be near the end of the route");
                Assert.Contains(l.Route, s => s.IsCurve);
                Assert.Equal(l.RouteLength, DrivingLevelBuilder.Path(l).Length, 2);
            }
        }
        Assert.Equal(10, DrivingTexts.Instructions().Length);
    }

    [Theory]
    [InlineData("\"level\": 3", "\"level\": 11", "level", "is 11; expected 1 to 10")]
    [InlineData("\"style\": \"town\"", "\"style\": \"moon\"", "style", "is \"moon\"")]
    [InlineData("{ \"type\": \"curve\", \"radius\": 30, \"angle\": 90 }", "{ \"type\": \"curve\", \"radius\": 30, \"angle\": 0 }", "route[1].angle", "must not be 0")]
    [InlineData("{ \"type\": \"curve\", \"radius\": 30, \"angle\": 90 }", "{ \"type\": \"loop\" }", "route[1].type", "is \"loop\"")]
    [InlineData("\"drop\": { \"at\": 230, \"offset\": 2 }", "\"drop\": { \"at\": 110, \"offset\": 2 }", "stops.drop.at", "beyond the pickup")]
    [InlineData("\"drop\": { \"at\": 230, \"offset\": 2 }", "\"drop\": { \"at\": 900 }", "stops.drop.at", "expected 0 to")]
    [InlineData("\"start\": { \"at\": 5 },", "", "start", "is missing")]
    [InlineData("\"name\": \"Test street\"", "\"name\": 4", "name", "must be a non-empty text")]
    public void A_broken_level_file_is_reported_by_file_field_and_problem(string good, string bad, string field, string problem)
    {
        Assert.Contains(good, Good, StringComparison.Ordinal);
        var e = Assert.Throws<LevelDataException>(() => DrivingLevelLoader.Parse("outdoor-03.json", Good.Replace(good, bad, StringComparison.Ordinal)));
        Assert.Equal("outdoor-03.json", e.File);
        Assert.Equal(field, e.Field);
        Assert.Contains(problem, e.Problem, StringComparison.Ordinal);
        Assert.StartsWith("outdoor-03.json: " + field + ": ", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_or_misnamed_file_stops_the_whole_mode_from_loading()
    {
        var dir = Directory.CreateTempSubdirectory("levels");
        try
        {
            var e = Assert.Throws<LevelDataException>(() => DrivingLevelLoader.LoadMode(dir.FullName, 1));
            Assert.Equal("outdoor-01.json", e.File);
            File.WriteAllText(Path.Combine(dir.FullName, "outdoor-01.json"), Good);
            e = Assert.Throws<LevelDataException>(() => DrivingLevelLoader.LoadMode(dir.FullName, 1));
            Assert.Equal(("outdoor-01.json", "level"), (e.File, e.Field));
            File.WriteAllText(Path.Combine(dir.FullName, "outdoor-01.json"), "{ not json");
            e = Assert.Throws<LevelDataException>(() => DrivingLevelLoader.LoadMode(dir.FullName, 1));
            Assert.Contains("not valid JSON", e.Problem, StringComparison.Ordinal);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_route_turns_right_for_positive_angles_and_keeps_its_length()
    {
        var level = DrivingLevelLoader.Parse("outdoor-03.json", Good);
        var end = DrivingRoute.At(level.Route, level.RouteLength);
        // 100 m north, a quarter circle of radius 30 to the right, 100 m east.
        Assert.Equal(90f, end.HeadingDegrees, 3);
        Assert.True(Vector3.Distance(new Vector3(130f, 0f, 130f), end.Position) < 0.01f, end.Position.ToString());
        var beside = DrivingRoute.At(level.Route, new RoutePlace(50f, 2f));
        Assert.True(Vector3.Distance(new Vector3(2f, 0f, 50f), beside.Position) < 0.001f);
    }
}
