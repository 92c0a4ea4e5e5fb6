using KorvelBus.Engine;

namespace KorvelBus.Ads;

/// <summary>
/// What the simulated SDKs have in flight, one queue per runtime for both of them: answers due at a time of the
/// runtime's unscaled clock (the network does not slow down with the game's time scale). Run on the main thread
/// before the frame's updates and again after its late updates, as an SDK's callbacks arrive between the game's
/// own calls: an answer that is due at once comes after the script that asked for it has returned, in the same
/// frame, and one SDK's answer that sets off the other's is answered in that pass too.
/// </summary>
sealed class NetworkQueue(Clock clock) : IFrameSystem
{
    /// <summary>The runtime's queue, made with the first SDK that asks for it.</summary>
    public static NetworkQueue Of(Runtime runtime) => runtime.GetOrAddModule(static rt => new NetworkQueue(rt.Clock));

    void IFrameSystem.BeforeUpdate(Runtime runtime) => RunDue();

    void IFrameSystem.AfterLateUpdate(Runtime runtime) => RunDue();

    readonly List<(double Due, long Order, Action Action)> pending = [];
    long order;

    public int Count => pending.Count;

    public void After(float seconds, Action action) =>
        pending.Add((clock.UnscaledTime + Math.Max(0f, seconds), ++order, action));

    /// <summary>Runs everything that is due, earliest first; answers that fall due while running run too.</summary>
    public void RunDue()
    {
        while (true)
        {
            int best = -1;
            for (int k = 0; k < pending.Count; k++)
            {
                var p = pending[k];
                if (p.Due > clock.UnscaledTime + 1e-9)
                    continue;
                if (best < 0 || p.Due < pending[best].Due || (p.Due == pending[best].Due && p.Order < pending[best].Order))
                    best = k;
            }
            if (best < 0)
                return;
            var action = pending[best].Action;
            pending.RemoveAt(best);
            action();
        }
    }
}
