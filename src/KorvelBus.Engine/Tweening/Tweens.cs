namespace KorvelBus.Engine;

/// <summary>Runs the counter tweens of a runtime, once per frame before the per-frame hooks, on scaled time.</summary>
public sealed class Tweens : IFrameSystem
{
    readonly Runtime runtime;
    readonly List<CounterTween> running = [];

    Tweens(Runtime runtime) => this.runtime = runtime;

    /// <summary>The runtime's tween system, installed on first use.</summary>
    public static Tweens Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrAddModule(static rt => new Tweens(rt));
    }

    public int RunningCount => running.Count;

    /// <summary>
    /// Counts <paramref name="label"/> from <paramref name="from"/> to <paramref name="to"/> over
    /// <paramref name="seconds"/>; the label shows the start value at once and the exact target at the end, then
    /// <paramref name="onComplete"/> runs once. The count starts on the next frame.
    /// </summary>
    public CounterTween CountTo(TextLabel label, int from, int to, float seconds, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(label);
        if (float.IsNaN(seconds) || seconds < 0f)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a count lasts 0 s or more");
        var tween = new CounterTween(label, from, to, seconds, onComplete);
        tween.Show();
        running.Add(tween);
        return tween;
    }

    void IFrameSystem.BeforeUpdate(Runtime rt)
    {
        float scaled = runtime.Clock.DeltaTime, unscaled = runtime.Clock.UnscaledDeltaTime;
        // Tweens started by a callback in this pass begin on the next frame.
        int count = running.Count;
        for (int k = 0; k < count; k++)
            running[k].Advance(scaled, unscaled);
        int kept = 0;
        for (int k = 0; k < running.Count; k++)
            if (running[k].IsActive)
                running[kept++] = running[k];
        running.RemoveRange(kept, running.Count - kept);
    }
}
