/*
 * Drives a complete driving world in mode 3 and checks what a long run leaves behind. One test
 * lets the bot steer while a static exit subscription counts the chunks left, and compares that
 * count with the stored pay as it goes. The other puts the bus down far from the road and measures
 * its height once it has settled.
 */
using KorvelBus.Game.Tests.Driving;

namespace KorvelBus.Game.Tests.Endless;

/// <summary>The bot drives the endless road as a player would, through the same buttons and driving inputs.</summary>
public class EndlessDriveTests
{
    [Fact]
    public void The_bot_drives_five_minutes_of_endless_road_and_every_chunk_left_pays_fifty()
    {
        // Seeding 700 ordinary coins lets the last assertion show that endless pay never touches
        // that balance.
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
                // Checked every 30 frames, so a wrong payment shows up near the exit that caused
                // it; three exits must read 150.
                Assert.Equal(50 * exits, w.Store.GetInt("endlessCoin"));
            }

            Assert.True(exits >= 25, $"only {exits} chunks passed in five minutes; bus at {w.Bus.Transform.Position}");
            Assert.True(lowest > -0.5f, $"the bus fell to {lowest:0.0} m");
            Assert.True(w.Bus.ActiveInHierarchy);
            Assert.Equal(700, w.Store.GetInt("coins"));
        }
        finally
        {
            // The subscription is static and would outlive this world, so it is removed even when
            // an assertion throws.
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
        w.Bus.Transform.Position = new System.Numerics.Vector3(start.X - 180f, -0.2f, start.Z + 40f);
        w.Seconds(3);
        float low = float.MaxValue, high = float.MinValue;
        for (int k = 0; k < 60; k++)
        {
            w.Frames(1);
            low = MathF.Min(low, w.Bus.Transform.Position.Y);
            high = MathF.Max(high, w.Bus.Transform.Position.Y);
        }

        // At rest on the field, half a metre under the road's ground.
        Assert.InRange(low, -0.6f, -0.3f);
        // A spread of at most 5 cm over 60 frames tells resting from slowly sinking.
        Assert.InRange(high - low, 0f, 0.05f);
    }
}
