/*
 * Watches the light set through simulated time, frame by frame. Make builds a world with the light
 * set, its flash light, storm sky and thunder source, and the tests compare mode 2, which runs the
 * storm, with modes 1 and 3, which must leave everything alone.
 */
using KorvelBus.Engine;

namespace KorvelBus.Game.Tests.World;

public class ThunderTests
{
    sealed record Storm(PropWorld World, LightSetKorvelBusGame Lights, SceneObject Flash, SkyMaterial Sky, AudioSource Thunder);

    static Storm Make(int mode, ulong seed)
    {
        var w = new PropWorld(seed);
        // Has to follow the PropWorld constructor, which resets the game's statics and would clear
        // the mode again.
        MainMenuKorvelBusGame.mode = mode;
        var o = w.Runtime.Create("LightSet");
        var flash = o.AddChild("Light2");
        flash.SetActive(false);
        var sky = SkyMaterial.Storm();
        var lights = o.AddComponent(new LightSetKorvelBusGame { Light2 = flash, mat1 = sky, Thunder = o.AddComponent<AudioSource>() });
        return new Storm(w, lights, flash, sky, lights.Thunder!);
    }

    [Theory]
    [InlineData(1UL)]
    [InlineData(7UL)]
    [InlineData(99UL)]
    public void In_mode_2_the_storm_sky_and_grey_light_go_up_and_double_flashes_start_3_6_to_7_6_s_apart(ulong seed)
    {
        var s = Make(2, seed);
        using var w = s.World;
        w.Frames(1);
        var settings = RenderSettings.Of(w.Runtime);
        Assert.Same(s.Sky, settings.Sky);
        Assert.Equal(new ColorRgba(0.5f, 0.5f, 0.5f, 1f), settings.AmbientColor);

        var starts = new List<double>();
        bool was = false;
        int ons = 0;
        // Runs 3600 frames, one minute. Flashes come in pairs, so the odd switch-ons (1st, 3rd,
        // 5th) mark the start of a pair.
        for (int f = 0; f < 60 * 60; f++)
        {
            w.Frames(1);
            bool on = s.Flash.ActiveSelf;
            if (on && !was)
            {
                ons++;
                if (ons % 2 == 1)
                    starts.Add(w.Runtime.Clock.Time);
            }
            was = on;
        }
        Assert.True(starts.Count >= 8, $"only {starts.Count} flashes in a minute");
        // The 0.02 s margin covers one frame of 1/60 s.
        for (int k = 1; k < starts.Count; k++)
            Assert.InRange(starts[k] - starts[k - 1], 3.6 - 0.02, 7.6 + 0.02);
        // The counts may differ by one, since the minute can end between a flash and its thunder.
        Assert.Equal(starts.Count, s.Thunder.PlayCount, 1f);
        Assert.InRange(s.Lights.PauseSeconds, 3f, 7f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Modes_1_and_3_never_touch_the_sky_the_ambient_light_or_the_flash(int mode)
    {
        var s = Make(mode, 1);
        using var w = s.World;
        var settings = RenderSettings.Of(w.Runtime);
        var sky = settings.Sky;
        var ambient = settings.AmbientColor;
        // Twenty seconds is more than twice the longest gap of 7.6 s, so a storm running by
        // mistake would show.
        for (int f = 0; f < 60 * 20; f++)
        {
            w.Frames(1);
            Assert.False(s.Flash.ActiveSelf);
        }
        Assert.Same(sky, settings.Sky);
        Assert.Equal(ambient, settings.AmbientColor);
        Assert.Equal(0, s.Thunder.PlayCount);
    }
}
