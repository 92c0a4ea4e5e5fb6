/*
 * Checks the level data from three sides. The shipped levels are run through the loader's own
 * checker and then held to design rules on length, stops and variety. A small valid level, Good,
 * is broken by one text replacement at a time, and the LevelDataException must name the file, the
 * field and the problem. Good also serves as a route with easy numbers for checking positions,
 * headings and heights. The tests work on the loader and route code directly, without a running
 * game.
 */
using System.Numerics;
using KorvelBus.Game.Scenes;
using KorvelBus.Game.Levels;
using KorvelBus.Game;

namespace KorvelBus.Game.Tests.Driving;

public class LevelDataTests
{
    /// <summary>
    /// The valid level that the broken cases start from. Its route is 100 m, a quarter circle of
    /// radius 30 (about 47.1 m) and 100 m, so about 247.1 m in all, and its road reaches 4.5 m to
    /// each side of the middle. The tests replace exact fragments of this text, so even a change of
    /// spacing here breaks them.
    /// </summary>
    const string Good = """
        {
          "mode": 1, "level": 3, "name": "Test street", "style": "town", "roadWidth": 9,
          "route": [ { "type": "straight", "length": 100 }, { "type": "curve", "radius": 30, "angle": 90 }, { "type": "straight", "length": 100 } ],
          "start": { "at": 5 },
          "stops": { "pickup": { "at": 120, "offset": 2 }, "drop": { "at": 230, "offset": 2 } },
          "landmark": { "kind": "clockTower", "at": 60, "offset": -20 },
          "hazards": [ { "kind": "hurdle", "at": 60, "offset": -2.5, "size": [2, 1, 2] } ],
          "props": [ { "kind": "parkedCar", "at": 200, "offset": -3.5 } ],
          "junctions": [ { "at": 40, "side": "right", "length": 20 } ]
        }
        """;

    [Fact]
    public void Every_shipped_level_passes_the_checker_and_puts_its_stops_where_the_design_wants_them()
    {
        var problems = string.Join("\n", DrivingLevelLoader.CheckShipped());
        Assert.True(problems.Length == 0, problems);
        foreach (int mode in new[] { 1, 2 })
        {
            var levels = DrivingLevelLoader.Shipped(mode);
            Assert.Equal(10, levels.Count);
            foreach (var l in levels)
            {
                // The pickup's place is taken as a share of the route: on an 800 m route it must
                // lie between 280 m and 440 m.
                Assert.InRange(l.Pickup.At / l.RouteLength, 0.35f, 0.55f);
                Assert.InRange(l.RouteLength, 500f, 1200f);
                Assert.True(l.RouteLength - l.Drop.At < 40f, $"{l.File}: the drop stop should be near the end of the route");
                Assert.Contains(l.Route, s => s.IsCurve);
                Assert.NotNull(l.Landmark);
                Assert.Equal(mode == 2, l.Indoor);
                Assert.Equal(l.RouteLength, DrivingLevelBuilder.Path(l).Length, 2);
                // The road climbs by its grades: the walk ends as high as the grades say.
                float rise = l.Route.Sum(s => s.Grade * s.Span);
                Assert.Equal(rise, new RouteWalker(l.Route).At(l.RouteLength).Position.Y, 1);
            }
        }
        Assert.Equal(10, DrivingTexts.Instructions().Length);
    }

    [Fact]
    public void Each_level_of_a_mode_looks_different_and_asks_something_new()
    {
        foreach (int mode in new[] { 1, 2 })
        {
            var levels = DrivingLevelLoader.Shipped(mode);
            Assert.Equal(levels.Count, levels.Select(l => l.Name).Distinct().Count());
            // The tuple compares kind, text and colour together, so two levels may share a kind of
            // landmark as long as the text or colour differs.
            Assert.Equal(levels.Count, levels.Select(l => (l.Landmark!.Kind, l.Landmark.Text, l.Landmark.Colour)).Distinct().Count());
        }
        // The lists count from zero, so outdoor[3] is level 4 and outdoor[9] is level 10.
        var outdoor = DrivingLevelLoader.Shipped(1);
        Assert.Contains(outdoor[3].Gates, _ => true);
        Assert.Contains(outdoor[4].Hazards, h => h.Kind == HazardKind.Hurdle);
        Assert.Contains(outdoor[5].Hazards, h => h.Kind == HazardKind.Fall);
        Assert.Contains(outdoor[5].Route, s => s.Grade > 0.05f);
        // Level 7 must have hazards on both sides of the road: Sign gives -1 for offsets to the
        // left and 1 for those to the right. A hazard at offset 0 would count as a sign of its
        // own.
        Assert.Equal(2, outdoor[6].Hazards.Select(h => MathF.Sign(h.Place.Offset)).Distinct().Count());
        Assert.NotEmpty(outdoor[7].Traffic);
        Assert.Contains(outdoor[8].Weather, w => w.Kind == WeatherKind.Snow);
        var indoor = DrivingLevelLoader.Shipped(2);
        // The indoor levels with rain at the start (1, 4 and 8) each have somewhere the sky is open.
        foreach (int n in new[] { 1, 4, 8 })
            Assert.True(indoor[n - 1].Hall!.Open.Count + indoor[n - 1].Hall!.Skylights.Count > 0, $"indoor {n} has no open sky for its rain");
        // Abs lets bends to either side count, since the angle is positive to the right and
        // negative to the left.
        Assert.True(indoor[6].Route.Count(s => s.IsCurve && MathF.Abs(s.Angle) >= 180f) >= 4, "the multi-storey car park turns round three times");
        Assert.True(indoor[9].Route.Count(s => s.IsCurve && MathF.Abs(s.Angle) >= 360f) >= 2, "the deep car park spirals");
        // Harder as it goes: the last levels are the longest and the tightest.
        Assert.True(outdoor[9].Route.Where(s => s.IsCurve).Min(s => s.Radius) < outdoor[0].Route.Where(s => s.IsCurve).Min(s => s.Radius));
        Assert.True(outdoor[8].RouteLength > outdoor[0].RouteLength * 1.5f && indoor[8].RouteLength > indoor[0].RouteLength * 1.5f);
    }

    /// <summary>
    /// Each case gives a fragment of Good, its broken replacement, and the field and part of the
    /// problem text to expect. A 3 m wide hurdle at offset 0 covers -1.5 to 1.5 and leaves 3.0 m on
    /// each side; a 6 m wide prop at -1.5 covers -4.5 to 1.5 and leaves 3.0 m on the right. In the
    /// crossing case the 180 degree curve sends the road back west at 70 m north, where the last
    /// straight cuts the first.
    /// </summary>
    [Theory]
    [InlineData("\"level\": 3", "\"level\": 11", "level", "is 11; expected 1 to 10")]
    [InlineData("\"style\": \"town\"", "\"style\": \"moon\"", "style", "is \"moon\", an unknown kind")]
    [InlineData("\"kind\": \"parkedCar\"", "\"kind\": \"spaceship\"", "props[0].kind", "an unknown kind; expected one of building, tree")]
    [InlineData("\"kind\": \"hurdle\"", "\"kind\": \"lava\"", "hazards[0].kind", "an unknown kind")]
    [InlineData("{ \"type\": \"curve\", \"radius\": 30, \"angle\": 90 }", "{ \"type\": \"curve\", \"radius\": 30, \"angle\": 0 }", "route[1].angle", "must not be 0")]
    [InlineData("{ \"type\": \"curve\", \"radius\": 30, \"angle\": 90 }", "{ \"type\": \"loop\" }", "route[1].type", "is \"loop\"")]
    [InlineData("\"drop\": { \"at\": 230, \"offset\": 2 }", "\"drop\": { \"at\": 110, \"offset\": 2 }", "stops.drop.at", "beyond the pickup")]
    [InlineData("\"drop\": { \"at\": 230, \"offset\": 2 }", "\"drop\": { \"at\": 900 }", "stops.drop.at", "expected 0 to")]
    [InlineData("\"start\": { \"at\": 5 },", "", "start", "is missing")]
    [InlineData("\"name\": \"Test street\"", "\"name\": 4", "name", "must be a non-empty text")]
    // A stop off the road, and one whose passengers cannot reach the door.
    [InlineData("\"pickup\": { \"at\": 120, \"offset\": 2 }", "\"pickup\": { \"at\": 120, \"offset\": 6.5 }", "stops.pickup.offset", "the stop is off the road")]
    [InlineData("\"pickup\": { \"at\": 120, \"offset\": 2 }", "\"pickup\": { \"at\": 120, \"offset\": -2 }", "stops.pickup.offset", "does not reach the door")]
    [InlineData("\"junctions\": [ { \"at\": 40,", "\"junctions\": [ { \"at\": 125,", "junctions[0].at", "passengers' walk to the door would cross the side street")]
    // Hazards: across the only lane, in a stop's bay, a fall zone on the road.
    [InlineData("\"offset\": -2.5, \"size\": [2, 1, 2]", "\"offset\": 0, \"size\": [3, 1, 2]", "hazards[0]", "lies across the only lane: it leaves 3.0 m of road free")]
    [InlineData("\"at\": 60, \"offset\": -2.5, \"size\"", "\"at\": 125, \"offset\": -2.5, \"size\"", "hazards[0].at", "stands in the pickup stop's bay")]
    [InlineData("\"kind\": \"hurdle\", \"at\": 60, \"offset\": -2.5", "\"kind\": \"fall\", \"at\": 60, \"offset\": -4", "hazards[0]", "a fall zone reaches onto the road")]
    [InlineData("\"offset\": -3.5 } ]", "\"offset\": -1.5, \"size\": [6, 1, 4] } ]", "props[0]", "lies across the only lane: it leaves 3.0 m")]
    [InlineData("\"kind\": \"parkedCar\", \"at\": 200, \"offset\": -3.5", "\"kind\": \"building\", \"at\": 200, \"offset\": -3.5", "props[0].offset", "must stand beside the road")]
    // A road that runs back into itself, and a level too big to hold.
    [InlineData("{ \"type\": \"straight\", \"length\": 100 } ],", "{ \"type\": \"curve\", \"radius\": 30, \"angle\": 180 }, { \"type\": \"straight\", \"length\": 100 } ],", "route[3]", "the road crosses itself")]
    [InlineData("{ \"type\": \"straight\", \"length\": 100 } ],", "{ \"type\": \"straight\", \"length\": 2000 }, { \"type\": \"straight\", \"length\": 2000 } ],", "route", "a level may be at most 2500 m")]
    [InlineData("\"landmark\": { \"kind\": \"clockTower\", \"at\": 60, \"offset\": -20 },", "", "landmark", "every level has one landmark")]
    [InlineData("\"offset\": -20 }", "\"offset\": -2 }", "landmark.offset", "stands on the road")]
    public void A_broken_level_file_is_reported_by_file_field_and_problem(string good, string bad, string field, string problem)
    {
        // Replace leaves the text as it is when the fragment is missing, so this check tells a
        // stale test case from a loader that accepts bad data.
        Assert.Contains(good, Good, StringComparison.Ordinal);
        var e = Assert.Throws<LevelDataException>(() => DrivingLevelLoader.Parse("outdoor-03.json", Good.Replace(good, bad, StringComparison.Ordinal)));
        Assert.Equal("outdoor-03.json", e.File);
        Assert.Equal(field, e.Field);
        Assert.Contains(problem, e.Problem, StringComparison.Ordinal);
        Assert.StartsWith("outdoor-03.json: " + field + ": ", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_level_of_400_segments_of_2000_m_is_refused_at_once_by_its_size()
    {
        // The route would be 800,000 m long, far over the 2500 m limit as well; the message must
        // name the segment count, so the count has to be checked before the length.
        var segments = string.Join(",", Enumerable.Repeat("{ \"type\": \"straight\", \"length\": 2000 }", 400));
        var json = Good.Replace("\"route\": [ { \"type\": \"straight\", \"length\": 100 }, { \"type\": \"curve\", \"radius\": 30, \"angle\": 90 }, { \"type\": \"straight\", \"length\": 100 } ]",
            "\"route\": [" + segments + "]", StringComparison.Ordinal);
        var e = Assert.Throws<LevelDataException>(() => DrivingLevelLoader.Parse("outdoor-03.json", json));
        Assert.Equal(("route", "holds 400 segments; a level may hold at most 40"), (e.Field, e.Problem));
    }

    [Fact]
    public void The_route_turns_right_for_positive_angles_keeps_its_length_and_climbs_by_its_grade()
    {
        var level = DrivingLevelLoader.Parse("outdoor-03.json", Good);
        var end = DrivingRoute.At(level.Route, level.RouteLength);
        // 100 m north, a quarter circle of radius 30 to the right, 100 m east.
        Assert.Equal(90f, end.HeadingDegrees, 3);
        // The curve ends 30 m further north and 30 m east, at X 30 and Z 130, and the last
        // straight adds 100 m to X.
        Assert.True(Vector3.Distance(new Vector3(130f, 0f, 130f), end.Position) < 0.01f, end.Position.ToString());
        var beside = DrivingRoute.At(level.Route, new RoutePlace(50f, 2f));
        Assert.True(Vector3.Distance(new Vector3(2f, 0f, 50f), beside.Position) < 0.001f);
        // The search text runs on into the curve, so only the first straight gets the grade; a
        // shorter fragment would match both straights.
        var ramp = DrivingLevelLoader.Parse("outdoor-03.json", Good.Replace("\"length\": 100 }, { \"type\": \"curve\"", "\"length\": 100, \"grade\": 0.05 }, { \"type\": \"curve\"", StringComparison.Ordinal));
        Assert.Equal(5f, DrivingRoute.At(ramp.Route, 100f).Position.Y, 3);
        // The curve and the last straight have no grade, so the 5 m gained over the first 100 m is
        // still the height at 200 m.
        Assert.Equal(5f, DrivingRoute.At(ramp.Route, 200f).Position.Y, 3);
    }
}
