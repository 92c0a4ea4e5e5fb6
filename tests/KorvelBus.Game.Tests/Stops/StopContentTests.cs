/*
 * Checks the content placed for every level slot in one loaded scene, before any door is opened.
 * The passenger groups, waiting dummies and drop points are parallel arrays, so one index must
 * mean the same level in all three.
 */
using System.Numerics;
using KorvelBus.Game.Tests.Driving;

namespace KorvelBus.Game.Tests.Stops;

public class StopContentTests
{
    [Fact]
    public void Every_level_has_four_walkers_whose_poses_are_clear_of_their_route_ends_and_stops_with_a_marker()
    {
        using var w = new DrivingWorld();
        var parts = w.Parts;
        Assert.Equal(LevelSlots.Count, parts.PassengerPickUp.Length);
        Assert.Equal(LevelSlots.Count, parts.DummyPickUpPassenger.Length);
        Assert.Equal(LevelSlots.Count, parts.DropPoint.Length);
        for (int i = 0; i < LevelSlots.Count; i++)
        {
            var group = parts.PassengerPickUp[i];
            Assert.False(group.ActiveSelf);
            Assert.True(parts.DummyPickUpPassenger[i].ActiveSelf);
            Assert.False(parts.DropPoint[i].ActiveSelf);
            Assert.Equal("Drop", parts.DropPoint[i].Tag);
            // Parking puts the bus on the pose of the stop's first child, so the marker must stay
            // at index 0.
            Assert.Equal("ParkingPose", parts.DropPoint[i].Transform.GetChild(0).Owner.Name);
            for (int k = 0; k < 4; k++)
            {
                var passenger = group.Transform.GetChild(k).Owner;
                var pick = passenger.GetComponent<PassengerPickKorvelBusGame>()!;
                var drop = passenger.GetComponent<PassengerDropKorvelBusGame>()!;
                // Boarding comes first, so each walker starts with its pick component on and its
                // drop component off; the second door press swaps them.
                Assert.True(pick.Enabled);
                Assert.False(drop.Enabled);
                // Both bounds are exclusive and keep the pace near a human walk.
                Assert.True(pick.speed is > 0.8f and < 2.2f, $"group {i} walker {k} boards at {pick.speed} m/s");
                Assert.True(drop.speed is > 0.8f and < 2.2f, $"group {i} walker {k} alights at {drop.speed} m/s");
                // A pose within reach of the route's end would restart the arrival every frame.
                Assert.True(Vector3.Distance(drop.Passenger_Point.Transform.Position, drop.points[^1].Transform.Position) > 0.3f);
                // Seats are across the aisle from the door, well clear of where the walk in ends.
                Assert.True(pick.Passenger_Point.Transform.LocalPosition.X < -0.5f);
            }
        }
    }
}
