/*
 * Follows the on-screen guidance of one level as the bus moves from stop to stop. Both tests start
 * the engine and step two frames before reading the arrow and hint, then move the bus by hand
 * instead of driving it.
 */
using System.Numerics;

namespace KorvelBus.Game.Tests.Stops;

public class RouteGuideTests
{
    [Fact]
    public void The_arrow_and_hint_lead_to_the_pickup_then_ask_for_the_door_then_lead_to_the_drop()
    {
        using var s = new StopWorld(levelNo: 1);
        var guide = RouteGuide.Instance!;
        var route = guide.Current!;
        s.Controller.EngineStartCalling();
        s.World.Frames(2);

        Assert.True(guide.arrow.ActiveSelf);
        Assert.Equal("Drive to the bus stop", guide.hint.Text);
        // Down the road: the bus starts facing along it, and so does the arrow (flattened).
        var forward = guide.arrow.Transform.Forward with { Y = 0f };
        // A dot product above 0.9 between unit vectors allows roughly 25 degrees between the arrow
        // and the bus.
        Assert.True(Vector3.Dot(Vector3.Normalize(forward), s.Bus.Transform.Forward) > 0.9f);
        Assert.True(route.Pickup.GetComponent<StopGlow>()!.Enabled);

        s.Enter(route.Pickup);
        Assert.False(guide.arrow.ActiveSelf);
        Assert.Equal("Press DOOR to let the passengers in", guide.hint.Text);

        s.Controller.DoorOpen();
        s.World.Frames(1);
        Assert.False(guide.hint.Owner.ActiveSelf);
        // Twelve seconds outlast the walk in and the black screen, so the bus has been handed back
        // and the guide has moved on to the drop.
        s.Seconds(12);
        Assert.True(guide.arrow.ActiveSelf);
        Assert.Equal("Drive to the drop stop", guide.hint.Text);
    }

    [Fact]
    public void Near_a_stop_the_hint_says_how_to_stop_in_the_bay()
    {
        using var s = new StopWorld(levelNo: 1);
        var guide = RouteGuide.Instance!;
        var route = guide.Current!;
        s.Controller.EngineStartCalling();
        s.World.Frames(2);
        route.NextStop(out float at, out float offset);
        // Steps back 25 m along the route from the stop, keeping the stop's sideways offset, so
        // only nearness can change the hint.
        var near = route.PointAt(at - 25f, offset);
        s.Bus.Transform.Position = near + new Vector3(0f, 0.3f, 0f);
        s.World.Frames(2);
        Assert.Equal("Slow down and pull into the bay: stop at the STOP line", guide.hint.Text);
    }
}
