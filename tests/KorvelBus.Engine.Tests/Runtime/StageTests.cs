/*
 * Follows a behaviour's Stage through its life and checks what may still be asked of it once
 * destroyed. The stages seen are Constructed before waking, Created when awake but switched off
 * before its first frame, Starting when that frame is due, then Started and Destroyed. The last
 * two tests split the calls on a destroyed behaviour into those that throw and those that do
 * nothing.
 */
using KorvelBus.Engine;

namespace KorvelBus.Engine.Tests.Runtime;

public class StageTests
{
    [Fact]
    public void A_behaviour_moves_through_its_stages_and_one_switched_off_before_its_first_frame_waits_again()
    {
        using var host = World.NewHost();
        var journal = new List<string>();
        var obj = host.Runtime.Create("o");
        var rec = obj.Recorder(journal, "r");
        Assert.Equal(BehaviourStage.Starting, rec.Stage); // created outside a build: awake at once, first frame due

        rec.Enabled = false;
        host.StepFrame();
        // Switched off while its first frame was due, it falls back from Starting to Created, and
        // the frame passes without a Start.
        Assert.Equal(BehaviourStage.Created, rec.Stage);
        Assert.DoesNotContain("r.Start", journal);

        rec.Enabled = true;
        Assert.Equal(BehaviourStage.Starting, rec.Stage);
        host.StepFrame();
        Assert.Equal(BehaviourStage.Started, rec.Stage);
        Assert.Equal(1, journal.Count(j => j == "r.Start"));

        // Off and on again after Start must not make a first frame due a second time, so the count
        // stays at 1.
        rec.Enabled = false;
        rec.Enabled = true;
        host.StepFrame();
        Assert.Equal(1, journal.Count(j => j == "r.Start")); // a first frame comes once
    }

    [Fact]
    public void A_behaviour_that_never_woke_gets_no_destroy_hook()
    {
        using var host = World.NewHost();
        var journal = new List<string>();
        var obj = host.Runtime.Create("asleep");
        // Switched off before the recorder is attached, so the behaviour stays unwoken. OnDestroy
        // answers Awake: with no Awake there is nothing to undo, and the journal stays empty.
        obj.SetActive(false);
        var rec = obj.Recorder(journal, "r");
        Assert.Equal(BehaviourStage.Constructed, rec.Stage);
        host.Runtime.Destroy(obj);
        host.StepFrame();
        Assert.Equal(BehaviourStage.Destroyed, rec.Stage);
        Assert.Empty(journal);
    }

    [Theory]
    [InlineData("Enabled")]
    [InlineData("Invoke")]
    [InlineData("StartCoroutine")]
    public void Starting_work_on_or_switching_a_destroyed_behaviour_throws(string what)
    {
        using var host = World.NewHost();
        var rec = host.Runtime.Create("gone").Recorder([], "g");
        host.StepFrame();
        host.Runtime.Destroy(rec.Owner);
        host.StepFrame();

        // Each case is wrapped in an action so that the throw happens inside Assert.Throws. Any
        // text other than the first two falls through to StartCoroutine.
        Action touch = what switch
        {
            "Enabled" => () => rec.Enabled = false,
            "Invoke" => () => rec.Invoke(nameof(HookRecorder.Ping), 1f),
            _ => () => rec.StartCoroutine(rec.Ticker(1f, [])),
        };
        var e = Assert.Throws<ObjectDisposedException>(touch);
        Assert.Contains("destroyed", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Stopping_and_cancelling_on_a_destroyed_behaviour_are_harmless()
    {
        using var host = World.NewHost();
        var rec = host.Runtime.Create("gone").Recorder([], "g");
        host.StepFrame();
        // Leaves a call pending for 5 s, so that destruction has something to clear; the step
        // below is far too short for it to fire.
        rec.Invoke(nameof(HookRecorder.Ping), 5f);
        host.Runtime.Destroy(rec.Owner);
        host.StepFrame();

        // Cancelling and stopping ask for a state that already holds, so they return quietly where
        // starting new work would throw.
        rec.CancelInvoke();
        rec.CancelInvoke(nameof(HookRecorder.Ping));
        rec.StopAllCoroutines();
        Assert.False(rec.IsInvoking(nameof(HookRecorder.Ping)));
        Assert.Equal(0, host.Runtime.DelayedCalls.PendingCount);
        Assert.False(rec.IsActiveAndEnabled);
    }
}
