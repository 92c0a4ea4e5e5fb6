/*
 * Takes one bus through speeding up, braking hard and standing still, and reads from RoadAudio's
 * two sources when each sound plays. The phases build on each other: the stop needs the speed
 * gained before it, and the play count of the brake air runs on from zero to one.
 */
using KorvelBus.Engine;

namespace KorvelBus.Vehicle.Tests;

public class RoadAudioTests
{
    [Fact]
    public void The_tyres_squeal_in_a_hard_stop_and_the_brakes_let_out_their_air_once_the_bus_halts()
    {
        using var scene = new DrivingScene();
        // The clips hold only zero samples; the test reads IsPlaying and PlayCount, not sound.
        AudioSource Source(string name, bool loop) =>
            scene.Bus.AddChild(name).AddComponent(new AudioSource { Clip = new AudioClip(name, new float[44100]), Loop = loop });
        var road = scene.Bus.AddComponent(new RoadAudio { Squeal = Source("Squeal", true), BrakeAir = Source("BrakeAir", false) });

        scene.Hold(Key.UpArrow);
        scene.RunUntil(() => scene.Vehicle.SpeedKmh > 45f, 30, "45 km/h");
        Assert.False(road.Squeal.IsPlaying, "the tyres squeal on a straight road");
        Assert.Equal(0, road.BrakeAir.PlayCount);

        scene.Hold(Key.UpArrow, false);
        scene.Hold(Key.DownArrow);
        scene.Run(0.4);
        Assert.True(road.Squeal.IsPlaying, "no squeal in a hard stop");
        scene.RunUntil(() => scene.Vehicle.SpeedKmh < 0.3f, 10, "the bus halting");
        scene.Hold(Key.DownArrow, false);
        scene.Run(0.2);
        Assert.False(road.Squeal.IsPlaying);
        Assert.Equal(1, road.BrakeAir.PlayCount);
        scene.Run(2); // standing still: one sigh, not one per frame
        Assert.Equal(1, road.BrakeAir.PlayCount);
    }
}
