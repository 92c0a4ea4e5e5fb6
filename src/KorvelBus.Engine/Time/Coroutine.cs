using System.Collections;

namespace KorvelBus.Engine;

/// <summary>A running timed sequence. Yield it from another sequence to wait until it ends.</summary>
public sealed class Coroutine
{
    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    public Behaviour Owner { get; }
    public bool IsDone { get; internal set; }

    internal Stack<IEnumerator> Stack { get; } = new();
    internal WaitKind Wait { get; set; }
    internal double ResumeAt { get; set; }
    internal long YieldFrame { get; set; }
    internal Coroutine? Awaited { get; set; }

    internal enum WaitKind
    {
        NextFrame,
        ScaledTime,
        Sequence,
    }
}
