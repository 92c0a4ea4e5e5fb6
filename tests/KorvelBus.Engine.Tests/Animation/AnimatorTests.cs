/*
 * Checks when playing an animation state restarts it and when it carries on. Animated builds a
 * host with one animator and two one-second states, and the tests alternate Play calls with
 * simulated frames. They then read the animator's own state or the times that the Fade clip
 * recorded.
 */
using KorvelBus.Engine;

namespace KorvelBus.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>An object whose animator records, each frame, the time into its state as the clip saw it.</summary>
    static (HeadlessHost Host, Animator Animator, List<float> Seen) Animated(bool loop = false)
    {
        var host = new HeadlessHost();
        var seen = new List<float>();
        var animator = host.Runtime.Create("fader").AddComponent<Animator>();
        animator.AddState(new AnimationState("Fade", 1f, loop, (_, t) => seen.Add(t)));
        // Its clip records nothing, so the list holds times from Fade alone.
        animator.AddState(new AnimationState("Other", 1f, false, static (_, _) => { }));
        return (host, animator, seen);
    }

    [Fact]
    public void Playing_the_running_state_again_does_not_restart_it()
    {
        var (host, animator, seen) = Animated();
        using var _ = host;
        animator.Play("Fade");
        host.RunFrames(20);
        animator.Play("Fade");
        host.RunFrames(20);
        animator.Play("Fade");
        host.RunFrames(40);

        // One playback: the time into the state only ever grows until it holds at the end.
        for (int k = 1; k < seen.Count; k++)
            Assert.True(seen[k] >= seen[k - 1], $"frame {k}: {seen[k]} after {seen[k - 1]}");
        Assert.Equal(1f, seen[^1]);
        // The count goes up with each Play call, even one that leaves the running state alone:
        // three calls, one playback.
        Assert.Equal(3, animator.PlayCounts["Fade"]);
    }

    [Fact]
    public void A_state_that_played_to_its_end_or_another_state_starts_it_over()
    {
        var (host, animator, seen) = Animated();
        using var _ = host;
        animator.Play("Fade");
        host.RunFrames(70); // past its end
        Assert.False(animator.IsRunning("Fade"));
        animator.Play("Fade");
        Assert.True(animator.IsRunning("Fade"));
        // Read before another frame runs, so the time is exactly zero.
        Assert.Equal(0f, animator.StateTime);

        animator.Play("Other");
        animator.Play("Fade");
        Assert.Equal("Fade", animator.CurrentStateName);
        Assert.Equal(0f, animator.StateTime);
        Assert.NotEmpty(seen);
    }

    [Fact]
    public void A_looping_state_is_always_running()
    {
        var (host, animator, _) = Animated(loop: true);
        using var __ = host;
        animator.Play("Fade");
        host.RunFrames(150);
        animator.Play("Fade");
        // The time adds up across loops instead of wrapping at the one-second length, so a value
        // above 2 also shows that the second Play did not reset it.
        Assert.True(animator.StateTime > 2f);
    }
}
