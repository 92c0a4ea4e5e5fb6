using KorvelBus.Engine;
using KorvelBus.Game.Tests.Driving;

namespace KorvelBus.Game.Tests.Frontend;

/// <summary>The volume sliders show the volumes that are playing, in the front end and on the pause panel.</summary>
public class VolumeSliderTests
{
    [Fact]
    public void The_settings_sliders_follow_what_plays_and_start_full_on_each_visit()
    {
        using var h = FrontEndHarness.Launch();
        var music = h.Runtime.FindIncludingInactive("MusicSlider")!.GetComponent<Slider>()!;
        var sound = h.Runtime.FindIncludingInactive("SoundSlider")!.GetComponent<Slider>()!;
        // Something other than the slider turned the volumes down: the sliders must say so once the panel shows.
        h.Menu.updatevolume(0.25f);
        h.Menu.updateAudioListner(0.5f);
        h.Host.StepFrame();
        h.Press(nameof(MainMenuKorvelBusGame.MainMenuKorvelBusGameSelection), "setting");
        h.Host.StepFrame();
        Assert.Equal(0.25f, music.Value, 3);
        Assert.Equal(0.5f, sound.Value, 3);
        Assert.Equal(h.Menu.Music.Volume, music.Value, 3);
        Assert.Equal(h.Runtime.Audio.ListenerVolume, sound.Value, 3);
    }

    [Fact]
    public void The_pause_sliders_show_the_driving_scene_volumes()
    {
        using var w = new DrivingWorld();
        w.Controller.SetVolume(0.4f);
        w.Controller.SetSfx(0.7f);
        w.Frames(1);
        w.Controller.Pause();
        w.Frames(2);
        Assert.Equal(0.4f, w.Widget<Slider>("MusicSlider").Value, 3);
        Assert.Equal(0.7f, w.Widget<Slider>("SoundSlider").Value, 3);

        w.Controller.Resume();
        w.Frames(1);
        w.Controller.Restart();
        w.Frames(2);
        w.Controller.Pause();
        w.Frames(2);
        Assert.Equal(1f, w.Widget<Slider>("MusicSlider").Value, 3);
        Assert.Equal(1f, w.Widget<Slider>("SoundSlider").Value, 3);
    }
}
