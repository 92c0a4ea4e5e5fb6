/*
 * Puts the bus into tagged trigger volumes and checks the sequence that each tag starts. Most
 * tests make a volume on empty ground, call Enter, which steps one frame so the entry is reported,
 * and then step time to just before and just after an expected change. Volumes are made 60 m
 * apart, so the bus is inside one at a time, and Leave takes it clear of them before the next
 * entry.
 */
using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game.Tests.Stops;

public class TriggerSequenceTests
{
    [Fact]
    public void A_hurdle_fails_the_level_once_0_2_s_after_entry()
    {
        using var s = new StopWorld();
        var hurdle = s.Volume("hurdle");
        s.Enter(hurdle);
        s.Seconds(0.15);
        Assert.False(s.Controller.levelFailPanel.ActiveSelf);
        s.Seconds(0.1);
        Assert.True(s.Controller.levelFailPanel.ActiveSelf);
        // One entry, one fail: the bus's two body colliders crossing the volume do not make two.
        s.Seconds(3);
        // The count covers the whole scene, so a second fail adding its own plays would push it
        // past three.
        Assert.Equal(3, s.Controller.CoinCount.PlayCount);
    }

    [Fact]
    public void A_pause_within_0_2_s_of_a_hurdle_drops_its_fail()
    {
        using var s = new StopWorld();
        s.Enter(s.Volume("hurdle"));
        s.Seconds(0.05);
        s.Controller.Pause();
        s.Seconds(1);
        Assert.False(s.Bus.ActiveSelf);
        // The hurdle stands at (2000, 0, 2000), so this moves the bus 200 m clear of it. Otherwise
        // resuming could report a fresh entry and a second fail.
        s.Bus.Transform.Position = new Vector3(2000f, 0f, 1800f);
        s.Controller.Resume();
        s.Seconds(2);
        Assert.False(s.Controller.levelFailPanel.ActiveSelf);
    }

    [Fact]
    public void A_second_rain_zone_ends_the_rain_with_the_first_zones_sequence()
    {
        using var s = new StopWorld(levelNo: 2);
        var rain = LevelSeletionKorvelBusGame.Instance!.rain;
        var first = s.Volume("Effect");
        var second = s.Volume("Effect");
        Assert.False(rain.ActiveSelf);

        s.Enter(first);
        Assert.True(first.Transform.GetChild(0).Owner.ActiveSelf && first.Transform.GetChild(1).Owner.ActiveSelf);
        s.Seconds(2.9);
        Assert.False(rain.ActiveSelf);
        s.Seconds(0.2);
        Assert.True(rain.ActiveSelf);
        Assert.False(first.Transform.GetChild(0).Owner.ActiveSelf);

        s.Leave();
        // Places the second entry 10 s after the first. Of that time 3.1 s have passed, and the
        // two frames taken off are the ones that Leave and the next Enter step themselves.
        s.Seconds(10 - 3.1 - 2 / 60.0);
        s.Enter(second);
        // Reaches 17.9 s after the first entry, and the next step 18.1 s, which brackets the end
        // of the first sequence at 18 s. The last wait goes on to about 30 s, past the second
        // zone's own end at 28 s.
        s.Seconds(18 - 10 - 0.1);
        Assert.True(rain.ActiveSelf);
        s.Seconds(0.2);
        Assert.False(rain.ActiveSelf); // the first zone's sequence ends, though the second switched the rain on at 13 s
        s.Seconds(12);
        Assert.False(rain.ActiveSelf);
    }

    [Fact]
    public void A_snow_zone_switches_the_snow()
    {
        using var s = new StopWorld();
        var snow = LevelSeletionKorvelBusGame.Instance!.snow;
        s.Enter(s.Volume("Effect1"));
        s.Seconds(3.1);
        Assert.True(snow.ActiveSelf);
        Assert.False(LevelSeletionKorvelBusGame.Instance.rain.ActiveSelf);
        s.Seconds(15);
        Assert.False(snow.ActiveSelf);
    }

    [Theory]
    [InlineData("Heart", "CoinParticles")]
    [InlineData("CheckPoint", "explosionCheckPoint")]
    public void A_coin_or_checkpoint_bursts_over_the_bus_and_writes_nothing(string tag, string effect)
    {
        using var s = new StopWorld();
        // Compared after the entry to show that a pickup changes no saved value.
        var before = s.World.Store.Snapshot();
        var volume = s.Volume(tag);
        s.Enter(volume);

        Assert.False(volume.ActiveSelf);
        var burst = s.World.Runtime.Find(effect);
        Assert.NotNull(burst);
        Assert.True(Vector3.Distance(s.Bus.Transform.Position + new Vector3(0f, 2f, 0f), burst.Transform.Position) < 0.01f);
        Assert.Equal(before, s.World.Store.Snapshot());
        // A used effect switches itself off once its sparks have died, ready for the next pickup.
        s.Seconds(2);
        Assert.Null(s.World.Runtime.Find(effect));
    }

    [Fact]
    public void Coin_bursts_reuse_their_copies_so_a_row_of_coins_makes_no_new_objects()
    {
        using var s = new StopWorld();
        // ToList makes all six volumes now, so their objects are already in the count taken below
        // and cannot pass for new bursts.
        var coins = Enumerable.Range(0, 6).Select(_ => s.Volume("Heart")).ToList();
        s.Enter(coins[0]);
        s.Leave();
        s.World.Frames(1);
        // Counted after the first coin, whose burst may create objects; the five that follow must
        // add none. They come three frames apart, much sooner than a burst's two seconds.
        int objects = s.World.Runtime.Objects.Count;
        foreach (var coin in coins.Skip(1))
        {
            s.Enter(coin);
            Assert.False(coin.ActiveSelf);
            s.Leave();
            s.World.Frames(1);
        }
        Assert.Equal(objects, s.World.Runtime.Objects.Count);
        var burst = s.World.Runtime.Find("CoinParticles");
        Assert.NotNull(burst);
        Assert.True(burst.GetComponent<ParticleSystem>()!.ParticleCount > 0, "the last coin's burst is live");
    }

    [Fact]
    public void A_volume_with_another_tag_changes_nothing()
    {
        using var s = new StopWorld();
        var volume = s.Volume("Untagged");
        s.Enter(volume);
        // A second is longer than the hurdle's 0.2 s delay, so a late fail would show.
        s.Seconds(1);
        Assert.True(volume.ActiveSelf);
        Assert.False(s.Controller.DoorButton.ActiveSelf);
        Assert.False(s.Controller.levelFailPanel.ActiveSelf);
    }

    [Theory]
    [InlineData("Pickup")]
    [InlineData("Drop")]
    public void Parking_holds_the_bus_on_the_marker_and_shows_the_door_button(string tag)
    {
        using var s = new StopWorld();
        // Switches the controls on first, so that finding them off later proves that parking hid
        // them.
        s.Controller.ControlActive();
        var stop = s.Volume(tag);
        var marker = stop.Transform.GetChild(0);
        // The marker is shifted and turned away from the volume's own pose, where Enter puts the
        // bus. Without that, the pose checks below would pass even if parking never moved the bus.
        marker.LocalPosition = new Vector3(0.5f, 0.05f, 1f);
        marker.LocalRotation = EulerMath.FromEuler(0f, 30f, 0f);

        s.Enter(stop);

        var controller = s.Controller;
        var parts = s.Parts;
        bool pickup = tag == "Pickup";
        Assert.Equal(1, (pickup ? parts.BusArrivedMessage : parts.AskingServicesMessage).PlayCount);
        Assert.Equal(0, (pickup ? parts.AskingServicesMessage : parts.BusArrivedMessage).PlayCount);
        Assert.True(parts.PassengerCam.ActiveSelf);
        Assert.False(VehicleLink.InnerCamera(TruckLoadKorvelBusGame.Instance!.Cam).Enabled);
        Assert.True(controller.DoorButton.ActiveSelf);
        Assert.False(controller.ControlBtns.ActiveSelf);
        // Only the pickup takes the driving buttons and dashboard away; the drop hides the controls panel alone.
        Assert.Equal(!pickup, VehicleLink.DrivingButtonsEnabled(controller.GameObject));
        Assert.Equal(!pickup, VehicleLink.DashboardEnabled(controller.GameObject));
        Assert.True(Vector3.Distance(marker.Position, s.Bus.Transform.Position) < 1e-3f);
        // A dot above 0.9999 allows under 2 degrees of error; a bus left unturned would be 30
        // degrees off and score about 0.966.
        Assert.True(Quaternion.Dot(marker.Rotation, s.Bus.Transform.Rotation) > 0.9999f);
        Assert.False(stop.ActiveSelf);
        Assert.True(VehicleLink.IsKinematic(s.Bus));
        Assert.False(VehicleLink.EngineRunning(s.Bus));
    }
}
