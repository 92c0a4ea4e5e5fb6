/*
 * Checks that EngineAudio follows the engine: which state it reports, which sources play, and how
 * pitch and volume answer to rpm and throttle. Attach gives the scene's bus four sources with
 * clips of zero samples, so the tests look at the sources' properties and not at sound. The scene
 * must be stepped after a change before the audio state reflects it.
 */
using KorvelBus.Engine;

namespace KorvelBus.Vehicle.Tests;

public class EngineAudioTests
{
    static AudioClip Loop(string name) => new(name, new float[44100]);

    /// <summary>
    /// Puts each source on its own child of the bus and fills in the EngineAudio before adding it,
    /// so the component has its sources and WaitForKey from the start. Only the idle and load clips
    /// loop; the start and run-down sounds play once.
    /// </summary>
    static EngineAudio Attach(DrivingScene scene, bool waitForKey = false)
    {
        AudioSource Source(string name, bool loop) =>
            scene.Bus.AddChild(name).AddComponent(new AudioSource { Clip = Loop(name), Loop = loop });
        return scene.Bus.AddComponent(new EngineAudio
        {
            Idle = Source("Idle", true),
            Load = Source("Load", true),
            StartUp = Source("StartUp", false),
            ShutDown = Source("ShutDown", false),
            WaitForKey = waitForKey,
        });
    }

    [Fact]
    public void The_engine_pitch_rises_with_the_rpm_and_the_load_loop_comes_up_with_the_throttle()
    {
        using var scene = new DrivingScene();
        var audio = Attach(scene);
        scene.Run(0.5);
        Assert.Equal(EngineSoundState.Idle, audio.State);
        // Baselines taken at idle; the later checks are ratios to these, so they survive retuning
        // of the absolute values.
        float idlePitch = audio.Idle.Pitch, idleLoad = audio.Load.Volume;
        Assert.True(audio.Idle.IsPlaying && audio.Load.IsPlaying);

        scene.Hold(Key.UpArrow);
        float lastRpm = scene.Vehicle.Rpm, lastPitch = audio.Idle.Pitch;
        // Stops on the first frame above 1400 rpm, while the throttle is still held, so the Load
        // state and the raised volume are read under load.
        scene.RunUntil(() => scene.Vehicle.Rpm > 1400f, 20, "the engine reaching 1400 rpm");
        Assert.Equal(EngineSoundState.Load, audio.State);
        Assert.True(audio.Idle.Pitch > idlePitch * 1.8f, $"idle loop pitch {audio.Idle.Pitch:0.00} at {scene.Vehicle.Rpm:0} rpm (was {idlePitch:0.00})");
        Assert.True(audio.Load.Pitch > 1f);
        Assert.True(audio.Load.Volume > idleLoad * 2f, $"load loop {audio.Load.Volume:0.00} under throttle (was {idleLoad:0.00})");
        Assert.True(audio.Idle.Pitch > lastPitch && scene.Vehicle.Rpm > lastRpm);
    }

    [Fact]
    public void Killing_and_starting_the_engine_play_the_run_down_and_the_start_before_the_loops()
    {
        using var scene = new DrivingScene();
        var audio = Attach(scene);
        scene.Run(0.3);

        scene.Vehicle.KillEngine();
        // Long enough for the audio to notice the change, yet short enough to catch the Stopping
        // state before the run-down ends.
        scene.Run(0.1);
        Assert.Equal(EngineSoundState.Stopping, audio.State);
        Assert.Equal(1, audio.ShutDown.PlayCount);
        Assert.False(audio.Idle.IsPlaying || audio.Load.IsPlaying);
        scene.Run(1.5);
        Assert.Equal(EngineSoundState.Off, audio.State);

        scene.Vehicle.StartEngine();
        scene.Run(0.1);
        Assert.Equal(EngineSoundState.Starting, audio.State);
        Assert.Equal(1, audio.StartUp.PlayCount);
        Assert.False(audio.Idle.IsPlaying);
        // CatchTime is how long the start sound runs before the loops take over; 0.1 s of it has
        // already passed, so this ends 0.2 s beyond it.
        scene.Run(audio.CatchTime + 0.1);
        Assert.Equal(EngineSoundState.Idle, audio.State);
        Assert.True(audio.Idle.IsPlaying);
    }

    [Fact]
    public void An_engine_waiting_for_the_key_is_silent_until_the_key_turns()
    {
        using var scene = new DrivingScene();
        var audio = Attach(scene, waitForKey: true);
        // The vehicle's engine runs from the start of the scene, so silence here comes from
        // WaitForKey and not from a stopped engine.
        scene.Run(1.0);
        Assert.Equal(EngineSoundState.Off, audio.State);
        Assert.Equal(0, audio.StartUp.PlayCount);

        audio.Ignite();
        scene.Run(0.1);
        Assert.Equal(EngineSoundState.Starting, audio.State);
        audio.Ignite(); // a second press does not crank again
        // Checked without another step, so the second call itself must leave the play count alone.
        Assert.Equal(1, audio.StartUp.PlayCount);
    }
}
