using System.Collections.Concurrent;
using System.Reflection;

namespace KorvelBus.Engine;

/// <summary>
/// Runs a named parameterless operation of a behaviour once after some seconds of scaled time.
/// Deactivation leaves pending calls alone; destruction and cancel-by-name remove them.
/// </summary>
public sealed class DelayedCallScheduler
{
    const double Epsilon = 1e-6;
    static readonly ConcurrentDictionary<(Type, string), MethodInfo> Methods = new();
    readonly List<Pending> pending = [];
    readonly Clock clock;

    internal DelayedCallScheduler(Clock clock) => this.clock = clock;

    // Records of calls made or cancelled go back to a spare stack at the end of Advance, so a behaviour that calls
    // itself again and again allocates nothing in steady play.
    readonly Stack<Pending> spare = [];

    sealed class Pending
    {
        public Behaviour Target = null!;
        public string Name = "";
        public MethodInfo Method = null!;
        public double Due;
        public long Frame;
        public bool Cancelled;
    }

    public int PendingCount => pending.Count(static p => !p.Cancelled && !p.Target.IsDestroyed);

    internal void Schedule(Behaviour target, string methodName, float delay)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        var method = Resolve(target.GetType(), methodName);
        var p = spare.Count > 0 ? spare.Pop() : new Pending();
        p.Target = target;
        p.Name = methodName;
        p.Method = method;
        p.Due = clock.Time + delay;
        p.Frame = clock.FrameCount;
        p.Cancelled = false;
        pending.Add(p);
    }

    static MethodInfo Resolve(Type type, string name) => Methods.GetOrAdd((type, name), static key =>
    {
        for (var t = key.Item1; t != null; t = t.BaseType)
        {
            var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m != null)
                return m;
        }
        throw new MissingMethodException($"{key.Item1.Name} has no parameterless operation named '{key.Item2}' to call later");
    });

    internal void Cancel(Behaviour target, string name)
    {
        foreach (var p in pending)
            if (p.Target == target && p.Name == name)
                p.Cancelled = true;
    }

    internal void CancelAll(Behaviour target)
    {
        foreach (var p in pending)
            if (p.Target == target)
                p.Cancelled = true;
    }

    internal bool IsPending(Behaviour target, string name)
    {
        foreach (var p in pending)
            if (!p.Cancelled && p.Target == target && p.Name == name && !target.IsDestroyed)
                return true;
        return false;
    }

    internal void Advance()
    {
        int count = pending.Count;
        for (int k = 0; k < count; k++)
        {
            var p = pending[k];
            if (p.Target.IsDestroyed)
                p.Cancelled = true; // destruction cancels without a search per destroyed behaviour
            if (p.Cancelled || p.Frame >= clock.FrameCount || clock.Time + Epsilon < p.Due)
                continue;
            p.Cancelled = true;
            try
            {
                p.Method.Invoke(p.Target, null);
            }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            }
        }
        int kept = 0;
        for (int k = 0; k < pending.Count; k++)
        {
            var p = pending[k];
            if (!p.Cancelled)
            {
                pending[kept++] = p;
                continue;
            }
            p.Target = null!; // a destroyed behaviour is not kept alive by a spare record
            p.Method = null!;
            spare.Push(p);
        }
        pending.RemoveRange(kept, pending.Count - kept);
    }
}
