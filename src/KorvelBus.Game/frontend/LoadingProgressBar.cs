using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>Fills the loading overlay's bar over the time the menu waits before loading the driving scene.</summary>
public sealed class LoadingProgressBar : Behaviour
{
    public Image Fill = null!;
    public float Seconds = 2f;

    float elapsed;

    protected override void OnEnable()
    {
        elapsed = 0f;
        Fill.FillAmount = 0f;
    }

    protected override void Update()
    {
        elapsed += Time.DeltaTime;
        Fill.FillAmount = Seconds <= 0f ? 1f : Math.Clamp(elapsed / Seconds, 0f, 1f);
    }
}
