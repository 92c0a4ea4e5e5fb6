/*
 * Checks waits, delayed calls, time scale and seeded random numbers against exact frame numbers.
 * The headless host steps 60 frames to the second, so a delay in seconds becomes a frame count:
 * 0.5 s is 30 frames. Started supplies a host and a recorder past its first frame, and Ticker logs
 * the frame of each resumption. Repeater does the same for delayed calls, with one that asks for
 * itself again.
 */
using KorvelBus.Engine;

namespace KorvelBus.Engine.Tests.Runtime;

public class TimeTests
{
    /// <summary>
    /// Steps one frame so that Start is already over when a test begins to count. The caller takes
    /// over the host and must dispose it, which is what the discard-named using declarations below
    /// are for.
    /// </summary>
    static (HeadlessHost Host, HookRecorder Rec) Started()
    {
        var host = World.NewHost();
        var rec = host.Runtime.Create("o").Recorder([], "o");
        host.StepFrame();
        return (host, rec);
    }

    [Fact]
    public void A_zero_second_wait_resumes_on_a_later_frame_not_the_same_one()
    {
        var (host, rec) = Started();
        using var _ = host;
        var ticks = new List<long>();
        long startFrame = host.Runtime.Clock.FrameCount;
        rec.StartCoroutine(rec.Ticker(0f, ticks));
        Assert.Empty(ticks);
        host.StepFrame();
        // Ticker runs up to its first wait inside StartCoroutine, which logs nothing; the zero
        // wait then ends on the very next frame.
        Assert.Equal([startFrame + 1], ticks);
    }

    [Fact]
    public void Time_scale_zero_freezes_waits_and_scaled_time()
    {
        var (host, rec) = Started();
        using var _ = host;
        var ticks = new List<long>();
        rec.StartCoroutine(rec.Ticker(1f, ticks));
        host.Runtime.Clock.TimeScale = 0f;
        double before = host.Runtime.Clock.Time;
        // The host still runs its frames at scale zero, but they add nothing to scaled time, so
        // the wait makes no progress.
        host.RunSeconds(3);
        Assert.Empty(ticks);
        Assert.Equal(before, host.Runtime.Clock.Time);
        host.Runtime.Clock.TimeScale = 1f;
        // Slightly over one second, so that rounding cannot leave the wait just short; a second
        // tick would need another full second.
        host.RunSeconds(1.01);
        Assert.Single(ticks);
    }

    [Fact]
    public void A_two_second_wait_ends_on_the_hundred_and_twentieth_frame()
    {
        var (host, rec) = Started();
        using var _ = host;
        var ticks = new List<long>();
        long start = host.Runtime.Clock.FrameCount;
        rec.StartCoroutine(rec.Ticker(2f, ticks));
        // One frame more than the 120 needed for 2 s at 60 frames a second, so a wait ending one
        // frame late fails with its frame number and not on an empty list.
        host.RunFrames(121);
        Assert.Equal(start + 120, ticks[0]);
    }

    [Fact]
    public void Deactivation_keeps_delayed_calls_and_cancel_by_name_drops_them()
    {
        var (host, rec) = Started();
        using var _ = host;
        rec.Invoke(nameof(HookRecorder.Ping), 0.5f);
        rec.Invoke(nameof(HookRecorder.Ping), 0.6f);
        rec.Owner.SetActive(false);
        // Lies between the two delays: the 0.5 s call has fired although its owner is inactive,
        // and the 0.6 s call is still pending for the cancel below to drop.
        host.RunSeconds(0.55);
        Assert.Single(rec.Journal, j => j == "o.Ping");
        rec.CancelInvoke(nameof(HookRecorder.Ping));
        host.RunSeconds(0.5);
        Assert.Single(rec.Journal, j => j == "o.Ping");
    }

    [Fact]
    public void A_long_frame_is_clamped_so_nothing_jumps()
    {
        using var host = World.NewHost();
        host.Runtime.Step(5f);
        Assert.Equal(host.Runtime.Clock.MaximumDeltaTime, host.Runtime.Clock.DeltaTime);
    }

    [Fact]
    public void Invoking_an_unknown_operation_fails_at_once_with_its_name()
    {
        var (host, rec) = Started();
        using var _ = host;
        // The name is looked up when the call is requested, so the mistake shows at the caller and
        // not a second later.
        var e = Assert.Throws<MissingMethodException>(() => rec.Invoke("NoSuchThing", 1f));
        Assert.Contains("NoSuchThing", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_same_seed_gives_the_same_numbers_and_ranges_stay_inside()
    {
        var a = new SeededRandom(42);
        var b = new SeededRandom(42);
        for (int k = 0; k < 1000; k++)
        {
            int x = a.Range(3, 8);
            Assert.Equal(x, b.Range(3, 8));
            // The upper bound is exclusive: Range(3, 8) gives 3 to 7.
            Assert.InRange(x, 3, 7);
        }
    }

    sealed class Repeater : Behaviour
    {
        public List<string> Calls { get; } = [];

        public void Tick()
        {
            Calls.Add($"tick {Time.FrameCount}");
            // Asks for the next beat from inside the running one, so the delay counts from the
            // frame on which this call fires.
            Invoke(nameof(Tick), 0.5f);
        }

        public void Tock() => Calls.Add($"tock {Time.FrameCount}");
    }

    [Fact]
    public void A_call_that_asks_for_itself_again_keeps_its_beat_and_a_cancelled_one_stays_cancelled_when_calls_are_reused()
    {
        using var host = World.NewHost();
        var a = host.Runtime.Create("a").AddComponent<Repeater>();
        var b = host.Runtime.Create("b").AddComponent<Repeater>();
        host.StepFrame();
        long start = host.Runtime.Clock.FrameCount;
        a.Invoke(nameof(Repeater.Tick), 0.5f);
        host.RunFrames(120); // 2 s: four beats of half a second
        Assert.Equal([$"tick {start + 30}", $"tick {start + 60}", $"tick {start + 90}", $"tick {start + 120}"], a.Calls);

        // The fourth beat has already asked for a fifth, due at frame start + 150; this drops it,
        // which is why the count is still 4 at the end.
        a.CancelInvoke(nameof(Repeater.Tick));
        host.StepFrame();
        b.Invoke(nameof(Repeater.Tock), 0.25f); // made after a's record was let go
        b.Invoke(nameof(Repeater.Tock), 1f);
        b.CancelInvoke(nameof(Repeater.Tock));
        b.Invoke(nameof(Repeater.Tock), 0.5f);
        host.RunFrames(90);
        Assert.Equal(4, a.Calls.Count);
        // The two calls made before the cancel, due after 15 and 60 frames, must stay silent in
        // the 90 frames run. The one made after it is due 30 frames on from frame start + 121, the
        // clock's position after 120 frames and one more.
        Assert.Equal([$"tock {start + 121 + 30}"], b.Calls);
    }
}
