using KorvelBus.Engine;

namespace KorvelBus.Ads;

/// <summary>
/// What the simulated SDKs have in flight: answers due at a time of the runtime's unscaled clock (the network does
/// not slow down with the game's time scale). Stepped on the main thread once per frame, so every completion and
/// notice reaches the game there, in the order it fell due.
/// </summary>
sealed class NetworkQueue(Clock clock)
{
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
