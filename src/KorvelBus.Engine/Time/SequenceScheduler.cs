/*
 * Runs each coroutine as a stack of enumerators. Start runs a routine at once up to its first
 * wait, and Advance resumes it when that wait is over. Both go through Step, which drives the top
 * enumerator and stores the yielded wait on the coroutine. Finish marks a coroutine done, but its
 * entry stays in the running list until Advance sweeps it.
 */
using System.Collections;

namespace KorvelBus.Engine;

/// <summary>Advances every running timed sequence once per frame, after the per-frame hooks.</summary>
public sealed class SequenceScheduler
{
    // Tolerance for float frame steps adding up to a wait's length.
    const double Epsilon = 1e-6;
    readonly List<Coroutine> running = [];
    readonly Clock clock;

    internal SequenceScheduler(Clock clock) => this.clock = clock;

    /// <summary>
    /// Includes sequences that finished or were stopped since the last sweep.
    /// </summary>
    public int RunningCount => running.Count;

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        owner.Coroutines.Add(co);
        running.Add(co);
        // Registered with the owner and the list first, so a StopAll from inside this first step
        // finds it.
        Step(co);
        return co;
    }

    internal void Stop(Coroutine co)
    {
        if (co.IsDone)
            return;
        Finish(co);
    }

    internal void StopAll(Behaviour owner)
    {
        // Backwards, because Finish removes the entry from this same list.
        for (int k = owner.Coroutines.Count - 1; k >= 0; k--)
            Finish(owner.Coroutines[k]);
    }

    /// <summary>
    /// Leaves the running list alone: Advance may be walking it by index.
    /// </summary>
    void Finish(Coroutine co)
    {
        co.IsDone = true;
        co.Stack.Clear();
        co.Owner.Coroutines.Remove(co);
    }

    /// <summary>Resumes every sequence whose wait is over. Sequences started during this pass wait for the next frame.</summary>
    internal void Advance()
    {
        int count = running.Count;
        for (int k = 0; k < count; k++)
        {
            var co = running[k];
            if (!co.IsDone && co.YieldFrame < clock.FrameCount && Ready(co))
                Step(co);
        }
        running.RemoveAll(static c => c.IsDone);
    }

    bool Ready(Coroutine co) => co.Wait switch
    {
        Coroutine.WaitKind.NextFrame => true,
        Coroutine.WaitKind.ScaledTime => clock.Time + Epsilon >= co.ResumeAt,
        Coroutine.WaitKind.Sequence => co.Awaited!.IsDone,
        _ => true,
    };

    void Step(Coroutine co)
    {
        while (!co.IsDone && co.Stack.Count > 0)
        {
            var top = co.Stack.Peek();
            bool more = top.MoveNext();
            if (co.IsDone)
                return; // stopped from inside its own step
            if (!more)
            {
                co.Stack.Pop();
                continue; // a nested routine ended: its caller goes on at once
            }
            co.YieldFrame = clock.FrameCount;
            switch (top.Current)
            {
                case null:
                    co.Wait = Coroutine.WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    co.Wait = Coroutine.WaitKind.ScaledTime;
                    // At time 2.0 a wait of 0.5 s ends on the first later frame whose time reaches
                    // 2.5, less the tolerance.
                    co.ResumeAt = clock.Time + w.Seconds;
                    return;
                // Stopping the awaited sequence also ends this wait. If it finishes earlier in the
                // same pass, the waiter resumes that frame, otherwise on the next.
                case Coroutine other:
                    co.Wait = Coroutine.WaitKind.Sequence;
                    co.Awaited = other;
                    return;
                case IEnumerator nested:
                    // The nested routine takes its first step in this same frame.
                    co.Stack.Push(nested);
                    continue;
                default:
                    co.Wait = Coroutine.WaitKind.NextFrame;
                    return;
            }
        }
        if (!co.IsDone)
            Finish(co);
    }
}
