using System.Globalization;

namespace KorvelBus.Engine;

/// <summary>
/// Counts a label from one integer to another over a duration, writing each shown value with the current culture's
/// thousands separator, then calls its completion callback once. A handle: kill it to stop where it is.
/// </summary>
public sealed class CounterTween
{
    readonly Action? onComplete;
    int shown;
    bool hasShown;

    internal CounterTween(TextLabel label, int from, int to, float duration, Action? onComplete)
    {
        Label = label;
        From = from;
        To = to;
        Duration = duration;
        this.onComplete = onComplete;
    }

    public TextLabel Label { get; }
    public int From { get; }
    public int To { get; }
    public float Duration { get; }
    public float Elapsed { get; private set; }

    /// <summary>Easing of the count; out-quad unless set, so the count slows into its final value.</summary>
    public Ease Ease { get; set; } = Ease.OutQuad;

    /// <summary>Count in real time, ignoring the time scale (for screens shown while the game is frozen).</summary>
    public bool IgnoreTimeScale { get; set; }

    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    public bool IsActive => !IsComplete && !IsKilled;

    /// <summary>The integer the label shows for the tween's current progress.</summary>
    public int CurrentValue => ValueAt(Duration <= 0f ? 1f : Elapsed / Duration);

    /// <summary>Stops the count where it is; the callback never runs.</summary>
    public void Kill() => IsKilled = true;

    int ValueAt(float t)
    {
        if (t >= 1f)
            return To;
        double v = From + ((double)To - From) * Easing.Evaluate(Ease, t);
        return (int)Math.Round(v);
    }

    internal void Show()
    {
        int value = CurrentValue;
        if (hasShown && value == shown)
            return;
        hasShown = true;
        shown = value;
        Label.Text = value.ToString("N0", CultureInfo.CurrentCulture);
    }

    /// <summary>Advances by one frame; true once the tween is over (finished or killed).</summary>
    internal bool Advance(float scaledDelta, float unscaledDelta)
    {
        if (!IsActive)
            return true;
        if (!Label.IsAttached || Label.Owner.IsDestroyed)
        {
            // The label went with its scene: nothing left to count on.
            IsKilled = true;
            return true;
        }
        Elapsed += IgnoreTimeScale ? unscaledDelta : scaledDelta;
        // Frame steps of 1/60 s add up to a hair under or over the duration.
        if (Elapsed >= Duration - 1e-5f)
            Elapsed = Duration;
        Show();
        if (Elapsed < Duration)
            return false;
        IsComplete = true;
        onComplete?.Invoke();
        return true;
    }
}
