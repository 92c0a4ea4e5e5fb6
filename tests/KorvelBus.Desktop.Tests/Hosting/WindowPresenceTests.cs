/*
 * Feeds WindowPresence a series of window states and checks when the game pauses and which frames
 * run. Follow pauses or resumes the runtime and returns whether to step, and the loop steps the
 * host only when told to. PauseRecorder notes each pause call it receives.
 */
using KorvelBus.Engine;

namespace KorvelBus.Desktop.Tests.Hosting;

public class WindowPresenceTests
{
    sealed class PauseRecorder : Behaviour
    {
        public List<bool> Calls { get; } = [];

        protected override void OnApplicationPause(bool paused) => Calls.Add(paused);
    }

    [Fact]
    public void Minimise_and_restore_pause_once_resume_once_and_no_frame_runs_in_between()
    {
        using var host = new HeadlessHost();
        var recorder = host.Runtime.Create("Recorder").AddComponent<PauseRecorder>();
        host.StepFrame();
        var presence = new WindowPresence();

        // (focused, minimised) as the window reports them, frame by frame: focus lost, then minimised, then back.
        (bool, bool)[] frames = [(true, false), (false, false), (false, false), (false, true), (false, true), (true, true), (true, false), (true, false)];
        var stepped = new List<bool>();
        foreach (var (focused, minimised) in frames)
        {
            bool step = presence.Follow(host.Runtime, focused, minimised);
            stepped.Add(step);
            if (step)
                host.StepFrame();
        }

        // Losing focus alone does not pause: frames 2 and 3 still run. The pause comes with frame
        // 4, the first minimised one, and lasts through frame 6, where focus is already back.
        Assert.Equal([true, false], recorder.Calls);
        Assert.Equal([true, true, true, false, false, false, true, true], stepped);
        Assert.False(host.Runtime.IsPaused);
    }
}
