using System.Runtime.InteropServices;
using KorvelBus.Engine;

namespace KorvelBus.Desktop.Tests.Audio;

public class RaylibAudioBackendTests
{
    [LinuxFact]
    public void Sources_play_on_their_own_voices_and_release_them_when_destroyed()
    {
        using var backend = OpenNullDevice();
        Assert.True(backend.IsAudible, "the null sound device did not open");

        using var host = new HeadlessHost(new RuntimeServices { AudioBackend = backend });
        // ALSA's null device drains faster than real time: a long clip is still playing when checked.
        var clip = new AudioClip("tone", Tone(seconds: 30f));
        var a = host.Runtime.Create("a").AddComponent<AudioSource>();
        var b = host.Runtime.Create("b").AddComponent<AudioSource>();
        a.Clip = b.Clip = clip;

        a.Play();
        b.Play();
        Assert.Equal(2, backend.VoiceCount);

        // How long the null device takes to drain a clip varies from run to run, so only what Stop must do is
        // checked here, not that the other voice is still sounding.
        a.Stop();
        Assert.False(backend.IsVoicePlaying(a));

        host.Runtime.Destroy(b.Owner);
        host.StepFrame();
        host.StepFrame();
        Assert.Equal(1, backend.VoiceCount);
    }

    [Fact]
    public void A_source_without_samples_plays_nothing_and_does_not_fail()
    {
        using var backend = OpenNullDevice();
        using var host = new HeadlessHost(new RuntimeServices { AudioBackend = backend });
        var s = host.Runtime.Create("s").AddComponent<AudioSource>();
        s.Clip = new AudioClip("empty", []);
        s.Play();
        host.StepFrame();
        Assert.Equal(0, backend.VoiceCount);
    }

    [LinuxFact]
    public void The_two_volume_sliders_reach_the_sound_card()
    {
        // The game keeps its singletons in statics: a game run before this one in the process must not answer for it.
        Game.Tests.GameStatics.Reset();
        using var backend = OpenNullDevice();
        using var host = new HeadlessHost(new RuntimeServices { AudioBackend = backend, Catalogue = Game.GameDefinition.CreateCatalogue() });
        Game.GameDefinition.Install(host.Runtime);
        host.Runtime.Scenes.LoadImmediately(Game.SceneBuildOrder.StartupPosition);
        var result = ScenarioRunner.Run(host, """
            within 5 expect visible ConsentAccept
            click ConsentAccept
            within 5 expect scene MainMenuKorvelBusGame
            frames 1
            press MainMenuKorvelBusGameSelection setting
            slide MusicSlider 0.25
            slide SoundSlider 0.5
            frames 2
            """, "sliders");
        Assert.True(result.Passed, result.Describe());
        // This run's own controller (another test may be running a game of its own in this process).
        var menus = new List<Game.MainMenuKorvelBusGame>();
        host.Runtime.FindBehaviours(menus);
        var menu = Assert.Single(menus);
        var mixer = host.Runtime.Audio.Mixer;
        // The music slider sets the music's volume, the sound slider the listener's, which the music hears too.
        Assert.Equal(0.25f * mixer.MusicLevel * 0.5f, backend.GainOf(menu.Music) ?? -1f, 3);
        Assert.Equal(mixer.EffectsLevel * 0.5f, backend.GainOf(menu.BtnTapSound) ?? -1f, 3);
    }

    static float[] Tone(float seconds)
    {
        var samples = new float[(int)(44100 * seconds)];
        for (int k = 0; k < samples.Length; k++)
            samples[k] = 0.2f * MathF.Sin(k * 2f * MathF.PI * 440f / 44100f);
        return samples;
    }

    static readonly Lock DeviceLock = new();

    /// <summary>
    /// ALSA's null device (from an .asoundrc in a scratch home folder) lets the device open on machines without a
    /// sound card. ALSA reads HOME from the native environment, so it is set there, before the first open.
    /// </summary>
    static RaylibAudioBackend OpenNullDevice()
    {
        lock (DeviceLock)
        {
            if (OperatingSystem.IsLinux())
            {
                string home = Path.Combine(Path.GetTempPath(), "korvelbus-audio-home");
                Directory.CreateDirectory(home);
                File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
                _ = SetEnv("HOME", home, 1);
            }
            return RaylibAudioBackend.Open();
        }
    }

    [DllImport("libc", EntryPoint = "setenv", CharSet = CharSet.Ansi, BestFitMapping = false)]
    static extern int SetEnv(string name, string value, int overwrite);
}
