using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game.Tests.Stops;

/// <summary>A real level's pickup bay: only the front of a bus pulled into it reaches its volume, and each park is scored.</summary>
public class StopBayTests
{
    /// <summary>
    /// Moves the held bus along the stop's own axis, <paramref name="x"/> metres towards the kerb, its origin from
    /// <paramref name="from"/> to <paramref name="to"/> metres along the bay; true once the stop has parked it.
    /// </summary>
    static bool Slide(StopWorld s, SceneObject stop, float x, float from, float to)
    {
        VehicleLink.SetKinematic(s.Bus, true);
        for (float z = from; z <= to; z += 0.25f)
        {
            s.Bus.Transform.SetPositionAndRotation(stop.Transform.TransformPoint(new Vector3(x, 0.05f, z)), stop.Transform.Rotation);
            s.World.Frames(1);
            if (!stop.ActiveSelf)
                return true;
        }
        return false;
    }

    static SceneObject Pickup() => RouteGuide.Instance!.Current!.Pickup;

    [Theory]
    [InlineData(0f, 0f, true)] // in the bay, front driven up to the STOP line
    [InlineData(0.5f, 0f, true)] // tucked in towards the kerb
    [InlineData(0f, -2f, false)] // stopped two metres short: the front never reaches the line
    [InlineData(-1f, 20f, false)] // a metre out in the lane, past the whole bay
    [InlineData(-2.5f, 20f, false)] // in the next lane over
    public void Only_the_front_of_a_bus_pulled_into_the_bay_reaches_the_stop(float offLine, float endsAt, bool parks)
    {
        using var s = new StopWorld();
        var stop = Pickup();
        Assert.True(stop.ActiveInHierarchy);
        Assert.Equal(parks, Slide(s, stop, offLine, -20f, endsAt));
        Assert.Equal(parks, s.Controller.DoorButton.ActiveSelf);
        if (parks)
            Assert.True(Vector3.Distance(stop.Transform.GetChild(0).Position, s.Bus.Transform.Position) < 1e-3f);
    }

    [Theory]
    [InlineData(0f, 0f, 3f, 3)]
    [InlineData(0.3f, -3f, 6f, 3)]
    [InlineData(0.6f, 2f, 5f, 2)] // fair line, gentle
    [InlineData(0.1f, 1f, 10f, 2)] // close, fair speed
    [InlineData(0.2f, 0f, 19f, 1)] // close but fast
    [InlineData(0.7f, 8f, 11f, 1)] // fair both ways
    [InlineData(1.0f, 0f, 4f, 1)] // far off the line, gentle
    [InlineData(1.0f, 15f, 25f, 1)]
    public void A_park_earns_one_to_three_stars_for_how_close_and_how_slow(float offLine, float heading, float kmh, int stars)
    {
        Assert.Equal(stars, ParkingScore.Rate(offLine, heading, kmh).Stars);
        Assert.Equal(stars, ParkingScore.Rate(-offLine, -heading, kmh).Stars);
    }

    [Fact]
    public void The_score_shows_after_the_park_for_a_few_seconds_and_on_the_result_panel()
    {
        using var s = new StopWorld();
        var board = ParkingScoreBoard.Instance!;
        Assert.False(board.notice.ActiveSelf);
        Assert.True(Slide(s, Pickup(), 0f, -20f, 0f));
        Assert.True(board.notice.ActiveSelf);
        Assert.Equal(3, board.Pickup!.Value.Stars);
        Assert.Equal("PERFECT STOP!", board.noticeTitle.Text);
        Assert.All(board.noticeStars, star => Assert.Equal(ParkingScoreBoard.StarLit, star.IconColor));

        s.Seconds(ParkingScoreBoard.NoticeSeconds + 0.1);
        Assert.False(board.notice.ActiveSelf);

        s.Controller.LevelComplete();
        s.World.Frames(1);
        // The complete panel's card: the pickup's three stars lit, the drop never reached.
        Assert.All(board.resultStars[..3], star => Assert.Equal(ParkingScoreBoard.StarLit, star.IconColor));
        Assert.All(board.resultStars[3..6], star => Assert.Equal(ParkingScoreBoard.StarDim, star.IconColor));
        Assert.Equal("", board.resultNotes[0].Text);
        Assert.Equal("not reached", board.resultNotes[1].Text);
    }

    [Fact]
    public void Every_stop_post_stands_beyond_the_kerb_so_a_bus_tucked_in_never_touches_it()
    {
        using var s = new StopWorld();
        foreach (int mode in new[] { 1, 2 })
        {
            var levels = KorvelBus.Game.Levels.DrivingLevelLoader.Shipped(mode);
            var roots = mode == 1 ? s.World.Selection.levels : s.World.Selection.levelsTwo;
            for (int k = 0; k < levels.Count; k++)
            {
                var level = levels[k];
                foreach (var (name, place) in new[] { ("PickupStop", level.Pickup), ("DropStop", level.Drop) })
                {
                    var stop = roots[k].Transform.Find(name)!;
                    var post = roots[k].Transform.Find(name + "Shelter")!.Find("StopBayPaint")!.Find("StopPost")!;
                    float kerb = level.RoadWidth / 2f - place.Offset;
                    float x = stop.InverseTransformPoint(post.Position).X;
                    // The plate hangs 0.25 m back towards the road from the post.
                    Assert.True(x - 0.25f > kerb + 0.3f, $"{level.File} {name}: post {x:0.00} m from the bay line, kerb at {kerb:0.00} m");
                    Assert.InRange(stop.InverseTransformPoint(post.Position).Z, StopBay.StopLine - 0.1f, StopBay.StopLine + 0.1f);
                }
            }
        }
    }
}
