/*
 * Drives a SimulationThread from the test's thread, in the place of the window's thread. Begin
 * starts one step on the worker, and Finish waits for it, then makes its writes visible or
 * rethrows its exception. Each Begin needs a Finish before the next one, and Dispose ends the
 * series.
 */
namespace KorvelBus.Desktop.Tests.Hosting;

/// <summary>The window's steps run on one thread of their own, one at a time, and their failures reach the window's thread.</summary>
public class SimulationThreadTests
{
    [Fact]
    public void Steps_run_one_at_a_time_on_one_thread_and_are_seen_once_finished()
    {
        // Neither the set nor the counter has a lock: they are shared safely only because this
        // thread reads them after Finish.
        var threads = new HashSet<int>();
        int steps = 0;
        using var simulation = new SimulationThread(() =>
        {
            threads.Add(Environment.CurrentManagedThreadId);
            steps++;
        });
        for (int k = 0; k < 50; k++)
        {
            simulation.Begin();
            // The step is so short that it may already have ended, yet Begin still refuses: a step
            // counts as running until Finish has been called.
            Assert.Throws<InvalidOperationException>(simulation.Begin);
            simulation.Finish();
            // What the step wrote is there for the window's thread once Finish returns.
            Assert.Equal(k + 1, steps);
        }
        simulation.Finish(); // nothing running: returns at once
        Assert.Single(threads);
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, threads);
    }

    [Fact]
    public void A_failing_step_throws_at_finish_with_its_own_stack_and_the_next_step_runs()
    {
        bool fail = true;
        int steps = 0;
        using var simulation = new SimulationThread(() =>
        {
            steps++;
            if (fail)
                ThrowFromAStep();
        });
        simulation.Begin();
        var e = Assert.Throws<InvalidDataException>(simulation.Finish);
        Assert.Equal("broken level", e.Message);
        Assert.Contains(nameof(ThrowFromAStep), e.StackTrace);
        fail = false;
        simulation.Begin();
        simulation.Finish();
        Assert.Equal(2, steps);
    }

    [Fact]
    public async Task Disposing_waits_for_a_running_step_and_refuses_new_ones()
    {
        using var release = new ManualResetEventSlim();
        bool finished = false;
        var simulation = new SimulationThread(() =>
        {
            release.Wait();
            finished = true;
        });
        simulation.Begin();
        // Dispose blocks until the step ends, so it runs on another thread while this one keeps
        // the step waiting on the event.
        var disposing = Task.Run(simulation.Dispose);
        await Task.Delay(50);
        Assert.False(disposing.IsCompleted);
        release.Set();
        // The time limit turns a Dispose that never returns into a failure instead of a hung test
        // run.
        await disposing.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.True(finished);
        Assert.Throws<ObjectDisposedException>(simulation.Begin);
        simulation.Dispose();
    }

    static void ThrowFromAStep() => throw new InvalidDataException("broken level");
}
