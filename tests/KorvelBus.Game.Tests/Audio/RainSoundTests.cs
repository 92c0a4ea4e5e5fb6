/*
 * Starts a rainy level under the depot roof, moves the bus into the open yard and checks that the
 * rain loop's volume slides from RoofedVolume to OpenVolume instead of jumping.
 */
using KorvelBus.Engine;
using KorvelBus.Game.Scenes;
using KorvelBus.Game.Tests.Driving;
using KorvelBus.Game.Levels;
using KorvelBus.Game;

namespace KorvelBus.Game.Tests.Audio;

public class RainSoundTests
{
    [Fact]
    public void The_rain_drums_softly_under_the_depot_roof_and_comes_up_full_in_the_open_yard()
    {
        using var w = new DrivingWorld(2, 1);
        w.Seconds(1.5);
        var rain = w.Selection.rain;
        var sound = rain.GetComponent<RainSound>()!;
        var loop = rain.GetComponent<AudioSource>()!;
        Assert.True(loop.IsPlaying, "the rain is not heard");
        Assert.Equal(sound.RoofedVolume, loop.Volume, 3);

        var data = DrivingLevelLoader.Shipped(2)[0];
        var yard = DrivingRoute.At(data.Route, new RoutePlace(data.Hall!.Open[0].From + 40f, 2.5f));
        // Made kinematic so that physics does not carry the bus away from the place it is put in.
        VehicleLink.SetKinematic(w.Bus, true);
        w.Bus.Transform.SetPositionAndRotation(yard.Position, yard.Rotation);
        w.Seconds(0.3);
        Assert.InRange(loop.Volume, sound.RoofedVolume + 0.01f, sound.OpenVolume - 0.01f); // sliding, not cut
        w.Seconds(1.5);
        Assert.Equal(sound.OpenVolume, loop.Volume, 3);
    }
}
