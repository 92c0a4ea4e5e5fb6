/*
 * Fixes the order and timing of behaviour hooks, and what activation, disabling, destruction and
 * reparenting do to them. Most tests build objects on a fresh headless host, attach recorders that
 * share one journal, step frames and compare the journal with an exact list. Two tests at the end
 * leave hooks aside and check transform and angle conventions with AssertNear or rounded values.
 */
using KorvelBus.Engine;

namespace KorvelBus.Engine.Tests.Runtime;

public class LifecycleTests
{
    [Fact]
    public void Creation_and_enable_run_for_every_object_of_a_build_before_any_first_frame_hook()
    {
        using var host = World.NewHost();
        var journal = new List<string>();
        // The open build holds Awake and OnEnable back until the block closes, which gives
        // Recorder time to hand over the shared journal. Without it those entries would miss the
        // list.
        using (host.Runtime.BeginBuild())
        {
            host.Runtime.Create("a").Recorder(journal, "a");
            host.Runtime.Create("b").Recorder(journal, "b");
            Assert.Empty(journal); // nothing wakes while the builder is still filling fields
        }
        host.StepFrame();
        // Awake and OnEnable come as a pair for each object, while the frame hooks go phase by
        // phase: both Starts, then both Updates, then both LateUpdates.
        Assert.Equal(
            ["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"],
            journal);
    }

    [Fact]
    public void An_object_created_inactive_wakes_on_its_first_activation_and_starts_on_the_next_frame()
    {
        using var host = World.NewHost();
        var journal = new List<string>();
        var obj = host.Runtime.Create("late");
        // Must come before the recorder is attached, since a behaviour added to an active object
        // wakes at once.
        obj.SetActive(false);
        obj.Recorder(journal, "x");
        host.RunFrames(2);
        Assert.Empty(journal);

        obj.SetActive(true);
        Assert.Equal(["x.Awake", "x.OnEnable"], journal);
        host.StepFrame();
        Assert.Equal(["x.Awake", "x.OnEnable", "x.Start", "x.Update", "x.LateUpdate"], journal);
    }

    [Fact]
    public void Run_order_attribute_puts_a_class_first_for_every_hook_kind()
    {
        using var host = World.NewHost();
        var journal = new List<string>();
        using (host.Runtime.BeginBuild())
        {
            host.Runtime.Create("plain").Recorder(journal, "plain");
            // Attached second, so creation order would put "plain" first; the early entries can
            // lead only through the run order of -10.
            var early = host.Runtime.Create("early").AddComponent<EarlyRecorder>();
            early.Journal = journal;
        }
        host.StepFrame();
        Assert.Equal("early.Start", journal.First(j => j.EndsWith(".Start", StringComparison.Ordinal)));
        Assert.Equal("early.Update", journal.First(j => j.EndsWith(".Update", StringComparison.Ordinal)));
    }

    [RunOrder(-10)]
    sealed class EarlyRecorder : Behaviour
    {
        public List<string> Journal = [];
        protected override void Start() => Journal.Add("early.Start");
        protected override void Update() => Journal.Add("early.Update");
    }

    [Fact]
    public void A_disabled_behaviour_gets_no_frame_hooks_but_its_sequences_go_on()
    {
        using var host = World.NewHost();
        var journal = new List<string>();
        var rec = host.Runtime.Create("o").Recorder(journal, "o");
        host.StepFrame();
        var ticks = new List<long>();
        rec.StartCoroutine(rec.Ticker(0.1f, ticks));
        rec.Enabled = false;
        // Drops the entries of the first, enabled frame, which include an Update.
        journal.Clear();
        host.RunSeconds(0.5);
        Assert.DoesNotContain("o.Update", journal);
        // Half a second is 30 frames and a wait of 0.1 s about 6, so five ticks are expected;
        // asking for four leaves room for rounding in the summed frame times.
        Assert.True(ticks.Count >= 4, $"ticks: {ticks.Count}");
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_first_and_stops_their_sequences()
    {
        using var host = World.NewHost();
        var journal = new List<string>();
        var parent = host.Runtime.Create("parent");
        var p = parent.Recorder(journal, "p");
        var child = parent.AddChild("child").Recorder(journal, "c");
        host.StepFrame();
        var ticks = new List<long>();
        // A wait of zero seconds resumes on the next frame, so a sequence still alive would log a
        // tick in the very first of the frames run below.
        child.StartCoroutine(child.Ticker(0f, ticks));
        journal.Clear();

        parent.SetActive(false);
        Assert.Equal(["c.OnDisable", "p.OnDisable"], journal);
        Assert.False(child.Owner.ActiveInHierarchy);
        // The child's own switch stays on; it counts as inactive because its parent is off. That
        // is why switching the parent on again is enough to bring it back.
        Assert.True(child.Owner.ActiveSelf);
        host.RunFrames(5);
        Assert.Empty(ticks);

        parent.SetActive(true);
        host.RunFrames(5);
        Assert.Empty(ticks); // reactivation does not restart a stopped sequence
        Assert.Equal(BehaviourStage.Started, p.Stage);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_cancels_delayed_calls()
    {
        using var host = World.NewHost();
        var journal = new List<string>();
        var obj = host.Runtime.Create("doomed");
        var rec = obj.Recorder(journal, "d");
        host.StepFrame();
        // Due after 0.05 s, about three frames, while the object goes at the end of the next one.
        // The later run of 0.2 s passes the due time, so a call that survived would show up as
        // "d.Ping".
        rec.Invoke(nameof(HookRecorder.Ping), 0.05f);
        host.Runtime.Destroy(obj);
        Assert.False(obj.IsDestroyed);
        host.StepFrame();
        Assert.True(obj.IsDestroyed);
        Assert.Equal(BehaviourStage.Destroyed, rec.Stage);
        Assert.Contains("d.OnDestroy", journal);
        host.RunSeconds(0.2);
        Assert.DoesNotContain("d.Ping", journal);
        Assert.Throws<ObjectDisposedException>(() => obj.SetActive(true));
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose()
    {
        using var host = World.NewHost();
        var a = host.Runtime.Create("a");
        a.Transform.Position = new(10, 0, 0);
        a.Transform.EulerAngles = new(0, 90, 0);
        var b = host.Runtime.Create("b");
        b.Transform.Position = new(10, 0, 5);
        b.Transform.SetParent(a.Transform);
        AssertNear(new(10, 0, 5), b.Transform.Position);
        Assert.Same(b.Transform, a.Transform.GetChild(0));
        // A yaw of 90 degrees turns the parent's z axis to world +x and its x axis to world -z.
        // The child lies 5 along world +z from the parent, which is therefore -5 on the parent's
        // own x axis.
        AssertNear(new(-5, 0, 0), b.Transform.LocalPosition);
        a.Transform.Position = new(0, 0, 0);
        // The local offset stays as it is when the parent moves, so the child keeps its distance
        // of 5 along world z, now from the origin.
        AssertNear(new(0, 0, 5), b.Transform.Position);
    }

    [Fact]
    public void Euler_angles_round_trip_and_positive_yaw_turns_forward_towards_plus_x()
    {
        var q = EulerMath.FromEuler(20, 30, 0);
        var e = EulerMath.ToEuler(q);
        Assert.Equal(20, e.X, 3);
        Assert.Equal(30, e.Y, 3);
        var fwd = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, EulerMath.FromEuler(0, 90, 0));
        AssertNear(new(1, 0, 0), fwd);
    }

    /// <summary>
    /// Compares by distance with a small tolerance, because positions that went through a rotation
    /// carry float rounding.
    /// </summary>
    static void AssertNear(System.Numerics.Vector3 expected, System.Numerics.Vector3 actual) =>
        Assert.True(System.Numerics.Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, found {actual}");
}
