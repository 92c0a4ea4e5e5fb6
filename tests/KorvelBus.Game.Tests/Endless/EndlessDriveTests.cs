using KorvelBus.Game.Tests.Driving;

namespace KorvelBus.Game.Tests.Endless;

/// <summary>The bot drives the endless road as a player would, through the same buttons and driving inputs.</summary>
public class EndlessDriveTests
{
    [Fact]
    public void The_bot_drives_five_minutes_of_endless_road_and_every_chunk_left_pays_fifty()
    {
        using var w = new DrivingWorld(mode: 3, store: s => s.SetInt("coins", 700));
        int exits = 0;
        TriggerExit.ExitAction count = () => exits++;
        TriggerExit.Subscribe(count);
        try
        {
            DriveBot.Install(w.Runtime).SetDriving(true);
            float lowest = float.MaxValue;
            double start = w.Runtime.Clock.UnscaledTime;
            while (w.Runtime.Clock.UnscaledTime - start < 300)
            {
                w.Frames(30);
                lowest = MathF.Min(lowest, w.Bus.Transform.Position.Y);
                Assert.False(w.Controller.levelFailPanel.ActiveSelf, "the endless run failed");
                Assert.Equal(50 * exits, w.Store.GetInt("endlessCoin"));
            }

            Assert.True(exits >= 25, $"only {exits} chunks passed in five minutes; bus at {w.Bus.Transform.Position}");
            Assert.True(lowest > -0.5f, $"the bus fell to {lowest:0.0} m");
            Assert.True(w.Bus.ActiveInHierarchy);
            Assert.Equal(700, w.Store.GetInt("coins"));
        }
        finally
        {
            TriggerExit.Unsubscribe(count);
        }
    }

    [Fact]
    public void A_bus_driven_far_off_the_road_still_has_ground_under_it()
    {
        using var w = new DrivingWorld(mode: 3);
        w.Seconds(6);
        var start = w.Bus.Transform.Position;
        Assert.False(VehicleLink.IsKinematic(w.Bus));
        w.Bus.Transform.Position = start + new System.Numerics.Vector3(-180f, 1f, 40f);
        w.Seconds(4);

        Assert.InRange(w.Bus.Transform.Position.Y, -0.6f, 0.5f);
    }
}
